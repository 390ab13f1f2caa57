using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A particle emitter: it sends out particles over an emission cycle of
/// <see cref="Duration"/> seconds — a steady rate per second and per unit moved, plus bursts
/// at set times — from a shape in its local space, and moves them under gravity, acceleration
/// and drag while their size and colour follow curves over their life. The desktop drawer
/// shows them as camera-facing billboards; headless runs simulate them all the same.
/// <para>
/// Simulated once a frame after the per-frame updates, on scaled time (a paused game freezes
/// them). <see cref="Play"/> starts a cycle, <see cref="Stop"/> ends the emission and lets the
/// particles live out, <see cref="EmissionEnabled"/> switches the emission without touching
/// the cycle. A system with <see cref="PlayOnAwake"/> starts when it wakes unless it was
/// played or stopped before.
/// </para>
/// <para>
/// Deterministic: each system draws from a source of its own, seeded from the runtime's seed
/// and the object's creation number (or from <see cref="Seed"/>), so its particles are the same
/// on every run of a seed and the game's own draws are never disturbed by effects.
/// </para>
/// </summary>
public sealed class ParticleSystem : Component, IDrawListed
{
    /// <summary>Gravity that <see cref="GravityModifier"/> scales, world units per second squared.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private GameRandom? _random;
    private int? _seed;
    private bool _playing;
    private bool _cycleDone;
    private bool _controlled;
    private float _cycleTime;
    private float _rateCarry;
    private Vector3 _lastEmitterPosition;
    private bool _hasLastPosition;
    private int _maxParticles = 100;
    private float _duration = 1f;

    int IDrawListed.DrawListIndex { get; set; } = -1;

    // ---- cycle ----

    /// <summary>Seconds of one emission cycle (at least 0.01).</summary>
    public float Duration { get => _duration; set => _duration = float.IsFinite(value) ? MathF.Max(0.01f, value) : _duration; }

