namespace Inkfield.Engine;

/// <summary>Frame time, scaled and unscaled, the time scale (0 pauses) and the clocks.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Longest frame step the simulation takes, so a stall does not tunnel units through walls.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real seconds of this frame (capped like <see cref="DeltaTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Multiplier of game time; 0 pauses. Negative values are taken as 0.</summary>
    public float TimeScale { get => _timeScale; set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f; }
    /// <summary>Scaled seconds since the runtime started.</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; private set; }
    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Scaled seconds since the active scene loaded.</summary>
    public float TimeSinceLevelLoad => (float)(TimeAsDouble - _levelLoadTime);
    /// <summary>Frames stepped since the runtime started.</summary>
    public long FrameCount { get; private set; }

    private double _levelLoadTime;

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        unscaledDelta = Math.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        TimeAsDouble += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }

    internal void MarkLevelLoaded() => _levelLoadTime = TimeAsDouble;
}
