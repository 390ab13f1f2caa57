using System.Numerics;
using System.Runtime.CompilerServices;

namespace Inkfield.Engine;

/// <summary>
/// A stick figure: its bones as plain data on one scene object (no object per bone), posed by
/// a clip player or state animator through <see cref="Pose"/>. The object's transform is the
/// figure's ground point, facing its forward (+z). World-space limbs are computed on demand
/// and cached until the pose or the transform changes. Every enabled skeleton of a runtime is
/// listed by <see cref="AllIn"/> for the drawer.
/// </summary>
public sealed class Skeleton : Component
{
    private static readonly ConditionalWeakTable<Runtime, List<Skeleton>> Registry = new();
    private static readonly IReadOnlyList<Skeleton> NoSkeletons = Array.Empty<Skeleton>();

    private readonly Quaternion[] _rotation = new Quaternion[Pose.BoneCount];
    private readonly Vector3[] _start = new Vector3[Pose.BoneCount];
    private readonly Vector3[] _end = new Vector3[Pose.BoneCount];
    private readonly BoneSegment[] _segments = new BoneSegment[Pose.BoneCount];
    private Vector3 _headCenter;
    private HeadSphere _head;

    private Rig _rig = Rig.Biped;
    private Proportions _proportions = Proportions.Default;
    private Color _bodyColor = Color.Black;
    private Color _headColor = Color.Black;
    private Color? _accentColor;
    private int _accentMask;

    private int _seenPoseVersion = -1;
    private bool _localDirty = true;
    private bool _worldDirty = true;
    private Matrix4x4 _seenTransform;
    private Matrix4x4 _figureToWorld;
    private float _worldScale = 1f;
    private int _registryIndex = -1;
    private List<Skeleton>? _registeredIn;

    public Skeleton()
    {
        Pose = new Pose(_rig, _proportions);
    }

    /// <summary>The current pose; clip players and animators write it every frame.</summary>
    public Pose Pose { get; }

    public Rig Rig
    {
        get => _rig;
        set { if (_rig == value) return; _rig = value; Pose.Configure(_rig, _proportions); _localDirty = true; }
    }

    public Proportions Proportions
    {
        get => _proportions;
        set
        {
            value ??= Proportions.Default;
            if (ReferenceEquals(_proportions, value)) return;
            _proportions = value;
            Pose.Configure(_rig, _proportions);
            _localDirty = true;
        }
    }

    /// <summary>Colour of the limbs and torso: the team colour.</summary>
    public Color BodyColor { get => _bodyColor; set { _bodyColor = value; _worldDirty = true; } }

    public Color HeadColor { get => _headColor; set { _headColor = value; _worldDirty = true; } }

    /// <summary>Colour of the bones marked with <see cref="SetAccent"/> (a sash, sleeves, trousers); none by default.</summary>
    public Color? AccentColor { get => _accentColor; set { _accentColor = value; _worldDirty = true; } }

    /// <summary>Hidden figures are skipped by the drawer but keep animating.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>A shape drawn over the figure's head, over everything else; none by default.</summary>
    public FigureMarker Marker { get; set; }

    /// <summary>Marks a bone to be drawn in <see cref="AccentColor"/> (when one is set).</summary>
    public void SetAccent(Bone bone, bool accent = true)
    {
        int bit = 1 << (int)bone;
        _accentMask = accent ? _accentMask | bit : _accentMask & ~bit;
        _worldDirty = true;
    }

    public bool IsAccent(Bone bone) => (_accentMask & (1 << (int)bone)) != 0;

    /// <summary>Number of rods this rig draws (14 for a figure, 15 for a beast).</summary>
    public int SegmentCount => RigLayout.For(_rig).SegmentBones.Length;

    /// <summary>The limbs in world space, refreshed when needed; valid until the next change to the pose or transform.</summary>
    public ReadOnlySpan<BoneSegment> Segments
    {
        get { RefreshWorld(); return new ReadOnlySpan<BoneSegment>(_segments, 0, SegmentCount); }
    }

    /// <summary>Copies the world-space limbs into <paramref name="destination"/>; returns how many were written.</summary>
    public int GetSegments(Span<BoneSegment> destination)
    {
        var s = Segments;
        int n = Math.Min(s.Length, destination.Length);
        s[..n].CopyTo(destination);
        return n;
    }

