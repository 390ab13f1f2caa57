using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkfield.Engine;

/// <summary>
/// Puts its object under simulated physics: gravity, forces, impulses, contacts with the
/// ground, with static box colliders and with other bodies. Its shape is made of the
/// colliders on its object and on children that have no body of their own (trigger
/// colliders excepted); without any collider it is a small ball. After each physics step
/// the simulation writes the object's position and rotation; moving the transform of a
/// dynamic body from code puts it there (velocity kept). A kinematic body does the
/// opposite: it follows its transform and pushes dynamic bodies out of the way, but
/// forces and contacts do not move it.
/// <para>
/// The shape is taken when the body is enabled and whenever a collider of its hierarchy
/// is enabled, disabled or turned into or out of a trigger; call <see cref="RefreshShape"/>
/// after resizing a collider.
/// </para>
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _kinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _detectCollisions = true;
    private bool _continuous;
    private float _sleepDelay = 1f;
    private float _sleepSpeed;
    private Vector3 _velocity, _angularVelocity;           // held while out of the simulation
    private Vector3 _pendingForce, _pendingTorque, _pendingAngularAcceleration;
    // Made with the component, so that a pooled copy put back as built keeps it: enabling again makes no new delegate.
    private readonly Action<Arbiter> _onBeginCollide;
    private BodyWorld? _world;

    // Simulation state, owned by the body world.
    internal JBody? Body;
    internal int Index = -1;
    internal Vector3 CentreOfMass;                          // in the object's frame (world scale)
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal bool ShapesDirty;
    internal int ShapeLayer;                                // its object's layer when the broad phase last took its pairs
    internal bool AwakeBeforeStep;
    internal bool Waking;                                   // taken asleep from the park: awake from the next step on
    internal readonly List<Collider> Parts = new();         // colliders this body carries
    internal readonly List<bool> PartTriggers = new();      // their trigger flags when the shape was made
    internal readonly List<ulong> ShapeIds = new();
    internal readonly List<BodyJoint> Joints = new();       // joints holding this body now

    /// <summary>
    /// Raised after a physics step in which this body first touched something: the collider
    /// it touched (null for the default ground and for bodies without colliders) and a world
    /// point of the contact. Raised once per new contact; a body resting on the ground is
    /// not reported again until it has left it. Kinematic bodies hear of dynamic bodies
    /// that run into them.
    /// </summary>
    public event Action<RigidBody, Collider?, Vector3>? Collided;

    public RigidBody() => _onBeginCollide = OnBeginCollide;

    /// <summary>Mass in kilograms (at least 1e-7; default 1).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value)) return;
            _mass = MathF.Max(value, 1e-7f);
            Body?.SetMassInertia(_mass);
        }
    }

    /// <summary>Whether the world's gravity pulls the body (default true).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (value && Body != null && !_kinematic) Body.SetActivationState(true);
        }
    }

    /// <summary>
    /// A kinematic body follows its transform; forces and contacts do not move it. Switching
    /// either way starts the body at rest from where its transform is.
    /// </summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set
        {
            if (_kinematic == value) return;
            _kinematic = value;
            ClearPending();
            _velocity = _angularVelocity = Vector3.Zero;
            _world?.SwitchMotion(this);
        }
    }

    /// <summary>Linear velocity in world units per second. Setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? (Vector3)Body.Velocity : _velocity;
        set
        {
            if (!Finite(value) || _kinematic) return;
            if (Body != null) Body.Velocity = value;
            else _velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about a world axis. Setting it on a kinematic body does nothing.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            if (!Finite(value) || _kinematic) return;
            if (Body != null) Body.AngularVelocity = value;
            else _angularVelocity = value;
        }
    }

    /// <summary>Slowing of the motion per second (0 = none, the default): each second the velocity shrinks by about 1 / (1 + drag).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (!float.IsFinite(value)) return;
            _drag = MathF.Max(0f, value);
            _world?.ApplyDamping(this);
        }
    }

    /// <summary>Slowing of the spin, like <see cref="Drag"/> (default 0.05).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (!float.IsFinite(value)) return;
            _angularDrag = MathF.Max(0f, value);
            _world?.ApplyDamping(this);
        }
    }

    /// <summary>The body never turns by physics (its rotation stays what code sets).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body != null) Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>Off: the body passes through everything (it still falls and takes forces). Default on.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            if (!value) _world?.DropContacts(this);
        }
    }

    /// <summary>Sweeps fast bodies (projectiles) so they do not pass through thin colliders between steps; costs more. Default off.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body != null) Body.EnableCcd = value;
        }
    }

    /// <summary>Seconds the body (and all it touches or is jointed to) must rest before it sleeps (0 to 10, default 1).</summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set
        {
            if (!float.IsFinite(value)) return;
            _sleepDelay = Math.Clamp(value, 0f, 10f);
            _world?.ApplySleep(this);
        }
    }

    /// <summary>Below this speed (units per second, and radians per second for its turn) the body counts as resting; 0, the default, keeps the simulation's own.</summary>
    public float SleepSpeed
    {
        get => _sleepSpeed;
        set
        {
            if (!float.IsFinite(value)) return;
            _sleepSpeed = MathF.Max(0f, value);
            _world?.ApplySleep(this);
        }
    }

    /// <summary>Whether the simulation has put the body to rest (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive && !Waking;

    /// <summary>Whether the body is in the simulation now (enabled on an active object).</summary>
    public bool IsSimulated => Body != null;

    /// <summary>The body's centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? (Vector3)Body.Position : Transform.Position;

    /// <summary>Puts the body to rest at the start of the next step.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes a resting body at the start of the next step.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Takes the shape again from the colliders (after a collider was resized or moved on the object).</summary>
    public void RefreshShape()
    {
        if (Body != null) ShapesDirty = true;
    }

    /// <summary>
    /// Pushes the body through its centre of mass. Force and Acceleration act during the next
    /// physics step; Impulse and VelocityChange change the velocity at once. Kinematic bodies,
    /// bodies out of the simulation and non-finite pushes are left alone.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _kinematic || !Finite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force; Body.SetActivationState(true); break;
            case ForceMode.Acceleration: _pendingForce += force * _mass; Body.SetActivationState(true); break;
            case ForceMode.Impulse: Body.Velocity += (JVector)(force / _mass); break;
            default: Body.Velocity += (JVector)force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Turns the body about a world axis; the modes work as for <see cref="AddForce(Vector3, ForceMode)"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _kinematic || !Finite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingTorque += torque; Body.SetActivationState(true); break;
            case ForceMode.Acceleration: _pendingAngularAcceleration += torque; Body.SetActivationState(true); break;
            case ForceMode.Impulse: Body.AngularVelocity += (JVector)ApplyInverseInertia(torque); break;
            default: Body.AngularVelocity += (JVector)torque; break;
        }
    }

    /// <summary>Pushes the body at a world point: besides moving it, the push turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _kinematic || !Finite(force) || !Finite(position)) return;
        AddForce(force, mode);
        var torque = Vector3.Cross(position - (Vector3)Body.Position, force);
        if (mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange)
        {
            // Mass-free modes: the turn is what the same push would give a body of unit mass.
            torque = ApplyInverseInertia(torque) * _mass;
            AddTorque(torque, mode == ForceMode.Acceleration ? ForceMode.Acceleration : ForceMode.VelocityChange);
        }
        else
        {
            AddTorque(torque, mode);
        }
    }

    /// <summary>
    /// The push of a blast at <paramref name="centre"/>: away from the centre (lowered by
    /// <paramref name="upwardsModifier"/> for the direction, which lifts bodies), applied at the
    /// point of the body nearest the centre, with the full <paramref name="force"/> at the centre
    /// falling off linearly to nothing at <paramref name="radius"/>. Bodies beyond the radius are
    /// not touched; a radius of 0 pushes with the full force at any distance.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _kinematic || !float.IsFinite(force) || !Finite(centre) || !float.IsFinite(upwardsModifier) || !(radius >= 0f)) return;
        var point = ClosestPoint(centre);
        float distance = Vector3.Distance(point, centre);
        float falloff = 1f;
        if (radius > 0f)
        {
            if (distance > radius) return;
            falloff = 1f - distance / radius;
        }
        var origin = centre - Vector3.UnitY * upwardsModifier;
        var direction = point - origin;
        if (direction.LengthSquared() < 1e-12f) direction = (Vector3)Body.Position - origin;
        if (direction.LengthSquared() < 1e-12f) direction = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(direction) * (force * falloff), point, mode);
    }

    /// <summary>The point of the body nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        bool anySolid = false;
        for (int i = 0; i < Parts.Count; i++) anySolid |= !Parts[i].IsTrigger;
        bool found = false;
        var best = Vector3.Zero;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < Parts.Count; i++)
        {
            var c = Parts[i];
            if (anySolid && c.IsTrigger || !c) continue;
            var p = c.ClosestPoint(position);
            float d = Vector3.DistanceSquared(p, position);
            if (d < bestD) { bestD = d; best = p; found = true; }
        }
        if (found) return best;
        var com = WorldCenterOfMass;
        var offset = position - com;
        float length = offset.Length();
        return length <= BodyShapes.FallbackRadius ? position : com + offset * (BodyShapes.FallbackRadius / length);
    }

    // ---- life cycle -----------------------------------------------------------------

    protected internal override void OnEnable()
    {
        _world = Runtime.Bodies;
        _world.Add(this);
    }

    protected internal override void OnDisable() => _world?.Remove(this);

    protected internal override void OnDestroy() => _world?.Remove(this);

    // ---- for the body world ---------------------------------------------------------

    internal Action<Arbiter> BeginCollideHandler => _onBeginCollide;

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (Collided != null) _world?.QueueContact(this, arbiter);
    }

    internal void RaiseCollided(Collider? other, Vector3 point)
    {
        try
        {
            Collided?.Invoke(this, other, point);
        }
        catch (Exception e)
        {
            Runtime.ReportFault(this, "Collided", e);
        }
    }

    /// <summary>Velocities kept while out of the simulation, handed to a new simulation body.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocity => (_velocity, _angularVelocity);

    internal void StoreVelocity(Vector3 linear, Vector3 angular)
    {
        _velocity = _kinematic ? Vector3.Zero : linear;
        _angularVelocity = _kinematic ? Vector3.Zero : angular;
        ClearPending();
    }

    /// <summary>Turns the forces gathered since the last step into velocity for a step of <paramref name="dt"/>.</summary>
    internal void ApplyPending(float dt)
    {
        if (Body == null) return;
        if (_pendingForce != Vector3.Zero) Body.Velocity += (JVector)(_pendingForce * (dt / _mass));
        var spin = Vector3.Zero;
        if (_pendingTorque != Vector3.Zero) spin += ApplyInverseInertia(_pendingTorque) * dt;
        if (_pendingAngularAcceleration != Vector3.Zero) spin += _pendingAngularAcceleration * dt;
        if (spin != Vector3.Zero) Body.AngularVelocity += (JVector)spin;
        ClearPending();
    }

    internal void ClearPending() => _pendingForce = _pendingTorque = _pendingAngularAcceleration = Vector3.Zero;

    internal bool HasPending => _pendingForce != Vector3.Zero || _pendingTorque != Vector3.Zero || _pendingAngularAcceleration != Vector3.Zero;

    /// <summary>World torque to angular velocity change (inverse inertia in world axes, rotation locks included).</summary>
    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body == null || _freezeRotation) return Vector3.Zero;
        var q = Body.Orientation;
        JVector t = torque;
        var local = JVector.ConjugatedTransform(t, q);
        var inverse = Body.InverseInertia;
        var turned = JVector.Transform(local, inverse);
        return JVector.Transform(turned, q);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
