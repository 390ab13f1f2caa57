/*
 * Synthesises firearm reports sample by sample. A GunRecipe holds one weapon's numbers; For picks
 * the recipe for a weapon type, and Build turns it into a clip by calling Shot once per round,
 * then adding mechanical clacks, room reverb and echo before Foley.Finish. Laser stands apart and
 * uses no recipe. Recipes made using "with" copy an earlier field, and static fields initialise in
 * textual order, so a base must stay above what derives from it.
 */
using System.Runtime.CompilerServices;
using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Sound;

/// <summary>Every firearm's report, each with its own character, and the energy rifle's zap.</summary>
internal static class GunSounds
{
    /// <summary>
    /// Base for PistolB, Mac10 and Mp5k: a change to a value they do not override, such as RoomMix,
    /// changes their sound too.
    /// </summary>
    public static readonly GunRecipe PistolA = new()
    {
        Length = 0.38f, CrackTau = 0.003f, CrackLevel = 0.9f, BodyTau = 0.028f, BodyCutoff = 3600f, BodyLevel = 1f,
        ThumpFrom = 190f, ThumpTo = 75f, ThumpTau = 0.035f, ThumpLevel = 0.55f, Drive = 2f,
        TailTau = 0.11f, TailCutoff = 1000f, TailLevel = 0.08f, RoomMix = 0.22f, RoomSize = 0.6f,
    };

    public static readonly GunRecipe PistolB = PistolA with
    {
        Length = 0.48f, CrackTau = 0.004f, BodyTau = 0.045f, BodyCutoff = 2700f, ThumpFrom = 150f, ThumpTo = 55f,
        ThumpTau = 0.06f, ThumpLevel = 0.8f, Drive = 2.6f, TailTau = 0.17f, TailLevel = 0.1f,
    };

    public static readonly GunRecipe AK47 = new()
    {
        Length = 0.62f, CrackTau = 0.004f, CrackLevel = 1f, BodyTau = 0.06f, BodyCutoff = 2400f, BodyLevel = 1.15f,
        ThumpFrom = 130f, ThumpTo = 50f, ThumpTau = 0.07f, ThumpLevel = 0.8f, Drive = 3f,
        TailTau = 0.24f, TailCutoff = 700f, TailLevel = 0.12f, RoomMix = 0.3f, RoomSize = 0.9f,
    };

    public static readonly GunRecipe Aksu = AK47 with
    {
        Length = 0.5f, CrackTau = 0.003f, BodyTau = 0.045f, BodyCutoff = 3100f, ThumpFrom = 165f, ThumpTo = 62f,
        ThumpTau = 0.05f, Drive = 3.6f, TailTau = 0.19f,
    };

    public static readonly GunRecipe M4 = AK47 with
    {
        Length = 0.56f, CrackTau = 0.0025f, CrackLevel = 1.1f, BodyTau = 0.05f, BodyCutoff = 3300f, ThumpFrom = 145f,
        ThumpTo = 56f, ThumpTau = 0.06f, Drive = 2.5f, TailTau = 0.22f,
    };

    public static readonly GunRecipe M249 = AK47 with
    {
        Length = 0.8f, Shots = 4, ShotInterval = 0.075f, BodyTau = 0.045f, ThumpTau = 0.05f, TailTau = 0.2f,
    };

    public static readonly GunRecipe Mac10 = PistolA with
    {
        Length = 0.6f, Shots = 5, ShotInterval = 0.052f, BodyTau = 0.022f, BodyCutoff = 3900f, ThumpFrom = 210f,
        ThumpTo = 95f, ThumpTau = 0.022f, ThumpLevel = 0.45f, TailTau = 0.1f,
    };

    public static readonly GunRecipe Mp5k = PistolA with
    {
        Length = 0.58f, Shots = 3, ShotInterval = 0.066f, CrackLevel = 0.5f, BodyTau = 0.03f, BodyCutoff = 1800f,
        ThumpFrom = 175f, ThumpTo = 70f, ThumpTau = 0.035f, ThumpLevel = 0.65f, TailTau = 0.12f,
    };

