using System.Numerics;

namespace Inkfield.Engine;

/// <summary>A ball around <see cref="Center"/>; the radius grows with the largest axis scale of the object.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set => _radius = MathF.Max(0f, Finite(value)); }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    internal override bool BoundingSphere(out Vector3 center, out float radiusSquared) =>
        ScaledBound(Center, _radius, out center, out radiusSquared);

    internal override void ComputeWorld(out WorldShape shape)
    {
        var t = Transform;
        var m = t.LocalToWorld;
        var rot = t.Rotation;
        float sx = AxisOf(m, 0, rot).Scale, sy = AxisOf(m, 1, rot).Scale, sz = AxisOf(m, 2, rot).Scale;
        shape = WorldShape.Sphere(Vector3.Transform(Center, m), _radius * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
