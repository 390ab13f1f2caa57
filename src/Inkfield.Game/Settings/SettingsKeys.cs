/*
 * Names each setting in the preferences store, so that startup, the menu's controls and the reset
 * use the same string for a value. A changed string would no longer find what players have already
 * stored. ResetOrder holds the fifteen keys of the first group; the desktop keys below it are not
 * in that list.
 */
namespace Inkfield.Game.Settings;

/// <summary>The preferences keys of the settings, one key a setting.</summary>
public static class SettingsKeys
{
    // The menu's own keys.
    public const string QualityLevel = "QualityLevel";
    public const string AntiAliasing = "AntiAliasing";
    public const string Vsync = "Vsync";
    public const string TextureQuality = "textureQuality";
    public const string BlendWeights = "blendWeights";
    public const string AnisotropicFiltering = "anisotropicFiltering";
    public const string AmbientLight = "ambientLight";
    public const string Volume = "volume";
    public const string ShadowDistance = "shadowDistance";
    public const string ShadowCascades = "shadowCascades";
    public const string ShadowProjection = "shadowProjection";
    /// <summary>
    /// Doubles as the mark of a filled store: SettingsStartup.Run reads it with a default of 0, and
    /// a result of 0 makes it reset the store before loading.
    /// </summary>
    public const string CamMoveSpeed = "camMoveSpeed";
    public const string CamZoomSpeed = "camZoomSpeed";
    public const string CamMouseSensitivity = "camMouseSensitivity";
    public const string CamClampAngle = "camClampAngle";

    // The desktop's.
    public const string WindowMode = "WINDOW_MODE";
    public const string Resolution = "RESOLUTION";
    public const string FrameRateCap = "FRAME_RATE_CAP";
    public const string MusicVolume = "MUSIC_VOLUME";
    public const string EffectsVolume = "EFFECTS_VOLUME";
    public const string Mute = "MUTE";
    public const string InterfaceScale = "INTERFACE_SCALE";
    public const string CameraDragSpeed = "CAMERA_DRAG_SPEED";

    /// <summary>The fifteen keys the menu's reset removes and stores again, in the order it stores them.</summary>
    public static readonly IReadOnlyList<string> ResetOrder =
    [
        QualityLevel, AntiAliasing, Vsync, TextureQuality, AmbientLight, Volume, ShadowDistance, ShadowCascades,
        CamMoveSpeed, CamZoomSpeed, CamMouseSensitivity, CamClampAngle, BlendWeights, AnisotropicFiltering, ShadowProjection,
    ];
}
