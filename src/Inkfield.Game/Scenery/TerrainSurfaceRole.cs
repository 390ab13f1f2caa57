namespace Inkfield.Game.Scenery;

/// <summary>Which part of a <see cref="GroundMaterial"/> a <see cref="TerrainSurface"/> shows.</summary>
public enum TerrainSurfaceRole
{
    /// <summary>The plain ground under and beyond the painted field (a shape taking the base colour).</summary>
    Base,
    NearGround,
    FarGround,
    Shading,
    Road,
}
