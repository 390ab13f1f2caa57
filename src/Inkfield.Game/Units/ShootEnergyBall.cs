using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>
/// An energy caster's hand: every 2 s, whatever its unit is doing, it casts an energy ball
/// (the template "Game/" + <see cref="_name"/>) from where it sits. The ball of a computer-side
/// unit (one tagged "Enemy") hunts the player's units, any other the computer's.
/// </summary>
public class ShootEnergyBall : Component
{
    public const float Interval = 2f;

    /// <summary>The caster's controller; found above this object when not set.</summary>
    public Character? _character;

    /// <summary>The ball's template name under "Game/".</summary>
    public string _name = "EnergyBall";

    private float _timer;
    private string? _path, _pathOf;

    protected override void Awake() => _character ??= GetComponent<Character>() ?? GetComponentInParent<Character>();

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (!(_timer > Interval)) return;
        _timer = 0f;
        var ball = Runtime.Templates.Create(BallPath(), Transform.Position, Quaternion.Identity);
        if (ball == null) return;
        if (_character && _character!.GameObject.Tag == Arrow.EnemyTag) ball.GetComponent<EnergyBall>()?.SetIsEnemy();
    }

    // The template path, made again only when the name changes: a cast every 2 s per caster builds no string.
    private string BallPath()
    {
        if (!ReferenceEquals(_pathOf, _name)) { _path = "Game/" + _name; _pathOf = _name; }
        return _path!;
    }
}
