using Inkfield.Engine;

namespace Inkfield.Game.Content.Castles;

/// <summary>
/// Lets a heap of rubble come to rest: from <see cref="QuietAfter"/> seconds after the fall on,
/// a block that has all but stopped gives up its body and stays where it lies; at
/// <see cref="Seconds"/> every block does. The ruins then cost the physics nothing for the
/// rest of the battle.
/// </summary>
public sealed class RubbleSettle : Component
{
    /// <summary>Seconds before still blocks are laid to rest.</summary>
    public float QuietAfter = 2.5f;

    /// <summary>Seconds after which every block is laid to rest.</summary>
    public float Seconds = 10f;

    /// <summary>Speed below which a block counts as still.</summary>
    public const float StillSpeed = 0.25f;

    private float _age;

    /// <summary>True once every block lies still for good.</summary>
    public bool Settled { get; private set; }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age < QuietAfter) return;
        bool all = _age >= Seconds;
        int moving = 0;
        foreach (var body in GetComponentsInChildren<RigidBody>())
        {
            if (all || body.IsSleeping || (body.Velocity.Length() < StillSpeed && body.AngularVelocity.Length() < 1f)) Destroy(body);
            else moving++;
        }
        if (moving > 0) return;
        Settled = true;
        Enabled = false;
    }
}
