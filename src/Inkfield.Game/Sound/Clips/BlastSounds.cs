/*
 * Synthesizes two one-off effects, each a pure function of seed and pitch apart from its name.
 * Both layer filtered noise and low sines sample by sample into a fixed-length buffer, add a
 * reverb and leave the fade, final level and conversion to Foley.Finish. Nothing wraps here,
 * unlike in the music loop.
 */
using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>Explosions and the rocket leaving its tube.</summary>
internal static class BlastSounds
{
    /// <summary>
    /// The layers share one white and one brown draw per sample, so adding or reordering draws
    /// changes the sound of every seed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Explosion(string name, int seed, float pitch)
    {
        var b = new SampleBuffer(2.4f);
        int rate = b.SampleRate;
        var noise = new SynthNoise(seed);
        var crackHp = new OnePoleHighPass(1200f, rate);
        var body = new StateVariableFilter(1200f, 0.8f, rate);
        var rumble1 = new OnePoleLowPass(180f * pitch, rate);
        var rumble2 = new OnePoleLowPass(180f * pitch, rate);
        int n = b.Count;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float w = noise.White();
            float br = noise.Brown();
            float crack = crackHp.Process(w) * Envelope.Decay(t, 0.01f) * 0.8f;
            // The cutoff falls from 1800 Hz towards 300 Hz, times pitch, so the blast darkens as
            // it fades.
            if ((i & 15) == 0) body.Set((300f + 1500f * MathF.Exp(-t / 0.15f)) * pitch, 0.8f);
            body.Process(br * 0.6f + w * 0.4f);
            float blast = body.Low * Envelope.AttackDecay(t, 0.004f, 0.35f) * 1.6f;
            float rumble = rumble2.Process(rumble1.Process(br)) * Envelope.AttackDecay(t, 0.02f, 0.9f) * 3f;
            // The sub tone drops from 60 Hz towards 28 Hz at pitch 1.
            float f = (28f + 32f * MathF.Exp(-t / 0.12f)) * pitch;
            phase = Oscillator.Advance(phase, f, rate);
            float sub = Oscillator.Sine(phase) * Envelope.AttackDecay(t, 0.003f, 0.35f);
            b.Add(i, Distortion.SoftClip(crack + blast + rumble + sub, 2.2f));
        }
        // Added after the soft clip, so the debris stays undistorted, but before the reverb, so it
        // sits in the same room.
        Foley.Crackle(b, 0.05f, 1.4f, 60f, 0.5f, 0.3f, seed + 1);
        b.AddEffect(new Reverb(1.3f, 0.75f, 0.5f).Process, 0.35f);
        b.RemoveLows(28f);
        return Foley.Finish(b, name, 0.9f, 0.6f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip RocketLaunch(string name, int seed, float pitch)
    {
        var b = new SampleBuffer(1.5f);
        int rate = b.SampleRate;
        Foley.Thud(b, 0f, 90f * pitch, 40f * pitch, 0.08f, 0.8f);
        Foley.Burst(b, 0f, 800f, 0.7f, 0.001f, 0.05f, 0.8f, seed);
        // A different seed from the ignition burst, so the whoosh does not replay its noise.
        var noise = new SynthNoise(seed + 1);
        var whoosh = new StateVariableFilter(400f, 1.2f, rate);
        var motor = new OnePoleLowPass(900f, rate);
        float gate = 1f;
        for (int i = 0; i < b.Count; i++)
        {
            float t = i / (float)rate;
            if ((i & 15) == 0)
            {
                float rise = Math.Min(1f, t / 0.6f);
                rise = rise * rise * (3f - 2f * rise);
                // Both branches give 3150 Hz at 0.6 s, so the sweep has no jump; it then sinks to
                // 1950 Hz at 1.5 s.
                float centre = t < 0.6f ? 350f + 2800f * rise : 3150f - 1200f * Math.Min(1f, (t - 0.6f) / 0.9f);
                whoosh.Set(centre * pitch, 1.2f);
            }
            // Every 256 samples the motor's level is redrawn, full or 0.4, which makes it sputter;
            // the whoosh is not gated.
            if ((i & 255) == 0) gate = noise.Next01() > 0.3f ? 1f : 0.4f;
            // At the end of the clip the envelope is still near 0.06, so the 0.1 s fade in Finish
            // is needed to avoid a click.
            float env = t < 0.06f ? t / 0.06f : t < 0.5f ? 1f : MathF.Exp(-(t - 0.5f) / 0.35f);
            float w = noise.White();
            float y = whoosh.Process(w) * 0.9f + motor.Process(noise.Brown()) * gate * 0.5f;
            b.Add(i, y * env);
        }
        b.AddEffect(new Reverb(1f, 0.6f, 0.5f).Process, 0.2f);
        return Foley.Finish(b, name, 0.85f, 0.1f);
    }
}
