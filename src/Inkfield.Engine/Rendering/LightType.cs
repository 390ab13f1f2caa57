namespace Inkfield.Engine;

public enum LightType
{
    /// <summary>Parallel light from far away (the sun) shining along the transform's forward.</summary>
    Directional,
    /// <summary>Light from the object's position fading out at <see cref="Light.Range"/>.</summary>
    Point,
}