    public static readonly GunRecipe ShotgunA = new()
    {
        Length = 1.0f, CrackTau = 0.005f, CrackLevel = 0.8f, BodyTau = 0.12f, BodyCutoff = 1400f, BodyLevel = 1.4f,
        ThumpFrom = 95f, ThumpTo = 38f, ThumpTau = 0.14f, ThumpLevel = 1.2f, Drive = 3f,
        TailTau = 0.38f, TailCutoff = 420f, TailLevel = 0.2f, RoomMix = 0.35f, RoomSize = 1.1f,
    };

    public static readonly GunRecipe ShotgunB = ShotgunA with { Length = 1.05f, Clacks = new[] { 0.5f, 0.66f } };

    public static readonly GunRecipe Svd = new()
    {
        Length = 1.6f, CrackTau = 0.003f, CrackLevel = 1.2f, BodyTau = 0.05f, BodyCutoff = 3000f, BodyLevel = 1f,
        ThumpFrom = 120f, ThumpTo = 45f, ThumpTau = 0.08f, ThumpLevel = 0.9f, Drive = 3f,
        TailTau = 0.45f, TailCutoff = 600f, TailLevel = 0.14f, RoomMix = 0.2f, RoomSize = 1f,
        EchoDelay = 0.28f, EchoFeedback = 0.4f, EchoMix = 0.45f,
    };

    /// <summary>The player's own scoped rifle: the biggest crack of all, echoing back off the far hills.</summary>
    public static readonly GunRecipe Sniper = Svd with
    {
        Length = 2.0f, CrackLevel = 1.3f, BodyTau = 0.07f, ThumpTau = 0.1f, ThumpLevel = 1.1f,
        EchoDelay = 0.36f, EchoFeedback = 0.45f, EchoMix = 0.5f, RoomMix = 0.3f,
    };

    /// <summary>
    /// A type with no arm throws, so a new firearm needs both a recipe and an arm. Sniper has no
    /// arm and is reached through its field.
    /// </summary>
    public static GunRecipe For(WeaponTypes type) => type switch
    {
        WeaponTypes.PistolA => PistolA,
        WeaponTypes.PistolB => PistolB,
        WeaponTypes.AK47 => AK47,
        WeaponTypes.ASKU => Aksu,
        WeaponTypes.M249 => M249,
        WeaponTypes.MAC10 => Mac10,
        WeaponTypes.MP5K => Mp5k,
        WeaponTypes.ShotgunA => ShotgunA,
        WeaponTypes.ShotgunB => ShotgunB,
        WeaponTypes.SVD => Svd,
        WeaponTypes.M4 => M4,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>One variant of a firearm's report; <paramref name="pitch"/> near 1 makes the variants differ.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Build(string name, GunRecipe r, int seed, float pitch)
    {
        var b = new SampleBuffer(r.Length);
        var jitter = new SynthNoise(seed * 7 + 1);
        for (int s = 0; s < r.Shots; s++)
        {
            // The first round is exact, so the clip starts at once; later ones drift by up to 4
            // ms, as in M249's second round at 0.071 to 0.079 s. ShotInterval must exceed 0.004,
            // or a round could start before zero.
            float at = s * r.ShotInterval + (s == 0 ? 0f : jitter.Range(-0.004f, 0.004f));
            float gain = s == 0 ? 1f : jitter.Range(0.85f, 1f);
            // Each round gets its own noise seed, so a burst does not repeat one identical bang:
            // clip seed 2 gives 62, 63, 64 and so on.
            Shot(b, at, r, seed * 31 + s, pitch * (s == 0 ? 1f : jitter.Range(0.97f, 1.03f)), gain);
        }
        for (int c = 0; c < r.Clacks.Length; c++)
        {
            Foley.Click(b, r.Clacks[c], c == 0 ? 1400f : 2100f, 0.012f, 0.35f, seed * 13 + c);
            Foley.Thud(b, r.Clacks[c], 260f, 180f, 0.015f, 0.12f);
        }
        // Room comes before echo, so the repeats carry the room with them; a mix of zero skips the
        // effect.
        if (r.RoomMix > 0f) b.AddEffect(new Reverb(r.RoomSize, 0.55f, 0.75f).Process, r.RoomMix);
        if (r.EchoMix > 0f) b.AddEffect(new Echo(r.EchoDelay, r.EchoFeedback, 2500f).Process, r.EchoMix);
        return Foley.Finish(b, name, 0.9f, Math.Min(0.08f, r.Length * 0.15f));
    }

    /// <summary>
    /// Adds one round on top of what the buffer already holds. One white noise sample per step
    /// feeds the crack, body and tail filters, while the thump is a sine. The tail joins after the
    /// soft clip and the darkening filter, so Drive does not distort it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shot(SampleBuffer b, float at, GunRecipe r, int seed, float pitch, float gain)
    {
        int rate = b.SampleRate;
        var noise = new SynthNoise(seed);
        var crackFilter = new OnePoleHighPass(1500f, rate);
        var body1 = new OnePoleLowPass(r.BodyCutoff * pitch, rate);
        var body2 = new OnePoleLowPass(r.BodyCutoff * pitch * 1.4f, rate);
        var tail = new StateVariableFilter(r.TailCutoff * pitch, 0.7f, rate);
        // The 16 kHz is replaced at i = 0; the loop then moves the cutoff every 16 samples from
        // 16500 Hz down towards 1500 Hz, passing about 7000 Hz at 15 ms.
        var dark = new StateVariableFilter(16_000f, 0.7f, rate);
        int start = b.IndexOf(at);
        // Runs until the slower layer has faded, but stops at the buffer's end: PistolA asks for
        // 0.88 s of a 0.38 s clip. A start past the end makes n negative, and the loop does not
        // run.
        int n = Math.Min(b.Count - start, (int)(Math.Max(r.TailTau * 8f, r.BodyTau * 10f) * rate));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float w = noise.White();
            float crack = crackFilter.Process(w) * Envelope.Decay(t, r.CrackTau) * r.CrackLevel;
            float body = body2.Process(body1.Process(w)) * 3f * Envelope.AttackDecay(t, 0.0008f, r.BodyTau) * r.BodyLevel;
            // Pitch falls with a fixed 25 ms constant, separate from ThumpTau, which shapes
            // loudness: PistolA drops from 190 Hz to about 117 Hz at 25 ms. Accumulating the phase
            // keeps the sine unbroken while f changes.
            float f = (r.ThumpTo + (r.ThumpFrom - r.ThumpTo) * MathF.Exp(-t / 0.025f)) * pitch;
            phase = Oscillator.Advance(phase, f, rate);
            float thump = Oscillator.Sine(phase) * Envelope.AttackDecay(t, 0.001f, r.ThumpTau) * r.ThumpLevel;
            // Process must run first, since Low is read from the state it leaves.
            tail.Process(w);
            float room = tail.Low * Envelope.AttackDecay(t, 0.01f, r.TailTau) * r.TailLevel * 2f;
            // The blast darkens fast: only the first milliseconds are bright; then a dull roar remains.
            if ((i & 15) == 0) dark.Set(1500f + 15000f * MathF.Exp(-t / 0.015f), 0.7f);
            dark.Process(Distortion.SoftClip(crack + body + thump, r.Drive));
            b.Add(start + i, (dark.Low + room) * gain);
        }
    }

