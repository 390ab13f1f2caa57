/*
 * Composes the longer musical cues from small instruments. Brass, Horn, Timpani and Cymbal each
 * add one note or stroke to the caller's buffer at a time in seconds, on top of what is already
 * there. Victory, BattleStart and LandOpened create the buffer, schedule those notes, then add one
 * reverb over the whole mix and call Foley.Finish. A note's start, hold and release must fit the
 * buffer's length to be heard in full.
 */
using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>The game's signals: the horn that starts a battle, the fanfare of victory, the chime of a newly opened land.</summary>
internal static class SignalSounds
{
    /// <summary>A brass note: two slightly detuned saws whose brightness blares at the attack, with a late vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Brass(SampleBuffer b, float at, float note, float hold, float gain)
    {
        int rate = b.SampleRate;
        float f = Oscillator.NoteHz(note);
        var filter = new StateVariableFilter(f * 4f, 0.9f, rate);
        int start = b.IndexOf(at);
        int n = (int)((hold + 0.15f) * rate);
        double p1 = 0, p2 = 0, p3 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // Vibrato waits 0.15 s, then grows to 0.5% by 0.35 s. A note held 0.1 s ends at 0.25
            // s, so it gets half depth at most.
            float vib = t > 0.15f ? 1f + 0.005f * MathF.Sin(2f * MathF.PI * 5.5f * t) * Math.Min(1f, (t - 0.15f) / 0.2f) : 1f;
            float fi = f * vib;
            // The saws sit about 4 cents either side of the note; at 440 Hz they are 2 Hz apart,
            // which is heard as a slow beat.
            p1 = Oscillator.Advance(p1, fi * 1.0023f, rate);
            p2 = Oscillator.Advance(p2, fi * 0.9977f, rate);
            p3 = Oscillator.Advance(p3, fi * 0.5f, rate);
            float env = Envelope.Adsr(t, 0.025f, 0.1f, 0.8f, 0.12f, hold);
            // At the attack the cutoff can rise to 400 + 7.5 * f, then sinks towards 400 + 1.5 *
            // f. The 7000 Hz cap can take effect only above f = 880.
            if ((i & 15) == 0) filter.Set(Math.Min(7000f, 400f + f * (1.5f + 6f * Envelope.AttackDecay(t, 0.03f, 0.15f))), 0.9f);
            float y = Oscillator.Saw(p1, fi / rate) + Oscillator.Saw(p2, fi / rate) + 0.3f * Oscillator.Square(p3, fi * 0.5f / rate);
            filter.Process(y);
            b.Add(start + i, filter.Low * env * gain);
        }
    }

    /// <summary>
    /// The main tone falls from 10% above onto its pitch, a quieter, shorter one sounds below it,
    /// and a noise burst gives the stick.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Timpani(SampleBuffer b, float at, float hz, float gain, int seed)
    {
        Foley.Thud(b, at, hz * 1.1f, hz, 0.45f, gain);
        Foley.Thud(b, at, hz * 0.75f, hz * 0.66f, 0.3f, gain * 0.5f);
        Foley.Burst(b, at, 600f, 0.8f, 0.001f, 0.03f, gain * 0.6f, seed);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Cymbal(SampleBuffer b, float at, float tau, float gain, int seed)
    {
        var noise = new SynthNoise(seed);
        var hp = new OnePoleHighPass(4000f, b.SampleRate);
        int start = b.IndexOf(at);
        // Five decay times bring the level below 1%. Victory's crash asks for 4 s from 1.1 s in a
        // 3 s buffer, so this relies on Add accepting indices past the end.
        for (int i = 0; i < (int)(tau * 5f * b.SampleRate); i++)
        {
            float t = i / (float)b.SampleRate;
            b.Add(start + i, hp.Process(noise.White()) * Envelope.AttackDecay(t, 0.008f, tau) * gain);
        }
    }

    /// <summary>Ta-ta-ta-taaa, ta-daaa: a rising call in a major key over timpani, closing on a full chord.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Victory(string name, int transpose)
    {
        var b = new SampleBuffer(3f);
        float k = transpose;
        (float At, float Note, float Hold)[] tune =
        {
            (0f, 67, 0.1f), (0.15f, 72, 0.1f), (0.3f, 76, 0.1f), (0.45f, 79, 0.4f), (0.95f, 76, 0.12f), (1.1f, 79, 1.2f),
        };
        foreach (var (at, note, hold) in tune) Brass(b, at, note + k, hold, 0.35f);
        // The chord enters with the tune's last note and has the same hold, so they release
        // together at 2.3 s.
        foreach (var note in new[] { 60f, 64f, 67f, 72f }) Brass(b, 1.1f, note + k, 1.2f, 0.16f);
        float drum = Oscillator.NoteHz(43f + k);
        Timpani(b, 0.45f, drum, 0.7f, 5_000 + transpose);
        Timpani(b, 0.95f, drum, 0.4f, 5_001 + transpose);
        // The closing stroke drops seven semitones, to the chord's root two octaves below its
        // lowest note.
        Timpani(b, 1.1f, Oscillator.NoteHz(36f + k), 0.9f, 5_002 + transpose);
        Cymbal(b, 1.1f, 0.8f, 0.25f, 5_003 + transpose);
        b.AddEffect(new Reverb(1.2f, 0.7f, 0.4f).Process, 0.3f);
        return Foley.Finish(b, name, 0.85f, 0.3f);
    }

    /// <summary>A war horn: dark, swelling, bending up into pitch; a call and a longer answer a fourth higher, with a war drum.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip BattleStart(string name, int seed)
    {
        var b = new SampleBuffer(2.8f);
        Horn(b, 0f, 50f, 0.5f, 0.5f);
        // The answer starts while the call, 0.85 s long with its release, still sounds. The third
        // horn doubles the answer an octave lower.
        Horn(b, 0.65f, 55f, 1.25f, 0.5f);
        Horn(b, 0.65f, 43f, 1.25f, 0.3f);
        Foley.Thud(b, 0.65f, 80f, 45f, 0.3f, 0.8f);
        Foley.Burst(b, 0.65f, 300f, 0.7f, 0.002f, 0.06f, 0.5f, seed);
        b.AddEffect(new Reverb(1.4f, 0.8f, 0.5f).Process, 0.4f);
        return Foley.Finish(b, name, 0.85f, 0.3f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Horn(SampleBuffer b, float at, float note, float hold, float gain)
    {
        int rate = b.SampleRate;
        float f = Oscillator.NoteHz(note);
        var filter = new StateVariableFilter(400f, 1.1f, rate);
        int start = b.IndexOf(at);
        int n = (int)((hold + 0.35f) * rate);
        double p1 = 0, p2 = 0, p3 = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // Starts 0.8 of a semitone flat, a factor of about 0.955, and closes on the pitch with
            // a 40 ms constant.
            float bend = MathF.Pow(2f, -0.8f / 12f * MathF.Exp(-t / 0.04f));
            float vib = t > 0.3f ? 1f + 0.004f * MathF.Sin(2f * MathF.PI * 4.5f * t) : 1f;
            float fi = f * bend * vib;
            p1 = Oscillator.Advance(p1, fi, rate);
            p2 = Oscillator.Advance(p2, fi, rate);
            p3 = Oscillator.Advance(p3, fi * 0.5f, rate);
            float swell = Envelope.Adsr(t, 0.12f, 0.2f, 0.85f, 0.3f, hold);
            // The same swell moves loudness and brightness, from 350 Hz up to 1250 Hz at a full
            // swell, so louder is brighter.
            if ((i & 15) == 0) filter.Set(350f + 900f * swell, 1.1f);
            float y = Oscillator.Saw(p1, fi / rate) + 0.5f * Oscillator.Square(p2, fi / rate, 0.3) + 0.4f * Oscillator.Sine(p3);
            filter.Process(y);
            b.Add(start + i, filter.Low * swell * gain);
        }
    }

    /// <summary>A land opens: a rising arpeggio of bells over a soft brass chord.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip LandOpened(string name)
    {
        var b = new SampleBuffer(2.2f);
        float[] ratios = { 1f, 2.0f, 3.01f, 4.2f }, amps = { 1f, 0.45f, 0.2f, 0.08f }, taus = { 0.9f, 0.5f, 0.3f, 0.15f };
        float[] notes = { 72f, 76f, 79f, 84f };
        for (int i = 0; i < notes.Length; i++)
            Foley.Ring(b, i * 0.12f, Oscillator.NoteHz(notes[i]), ratios, amps, taus, 0.22f, 1.6f);
        // The brass enters with the fourth bell, at 3 * 0.12 = 0.36 s; if the bells' spacing
        // changes, this time must follow.
        foreach (var note in new[] { 60f, 67f, 72f }) Brass(b, 0.36f, note, 0.9f, 0.1f);
        b.AddEffect(new Reverb(1.3f, 0.7f, 0.45f).Process, 0.35f);
        return Foley.Finish(b, name, 0.8f, 0.3f);
    }
}
