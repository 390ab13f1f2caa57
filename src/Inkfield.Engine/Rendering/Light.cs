using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A light the drawer shades solid shapes with, on top of the scene's ambient light. The
/// drawer uses the first enabled directional light and up to <see cref="MaxPointLights"/>
/// point lights (the nearest to the camera).
/// </summary>
public sealed class Light : Component
{
    /// <summary>Point lights the drawer uses at once.</summary>
    public const int MaxPointLights = 4;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out (world units).</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The way a directional light shines: the transform's forward.</summary>
    public Vector3 Direction => Transform.Forward;
}
