namespace Inkfield.Engine;

/// <summary>
/// The solid a <see cref="ShapeRenderer"/> draws. Every shape is centred on its origin and
/// spans <see cref="ShapeRenderer.Size"/>; the round ones stand along the local y axis.
/// </summary>
public enum Shape
{
    /// <summary>A box of Size (full widths along x, y, z).</summary>
    Box,
    /// <summary>A sphere of diameter Size (an ellipsoid when the sizes differ).</summary>
    Sphere,
    /// <summary>A capsule along y: Size.Y is the full height tip to tip, Size.X and Size.Z the diameters.</summary>
    Capsule,
    /// <summary>A cylinder along y: Size.Y high, Size.X and Size.Z across.</summary>
    Cylinder,
    /// <summary>A flat rectangle in the local x–z plane facing +y, Size.X by Size.Z (Size.Y unused).</summary>
    Plane,
    /// <summary>A cone along y: base of diameter Size.X/Size.Z at the bottom, tip at the top, Size.Y high.</summary>
    Cone,
}
