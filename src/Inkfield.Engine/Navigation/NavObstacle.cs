using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A static obstacle on a <see cref="NavField"/>: a box (turned about the vertical axis) or a
/// circle, grown by a clearance so that walkers keep off its edge. Its shape is fixed; to move
/// one, remove it and add a new one.
/// </summary>
public sealed class NavObstacle
{
    // Local axes of a box on the ground (x and z of the turned frame).
    private readonly float _ux, _uz, _wx, _wz;

    internal NavObstacle(NavObstacleShape shape, Vector3 center, Vector2 size, float yawDegrees, float radius, float clearance)
    {
        Shape = shape;
        Center = center;
        Size = size;
        YawDegrees = yawDegrees;
        Radius = radius;
        Clearance = clearance;
        float yaw = yawDegrees * MathEx.Deg2Rad;
        // A turn of +yaw about y takes +z towards +x (left-handed world).
        _ux = MathF.Cos(yaw); _uz = -MathF.Sin(yaw);
        _wx = MathF.Sin(yaw); _wz = MathF.Cos(yaw);
    }

    public NavObstacleShape Shape { get; }
    /// <summary>Middle of the obstacle; only x and z matter.</summary>
    public Vector3 Center { get; }
    /// <summary>Full size of a box along its own x and z axes.</summary>
    public Vector2 Size { get; }
    /// <summary>Turn of a box about the vertical axis, in degrees.</summary>
    public float YawDegrees { get; }
    /// <summary>Radius of a circle.</summary>
    public float Radius { get; }
    /// <summary>Extra margin around the shape that is not walkable either.</summary>
    public float Clearance { get; }
    /// <summary>The field that holds the obstacle; null once removed.</summary>
    public NavField? Field { get; internal set; }

    /// <summary>True when the ground spot of <paramref name="point"/> lies inside the shape grown by <paramref name="margin"/>.</summary>
    public bool Contains(Vector3 point, float margin = 0f)
    {
        float dx = point.X - Center.X, dz = point.Z - Center.Z;
        if (Shape == NavObstacleShape.Circle)
        {
            float r = Radius + margin;
            return dx * dx + dz * dz < r * r;
        }
        float lu = dx * _ux + dz * _uz, lw = dx * _wx + dz * _wz;
        return MathF.Abs(lu) < Size.X * 0.5f + margin && MathF.Abs(lw) < Size.Y * 0.5f + margin;
    }

    /// <summary>Ground-plane bounds of the shape grown by its clearance.</summary>
    internal void GetBounds(out float minX, out float minZ, out float maxX, out float maxZ)
    {
        float ex, ez;
        if (Shape == NavObstacleShape.Circle)
        {
            ex = ez = Radius + Clearance;
        }
        else
        {
            float a = Size.X * 0.5f + Clearance, b = Size.Y * 0.5f + Clearance;
            ex = a * MathF.Abs(_ux) + b * MathF.Abs(_wx);
            ez = a * MathF.Abs(_uz) + b * MathF.Abs(_wz);
        }
        minX = Center.X - ex; maxX = Center.X + ex;
        minZ = Center.Z - ez; maxZ = Center.Z + ez;
    }

    /// <summary>
    /// Whether the grown shape covers any part of the square cell centred on (qx, qz) with half
    /// side <paramref name="half"/>. Conservative, so every point of a free cell is clear of the shape.
    /// </summary>
    internal bool OverlapsCell(float qx, float qz, float half)
    {
        float dx = Center.X - qx, dz = Center.Z - qz;
        if (Shape == NavObstacleShape.Circle)
        {
            float cx = Math.Clamp(-dx, -half, half) + dx; // offset from the cell's nearest point to the centre
            float cz = Math.Clamp(-dz, -half, half) + dz;
            float r = Radius + Clearance;
            return cx * cx + cz * cz < r * r;
        }
        // Separating axes of two rectangles: the world axes of the cell and the box's own axes.
        float a = Size.X * 0.5f + Clearance, b = Size.Y * 0.5f + Clearance;
        if (MathF.Abs(dx) >= half + a * MathF.Abs(_ux) + b * MathF.Abs(_wx)) return false;
        if (MathF.Abs(dz) >= half + a * MathF.Abs(_uz) + b * MathF.Abs(_wz)) return false;
        if (MathF.Abs(dx * _ux + dz * _uz) >= a + half * (MathF.Abs(_ux) + MathF.Abs(_uz))) return false;
        if (MathF.Abs(dx * _wx + dz * _wz) >= b + half * (MathF.Abs(_wx) + MathF.Abs(_wz))) return false;
        return true;
    }
}
