using System.Globalization;
using Inkfield.Engine;

namespace Inkfield.Game.Settings;

/// <summary>
/// Every setting of the game as a typed value with its default and limits, read from and written
/// to the preferences store under <see cref="SettingsKeys"/>. A stored value of the wrong kind or
/// outside its limits is replaced by the default, with a log line. <see cref="Apply"/> hands the
/// values to the runtime: sound, light, shadows, the free camera, the interface scale and the
/// window options the host applies.
/// </summary>
public sealed class GameSettings
{
    // ---- limits and defaults ----

    public static readonly SettingRange BrightnessRange = new(0.2f, 2f, 1f);
    public static readonly SettingRange VolumeRange = new(0f, 1f, 1f);
    public static readonly SettingRange ShadowDistanceRange = new(0f, 500f, 500f, Whole: true);
    public static readonly SettingRange CamMoveSpeedRange = new(1f, 100f, 20f);
    public static readonly SettingRange CamZoomSpeedRange = new(50f, 3000f, 600f);
    public static readonly SettingRange CamMouseSensitivityRange = new(1f, 60f, 12f);
    public static readonly SettingRange CamClampAngleRange = new(10f, 89f, 80f);
    public static readonly SettingRange InterfaceScaleRange = new(WidgetSystem.MinInterfaceScale, WidgetSystem.MaxInterfaceScale, 1f);
    public static readonly SettingRange CameraDragSpeedRange = new(0.25f, 3f, 1f);

    /// <summary>The dropdowns' choices, as stored: index = stored value.</summary>
    public static readonly IReadOnlyList<string> QualityNames = ["Low", "Medium", "High"];
    public static readonly IReadOnlyList<int> AntiAliasingSamples = [0, 2, 4, 8];
    public static readonly IReadOnlyList<string> VsyncNames = ["Off", "Every refresh"];
    public static readonly IReadOnlyList<string> TextureQualityNames = ["Full", "Half", "Quarter", "Eighth"];
    public static readonly IReadOnlyList<string> BlendWeightNames = ["1 bone", "2 bones", "4 bones"];
    public static readonly IReadOnlyList<string> AnisotropicNames = ["Off", "On", "Forced on"];
    public static readonly IReadOnlyList<string> ShadowCascadeNames = ["None", "Two", "Four"];
    public static readonly IReadOnlyList<string> ShadowProjectionNames = ["Close fit", "Stable fit"];
    public static readonly IReadOnlyList<string> WindowModeNames = ["Windowed", "Full screen", "Borderless"];

    /// <summary>Resolutions offered when the host has not said what the monitor takes.</summary>
    public static readonly IReadOnlyList<DisplayMode> CommonResolutions =
        [new(1280, 720), new(1366, 768), new(1600, 900), new(1920, 1080), new(2560, 1440), new(3840, 2160)];

    public static readonly DisplayMode DefaultResolution = new(1280, 720);

    // ---- the menu's settings ----

    /// <summary>Index into <see cref="QualityNames"/>: stored, and shown; this renderer draws one quality.</summary>
    public int QualityLevel { get; set; } = 2;

    /// <summary>Samples per pixel, one of <see cref="AntiAliasingSamples"/>: stored, and shown; the window is made without multisampling.</summary>
    public int AntiAliasing { get; set; }

    /// <summary>Vertical sync: 0 off, 1 every refresh (applied by the host).</summary>
    public int Vsync { get; set; }

    /// <summary>Index into <see cref="TextureQualityNames"/>: stored, and shown; the game's pictures are drawn at full size.</summary>
    public int TextureQuality { get; set; }

    /// <summary>Index into <see cref="BlendWeightNames"/>: stored, and shown; stick figures are rigid limbs.</summary>
    public int BlendWeights { get; set; }

    /// <summary>Index into <see cref="AnisotropicNames"/>: stored, and shown.</summary>
    public int AnisotropicFiltering { get; set; } = 1;

    /// <summary>Brightness: the strength of the ambient light, 1 = the scene's own.</summary>
    public float AmbientLight { get; set; } = BrightnessRange.Default;

    /// <summary>The master volume, 0 to 1.</summary>
    public float Volume { get; set; } = VolumeRange.Default;

    /// <summary>Contact shadows show up to this far from the camera (world units).</summary>
    public int ShadowDistance { get; set; } = (int)ShadowDistanceRange.Default;

    /// <summary>The stored half of the cascade count (0, 1 or 2): the renderer is told twice this.</summary>
    public int ShadowCascades { get; set; } = 2;

    /// <summary>0 close fit, 1 stable fit.</summary>
    public int ShadowProjection { get; set; } = 1;

