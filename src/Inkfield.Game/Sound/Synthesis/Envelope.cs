using System.Runtime.CompilerServices;

namespace Inkfield.Game.Sound;

/// <summary>Loudness shapes over time (seconds), from 0 to 1.</summary>
public static class Envelope
{
    /// <summary>Exponential fall from 1 with time constant <paramref name="tau"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / Math.Max(tau, 1e-5f));

    /// <summary>Straight rise over <paramref name="attack"/>, then an exponential fall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float AttackDecay(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / Math.Max(tau, 1e-5f));
    }

    /// <summary>Attack, decay to the sustain level while the note is held for <paramref name="hold"/> seconds, then release.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float hold)
    {
        if (t < 0f) return 0f;
        float level = HeldLevel(Math.Min(t, hold), attack, decay, sustain);
        if (t <= hold) return level;
        float r = (t - hold) / Math.Max(release, 1e-5f);
        return r >= 1f ? 0f : level * (1f - r);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float HeldLevel(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / Math.Max(attack, 1e-5f);
        float d = (t - attack) / Math.Max(decay, 1e-5f);
        return d >= 1f ? sustain : 1f + (sustain - 1f) * d;
    }

    /// <summary>A smooth 0 → 1 → 0 bump between <paramref name="start"/> and <paramref name="end"/> (a raised cosine).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Bump(float t, float start, float end)
    {
        if (t <= start || t >= end) return 0f;
        float x = (t - start) / (end - start);
        return 0.5f - 0.5f * MathF.Cos(x * 2f * MathF.PI);
    }
}
