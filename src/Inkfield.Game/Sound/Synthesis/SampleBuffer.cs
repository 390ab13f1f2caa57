using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>
/// A mono mixing desk for one clip: samples to add sounds into (optionally wrapping round the
/// end, for loops), effects run in place, fades, and normalisation before it becomes an
/// <see cref="AudioClip"/>.
/// </summary>
public sealed class SampleBuffer
{
    public SampleBuffer(float seconds, int sampleRate = AudioClip.DefaultSampleRate)
        : this((int)MathF.Round(Math.Max(0f, seconds) * sampleRate), sampleRate) { }

    public SampleBuffer(int sampleCount, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Data = new float[Math.Max(0, sampleCount)];
    }

    public float[] Data { get; }
    public int SampleRate { get; }
    public int Count => Data.Length;
    public float Seconds => Data.Length / (float)SampleRate;

    /// <summary>The sample index of a time.</summary>
    public int IndexOf(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Adds one sample; out of range it is dropped, or wrapped to the start when <paramref name="wrap"/> (loops).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(int index, float value, bool wrap = false)
    {
        if ((uint)index < (uint)Data.Length) { Data[index] += value; return; }
        if (!wrap || Data.Length == 0) return;
        int i = index % Data.Length;
        if (i < 0) i += Data.Length;
        Data[i] += value;
    }

    /// <summary>Mixes another buffer in, starting at <paramref name="atSeconds"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(SampleBuffer other, float atSeconds, float gain = 1f, bool wrap = false)
    {
        int start = IndexOf(atSeconds);
        var src = other.Data;
        if (start >= 0 && start + src.Length <= Data.Length)
        {
            for (int i = 0; i < src.Length; i++) Data[start + i] += src[i] * gain;
            return;
        }
        for (int i = 0; i < src.Length; i++) Add(start + i, src[i] * gain, wrap);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Peak()
    {
        float peak = 0f;
        foreach (var s in Data) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Rms()
    {
        if (Data.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in Data) sum += s * (double)s;
        return (float)Math.Sqrt(sum / Data.Length);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Scale(float gain)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= gain;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Normalize(float peak = 0.9f)
    {
        float p = Peak();
        if (p < 1e-9f) return;
        Scale(Math.Clamp(peak, 0f, 1f) / p);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FadeIn(float seconds)
    {
        int n = Math.Min(Data.Length, IndexOf(seconds));
        for (int i = 0; i < n; i++) Data[i] *= i / (float)n;
    }

    /// <summary>Fades the tail to exact silence so the clip ends without a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FadeOut(float seconds)
    {
        int n = Math.Min(Data.Length, IndexOf(seconds));
        for (int i = 0; i < n; i++) Data[Data.Length - 1 - i] *= i / (float)n;
    }

    /// <summary>Removes any offset and sub-bass rumble below <paramref name="cutoffHz"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RemoveLows(float cutoffHz = 25f, bool loop = false) => Process(new OnePoleHighPass(cutoffHz, SampleRate).Process, 1f, loop, replace: true);

    /// <summary>Runs <paramref name="effect"/> over the samples and adds its output × <paramref name="wet"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddEffect(Func<float, float> effect, float wet, bool loop = false) => Process(effect, wet, loop, replace: false);

    /// <summary>Replaces every sample by <paramref name="effect"/>'s output.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Func<float, float> effect, bool loop = false) => Process(effect, 1f, loop, replace: true);

    /// <summary>How much of a loop's end an effect hears before it starts on the loop proper: longer than any tail rings.</summary>
    public const float LoopWarmUpSeconds = 10f;

    /// <summary>
    /// For a loop the effect first hears the loop's end, so its tail carries over into the start
    /// exactly as it will when the loop repeats: the seam stays clean.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Process(Func<float, float> effect, float wet, bool loop, bool replace)
    {
        if (loop)
            for (int i = Math.Max(0, Data.Length - (int)(LoopWarmUpSeconds * SampleRate)); i < Data.Length; i++) effect(Data[i]);
        var input = replace ? Data : (float[])Data.Clone();
        for (int i = 0; i < Data.Length; i++)
        {
            float y = effect(input[i]);
            Data[i] = replace ? y : Data[i] + y * wet;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public AudioClip ToClip(string name) => new(name, Data, SampleRate);
}
