using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// The body a unit leaves behind: its stick figures (<see cref="RagdollFigure"/>) fall in the
/// pose and with the speed the unit had, what it held in its hands drops beside it, and a
/// grenade throws it by pushing one of its parts. A body lies on <see cref="BodyLayer"/>, which
/// the battle's aiming rays pass through. At most <see cref="MaxSimulated"/> bodies of a battle
/// move at once (the oldest lie still for good first); <see cref="SinkDelay"/> seconds after it
/// has come to rest a body sinks into the ground and is gone.
/// </summary>
public sealed class RagdollController : Component, IRagdollBody
{
    /// <summary>The physics layer of fallen bodies and what they dropped.</summary>
    public const int BodyLayer = Layers.FirstGameLayer;

    /// <summary>Every layer but the bodies': for rays that aim at the battle (scopes, taps, the camera).</summary>
    public const int RayMask = ~(1 << BodyLayer);

    /// <summary>
    /// The physics layer of thrown and shot projectiles (grenades, arrows): they fly through bodies
    /// and dropped weapons as through scenery, so what lies on the field never turns a grenade.
    /// </summary>
    public const int ProjectileLayer = Layers.FirstGameLayer + 1;

    public const int MaxSimulated = 300;

    /// <summary>Seconds a body lies at rest before it sinks.</summary>
    public const float SinkDelay = 20f;

    /// <summary>Seconds the sinking takes.</summary>
    public const float SinkTime = 3f;

    /// <summary>Seconds a body's parts must rest before the physics lets them sleep.</summary>
    public const float SleepDelay = 0.4f;

    /// <summary>Speed in units per second (and turn in radians per second) under which a man's body counts as resting.</summary>
    public const float SleepSpeed = 1f;

    /// <summary>A body none of whose parts moves faster than this (units per second; turning counts half) is still.</summary>
    public const float StillSpeed = 0.8f;

    /// <summary>Seconds a body must be still before it is put to sleep whole.</summary>
    public const float StillTime = 0.5f;

    /// <summary>A body still twitching this long after it fell counts as lying.</summary>
    public const float LongestFall = 10f;

    /// <summary>The body part that takes the push.</summary>
    public RigidBody? _forceAddPoint;
    public int force = 10000;

    private readonly List<RigidBody> _loose = new();
    private List<RagdollFigure>? _figures;
    private bool _falling;
    private bool _frozen;
    private bool _sinking;
    private float _fallTime;
    private float _stillTime;
    private float _restTime;
    private float _sunk;
    private float _depth = 4f;
    private Runtime? _roster;

    /// <summary>The figures of the body (a rider's body has two).</summary>
    public IReadOnlyList<RagdollFigure> Figures => _figures ??= GetComponentsInChildren<RagdollFigure>(includeInactive: true);

    /// <summary>What the unit held and dropped.</summary>
    public IReadOnlyList<RigidBody> DroppedProps => _loose;

    /// <summary>Whether the physics has let go of the body (it lies as it is, or it is sinking).</summary>
    public bool IsFrozen => _frozen;

    public bool IsSinking => _sinking;

    /// <summary>Seconds the body has lain at rest so far.</summary>
    public float RestTime => _restTime;

    public void AddExplosiveForce()
    {
        if (!_falling) Fall(null, Vector3.Zero);
        if (_forceAddPoint) _forceAddPoint!.AddForce(new Vector3(force, force, force));
    }

    public void FallFrom(GameObject unit, Vector3 velocity)
    {
        ArgumentNullException.ThrowIfNull(unit);
        Fall(unit, velocity);
    }

    /// <summary>The physics lets go of the body: it lies as it is and costs nothing more.</summary>
    public void Freeze()
    {
        if (_frozen) return;
        _frozen = true;
        LeaveRoster();
        var figures = Figures;
        for (int i = 0; i < figures.Count; i++) figures[i].Freeze();
        foreach (var prop in _loose)
        {
            if (!prop) continue;
            prop.Enabled = false;
            if (prop.GetComponent<BoxCollider>() is { } block) block.Enabled = false;
        }
    }

    protected override void Start()
    {
        if (!_falling) Fall(null, Vector3.Zero);
    }

    protected override void Update()
    {
        if (!_falling) return;
        float dt = Time.DeltaTime;
        if (_sinking)
        {
            float step = _depth / SinkTime * dt;
            Transform.Position -= new Vector3(0f, step, 0f);
            _sunk += step;
            if (_sunk >= _depth) Sink();
            return;
        }
        _fallTime += dt;
        LullWhenStill(dt);
        bool rest = AtRest();
        if (rest || _fallTime > LongestFall) _restTime += dt;
        else _restTime = 0f;
        if (_restTime >= SinkDelay)
        {
            Freeze();
            _sinking = true;
        }
    }

    protected override void OnDestroy()
    {
        LeaveRoster();
        _loose.Clear();
    }

    /// <summary>Gone under the ground: the dropped props go on their own, so that the body goes back to its template's pool as built.</summary>
    private void Sink()
    {
        for (int i = 0; i < _loose.Count; i++)
        {
            var prop = _loose[i];
            if (!prop) continue;
            prop.Transform.SetParent(null, true);
            Destroy(prop.GameObject);
        }
        _loose.Clear();
        Destroy(GameObject);
    }

