using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>
/// Sets the scene's light before its first frame: the main camera's background and clear mode,
/// the ambient light, the colour and strength of the sun (the object named
/// <see cref="SunObjectName"/>), fog on or off with its mode and distances, and the sky. The fog
/// colour is not set here: in the battle scene it belongs to the terrain's ground.
/// </summary>
public sealed class AmbientLightSettings : Component
{
    public const string SunObjectName = "Directional Light";

    public float ambientIntensity = 1f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public Color lightDirectionalColor = Color.White;
    public float lightDirectionalIntensity = 1f;
    public Color ambientLight = new(0.45f, 0.45f, 0.5f);
    public bool useFog = true;

    /// <summary>Kept with the other values; the fog colour comes from the terrain.</summary>
    public Color fogColor = new(0.7f, 0.75f, 0.8f);
    public float fogStart = 100f;
    public float fogEnd = 300f;

    internal ClearMode _backgroundType = ClearMode.SolidColor;
    internal SkyMaterial? _skyboxMaterial;
    internal FogMode _fogMode = FogMode.Linear;
    internal float _fogDensity = 1f;

    /// <summary>True once the values have been applied at the start.</summary>
    public bool Started { get; private set; }

    public ClearMode BackgroundType { get => _backgroundType; set => _backgroundType = value; }
    public SkyMaterial? SkyboxMaterial { get => _skyboxMaterial; set => _skyboxMaterial = value; }
    public FogMode FogMode { get => _fogMode; set => _fogMode = value; }
    public float FogDensity { get => _fogDensity; set => _fogDensity = value; }

    protected override void Start()
    {
        Apply();
        Started = true;
    }

    /// <summary>Applies the values now (the start does this once).</summary>
    public void Apply()
    {
        var settings = Runtime.RenderSettings;
        var camera = Camera.Main(Runtime);
        if (camera) camera!.ClearColor = backgroundColor;
        settings.AmbientIntensity = ambientIntensity;
        settings.AmbientColor = ambientLight;
        var sun = Runtime.Find(SunObjectName)?.GetComponent<Light>();
        if (sun)
        {
            sun!.Color = lightDirectionalColor;
            sun.Intensity = lightDirectionalIntensity;
        }
        settings.FogEnabled = useFog;
        settings.FogMode = _fogMode;
        settings.FogStartDistance = fogStart;
        settings.FogEndDistance = fogEnd;
        settings.FogDensity = _fogDensity;
        DiagnosticLog.Write("Fog mode: " + _fogMode);
        if (camera) camera!.ClearMode = _backgroundType;
        if (_backgroundType == ClearMode.Sky && _skyboxMaterial != null)
        {
            settings.SkyTopColor = _skyboxMaterial.Top;
            settings.SkyHorizonColor = _skyboxMaterial.Horizon;
        }
    }
}