    public float CamMoveSpeed { get; set; } = CamMoveSpeedRange.Default;
    public float CamZoomSpeed { get; set; } = CamZoomSpeedRange.Default;
    public float CamMouseSensitivity { get; set; } = CamMouseSensitivityRange.Default;
    public float CamClampAngle { get; set; } = CamClampAngleRange.Default;

    // ---- the desktop's settings ----

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>The window's size (windowed) or the monitor's mode (full screen).</summary>
    public DisplayMode Resolution { get; set; } = DefaultResolution;

    /// <summary>Frames a second, one of <see cref="DisplayOptions.FrameRateCaps"/> (0: unlimited).</summary>
    public int FrameRateCap { get; set; } = 60;

    public float MusicVolume { get; set; } = VolumeRange.Default;
    public float EffectsVolume { get; set; } = VolumeRange.Default;
    public bool Mute { get; set; }

    /// <summary>1 (100 %) to 2 (200 %).</summary>
    public float InterfaceScale { get; set; } = InterfaceScaleRange.Default;

    /// <summary>A factor on how far the battle view slides per pixel of drag.</summary>
    public float CameraDragSpeed { get; set; } = CameraDragSpeedRange.Default;

    public GameSettings Clone() => (GameSettings)MemberwiseClone();

    // ---- reading and writing ----

    /// <summary>
    /// The stored settings; a missing key gives the value of <paramref name="defaults"/>, and a
    /// damaged one (another kind, out of its limits, an unknown choice) too, with a log line, and
    /// the default is stored in its place so the line is written once.
    /// </summary>
    public static GameSettings Load(IPreferences preferences, GameSettings defaults)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(defaults);
        var s = defaults.Clone();
        s.QualityLevel = Choice(preferences, SettingsKeys.QualityLevel, defaults.QualityLevel, QualityNames.Count);
        s.AntiAliasing = OneOf(preferences, SettingsKeys.AntiAliasing, defaults.AntiAliasing, AntiAliasingSamples);
        s.Vsync = Choice(preferences, SettingsKeys.Vsync, defaults.Vsync, VsyncNames.Count);
        s.TextureQuality = Choice(preferences, SettingsKeys.TextureQuality, defaults.TextureQuality, TextureQualityNames.Count);
        s.BlendWeights = Choice(preferences, SettingsKeys.BlendWeights, defaults.BlendWeights, BlendWeightNames.Count);
        s.AnisotropicFiltering = Choice(preferences, SettingsKeys.AnisotropicFiltering, defaults.AnisotropicFiltering, AnisotropicNames.Count);
        s.AmbientLight = Number(preferences, SettingsKeys.AmbientLight, defaults.AmbientLight, BrightnessRange);
        s.Volume = Number(preferences, SettingsKeys.Volume, defaults.Volume, VolumeRange);
        s.ShadowDistance = WholeNumber(preferences, SettingsKeys.ShadowDistance, defaults.ShadowDistance, ShadowDistanceRange);
        s.ShadowCascades = Choice(preferences, SettingsKeys.ShadowCascades, defaults.ShadowCascades, ShadowCascadeNames.Count);
        s.ShadowProjection = Choice(preferences, SettingsKeys.ShadowProjection, defaults.ShadowProjection, ShadowProjectionNames.Count);
        s.CamMoveSpeed = Number(preferences, SettingsKeys.CamMoveSpeed, defaults.CamMoveSpeed, CamMoveSpeedRange);
        s.CamZoomSpeed = Number(preferences, SettingsKeys.CamZoomSpeed, defaults.CamZoomSpeed, CamZoomSpeedRange);
        s.CamMouseSensitivity = Number(preferences, SettingsKeys.CamMouseSensitivity, defaults.CamMouseSensitivity, CamMouseSensitivityRange);
        s.CamClampAngle = Number(preferences, SettingsKeys.CamClampAngle, defaults.CamClampAngle, CamClampAngleRange);

