/*
 * Synthesizes a looping music clip from oscillators and seeded noise. Build renders each part into
 * a buffer of its own in parallel, adds the buffers up at their gains, filters the lows and
 * normalizes. Bass, pad and lead go through ForBars, which hands a bar's index and start time to a
 * writer that looks up Chords or Tune; the drum writers walk the bars themselves. Notes add to
 * what the buffer already holds and wrap past its end, so each buffer must be exactly one loop
 * long.
 */
using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>
/// The battle loop: 16 bars in A minor at 128 beats a minute, exactly 30 s. Drums, a pulsing
/// bass, a soft chord pad and a lead that climbs to a climax and ends on the dominant, leading
/// back into the first bar. Every part wraps its tail round to the start and the effects are run
/// twice round the loop, so the seam cannot be heard.
/// </summary>
internal static class BattleMusicTrack
{
    public const float Tempo = 128f;
    /// <summary>
    /// Chords and Tune hold one row per bar, and the pad and lead ranges in Build are written out
    /// up to 16, so a new bar count has to be carried through to all of them.
    /// </summary>
    public const int Bars = 16;
    /// <summary>
    /// At 128 beats a minute a beat is 0.46875 s, an eighth 0.234375 s and a bar 1.875 s.
    /// </summary>
    private const float Beat = 60f / Tempo;
    private const float Eighth = Beat / 2f;
    private const float Bar = Beat * 4f;

    /// <summary>Chord of each bar, as a root (bass note) and a close voicing for the pad.</summary>
    private static readonly (int Root, int[] Pad)[] Chords =
    {
        Am, F, C, G,
        Am, F, G, E,
        F, G, Em, Am,
        F, G, E, E,
    };

    /// <summary>
    /// The chords are properties because static fields initialize in textual order: as fields down
    /// here they would still be empty when the Chords initializer above reads them.
    /// </summary>
    private static (int, int[]) Am => (33, new[] { 57, 60, 64 });
    private static (int, int[]) F => (29, new[] { 57, 60, 65 });
    private static (int, int[]) C => (36, new[] { 55, 60, 64 });
    private static (int, int[]) G => (31, new[] { 55, 59, 62 });
    private static (int, int[]) E => (28, new[] { 56, 59, 64 });
    private static (int, int[]) Em => (28, new[] { 55, 59, 64 });

    /// <summary>The lead, bar by bar: (note, length in eighths); 0 is a rest.</summary>
    private static readonly (int Note, int Eighths)[][] Tune =
    {
        new[] { (76, 2), (69, 1), (72, 1), (76, 2), (74, 1), (72, 1) },
        new[] { (72, 2), (69, 1), (72, 1), (77, 3), (76, 1) },
        new[] { (76, 2), (67, 1), (72, 1), (76, 2), (79, 2) },
        new[] { (74, 3), (71, 1), (67, 2), (71, 1), (74, 1) },
        new[] { (76, 2), (69, 1), (72, 1), (76, 2), (81, 2) },
        new[] { (81, 2), (79, 1), (77, 1), (76, 2), (72, 2) },
        new[] { (74, 2), (71, 1), (74, 1), (79, 2), (77, 1), (74, 1) },
        new[] { (76, 4), (74, 1), (71, 1), (68, 2) },
        new[] { (81, 3), (79, 1), (77, 2), (81, 2) },
        new[] { (83, 3), (81, 1), (79, 2), (74, 2) },
        new[] { (79, 3), (76, 1), (71, 2), (76, 2) },
        new[] { (81, 4), (76, 2), (72, 2) },
        new[] { (84, 2), (81, 2), (77, 2), (81, 2) },
        new[] { (83, 2), (79, 2), (74, 2), (79, 2) },
        new[] { (80, 4), (83, 2), (80, 2) },
        new[] { (76, 6), (0, 2) },
    };

