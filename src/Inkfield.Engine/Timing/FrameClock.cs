namespace Inkfield.Engine;

/// <summary>
/// Turns the real time of drawn frames into a whole number of fixed simulation steps. Real time
/// (times <see cref="Speed"/>) fills an accumulator that each step of <see cref="Step"/> seconds
/// drains; what is left over waits for the next frame. A frame longer than <see cref="MaxFrameTime"/>
/// counts as that long, so a slow machine plays the same game slower instead of in bigger steps.
/// The cap counts game steps, at any speed: a frame runs at most <see cref="MaxStepsPerFrame"/>
/// steps and what it could not run is dropped, so a fast speed on a slow machine plays slower
/// than asked rather than piling up steps that make the next frame slower still.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The simulation step: every step is this many seconds, however fast the machine draws.</summary>
    public const float Step = 1f / 60f;

    /// <summary>The longest real time one drawn frame is allowed to count; beyond it the game runs slow.</summary>
    public const float MaxFrameTime = 0.25f;

    /// <summary>A frame time this close to a whole number of steps counts as exactly that many, so a 60 Hz screen steps once a frame without a stutter from timer noise.</summary>
    public const float SnapTolerance = 0.0005f;

    private double _accumulated;
    private float _speed = 1f;
    private int _stepLimit = MaxStepsPerFrame;

    /// <summary>Steps per second of real time, as a factor of 60 (battle speed: more or fewer steps per drawn frame). Not a number, or below 0, reads as 0.</summary>
    public float Speed { get => _speed; set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f; }

    /// <summary>The most steps one drawn frame runs, at any speed.</summary>
    public static int MaxStepsPerFrame => (int)Math.Ceiling(MaxFrameTime / Step);

    /// <summary>
    /// The most steps a frame runs now, at most <see cref="MaxStepsPerFrame"/>: the window lowers it
    /// while a step costs so much (a battle of thousands) that catching up would leave a frame or
    /// two a second; the game then runs slower than real time but stays drawn and answering.
    /// </summary>
    public int StepLimit { get => _stepLimit; set => _stepLimit = Math.Clamp(value, 1, MaxStepsPerFrame); }

    /// <summary>Seconds waiting for the next step.</summary>
    public double Pending => _accumulated;

    /// <summary>The number of steps a drawn frame of <paramref name="realSeconds"/> runs.</summary>
    public int Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        realSeconds = Math.Min(realSeconds, MaxFrameTime);
        double whole = Math.Round(realSeconds / (double)Step);
        if (whole >= 1 && Math.Abs(realSeconds - whole * Step) < SnapTolerance) realSeconds = (float)(whole * Step);
        _accumulated += realSeconds * (double)_speed;
        // A hair under a whole step from float rounding still counts as the step.
        int steps = (int)Math.Floor(_accumulated / Step + 1e-4);
        if (steps <= 0) return 0;
        if (steps > _stepLimit)
        {
            // Behind by more than a frame may run: the game runs slow instead of catching up.
            _accumulated = 0.0;
            return _stepLimit;
        }
        _accumulated = Math.Max(0.0, _accumulated - steps * (double)Step);
        return steps;
    }

    /// <summary>Forgets the time waiting (after a scene load, whose stall is no game time).</summary>
    public void Reset() => _accumulated = 0.0;
}
