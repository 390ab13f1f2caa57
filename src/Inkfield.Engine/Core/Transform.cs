/*
 * Places scene objects in a tree by keeping each one's local position, rotation and scale and
 * working out its world matrix and rotation when they are read. Setters store local values and
 * mark the subtree stale; world getters go through Refresh, which brings the parents up to date on
 * the way. World setters convert their value through the parent and end in the local setters, and
 * the look, move and turn methods build on those. Parent link and child list are two sides of one
 * relation, so the methods that re-parent or detach change both together.
 */
using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values
/// are derived on demand and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // Made with the first child: most objects of a tree (points, shapes, parts) are leaves.
    private List<Transform>? _children;
    /// <summary>
    /// Shared by all leaves, so nothing may ever be added to it.
    /// </summary>
    private static readonly List<Transform> NoChildren = new();
    /// <summary>
    /// This and the world rotation hold good only while _dirty is false; read them through Refresh.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    public Transform? Parent => _parent;
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int ChildCount => _children?.Count ?? 0;
    public Transform GetChild(int index) => (_children ?? NoChildren)[index];
    /// <summary>
    /// Hands out the live list, not a copy: re-parenting a child during a foreach over it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children ?? NoChildren;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized on each write, so rounding from many small turns does not build up and
        // distort the matrix.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        // The angles are derived from the quaternion, not stored, so a read can give a different
        // triple than was set for the same turn.
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // Goes through the inverse of the parent's matrix. With a parent at (10, 0, 0) and scale
        // 2, world (14, 0, 0) is stored as (2, 0, 0).
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent * local, so the parent's inverse has to stand on the left to
        // leave the local part.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention: world = local * M).</summary>
    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // The order of the two is free: each is converted through the parent alone, not through
        // this transform's other values.
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the same parent again changes nothing, not even the place among the siblings.
        if (parent == _parent) return;
        // Walks up from the new parent, that parent included, so a transform cannot be put under
        // itself either. It runs before any change, so a throw leaves the tree intact.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Has to be read before _parent changes, since all three derive from the old parent.
        // Without worldPositionStays the local values are kept and the object takes its place
        // relative to the new parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        _parent?._children!.Remove(this);
        _parent = parent;
        if (parent != null) (parent._children ??= new()).Add(this);

        if (worldPositionStays)
        {
            // Writes the fields rather than the properties, so the subtree is marked once, below,
            // after all three are set.
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkDirty();
        GameObject.ParentChanged();
    }

    /// <summary>
    /// Keeps a parent scale of zero from giving infinity or NaN: 6 under 2 becomes 3, but 6 under 0
    /// stays 6.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => _parent?._children!.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to the end of its parent's children (drawn last, on top).</summary>
    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        // Sibling order does not enter the world values, so nothing is marked dirty.
        _parent._children!.Remove(this);
        _parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (_parent == null) return;
        _parent._children!.Remove(this);
        _parent._children.Insert(0, this);
    }

    /// <summary>Finds a descendant by name; a path "a/b" walks child by child. Inactive children count.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        // Each part is looked up among direct children only, and the first live match is taken for
        // good: with two children named "a", "a/b" searches only the first one's children.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            if (t._children != null)
                foreach (var c in t._children)
                    if (c.GameObject.Name == part && !c.GameObject.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds a descendant with the name at any depth (breadth first).</summary>
    public Transform? FindDeep(string name)
    {
        // Starts from the children, so this transform itself is never the result. A destroyed
        // match is passed over, but its children are still searched.
        var queue = new Queue<Transform>(_children ?? NoChildren);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            if (c.GameObject.Name == name && !c.GameObject.IsDestroyed) return c;
            if (c._children != null) foreach (var cc in c._children) queue.Enqueue(cc);
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // A target closer than about 1e-6 gives no usable direction; the rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathEx.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // The delta is turned but not scaled: for an object turned 90° around Y, (0, 0, 1) moves
        // it one world unit along +X, whatever its scale.
        if (space == Space.Self) Position += TransformDirection(delta);
        else Position += delta;
    }

    public void Translate(float x, float y, float z, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);

    /// <summary>Turns by Euler angles in degrees around the own or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathEx.Euler(eulerDegrees);
        // The right-hand factor acts first: q on the right turns around the object's own axes, q
        // on the left around the world's.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float angleDegrees, Space space = Space.Self)
    {
        // Normalizing a zero axis would give NaN and spoil the rotation.
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * MathEx.Deg2Rad);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns around a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angleDegrees)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angleDegrees * MathEx.Deg2Rad);
        // Swings the offset from the point, then turns the object by the same q, so it keeps the
        // same side towards the point. Around the origin, 90° about Y takes (1, 0, 0) to (0, 0,
        // -1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    internal void DetachFromParent()
    {
        _parent?._children!.Remove(this);
        _parent = null;
    }

    /// <summary>Puts the local place back as a pooled part was built and forgets the cached world values.</summary>
    internal void Restore(in TransformPlace place)
    {
        _localPosition = place.Position;
        _localRotation = place.Rotation;
        _localScale = place.Scale;
        _dirty = true;
    }

    /// <summary>The local place as it stands, for <see cref="Restore"/>.</summary>
    internal TransformPlace Place => new(_localPosition, _localRotation, _localScale);

    private void MarkDirty()
    {
        // Stopping here relies on the descendants of a dirty transform being dirty too, which
        // spares repeated walks when several values are set in a row. Refresh keeps to this by
        // cleaning parents before the child.
        if (_dirty) return;
        _dirty = true;
        if (_children == null) return;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // With row vectors the leftmost factor acts first: scale, then rotation, then translation.
        // Scale 2 and position (10, 0, 0) take local (1, 0, 0) to (12, 0, 0).
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's property refreshes it first, and so on up to the root.
            _localToWorld = local * _parent.LocalToWorld;
            // Kept apart from the matrix, where scale is mixed in. Quaternions compose the other
            // way round from the matrices here, so the parent stands on the left.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
