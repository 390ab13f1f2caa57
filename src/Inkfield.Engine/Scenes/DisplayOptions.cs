namespace Inkfield.Engine;

/// <summary>
/// What the game asks of the window: its mode, resolution, frame-rate cap and vertical sync.
/// The game sets these; the host reads them between frames and applies what changed
/// (<see cref="Revision"/> counts the changes). The host reports the monitor's resolutions in
/// <see cref="MonitorModes"/>, and a request is kept within them (<see cref="Fit"/>).
/// </summary>
public sealed class DisplayOptions
{
    /// <summary>Frame-rate caps offered to the player; 0 is no cap.</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = [30, 60, 120, 0];

    private WindowMode _mode;
    private DisplayMode? _resolution;
    private int _frameRateCap = 60;
    private bool _vsync;
    private IReadOnlyList<DisplayMode> _monitorModes = [];

    /// <summary>Goes up by one with every change the host has to apply.</summary>
    public int Revision { get; private set; }

    public WindowMode WindowMode
    {
        get => _mode;
        set
        {
            if (!Enum.IsDefined(value) || value == _mode) return;
            _mode = value;
            Revision++;
        }
    }

    /// <summary>The window's size (windowed) or the monitor's mode (full screen); null leaves the window as it is.</summary>
    public DisplayMode? Resolution
    {
        get => _resolution;
        set
        {
            if (value is { } m && (m.Width < 1 || m.Height < 1)) return;
            if (value == _resolution) return;
            _resolution = value;
            Revision++;
        }
    }

    /// <summary>Frames a second the host aims for, one of <see cref="FrameRateCaps"/>; 0 draws as fast as it can.</summary>
    public int FrameRateCap
    {
        get => _frameRateCap;
        set
        {
            if (!FrameRateCaps.Contains(value) || value == _frameRateCap) return;
            _frameRateCap = value;
            Revision++;
        }
    }

    /// <summary>Wait for the monitor's refresh before showing a frame.</summary>
    public bool Vsync
    {
        get => _vsync;
        set
        {
            if (value == _vsync) return;
            _vsync = value;
            Revision++;
        }
    }

    /// <summary>The resolutions the monitor offers, smallest first (empty until a host says: then anything goes).</summary>
    public IReadOnlyList<DisplayMode> MonitorModes
    {
        get => _monitorModes;
        set => _monitorModes = (value ?? []).Where(m => m.Width > 0 && m.Height > 0).Distinct()
            .OrderBy(m => (long)m.Width * m.Height).ThenBy(m => m.Width).ToArray();
    }

    /// <summary>
    /// <paramref name="wanted"/> if the monitor offers it, else the largest offered mode that
    /// fits inside it, else the smallest offered mode; <paramref name="wanted"/> itself while no
    /// modes are known.
    /// </summary>
    public DisplayMode Fit(DisplayMode wanted)
    {
        var modes = _monitorModes;
        if (modes.Count == 0 || modes.Contains(wanted)) return wanted;
        DisplayMode? best = null;
        foreach (var m in modes)
            if (m.Width <= wanted.Width && m.Height <= wanted.Height) best = m;
        return best ?? modes[0];
    }
}
