using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>
/// A renderer of the terrain that takes the ground material of the battle's background: a
/// picture for the painted parts (a sprite on this object), the base colour for the plain ground
/// (a shape on this object).
/// </summary>
public sealed class TerrainSurface : Component
{
    public TerrainSurfaceRole Role { get; set; }

    /// <summary>The material last applied; null before the first.</summary>
    public GroundMaterial? Material { get; private set; }

    public void Apply(GroundMaterial material)
    {
        ArgumentNullException.ThrowIfNull(material);
        Material = material;
        if (Role == TerrainSurfaceRole.Base)
        {
            var shape = GetComponent<ShapeRenderer>();
            if (shape) shape!.Color = material.BaseColor.WithAlpha(shape.Color.A);
            return;
        }
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite) sprite!.Picture = material.PictureFor(Role);
    }
}
