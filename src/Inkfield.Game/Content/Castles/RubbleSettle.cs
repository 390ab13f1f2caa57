using Inkfield.Engine;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// Lets a heap of rubble come to rest: once <see cref="Seconds"/> have passed since the fall the
/// blocks give up their bodies and stay where they lie, so the ruins cost the physics nothing
/// for the rest of the battle.
/// </summary>
public sealed class RubbleSettle : Component
{
    /// <summary>Seconds the blocks tumble before they are laid to rest.</summary>
    public float Seconds = 6f;

    private float _age;

    /// <summary>True once the blocks lie still for good.</summary>
    public bool Settled { get; private set; }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age < Seconds) return;
        Settled = true;
        foreach (var body in GetComponentsInChildren<RigidBody>()) Destroy(body);
        Enabled = false;
    }
}
