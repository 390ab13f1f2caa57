namespace Inkfield.Engine;

/// <summary>
/// A named, immutable piece of mono sound: float samples in [-1, 1] at a sample rate.
/// The game makes its clips in code at start-up; an output device uploads each clip once.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44_100;

    private readonly float[] _samples;

    /// <summary>Copies <paramref name="samples"/>; non-finite samples become silence so a bad recipe cannot upset the device.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate < 1_000 || sampleRate > 192_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 1,000 to 192,000 Hz.");
        Name = name;
        SampleRate = sampleRate;
        _samples = samples.ToArray();
        float peak = 0f;
        for (int i = 0; i < _samples.Length; i++)
        {
            float s = _samples[i];
            if (!float.IsFinite(s)) { _samples[i] = 0f; continue; }
            float a = Math.Abs(s);
            if (a > peak) peak = a;
        }
        Peak = peak;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;
    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => _samples.Length / (float)SampleRate;
    /// <summary>Largest absolute sample.</summary>
    public float Peak { get; }
    public ReadOnlySpan<float> Samples => _samples;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