    /// <summary>Cycles follow one another until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds between <see cref="Play"/> and the start of the first cycle.</summary>
    public float StartDelay { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Most particles alive at once; more are not emitted.</summary>
    public int MaxParticles { get => _maxParticles; set => _maxParticles = Math.Clamp(value, 0, 100_000); }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>Sizes, speeds and the shape grow with the emitter's scale.</summary>
    public bool ScaleWithTransform { get; set; } = true;

    // ---- emission ----

    /// <summary>Whether the cycle sends out particles; off, the cycle runs on without emitting.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second during a cycle.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Particles per world unit the emitter travels during a cycle (trails).</summary>
    public float RateOverDistance { get; set; }

    /// <summary>Bursts in each cycle, by their time into it.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    // ---- shape ----

    public ParticleEmitterShape Shape { get; set; } = ParticleEmitterShape.Cone;

    /// <summary>Radius of the disc or ball particles start from (0: a point).</summary>
    public float Radius { get; set; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Start on the rim of the disc or the surface of the ball instead of inside.</summary>
    public bool EmitFromEdge { get; set; }

    // ---- start values ----

    public ParticleRange StartLifetime { get; set; } = 1f;
    public ParticleRange StartSpeed { get; set; } = 5f;
    /// <summary>Diameter in world units.</summary>
    public ParticleRange StartSize { get; set; } = 1f;
    /// <summary>Turn in the screen plane, degrees.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;
    /// <summary>Spin, degrees per second.</summary>
    public ParticleRange RotationSpeed { get; set; } = 0f;
    /// <summary>Each particle starts with a colour between this and <see cref="StartColor2"/>.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color StartColor2 { get; set; } = Color.White;

    // ---- over life ----

    /// <summary>How strongly gravity pulls (1: full gravity down the world's y).</summary>
    public float GravityModifier { get; set; }

    /// <summary>A steady push in world units per second squared (smoke rising, wind).</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Slowing: each second the speed shrinks to about e^(−drag) of itself.</summary>
    public float Drag { get; set; }

    /// <summary>Size factor over life.</summary>
    public ParticleCurve SizeOverLife { get; set; } = ParticleCurve.One;

    /// <summary>Colour factor over life.</summary>
    public ParticleGradient ColorOverLife { get; set; } = ParticleGradient.White;

    // ---- look ----

    public ParticleLook Look { get; set; } = ParticleLook.Soft;

    /// <summary>A picture of its own instead of the built-in <see cref="Look"/> (sparks keep their streak).</summary>
    public Picture? Picture { get; set; }

    public ParticleBlend Blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>For <see cref="ParticleLook.Spark"/>: seconds of motion a streak shows behind the particle.</summary>
    public float Stretch { get; set; } = 0.05f;

    // ---- state ----

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>; a finished single cycle ends it once its particles are gone.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Particles are being sent out now (playing, emission on, inside a cycle).</summary>
    public bool IsEmitting => _playing && !_cycleDone && EmissionEnabled;

    /// <summary>Playing, or with particles still alive: the effect is not over yet.</summary>
    public bool IsRunning => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds into the current cycle (negative during the start delay).</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The seed of the system's own random source; set it before the first emission to fix the draws.</summary>
    public int Seed
    {
        get => _seed ?? 0;
        set
        {
            _seed = value;
            // The source restarts from the seed at the next draw.
            if (_random != null) ParticleStores.ReturnRandom(_random);
            _random = null;
        }
    }

    /// <summary>Simulation space to world: identity in world space, the emitter's transform in local space.</summary>
    public Matrix4x4 ParticleSpaceToWorld => SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;

    /// <summary>The enabled systems of a runtime, for drawing them (index it: a foreach over the interface allocates).</summary>
    public static IReadOnlyList<ParticleSystem> AllIn(Runtime runtime) => DrawList<ParticleSystem>.Of(runtime);

    // ---- control ----

    /// <summary>Starts a cycle (after <see cref="StartDelay"/>); a system already playing goes on as it is.</summary>
    public void Play()
    {
        _controlled = true;
        if (_playing && !_cycleDone) return;
        _playing = true;
        _cycleDone = false;
        _cycleTime = -MathF.Max(0f, float.IsFinite(StartDelay) ? StartDelay : 0f);
        _rateCarry = 0f;
        _hasLastPosition = false;
    }

    /// <summary>Ends the emission; the particles live out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _controlled = true;
        _playing = false;
        _cycleDone = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Sends out <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (GameObjectOrNull == null) return;
        var world = Transform.LocalToWorld;
        for (int i = 0; i < count; i++) Spawn(world, world, 0f, 0f);
    }

    // ---- life cycle ----

    protected internal override void Awake()
    {
        if (PlayOnAwake && !_controlled) Play();
    }

    protected internal override void OnEnable() => DrawList<ParticleSystem>.Join(this, Runtime);

    protected internal override void OnDisable() => DrawList<ParticleSystem>.Leave(this, Runtime);

    protected internal override void LateUpdate() => Simulate(Time.DeltaTime);

    // Effects come and go by the dozen in a battle: their particle stores and random sources go
    // back to pools of this thread (a source is reseeded when taken, as good as a new one).
    protected internal override void OnDestroy()
    {
        var store = _particles;
        _particles = Array.Empty<Particle>();
        _count = 0;
        if (store.Length > 0) ParticleStores.Return(store);
        if (_random != null)
        {
            ParticleStores.ReturnRandom(_random);
            _random = null;
        }
    }

    /// <summary>Room for at least <paramref name="capacity"/> particles, the living ones kept; grown only when full.</summary>
    private void Grow(int capacity)
    {
        var store = ParticleStores.Rent(capacity);
        _particles.AsSpan(0, _count).CopyTo(store);
        if (_particles.Length > 0) ParticleStores.Return(_particles);
        _particles = store;
    }

    /// <summary>Moves the particles on by <paramref name="dt"/> seconds and emits what the cycle holds in that time.</summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        Age(dt);
        if (_playing && !_cycleDone) RunCycle(dt);
        if (_playing && _cycleDone && _count == 0) _playing = false;
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f) + Acceleration;
        if (SimulationSpace == ParticleSpace.Local)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        float slow = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        var sizeCurve = SizeOverLife ?? ParticleCurve.One;
        var colorCurve = ColorOverLife ?? ParticleGradient.White;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * slow;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            Refresh(ref p, sizeCurve, colorCurve);
        }
    }

    private static void Refresh(ref Particle p, ParticleCurve size, ParticleGradient color)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * size.Evaluate(t);
        p.Color = p.StartColor * color.Evaluate(t);
    }

    /// <summary>Emits over this frame's share of the cycle, wrapping into the next cycle when looping.</summary>
    private void RunCycle(float dt)
    {
        var world = Transform.LocalToWorld;
        var from = _hasLastPosition ? Matrix4x4.CreateTranslation(_lastEmitterPosition - world.Translation) * world : world;
        float travelled = _hasLastPosition ? Vector3.Distance(_lastEmitterPosition, world.Translation) : 0f;
        _lastEmitterPosition = world.Translation;
        _hasLastPosition = true;

        float t0 = _cycleTime, t1 = t0 + dt;
        if (t1 <= 0f) { _cycleTime = t1; return; }
        if (t0 < 0f) t0 = 0f;
        float frameStart = t1 - dt;
        for (int guard = 0; guard < 1000; guard++)
        {
            float end = MathF.Min(t1, _duration);
            EmitSegment(t0, end, frameStart, dt, travelled, from, world);
            if (t1 < _duration) { _cycleTime = t1; return; }
            if (!Loop) { _cycleTime = _duration; _cycleDone = true; return; }
            t0 = 0f;
            t1 -= _duration;
            frameStart -= _duration;
        }
        _cycleTime = 0f;
    }

    /// <summary>Emits what falls in [t0, t1) of the cycle; the frame ran from <paramref name="frameStart"/> for <paramref name="dt"/> s.</summary>
    private void EmitSegment(float t0, float t1, float frameStart, float dt, float travelled, Matrix4x4 from, Matrix4x4 to)
    {
        if (!EmissionEnabled)
        {
            _rateCarry = 0f;
            return;
        }
        var random = RandomSource();
        foreach (var burst in Bursts)
        {
            if (!(burst.Time >= t0 && burst.Time < t1)) continue;
            int n = burst.MaxCount > burst.MinCount ? random.Range(burst.MinCount, burst.MaxCount + 1) : burst.MinCount;
            float k = Math.Clamp((burst.Time - frameStart) / dt, 0f, 1f);
            for (int i = 0; i < n; i++) Spawn(from, to, k, (1f - k) * dt);
        }

        float share = (t1 - t0) / dt;
        float before = _rateCarry;
        float added = MathF.Max(0f, RateOverTime) * (t1 - t0) + MathF.Max(0f, RateOverDistance) * travelled * share;
        _rateCarry += added;
        int count = (int)_rateCarry;
        _rateCarry -= count;
        for (int i = 0; i < count; i++)
        {
            // Each particle is born where the running count passed a whole number, so a moving
            // emitter leaves an even trail whatever the frame times.
            float fraction = added > 0f ? Math.Clamp((i + 1 - before) / added, 0f, 1f) : 1f;
            float t = t0 + (t1 - t0) * fraction;
            float k = Math.Clamp((t - frameStart) / dt, 0f, 1f);
            Spawn(from, to, k, (1f - k) * dt);
        }
    }

    private GameRandom RandomSource()
    {
        if (_random != null) return _random;
        int index = 0;
        var components = GameObject.Components;
        while (index < components.Count && !ReferenceEquals(components[index], this)) index++;
        int seed = unchecked(Runtime.Random.Seed * 486187739 + (int)GameObject.Id * 16777619 + index);
        _seed ??= seed;
        _random = ParticleStores.RentRandom(_seed.Value);
        return _random;
    }

    /// <summary>One new particle, born at <paramref name="k"/> of the way from the emitter's last place to its current one and <paramref name="age"/> s old.</summary>
    private void Spawn(Matrix4x4 from, Matrix4x4 to, float k, float age)
    {
        if (_count >= _maxParticles) return;
        if (_count >= _particles.Length) Grow(Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));
        var random = RandomSource();

        float scale = 1f;
        if (ScaleWithTransform)
        {
            var s = Vector3.Abs(Transform.LossyScale);
            scale = (s.X + s.Y + s.Z) / 3f;
        }
        var (local, direction) = SampleShape(random);
        float speed = StartSpeed.At(random.Value);

        Vector3 position, velocity;
        if (SimulationSpace == ParticleSpace.Local)
        {
            // The emitter's transform scales local space when the particles are drawn.
            position = local;
            velocity = direction * speed;
        }
        else
        {
            position = Vector3.Lerp(Vector3.Transform(local, from), Vector3.Transform(local, to), k);
            var d = Vector3.TransformNormal(direction, to);
            velocity = (d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : direction) * speed * scale;
        }

        ref var p = ref _particles[_count++];
        p.Lifetime = MathF.Max(1e-3f, StartLifetime.At(random.Value));
        p.Age = 0f;
        p.Position = position + velocity * age;
        p.Velocity = velocity;
        p.StartSize = MathF.Max(0f, StartSize.At(random.Value) * scale);
        p.Rotation = StartRotation.At(random.Value);
        p.AngularVelocity = RotationSpeed.At(random.Value);
        p.StartColor = Color.Lerp(StartColor, StartColor2, random.Value);
        if (age > 0f) p.Age = MathF.Min(age, p.Lifetime * 0.999f);
        Refresh(ref p, SizeOverLife ?? ParticleCurve.One, ColorOverLife ?? ParticleGradient.White);
    }

    /// <summary>A start point and a unit direction in the emitter's local space.</summary>
    private (Vector3 Position, Vector3 Direction) SampleShape(GameRandom random)
    {
        float radius = MathF.Max(0f, Radius);
        switch (Shape)
        {
            case ParticleEmitterShape.Sphere:
            case ParticleEmitterShape.Hemisphere:
            {
                var dir = RandomDirection(random);
                if (Shape == ParticleEmitterShape.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                float r = EmitFromEdge ? radius : radius * MathF.Cbrt(random.Value);
                return (dir * r, dir);
            }
            default:
            {
                float angle = Math.Clamp(ConeAngle, 0f, 90f) * MathEx.Deg2Rad;
                if (radius <= 0f)
                {
                    // Uniform over the cap within the angle.
                    float cos = 1f - random.Value * (1f - MathF.Cos(angle));
                    float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                    float phi = random.Value * MathF.Tau;
                    return (Vector3.Zero, new Vector3(MathF.Cos(phi) * sin, MathF.Sin(phi) * sin, cos));
                }
                float a = random.Value * MathF.Tau;
                float rr = EmitFromEdge ? 1f : MathF.Sqrt(random.Value);
                var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                float lean = angle * rr;
                var direction = Vector3.UnitZ * MathF.Cos(lean) + outward * MathF.Sin(lean);
                return (outward * (radius * rr), direction);
            }
        }
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        float z = random.Value * 2f - 1f;
        float phi = random.Value * MathF.Tau;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(phi) * s, MathF.Sin(phi) * s, z);
    }
}