    public static float LoopSeconds => Bars * Bar;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Build(string name)
    {
        int rate = AudioClip.DefaultSampleRate;
        // Rounding keeps the loop within half a sample of its true length if a changed tempo no
        // longer gives a whole number of samples.
        int count = (int)Math.Round(LoopSeconds * rate);

        // The parts are independent and every effect is linear, so each part renders with its own
        // copy of its effects on a core of its own, and the results simply add up.
        (float Gain, Action<SampleBuffer> Render)[] parts =
        {
            (0.9f, b => { WriteKicksAndSnares(b); DrumRoom(b); }),
            (0.9f, b => { WriteCymbals(b); DrumRoom(b); }),
            (0.5f, b => ForBars(0, Bars, (bar, at) => BassBar(b, bar, at))),
            (0.22f, b => { ForBars(0, 4, (bar, at) => PadChord(b, bar, at)); PadRoom(b); }),
            (0.22f, b => { ForBars(4, 8, (bar, at) => PadChord(b, bar, at)); PadRoom(b); }),
            (0.22f, b => { ForBars(8, 12, (bar, at) => PadChord(b, bar, at)); PadRoom(b); }),
            (0.22f, b => { ForBars(12, 16, (bar, at) => PadChord(b, bar, at)); PadRoom(b); }),
            (0.32f, b => { ForBars(0, 8, (bar, at) => LeadBar(b, bar, at)); LeadSpace(b); }),
            (0.32f, b => { ForBars(8, 16, (bar, at) => LeadBar(b, bar, at)); LeadSpace(b); }),
        };
        // Each worker writes only its own slot, so no lock is needed. Mixing waits until all are
        // done and runs in index order, which keeps the floating-point sum independent of which
        // part finishes first.
        var rendered = new SampleBuffer[parts.Length];
        Parallel.For(0, parts.Length, i =>
        {
            var b = new SampleBuffer(count, rate);
            parts[i].Render(b);
            rendered[i] = b;
        });

        var mix = new SampleBuffer(count, rate);
        for (int i = 0; i < parts.Length; i++) mix.Mix(rendered[i], 0f, parts[i].Gain);
        // Filtering can change the peak, so it has to come before Normalize sets the final level.
        mix.RemoveLows(30f, loop: true);
        // The music sits under the effects: the board plays it at full volume.
        mix.Normalize(0.6f);
        return mix.ToClip(name);
    }

    /// <summary>
    /// Each call makes a new Reverb, so the two drum parts rendering at the same time share no
    /// effect state.
    /// </summary>
    private static void DrumRoom(SampleBuffer b) => b.AddEffect(new Reverb(0.7f, 0.5f, 0.5f).Process, 0.1f, loop: true);
    private static void PadRoom(SampleBuffer b) => b.AddEffect(new Reverb(1.3f, 0.8f, 0.5f).Process, 0.35f, loop: true);

    /// <summary>
    /// The echo repeats after three eighths, about 0.7 s. It runs before the reverb, so the repeats
    /// get the room as well.
    /// </summary>
    private static void LeadSpace(SampleBuffer b)
    {
        b.AddEffect(new Echo(Eighth * 3f, 0.3f, 3000f).Process, 0.25f, loop: true);
        b.AddEffect(new Reverb(1f, 0.7f, 0.4f).Process, 0.2f, loop: true);
    }

    /// <summary>
    /// Semitones above the chord's root, one entry per eighth; 12 is the octave. Over Am (root 33)
    /// the bar plays 33, 33, 45, 33, 33, 45, 33, 45.
    /// </summary>
    private static readonly int[] BassPattern = { 0, 0, 12, 0, 0, 12, 0, 12 };

    private static void BassBar(SampleBuffer b, int bar, float at)
    {
        for (int e = 0; e < 8; e++) BassNote(b, at + e * Eighth, Chords[bar].Root + BassPattern[e], Eighth * 0.8f);
    }

    /// <summary>
    /// Time advances by the full written length, for rests too, while the note is held 0.03 s less
    /// so that repeated notes stay apart. The eighths in a Tune row must add up to 8; a longer row
    /// would run into the next bar.
    /// </summary>
    private static void LeadBar(SampleBuffer b, int bar, float at)
    {
        foreach (var (note, eighths) in Tune[bar])
        {
            if (note > 0) LeadNote(b, at, note, eighths * Eighth - 0.03f);
            at += eighths * Eighth;
        }
    }

    /// <summary>
    /// The end bar is excluded, so 0 to 4 and 4 to 8 meet without doubling a bar. Each start is
    /// multiplied out rather than summed, so rounding errors do not build up.
    /// </summary>
    private static void ForBars(int from, int to, Action<int, float> write)
    {
        for (int bar = from; bar < to; bar++) write(bar, bar * Bar);
    }

    /// <summary>
    /// A chord is held for 0.92 of a bar, 1.725 s, and its 0.3 s release ends 0.15 s into the next
    /// bar, just as long as the next chord's attack, so the chords cross-fade.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PadChord(SampleBuffer b, int bar, float at)
    {
        foreach (var note in Chords[bar].Pad) PadNote(b, at, note, Bar * 0.92f, bar * 3 + note);
    }

