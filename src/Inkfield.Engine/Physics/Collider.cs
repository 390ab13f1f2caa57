using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Base of the shapes that ray casts hit and that report trigger contacts. A collider
/// takes part in the physics world while it is enabled on an active object; its layer is
/// its object's layer. Shape values (centre, size, radius) are in the object's local
/// space and follow its position, rotation and scale.
/// </summary>
public abstract class Collider : Component
{
    internal int PhysicsId;          // registration serial, fixed once given; orders ties
    internal int WorldIndex = -1;    // slot in the world's list while registered
    internal int QueryMark;          // de-duplicates candidates within one broad-phase query
    internal WorldShape World;       // shape as of the last physics step

    /// <summary>A trigger reports contacts and is skipped by ray casts that ignore triggers.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The object the collider sits on.</summary>
    public GameObject AttachedObject => GameObject;

    public int Layer => GameObject.Layer;

    /// <summary>World-space box around the shape, from the current transform.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeWorld(out var s);
            return s.Bounds;
        }
    }

    /// <summary>The point on or in the shape nearest to a world point; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        ComputeWorld(out var s);
        return ShapeMath.ClosestPoint(in s, position);
    }

    /// <summary>Casts a ray against this collider alone, whatever its layer or trigger flag.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!PhysicsWorld.ValidRay(ray, maxDistance)) return false;
        ComputeWorld(out var s);
        if (!ShapeMath.Raycast(in s, ray.Origin, ray.Direction, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit(this, ray.GetPoint(t), n, t);
        return true;
    }

    /// <summary>The shape in world units from the current transform.</summary>
    internal abstract void ComputeWorld(out WorldShape shape);

    protected internal sealed override void OnEnable() => Runtime.Physics.Register(this);

    protected internal sealed override void OnDisable() => Runtime.Physics.Unregister(this);

    protected internal sealed override void OnDestroy() => Runtime.Physics.Unregister(this);

    /// <summary>Unit axis i of the object's world matrix and the scale along it.</summary>
    internal static (Vector3 Axis, float Scale) AxisOf(in Matrix4x4 m, int i, Quaternion fallbackRotation)
    {
        var row = i switch
        {
            0 => new Vector3(m.M11, m.M12, m.M13),
            1 => new Vector3(m.M21, m.M22, m.M23),
            _ => new Vector3(m.M31, m.M32, m.M33),
        };
        float len = row.Length();
        if (len > 1e-12f) return (row / len, len);
        // A zero scale flattens the shape; keep a usable axis from the rotation.
        var unit = i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        return (Vector3.Transform(unit, fallbackRotation), 0f);
    }

    /// <summary>
    /// A sphere that holds the whole world shape, cheap to find (no square roots): its centre and
    /// squared radius. False when the shape has no finite bound (the ground). Ray casts use it to
    /// skip shapes the ray passes far from before the exact test.
    /// </summary>
    internal virtual bool BoundingSphere(out Vector3 center, out float radiusSquared)
    {
        center = default;
        radiusSquared = float.PositiveInfinity;
        return false;
    }

    /// <summary>The bound of a shape lying within <paramref name="localRadius"/> of <paramref name="localCenter"/> before the object's scale.</summary>
    private protected bool ScaledBound(Vector3 localCenter, float localRadius, out Vector3 center, out float radiusSquared)
    {
        var m = Transform.LocalToWorld;
        center = Vector3.Transform(localCenter, m);
        float s0 = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float s1 = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float s2 = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        radiusSquared = MathF.Max(s0, MathF.Max(s1, s2)) * localRadius * localRadius;
        return true;
    }

    internal static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
