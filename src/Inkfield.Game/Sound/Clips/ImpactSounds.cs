/*
 * Synthesises clips for blows, a bowshot and a magic bolt. Each public method makes its own
 * SampleBuffer, sums its layers into it and ends with Foley.Finish. Ready-made layers come from
 * Foley; the others are loops that filter SynthNoise, run a delay line or advance an oscillator
 * phase. Loops that sweep a filter move its cutoff every 16 samples, which spares setting it per
 * sample. The order of draws from a noise source is part of the sound, so an extra or moved Range
 * call changes what follows.
 */
using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>Things hitting things: sword clangs, wet splats, pick-axe strikes on rock, and the melee attack sounds.</summary>
internal static class ImpactSounds
{
    /// <summary>
    /// Parallel arrays: one index holds a partial's frequency multiple, level and decay, so all
    /// three need the same length. The upper multiples are not whole numbers, which suggests metal
    /// rather than a string, and higher partials fade sooner.
    /// </summary>
    private static readonly float[] BladeRatios = { 1f, 2.32f, 4.25f, 6.63f, 9.38f, 13.1f };
    private static readonly float[] BladeAmps = { 1f, 0.8f, 0.6f, 0.45f, 0.3f, 0.2f };
    private static readonly float[] BladeTaus = { 0.45f, 0.32f, 0.22f, 0.15f, 0.1f, 0.07f };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Sword(string name, int seed)
    {
        var noise = new SynthNoise(seed);
        var b = new SampleBuffer(0.9f);
        float baseHz = noise.Range(540f, 820f);
        // Each decay is scaled on its own, the first to between 0.36 and 0.54 s. ToArray makes a
        // new array, leaving the shared BladeTaus unchanged.
        Foley.Ring(b, 0f, baseHz, BladeRatios, BladeAmps, BladeTaus.Select(t => t * noise.Range(0.8f, 1.2f)).ToArray(), 0.35f, b.Seconds);
        Foley.Burst(b, 0f, 5200f, 0.8f, 0.0003f, 0.006f, 1.2f, seed + 1);   // the edge biting
        Foley.Burst(b, 0.002f, 3300f, 2f, 0.002f, 0.05f, 0.25f, seed + 2);  // a short scrape
        b.AddEffect(new Reverb(0.5f, 0.5f, 0.4f).Process, 0.15f);
        return Foley.Finish(b, name, 0.85f, 0.1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Splat(string name, int seed)
    {
        var noise = new SynthNoise(seed);
        var b = new SampleBuffer(0.42f);
        int rate = b.SampleRate;
        float[] blobAt = { 0f, 0.028f + noise.Range(0f, 0.012f), 0.07f + noise.Range(0f, 0.02f) };
        float[] blobGain = { 1f, 0.7f, 0.45f };
        for (int k = 0; k < blobAt.Length; k++)
        {
            var f = new StateVariableFilter(2500f, 1.5f, rate);
            // Seeds step by 5 per clip and k stays below 5, so clips with neighbouring seeds do
            // not reuse a blob's noise seed.
            var w = new SynthNoise(seed * 5 + k);
            int start = b.IndexOf(blobAt[k]);
            // Later blobs run past the 0.42 s requested, up to 0.09 + 0.4 = 0.49 s, so this relies
            // on Add accepting indices beyond the end.
            int n = (int)(0.4f * rate);
            float top = noise.Range(2000f, 3200f);
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)rate;
                if ((i & 15) == 0) f.Set(300f + top * MathF.Exp(-t / 0.035f), 1.5f);
                f.Process(w.White());
                b.Add(start + i, f.Low * Envelope.AttackDecay(t, 0.002f, 0.045f) * blobGain[k] * 1.6f);
            }
        }
        Foley.Thud(b, 0f, 120f, 50f, 0.055f, 0.7f);
        // The squelch: a narrow, falling resonance that wobbles.
        var sq = new StateVariableFilter(1400f, 5f, rate);
        var sn = new SynthNoise(seed + 99);
        float wob = noise.Range(18f, 28f);
        for (int i = 0; i < (int)(0.3f * rate); i++)
        {
            float t = i / (float)rate;
            if ((i & 15) == 0) sq.Set(350f + 1100f * MathF.Exp(-t / 0.09f), 5f);
            float y = sq.Process(sn.White()) * Envelope.Bump(t, 0.015f, 0.28f) * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * wob * t));
            b.Add(i, y * 0.9f);
        }
        b.RemoveLows(40f);
        return Foley.Finish(b, name, 0.85f, 0.05f);
    }

    /// <summary>
    /// The longest partial has a decay of 0.07 s against 0.45 s for a blade, so rock knocks where
    /// steel rings.
    /// </summary>
    private static readonly float[] RockRatios = { 1f, 2.1f, 3.7f };
    private static readonly float[] RockAmps = { 0.6f, 0.4f, 0.25f };
    private static readonly float[] RockTaus = { 0.07f, 0.04f, 0.025f };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip PickAxe(string name, int seed)
    {
        var noise = new SynthNoise(seed);
        var b = new SampleBuffer(0.35f);
        Foley.Ring(b, 0f, noise.Range(1500f, 2100f), RockRatios, RockAmps, RockTaus, 0.5f, b.Seconds);
        Foley.Burst(b, 0f, 700f, 0.7f, 0.0005f, 0.03f, 1.2f, seed + 1);
        Foley.Thud(b, 0f, 150f, 90f, 0.03f, 0.5f);
        // The crackle begins 20 ms after the strike, so it trails the blow rather than blurring
        // it.
        Foley.Crackle(b, 0.02f, 0.16f, 90f, 0.06f, 0.25f, seed + 2);
        return Foley.Finish(b, name, 0.8f, 0.04f);
    }

    /// <summary>A blade or club cutting the air.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Swing(string name, int seed, float speed)
    {
        // Speed must be above zero: it shortens the clip and raises the filter's peak. At speed 2
        // the buffer is 0.15 s, and the sweep peaks at 3400 Hz instead of 1900 Hz.
        var b = new SampleBuffer(0.3f / speed);
        int rate = b.SampleRate;
        var noise = new SynthNoise(seed);
        var f = new StateVariableFilter(500f, 2f, rate);
        var low = new StateVariableFilter(250f, 1f, rate);
        float len = 0.26f / speed;
        for (int i = 0; i < (int)(len * rate); i++)
        {
            float t = i / (float)rate;
            float x = t / len;
            if ((i & 15) == 0) f.Set(400f + 1500f * MathF.Sin(MathF.PI * x) * speed, 2f);
            float w = noise.White();
            // The power narrows the swell. Pow with a fractional exponent gives NaN for a negative
            // base, so Bump must not dip below zero.
            float env = MathF.Pow(Envelope.Bump(t, 0f, len), 1.5f);
            b.Add(i, (f.Process(w) + low.Process(w) * 0.3f) * env);
        }
        return Foley.Finish(b, name, 0.75f, 0.02f);
    }

    /// <summary>A fist or blunt blow landing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Punch(string name, int seed, float pitch)
    {
        var b = new SampleBuffer(0.25f);
        Foley.Thud(b, 0f, 150f * pitch, 60f * pitch, 0.05f, 1f);
        Foley.Burst(b, 0f, 1200f * pitch, 0.7f, 0.0005f, 0.02f, 0.9f, seed);
        Foley.Burst(b, 0f, 4000f, 1f, 0.0002f, 0.004f, 0.4f, seed + 1);
        return Foley.Finish(b, name, 0.85f, 0.03f);
    }

    /// <summary>A giant's club or a beast's body slam: heavy thump with a crunch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Smash(string name, int seed, float pitch)
    {
        var b = new SampleBuffer(0.5f);
        int rate = b.SampleRate;
        Foley.Thud(b, 0f, 95f * pitch, 40f * pitch, 0.12f, 1.2f);
        var noise = new SynthNoise(seed);
        var lp = new OnePoleLowPass(500f, rate);
        var hp = new OnePoleHighPass(2500f, rate);
        for (int i = 0; i < b.Count; i++)
        {
            float t = i / (float)rate;
            float brown = lp.Process(noise.Brown()) * Envelope.AttackDecay(t, 0.002f, 0.1f) * 1.5f;
            float crunch = Distortion.Crush(hp.Process(noise.White()), 12) * Envelope.Decay(t, 0.03f) * 0.5f;
            b.Add(i, brown + crunch);
        }
        // Clipping comes after the thud and both noises are summed, so they squash together as one
        // impact.
        b.Apply(x => Distortion.SoftClip(x, 1.8f));
        return Foley.Finish(b, name, 0.9f, 0.05f);
    }

    /// <summary>A bowstring let go: a plucked string (a delay line that averages itself) and the arrow's hiss.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Bow(string name, int seed, float pitch)
    {
        var b = new SampleBuffer(0.5f);
        int rate = b.SampleRate;
        var noise = new SynthNoise(seed);
        float hz = noise.Range(160f, 200f) * pitch;
        // One pass round the line is one period, so its length sets the pitch: at 44100 samples
        // per second and 180 Hz it is 245 cells. The minimum of 2 keeps the averaging between two
        // different cells.
        var line = new float[Math.Max(2, (int)(rate / hz))];
        var prime = new OnePoleLowPass(3000f, rate);
        for (int i = 0; i < line.Length; i++) line[i] = prime.Process(noise.White());
        int p = 0;
        for (int i = 0; i < b.Count; i++)
        {
            int q = p + 1 == line.Length ? 0 : p + 1;
            float y = line[p];
            // Averaging neighbours wears away the highs first, and 0.985 drains the level on each
            // pass: about 0.76 is left after 18 passes, 0.1 s at 180 Hz. y is read before the
            // overwrite, so the first pass plays the raw pluck.
            line[p] = 0.5f * (line[p] + line[q]) * 0.985f;
            p = q;
            b.Add(i, y * 0.8f);
        }
        Foley.Click(b, 0f, 2500f, 0.003f, 0.3f, seed + 1);
        var hiss = new StateVariableFilter(3000f, 1.2f, rate);
        var hn = new SynthNoise(seed + 2);
        for (int i = 0; i < (int)(0.22f * rate); i++)
        {
            float t = i / (float)rate;
            if ((i & 15) == 0) hiss.Set(3200f - 1600f * t / 0.22f, 1.2f);
            b.Add(i, hiss.Process(hn.White()) * Envelope.Bump(t, 0.01f, 0.2f) * 0.3f);
        }
        return Foley.Finish(b, name, 0.8f, 0.1f);
    }

    /// <summary>A wizard's bolt: a rising frequency-modulated tone with sparkles and a glow of reverb.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Magic(string name, int seed, float pitch)
    {
        var b = new SampleBuffer(0.6f);
        int rate = b.SampleRate;
        var noise = new SynthNoise(seed);
        double pc = 0, pm = 0;
        for (int i = 0; i < b.Count; i++)
        {
            float t = i / (float)rate;
            float fc = (600f + 1200f * Math.Min(1f, t / 0.3f)) * pitch;
            pm = Oscillator.Advance(pm, fc * 1.5f, rate);
            float index = 2f * MathF.Exp(-t / 0.2f);
            pc = Oscillator.Advance(pc, fc, rate);
            // Phase counts in cycles, so the index in radians is divided by 2π. It starts near 2,
            // about 0.32 of a cycle, and decays, so the tone opens rich and ends nearly pure.
            float y = Oscillator.Sine(pc + index * Oscillator.Sine(pm) / (2.0 * Math.PI));
            b.Add(i, y * Envelope.AttackDecay(t, 0.01f, 0.16f) * 0.7f);
        }
        for (int k = 0; k < 7; k++)
        {
            float at = noise.Range(0.02f, 0.32f);
            float hz = noise.Range(2500f, 5000f) * pitch;
            var sparkle = new SampleBuffer(0.06f);
            double ph = 0;
            for (int i = 0; i < sparkle.Count; i++)
            {
                ph = Oscillator.Advance(ph, hz, rate);
                // Time uses b's rate, so the small buffer must have the same SampleRate. The
                // latest sparkle ends at 0.32 + 0.06 = 0.38 s, inside the clip.
                sparkle.Data[i] = Oscillator.Sine(ph) * Envelope.Decay(i / (float)rate, 0.012f) * 0.25f;
            }
            b.Mix(sparkle, at);
        }
        b.AddEffect(new Reverb(0.9f, 0.7f, 0.3f).Process, 0.3f);
        return Foley.Finish(b, name, 0.75f, 0.08f);
    }
}
