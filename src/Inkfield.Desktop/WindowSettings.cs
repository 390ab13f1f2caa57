using Inkfield.Engine;
using Inkfield.Game.Settings;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// Carries the game's window options (<see cref="DisplayOptions"/>) to the window: its mode,
/// size, frame-rate cap and vertical sync. Each option is applied when the game changes it; the
/// command line's --windowed, --fullscreen, --width and --height win at the start, until the
/// player changes that option. F11 and Alt+Enter switch between a window and full screen and are
/// kept like a choice in the menu.
/// </summary>
internal sealed class WindowSettings
{
    private readonly HostOptions _options;
    private readonly IPreferences _preferences;
    private DisplayOptions _display = new();
    private Runtime? _game;
    private WindowMode _mode = WindowMode.Windowed;
    private WindowMode _asked;
    private DisplayMode? _askedResolution;
    private int _cap = -1;
    private bool? _vsync;
    private WindowMode _lastFull = WindowMode.Borderless;

    public WindowSettings(HostOptions options, IPreferences preferences)
    {
        _options = options;
        _preferences = preferences;
    }

    /// <summary>The window covers the monitor (full screen or borderless).</summary>
    public bool FullScreen => _mode != WindowMode.Windowed;

    /// <summary>The monitor's resolutions: the common ones it can hold, and its own.</summary>
    public static IReadOnlyList<DisplayMode> MonitorModes()
    {
        int monitor = GetCurrentMonitor();
        int w = GetMonitorWidth(monitor), h = GetMonitorHeight(monitor);
        if (w <= 0 || h <= 0) return [];
        var modes = GameSettings.CommonResolutions.Where(m => m.Width <= w && m.Height <= h).ToList();
        modes.Add(new DisplayMode(w, h));
        return modes;
    }

    /// <summary>Takes the options of the game's runtime (after its first scene read the settings) and sets the window up by them.</summary>
    public void Start(Runtime game)
    {
        _game = game;
        _display = game.Display;
        _asked = _display.WindowMode;
        _askedResolution = _display.Resolution;
        ApplyRates();

        if (!_options.SizeGiven && _preferences.HasKey(SettingsKeys.Resolution) && _askedResolution is { } size && _asked == WindowMode.Windowed)
            SetWindowSize(size.Width, size.Height);

        // The first game versions kept only "full screen or not".
        var stored = _preferences.HasKey(SettingsKeys.WindowMode) ? _asked
            : _preferences.GetInt(DesktopHost.FullscreenKey) == 1 ? WindowMode.Borderless : WindowMode.Windowed;
        var mode = _options.Fullscreen switch { true => WindowMode.Borderless, false => WindowMode.Windowed, null => stored };
        SetMode(mode);
    }

    /// <summary>Applies what the game changed since the last frame.</summary>
    public void ApplyChanges()
    {
        if (_game == null) return;
        ApplyRates();
        if (_display.WindowMode != _asked)
        {
            _asked = _display.WindowMode;
            SetMode(_asked);
        }
        if (_display.Resolution != _askedResolution)
        {
            _askedResolution = _display.Resolution;
            if (_askedResolution is { } size) Resize(size);
        }
    }

    /// <summary>F11 or Alt+Enter: a window, or the full-screen mode used last; kept like the menu's choice.</summary>
    public void Toggle()
    {
        var mode = FullScreen ? WindowMode.Windowed : _lastFull;
        SetMode(mode);
        _display.WindowMode = mode;
        _asked = mode;
        _preferences.SetInt(SettingsKeys.WindowMode, (int)mode);
        _preferences.SetInt(DesktopHost.FullscreenKey, FullScreen ? 1 : 0);
        if (_game != null && SettingsState.Of(_game).Values is { } values) values.WindowMode = mode;
    }

    private void ApplyRates()
    {
        int cap = _options.ReportFrames ? 0 : _display.FrameRateCap;
        if (cap != _cap)
        {
            _cap = cap;
            SetTargetFPS(cap);
        }
        if (_vsync != _display.Vsync)
        {
            _vsync = _display.Vsync;
            if (_display.Vsync) SetWindowState(Rl.ConfigFlags.VSyncHint);
            else ClearWindowState(Rl.ConfigFlags.VSyncHint);
        }
    }

    private void SetMode(WindowMode mode)
    {
        if (mode == _mode) return;
        // Back to a window first: the two full-screen kinds do not stack.
        if (_mode == WindowMode.Fullscreen && IsWindowFullscreen()) ToggleFullscreen();
        if (_mode == WindowMode.Borderless) ToggleBorderlessWindowed();
        _mode = WindowMode.Windowed;
        if (mode == WindowMode.Borderless)
        {
            ToggleBorderlessWindowed();
        }
        else if (mode == WindowMode.Fullscreen)
        {
            // The monitor takes the chosen resolution (one it offers), else its own.
            var size = _display.Resolution is { } r ? _display.Fit(r) : new DisplayMode(GetMonitorWidth(GetCurrentMonitor()), GetMonitorHeight(GetCurrentMonitor()));
            if (size.Width > 0 && size.Height > 0) SetWindowSize(size.Width, size.Height);
            ToggleFullscreen();
        }
        else if (_display.Resolution is { } windowSize && _preferences.HasKey(SettingsKeys.Resolution))
        {
            SetWindowSize(windowSize.Width, windowSize.Height);
        }
        _mode = mode;
        if (mode != WindowMode.Windowed) _lastFull = mode;
        DiagnosticLog.Write($"Window: {mode}.");
    }

    private void Resize(DisplayMode size)
    {
        size = _display.Fit(size);
        switch (_mode)
        {
            case WindowMode.Windowed:
                SetWindowSize(size.Width, size.Height);
                break;
            case WindowMode.Fullscreen:
                // A new monitor mode: leave and enter full screen at the new size.
                if (IsWindowFullscreen()) ToggleFullscreen();
                SetWindowSize(size.Width, size.Height);
                ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                break; // borderless always covers the monitor at its own size
        }
    }
}
