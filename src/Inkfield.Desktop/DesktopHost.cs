using Inkfield.Engine;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// The game in a window: input in, one runtime step, the scene and the widgets drawn, until
/// the window closes, the game quits or the frame limit is reached. F11 and Alt+Enter toggle
/// full screen; Escape belongs to the game.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Preference that remembers full screen between runs (1 or 0).</summary>
    public const string FullscreenKey = "DESKTOP_FULLSCREEN";

    /// <summary>The longest real frame time a step takes, so a stall does not leap the game ahead.</summary>
    private const float MaxFrameTime = 0.1f;

    private readonly Runtime _runtime;
    private readonly HostOptions _options;
    private readonly IPreferences _preferences;
    private readonly FrameFaults _faults = new();
    private bool _fullscreen;
    private int _appliedFrameRate;
    private bool _screenshotSaved;

    public DesktopHost(Runtime runtime, HostOptions options, IPreferences preferences)
    {
        _runtime = runtime;
        _options = options;
        _preferences = preferences;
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
            SetWindowMinSize(320, 240);
            ApplyFrameRate();
            if (_options.Fullscreen ?? _preferences.GetInt(FullscreenKey) == 1) SetFullscreen(true);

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
            _runtime.InputSource = new RaylibInputSource();
            UpdateScreen();
            using var audio = RaylibAudioOutput.TryStart(_runtime, _options.Mute);
            _runtime.Boot(_options.Scene);
            try
            {
                Loop(scene, widgets, textures, audio);
            }
            finally
            {
                _runtime.Widgets.FontMetrics = null!; // back to the rough metrics: these fonts go with the window
                _runtime.InputSource = null;
            }
        }
        finally
        {
            CloseWindow();
        }
        _faults.WriteSummary();
        // A screenshot that was asked for and not written is a failed run, not a quiet success.
        return _options.ScreenshotPath != null && !_screenshotSaved ? 1 : 0;
    }

    private void Loop(SceneDrawer scene, WidgetDrawer widgets, TextureCache textures, RaylibAudioOutput? audio)
    {
        int? limit = _options.FrameLimit;
        int frame = 0;
        while (!WindowShouldClose() && !_runtime.QuitRequested && (limit == null || frame < limit))
        {
            HandleFullscreenKeys();
            UpdateScreen();

            float dt = _options.FixedDeltaTime ?? RealFrameTime();
            _faults.Run("step", () => _runtime.Step(dt));
            if (audio != null) _faults.Run("audio", audio.Update);
            ApplyGameRequests();
            frame++;
            bool last = limit == frame || _runtime.QuitRequested;

            BeginDrawing();
            _faults.Run("scene drawing", () => scene.Draw(_runtime));
            _faults.Run("widget drawing", () => widgets.Draw(_runtime));
            if (last && _options.ScreenshotPath != null) _faults.Run("screenshot", () => _screenshotSaved = Screenshot.Save(_options.ScreenshotPath));
            EndDrawing();
            textures.EndFrame();
        }
        if (_options.ScreenshotPath != null && !_screenshotSaved && (limit == null || frame < limit))
            DiagnosticLog.Write("No screenshot taken: the game ended before its last frame.");
        DiagnosticLog.Write($"Window closed after {frame} frames ({_runtime.FaultCount} component faults, {_faults.Count} frame failures).");
    }

    private static float RealFrameTime()
    {
        float dt = GetFrameTime();
        return dt > 0f ? Math.Min(dt, MaxFrameTime) : HostOptions.DefaultFixedDeltaTime;
    }

    private void HandleFullscreenKeys()
    {
        bool alt = IsKeyDown(Rl.KeyboardKey.LeftAlt) || IsKeyDown(Rl.KeyboardKey.RightAlt);
        if (IsKeyPressed(Rl.KeyboardKey.F11) || alt && (IsKeyPressed(Rl.KeyboardKey.Enter) || IsKeyPressed(Rl.KeyboardKey.KpEnter)))
        {
            SetFullscreen(!_fullscreen);
            _preferences.SetInt(FullscreenKey, _fullscreen ? 1 : 0);
        }
    }

    /// <summary>Full screen as a borderless window over the monitor: no video mode change, quick to leave.</summary>
    private void SetFullscreen(bool on)
    {
        if (on == _fullscreen) return;
        ToggleBorderlessWindowed();
        _fullscreen = on;
    }

    private void UpdateScreen()
    {
        _runtime.Screen.Width = Math.Max(1, GetScreenWidth());
        _runtime.Screen.Height = Math.Max(1, GetScreenHeight());
        _runtime.Screen.Fullscreen = _fullscreen;
    }

    /// <summary>The game may ask for full screen or another frame rate through the runtime.</summary>
    private void ApplyGameRequests()
    {
        if (_runtime.Screen.Fullscreen != _fullscreen)
        {
            SetFullscreen(_runtime.Screen.Fullscreen);
            _preferences.SetInt(FullscreenKey, _fullscreen ? 1 : 0);
        }
        if (_runtime.TargetFrameRate != _appliedFrameRate) ApplyFrameRate();
    }

    private void ApplyFrameRate()
    {
        _appliedFrameRate = _runtime.TargetFrameRate;
        SetTargetFPS(_appliedFrameRate > 0 ? _appliedFrameRate : 60);
    }
}
