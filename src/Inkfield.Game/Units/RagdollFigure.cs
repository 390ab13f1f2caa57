using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Units;

namespace Inkfield.Game.Units;

/// <summary>
/// One stick figure of a fallen body, made of ten jointed rigid parts: the trunk, the head on
/// its neck, and each limb in two halves (elbows and knees are hinges that bend one way, the
/// shoulders, hips and neck swing inside cones and twist a little). The figure on this object
/// (<see cref="Skeleton"/>) is drawn in the pose the parts take; hands and feet keep the turn
/// they had when the unit fell.
/// </summary>
public sealed class RagdollFigure : Component
{
    /// <summary>Mass of a man's whole body; other builds weigh by their size cubed.</summary>
    public const float ManMass = 25f;

    private const int PartCount = 10;
    private const int Torso = 0;

    // The bones of each part (the first one gives the part its frame), its parent part and its joint.
    private static readonly Bone[][] PartBones =
    [
        [Bone.Pelvis, Bone.Spine], [Bone.Neck, Bone.Head],
        [Bone.LeftUpperArm], [Bone.LeftLowerArm, Bone.LeftHand],
        [Bone.RightUpperArm], [Bone.RightLowerArm, Bone.RightHand],
        [Bone.LeftUpperLeg], [Bone.LeftLowerLeg, Bone.LeftFoot],
        [Bone.RightUpperLeg], [Bone.RightLowerLeg, Bone.RightFoot],
    ];
    private static readonly int[] ParentPart = [-1, Torso, Torso, 2, Torso, 4, Torso, 6, Torso, 8];
    private static readonly float[] MassShare = [0.46f, 0.08f, 0.03f, 0.025f, 0.03f, 0.025f, 0.1f, 0.065f, 0.1f, 0.065f];
    private static readonly string[] PartNames =
        ["Trunk", "Head", "Left upper arm", "Left forearm", "Right upper arm", "Right forearm", "Left thigh", "Left shin", "Right thigh", "Right shin"];

    private readonly RigidBody[] _parts = new RigidBody[PartCount];
    private readonly CapsuleCollider[] _capsules = new CapsuleCollider[PartCount];
    private readonly BodyJoint?[] _joints = new BodyJoint?[PartCount];
    private bool _hasParts;
    private readonly Quaternion[] _kept = new Quaternion[Pose.BoneCount];   // turn of each bone inside its part
    private readonly Quaternion[] _world = new Quaternion[Pose.BoneCount];
    private bool _built;
    private bool _frozen;

    /// <summary>The figure drawn for the body.</summary>
    public Skeleton? Figure => GetComponent<Skeleton>();

    /// <summary>The parts, trunk first; empty until the figure starts to fall.</summary>
    public IReadOnlyList<RigidBody> Parts => _built ? _parts : Array.Empty<RigidBody>();

    /// <summary>The trunk, which a blast's push is given to.</summary>
    public RigidBody? Trunk => _built ? _parts[Torso] : null;

    public bool IsFalling => _built;

    /// <summary>Whether the physics has let go of the parts (the body lies still for good).</summary>
    public bool IsFrozen => _frozen;

    /// <summary>Every part lies at rest (or the physics has let go of them).</summary>
    public bool IsAtRest
    {
        get
        {
            if (!_built) return false;
            if (_frozen) return true;
            for (int i = 0; i < PartCount; i++) if (_parts[i].IsSimulated && !_parts[i].IsSleeping) return false;
            return true;
        }
    }

    /// <summary>
    /// Builds the ten parts with the body's template, hanging on <paramref name="holder"/> and
    /// waiting inactive until the figure falls: a body kept for use again then comes back whole.
    /// Call once, after every other object of the body has been made.
    /// </summary>
    public void BuildParts(Transform holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (_hasParts) return;
        _hasParts = true;
        for (int i = 0; i < PartCount; i++)
        {
            var go = new GameObject(Runtime, PartNames[i]) { Layer = RagdollController.BodyLayer };
            go.SetActive(false);
            go.Transform.SetParent(holder, false);
            _capsules[i] = go.AddComponent<CapsuleCollider>();
            _parts[i] = go.AddComponent<RigidBody>();
            if (ParentPart[i] >= 0) _joints[i] = go.AddComponent<BodyJoint>();
        }
    }

    protected override void Awake()
    {
        // A figure used again starts from the rest pose, as a new one does.
        Figure?.Pose.Reset();
    }

