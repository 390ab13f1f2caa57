using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// One solid of a prop in prop space (figure units): a shape of <see cref="Size"/> (as a
/// <see cref="ShapeRenderer"/> reads it), turned by <see cref="Rotation"/> and then moved to
/// <see cref="Offset"/>. Round shapes stand along their y axis; <see cref="Rod"/> lays one
/// between two points. A zero rotation counts as none; sizes are taken as their absolute values.
/// </summary>
public readonly record struct PropPart
{
    public PropPart(Shape shape, Vector3 size, Vector3 offset, Quaternion rotation, Color color, PropPaint paint = PropPaint.Own)
    {
        Shape = shape;
        Size = Vector3.Abs(size);
        Offset = offset;
        Rotation = rotation == default ? Quaternion.Identity : Quaternion.Normalize(rotation);
        Color = color;
        Paint = paint;
    }

    public Shape Shape { get; init; }
    public Vector3 Size { get; init; }
    public Vector3 Offset { get; init; }
    public Quaternion Rotation { get; init; }
    public Color Color { get; init; }
    public PropPaint Paint { get; init; }

    /// <summary>Part space (centred, unit-sized) to prop space.</summary>
    public Matrix4x4 PartToProp =>
        Matrix4x4.CreateScale(Shape == Shape.Plane ? Size with { Y = 1f } : Size)
        * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Offset);

    /// <summary>Distance from the prop's origin to the farthest point the part can reach.</summary>
    public float Reach => Offset.Length() + 0.5f * Size.Length();

    /// <summary>An axis-aligned box.</summary>
    public static PropPart Box(Vector3 size, Vector3 offset, Color color, PropPaint paint = PropPaint.Own) =>
        new(Shape.Box, size, offset, Quaternion.Identity, color, paint);

    /// <summary>A box turned by Euler angles in degrees (see <see cref="MathEx.Euler(float, float, float)"/>).</summary>
    public static PropPart Box(Vector3 size, Vector3 offset, Vector3 eulerDegrees, Color color, PropPaint paint = PropPaint.Own) =>
        new(Shape.Box, size, offset, MathEx.Euler(eulerDegrees), color, paint);

    public static PropPart Sphere(float diameter, Vector3 center, Color color, PropPaint paint = PropPaint.Own) =>
        new(Shape.Sphere, new Vector3(diameter), center, Quaternion.Identity, color, paint);

    /// <summary>
    /// A round shape (cylinder, capsule or cone) whose axis runs from <paramref name="from"/> to
    /// <paramref name="to"/>; a cone's tip is at <paramref name="to"/>. A box works too, square
    /// across. Points closer than a thousandth give a sliver standing along y.
    /// </summary>
    public static PropPart Rod(Shape shape, Vector3 from, Vector3 to, float diameter, Color color, PropPaint paint = PropPaint.Own)
    {
        var axis = to - from;
        float length = axis.Length();
        var rotation = length > 1e-3f ? FromUp(axis / length) : Quaternion.Identity;
        return new PropPart(shape, new Vector3(diameter, length, diameter), (from + to) * 0.5f, rotation, color, paint);
    }

    /// <summary>A flat rod between two points: <paramref name="width"/> across in the plane holding the rod and <paramref name="widthAxis"/>, <paramref name="thickness"/> through it.</summary>
    public static PropPart Slab(Vector3 from, Vector3 to, float width, float thickness, Vector3 widthAxis, Color color, PropPaint paint = PropPaint.Own)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length <= 1e-3f) return Box(new Vector3(width, length, thickness), (from + to) * 0.5f, color, paint);
        var y = axis / length;
        var x = widthAxis - y * Vector3.Dot(widthAxis, y);
        x = x.LengthSquared() > 1e-8f ? Vector3.Normalize(x) : AnyPerpendicular(y);
        var z = Vector3.Cross(x, y);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return new PropPart(Shape.Box, new Vector3(width, length, thickness), (from + to) * 0.5f, Quaternion.CreateFromRotationMatrix(basis), color, paint);
    }

    private static Quaternion FromUp(Vector3 direction)
    {
        float dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private static Vector3 AnyPerpendicular(Vector3 v)
    {
        var other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ;
        return Vector3.Normalize(Vector3.Cross(other, v));
    }
}