    private void LeaveRoster()
    {
        if (_roster != null) BodyRoster.Leave(_roster, this);
        _roster = null;
    }

    private void Fall(GameObject? unit, Vector3 velocity)
    {
        if (_falling) return;
        _falling = true;
        var sources = unit != null ? unit.GetComponentsInChildren<Skeleton>(includeInactive: true) : null;
        var figures = Figures;
        float height = 0f;
        for (int i = 0; i < figures.Count; i++)
        {
            var source = sources != null && i < sources.Count ? sources[i] : null;
            figures[i].Fall(source, velocity, Transform);
            var trunk = figures[i].Trunk;
            if (_forceAddPoint == null && trunk != null) _forceAddPoint = trunk;
            var drawn = figures[i].Figure;
            if (drawn != null) height = MathF.Max(height, drawn.Proportions.Scale * 2.2f * drawn.Transform.LossyScale.Y);
        }
        if (height > 0f) _depth = height;
        if (unit != null) DropHeldProps(unit, velocity);
        if (GameState.Of(Runtime).BodiesLieStill) Freeze();
        if (!_frozen)
        {
            _roster = Runtime;
            BodyRoster.Join(_roster, this);
        }
    }

    /// <summary>Weapons and shields fall out of the hands as loose pieces; helmets and gear on the back stay on the body.</summary>
    private void DropHeldProps(GameObject unit, Vector3 velocity)
    {
        foreach (var held in unit.GetComponentsInChildren<HeldProp>(includeInactive: true))
        {
            if (held.Socket is not (SocketName.RightHand or SocketName.LeftHand) || !held.IsShown) continue;
            if (!Matrix4x4.Decompose(held.PropToWorld, out var scale, out var rotation, out var position)) continue;
            float size = MathF.Max(scale.X, 1e-3f);
            float reach = held.Model!.Radius * size;
            var go = new GameObject(Runtime, "Dropped " + held.Model.Name) { Layer = BodyLayer };
            go.Transform.SetParent(Transform, false);
            go.Transform.SetPositionAndRotation(position, rotation);
            var prop = go.AddComponent<HeldProp>();
            prop.Model = held.Model;
            prop.Scale = size;
            // A flat block along the prop (modelled along +z from the grip): it lies where it lands rather than rolling away.
            var block = go.AddComponent<BoxCollider>();
            block.Size = new Vector3(MathF.Max(0.25f * reach, 0.1f), MathF.Max(0.08f * reach, 0.08f), MathF.Max(reach, 0.2f));
            block.Center = new Vector3(0f, 0f, 0.4f * reach);
            var body = go.AddComponent<RigidBody>();
            body.Mass = 1.5f;
            body.AngularDrag = 0.6f;
            body.SleepDelay = SleepDelay;
            body.SleepSpeed = SleepSpeed;
            body.Velocity = float.IsFinite(velocity.X + velocity.Y + velocity.Z) ? velocity : Vector3.Zero;
            _loose.Add(body);
        }
    }

    /// <summary>
    /// A body whose parts have barely stirred for a moment is put to sleep as a whole: a heap of thin
    /// limbs on the ground keeps trembling at the joints long after it has, to the eye, come to rest.
    /// </summary>
    private void LullWhenStill(float dt)
    {
        var figures = Figures;
        float fastest = 0f;
        bool awake = false;
        for (int i = 0; i < figures.Count; i++)
        {
            var parts = figures[i].Parts;
            for (int k = 0; k < parts.Count; k++)
            {
                var part = parts[k];
                if (!part.IsSimulated || part.IsSleeping) continue;
                awake = true;
                fastest = MathF.Max(fastest, MathF.Max(part.Velocity.Length(), 0.5f * part.AngularVelocity.Length()));
            }
        }
        for (int i = 0; i < _loose.Count; i++)
        {
            var prop = _loose[i];
            if (!prop || !prop.IsSimulated || prop.IsSleeping) continue;
            awake = true;
            fastest = MathF.Max(fastest, MathF.Max(prop.Velocity.Length(), 0.5f * prop.AngularVelocity.Length()));
        }
        if (!awake || fastest > StillSpeed)
        {
            _stillTime = 0f;
            return;
        }
        _stillTime += dt;
        if (_stillTime < StillTime) return;
        _stillTime = 0f;
        for (int i = 0; i < figures.Count; i++)
        {
            var parts = figures[i].Parts;
            for (int k = 0; k < parts.Count; k++) parts[k].Sleep();
        }
        for (int i = 0; i < _loose.Count; i++) if (_loose[i]) _loose[i].Sleep();
    }

    private bool AtRest()
    {
        var figures = Figures;
        for (int i = 0; i < figures.Count; i++) if (!figures[i].IsAtRest) return false;
        for (int i = 0; i < _loose.Count; i++)
        {
            var prop = _loose[i];
            if (prop && prop.IsSimulated && !prop.IsSleeping) return false;
        }
        return true;
    }
}
