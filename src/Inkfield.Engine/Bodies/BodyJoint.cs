using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Holds the <see cref="RigidBody"/> on this object to <see cref="ConnectedBody"/> at a shared
/// point, with limits on how far it may turn, so that a chain of bodies bends like a limb.
/// <para>
/// Points and axes are given in each object's frame at world scale (as the body sees its
/// colliders). The limits count from the rest arrangement, in which this body's rotation is
/// the connected body's turned by <see cref="RestRotation"/> and the two anchors meet: where
/// the bodies happen to be when the joint takes hold does not move its zero.
/// </para>
/// <para>
/// The joint takes hold at the next physics step at which both bodies are simulated, and lets
/// go while either is out of the simulation (disabled, destroyed); it takes hold again when
/// both are back. Change the settings before it takes hold.
/// </para>
/// </summary>
public sealed class BodyJoint : Component
{
    private float _swing = 45f;
    private float _min = -45f;
    private float _max = 45f;

    // Owned by the body world.
    internal RigidBody? Own;
    internal RigidBody? Partner;
    internal object? Constraints;          // the held constraints (a slot of Held), null while not holding
    internal readonly object?[] Held = new object?[3];   // made with the joint, so holding again makes no list
    internal bool Listed;

    /// <summary>The body this one hangs on; none holds nothing.</summary>
    public RigidBody? ConnectedBody { get; set; }

    public JointKind Kind { get; set; } = JointKind.Ball;

    /// <summary>The joint's point on this body.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The same point on the connected body.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>This body's rotation relative to the connected body at rest (all angles zero).</summary>
    public Quaternion RestRotation { get; set; } = Quaternion.Identity;

    /// <summary>On this body: the limb's direction for a ball (the cone's middle and the twist axis), the turning axis for a hinge.</summary>
    public Vector3 Axis { get; set; } = -Vector3.UnitY;

    /// <summary>Ball: the widest swing away from the rest direction, in degrees (1 to 179).</summary>
    public float SwingLimit { get => _swing; set { if (float.IsFinite(value)) _swing = Math.Clamp(value, 1f, 179f); } }

    /// <summary>Least angle in degrees: the hinge's bend, a ball's twist (−180 to 180).</summary>
    public float MinAngle { get => _min; set { if (float.IsFinite(value)) _min = Math.Clamp(value, -180f, 180f); } }

    /// <summary>Greatest angle in degrees; below <see cref="MinAngle"/> it holds the joint at their middle.</summary>
    public float MaxAngle { get => _max; set { if (float.IsFinite(value)) _max = Math.Clamp(value, -180f, 180f); } }

    /// <summary>Whether the joint holds the two bodies now.</summary>
    public bool IsConnected => Constraints != null;

    protected internal override void OnEnable() => Runtime.Bodies.AddJoint(this);

    protected internal override void OnDisable() => Runtime.Bodies.RemoveJoint(this);

    protected internal override void OnDestroy() => Runtime.Bodies.RemoveJoint(this);
}