    /// <summary>The head sphere in world space.</summary>
    public HeadSphere Head { get { RefreshWorld(); return _head; } }

    /// <summary>Figure space (units of <see cref="Proportions"/>, origin at the ground point) to world.</summary>
    public Matrix4x4 FigureToWorld { get { RefreshWorld(); return _figureToWorld; } }

    /// <summary>Where a bone starts in world space (its parent's end).</summary>
    public Vector3 BoneStart(Bone bone) { RefreshWorld(); return Vector3.Transform(_start[(int)bone], _figureToWorld); }

    public Vector3 BoneEnd(Bone bone) { RefreshWorld(); return Vector3.Transform(_end[(int)bone], _figureToWorld); }

    /// <summary>A bone's world rotation: the figure's orientation turned by the bone and all its parents.</summary>
    public Quaternion BoneRotation(Bone bone) { RefreshWorld(); return Quaternion.Normalize(Transform.Rotation * _rotation[(int)bone]); }

    /// <summary>
    /// World matrix of an attachment point, scaled with the figure, for a prop modelled in
    /// figure units. Hand sockets sit at the fist and turn with the hand: with the arm hanging,
    /// +z points forward, +y up and +x to the figure's right, so model a blade, barrel or arrow
    /// along +z. The head socket is the head's centre; the back socket lies behind the chest of
    /// a figure and on top of a beast's back (the saddle).
    /// </summary>
    public Matrix4x4 SocketMatrix(SocketName socket)
    {
        RefreshWorld();
        SocketLocal(socket, out var position, out var rotation);
        return Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position) * _figureToWorld;
    }

    public Vector3 SocketPosition(SocketName socket)
    {
        RefreshWorld();
        SocketLocal(socket, out var position, out _);
        return Vector3.Transform(position, _figureToWorld);
    }

    private void SocketLocal(SocketName socket, out Vector3 position, out Quaternion rotation)
    {
        switch (socket)
        {
            case SocketName.RightHand:
                position = _end[(int)Bone.RightHand];
                rotation = _rotation[(int)Bone.RightHand];
                break;
            case SocketName.LeftHand:
                position = _end[(int)Bone.LeftHand];
                rotation = _rotation[(int)Bone.LeftHand];
                break;
            case SocketName.Head:
                position = _headCenter;
                rotation = _rotation[(int)Bone.Head];
                break;
            default:
            {
                int spine = (int)Bone.Spine;
                rotation = _rotation[spine];
                float half = _proportions.ThicknessOf(Bone.Spine, _rig) * 0.5f;
                if (_rig == Rig.Quadruped)
                    position = Vector3.Lerp(_start[spine], _end[spine], 0.45f) + Vector3.Transform(new Vector3(0f, half, 0f), rotation);
                else
                    position = Vector3.Lerp(_start[spine], _end[spine], 0.7f) + Vector3.Transform(new Vector3(0f, 0f, -half), rotation);
                break;
            }
        }
    }

    /// <summary>
    /// Poses the figure from outside: every bone's world rotation (indexed by <see cref="Bone"/>, as
    /// <see cref="BoneRotation"/> gives them) and the pelvis's world position. A body thrown about
    /// by physics is drawn this way; the figure is no longer set on the ground.
    /// </summary>
    public void PoseFromWorld(ReadOnlySpan<Quaternion> boneRotations, Vector3 pelvis)
    {
        if (boneRotations.Length < Pose.BoneCount) throw new ArgumentException($"Needs {Pose.BoneCount} rotations.", nameof(boneRotations));
        var layout = RigLayout.For(_rig);
        var toFigure = Quaternion.Conjugate(Transform.Rotation);
        for (int b = 0; b < Pose.BoneCount; b++)
        {
            int parent = layout.Parent[b];
            var local = parent < 0 ? toFigure * boneRotations[b] : Quaternion.Conjugate(boneRotations[parent]) * boneRotations[b];
            Pose[(Bone)b] = Quaternion.Normalize(local);
        }
        var figureToWorld = Matrix4x4.CreateScale(_proportions.Scale) * Transform.LocalToWorld;
        Pose.Grounded = false;
        if (Matrix4x4.Invert(figureToWorld, out var worldToFigure))
            Pose.RootOffset = Vector3.Transform(pelvis, worldToFigure) - layout.PelvisRest(_proportions);
    }

    /// <summary>The enabled skeletons of a runtime, for drawing them in bulk without walking the scene (index it: a foreach over the interface allocates).</summary>
    public static IReadOnlyList<Skeleton> AllIn(Runtime runtime) =>
        Registry.TryGetValue(runtime, out var list) ? list : NoSkeletons;

    protected internal override void OnEnable()
    {
        if (_registeredIn != null) return;
        var list = Registry.GetValue(Runtime, static _ => new List<Skeleton>());
        _registryIndex = list.Count;
        list.Add(this);
        _registeredIn = list;
    }

    protected internal override void OnDisable()
    {
        var list = _registeredIn;
        if (list == null) return;
        // Swap with the last entry: removal stays O(1) with thousands of figures.
        int last = list.Count - 1;
        var moved = list[last];
        list[_registryIndex] = moved;
        moved._registryIndex = _registryIndex;
        list.RemoveAt(last);
        _registeredIn = null;
        _registryIndex = -1;
    }

    // ---- computing the figure ---------------------------------------------------------

    private void RefreshLocal()
    {
        if (!_localDirty && _seenPoseVersion == Pose.Version) return;
        _localDirty = false;
        _seenPoseVersion = Pose.Version;
        _worldDirty = true;

        var layout = RigLayout.For(_rig);
        var p = _proportions;
        var pose = Pose;
        var offset = pose.RootOffset;
        var root = layout.PelvisRest(p) + (pose.Grounded ? new Vector3(offset.X, 0f, offset.Z) : offset);

        for (int b = 0; b < Pose.BoneCount; b++)
        {
            int parent = layout.Parent[b];
            var bone = (Bone)b;
            Quaternion r;
            Vector3 s;
            if (parent < 0) { r = pose[bone]; s = root; }
            else { r = _rotation[parent] * pose[bone]; s = _end[parent]; }
            _rotation[b] = r;
            _start[b] = s;
            _end[b] = s + Vector3.Transform(layout.RestDirection[b], r) * p.LengthOf(bone, _rig);
        }

        int head = (int)Bone.Head;
        var headDir = Vector3.Transform(layout.RestDirection[head], _rotation[head]);
        _headCenter = _start[head] + headDir * (p.HeadRadius * (_rig == Rig.Quadruped ? 0.6f : 1f));

        if (!pose.Grounded) return;
        // Rest the lowest point (rod surface or head) on the ground, then lift by the offset.
        float low = _headCenter.Y - p.HeadRadius;
        var segs = layout.SegmentBones;
        for (int i = 0; i < segs.Length; i++)
        {
            int b = (int)segs[i];
            float y = MathF.Min(_start[b].Y, _end[b].Y) - 0.5f * p.ThicknessOf(segs[i], _rig);
            if (y < low) low = y;
        }
        var shift = new Vector3(0f, offset.Y - low, 0f);
        for (int b = 0; b < Pose.BoneCount; b++) { _start[b] += shift; _end[b] += shift; }
        _headCenter += shift;
    }

    private void RefreshWorld()
    {
        RefreshLocal();
        var m = Transform.LocalToWorld;
        if (!_worldDirty && m == _seenTransform) return;
        _worldDirty = false;
        _seenTransform = m;

        var p = _proportions;
        _figureToWorld = Matrix4x4.CreateScale(p.Scale) * m;
        var ls = Transform.LossyScale;
        _worldScale = p.Scale * (MathF.Abs(ls.X) + MathF.Abs(ls.Y) + MathF.Abs(ls.Z)) / 3f;

        var segs = RigLayout.For(_rig).SegmentBones;
        var accent = _accentColor;
        for (int i = 0; i < segs.Length; i++)
        {
            var bone = segs[i];
            int b = (int)bone;
            var color = bone == Bone.Head ? _headColor
                : accent.HasValue && (_accentMask & (1 << b)) != 0 ? accent.Value
                : _bodyColor;
            _segments[i] = new BoneSegment(bone,
                Vector3.Transform(_start[b], _figureToWorld),
                Vector3.Transform(_end[b], _figureToWorld),
                p.ThicknessOf(bone, _rig) * _worldScale,
                color);
        }
        _head = new HeadSphere(Vector3.Transform(_headCenter, _figureToWorld), p.HeadRadius * _worldScale, _headColor);
    }
}
