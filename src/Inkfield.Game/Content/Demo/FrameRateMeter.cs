using System.Diagnostics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Writes the real frames per second of a stretch of frames to the diagnostic log, once: after
/// <see cref="WarmUpFrames"/> frames (start-up and first uploads), over <see cref="MeasuredFrames"/>.
/// It only watches the clock; the game does not depend on it.
/// </summary>
public sealed class FrameRateMeter : Component
{
    private readonly Stopwatch _clock = new();
    private int _frame;

    public int WarmUpFrames { get; set; } = 60;
    public int MeasuredFrames { get; set; } = 300;
    public string Label { get; set; } = "";

    /// <summary>The measured rate once known, else null.</summary>
    public double? FramesPerSecond { get; private set; }

    protected override void Update()
    {
        _frame++;
        if (_frame == WarmUpFrames) _clock.Restart();
        if (_frame != WarmUpFrames + MeasuredFrames || FramesPerSecond != null) return;
        FramesPerSecond = MeasuredFrames / Math.Max(_clock.Elapsed.TotalSeconds, 1e-9);
        DiagnosticLog.Write($"Frame rate {Label}: {FramesPerSecond:0.0} fps over {MeasuredFrames} frames");
    }
}
