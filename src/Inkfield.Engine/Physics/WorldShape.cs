using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A collider's geometry in world units. Spheres and capsules are a segment P0–P1 swept
/// by <see cref="Radius"/> (a sphere has P0 = P1); boxes are oriented by unit axes; the
/// ground is the solid half space below <see cref="PlaneY"/>.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 P0, P1;
    public float PlaneY;
    public Bounds Bounds;

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        Radius = radius,
        P0 = center,
        P1 = center,
        Bounds = new Bounds(center, new Vector3(radius)),
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (p0 + p1) * 0.5f,
        Radius = radius,
        P0 = p0,
        P1 = p1,
        Bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - new Vector3(radius), Vector3.Max(p0, p1) + new Vector3(radius)),
    };

    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        var ext = Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = axisX,
            AxisY = axisY,
            AxisZ = axisZ,
            HalfExtents = half,
            Bounds = new Bounds(center, ext),
        };
    }

    public static WorldShape Ground(float y) => new()
    {
        Kind = ShapeKind.Ground,
        PlaneY = y,
        Center = new Vector3(0f, y, 0f),
        Bounds = new Bounds(new Vector3(0f, y, 0f), new Vector3(float.PositiveInfinity, 0f, float.PositiveInfinity)),
    };

    public readonly Vector3 Axis(int i) => i switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };

    public readonly float Half(int i) => i switch { 0 => HalfExtents.X, 1 => HalfExtents.Y, _ => HalfExtents.Z };

    /// <summary>Lowest world height of the shape (the ground test).</summary>
    public readonly float LowestY => Kind switch
    {
        ShapeKind.Box => Center.Y - (MathF.Abs(AxisX.Y) * HalfExtents.X + MathF.Abs(AxisY.Y) * HalfExtents.Y + MathF.Abs(AxisZ.Y) * HalfExtents.Z),
        ShapeKind.Ground => float.NegativeInfinity,
        _ => MathF.Min(P0.Y, P1.Y) - Radius,
    };
}
