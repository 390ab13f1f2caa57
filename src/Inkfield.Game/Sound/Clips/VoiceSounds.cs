using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>The units' calls: a soldier's shouted "hup!" when placed, a goblin's cackle, a wizard's chime, a robot's bleeps, a beast's growl.</summary>
internal static class VoiceSounds
{
    /// <summary>A vowel as its first three formants in hertz.</summary>
    private readonly record struct Vowel(float F1, float F2, float F3);

    private static readonly Vowel Uh = new(640f, 1190f, 2390f);  // "hup"
    private static readonly Vowel Ah = new(730f, 1090f, 2440f);  // "hah"
    private static readonly Vowel Oo = new(440f, 1020f, 2240f);  // "hoo"
    private static readonly Vowel Eh = new(530f, 1840f, 2480f);  // "hey"

    /// <summary>A short shout: a breathy "h", a loud vowel with a rising then falling pitch, shut off by a lip or tongue closure.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip SoldierReady(string name, int variant)
    {
        float[] pitches = { 122f, 146f, 166f, 134f };
        Vowel[] vowels = { Uh, Ah, Uh, Eh };
        bool[] tongueRelease = { false, false, true, true };
        float f0 = pitches[variant % pitches.Length];
        var v = vowels[variant % vowels.Length];
        var b = new SampleBuffer(0.42f);
        var voice = new FormantVoice
        {
            Pitch = t => f0 * (1f + 0.2f * Envelope.Bump(t, 0.02f, 0.3f) - 0.08f * Math.Max(0f, t - 0.15f) / 0.1f),
            // The "h" colours into the vowel: the first formant opens as the mouth does.
            Formants = t => (v.F1 * (0.8f + 0.2f * Math.Min(1f, t / 0.06f)), v.F2, v.F3),
            Voicing = t => t < 0.035f ? 0f : t < 0.06f ? (t - 0.035f) / 0.025f : t < 0.19f ? 1f : t < 0.205f ? 1f - (t - 0.19f) / 0.015f : 0f,
            Breath = t => t < 0.045f ? 0.5f * t / 0.045f : t < 0.2f ? 0.12f : 0f,
            Jitter = 0.012f,
        };
        voice.Render(b, 0f, 0.22f, 4_000 + variant);
        // The release after the closure: a soft pop for "p", a brighter tick for "t".
        bool t = tongueRelease[variant % tongueRelease.Length];
        Foley.Burst(b, 0.25f, t ? 4200f : 1500f, 1f, 0.001f, t ? 0.01f : 0.007f, t ? 0.25f : 0.15f, 4_100 + variant);
        b.Apply(x => Distortion.SoftClip(x * 3f, 1.6f)); // shouted, not spoken
        b.AddEffect(new Reverb(0.5f, 0.4f, 0.5f).Process, 0.12f);
        return Foley.Finish(b, name, 0.85f, 0.04f);
    }

    /// <summary>A small creature's "heh-heh-hee": high pitch, short throat (formants raised).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip GoblinReady(string name)
    {
        var b = new SampleBuffer(0.55f);
        float[] at = { 0f, 0.15f, 0.31f };
        float[] f0 = { 320f, 345f, 420f };
        for (int k = 0; k < at.Length; k++)
        {
            float pitch = f0[k];
            float len = k == 2 ? 0.17f : 0.1f;
            var v = k == 2 ? new Vowel(330f, 2500f, 3200f) : Eh;
            new FormantVoice
            {
                Pitch = t => pitch * (1f - 0.1f * t / len),
                Formants = _ => (v.F1 * 1.25f, v.F2 * 1.2f, v.F3 * 1.15f),
                Voicing = t => Envelope.Bump(t, 0f, len),
                Breath = t => t < 0.02f ? 0.6f : 0.08f,
                Jitter = 0.03f,
            }.Render(b, at[k], len, 4_200 + k);
        }
        b.Apply(x => Distortion.SoftClip(x * 2f, 1.4f));
        return Foley.Finish(b, name, 0.8f, 0.04f);
    }

