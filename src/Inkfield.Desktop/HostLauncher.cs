using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content;
using Inkfield.Game.Replays;
using Inkfield.Game.Sound;

namespace Inkfield.Desktop;

/// <summary>Sets up the runtime the options describe and hands it to the window or the headless loop.</summary>
public static class HostLauncher
{
    public static int Run(HostOptions options)
    {
        if (options.IconPath != null) return WindowIcon.WritePng(options.IconPath, Console.Error) ? 0 : RunFailed;
        if (options.ReplayPath != null) return RunReplay(options);
        var runtime = new Runtime(options.Seed ?? NewSeed());
        GameScenes.Register(runtime);
        if (!runtime.Scenes.Exists(options.Scene))
        {
            DiagnosticLog.Write($"Unknown scene '{options.Scene}'. Known scenes: {string.Join(", ", runtime.Scenes.Names)}.");
            return HostCommandLine.UsageError;
        }

        DiagnosticLog.OpenFile();
        // A game playing itself must not spend the player's own progress.
        IPreferences preferences = options.AutoPlay && options.PreferencesPath == null
            ? new MemoryPreferences()
            : JsonFilePreferences.OpenForRun(options.PreferencesPath ?? JsonFilePreferences.DefaultPath());
        // A second copy on the same file plays on, but says at once that it keeps nothing.
        if (preferences is JsonFilePreferences { InUseByAnotherCopy: true }) UnsavedProgressNotice.ShowOnFirstScene(runtime);
        runtime.Preferences = preferences;
        SoundLibrary.WarmUp();
        // The host settings belong to this runtime (the one just made, current on this thread).
        GameController.DeveloperKeys = options.DeveloperKeys;
        AutoPlayer.Enabled = options.AutoPlay;
        Inkfield.Game.Settings.TouchPanelState.Of(runtime).Requested = options.Touch;
        if (options.Location != null && Inkfield.Game.Campaign.LocationName.TryFind(options.Location, out int zone, out int index, out var location))
        {
            // As the map would have left it: the location current, its zone the campaign's.
            GameModel.CampaignZone = zone;
            GameModel.CurrentLocationIndex = index;
            GameModel.LocationInfo = location;
        }
        // The player's battles are recorded; a game playing itself, or a tool run, leaves their replays alone.
        if (!options.AutoPlay && !options.Headless) ReplayLibrary.Folder = ReplayLibrary.DefaultFolder();
        runtime.Screen.Width = options.Width;
        runtime.Screen.Height = options.Height;
        if (options.NetworkHost || options.NetworkJoin != null)
        {
            // Hosting opens the battle and waits there; a join waits in the connection menu, which shows how it goes.
            var session = Inkfield.Game.Network.MultiplayerMessages.Prepare(runtime);
            bool started = options.NetworkHost ? session.StartHost(options.NetworkPort) : session.StartClient(options.NetworkJoin!, options.NetworkPort);
            if (!started && options.NetworkHost)
            {
                DiagnosticLog.Write("Two players: " + session.FailureReason);
                DiagnosticLog.CloseFile();
                return RunFailed;
            }
            options = options with { Scene = options.NetworkHost ? NetworkBattleScene.Name : TwoPlayersMenuScene.Name };
        }
        DiagnosticLog.Write($"Inkfield starting: scene {options.Scene}, seed {runtime.Random.Seed}, {(options.Headless ? "headless" : "window")}" +
            $"{(options.FrameLimit is { } n ? $", {n} frames" : "")}{(options.Mute ? ", muted" : "")}{(options.AutoPlay ? ", autoplay" : "")}.");

        try
        {
            int code = options.Headless ? RunHeadless(runtime, options) : RunWindow(runtime, options, preferences);
            return runtime.FatalError is { } reason ? Failed(reason) : code;
        }
        finally
        {
            NetworkSession.Find(runtime)?.Dispose();
            preferences.Save();
            (preferences as IDisposable)?.Dispose();
            DiagnosticLog.CloseFile();
        }
    }

    /// <summary>Exit code of a run that could not go on (a scene that failed to build).</summary>
    public const int RunFailed = 1;

    private static int Failed(string reason)
    {
        DiagnosticLog.Write($"Inkfield stopped: {reason}.{(DiagnosticLog.FilePath is { } log ? $" The details are in {log}." : "")}");
        return RunFailed;
    }

    private static int RunWindow(Runtime runtime, HostOptions options, IPreferences preferences)
    {
        var host = new DesktopHost(runtime, options, preferences);
        // The battle's pictures are drawn while the menus show, once the first one is up.
        host.FirstFrameShown += BattlePreparation.Begin;
        return host.Run();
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

    /// <summary>
    /// A replay from the command line: headless it plays to its end as fast as it can (with
    /// --verify, the exit code says whether it came to its recorded result); in a window it plays
    /// in the replay player. A refused file says why and ends with <see cref="ReplayExitCodes.Refused"/>.
    /// </summary>
    private static int RunReplay(HostOptions options)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(options.ReplayPath!);
        }
        catch (ReplayRefusedException e)
        {
            Console.Error.WriteLine(e.Message);
            return ReplayExitCodes.Refused;
        }
        if (!options.Headless) return RunReplayWindow(replay, options);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        ReplayCheck check;
        try
        {
            check = new ReplayRun(replay).Verify();
        }
        catch (ReplayRefusedException e)
        {
            Console.Error.WriteLine(e.Message);
            return ReplayExitCodes.Refused;
        }
        Runtime.ClearCurrent();
        Console.WriteLine(check.ToString());
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{replay.Seconds:0.0} s of battle played in {clock.Elapsed.TotalSeconds:0.00} s."));
        return !options.Verify || check.Matches ? ReplayExitCodes.Reproduced : ReplayExitCodes.Differs;
    }

    private static int RunReplayWindow(Replay replay, HostOptions options)
    {
        DiagnosticLog.OpenFile();
        try
        {
            SoundLibrary.WarmUp();
            ReplayPlayer player;
            try
            {
                player = new ReplayPlayer(replay, returnTo: null);
            }
            catch (ReplayRefusedException e)
            {
                Console.Error.WriteLine(e.Message);
                return ReplayExitCodes.Refused;
            }
            var host = new DesktopHost(player.Run.Runtime, options with { Scene = GameScene.Name }, new MemoryPreferences(), player);
            return host.Run();
        }
        finally
        {
            DiagnosticLog.CloseFile();
        }
    }

    private static int NewSeed() => Random.Shared.Next();
}
