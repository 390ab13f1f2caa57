using System.Globalization;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// The frames-per-second meter: it averages the frame rate over <see cref="updateInterval"/>,
/// shows it on the text label of its own object (yellow below 30, green otherwise) and shares
/// the reading in <see cref="fps"/>, which wizards consult before raising skeletons so that a
/// struggling device is not flooded with more units.
/// </summary>
public class HUDFPS : Component
{
    /// <summary>Label colour below 30 frames per second.</summary>
    public static readonly Color SlowColor = new(1f, 0.92f, 0.016f, 1f);

    /// <summary>Label colour at 30 frames per second or more.</summary>
    public static readonly Color FastColor = new(0f, 1f, 0f, 1f);

    /// <summary>The last reading, shared by all; 0 until a meter has measured (or when there is none).</summary>
    public static float fps;

    /// <summary>Seconds over which one reading is averaged.</summary>
    public float updateInterval = 0.5f;

    private float accum;
    private int frames;
    private float timeleft;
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
        timeleft = updateInterval;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // A paused frame has no duration: it measures nothing (and would make the reading NaN).
        if (!(dt > 0f)) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        if (timeleft > 0f) return;
        fps = accum / frames;
        if (_text != null)
        {
            _text.Content = string.Format(CultureInfo.InvariantCulture, "{0:F2} FPS", fps);
            _text.Color = fps < 30f ? SlowColor : FastColor;
        }
        timeleft = updateInterval;
        accum = 0f;
        frames = 0;
    }
}
