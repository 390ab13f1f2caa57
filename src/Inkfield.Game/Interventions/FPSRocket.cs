using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Interventions;

/// <summary>
/// A launched rocket: it flies straight ahead along its own z axis at 30 units a second and
/// explodes, once, when it sinks below the ground height or when a probe 1 unit ahead meets
/// something solid that is not part of it. It never explodes on its own: one fired over empty
/// space flies on. The blast hurts the computer side's units within 15 units
/// (<see cref="InterventionHits"/>), bleeding them with their own blood.
/// </summary>
public sealed class FPSRocket : Component
{
    public const float Speed = 30f;
    public const float GroundHeight = 3.3f;
    public const float ProbeLength = 1f;
    public const float BlastRadius = 15f;
    public const string ExplosionTemplate = "Game/Explosion2";

    /// <summary>A rocket fired into the empty sky is gone after this many seconds (1,800 units out).</summary>
    public const float MaxFlightSeconds = 60f;

    private readonly List<RaycastHit> _hits = new();
    private bool _exploded;
    private float _flightTime;

    /// <summary>True once the rocket has gone off.</summary>
    public bool HasExploded => _exploded;

    protected override void Update()
    {
        if (_exploded) return;
        _flightTime += Time.DeltaTime;
        if (_flightTime > MaxFlightSeconds)
        {
            Destroy(GameObject);
            return;
        }
        Transform.Position += Transform.Forward * (Speed * Time.DeltaTime);
        if (Transform.Position.Y < GroundHeight)
        {
            Explode();
            return;
        }
        if (ProbeHits()) Explode();
    }

    private bool ProbeHits()
    {
        var ray = new Ray(Transform.Position, Transform.Forward);
        int n = Runtime.Physics.RaycastAll(ray, _hits, ProbeLength, RagdollController.RayMask);
        for (int i = 0; i < n; i++)
        {
            var other = _hits[i].Transform;
            if (other != null && !other.IsChildOf(Transform)) return true;
        }
        return false;
    }

    /// <summary>The blast: fire and smoke, a bang, the damage around it, and the rocket is gone.</summary>
    public void Explode()
    {
        if (_exploded) return;
        _exploded = true;
        var at = Transform.Position;
        Runtime.Templates.Create(ExplosionTemplate, at);
        InterventionHits.Sounds?.PlayExplosion();
        InterventionHits.HurtEnemies(Runtime, at, BlastRadius, unitsOwnBlood: true);
        BlastPush.Push(Runtime, at, BlastRadius);
        Destroy(GameObject);
    }
}
