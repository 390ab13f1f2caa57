using Inkfield.Engine;

namespace Inkfield.Game.Settings;

/// <summary>The settings in force in one runtime, as last read from the store or changed in the menu.</summary>
public sealed class SettingsState
{
    public static SettingsState Of(Runtime runtime) => runtime.Feature<SettingsState>();

    /// <summary>The values applied; null until the settings were first read.</summary>
    public GameSettings? Values { get; internal set; }

    /// <summary>The menu showing in this runtime, or null (what the castle battle and the touch panel ask).</summary>
    public Settings? ShowingMenu { get; internal set; }
}