    /// <summary>
    /// Makes the parts in the pose of <paramref name="source"/> (the fallen unit's figure; without
    /// one, this figure's own stance), moving at <paramref name="velocity"/>. They hang on
    /// <paramref name="holder"/>, which must not move while they fall. Only the first call counts.
    /// </summary>
    public void Fall(Skeleton? source, Vector3 velocity, Transform holder)
    {
        var figure = Figure;
        if (_built || figure == null) return;
        BuildParts(holder);
        _built = true;
        var from = source != null && source ? source : figure;
        if (!ReferenceEquals(from, figure))
        {
            figure.Rig = from.Rig;
            figure.Proportions = from.Proportions;
            figure.Transform.LocalScale = from.Transform.LossyScale;
            figure.Pose.CopyFrom(from.Pose);
        }
        for (int b = 0; b < Pose.BoneCount; b++) _kept[b] = from.Pose[(Bone)b];

        var p = from.Proportions;
        var lossy = from.Transform.LossyScale;
        float scale = p.Scale * (MathF.Abs(lossy.X) + MathF.Abs(lossy.Y) + MathF.Abs(lossy.Z)) / 3f;
        float mass = Math.Clamp(ManMass * Cube(scale / UnitFigures.ManScale), 2f, 2000f);
        var velocityOk = float.IsFinite(velocity.X + velocity.Y + velocity.Z) ? velocity : Vector3.Zero;

        for (int i = 0; i < PartCount; i++)
        {
            var bones = PartBones[i];
            var first = bones[0];
            var body = _parts[i];
            var go = body.GameObject;
            var rotation = from.BoneRotation(first);
            var start = from.BoneStart(first);
            go.Transform.SetPositionAndRotation(start, rotation);

            var reach = Vector3.Transform(from.BoneEnd(bones[^1]) - start, Quaternion.Conjugate(rotation));
            float radius = 0.5f * scale * (i == 1 ? 2f * p.HeadRadius : p.ThicknessOf(first == Bone.Pelvis ? Bone.Spine : first, from.Rig));
            var capsule = _capsules[i];
            capsule.Radius = MathF.Max(radius, 0.04f);
            capsule.Direction = LongestAxis(reach);
            capsule.Center = 0.5f * reach;
            capsule.Height = reach.Length() + 2f * capsule.Radius;

            body.Mass = mass * MassShare[i];
            body.AngularDrag = 0.6f;
            body.Drag = 0.05f;
            body.Velocity = velocityOk;
            // A heap of limbs barely moving is done falling: let it sleep soon, it costs the battle nothing then.
            body.SleepDelay = RagdollController.SleepDelay;
            body.SleepSpeed = RagdollController.SleepSpeed * MathF.Max(1f, scale / UnitFigures.ManScale);

            if (ParentPart[i] >= 0) Hold(_joints[i]!, i, from, first, start);
            // Set first, then the collider, the body and the joint join the simulation in that order, as when they were added one by one.
            go.SetActive(true);
        }
        WritePose();
    }

    /// <summary>The physics lets go of the parts; the figure stays as it lies.</summary>
    public void Freeze()
    {
        if (!_built || _frozen) return;
        WritePose();
        _frozen = true;
        for (int i = 0; i < PartCount; i++)
        {
            if (_joints[i] is { } joint) joint.Enabled = false;
            _parts[i].Enabled = false;
            _capsules[i].Enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        if (!_built || _frozen) return;
        for (int i = 0; i < PartCount; i++)
            if (_parts[i].IsSimulated && !_parts[i].IsSleeping) { WritePose(); return; }
    }

    // The joint of part i to its parent part, with limits counted from the rest pose.
    private void Hold(BodyJoint joint, int i, Skeleton from, Bone first, Vector3 start)
    {
        int parent = ParentPart[i];
        var parentBones = PartBones[parent];
        var parentBody = _parts[parent];
        var parentFrame = parentBody.Transform;
        // The bone this part hangs from: the trunk's spine for the head and arms, its pelvis for the legs, else the upper half.
        var hangsFrom = first is Bone.LeftUpperLeg or Bone.RightUpperLeg ? Bone.Pelvis : parentBones[^1];
        joint.ConnectedBody = parentBody;
        joint.Anchor = Vector3.Zero;
        joint.ConnectedAnchor = Vector3.Transform(start - parentFrame.Position, Quaternion.Conjugate(parentFrame.Rotation));
        joint.RestRotation = hangsFrom == parentBones[0] ? Quaternion.Identity : _kept[(int)hangsFrom];
        bool beast = from.Rig == Rig.Quadruped;
        switch (first)
        {
            case Bone.LeftLowerArm or Bone.RightLowerArm or Bone.LeftLowerLeg or Bone.RightLowerLeg:
                joint.Kind = JointKind.Hinge;
                joint.Axis = Vector3.UnitX;
                bool knee = first is Bone.LeftLowerLeg or Bone.RightLowerLeg;
                // About +x a hanging limb swings back: a knee bends that way, an elbow the other.
                (joint.MinAngle, joint.MaxAngle) = beast ? (-80f, 80f) : knee ? (-4f, 140f) : (-140f, 4f);
                break;
            default:
                joint.Kind = JointKind.Ball;
                var along = Vector3.Transform(from.BoneEnd(first) - start, Quaternion.Conjugate(from.BoneRotation(first)));
                joint.Axis = along.LengthSquared() > 1e-10f ? Vector3.Normalize(along) : -Vector3.UnitY;
                bool neck = first == Bone.Neck;
                bool shoulder = first is Bone.LeftUpperArm or Bone.RightUpperArm;
                joint.SwingLimit = neck ? 40f : beast ? 50f : shoulder ? 110f : 80f;
                float twist = neck ? 45f : shoulder ? 60f : 30f;
                (joint.MinAngle, joint.MaxAngle) = (-twist, twist);
                break;
        }
    }

    private void WritePose()
    {
        var figure = Figure;
        if (figure == null) return;
        for (int i = 0; i < PartCount; i++)
        {
            var bones = PartBones[i];
            _world[(int)bones[0]] = _parts[i].Transform.Rotation;
            for (int k = 1; k < bones.Length; k++) _world[(int)bones[k]] = _world[(int)bones[k - 1]] * _kept[(int)bones[k]];
        }
        figure.PoseFromWorld(_world, _parts[Torso].Transform.Position);
    }

    private static int LongestAxis(Vector3 v)
    {
        float x = MathF.Abs(v.X), y = MathF.Abs(v.Y), z = MathF.Abs(v.Z);
        return x > y && x > z ? 0 : z > y ? 2 : 1;
    }

    private static float Cube(float x) => x * x * x;
}
