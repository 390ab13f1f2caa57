using Inkfield.Engine;
using Inkfield.Game;

namespace Inkfield.Desktop;

/// <summary>Sets up the runtime the options describe and hands it to the window or the headless loop.</summary>
public static class HostLauncher
{
    public static int Run(HostOptions options)
    {
        var runtime = new Runtime(options.Seed ?? NewSeed());
        GameScenes.Register(runtime);
        if (!runtime.Scenes.Exists(options.Scene))
        {
            Console.Error.WriteLine($"Unknown scene '{options.Scene}'. Known scenes: {string.Join(", ", runtime.Scenes.Names)}.");
            return HostCommandLine.UsageError;
        }

        DiagnosticLog.OpenFile();
        // A game playing itself must not spend the player's own progress.
        IPreferences preferences = options.AutoPlay && options.PreferencesPath == null
            ? new MemoryPreferences()
            : new JsonFilePreferences(options.PreferencesPath ?? JsonFilePreferences.DefaultPath());
        runtime.Preferences = preferences;
        GameStore.Bind(runtime);
        SoundLibrary.WarmUp();
        GameController.DeveloperKeys = options.DeveloperKeys;
        AutoPlayer.Enabled = options.AutoPlay;
        runtime.Screen.Width = options.Width;
        runtime.Screen.Height = options.Height;
        DiagnosticLog.Write($"Inkfield starting: scene {options.Scene}, seed {runtime.Random.Seed}, {(options.Headless ? "headless" : "window")}" +
            $"{(options.FrameLimit is { } n ? $", {n} frames" : "")}{(options.Mute ? ", muted" : "")}{(options.AutoPlay ? ", autoplay" : "")}.");

        try
        {
            return options.Headless ? RunHeadless(runtime, options) : new DesktopHost(runtime, options, preferences).Run();
        }
        finally
        {
            preferences.Save();
            DiagnosticLog.CloseFile();
        }
    }

    /// <summary>No window and no graphics: every frame lasts the fixed frame time and runs the fixed steps it needs.</summary>
    private static int RunHeadless(Runtime runtime, HostOptions options)
    {
        var faults = new FrameFaults();
        float dt = options.FixedDeltaTime ?? HostOptions.DefaultFixedDeltaTime;
        int limit = options.FrameLimit ?? HostOptions.DefaultHeadlessFrames;
        runtime.Boot(options.Scene);
        int frame = 0;
        while (frame < limit && !runtime.QuitRequested)
        {
            faults.Run("step", () => runtime.RunFrame(dt));
            frame++;
        }
        faults.WriteSummary();
        DiagnosticLog.Write($"Headless run ended after {frame} frames, {runtime.Time.FrameCount} steps ({runtime.Time.Time:0.###} s of game time, {runtime.FaultCount} component faults, {faults.Count} frame failures).");
        return 0;
    }

    private static int NewSeed() => Random.Shared.Next();
}
