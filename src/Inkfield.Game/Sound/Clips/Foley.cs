using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>Small building blocks many clips share: clicks, thuds, rings, noise bursts and crackle.</summary>
internal static class Foley
{
    /// <summary>A mechanical click: a burst of noise ringing at <paramref name="hz"/> with a faint metallic ping.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Click(SampleBuffer b, float at, float hz, float tau, float gain, int seed)
    {
        var noise = new SynthNoise(seed);
        var ring = new StateVariableFilter(hz, 3f, b.SampleRate);
        int start = b.IndexOf(at);
        int n = (int)(Math.Min(tau * 9f, 0.2f) * b.SampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)b.SampleRate;
            float burst = ring.Process(noise.White()) * Envelope.Decay(t, tau);
            phase = Oscillator.Advance(phase, hz * 1.31f, b.SampleRate);
            float ping = Oscillator.Sine(phase) * Envelope.Decay(t, tau * 1.6f) * 0.3f;
            b.Add(start + i, (burst * 1.6f + ping) * gain);
        }
    }

    /// <summary>A low thump: a sine that falls from <paramref name="fromHz"/> to <paramref name="toHz"/> as it fades.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Thud(SampleBuffer b, float at, float fromHz, float toHz, float tau, float gain, bool wrap = false)
    {
        int rate = b.SampleRate;
        int start = b.IndexOf(at);
        int n = (int)(tau * 9f * rate);
        int attack = Math.Max(1, (int)(0.0015f * rate));
        float sweep = Math.Max(tau * 0.35f, 0.004f);
        // Exponentials stepped by one multiplication a sample: the same curves, far cheaper.
        float sweepStep = MathF.Exp(-1f / (sweep * rate)), decayStep = MathF.Exp(-1f / (tau * rate));
        float s = 1f, env = 1f;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            phase = Oscillator.Advance(phase, toHz + (fromHz - toHz) * s, rate);
            s *= sweepStep;
            float level = i < attack ? i / (float)attack : env *= decayStep;
            b.Add(start + i, Oscillator.Sine(phase) * level * gain, wrap);
        }
    }

    /// <summary>Noise through a band-pass at <paramref name="hz"/> shaped by an attack and fall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Burst(SampleBuffer b, float at, float hz, float q, float attack, float tau, float gain, int seed, bool wrap = false)
    {
        int rate = b.SampleRate;
        var noise = new SynthNoise(seed);
        var f = new StateVariableFilter(hz, q, rate);
        int start = b.IndexOf(at);
        int rise = Math.Max(1, (int)(attack * rate));
        int n = rise + (int)(tau * 9f * rate);
        float decayStep = MathF.Exp(-1f / (Math.Max(tau, 1e-5f) * rate)), env = 1f;
        for (int i = 0; i < n; i++)
        {
            float level = i < rise ? i / (float)rise : env *= decayStep;
            b.Add(start + i, f.Process(noise.White()) * level * gain, wrap);
        }
    }

    /// <summary>
    /// Struck metal: inharmonic partials at <paramref name="ratios"/> × <paramref name="baseHz"/>, each with its own
    /// fall, each doubled slightly off-tune so the ring shimmers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Ring(SampleBuffer b, float at, float baseHz, float[] ratios, float[] amps, float[] taus, float gain, float seconds)
    {
        int start = b.IndexOf(at);
        int n = (int)(seconds * b.SampleRate);
        int taper = Math.Max(1, n / 20); // the last 5 % fades, so a ring cut short does not click
        var phases = new double[ratios.Length * 2];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)b.SampleRate;
            float y = 0f;
            for (int k = 0; k < ratios.Length; k++)
            {
                float env = Envelope.AttackDecay(t, 0.0008f, taus[k]) * amps[k];
                if (env < 1e-4f) continue;
                float f = baseHz * ratios[k];
                phases[2 * k] = Oscillator.Advance(phases[2 * k], f, b.SampleRate);
                phases[2 * k + 1] = Oscillator.Advance(phases[2 * k + 1], f * 1.0042f, b.SampleRate);
                y += (Oscillator.Sine(phases[2 * k]) + 0.5f * Oscillator.Sine(phases[2 * k + 1])) * env;
            }
            b.Add(start + i, y * gain * Math.Min(1f, (n - i) / (float)taper));
        }
    }

    /// <summary>Sparse tiny clicks, thinning out over time: debris, gravel, a crackling motor.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Crackle(SampleBuffer b, float from, float to, float perSecond, float fade, float gain, int seed)
    {
        var noise = new SynthNoise(seed);
        float t = from;
        while (t < to)
        {
            t += -MathF.Log(1f - noise.Next01() * 0.999f) / Math.Max(perSecond, 1f);
            if (t >= to) break;
            float level = gain * Envelope.Decay(t - from, fade) * noise.Range(0.3f, 1f);
            Burst(b, t, noise.Range(1500f, 6000f), 1.5f, 0.0002f, noise.Range(0.001f, 0.004f), level, (int)(noise.Next01() * int.MaxValue));
        }
    }

    /// <summary>Finishes a one-off effect: no offset, a clean tail, the loudest sample at <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Finish(SampleBuffer b, string name, float peak = 0.9f, float fadeOut = 0.02f)
    {
        b.RemoveLows(25f);
        b.FadeOut(fadeOut);
        b.Normalize(peak);
        return b.ToClip(name);
    }
}
