namespace Inkfield.Engine;

/// <summary>What a camera paints behind the scene before drawing it.</summary>
public enum ClearMode
{
    /// <summary>The camera's <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
    /// <summary>The active scene's sky (<see cref="RenderSettings.SkyTopColor"/> to <see cref="RenderSettings.SkyHorizonColor"/>).</summary>
    Sky,
}
