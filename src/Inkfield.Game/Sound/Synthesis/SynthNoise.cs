using System.Runtime.CompilerServices;

namespace Inkfield.Game.Sound;

/// <summary>
/// Seeded noise for sound recipes: the same seed always gives the same samples, on any machine,
/// so every clip is the same at every start. White noise in [-1, 1]; brown noise (deep rumble)
/// from a leaky running sum of it.
/// </summary>
public sealed class SynthNoise
{
    private ulong _state;
    private float _brown;

    public SynthNoise(int seed)
    {
        // Spread the seed so neighbouring seeds give unrelated streams.
        ulong z = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL + 0xD1B54A32D192ED03UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private ulong NextBits()
    {
        // xorshift64*
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Next01() => (NextBits() >> 40) * (1f / 16_777_216f);

    /// <summary>Uniform in [min, max).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Range(float min, float max) => min + (max - min) * Next01();

    /// <summary>White noise in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float White() => Next01() * 2f - 1f;

    /// <summary>Brown noise, roughly in [-1, 1]: most of its energy below a few hundred hertz.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Brown()
    {
        _brown = (_brown + 0.04f * White()) * 0.995f;
        return Math.Clamp(_brown * 3.2f, -1f, 1f);
    }
}
