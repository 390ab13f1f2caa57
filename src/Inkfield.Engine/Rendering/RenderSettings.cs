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
    /// <summary>The player's brightness: a factor on the ambient light (1 = the scene's own).</summary>
    public float Brightness { get => _brightness; set { if (float.IsFinite(value)) _brightness = Math.Clamp(value, 0f, 4f); } }
    private float _brightness = 1f;

    /// <summary>Contact shadows farther than this from the camera are not drawn (world units).</summary>
    public float ShadowDistance { get => _shadowDistance; set { if (float.IsFinite(value)) _shadowDistance = Math.Max(0f, value); } }
    private float _shadowDistance = 500f;

    /// <summary>Cascades a shadow map would be split into; kept for renderers with shadow maps (this one draws contact shadows).</summary>
    public int ShadowCascades { get; set; } = 4;

    /// <summary>0 close fit, 1 stable fit; kept for renderers with shadow maps.</summary>
    public int ShadowProjection { get; set; } = 1;

    /// <summary>Sky gradient, top and horizon; drawn behind everything when the camera clears with the sky.</summary>
    public Color SkyTopColor { get; set; } = new(0.35f, 0.55f, 0.85f);
    public Color SkyHorizonColor { get; set; } = new(0.75f, 0.85f, 0.95f);
}
