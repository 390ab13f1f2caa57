using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Settings;

/// <summary>
/// The accessibility options of one runtime, kept in the preferences: team colours for every
/// colour vision, a side marker over every unit, and a high-contrast interface. Each takes
/// effect at once: the units are tinted and marked again, and the widget drawer swaps colours.
/// </summary>
public sealed class AccessibilityOptions
{
    public const string ColorBlindPaletteKey = "COLOUR_BLIND_PALETTE";
    public const string TeamMarkersKey = "TEAM_MARKERS";
    public const string HighContrastKey = "HIGH_CONTRAST";

    public static IReadOnlyList<string> Keys { get; } = [ColorBlindPaletteKey, TeamMarkersKey, HighContrastKey];

    public static AccessibilityOptions Of(Runtime runtime) => runtime.Feature<AccessibilityOptions>();

    /// <summary>The options of the runtime stepping on this thread; the defaults when there is none.</summary>
    public static AccessibilityOptions Current => Runtime.HasCurrent ? Of(Runtime.Current) : Defaults;

    private static readonly AccessibilityOptions Defaults = new();

    /// <summary>Team colours chosen to stay apart under the common colour-vision deficiencies.</summary>
    public bool ColorBlindPalette { get; private set; }

    /// <summary>A circle over the player's units, a triangle over the enemy's, a square over the allies'.</summary>
    public bool TeamMarkers { get; private set; }

    /// <summary>Text and panels at a contrast of 7:1 or more.</summary>
    public bool HighContrast { get; private set; }

    /// <summary>Reads the stored options (anything but 1 is off) and applies them.</summary>
    public static void Load(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var options = Of(runtime);
        var p = runtime.Preferences;
        options.ColorBlindPalette = p.GetInt(ColorBlindPaletteKey, 0) == 1;
        options.TeamMarkers = p.GetInt(TeamMarkersKey, 0) == 1;
        options.HighContrast = p.GetInt(HighContrastKey, 0) == 1;
        options.ApplyContrast(runtime);
    }

    public void SetColorBlindPalette(Runtime runtime, bool on) => Set(runtime, ColorBlindPaletteKey, on, () => ColorBlindPalette = on, retint: true);

    public void SetTeamMarkers(Runtime runtime, bool on) => Set(runtime, TeamMarkersKey, on, () => TeamMarkers = on, retint: true);

    public void SetHighContrast(Runtime runtime, bool on) => Set(runtime, HighContrastKey, on, () => HighContrast = on, retint: false);

    /// <summary>Every option off, and nothing stored.</summary>
    public static void Reset(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var key in Keys) runtime.Preferences.DeleteKey(key);
        var options = Of(runtime);
        bool retint = options.ColorBlindPalette || options.TeamMarkers;
        options.ColorBlindPalette = options.TeamMarkers = options.HighContrast = false;
        options.ApplyContrast(runtime);
        if (retint) Retint(runtime);
    }

    private void Set(Runtime runtime, string key, bool on, Action set, bool retint)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        set();
        runtime.Preferences.SetInt(key, on ? 1 : 0);
        ApplyContrast(runtime);
        if (retint) Retint(runtime);
    }

    private void ApplyContrast(Runtime runtime) => runtime.Widgets.ColorSwaps = HighContrast ? HighContrastPalette.Swaps : [];

    // Every unit (and unit button) tints and marks itself again, as after a pick on the colour screen.
    private static void Retint(Runtime runtime)
    {
        var picked = GameState.Of(runtime).OnColorSelected;
        if (picked.HandlerCount > 0) picked.Raise();
    }
}
