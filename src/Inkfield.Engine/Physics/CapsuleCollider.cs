using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A capsule along one local axis: <see cref="Height"/> is the total length, end caps
/// included (a height below twice the radius makes a ball). The radius scales with the
/// larger of the two other axis scales, the height with the scale along the axis.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius { get => _radius; set => _radius = MathF.Max(0f, Finite(value)); }

    /// <summary>Total length from cap tip to cap tip.</summary>
    public float Height { get => _height; set => _height = MathF.Max(0f, Finite(value)); }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y (default), 2 = z.</summary>
    public int Direction { get => _direction; set => _direction = Math.Clamp(value, 0, 2); }

    internal override bool BoundingSphere(out Vector3 center, out float radiusSquared) =>
        ScaledBound(Center, MathF.Max(_radius, _height * 0.5f), out center, out radiusSquared);

    internal override void ComputeWorld(out WorldShape shape)
    {
        var t = Transform;
        var m = t.LocalToWorld;
        var rot = t.Rotation;
        var (axis, along) = AxisOf(m, _direction, rot);
        float s1 = AxisOf(m, (_direction + 1) % 3, rot).Scale;
        float s2 = AxisOf(m, (_direction + 2) % 3, rot).Scale;
        float r = _radius * MathF.Max(s1, s2);
        float halfSegment = MathF.Max(0f, _height * along * 0.5f - r);
        var c = Vector3.Transform(Center, m);
        shape = WorldShape.Capsule(c - axis * halfSegment, c + axis * halfSegment, r);
    }
}
