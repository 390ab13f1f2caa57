namespace Inkfield.Engine;

/// <summary>How the game's window sits on the monitor.</summary>
public enum WindowMode
{
    /// <summary>A window of the chosen resolution, with its frame.</summary>
    Windowed,

    /// <summary>The monitor switches to the chosen resolution and the game alone shows.</summary>
    Fullscreen,

    /// <summary>A frameless window covering the monitor at its own resolution: quick to leave.</summary>
    Borderless,
}
