using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// A launched projectile (an arrow, a bolt): a trigger collider on a rigid body. It sticks in
/// the first computer-side unit (tagged "Enemy") it meets, other than its shooter, or vanishes
/// there when <see cref="_destroyOnEnemyCollision"/> is set; everything else it passes until
/// it reaches the ground, where it splashes and vanishes. Either impact leaves its trail
/// behind to fade, creates its hit effect once and, with <see cref="_splashDamage"/>, hurts the
/// shooter's opponents around it. It lives at most 1.5 s.
/// </summary>
public class Arrow : Component
{
    /// <summary>Tag of the units projectiles stick in.</summary>
    public const string EnemyTag = "Enemy";

    /// <summary>Tag of the ground projectiles splash on.</summary>
    public const string GroundTag = "Battle ground";

    /// <summary>Seconds a projectile lives.</summary>
    public const float Lifetime = 1.5f;

    /// <summary>Seconds a detached trail lingers before it is removed.</summary>
    public const float TrailLinger = 5f;

    /// <summary>The shooter's archer object; never hit.</summary>
    public GameObject? arrowOwner;

    /// <summary>The shooter's side: true for a computer-side shooter.</summary>
    public bool IsEnemy;

    /// <summary>Vanish on hitting a unit instead of sticking in it.</summary>
    public bool _destroyOnEnemyCollision;

    /// <summary>Template of the hit effect; none creates nothing.</summary>
    public string? _hitFx;

    /// <summary>The trail left behind on impact.</summary>
    public GameObject? _detachableParticles;

    public bool _splashDamage;
    public float _splashDamageRadius = 20f;
    public float _splashDamageAmount = 20f;

    private bool _createdFX;
    private bool _stuck;

    /// <summary>True once the hit effect has been created; every later contact is ignored.</summary>
    public bool CreatedFX => _createdFX;

    /// <summary>True once the projectile is stuck in a unit.</summary>
    public bool IsStuck => _stuck;

    protected override void Awake() => Destroy(GameObject, Lifetime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (_createdFX || other == null || !other) return;
        var hit = other.GameObject;
        if (hit.Tag == EnemyTag && !ReferenceEquals(hit, arrowOwner))
        {
            Stop();
            DetachTrail();
            SplashDamage();
            HitEffect();
            if (_destroyOnEnemyCollision) Destroy(GameObject);
            else
            {
                Transform.SetParent(hit.Transform, worldPositionStays: true);
                _stuck = true;
            }
            return;
        }
        if (hit.Tag == GroundTag || other is GroundCollider)
        {
            DetachTrail();
            HitEffect();
            SplashDamage();
            Destroy(GameObject);
        }
    }

    /// <summary>No more flight: the body leaves the simulation where it is.</summary>
    private void Stop()
    {
        var body = GetComponent<RigidBody>();
        if (body)
        {
            body!.Velocity = Vector3.Zero;
            body.Enabled = false;
        }
        var flight = GetComponent<BallisticFlight>();
        if (flight) flight!.Enabled = false;
    }

    private void DetachTrail()
    {
        var trail = _detachableParticles;
        if (!trail) return;
        _detachableParticles = null;
        trail!.Transform.SetParent(null, worldPositionStays: true);
        // The arrow's own trail carries its timer, waiting switched off; any other gets one.
        var timer = trail.GetComponent<DestroyAfterTime>() ?? trail.AddComponent<DestroyAfterTime>();
        timer.TimerMax = TrailLinger;
        timer.Enabled = true;
        EffectEmission.StopAll(trail);
    }

    private void SplashDamage()
    {
        if (!_splashDamage) return;
        var list = IsEnemy ? GameModel.PlayerAllUnits : GameModel.EnemyAllUnits;
        var here = Transform.Position;
        for (int i = 0; i < list.Count; i++)
        {
            var unit = list[i];
            if (!unit) continue;
            if (Vector3.Distance(here, unit.Transform.Position) < _splashDamageRadius) unit.TakeDamage(_splashDamageAmount, DamageKind.Projectile);
        }
    }

    private void HitEffect()
    {
        if (string.IsNullOrEmpty(_hitFx) || _createdFX) return;
        Runtime.Templates.Create(_hitFx!, Transform.Position, Quaternion.Identity);
        _createdFX = true;
    }
}
