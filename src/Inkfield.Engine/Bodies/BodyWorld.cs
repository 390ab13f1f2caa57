using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkfield.Engine;

/// <summary>
/// Rigid bodies of the runtime, stepped once per frame before contacts are reported.
/// <para>
/// The simulation is made when the first <see cref="RigidBody"/> is enabled; a runtime
/// without bodies pays nothing per frame. It advances in fixed steps of
/// <see cref="FixedTimeStep"/> taken from the scaled frame time (a paused clock takes
/// none), single-threaded, so the same inputs give the same motion.
/// </para>
/// <para>
/// Besides the bodies it holds the ground and every enabled, solid box collider that is
/// on no body (crates, castle walls): bodies rest on them. The ground is a level plane
/// at <see cref="GroundHeight"/> unless the scene has ground colliders, which then stand
/// for it. When a scene unloads and no body survives, the simulation is released.
/// </para>
/// </summary>
public sealed class BodyWorld
{
    /// <summary>Height of the battlefield's ground, used while the scene has no ground collider.</summary>
    public const float DefaultGroundHeight = 3f;

    private const float GroundSpan = 20000f;
    private const float GroundThickness = 200f;

    /// <summary>Most simulation bodies kept aside for bodies enabled later, besides those reserved for bodies built ahead.</summary>
    private const int MaxParked = 64;

    /// <summary>How long a body must rest before the simulation lets it sleep (its own default).</summary>
    private static readonly TimeSpan RestBeforeSleep = TimeSpan.FromSeconds(1);

    private readonly Runtime _runtime;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<StaticBody> _statics = new();
    private readonly List<BodyJoint> _joints = new();
    private int _waitingJoints;
    private (float Angular, float Linear)? _defaultSleepSpeeds;
    private readonly Dictionary<Collider, StaticBody> _staticOf = new();
    private readonly Dictionary<Collider, RigidBody> _claims = new();
    private readonly Dictionary<ulong, ShapeOwner> _shapes = new();
    private readonly List<BodyContact> _contacts = new();
    private static readonly Comparison<BodyContact> ContactOrder = BodyContact.CompareOrder;
    private readonly List<BodyShapes.Part> _partBuffer = new();
    private readonly List<RigidBodyShape> _shapeBuffer = new();
    private readonly List<Collider> _colliderBuffer = new();
    private readonly Queue<JBody> _parked = new();
    private readonly List<JBody> _toSleep = new();          // parked since the last step, still awake
    private readonly HashSet<JBody> _fallingAsleep = new();  // put to sleep after the last step: the simulation does so in the next
    private int _reserved;   // parked bodies kept for the bodies waiting built ahead in the templates' pools
    private readonly List<Arbiter> _arbiterBuffer = new();
    private readonly List<Jitter2.Collision.IDynamicTreeProxy> _proxyBuffer = new();
    private readonly uint[] _ignored = new uint[32];
    private readonly LayerFilter _filter;
    private World? _world;
    private StaticBody? _defaultGround;
    private double _accumulator;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _fixedStep = 1f / 60f;
    private int _maxSteps = 8;
    private float _groundHeight = DefaultGroundHeight;
    private bool _useDefaultGround = true;

    internal BodyWorld(Runtime runtime)
    {
        _runtime = runtime;
        _filter = new LayerFilter(_ignored);
    }

