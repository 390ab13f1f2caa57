namespace Inkfield.Engine;

/// <summary>
/// One playing instance of a clip: what an output device starts, updates and stops. The clip,
/// the start position and looping are fixed for the voice's life; gain, pan, pitch and the pause
/// state change while it plays. A seek ends the voice and starts a new one at the new position.
/// </summary>
public sealed class AudioVoice
{
    private static long _nextId;

    internal AudioVoice(AudioSource? source, AudioClip clip, bool loop, float startPosition, float volumeScale, bool oneShot)
    {
        Id = Interlocked.Increment(ref _nextId);
        Source = source;
        Clip = clip;
        Loop = loop;
        StartPosition = Math.Clamp(startPosition, 0f, clip.Length);
        Position = StartPosition;
        VolumeScale = volumeScale;
        IsOneShot = oneShot;
    }

    public long Id { get; }
    public AudioSource? Source { get; }
    public AudioClip Clip { get; }
    public bool Loop { get; }
    /// <summary>Seconds into the clip where the voice begins.</summary>
    public float StartPosition { get; }
    public bool IsOneShot { get; }
    /// <summary>Extra gain of a one-shot, fixed when it was asked for.</summary>
    public float VolumeScale { get; }

    /// <summary>The engine's estimate of the play position in clip seconds.</summary>
    public float Position { get; internal set; }
    /// <summary>Final linear gain: source volume × one-shot scale × master volume × distance gain (0 when muted).</summary>
    public float Gain { get; internal set; }
    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    public float Pan { get; internal set; }
    /// <summary>Playback speed; 2 plays an octave up in half the time.</summary>
    public float Pitch { get; internal set; } = 1f;
    /// <summary>Held: by the source's own pause, or by the game's pause for sources that do not ignore it.</summary>
    public bool Paused => UserPaused || GamePaused;
    public AudioVoiceState State { get; internal set; }

    internal bool UserPaused;
    internal bool LastPaused;      // the pause state last reported
    internal bool GamePaused;
    internal float Delay;
    internal long StartFrame;
    // Delivery bookkeeping of the output queue.
    internal bool StartPending;
    internal bool UpdatePending;
    internal bool Delivered;

    public override string ToString() => $"voice {Id} {Clip.Name} {State}";
}
