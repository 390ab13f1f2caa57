using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// The frames-per-second meter: it averages the rate at which the machine draws frames over
/// <see cref="updateInterval"/> seconds of real time, shows it on the text label of its own
/// object (yellow below 30, green otherwise) and shares the reading in <see cref="fps"/>. It
/// watches the drawing only: the game's rules read the simulation's own rate
/// (<see cref="GameTime.SimulationRate"/>), so a battle plays the same on any machine.
/// </summary>
public class HUDFPS : Component
{
    /// <summary>Label colour below 30 frames per second.</summary>
    public static readonly Color SlowColor = new(1f, 0.92f, 0.016f, 1f);

    /// <summary>Label colour at 30 frames per second or more.</summary>
    public static readonly Color FastColor = new(0f, 1f, 0f, 1f);

    /// <summary>The last reading, shared by all; 0 until a meter has measured (or when there is none).</summary>
    public static float fps { get => GameState.Current.Fps; set => GameState.Current.Fps = value; }

    /// <summary>Seconds over which one reading is averaged.</summary>
    public float updateInterval = 0.5f;

    private long _fromFrame;
    private double _fromTime;
    private bool _measuring;
    private Text? _text;

    /// <summary>The label the reading is shown on.</summary>
    public Text? Label => _text;

    protected override void Start()
    {
        _text = GetComponent<Text>();
        if (_text == null)
        {
            DiagnosticLog.Write("UtilityFramesPerSecond needs a Text component!");
            Enabled = false;
            return;
        }
    }

    protected override void Update()
    {
        // Drawn frames over the real time they took, as the host measured them: several steps
        // of one drawn frame count once, and a paused game still draws.
        long frame = Time.DrawnFrames;
        double now = Time.RealTime;
        if (!_measuring)
        {
            _measuring = true;
            _fromFrame = frame;
            _fromTime = now;
            return;
        }
        double elapsed = now - _fromTime;
        if (elapsed < updateInterval || frame == _fromFrame) return;
        fps = (float)((frame - _fromFrame) / elapsed);
        if (_text != null)
        {
            _text.Content = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", fps);
            _text.Color = fps < 30f ? SlowColor : FastColor;
        }
        _fromFrame = frame;
        _fromTime = now;
    }
}
