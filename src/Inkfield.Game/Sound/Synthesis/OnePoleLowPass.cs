/*
 * Moves a remembered output part of the way toward each input sample, so every signal needs its
 * own copy of this struct.
 */
using System.Runtime.CompilerServices;

namespace Inkfield.Game.Sound;

/// <summary>The gentlest low-pass filter (6 dB per octave): dulls the highs above the cutoff.</summary>
public struct OnePoleLowPass
{
    private readonly int _sampleRate;
    private float _a;
    private float _y;

    public OnePoleLowPass(float cutoffHz, int sampleRate = 44_100)
    {
        _sampleRate = sampleRate;
        _a = 0f;
        _y = 0f;
        SetCutoff(cutoffHz);
    }

    /// <summary>
    /// Leaves the remembered output alone, so the cutoff can change mid-signal.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetCutoff(float cutoffHz)
    {
        float fc = Math.Clamp(cutoffHz, 1f, _sampleRate * 0.49f);
        // Fraction of the gap closed per sample: 4,000 Hz at 44,100 gives about 0.43.
        _a = 1f - MathF.Exp(-2f * MathF.PI * fc / _sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x) => _y += _a * (x - _y);
}
