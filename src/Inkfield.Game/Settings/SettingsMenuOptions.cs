namespace Inkfield.Game.Settings;

/// <summary>What the settings menu offers where it opens.</summary>
public sealed record SettingsMenuOptions
{
    /// <summary>The "Back to map" button (the castle battle).</summary>
    public bool BackToMap { get; init; }

    /// <summary>The "Restart" button (the battles).</summary>
    public bool Restart { get; init; }

    /// <summary>The networked battle: opening and closing neither pause the game nor touch the battle camera.</summary>
    public bool Multiplayer { get; init; }

    /// <summary>Called when the menu closes (the pause panel shows again).</summary>
    public Action? Closed { get; init; }

    /// <summary>Where "Restart" goes: the battle that should start again (null: the battle scene "Game").</summary>
    public Action? RestartAction { get; init; }

    /// <summary>The main menu's: neither button.</summary>
    public static readonly SettingsMenuOptions MainMenu = new();
}
