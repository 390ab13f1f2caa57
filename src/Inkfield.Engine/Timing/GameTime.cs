namespace Inkfield.Engine;

/// <summary>
/// The clocks of one runtime. A step is one run of the frame loop's stages (<see cref="DeltaTime"/>
/// long); a drawn frame runs as many fixed steps as its real time needs (<see cref="FrameClock"/>),
/// and the values named Frame… describe that drawn frame. The time scale (0 pauses) scales each
/// step's game time; it never changes how many steps run. <see cref="Held"/> is a pause of its own
/// beside the time scale (the battle speed's pause): steps run on with no game time, and the time
/// scale keeps whatever the game's rules set it to.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Longest single step, so a stall does not tunnel units through walls.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds of this step.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of this step (capped like <see cref="DeltaTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Multiplier of game time; 0 pauses. Negative values are taken as 0.</summary>
    public float TimeScale { get => _timeScale; set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f; }

    /// <summary>Game time stands still, whatever the time scale: steps still run (input, widgets), with no game time.</summary>
    public bool Held { get; set; }

    /// <summary>The factor game time runs at: the time scale, or 0 while <see cref="Held"/>.</summary>
    public float EffectiveScale => Held ? 0f : _timeScale;

    /// <summary>No game time passes: the time scale is 0 or time is held.</summary>
    public bool IsPaused => EffectiveScale <= 0f;
    /// <summary>Scaled seconds since the runtime started.</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; private set; }
    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Scaled seconds since the active scene loaded.</summary>
    public float TimeSinceLevelLoad => (float)(TimeAsDouble - _levelLoadTime);
    /// <summary>Steps run since the runtime started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// The simulation's own rate: steps per second of game time (0 while paused). It depends on
    /// the steps alone, never on how fast the machine draws.
    /// </summary>
    public float SimulationRate => DeltaTime > 0f ? 1f / DeltaTime : 0f;

    /// <summary>Steps the current drawn frame runs (1 for a frame stepped on its own).</summary>
    public int FrameSteps { get; private set; } = 1;
    /// <summary>Which of them is running now, from 0.</summary>
    public int FrameStepIndex { get; private set; }
    /// <summary>True on the first step of a drawn frame: where what is measured per drawn frame (a finger's movement) is taken.</summary>
    public bool IsFrameStart => FrameStepIndex == 0;
    /// <summary>Real seconds of the steps of the current drawn frame together (capped as they are).</summary>
    public float FrameUnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds of the steps of the current drawn frame together.</summary>
    public float FrameDeltaTime => FrameUnscaledDeltaTime * EffectiveScale;
    /// <summary>Real seconds the current drawn frame took, as the host measured it (not capped; with a fixed frame time in a window, the time it really took).</summary>
    public float RealFrameTime { get; private set; }
    /// <summary>Real seconds of all drawn frames, as the host measured them.</summary>
    public double RealTime { get; private set; }
    /// <summary>Drawn frames since the runtime started (a frame may run no step, or several).</summary>
    public long DrawnFrames { get; private set; }

    private double _levelLoadTime;

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        unscaledDelta = Math.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * EffectiveScale;
        TimeAsDouble += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }

    /// <summary>A drawn frame of <paramref name="realSeconds"/> begins; it runs <paramref name="steps"/> steps of <paramref name="stepSeconds"/>.</summary>
    internal void BeginFrame(float realSeconds, int steps, float stepSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        RealFrameTime = realSeconds;
        RealTime += realSeconds;
        DrawnFrames++;
        FrameSteps = steps;
        FrameStepIndex = 0;
        FrameUnscaledDeltaTime = steps * Math.Min(stepSeconds, MaximumDeltaTime);
    }

    internal void SetFrameStep(int index) => FrameStepIndex = index;

    /// <summary>A step run on its own (not by a drawn frame): it is a frame of one step.</summary>
    internal void BeginSingleStepFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        BeginFrame(unscaledDelta, 1, unscaledDelta);
    }

    /// <summary>
    /// Sets the clock to where another runtime's stood: a replay plays its battle on the clock it
    /// was recorded on, so that every sum of time rounds as it did then.
    /// </summary>
    public void ResumeFrom(double time, double unscaledTime, long frameCount)
    {
        TimeAsDouble = time;
        UnscaledTime = unscaledTime;
        FrameCount = frameCount;
    }

    internal void MarkLevelLoaded() => _levelLoadTime = TimeAsDouble;
}
