using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The figure riding a mount. The unit object is the mount (its figure, clips, agent and
/// controller); the rider is a child figure that sits on the mount's back socket every frame,
/// tipping with it when it rears, bobbing in the saddle as fast as the mount moves, fighting
/// from the saddle while its unit attacks, and falling to the ground beside the mount when the
/// unit dies.
/// </summary>
public sealed class MountedRider : Component
{
    private Skeleton? _mount;
    private Character? _unit;
    private NavAgent? _agent;
    private ClipPlayer? _clips;
    private bool _fallen;

    /// <summary>Seconds into the ride clip at which this rider starts, so neighbours do not bob in step.</summary>
    public float StartTime { get; set; }

    /// <summary>The unit's running speed: the rider bobs at full pace at it.</summary>
    public float FullSpeed { get; set; } = 15f;

    public bool Fallen => _fallen;

    protected override void Awake()
    {
        var parent = Transform.Parent;
        _mount = parent?.GameObject.GetComponent<Skeleton>();
        _unit = parent?.GameObject.GetComponent<Character>();
        _agent = parent?.GameObject.GetComponent<NavAgent>();
        _clips = GetComponent<ClipPlayer>();
    }

    protected override void Start()
    {
        if (_clips == null) return;
        _clips.Play(UnitClips.Ride);
        var ride = _clips[UnitClips.Ride];
        if (ride != null) ride.Time = StartTime;
        Sit();
    }

    protected override void Update()
    {
        if (_fallen || _clips == null) return;
        var unit = _unit;
        if (unit != null && unit.IsDead)
        {
            Fall();
            return;
        }
        bool fighting = unit != null && unit && unit.IsAttacking;
        string clip = fighting ? UnitClips.RideAttack : UnitClips.Ride;
        if (!_clips.IsClipPlaying(clip)) _clips.Play(clip);
        var ride = _clips[UnitClips.Ride];
        if (ride != null)
        {
            float speed = _agent != null && _agent && _agent.Enabled ? _agent.Velocity.Length() : 0f;
            // A standing mount breathes; a galloping one throws its rider about.
            ride.Speed = 0.25f + 0.75f * Math.Clamp(speed / MathF.Max(1f, FullSpeed), 0f, 1f);
        }
    }

    protected override void LateUpdate()
    {
        if (!_fallen) Sit();
    }

    /// <summary>Puts the rider on the mount's back, turned with it.</summary>
    private void Sit()
    {
        var mount = _mount;
        if (mount == null || !mount) return;
        var m = mount.SocketMatrix(SocketName.Back);
        Transform.Position = m.Translation;
        if (Matrix4x4.Decompose(m, out _, out var rotation, out _)) Transform.Rotation = rotation;
    }

    private void Fall()
    {
        _fallen = true;
        var parent = Transform.Parent;
        if (parent != null)
        {
            // Thrown off to the side, lying on the ground by the fallen mount.
            Transform.LocalPosition = new Vector3(-0.35f * ShoulderWidth(), 0f, -0.2f * ShoulderWidth());
            Transform.LocalRotation = MathEx.Euler(0f, 20f, 0f);
        }
        _clips?.Play(UnitClips.RiderFall);
    }

    private float ShoulderWidth()
    {
        var mount = _mount;
        return mount != null && mount ? mount.Proportions.Torso * mount.Proportions.Scale : 2f;
    }
}