    /// <summary>
    /// The cutoff starts near 1150 Hz and drops towards 250 Hz, which gives each note its pluck. It
    /// is recomputed only every 16th sample to save work; the loop runs 0.05 s past the hold to
    /// leave room for the 0.04 s release.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BassNote(SampleBuffer b, float at, int note, float hold)
    {
        int rate = b.SampleRate;
        float f = Oscillator.NoteHz(note);
        var filter = new StateVariableFilter(300f, 1.2f, rate);
        int start = b.IndexOf(at);
        int n = (int)((hold + 0.05f) * rate);
        double p = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            p = Oscillator.Advance(p, f, rate);
            if ((i & 15) == 0) filter.Set(250f + 900f * Envelope.Decay(t, 0.06f), 1.2f);
            filter.Process(Oscillator.Saw(p, f / rate));
            b.Add(start + i, filter.Low * Envelope.Adsr(t, 0.004f, 0.12f, 0.5f, 0.04f, hold), wrap: true);
        }
    }

    /// <summary>
    /// Two saws tuned 0.3 % up and down beat slowly against each other: at 220 Hz they differ by
    /// 1.32 Hz. The seed only picks their starting phases, so the notes of a chord do not all start
    /// in step. Two low-passes in series give a steeper cut than one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void PadNote(SampleBuffer b, float at, int note, float hold, int seed)
    {
        int rate = b.SampleRate;
        float f = Oscillator.NoteHz(note);
        var lp = new OnePoleLowPass(1500f, rate);
        var lp2 = new OnePoleLowPass(1500f, rate);
        var noise = new SynthNoise(seed);
        int start = b.IndexOf(at);
        int n = (int)((hold + 0.3f) * rate);
        double p1 = noise.Next01(), p2 = noise.Next01();
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            p1 = Oscillator.Advance(p1, f * 1.003f, rate);
            p2 = Oscillator.Advance(p2, f * 0.997f, rate);
            float y = lp2.Process(lp.Process(Oscillator.Saw(p1, f / rate) + Oscillator.Saw(p2, f / rate)));
            b.Add(start + i, y * Envelope.Adsr(t, 0.15f, 0.3f, 0.7f, 0.3f, hold), wrap: true);
        }
    }

    /// <summary>
    /// Vibrato of 0.6 % at 5.5 Hz sets in after 0.12 s, so an eighth, held about 0.2 s, has it only
    /// towards its end. Pitch changes go through the accumulated phase, so they bend the tone
    /// without a jump in the waveform.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LeadNote(SampleBuffer b, float at, int note, float hold)
    {
        int rate = b.SampleRate;
        float f = Oscillator.NoteHz(note);
        var filter = new StateVariableFilter(2800f, 0.8f, rate);
        int start = b.IndexOf(at);
        int n = (int)((hold + 0.08f) * rate);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float vib = t > 0.12f ? 1f + 0.006f * MathF.Sin(2f * MathF.PI * 5.5f * t) : 1f;
            float fi = f * vib;
            p1 = Oscillator.Advance(p1, fi, rate);
            p2 = Oscillator.Advance(p2, fi * 1.004f, rate);
            if ((i & 15) == 0) filter.Set(2200f + 1800f * Envelope.Decay(t, 0.08f), 0.8f);
            filter.Process(0.6f * Oscillator.Square(p1, fi / rate, 0.35) + 0.5f * Oscillator.Saw(p2, fi / rate));
            b.Add(start + i, filter.Low * Envelope.Adsr(t, 0.01f, 0.08f, 0.75f, 0.06f, hold), wrap: true);
        }
    }

    private static void WriteKicksAndSnares(SampleBuffer b)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            float barAt = bar * Bar;
            // Kick on one and three, a push on the "and" of three in every other bar.
            Kick(b, barAt);
            Kick(b, barAt + 2 * Beat);
            if (bar % 2 == 1) Kick(b, barAt + 2 * Beat + Eighth);
            // Snare on two and four; the last bar of each phrase rolls into the next.
            Snare(b, barAt + Beat, 0.8f, bar * 20);
            // In a fill bar eight sixteenths start on beat three, rising in gain from 0.35 to
            // 0.84; the fifth lands on beat four and stands in for the normal snare. Each hit has
            // its own seed, so the roll does not repeat one noise pattern.
            if (!IsFill(bar)) Snare(b, barAt + 3 * Beat, 0.8f, bar * 20 + 1);
            else
                for (int s = 0; s < 8; s++) Snare(b, barAt + 2 * Beat + s * Eighth / 2f, 0.35f + 0.07f * s, bar * 20 + 2 + s);
        }
    }

    private static void WriteCymbals(SampleBuffer b)
    {
        for (int bar = 0; bar < Bars; bar++)
        {
            float barAt = bar * Bar;
            for (int e = 0; e < 8; e++)
            {
                // The hat opens on the last eighth of bars 1, 3, 5, 9, 11 and 13, counted from 0.
                // Fill bars keep it closed under the snare roll.
                bool open = e == 7 && bar % 2 == 1 && !IsFill(bar);
                Hat(b, barAt + e * Eighth, e % 2 == 1 ? 0.35f : 0.22f, open ? 0.12f : 0.025f, bar * 20 + 10 + e);
            }
            if (bar % 8 == 0) Crash(b, barAt, bar);
        }
    }

    /// <summary>
    /// Bars 7 and 15, counted from 0, end the two eight-bar phrases; a crash opens the bar after
    /// each.
    /// </summary>
    private static bool IsFill(int bar) => bar % 8 == 7;

    /// <summary>
    /// The thud lasts nine time constants, 1.62 s, so the last kick, at about 29.3 s, runs past the
    /// loop's end and needs the wrap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Kick(SampleBuffer b, float at)
    {
        Foley.Thud(b, at, 150f, 48f, 0.18f, 1f, wrap: true);
        Foley.Burst(b, at, 3000f, 0.7f, 0.0002f, 0.003f, 0.3f, 7_000, wrap: true);
    }

    /// <summary>An exponential fall stepped once a sample, after a short straight rise.</summary>
    private struct Fall(float attackSeconds, float tau, int rate)
    {
        /// <summary>
        /// At least one sample, so the division in Next is never by zero and the sound starts from
        /// 0.
        /// </summary>
        private readonly int _rise = Math.Max(1, (int)(attackSeconds * rate));
        private readonly float _step = MathF.Exp(-1f / (tau * rate));
        private float _level = 1f;
        private int _i;

        /// <summary>
        /// Changes the struct's own state, so call it once per sample on a plain local; on a
        /// readonly field it would step a copy and never advance.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Next() => _i < _rise ? _i++ / (float)_rise : _level *= _step;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Snare(SampleBuffer b, float at, float gain, int seed)
    {
        int rate = b.SampleRate;
        var noise = new SynthNoise(8_000 + seed);
        var hp = new OnePoleHighPass(1200f, rate);
        var rattle = new Fall(0.001f, 0.1f, rate);
        var tone = new Fall(0.001f, 0.05f, rate);
        int start = b.IndexOf(at);
        double p = 0;
        for (int i = 0; i < (int)(0.9f * rate); i++) // nine time constants of the rattle: it ends in silence
        {
            p = Oscillator.Advance(p, 185f, rate);
            float y = hp.Process(noise.White()) * rattle.Next() * 0.8f + Oscillator.Sine(p) * tone.Next() * 0.5f;
            b.Add(start + i, y * gain, wrap: true);
        }
    }

    /// <summary>
    /// Nine time constants take the level down to about 0.0001, so the cut at the end is not heard.
    /// A closed hat lasts 0.225 s, just under an eighth; an open one lasts 1.08 s and rings over
    /// the hits that follow.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Hat(SampleBuffer b, float at, float gain, float tau, int seed)
    {
        var noise = new SynthNoise(9_000 + seed);
        var hp = new OnePoleHighPass(7000f, b.SampleRate);
        var hp2 = new OnePoleHighPass(7000f, b.SampleRate);
        var env = new Fall(0.0005f, tau, b.SampleRate);
        int start = b.IndexOf(at);
        for (int i = 0; i < (int)(tau * 9f * b.SampleRate); i++)
            b.Add(start + i, hp2.Process(hp.Process(noise.White())) * env.Next() * gain, wrap: true);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Crash(SampleBuffer b, float at, int seed)
    {
        var noise = new SynthNoise(10_000 + seed);
        var hp = new OnePoleHighPass(4000f, b.SampleRate);
        var env = new Fall(0.003f, 0.9f, b.SampleRate);
        int start = b.IndexOf(at);
        for (int i = 0; i < (int)(8f * b.SampleRate); i++)
            b.Add(start + i, hp.Process(noise.White()) * env.Next() * 0.3f, wrap: true);
    }
}
