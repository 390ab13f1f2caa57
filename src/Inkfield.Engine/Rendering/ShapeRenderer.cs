using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Draws a simple solid with the object's world transform. Plain data: the desktop drawer
/// reads it every frame; headless runs ignore it.
/// </summary>
public sealed class ShapeRenderer : Component
{
    public Shape Shape { get; set; } = Shape.Box;

    /// <summary>Surface colour; an alpha below 1 draws the shape see-through after the solid ones.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in local units, before the transform's scale (see <see cref="Engine.Shape"/> for what each axis means).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Where the shape's centre sits in local units (before the transform's scale).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Unlit shapes show their colour as it is, without light or shade (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// Shape space (centred, unit-sized) to world: size, then offset, then the object's transform.
    /// A plane has no thickness: its y size is taken as 1 so the matrix stays invertible.
    /// </summary>
    public Matrix4x4 ShapeToWorld =>
        Matrix4x4.CreateScale(Shape == Shape.Plane ? Size with { Y = 1f } : Size)
        * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorld;

    /// <summary>World position of the shape's centre.</summary>
    public Vector3 Center => Transform.TransformPoint(Offset);
}
