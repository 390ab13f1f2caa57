using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A flat picture in the world: a rectangle of <see cref="Size"/> world units in the object's
/// local x–y plane, facing the object's −z side (towards a camera looking along +z), or turned
/// to face the camera when <see cref="Billboard"/> is set. Without a picture the rectangle is
/// filled with the colour. Sprites draw after solid shapes, lower <see cref="SortingOrder"/>
/// first, then farther ones first; they are unlit (fog applies).
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Picture? Picture { get; set; }

    /// <summary>Width and height in world units (multiplied by the transform's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Tint multiplied with the picture's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Faces the camera whatever the object's rotation.</summary>
    public bool Billboard { get; set; }

    /// <summary>Drawing order among sprites: higher draws later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The point of the rectangle at the object's position: (0, 0) bottom-left, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }

    /// <summary>A contact shadow: not drawn beyond the scene's shadow distance (<see cref="RenderSettings.ShadowDistance"/>).</summary>
    public bool IsShadow { get; set; }
}
