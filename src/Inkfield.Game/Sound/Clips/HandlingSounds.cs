using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>Weapon handling and the interface: dry fire, reloads, the button click.</summary>
internal static class HandlingSounds
{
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
            float f = 1000f + 500f * MathF.Exp(-t / 0.008f);
            phase = Oscillator.Advance(phase, f, rate);
            b.Add(i, Oscillator.Sine(phase) * Envelope.AttackDecay(t, 0.001f, 0.012f));
        }
        Foley.Click(b, 0f, 4000f, 0.002f, 0.3f, seed);
        return Foley.Finish(b, name, 0.6f, 0.01f);
    }
}
