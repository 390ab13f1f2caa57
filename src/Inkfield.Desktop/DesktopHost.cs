using System.Diagnostics;
using System.Globalization;
using Inkfield.Engine;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// The game in a window: input in, the frame's fixed steps (<see cref="Runtime.RunFrame"/>), the scene and the widgets drawn, until
/// the window closes, the game quits or the frame limit is reached. F11 and Alt+Enter toggle
/// full screen; Escape belongs to the game.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Preference that remembers full screen between runs (1 or 0).</summary>
    public const string FullscreenKey = "DESKTOP_FULLSCREEN";

    /// <summary>
    /// From this long a step (milliseconds) the next step runs on the game's thread while the
    /// frame's draw calls go out; below the lower figure it runs again after them, on the window's
    /// thread, in the wait for the rasteriser, which short steps fit into.
    /// </summary>
    private const double SideBySideFromMs = 3.0, SideBySideUntilMs = 2.0;

    private Runtime _runtime;   // the game's, or a replay's while the replay player shows
    private ReplayPlayer? _player;
    private WidgetDrawer? _widgets;
    private FontLibrary? _fonts;
    private bool _quitFromPlayer;
    private (int Width, int Height)? _sizeBeforeReplay;
    private readonly HostOptions _options;
    private readonly IPreferences _preferences;
    private readonly FrameFaults _faults = new();
    private readonly FrameFaults _stepFaults = new();   // the step's own: it may run beside the drawing
    private readonly BackgroundJob _stepJob = new("Game step");
    private readonly WindowClipboard _clipboard = new();
    private readonly Action _stepBody, _runStep;
    private float _frameDt, _measuredDt;
    private RaylibInputSource? _input;
    private long _stepTicks;
    private readonly WindowSettings _window;
    private bool _screenshotSaved;
    private ScriptedClick? _click;

    /// <summary>Raised once, when the first frame is on the screen: work that can wait for it starts here.</summary>
    public event Action? FirstFrameShown;

    /// <param name="player">A replay to show from the start (one from the command line); Exit then ends the run.</param>
    public DesktopHost(Runtime runtime, HostOptions options, IPreferences preferences, ReplayPlayer? player = null)
    {
        _runtime = runtime;
        _player = player;
        _options = options;
        _preferences = preferences;
        _window = new WindowSettings(options, preferences);
        // A replay shown runs its recorded frames at the player's speed; the game runs on the clock.
        _runStep = () =>
        {
            if (_player is { } player && ReferenceEquals(_runtime, player.Run.Runtime)) player.RunFrame(_frameDt);
            else _runtime.RunFrame(_frameDt, _measuredDt);
        };
        _stepBody = () =>
        {
            long start = Stopwatch.GetTimestamp();
            _stepFaults.Run("step", _runStep);
            _stepTicks = Stopwatch.GetTimestamp() - start;
            LimitSteps();
        };
    }

    /// <summary>The steps of a frame get at most this long together before the game runs slow rather than catch up.</summary>
    private const double StepBudgetMs = 45.0;
    private double _stepMs = -1;

    /// <summary>
    /// Steps that cost more than a frame can spare (thousands of units): fewer a frame, so the window
    /// keeps drawing and answering while the battle runs slower than real time. Steps stay 1/60 s.
    /// </summary>
    private void LimitSteps()
    {
        int steps = _runtime.Time.FrameSteps;
        if (steps <= 0) return;
        double ms = Stopwatch.GetElapsedTime(0, _stepTicks).TotalMilliseconds / steps;
        _stepMs = _stepMs < 0 ? ms : 0.8 * _stepMs + 0.2 * ms;
        _runtime.Clock.StepLimit = (int)Math.Clamp(StepBudgetMs / Math.Max(_stepMs, 1e-3), 1, FrameClock.MaxStepsPerFrame);
    }

    public int Run()
    {
        // raylib crashes instead of failing when its window system cannot start, and its Linux
        // build talks X11 only (XWayland included): look for a display first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("Inkfield needs a display to open its window (DISPLAY is not set); --headless runs without one.");
            return 1;
        }

        SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
        InitWindow(_options.Width, _options.Height, "Inkfield");
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("Inkfield could not open a window (is a display available? --headless runs without one).");
            return 1;
        }

        try
        {
            SetExitKey(Rl.KeyboardKey.Null);
            WindowIcon.Apply();
            SetWindowMinSize(320, 240);
            // The settings that a scene start applies are checked against what the monitor offers.
            _runtime.Display.MonitorModes = WindowSettings.MonitorModes();

            using var fonts = FontLibrary.Load();
            using var textures = new TextureCache();
            SceneDrawer scene;
            try
            {
                scene = new SceneDrawer(textures, fonts);
            }
            catch (InvalidOperationException e)
            {
                DiagnosticLog.Write($"Graphics could not be set up: {e.Message}");
                Console.Error.WriteLine($"Inkfield cannot draw here: {e.Message}");
                return 1;
            }
            using var sceneDrawer = scene;
            var widgets = new WidgetDrawer(textures, fonts);
            widgets.Install(_runtime);
            _widgets = widgets;
            _fonts = fonts;
            using var raylibInput = new RaylibInputSource();
            _input = raylibInput;
            IInputSource input = raylibInput;
            if (_options.ClickButton != null) input = _click = new ScriptedClick(_runtime, input, _options.ClickButton, Console.Out);
            _runtime.InputSource = input;
            _runtime.Clipboard = _clipboard;
            UpdateScreen();
            using var audio = RaylibAudioOutput.TryStart(_runtime, _options.Mute);
            if (_player == null) _runtime.Boot(_options.Scene);
            _window.Start(_runtime);
            if (_player != null) FitWindowToReplay();
            try
            {
                Loop(scene, widgets, textures, audio);
            }
            finally
            {
                _runtime.Widgets.FontMetrics = null!; // back to the rough metrics: these fonts go with the window
                _runtime.InputSource = null;
                _runtime.Clipboard = null;
            }
        }
        finally
        {
            _stepJob.Dispose();
            CloseWindow();
        }
        _faults.WriteSummary();
        _stepFaults.WriteSummary();
        // A screenshot that was asked for and not written is a failed run, not a quiet success.
        return _options.ScreenshotPath != null && !_screenshotSaved ? 1 : 0;
    }

    /// <summary>
    /// The frame loop. Where GL can be flushed, a frame is read ahead right after the step that
    /// made it (<see cref="SceneDrawer.ReadAhead"/>) while software GL still rasterises the frame
    /// before on its own threads, and the step after it runs while it is on its way to the screen:
    /// after the draw calls, in the wait for the rasteriser, or, when steps take long (big
    /// battles), on the game's thread beside the draw calls. The step then sees input one frame
    /// older, and beside the draw calls the widgets drawn over the scene are a step ahead of it;
    /// at these frame rates nobody notices either.
    /// </summary>
    private void Loop(SceneDrawer scene, WidgetDrawer widgets, TextureCache textures, RaylibAudioOutput? audio)
    {
        int? limit = _options.FrameLimit;
        int frame = 0;
        var frameEnds = _options.ReportFrames ? new List<long>(limit ?? 4096) : null;
        var phases = new long[4]; // step, scene, widgets, present: summed over the measured half
        long mark = 0;
        bool stepped = false;    // the coming frame's step already ran, overlapping the last frame's drawing
        bool ahead = false;      // the coming frame is read ahead already
        bool sideBySide = false; // steps run beside the draw calls
        bool readOk = false, beganOk = false;
        // A slow battle speed steps less often than it draws: the camera is drawn gliding between the steps.
        // (A replay shown runs its recorded frames at the player's own pace, whatever its clock says.)
        var drawnCamera = new DrawnCamera();
        DrawnCamera.Restore PlaceCamera() =>
            _player is { } player && ReferenceEquals(_runtime, player.Run.Runtime) ? default : drawnCamera.Place(_runtime);
        Action readAhead = () =>
        {
            using var placed = PlaceCamera();
            readOk = scene.ReadAhead(_runtime);
        };
        Action beginReadAhead = () => { beganOk = false; scene.BeginReadAhead(); beganOk = true; };
        Action submit = scene.Submit;
        Action draw = () =>
        {
            using var placed = PlaceCamera();
            scene.Draw(_runtime);
        };
        Action drawWidgets = () =>
        {
            _click?.NoteDrawn();
            widgets.Draw(_runtime);
        };
        while (!WindowShouldClose() && !_runtime.QuitRequested && !_quitFromPlayer && (limit == null || frame < limit))
        {
            bool measured = frameEnds != null && limit is { } n && frame >= n / 2;
            if (!stepped)
            {
                // The replay player comes and goes, and a seek changes the run it shows, between frames only.
                if (SwitchReplayRuntime()) ahead = false;
                if (_quitFromPlayer) break;
                HandleFullscreenKeys();
                if (measured) mark = Stopwatch.GetTimestamp();
                StepHere();
                if (measured) Lap(phases, 0, ref mark);
                ApplyGameRequests();
                ahead = false;
            }
            frame++;
            bool last = limit == frame || _runtime.QuitRequested;

            BeginDrawing();
            if (measured) mark = Stopwatch.GetTimestamp();
            if (!ahead) ahead = ReadAhead();
            double stepMs = Stopwatch.GetElapsedTime(0, _stepTicks).TotalMilliseconds;
            sideBySide = stepMs >= SideBySideFromMs || sideBySide && stepMs >= SideBySideUntilMs;
            bool besideDrawing = false;
            if (ahead)
            {
                _faults.Run("scene drawing", beginReadAhead);
                besideDrawing = beganOk && sideBySide && !last && !LoadsNext() && GlFlush.Available;
                if (besideDrawing) StartStep();
                if (beganOk) _faults.Run("scene drawing", submit);
                if (measured) Lap(phases, 1, ref mark);
                if (besideDrawing)
                {
                    FinishStep();
                    if (measured) Lap(phases, 0, ref mark);
                }
            }
            else
            {
                _faults.Run("scene drawing", draw);
                if (measured) Lap(phases, 1, ref mark);
            }
            _faults.Run("widget drawing", drawWidgets);
            if (_player != null && _fonts != null) _faults.Run("replay player", () => _player.Draw(_fonts, GetScreenWidth(), GetScreenHeight()));
            if (measured) Lap(phases, 2, ref mark);
            if (last && _options.ScreenshotPath != null) _faults.Run("screenshot", () => _screenshotSaved = Screenshot.Save(_options.ScreenshotPath));

            stepped = !last && (besideDrawing || !LoadsNext()) && !ReplaySwitchPending() && GlFlush.Run();
            if (stepped && !besideDrawing)
            {
                StepHere();
                if (measured) Lap(phases, 0, ref mark);
            }
            // A game that quits in this step ends here: what was drawn is its last frame.
            if (stepped && _runtime.QuitRequested && _options.ScreenshotPath != null && !_screenshotSaved)
                _faults.Run("screenshot", () => _screenshotSaved = Screenshot.Save(_options.ScreenshotPath));
            ahead = stepped && !_runtime.QuitRequested && ReadAhead();
            if (measured) Lap(phases, 1, ref mark);
            EndDrawing();
            _click?.NoteShown();
            if (measured) Lap(phases, 3, ref mark);
            if (stepped)
            {
                // Window changes wait until the frame is on the screen.
                ApplyGameRequests();
                HandleFullscreenKeys();
            }
            textures.EndFrame();
            if (frame == 1) FirstFrameShown?.Invoke();
            if (frameEnds != null)
            {
                frameEnds.Add(Stopwatch.GetTimestamp());
                if (frame == 1) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-s {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds:0.000}"));
            }
        }
        if (frameEnds != null) ReportFrameTiming(frameEnds, phases);
        if (_options.ScreenshotPath != null && !_screenshotSaved && (limit == null || frame < limit))
            DiagnosticLog.Write("No screenshot taken: the game ended before its last frame.");
        DiagnosticLog.Write($"Window closed after {frame} frames ({_runtime.FaultCount} component faults, {_faults.Count + _stepFaults.Count} frame failures).");

        // The coming step loads a scene: this frame (its loading overlay) reaches the screen first.
        bool LoadsNext() => _runtime.Scenes.IsLoadPending;

        bool ReadAhead()
        {
            readOk = false;
            _faults.Run("scene drawing", readAhead);
            return readOk;
        }

        // One drawn frame of the game (its fixed steps) on the window's thread, and its sound.
        void StepHere()
        {
            TakeWindowState();
            _stepBody();
            if (audio != null) _faults.Run("audio", audio.Update);
        }

        // One drawn frame of the game on the game's thread; the window's own state is read here first.
        void StartStep()
        {
            TakeWindowState();
            _stepJob.Start(_stepBody);
        }

        // What the step needs of the window, read on the window's thread.
        void TakeWindowState()
        {
            UpdateScreen();
            _player?.HandleInput(GetScreenWidth(), GetScreenHeight());
            _input?.Capture();
            _measuredDt = RealFrameTime();
            _frameDt = _options.FixedDeltaTime ?? _measuredDt;
        }

        // The end of the step on the game's thread, and its sound.
        void FinishStep()
        {
            try
            {
                _stepJob.Wait();
            }
            catch (AggregateException e)
            {
                _stepFaults.Record("step", e.InnerException ?? e);
            }
            if (audio != null) _faults.Run("audio", audio.Update);
        }
    }

    private static void Lap(long[] phases, int phase, ref long mark)
    {
        long now = Stopwatch.GetTimestamp();
        phases[phase] += now - mark;
        mark = now;
    }

    /// <summary>
    /// Frames per second and the slowest frames over the second half of the run (the first half
    /// warms up), and where a measured frame's time goes: the game's step, the scene's drawing,
    /// the widgets' drawing and the hand-over to the screen (where the GPU work is waited for).
    /// </summary>
    private static void ReportFrameTiming(List<long> frameEnds, long[] phases)
    {
        int from = frameEnds.Count / 2;
        if (frameEnds.Count - from < 2) return;
        var ms = new double[frameEnds.Count - from - 1];
        for (int i = 0; i < ms.Length; i++) ms[i] = Stopwatch.GetElapsedTime(frameEnds[from + i], frameEnds[from + i + 1]).TotalMilliseconds;
        double seconds = Stopwatch.GetElapsedTime(frameEnds[from], frameEnds[^1]).TotalSeconds;
        Array.Sort(ms);
        double p99 = ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(0.99 * ms.Length) - 1)];
        double Mean(int phase) => Stopwatch.GetElapsedTime(0, phases[phase]).TotalMilliseconds / (ms.Length + 1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame-timing frames {ms.Length} fps {ms.Length / Math.Max(seconds, 1e-9):0.0} p99-ms {p99:0.00} step-ms {Mean(0):0.00} scene-ms {Mean(1):0.00} widgets-ms {Mean(2):0.00} present-ms {Mean(3):0.00}"));
    }

    // The runtime's clock caps a long frame: past that the game runs slow rather than leaping ahead.
    private static float RealFrameTime()
    {
        float dt = GetFrameTime();
        return dt > 0f ? dt : HostOptions.DefaultFixedDeltaTime;
    }

    private void HandleFullscreenKeys()
    {
        bool alt = IsKeyDown(Rl.KeyboardKey.LeftAlt) || IsKeyDown(Rl.KeyboardKey.RightAlt);
        if (IsKeyPressed(Rl.KeyboardKey.F11) || alt && (IsKeyPressed(Rl.KeyboardKey.Enter) || IsKeyPressed(Rl.KeyboardKey.KpEnter)))
            _window.Toggle();
    }

    /// <summary>A change of the runtime shown is waiting: the game asked for a replay, or the player seeks or leaves.</summary>
    private bool ReplaySwitchPending() =>
        _player == null ? Inkfield.Game.Replays.ReplayViewer.IsRequested(_runtime) : _player.ExitRequested || _player.SwitchPending;

    /// <summary>
    /// Starts the replay the game asked for, shows a finished seek's run, or leaves the player
    /// (back to the game where it was, or the end of a run that began with the replay). True when
    /// the runtime shown changed.
    /// </summary>
    private bool SwitchReplayRuntime()
    {
        if (_player == null)
        {
            if (Inkfield.Game.Replays.ReplayViewer.TakeWatchRequest(_runtime) is not { } replay) return false;
            try
            {
                _player = new ReplayPlayer(replay, returnTo: _runtime);
            }
            catch (Exception e)
            {
                DiagnosticLog.Write($"The replay could not be started: {e.GetType().Name}: {e.Message}");
                _runtime.MakeCurrent();
                return false;
            }
            FitWindowToReplay();
            Show(_player.Run.Runtime);
            return true;
        }
        if (_player.ExitRequested)
        {
            var back = _player.ReturnTo;
            _player = null;
            if (_sizeBeforeReplay is { } size && !_window.FullScreen) SetWindowSize(size.Width, size.Height);
            _sizeBeforeReplay = null;
            if (back == null) { _quitFromPlayer = true; return false; }
            Show(back);
            return true;
        }
        if (_player.TakeSwitch() is { } seeked)
        {
            Show(seeked);
            return true;
        }
        return false;
    }

    /// <summary>A replay plays at the screen size it was recorded at (the pointer's rays depend on it): the window takes that size while it shows.</summary>
    private void FitWindowToReplay()
    {
        if (_player == null) return;
        _sizeBeforeReplay = (GetScreenWidth(), GetScreenHeight());
        var replay = _player.Replay;
        if (!_window.FullScreen && (GetScreenWidth() != replay.ScreenWidth || GetScreenHeight() != replay.ScreenHeight))
            SetWindowSize(replay.ScreenWidth, replay.ScreenHeight);
        _player.Run.Runtime.InputSource = _input;
    }

    private void Show(Runtime runtime)
    {
        _runtime = runtime;
        _widgets?.Install(runtime);
        runtime.InputSource = _input;
        runtime.Clipboard = _clipboard;
        runtime.MakeCurrent();
        // The game takes up again where it was: what was held when it was left is let go first.
        if (_player == null) runtime.Input.Reset();
    }

    private void UpdateScreen()
    {
        // A replay keeps the screen size it was recorded at (its input sets it step by step).
        if (_player != null && ReferenceEquals(_runtime, _player.Run.Runtime))
        {
            _runtime.Screen.Fullscreen = _window.FullScreen;
            return;
        }
        _runtime.Screen.Width = Math.Max(1, GetScreenWidth());
        _runtime.Screen.Height = Math.Max(1, GetScreenHeight());
        _runtime.Screen.Fullscreen = _window.FullScreen;
    }

    /// <summary>The game may ask for full screen, other window options (<see cref="DisplayOptions"/>) or a copy to the clipboard through the runtime.</summary>
    private void ApplyGameRequests()
    {
        _clipboard.Flush();
        // The game's own window options; a replay's runtime asks nothing of the window.
        if (_player == null || !ReferenceEquals(_runtime, _player.Run.Runtime))
        {
            if (_runtime.Screen.Fullscreen != _window.FullScreen) _window.Toggle();
            _window.ApplyChanges();
        }
    }
}
