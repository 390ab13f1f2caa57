namespace Inkfield.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    /// <summary>Frames a headless run steps when no count is given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>Drawn frame time of headless runs, and of a windowed frame whose time is not known.</summary>
    public const float DefaultFixedDeltaTime = 1f / 60f;

    public bool Headless { get; init; }

    /// <summary>Frames to run before quitting; null: until the window closes (600 headless).</summary>
    public int? Frames { get; init; }

    /// <summary>Seed of the game's random source; null: a fresh one each run (it is logged).</summary>
    public int? Seed { get; init; }

    /// <summary>A fixed drawn frame time in seconds instead of the real one; the game still steps 1/60 s at a time, as many steps a frame as it needs.</summary>
    public float? FixedDeltaTime { get; init; }

    public string Scene { get; init; } = "";

    /// <summary>A .png path written after the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>True/false from --fullscreen/--windowed; null: as the last run left it.</summary>
    public bool? Fullscreen { get; init; }

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>--width or --height was given: the window takes that size rather than the stored resolution.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Start without sound.</summary>
    public bool Mute { get; init; }

    /// <summary>The castle battle carries the touch panel (camera arrows, deploy toggle, selection switch) for touch screens.</summary>
    public bool Touch { get; init; }

    /// <summary>Developer keys in the battle scene (panel previews).</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>The built-in player plays the battles (the battle scene is the default scene then).</summary>
    public bool AutoPlay { get; init; }

    /// <summary>Campaign location ("0_1") whose castle battle the run starts with; null: none.</summary>
    public string? Location { get; init; }

    /// <summary>Preferences file; null: the default under the XDG config folder (in memory under <see cref="AutoPlay"/>).</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>
    /// Measuring run: the frame rate is not capped, and standard output gets the seconds from
    /// process start to the first drawn frame and the frame timing of the second half of the run.
    /// </summary>
    public bool ReportFrames { get; init; }

    /// <summary>
    /// Object name of a button the run clicks once it has shown for a second, timing the scenes
    /// the click leads to (<see cref="ScriptedClick"/>); null: no click.
    /// </summary>
    public string? ClickButton { get; init; }

    /// <summary>A replay file to play instead of the game; null: the game.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>With <see cref="ReplayPath"/> headless: check the replay reproduces its result (exit codes in <see cref="ReplayExitCodes"/>).</summary>
    public bool Verify { get; init; }

    /// <summary>Host a two-player battle on <see cref="NetworkPort"/>.</summary>
    public bool NetworkHost { get; init; }

    /// <summary>Join the two-player battle hosted at this address, on <see cref="NetworkPort"/>.</summary>
    public string? NetworkJoin { get; init; }

    /// <summary>The UDP port of the two-player battle.</summary>
    public int NetworkPort { get; init; } = 7777;

    /// <summary>Where --write-icon writes the game's icon (the run does nothing else), or null.</summary>
    public string? IconPath { get; init; }

    /// <summary>The frame count the run stops at, or null for no limit.</summary>
    public int? FrameLimit => Frames ?? (Headless ? DefaultHeadlessFrames : null);
}
