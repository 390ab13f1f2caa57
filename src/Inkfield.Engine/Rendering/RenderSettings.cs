namespace Inkfield.Engine;

/// <summary>Fog, ambient light and sky of the active scene.</summary>
public sealed class RenderSettings
{
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.7f, 0.75f, 0.8f);
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public float FogStartDistance { get; set; } = 50f;
    public float FogEndDistance { get; set; } = 300f;
    public float FogDensity { get; set; } = 0.01f;
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);
    public float AmbientIntensity { get; set; } = 1f;
    /// <summary>Sky gradient, top and horizon; drawn behind everything when the camera clears with the sky.</summary>
    public Color SkyTopColor { get; set; } = new(0.35f, 0.55f, 0.85f);
    public Color SkyHorizonColor { get; set; } = new(0.75f, 0.85f, 0.95f);
}