    /// <summary>Acceleration of gravity in world units per second squared (default (0, -9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) return;
            _gravity = value;
        }
    }

    /// <summary>Length of one physics step in seconds, between 1/1000 and 1/60 (default 1/60). A force acts for one step.</summary>
    public float FixedTimeStep
    {
        get => _fixedStep;
        set
        {
            if (!float.IsFinite(value)) return;
            _fixedStep = Math.Clamp(value, 1f / 1000f, 1f / 60f);
            for (int i = 0; i < _bodies.Count; i++) ApplyDamping(_bodies[i]);
        }
    }

    /// <summary>Most steps taken in one frame (default 8); a longer frame drops the rest, so a stalled frame slows the bodies rather than piling up work.</summary>
    public int MaxStepsPerFrame { get => _maxSteps; set => _maxSteps = Math.Max(1, value); }

    /// <summary>Joints holding two bodies now.</summary>
    public int JointCount => _joints.Count - _waitingJoints;

    /// <summary>Height of the default ground plane (default 3).</summary>
    public float GroundHeight
    {
        get => _groundHeight;
        set { if (float.IsFinite(value)) _groundHeight = value; }
    }

    /// <summary>Whether a scene without ground colliders gets the default ground plane (default true).</summary>
    public bool UseDefaultGround { get => _useDefaultGround; set => _useDefaultGround = value; }

    /// <summary>Rigid bodies in the simulation now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Static colliders standing in the simulation now (the default ground included).</summary>
    public int StaticCount
    {
        get
        {
            int n = _defaultGround?.Body != null ? 1 : 0;
            for (int i = 0; i < _statics.Count; i++) if (_statics[i].Body != null) n++;
            return n;
        }
    }

    /// <summary>Makes bodies and colliders on the two layers pass through each other (or meet again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) return;
        if (ignore)
        {
            _ignored[layerA] |= 1u << layerB;
            _ignored[layerB] |= 1u << layerA;
        }
        else
        {
            bool wasIgnored = (_ignored[layerA] & (1u << layerB)) != 0;
            _ignored[layerA] &= ~(1u << layerB);
            _ignored[layerB] &= ~(1u << layerA);
            // The broad phase kept no pairs of these layers: every shape looks for its neighbours again.
            if (wasIgnored) RescanAll();
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (_ignored[layerA] & (1u << layerB)) != 0;

    /// <summary>Whether the simulation exists (it is made with the first body).</summary>
    internal bool HasSimulation => _world != null;

    /// <summary>The simulation itself, for the engine's own checks.</summary>
    internal World? Simulation => _world;

    /// <summary>Simulation bodies parked for bodies enabled later.</summary>
    internal int ParkedCount => _parked.Count;

    /// <summary>Fixed steps taken since the runtime started.</summary>
    internal long StepCount { get; private set; }

    // ---- the frame ------------------------------------------------------------------

    internal void Step(float scaledDeltaTime)
    {
        if (_world == null) return;
        if (_bodies.Count == 0) { _accumulator = 0; return; }
        if (!(scaledDeltaTime > 0f) || !float.IsFinite(scaledDeltaTime)) return;

        double h = _fixedStep;
        _accumulator += scaledDeltaTime;
        // A hair of slack so frames of exactly one step never lose one to rounding.
        int steps = (int)Math.Floor((_accumulator + h * 1e-4) / h);
        if (steps <= 0) return;
        if (steps > _maxSteps)
        {
            steps = _maxSteps;
            _accumulator = 0;
        }
        else
        {
            _accumulator = Math.Max(0, _accumulator - steps * h);
        }

        SyncStatics();
        float span = (float)(steps * h);
        for (int i = 0; i < _bodies.Count; i++) SyncIn(_bodies[i], span);
        if (_waitingJoints > 0) ConnectJoints();

        var fall = (JVector)(_gravity * _fixedStep);
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                if (s == 0 && rb.HasPending) rb.ApplyPending(_fixedStep);
                // Gravity is added here rather than by the simulation, which would hold it back for a new body's first step.
                var body = rb.Body!;
                if (rb.UseGravity && !rb.IsKinematic && (body.IsActive || rb.Waking)) body.Data.Velocity += fall;
            }
            _world.Step(_fixedStep, false);
            StepCount++;
            if (s == 0) for (int i = 0; i < _bodies.Count; i++) _bodies[i].Waking = false;
        }
        SleepParked();

        for (int i = 0; i < _bodies.Count; i++) SyncOut(_bodies[i]);
        Dispatch();
    }

    /// <summary>Before the steps: new shapes, moves made by code, kinematic bodies set on course for their transforms.</summary>
    private void SyncIn(RigidBody rb, float span)
    {
        var body = rb.Body!;
        if (!rb.ShapesDirty)
        {
            for (int i = 0; i < rb.Parts.Count; i++)
                if (rb.Parts[i].IsTrigger != rb.PartTriggers[i]) { rb.ShapesDirty = true; break; }
        }
        if (rb.ShapesDirty) Rebuild(rb);
        else if (rb.GameObject.Layer != rb.ShapeLayer) Rescan(rb);

        var t = rb.Transform;
        var p = t.Position;
        var q = t.Rotation;
        if (rb.IsKinematic)
        {
            // Driven through velocity so that contacts push dynamic bodies properly.
            var target = p + Vector3.Transform(rb.CentreOfMass, q);
            body.Velocity = (target - (Vector3)body.Position) / span;
            var delta = q * Quaternion.Conjugate((Quaternion)body.Orientation);
            if (delta.W < 0f) delta = -delta;
            float w = Math.Clamp(delta.W, -1f, 1f);
            float angle = 2f * MathF.Acos(w);
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
            body.AngularVelocity = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / span) : Vector3.Zero;
        }
        else if (p != rb.WrittenPosition || q != rb.WrittenRotation)
        {
            Place(rb, p, q);
        }
        rb.AwakeBeforeStep = body.IsActive || rb.Waking;
    }

    /// <summary>After the steps: the simulation's pose onto the transforms of dynamic bodies that moved.</summary>
    private static void SyncOut(RigidBody rb)
    {
        var body = rb.Body!;
        if (rb.IsKinematic || !body.IsActive && !rb.AwakeBeforeStep) return;
        if (!body.IsActive)
        {
            // Just fell asleep: it rests, whatever gravity was added for a step it did not take.
            ref var data = ref body.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }
        var q = (Quaternion)body.Orientation;
        var t = rb.Transform;
        t.SetPositionAndRotation((Vector3)body.Position - Vector3.Transform(rb.CentreOfMass, q), q);
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = t.Rotation;
    }

    /// <summary>Puts the simulation body where the transform is, keeping its velocity.</summary>
    private static void Place(RigidBody rb, Vector3 position, Quaternion rotation)
    {
        var body = rb.Body!;
        body.Orientation = rotation;
        body.Position = position + Vector3.Transform(rb.CentreOfMass, rotation);
        rb.WrittenPosition = position;
        rb.WrittenRotation = rotation;
    }

    private void Dispatch()
    {
        if (_contacts.Count == 0) return;
        // The simulation finds new contacts in an order of its own (a hash of its tree's slots, seeded
        // per process): reported by step and shape keys, the same frame tells them in the same order.
        if (_contacts.Count > 1) CollectionsMarshal.AsSpan(_contacts).Sort(ContactOrder);
        for (int i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            if (c.Self.Body != null && c.Self.IsActiveAndEnabled) c.Self.RaiseCollided(c.Other, c.Point);
        }
        _contacts.Clear();
    }

    /// <summary>Called during a step when a body's new contact begins; reported after the step.</summary>
    internal void QueueContact(RigidBody self, Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        Collider? other = null;
        if (_shapes.TryGetValue(data.Key.Key1, out var a) && a.Body != self.Body) other = a.Collider;
        else if (_shapes.TryGetValue(data.Key.Key2, out var b) && b.Body != self.Body) other = b.Collider;

        // The middle of the contact points found so far.
        var origin = (Vector3)arbiter.Body1.Position;
        uint used = data.UsageMask;
        var sum = Vector3.Zero;
        int n = 0;
        if ((used & ContactData.MaskContact0) != 0) { sum += (Vector3)data.Contact0.RelativePosition1; n++; }
        if ((used & ContactData.MaskContact1) != 0) { sum += (Vector3)data.Contact1.RelativePosition1; n++; }
        if ((used & ContactData.MaskContact2) != 0) { sum += (Vector3)data.Contact2.RelativePosition1; n++; }
        if ((used & ContactData.MaskContact3) != 0) { sum += (Vector3)data.Contact3.RelativePosition1; n++; }
        var point = n > 0 ? origin + sum / n : (Vector3)self.Body!.Position;
        _contacts.Add(new BodyContact(self, other, point, StepCount, data.Key.Key1, data.Key.Key2, arbiter.Body1 != self.Body));
    }

    // ---- bodies ---------------------------------------------------------------------

    internal void Add(RigidBody rb)
    {
        if (rb.Body != null) return;
        var world = EnsureWorld();
        var body = TakeParked(world);
        // A parked body sleeps: it wakes at the start of the next step, as awake as a new one for it.
        rb.Waking = body != null;
        body ??= world.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        BuildShapes(rb);

        var t = rb.Transform;
        Place(rb, t.Position, t.Rotation);
        body.AffectedByGravity = false;
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.EnableCcd = rb.ContinuousCollision;
        ApplyDamping(rb);
        ApplySleep(rb);
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
        }
        else
        {
            var (linear, angular) = rb.StoredVelocity;
            body.Velocity = linear;
            body.AngularVelocity = angular;
        }
        body.BeginCollide += rb.BeginCollideHandler;
        rb.Index = _bodies.Count;
        _bodies.Add(rb);
    }

    internal void Remove(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        while (rb.Joints.Count > 0) Disconnect(rb.Joints[^1]);
        rb.StoreVelocity(body.Velocity, body.AngularVelocity);
        body.BeginCollide -= rb.BeginCollideHandler;
        ReleaseShapes(rb);
        if (_world != null && !_world.IsDisposed)
        {
            if (_parked.Count < MaxParked + _reserved) Park(body);
            else _world.Remove(body);
        }
        rb.Body = null;

        // Its colliders fall to a body further up, or stand as static colliders again.
        for (int p = 0; p < rb.Parts.Count; p++)
        {
            var c = rb.Parts[p];
            if (!c.IsDestroyed && OwnerOf(c) is { } heir) heir.ShapesDirty = true;
        }
        rb.Parts.Clear();
        rb.PartTriggers.Clear();

        int i = rb.Index, last = _bodies.Count - 1;
        if (i >= 0 && i <= last && ReferenceEquals(_bodies[i], rb))
        {
            _bodies[i] = _bodies[last];
            _bodies[i].Index = i;
            _bodies.RemoveAt(last);
        }
        rb.Index = -1;
        // Contacts already queued for it are skipped when reported (it has no body any more).
    }

    /// <summary>
    /// Keeps at least <paramref name="count"/> simulation bodies parked, making the missing ones
    /// now: the bodies of trees built ahead (a battle's fallen bodies) then take them when they
    /// fall instead of making their own mid-battle. Parked bodies sleep and cost no step.
    /// </summary>
    internal void Reserve(int count)
    {
        if (count <= 0) return;
        _reserved = Math.Max(_reserved, count);
        if (_parked.Count >= count) return;
        var world = EnsureWorld();
        // Room too for their shapes (about one each) in the tables and in the broad phase.
        int shapes = _shapes.Count + count;
        _shapes.EnsureCapacity(shapes);
        _claims.EnsureCapacity(_claims.Count + count);
        SimulationRoom.MakeTree(world.DynamicTree, shapes);
        while (_parked.Count < count)
        {
            var body = world.CreateRigidBody();
            SimulationRoom.Make(body);
            Park(body);
        }
    }

    /// <summary>
    /// Takes a body out of the simulation without losing the simulation's object, which cannot
    /// come back once removed: its contacts and shapes go as removing it would take them (the
    /// bodies it touched wake), and it waits with nothing to touch, at rest and asleep, so that
    /// it can start again exactly as a new body does.
    /// </summary>
    private void Park(JBody body)
    {
        var world = _world!;
        foreach (var a in body.Contacts) _arbiterBuffer.Add(a);
        for (int i = 0; i < _arbiterBuffer.Count; i++) world.Remove(_arbiterBuffer[i]);
        _arbiterBuffer.Clear();
        // One by one (ClearShapes makes a set each time). The shapes are let go: a body started
        // on this one later gets shapes of its own, made new as for a new body.
        while (body.Shapes.Count > 0) body.RemoveShape(body.Shapes[0], MassInertiaUpdateMode.Preserve);
        body.Tag = null;
        body.EnableCcd = false;
        body.MotionType = MotionType.Dynamic;
        body.AllowedMotion = MotionAxes.All;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Orientation = JQuaternion.Identity;
        body.Position = JVector.Zero;
        // Asleep while it waits (from the next step on): the simulation passes it by, however many wait.
        _parked.Enqueue(body);
        _toSleep.Add(body);
    }

    /// <summary>
    /// After the steps, the bodies parked before them go to sleep. The simulation changes a body's
    /// sleep only in its next step, and it leaves one put to sleep before it ever stepped, or
    /// woken in the same frame as put to sleep, asleep for good: taken from the park, such a
    /// body would hang where it was started (a thrown grenade in the air).
    /// </summary>
    private void SleepParked()
    {
        _fallingAsleep.Clear();
        for (int i = 0; i < _toSleep.Count; i++)
        {
            var body = _toSleep[i];
            if (body.Tag != null || !body.IsValid) continue;   // taken again meanwhile
            body.SetActivationState(false);
            _fallingAsleep.Add(body);
        }
        _toSleep.Clear();
    }

    /// <summary>A parked body of this simulation, set as a new one starts (null when none waits).</summary>
    private JBody? TakeParked(World world)
    {
        for (int n = _parked.Count; n > 0; n--)
        {
            var body = _parked.Dequeue();
            if (body.World != world || !body.IsValid) continue;
            if (_fallingAsleep.Contains(body)) { _parked.Enqueue(body); continue; }
            // Awake as a new body is.
            body.DeactivationTime = RestBeforeSleep;
            body.SetActivationState(true);
            return body;
        }
        return null;
    }

    /// <summary>Kinematic switched: the body starts at rest from where its transform is.</summary>
    internal void SwitchMotion(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        if (!rb.IsKinematic) body.SetMassInertia(rb.Mass);
        var t = rb.Transform;
        Place(rb, t.Position, t.Rotation);
        body.SetActivationState(true);
    }

    /// <summary>How soon a resting body sleeps; a body the simulation made new gives the default speeds.</summary>
    internal void ApplySleep(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        _defaultSleepSpeeds ??= body.DeactivationThreshold;
        body.DeactivationTime = TimeSpan.FromSeconds(rb.SleepDelay);
        float speed = rb.SleepSpeed;
        body.DeactivationThreshold = speed > 0f ? (speed, speed) : _defaultSleepSpeeds.Value;
    }

    /// <summary>Drag per second as the simulation's loss per step.</summary>
    internal void ApplyDamping(RigidBody rb)
    {
        if (rb.Body == null) return;
        float h = _fixedStep;
        rb.Body.Damping = (Loss(rb.Drag * h), Loss(rb.AngularDrag * h));

        static float Loss(float x) => Math.Clamp(x / (1f + x), 0f, 1f);
    }

    /// <summary>Forgets the body's current contacts (it stopped detecting collisions).</summary>
    internal void DropContacts(RigidBody rb)
    {
        if (rb.Body == null || _world == null) return;
        var arbiters = new List<Arbiter>(rb.Body.Contacts);
        foreach (var a in arbiters) _world.Remove(a);
    }

    private void Rebuild(RigidBody rb)
    {
        var body = rb.Body!;
        ReleaseShapes(rb);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        BuildShapes(rb);
        var t = rb.Transform;
        Place(rb, t.Position, t.Rotation);
    }

    /// <summary>Gives the body the shapes of the colliders it carries, centred on their common centre of mass.</summary>
    private void BuildShapes(RigidBody rb)
    {
        var body = rb.Body!;
        rb.ShapesDirty = false;
        rb.Parts.Clear();
        rb.PartTriggers.Clear();
        _colliderBuffer.Clear();
        CollectColliders(rb.GameObject, _colliderBuffer);
        foreach (var c in _colliderBuffer)
        {
            // A ground never rides on a body: it stays the static plane.
            if (c is GroundCollider || !c.Enabled || c.IsDestroyed || OwnerOf(c) != rb) continue;
            rb.Parts.Add(c);
            rb.PartTriggers.Add(c.IsTrigger);
            if (_claims.TryGetValue(c, out var previous) && previous != rb) previous.ShapesDirty = true;
            _claims[c] = rb;
        }
        _colliderBuffer.Clear();

        var t = rb.Transform;
        var frame = t.Position;
        var rotation = t.Rotation;
        _partBuffer.Clear();
        float volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var c in rb.Parts)
        {
            if (c.IsTrigger || !BodyShapes.TryPart(c, frame, rotation, out var part)) continue;
            _partBuffer.Add(part);
            volume += part.Volume;
            weighted += part.Centre * part.Volume;
        }
        rb.CentreOfMass = volume > 0f ? weighted / volume : Vector3.Zero;

        _shapeBuffer.Clear();
        // Always new shapes, even on a parked body: the simulation orders contacts by shape id,
        // and only a shape made now takes the id a new body's shape would.
        foreach (var part in _partBuffer)
        {
            var shape = BodyShapes.Create(part, rb.CentreOfMass);
            _shapeBuffer.Add(shape);
            _shapes[shape.ShapeId] = new ShapeOwner(part.Collider, body);
            rb.ShapeIds.Add(shape.ShapeId);
        }
        if (rb.Parts.Count == 0)
        {
            // No collider at all: a small ball. Only triggers: no solid shape, the body just flies.
            var ball = new SphereShape(BodyShapes.FallbackRadius);
            _shapeBuffer.Add(ball);
            _shapes[ball.ShapeId] = new ShapeOwner(null, body);
            rb.ShapeIds.Add(ball.ShapeId);
        }
        // One at a time, as AddShapes would, without its boxed enumerator.
        for (int i = 0; i < _shapeBuffer.Count; i++) body.AddShape(_shapeBuffer[i], MassInertiaUpdateMode.Preserve);
        _shapeBuffer.Clear();
        _partBuffer.Clear();
        body.SetMassInertia(rb.Mass);
        rb.ShapeLayer = rb.GameObject.Layer;
    }

    // ---- pairs of the broad phase ---------------------------------------------------

    /// <summary>
    /// The broad phase keeps no pair of shapes whose layers ignore each other (nor of two shapes
    /// of one body, its own rule). Pairs that detect no collisions are still kept and only left
    /// out when contacts are sought, since that switch comes and goes.
    /// </summary>
    private void KeepOnlyMeetingPairs(World world)
    {
        var tree = world.DynamicTree;
        var ownRule = tree.Filter;
        var filter = _filter;
        tree.Filter = (a, b) => ownRule(a, b) && filter.LayersMeet(a, b);
    }

    /// <summary>A body changed layer: its shapes look for their neighbours again under the new one.</summary>
    private void Rescan(RigidBody rb)
    {
        rb.ShapeLayer = rb.GameObject.Layer;
        var tree = _world!.DynamicTree;
        var shapes = rb.Body!.Shapes;
        for (int i = 0; i < shapes.Count; i++) tree.Update(shapes[i]);
    }

    private void RescanStatic(StaticBody st)
    {
        st.Layer = LayerFilter.LayerOf(st.Collider);
        var tree = _world!.DynamicTree;
        var shapes = st.Body!.Shapes;
        for (int i = 0; i < shapes.Count; i++) tree.Update(shapes[i]);
    }

    private void RescanAll()
    {
        if (_world == null) return;
        var tree = _world.DynamicTree;
        var proxies = tree.Proxies;
        _proxyBuffer.Clear();
        for (int i = 0; i < proxies.Count; i++) _proxyBuffer.Add(proxies[i]);
        for (int i = 0; i < _proxyBuffer.Count; i++) tree.Update(_proxyBuffer[i]);
        _proxyBuffer.Clear();
    }

    private void ReleaseShapes(RigidBody rb)
    {
        foreach (var id in rb.ShapeIds) _shapes.Remove(id);
        rb.ShapeIds.Clear();
        foreach (var c in rb.Parts)
            if (_claims.TryGetValue(c, out var owner) && owner == rb) _claims.Remove(c);
    }

    /// <summary>Active colliders of the object and its descendants, stopping at children that carry their own body.</summary>
    private static void CollectColliders(GameObject go, List<Collider> into, bool root = true)
    {
        if (!root && HasLiveBody(go)) return;
        // Index loops: the read-only lists would box an enumerator each time a body is enabled.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider col && !col.IsDestroyed) into.Add(col);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveInHierarchy) CollectColliders(children[i].GameObject, into, false);
    }

    private static bool HasLiveBody(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is RigidBody rb && rb.Body != null) return true;
        return false;
    }

    /// <summary>The simulated body a collider rides on: the nearest one on its object or above.</summary>
    private static RigidBody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.Body != null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    // ---- joints ---------------------------------------------------------------------

    internal void AddJoint(BodyJoint joint)
    {
        if (joint.Listed) return;
        joint.Listed = true;
        _joints.Add(joint);
        _waitingJoints++;
    }

    internal void RemoveJoint(BodyJoint joint)
    {
        if (!joint.Listed) return;
        Disconnect(joint);
        joint.Listed = false;
        _joints.Remove(joint);
        _waitingJoints--;
    }

    /// <summary>Joints whose two bodies are both simulated take hold, in the order they were enabled.</summary>
    private void ConnectJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i];
            if (joint.Constraints != null) continue;
            var own = joint.GetComponent<RigidBody>();
            var partner = joint.ConnectedBody;
            if (own == null || partner == null || !partner || ReferenceEquals(own, partner)) continue;
            if (own.Body == null || partner.Body == null || own.IsKinematic && partner.IsKinematic) continue;
            Connect(joint, own, partner);
        }
    }

    /// <summary>
    /// Makes the joint's constraints with this body put in the rest arrangement for a moment, so
    /// that the limits count from rest whatever pose the bodies are in now.
    /// </summary>
    private void Connect(BodyJoint joint, RigidBody own, RigidBody partner)
    {
        var world = _world!;
        var a = partner.Body!;
        var b = own.Body!;
        var keptPosition = b.Position;
        var keptOrientation = b.Orientation;

        var qa = (Quaternion)a.Orientation;
        var partnerOrigin = (Vector3)a.Position - Vector3.Transform(partner.CentreOfMass, qa);
        var anchor = partnerOrigin + Vector3.Transform(joint.ConnectedAnchor, qa);
        var qb = Quaternion.Normalize(qa * joint.RestRotation);
        b.Orientation = qb;
        b.Position = anchor - Vector3.Transform(joint.Anchor, qb) + Vector3.Transform(own.CentreOfMass, qb);
        var axis = Vector3.Transform(joint.Axis, qb);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;

        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(anchor);
        var made = joint.Held;
        made[0] = socket;
        if (joint.Kind == JointKind.Hinge)
        {
            var hinge = world.CreateConstraint<HingeAngle>(a, b);
            hinge.Initialize(axis, AngularLimit.FromDegree(joint.MinAngle, joint.MaxAngle));
            made[1] = hinge;
            made[2] = null;
        }
        else
        {
            var cone = world.CreateConstraint<ConeLimit>(a, b);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, joint.SwingLimit));
            var twist = world.CreateConstraint<TwistAngle>(a, b);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(joint.MinAngle, joint.MaxAngle));
            made[1] = cone;
            made[2] = twist;
        }

        b.Position = keptPosition;
        b.Orientation = keptOrientation;
        joint.Constraints = made;
        joint.Own = own;
        joint.Partner = partner;
        own.Joints.Add(joint);
        partner.Joints.Add(joint);
        _waitingJoints--;
    }

    /// <summary>Lets go of the two bodies; the joint waits to take hold again.</summary>
    private void Disconnect(BodyJoint joint)
    {
        if (joint.Constraints is not object?[] made) return;
        bool live = _world != null && !_world.IsDisposed;
        for (int i = 0; i < made.Length; i++)
        {
            if (live && made[i] is Constraint c && c.IsValid) _world!.Remove(c);
            made[i] = null;
        }
        joint.Own?.Joints.Remove(joint);
        joint.Partner?.Joints.Remove(joint);
        joint.Constraints = null;
        joint.Own = joint.Partner = null;
        _waitingJoints++;
    }

    // ---- colliders ------------------------------------------------------------------

    /// <summary>A collider started taking part (enabled on an active object).</summary>
    internal void ColliderEnabled(Collider c)
    {
        if (c is BoxCollider or GroundCollider && !_staticOf.ContainsKey(c))
        {
            var st = new StaticBody(c) { Index = _statics.Count };
            _statics.Add(st);
            _staticOf.Add(c, st);
        }
        if (_world == null || c is GroundCollider) return;
        var owner = OwnerOf(c);
        if (owner != null && !owner.Parts.Contains(c)) owner.ShapesDirty = true;
    }

    /// <summary>A collider stopped taking part (disabled, deactivated or destroyed).</summary>
    internal void ColliderDisabled(Collider c)
    {
        if (_staticOf.Remove(c, out var st))
        {
            DropStatic(st);
            RemoveStaticEntry(st);
        }
        if (_claims.TryGetValue(c, out var owner)) owner.ShapesDirty = true;
    }

    private void RemoveStaticEntry(StaticBody st)
    {
        int i = st.Index, last = _statics.Count - 1;
        if (i < 0 || i > last || !ReferenceEquals(_statics[i], st)) return;
        _statics[i] = _statics[last];
        _statics[i].Index = i;
        _statics.RemoveAt(last);
        st.Index = -1;
    }

    /// <summary>Brings the static bodies in line with their colliders: made, moved, resized or dropped.</summary>
    private void SyncStatics()
    {
        int grounds = 0;
        for (int i = 0; i < _statics.Count; i++)
        {
            var st = _statics[i];
            var c = st.Collider!;
            bool wanted = c.IsActiveAndEnabled && !c.IsTrigger && !_claims.ContainsKey(c);
            if (!wanted)
            {
                DropStatic(st);
                continue;
            }
            c.ComputeWorld(out var shape);
            if (shape.Kind == ShapeKind.Ground) grounds++;
            if (st.Body == null) MakeStatic(st, in shape);
            else UpdateStatic(st, in shape);
            if (st.Layer != c.GameObject.Layer) RescanStatic(st);
        }

        bool defaultWanted = _useDefaultGround && grounds == 0;
        if (!defaultWanted)
        {
            if (_defaultGround != null) DropStatic(_defaultGround);
        }
        else
        {
            _defaultGround ??= new StaticBody(null);
            var plane = WorldShape.Ground(_groundHeight);
            if (_defaultGround.Body == null) MakeStatic(_defaultGround, in plane);
            else UpdateStatic(_defaultGround, in plane);
        }
    }

    private void MakeStatic(StaticBody st, in WorldShape shape)
    {
        var body = _world!.CreateRigidBody();
        body.Tag = st.Collider;
        RigidBodyShape jitterShape;
        if (shape.Kind == ShapeKind.Ground)
        {
            jitterShape = new BoxShape(GroundSpan, GroundThickness, GroundSpan);
        }
        else
        {
            var size = Vector3.Max(shape.HalfExtents * 2f, new Vector3(BodyShapes.MinExtent));
            jitterShape = new BoxShape(size.X, size.Y, size.Z);
        }
        body.AddShape(jitterShape);
        body.MotionType = MotionType.Static;
        _shapes[jitterShape.ShapeId] = new ShapeOwner(st.Collider, body);
        st.Body = body;
        st.Layer = LayerFilter.LayerOf(st.Collider);
        Pose(st, in shape);
    }

    private void UpdateStatic(StaticBody st, in WorldShape shape)
    {
        var last = st.Last;
        if (shape.Kind == ShapeKind.Ground)
        {
            if (shape.PlaneY != last.PlaneY) Pose(st, in shape);
            return;
        }
        if (shape.HalfExtents != last.HalfExtents)
        {
            DropStatic(st);
            MakeStatic(st, in shape);
            return;
        }
        if (shape.Center != last.Center || shape.AxisX != last.AxisX || shape.AxisY != last.AxisY || shape.AxisZ != last.AxisZ)
            Pose(st, in shape);
    }

    private static void Pose(StaticBody st, in WorldShape shape)
    {
        var body = st.Body!;
        if (shape.Kind == ShapeKind.Ground)
        {
            body.Position = new JVector(0f, shape.PlaneY - GroundThickness * 0.5f, 0f);
        }
        else
        {
            body.Orientation = BodyShapes.FromAxes(shape.AxisX, shape.AxisY, shape.AxisZ);
            body.Position = shape.Center;
        }
        st.Last = shape;
    }

    private void DropStatic(StaticBody st)
    {
        var body = st.Body;
        if (body == null) return;
        foreach (var s in body.Shapes) _shapes.Remove(s.ShapeId);
        if (_world != null && !_world.IsDisposed) _world.Remove(body);
        st.Body = null;
    }

    // ---- the simulation -------------------------------------------------------------

    private World EnsureWorld()
    {
        if (_world != null) return _world;
        _world = new World
        {
            Gravity = JVector.Zero,   // applied per body in Step
            BroadPhaseFilter = _filter,
            NarrowPhaseFilter = null,
            AllowDeactivation = true,
            SubstepCount = 2,         // lets piles of debris settle and sleep
            // The regular solver takes contacts in the order the broad phase found them, which
            // follows a hash seeded afresh in every process: the same battle would leave its
            // bodies elsewhere in another run. This one sorts them by shape, so a replay matches.
            SolveMode = SolveMode.Deterministic,
        };
        KeepOnlyMeetingPairs(_world);
        _accumulator = 0;
        return _world;
    }

    /// <summary>After a scene unload: forgets destroyed colliders; releases the simulation when no body survived.</summary>
    internal void DropDead()
    {
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            var st = _statics[i];
            if (!st.Collider!.IsDestroyed) continue;
            _staticOf.Remove(st.Collider);
            DropStatic(st);
            RemoveStaticEntry(st);
        }
        List<Collider>? stale = null;
        foreach (var kv in _claims)
            if (kv.Key.IsDestroyed || kv.Value.Body == null) (stale ??= new()).Add(kv.Key);
        if (stale != null) foreach (var c in stale) _claims.Remove(c);

        if (_bodies.Count > 0 || _world == null) return;
        foreach (var st in _statics) st.Body = null;
        _defaultGround = null;
        _shapes.Clear();
        _claims.Clear();
        _contacts.Clear();
        _parked.Clear();
        _toSleep.Clear();
        _fallingAsleep.Clear();
        _reserved = 0;
        _world.Dispose();
        _world = null;
        _accumulator = 0;
    }
}
