using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Units;

namespace Inkfield.Game.Units;

/// <summary>
/// What a firing gun shows, shot after shot, while its switch (the <see cref="ParticleEffect"/>
/// the controller and the archer turn on and off) emits: at the muzzle a brief flash and a puff
/// of smoke, a spent case thrown out to the side, bright tracers flying to the shooter's target
/// (one bullet, a spread of pellets, a laser bolt, a tongue of flame — whatever its particle
/// systems are made to look like), a small impact where they arrive, and the report.
/// <para>
/// Shots follow each other every <see cref="Interval"/> seconds for as long as the switch is
/// on. Before each shot the effect moves to the muzzle of the gun in the figure's hand, so
/// nothing follows the hand between shots. The particle systems are emitted into by hand and
/// never played, so whatever else plays or stops them changes nothing.
/// </para>
/// </summary>
public class GunfireEffect : Component
{
    /// <summary>Where a tracer aims on a target without a body collider, above its feet.</summary>
    public const float DefaultAimHeight = 2.6f;

    /// <summary>The switch; found on this object when not set.</summary>
    public ParticleEffect? Switch;

    /// <summary>The figure holding the gun; none leaves the effect where it is.</summary>
    public Skeleton? Figure;

    public SocketName Socket = SocketName.RightHand;

    /// <summary>The muzzle in the socket's space, in figure units (along +z is along the gun).</summary>
    public Vector3 MuzzleOffset;

    /// <summary>Seconds between two shots.</summary>
    public float Interval = 0.2f;

    public ParticleSystem? Flash;
    public ParticleSystem? Smoke;
    public ParticleSystem? Shells;
    public ParticleSystem? Tracers;
    public ParticleSystem? Impacts;

    public int FlashCount = 2;
    public int SmokeCount = 1;
    public int ShellCount = 1;
    public int TracersPerShot = 1;
    public int ImpactCount = 3;

    /// <summary>Speed of the tracers; their life is the flight to the target.</summary>
    public float TracerSpeed = 150f;

    /// <summary>How far a tracer flies when the shooter has no target.</summary>
    public float MaxRange = 40f;

    /// <summary>The shooter's report, played at every shot it can keep up with; may be none.</summary>
    public UnitGunReport? Report;

    private Character? _character;
    private float _nextShot;
    private int _shots;

    // Impacts wait for their tracer to arrive.
    private const int MaxPending = 8;
    private readonly float[] _impactTimes = new float[MaxPending];
    private readonly Vector3[] _impactPoints = new Vector3[MaxPending];
    private int _pending;

    /// <summary>Shots fired so far.</summary>
    public int Shots => _shots;

    protected override void Awake()
    {
        Switch ??= GetComponent<ParticleEffect>();
        _character = GetComponentInParent<Character>();
    }

    protected override void LateUpdate()
    {
        float now = Time.TimeSinceLevelLoad;
        if (_pending > 0) LandImpacts(now);
        if (!Switch || !Switch!.IsEmitting) return;
        if (!Firing()) return;
        if (now < _nextShot) return;
        _nextShot = now + Interval;
        Fire(now);
    }

    /// <summary>
    /// Whether the gun's unit is shooting at someone now. The switch can be left on (a late
    /// switch-on after the target fell, a fallen unit playing its death) while the unit reloads,
    /// throws a grenade or lies dead: the gun stays silent then.
    /// </summary>
    private bool Firing()
    {
        var unit = _character;
        if (unit is null) return true;
        if (!unit || !unit.IsAttacking || !unit.currentTarget) return false;
        return unit.AnimationStateName != ThrowingAnimation;
    }

    private const string ThrowingAnimation = "ThrowGrenadeAnimationAction";

    /// <summary>One shot now.</summary>
    public void Fire(float now)
    {
        _shots++;
        MoveToMuzzle();
        var muzzle = Transform.Position;
        var aim = AimPoint(muzzle);
        var d = aim - muzzle;
        float distance = d.Length();

        if (Tracers && TracersPerShot > 0 && distance > 0.01f)
        {
            Tracers!.Transform.Rotation = MathEx.LookRotation(d / distance, Vector3.UnitY);
            float flight = MathF.Max(0.02f, distance / MathF.Max(1f, TracerSpeed));
            Tracers.StartSpeed = TracerSpeed;
            Tracers.StartLifetime = flight;
            Tracers.Emit(TracersPerShot);
            QueueImpact(now + flight, aim);
        }
        Emit(Flash, FlashCount);
        Emit(Smoke, SmokeCount);
        Emit(Shells, ShellCount);
        if (Report) Report!.OnGunShot();
    }

    private static void Emit(ParticleSystem? system, int count)
    {
        if (system && count > 0) system!.Emit(count);
    }

    private void MoveToMuzzle()
    {
        var figure = Figure;
        if (figure == null || !figure) return;
        var m = figure.SocketMatrix(Socket);
        Transform.Position = Vector3.Transform(MuzzleOffset, m);
        if (Matrix4x4.Decompose(m, out _, out var rotation, out _)) Transform.Rotation = rotation;
    }

    /// <summary>The middle of the target's body, or a point straight ahead of the muzzle without a target.</summary>
    private Vector3 AimPoint(Vector3 muzzle)
    {
        var unit = _character;
        var target = unit is not null && unit && unit.currentTarget ? unit.currentTarget : null;
        if (target == null) return muzzle + Transform.Forward * MaxRange;
        var body = target._capsuleCollider;
        if (body && body!.GameObject == target.GameObject) return body.Transform.TransformPoint(body.Center);
        return target.Transform.Position + new Vector3(0f, DefaultAimHeight, 0f);
    }

    private void QueueImpact(float at, Vector3 point)
    {
        if (!Impacts || ImpactCount <= 0) return;
        if (_pending == MaxPending)
        {
            // The oldest waits no longer.
            Array.Copy(_impactTimes, 1, _impactTimes, 0, MaxPending - 1);
            Array.Copy(_impactPoints, 1, _impactPoints, 0, MaxPending - 1);
            _pending--;
        }
        _impactTimes[_pending] = at;
        _impactPoints[_pending] = point;
        _pending++;
    }

    private void LandImpacts(float now)
    {
        var impacts = Impacts;
        int landed = 0;
        while (landed < _pending && _impactTimes[landed] <= now)
        {
            if (impacts)
            {
                impacts!.Transform.Position = _impactPoints[landed];
                impacts.Emit(ImpactCount);
            }
            landed++;
        }
        if (landed == 0) return;
        Array.Copy(_impactTimes, landed, _impactTimes, 0, _pending - landed);
        Array.Copy(_impactPoints, landed, _impactPoints, 0, _pending - landed);
        _pending -= landed;
    }
}