    /// <summary>The energy rifle: a falling square-and-sine zap with a short metallic echo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Laser(string name, int seed, float pitch)
    {
        var b = new SampleBuffer(0.45f);
        int rate = b.SampleRate;
        var noise = new SynthNoise(seed);
        var tone = new OnePoleLowPass(6000f, rate);
        double p1 = 0, p2 = 0, ring = 0;
        float fall = noise.Range(0.06f, 0.08f);
        int n = b.Count;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            // The sweep starts at 2580 Hz and settles towards 280 Hz, before pitch; fall comes
            // from the seeded noise, so variants can drop at different speeds.
            float f = (280f + 2300f * MathF.Exp(-t / fall)) * pitch;
            p1 = Oscillator.Advance(p1, f, rate);
            p2 = Oscillator.Advance(p2, f * 0.5f, rate);
            ring = Oscillator.Advance(ring, 97f, rate);
            float y = 0.6f * Oscillator.Square(p1, f / rate, 0.3) + 0.5f * Oscillator.Sine(p2) + 0.08f * noise.White();
            // A 97 Hz swing between 0.4 and 1 adds sidebands that do not line up with the falling
            // tone's harmonics, which gives the metallic edge.
            y *= 0.7f + 0.3f * Oscillator.Sine(ring);
            b.Add(i, tone.Process(y) * Envelope.AttackDecay(t, 0.002f, 0.09f));
        }
        b.AddEffect(new Echo(0.07f, 0.35f, 5000f).Process, 0.35f);
        return Foley.Finish(b, name, 0.85f, 0.05f);
    }
}