    /// <summary>A rising bell arpeggio with a shimmer of air: the wizard is ready.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip WizardReady(string name)
    {
        var b = new SampleBuffer(1.3f);
        int rate = b.SampleRate;
        float[] notes = { 76f, 80f, 83f, 88f };
        for (int k = 0; k < notes.Length; k++)
        {
            float f = Oscillator.NoteHz(notes[k]);
            int start = b.IndexOf(k * 0.07f);
            double p1 = 0, p2 = 0;
            for (int i = 0; start + i < b.Count; i++)
            {
                float t = i / (float)rate;
                p1 = Oscillator.Advance(p1, f, rate);
                p2 = Oscillator.Advance(p2, f * 2.76f, rate);
                float y = Oscillator.Sine(p1) * Envelope.AttackDecay(t, 0.002f, 0.55f) + 0.4f * Oscillator.Sine(p2) * Envelope.AttackDecay(t, 0.002f, 0.2f);
                b.Add(start + i, y * 0.3f);
            }
        }
        var noise = new SynthNoise(4_300);
        var air = new OnePoleHighPass(6000f, rate);
        for (int i = 0; i < (int)(0.9f * rate); i++)
        {
            float t = i / (float)rate;
            b.Add(i, air.Process(noise.White()) * Envelope.Bump(t, 0f, 0.9f) * 0.06f);
        }
        b.AddEffect(new Reverb(1.2f, 0.8f, 0.3f).Process, 0.45f);
        return Foley.Finish(b, name, 0.75f, 0.15f);
    }

    /// <summary>"Bee-boop": square-wave bleeps, ring-modulated and coarsened like an old machine's speaker.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip RobotReady(string name)
    {
        var b = new SampleBuffer(0.38f);
        int rate = b.SampleRate;
        double p = 0, ring = 0;
        for (int i = 0; i < b.Count; i++)
        {
            float t = i / (float)rate;
            float f, env;
            if (t < 0.09f) { f = 880f; env = Envelope.Adsr(t, 0.004f, 0.02f, 0.8f, 0.01f, 0.08f); }
            else if (t >= 0.12f && t < 0.3f) { f = 660f - 220f * Math.Min(1f, (t - 0.12f) / 0.12f); env = Envelope.Adsr(t - 0.12f, 0.004f, 0.03f, 0.8f, 0.02f, 0.16f); }
            else { f = 440f; env = 0f; }
            p = Oscillator.Advance(p, f, rate);
            ring = Oscillator.Advance(ring, 53f, rate);
            float y = Oscillator.Square(p, f / rate) * (0.6f + 0.4f * Oscillator.Sine(ring));
            b.Add(i, Distortion.Crush(y * env * 0.8f, 24));
        }
        var lp = new OnePoleLowPass(5000f, rate);
        b.Apply(lp.Process);
        return Foley.Finish(b, name, 0.7f, 0.02f);
    }

    /// <summary>A beast's growl: a low, rough throat rolled by a fast tremolo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Growl(string name, int seed, float pitch)
    {
        var b = new SampleBuffer(0.55f);
        var noise = new SynthNoise(seed);
        float f0 = noise.Range(72f, 90f) * pitch;
        float roll = noise.Range(24f, 32f);
        new FormantVoice
        {
            Pitch = t => f0 * (1f + 0.15f * Envelope.Bump(t, 0f, 0.45f)),
            Formants = _ => (Ah.F1 * 0.8f, Ah.F2 * 0.8f, Ah.F3 * 0.85f),
            Voicing = t => Envelope.Bump(t, 0f, 0.48f) * (0.55f + 0.45f * MathF.Sin(2f * MathF.PI * roll * t)),
            Breath = t => 0.3f * Envelope.Bump(t, 0f, 0.48f),
            Jitter = 0.05f,
        }.Render(b, 0f, 0.5f, seed + 1);
        b.Apply(x => Distortion.SoftClip(x * 3f, 2.5f));
        return Foley.Finish(b, name, 0.8f, 0.05f);
    }
}
