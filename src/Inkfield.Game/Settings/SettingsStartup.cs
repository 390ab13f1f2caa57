using Inkfield.Engine;

namespace Inkfield.Game.Settings;

/// <summary>
/// Reads the stored settings and applies them, at the game's start and at every scene start. A
/// store without a move speed for the free camera (a first start, or a slider left at 0) is reset
/// first: the defaults become the stored values.
/// </summary>
public static class SettingsStartup
{
    /// <summary>Bones a vertex follows in this renderer: stick figures are rigid limbs.</summary>
    public const int BonesPerVertex = 1;

    /// <summary>Hooks the settings into every scene start of <paramref name="runtime"/>.</summary>
    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.SceneLoaded += _ => Run(runtime);
    }

    /// <summary>The reset values: the widgets' starting values and what the runtime does now.</summary>
    public static GameSettings Defaults(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var render = runtime.RenderSettings;
        return new GameSettings
        {
            QualityLevel = Math.Clamp(runtime.QualityLevel, 0, GameSettings.QualityNames.Count - 1),
            Vsync = runtime.Display.Vsync ? 1 : 0,
            ShadowCascades = Math.Clamp(render.ShadowCascades / 2, 0, GameSettings.ShadowCascadeNames.Count - 1),
            ShadowProjection = render.ShadowProjection is 0 or 1 ? render.ShadowProjection : 1,
        };
    }

    /// <summary>Reads (resetting first when <paramref name="reset"/> or when the move speed is 0), applies and returns the settings.</summary>
    public static GameSettings Run(Runtime runtime, bool reset = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var preferences = runtime.Preferences;
        var defaults = Defaults(runtime);
        if (reset || preferences.GetFloat(SettingsKeys.CamMoveSpeed, 0f) == 0f) ResetStore(runtime, defaults);
        var values = GameSettings.Load(preferences, defaults);
        values.Apply(runtime);
        Controls.ControlBindingsStore.Load(runtime);
        AccessibilityOptions.Load(runtime);
        SettingsState.Of(runtime).Values = values;
        return values;
    }

    /// <summary>The reset with <paramref name="values"/> as the widgets' values.</summary>
    public static void ResetStore(Runtime runtime, GameSettings values)
    {
        var render = runtime.RenderSettings;
        values.Reset(runtime.Preferences, BonesPerVertex, values.AnisotropicFiltering, render.ShadowProjection);
    }
}