        s.WindowMode = (WindowMode)Choice(preferences, SettingsKeys.WindowMode, (int)defaults.WindowMode, WindowModeNames.Count);
        s.Resolution = ResolutionOf(preferences, defaults.Resolution);
        s.FrameRateCap = OneOf(preferences, SettingsKeys.FrameRateCap, defaults.FrameRateCap, DisplayOptions.FrameRateCaps);
        s.MusicVolume = Number(preferences, SettingsKeys.MusicVolume, defaults.MusicVolume, VolumeRange);
        s.EffectsVolume = Number(preferences, SettingsKeys.EffectsVolume, defaults.EffectsVolume, VolumeRange);
        s.Mute = Choice(preferences, SettingsKeys.Mute, defaults.Mute ? 1 : 0, 2) == 1;
        s.InterfaceScale = Number(preferences, SettingsKeys.InterfaceScale, defaults.InterfaceScale, InterfaceScaleRange);
        s.CameraDragSpeed = Number(preferences, SettingsKeys.CameraDragSpeed, defaults.CameraDragSpeed, CameraDragSpeedRange);
        return s;
    }

    /// <summary>Writes every setting under its key.</summary>
    public void Store(IPreferences preferences)
    {
        foreach (var key in SettingsKeys.ResetOrder) StoreOne(preferences, key);
        foreach (var key in DesktopKeys) StoreOne(preferences, key);
    }

    /// <summary>The desktop's keys, in the order they are stored.</summary>
    public static readonly IReadOnlyList<string> DesktopKeys =
    [
        SettingsKeys.WindowMode, SettingsKeys.Resolution, SettingsKeys.FrameRateCap, SettingsKeys.MusicVolume,
        SettingsKeys.EffectsVolume, SettingsKeys.Mute, SettingsKeys.InterfaceScale, SettingsKeys.CameraDragSpeed,
    ];

    /// <summary>Writes the one setting stored under <paramref name="key"/>.</summary>
    public void StoreOne(IPreferences preferences, string key)
    {
        switch (key)
        {
            case SettingsKeys.QualityLevel: preferences.SetInt(key, QualityLevel); break;
            case SettingsKeys.AntiAliasing: preferences.SetInt(key, AntiAliasing); break;
            case SettingsKeys.Vsync: preferences.SetInt(key, Vsync); break;
            case SettingsKeys.TextureQuality: preferences.SetInt(key, TextureQuality); break;
            case SettingsKeys.BlendWeights: preferences.SetInt(key, BlendWeights); break;
            case SettingsKeys.AnisotropicFiltering: preferences.SetInt(key, AnisotropicFiltering); break;
            case SettingsKeys.AmbientLight: preferences.SetFloat(key, AmbientLight); break;
            case SettingsKeys.Volume: preferences.SetFloat(key, Volume); break;
            case SettingsKeys.ShadowDistance: preferences.SetInt(key, ShadowDistance); break;
            case SettingsKeys.ShadowCascades: preferences.SetInt(key, ShadowCascades); break;
            case SettingsKeys.ShadowProjection: preferences.SetInt(key, ShadowProjection); break;
            case SettingsKeys.CamMoveSpeed: preferences.SetFloat(key, CamMoveSpeed); break;
            case SettingsKeys.CamZoomSpeed: preferences.SetFloat(key, CamZoomSpeed); break;
            case SettingsKeys.CamMouseSensitivity: preferences.SetFloat(key, CamMouseSensitivity); break;
            case SettingsKeys.CamClampAngle: preferences.SetFloat(key, CamClampAngle); break;
            case SettingsKeys.WindowMode: preferences.SetInt(key, (int)WindowMode); break;
            case SettingsKeys.Resolution: preferences.SetString(key, Resolution.ToKey()); break;
            case SettingsKeys.FrameRateCap: preferences.SetInt(key, FrameRateCap); break;
            case SettingsKeys.MusicVolume: preferences.SetFloat(key, MusicVolume); break;
            case SettingsKeys.EffectsVolume: preferences.SetFloat(key, EffectsVolume); break;
            case SettingsKeys.Mute: preferences.SetInt(key, Mute ? 1 : 0); break;
            case SettingsKeys.InterfaceScale: preferences.SetFloat(key, InterfaceScale); break;
            case SettingsKeys.CameraDragSpeed: preferences.SetFloat(key, CameraDragSpeed); break;
            default: throw new ArgumentException($"'{key}' is not a settings key.", nameof(key));
        }
    }

    /// <summary>
    /// The menu's reset: removes its fifteen keys (no other key is touched) and stores these
    /// values in their place, in the reset's order. The blend weights are stored from the bones a
    /// vertex follows (1, 2 or 4; any other count stores none), the anisotropic mode only when it
    /// is 0, 1 or 2, the shadow projection only when it is 0 or 1.
    /// </summary>
    public void Reset(IPreferences preferences, int bonesPerVertex, int anisotropicMode, int projectionMode)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        foreach (var key in SettingsKeys.ResetOrder) preferences.DeleteKey(key);
        foreach (var key in SettingsKeys.ResetOrder)
        {
            switch (key)
            {
                case SettingsKeys.BlendWeights:
                    int? weights = bonesPerVertex switch { 1 => 0, 2 => 1, 4 => 2, _ => null };
                    if (weights is { } w) preferences.SetInt(key, w);
                    break;
                case SettingsKeys.AnisotropicFiltering:
                    if (anisotropicMode is >= 0 and <= 2) preferences.SetInt(key, anisotropicMode);
                    break;
                case SettingsKeys.ShadowProjection:
                    if (projectionMode is 0 or 1) preferences.SetInt(key, projectionMode);
                    break;
                default:
                    StoreOne(preferences, key);
                    break;
            }
        }
    }

    // ---- applying ----

    /// <summary>Hands every value to the runtime: it takes effect at once.</summary>
    public void Apply(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var audio = AudioSystem.Of(runtime);
        audio.MasterVolume = Volume;
        audio.MusicVolume = MusicVolume;
        audio.EffectsVolume = EffectsVolume;
        audio.Muted = Mute;

        var render = runtime.RenderSettings;
        render.Brightness = AmbientLight;
        render.ShadowDistance = ShadowDistance;
        render.ShadowCascades = 2 * ShadowCascades;
        // Only the two fits the renderer knows are passed on.
        if (ShadowProjection is 0 or 1) render.ShadowProjection = ShadowProjection;

        var camera = FreeCameraSpeeds.Of(runtime);
        camera.MoveSpeed = CamMoveSpeed;
        camera.ZoomSpeed = CamZoomSpeed;
        camera.MouseSensitivity = CamMouseSensitivity;
        camera.ClampAngle = CamClampAngle;
        camera.DragSpeed = CameraDragSpeed;

        runtime.Widgets.InterfaceScale = InterfaceScale;

        var display = runtime.Display;
        display.WindowMode = WindowMode;
        display.Resolution = display.Fit(Resolution);
        display.FrameRateCap = FrameRateCap;
        display.Vsync = Vsync == 1;
    }

    /// <summary>The resolutions to offer: the monitor's, or the common ones when it has not said.</summary>
    public static IReadOnlyList<DisplayMode> OfferedResolutions(Runtime runtime)
    {
        var modes = runtime.Display.MonitorModes;
        return modes.Count > 0 ? modes : CommonResolutions;
    }

    // ---- helpers ----

    private static float Number(IPreferences p, string key, float fallback, SettingRange range)
    {
        if (!p.HasKey(key)) return fallback;
        float v = p.GetFloat(key, float.NaN);
        if (range.Contains(v)) return v;
        return Damaged(p, key, float.IsNaN(v) ? "a value of another kind" : v.ToString(CultureInfo.InvariantCulture), $"outside {range}", fallback, () => p.SetFloat(key, fallback), fallback.ToString(CultureInfo.InvariantCulture));
    }

    private static int WholeNumber(IPreferences p, string key, int fallback, SettingRange range)
    {
        if (!p.HasKey(key)) return fallback;
        int v = p.GetInt(key, int.MinValue);
        if (v != int.MinValue && range.Contains(v)) return v;
        return Damaged(p, key, Shown(v), $"outside {range}", fallback, () => p.SetInt(key, fallback), fallback.ToString(CultureInfo.InvariantCulture));
    }

    private static int Choice(IPreferences p, string key, int fallback, int count)
    {
        if (!p.HasKey(key)) return fallback;
        int v = p.GetInt(key, int.MinValue);
        if (v >= 0 && v < count) return v;
        return Damaged(p, key, Shown(v), $"not one of 0\u2013{count - 1}", fallback, () => p.SetInt(key, fallback), fallback.ToString(CultureInfo.InvariantCulture));
    }

    private static int OneOf(IPreferences p, string key, int fallback, IReadOnlyList<int> values)
    {
        if (!p.HasKey(key)) return fallback;
        int v = p.GetInt(key, int.MinValue);
        if (values.Contains(v)) return v;
        return Damaged(p, key, Shown(v), "not one of " + string.Join(", ", values), fallback, () => p.SetInt(key, fallback), fallback.ToString(CultureInfo.InvariantCulture));
    }

    private static DisplayMode ResolutionOf(IPreferences p, DisplayMode fallback)
    {
        const string key = SettingsKeys.Resolution;
        if (!p.HasKey(key)) return fallback;
        string text = p.GetString(key, "");
        if (DisplayMode.TryParse(text, out var mode) && mode.Width <= 16384 && mode.Height <= 16384) return mode;
        return Damaged(p, key, '"' + (text.Length > 40 ? text[..40] + "\u2026" : text) + '"', "not a resolution such as 1920x1080", fallback,
            () => p.SetString(key, fallback.ToKey()), fallback.ToKey());
    }

    private static string Shown(int v) => v == int.MinValue ? "a value of another kind" : v.ToString(CultureInfo.InvariantCulture);

    private static T Damaged<T>(IPreferences p, string key, string value, string why, T fallback, Action storeFallback, string fallbackText)
    {
        DiagnosticLog.Write($"Settings: the stored '{key}' ({value}) is {why}; using {fallbackText}.");
        storeFallback();
        return fallback;
    }
}
