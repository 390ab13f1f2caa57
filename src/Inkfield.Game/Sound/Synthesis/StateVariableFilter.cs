using System.Runtime.CompilerServices;

namespace Inkfield.Game.Sound;

/// <summary>
/// A resonant two-pole filter (12 dB per octave) giving low-, band- and high-pass at once; stable
/// while its cutoff sweeps, which makes it the tool for formants, whooshes and brass.
/// After <see cref="Process"/> read <see cref="Low"/>, <see cref="Band"/> (peak gain 1 at the cutoff) or <see cref="High"/>.
/// </summary>
public struct StateVariableFilter
{
    private readonly int _sampleRate;
    private float _k, _a1, _a2, _a3;
    private float _ic1, _ic2;

    public StateVariableFilter(float cutoffHz, float q, int sampleRate = 44_100)
    {
        _sampleRate = sampleRate;
        _k = _a1 = _a2 = _a3 = 0f;
        _ic1 = _ic2 = 0f;
        Low = Band = High = 0f;
        Set(cutoffHz, q);
    }

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    /// <summary>Cutoff (centre) frequency and resonance; q 0.5 is soft, 10 rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Set(float cutoffHz, float q)
    {
        float fc = Math.Clamp(cutoffHz, 5f, _sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / _sampleRate);
        _k = 1f / Math.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters one sample; returns the band-pass output.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1 * _k;
        High = x - _k * v1 - v2;
        return Band;
    }
}
