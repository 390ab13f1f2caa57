using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// Runs a castle preview: once the garrison stands (after <see cref="OrderDelay"/> seconds) the
/// computer's side is ordered to defend, as a battle would; with <see cref="Fall"/> set, every
/// piece of the computer's castle then loses its lives at <see cref="FallDelay"/> seconds; with
/// <see cref="Wear"/> set, its pieces are worn down in turn to a half and a fifth of their lives.
/// </summary>
public sealed class CastlePreviewDirector : Component
{
    public float OrderDelay = 0.5f;
    public bool Fall;
    public bool Wear;
    public float FallDelay = 1f;

    private float _age;
    private bool _ordered, _fallen;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (!_ordered && _age >= OrderDelay)
        {
            _ordered = true;
            GameModel.OnOpponentSelectDefenseInvoke();
        }
        if (!(Fall || Wear) || _fallen || _age < FallDelay) return;
        _fallen = true;
        int i = 0;
        foreach (var building in Runtime.FindAllWithTag(Castle.EnemyTag))
            if (building.GetComponent<Castle>() is { } castle) castle.lives = Fall ? 0f : castle.lives * (i++ % 2 == 0 ? 0.5f : 0.2f);
    }
}
