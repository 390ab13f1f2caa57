using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// A unit that blows itself up next to its target: once its target is within 6 units, the
/// explosion appears where this sits, every one of the player's units within 6 units loses 25
/// hit points, and the unit dies in the same frame. It explodes once.
/// </summary>
public class ExplodeNearEnemy : Component
{
    public const float Range = 6f;
    public const float Damage = 25f;

    /// <summary>The exploding unit's controller; found on this object or above it when not set.</summary>
    public Character? _character;

    /// <summary>Template of the explosion.</summary>
    public string? _explosion;

    private bool _exploded;

    /// <summary>True once the unit has exploded.</summary>
    public bool HasExploded => _exploded;

    protected override void Awake() => _character ??= GetComponent<Character>() ?? GetComponentInParent<Character>();

    protected override void Update()
    {
        if (_exploded) return;
        var unit = _character;
        if (!unit) return;
        var target = unit!.currentTarget;
        if (!target) return;
        var here = Transform.Position;
        if (!(Vector3.Distance(here, target!.Transform.Position) < Range)) return;

        _exploded = true;
        if (!string.IsNullOrEmpty(_explosion)) Runtime.Templates.Create(_explosion!, here, Quaternion.Identity);
        // Only the player's units are hurt, whichever side blows up.
        var troops = GameModel.PlayerTroops;
        for (int i = 0; i < troops.Count; i++)
        {
            var victim = troops[i];
            if (!victim) continue;
            if (Vector3.Distance(here, victim.Transform.Position) < Range) victim.TakeDamage(Damage, DamageKind.Explosion);
        }
        unit.Death();
    }
}
