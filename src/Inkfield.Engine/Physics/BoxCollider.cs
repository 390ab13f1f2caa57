using System.Numerics;

namespace Inkfield.Engine;

/// <summary>A box of full size <see cref="Size"/> around <see cref="Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = new Vector3(MathF.Abs(Finite(value.X)), MathF.Abs(Finite(value.Y)), MathF.Abs(Finite(value.Z)));
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    internal override bool BoundingSphere(out Vector3 center, out float radiusSquared) =>
        ScaledBound(Center, (_size * 0.5f).Length(), out center, out radiusSquared);

    internal override void ComputeWorld(out WorldShape shape)
    {
        var t = Transform;
        var m = t.LocalToWorld;
        var rot = t.Rotation;
        var (ax, sx) = AxisOf(m, 0, rot);
        var (ay, sy) = AxisOf(m, 1, rot);
        var (az, sz) = AxisOf(m, 2, rot);
        var half = _size * 0.5f * new Vector3(sx, sy, sz);
        shape = WorldShape.Box(Vector3.Transform(Center, m), ax, ay, az, half);
    }
}
