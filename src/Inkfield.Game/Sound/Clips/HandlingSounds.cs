/*
 * Builds the clips for handling a weapon and for the interface. Each method fills its own short
 * SampleBuffer, places clicks, thuds, tones or filtered noise at fixed times in seconds, and hands
 * the result to Foley.Finish. Where a clip has several noise layers, they take seed, seed + 1 and
 * so on, to keep their noise apart.
 */
using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>Weapon handling and the interface: dry fire, reloads, the button click, the map's page turn.</summary>
internal static class HandlingSounds
{
    /// <summary>
    /// Pitch scales the tone of both clicks but not their spacing, so variants keep the same 35 ms
    /// rhythm.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip DryFire(string name, int seed, float pitch)
    {
        var b = new SampleBuffer(0.14f);
        Foley.Click(b, 0f, 3200f * pitch, 0.004f, 1f, seed);
        Foley.Click(b, 0.035f, 2200f * pitch, 0.006f, 0.5f, seed + 1);
        b.RemoveLows(200f);
        return Foley.Finish(b, name, 0.7f, 0.02f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Reload(string name, int seed, float pitch)
    {
        var b = new SampleBuffer(0.85f);
        int rate = b.SampleRate;
        Foley.Click(b, 0f, 1800f * pitch, 0.008f, 0.8f, seed);                    // magazine out
        var noise = new SynthNoise(seed + 1);
        var slide = new StateVariableFilter(2200f * pitch, 1.5f, rate);
        // The slide fills the gap between the clicks at 0 and 0.3 s. Here t is clip time, so the
        // loop limits and the Bump limits must be changed together.
        for (int i = b.IndexOf(0.06f); i < b.IndexOf(0.24f); i++)
        {
            float t = i / (float)rate;
            b.Add(i, slide.Process(noise.White()) * Envelope.Bump(t, 0.06f, 0.24f) * 0.35f);
        }
        Foley.Click(b, 0.3f, 900f * pitch, 0.015f, 1f, seed + 2);                 // magazine in
        Foley.Thud(b, 0.3f, 220f * pitch, 160f * pitch, 0.03f, 0.6f);
        Foley.Click(b, 0.52f, 2600f * pitch, 0.006f, 0.7f, seed + 3);             // bolt back
        Foley.Click(b, 0.62f, 2000f * pitch, 0.008f, 0.9f, seed + 4);             // bolt home
        return Foley.Finish(b, name, 0.8f, 0.05f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ButtonClick(string name, int seed)
    {
        var b = new SampleBuffer(0.07f);
        int rate = b.SampleRate;
        double phase = 0;
        for (int i = 0; i < b.Count; i++)
        {
            float t = i / (float)rate;
            // The tone drops from 1500 Hz to about 1184 Hz in 8 ms and settles at 1000 Hz. The
            // seed touches the click layer alone, not this tone.
            float f = 1000f + 500f * MathF.Exp(-t / 0.008f);
            phase = Oscillator.Advance(phase, f, rate);
            b.Add(i, Oscillator.Sine(phase) * Envelope.AttackDecay(t, 0.001f, 0.012f));
        }
        Foley.Click(b, 0f, 4000f, 0.002f, 0.3f, seed);
        return Foley.Finish(b, name, 0.6f, 0.01f);
    }

    /// <summary>A sheet of parchment turned over: a brushed swish of paper noise rising and falling, and a soft tap as it lands.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip PageTurn(string name, int seed)
    {
        var b = new SampleBuffer(0.42f);
        int rate = b.SampleRate;
        var noise = new SynthNoise(seed);
        var band = new StateVariableFilter(1800f, 0.8f, rate);
        for (int i = 0; i < b.IndexOf(0.34f); i++)
        {
            float t = i / (float)rate;
            // The sweep of the sheet: the band slides up as it lifts, then down as it falls.
            if ((i & 15) == 0) band.Set(1200f + 3200f * MathF.Sin(MathF.PI * Math.Min(1f, t / 0.3f)), 0.8f);
            // Flutters the paper noise 37 times a second between 0.2 and 1; the seed shifts the
            // phase in radians, so variants flutter differently.
            float grain = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 37f * t + seed);
            b.Add(i, band.Process(noise.White()) * Envelope.Bump(t, 0f, 0.3f) * grain * 0.6f);
        }
        // Tap and click land at 0.28 s, just before the swish ends at 0.3 s, so they join onto it.
        Foley.Thud(b, 0.28f, 240f, 150f, 0.03f, 0.35f);
        Foley.Click(b, 0.28f, 2600f, 0.004f, 0.25f, seed + 1);
        return Foley.Finish(b, name, 0.6f, 0.04f);
    }
}
