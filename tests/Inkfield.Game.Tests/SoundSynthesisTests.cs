/*
 * Tests the synthesis building blocks on plain float arrays: filters, noise, normalising, soft
 * clipping, reverb and mixing. Sine makes a test tone and Through measures how much of it a filter
 * lets past once settled. The two loop tests check that sound running past a buffer's end returns
 * at its start, by comparison with a longer render or with known sample positions.
 */
using Inkfield.Game.Sound;

namespace Inkfield.Game.Tests;

public class SoundSynthesisTests
{
    private const int Rate = 44_100;

    /// <summary>
    /// The amplitude is 1, so the RMS of an untouched tone is about 0.707, the level to compare the
    /// filter limits with.
    /// </summary>
    private static float[] Sine(float hz, int count)
    {
        var s = new float[count];
        for (int i = 0; i < count; i++) s[i] = MathF.Sin(2f * MathF.PI * hz * i / Rate);
        return s;
    }

    /// <summary>RMS of the second half of <paramref name="input"/> after <paramref name="filter"/> (the first half settles it).</summary>
    private static float Through(Func<float, float> filter, float[] input)
    {
        double sum = 0;
        for (int i = 0; i < input.Length; i++)
        {
            float y = filter(input[i]);
            if (i >= input.Length / 2) sum += y * (double)y;
        }
        return (float)Math.Sqrt(sum / (input.Length / 2));
    }

    [Theory]
    [InlineData("low", 100f, 10_000f)]
    [InlineData("high", 10_000f, 100f)]
    [InlineData("band", 1_000f, 8_000f)]
    [InlineData("band", 1_000f, 125f)]
    public void Filters_pass_their_band_and_cut_the_rest(string kind, float passedHz, float cutHz)
    {
        // Builds a new filter on each call, because a filter carries state and the second tone
        // would otherwise begin with remains of the first.
        Func<float, float> Make() => kind switch
        {
            "low" => new OnePoleLowPass(1_000f, Rate).Process,
            "high" => new OnePoleHighPass(1_000f, Rate).Process,
            _ => new StateVariableFilter(1_000f, 4f, Rate).Process,
        };
        float passed = Through(Make(), Sine(passedHz, Rate / 5));
        // A one-pole filter leaves roughly a tenth of a tone that lies ten times beyond its 1,000
        // Hz corner, which is within the limit of a fifth.
        float cut = Through(Make(), Sine(cutHz, Rate / 5));
        Assert.True(passed > 0.6f, $"passed band at {passed}");
        Assert.True(cut < passed * 0.2f, $"cut band at {cut} against {passed}");
    }

    [Fact]
    public void Noise_repeats_under_its_seed_and_stays_in_range()
    {
        var a = new SynthNoise(42);
        var b = new SynthNoise(42);
        var c = new SynthNoise(43);
        int same = 0;
        double mean = 0;
        for (int i = 0; i < 10_000; i++)
        {
            float x = a.White();
            Assert.Equal(x, b.White());
            // Two different seeds may agree on a value by chance, so a few matches in 10,000 are
            // accepted.
            if (x == c.White()) same++;
            Assert.InRange(x, -1f, 1f);
            mean += x;
        }
        Assert.True(same < 10);
        Assert.InRange(mean / 10_000, -0.05, 0.05);
    }

    [Fact]
    public void Normalising_sets_the_peak_and_silence_stays_silent()
    {
        var b = new SampleBuffer(0.1f);
        // The peak is taken by magnitude, so -3 sets the scale: 0.9 / 3 = 0.3, which turns 1.5
        // into 0.45.
        b.Data[7] = -3f;
        b.Data[9] = 1.5f;
        b.Normalize(0.9f);
        Assert.Equal(0.9f, b.Peak(), 5);
        Assert.Equal(0.45f, b.Data[9], 5);

        var quiet = new SampleBuffer(0.1f);
        // Silence has a peak of zero, so there is no factor that could raise it; the buffer must
        // stay at zero and not turn into NaN.
        quiet.Normalize();
        Assert.Equal(0f, quiet.Peak());
        Assert.InRange(Distortion.SoftClip(50f, 3f), 0.99f, 1f);
        Assert.InRange(Distortion.SoftClip(-50f, 0.5f), -1f, -0.99f);
    }

    [Fact]
    public void An_effect_run_on_a_loop_sounds_at_the_start_as_it_does_on_every_repeat()
    {
        // A loop whose end rings: a click near the end.
        var loop = new SampleBuffer(Rate, Rate);
        // The click sits 2,000 samples, about 45 ms, before the end, so most of the reverb's tail
        // falls beyond it.
        loop.Data[Rate - 2_000] = 1f;
        var twice = new SampleBuffer(2 * Rate, Rate);
        twice.Mix(loop, 0f);
        twice.Mix(loop, 1f);

        loop.AddEffect(new Reverb(1.2f, 0.8f).Process, 1f, loop: true);
        // A second reverb with the same settings, since the first one still holds the echoes of
        // the looped render.
        var steady = new Reverb(1.2f, 0.8f);
        twice.AddEffect(steady.Process, 1f);

        // The looped render equals the second round of a plain render of two rounds.
        for (int i = 0; i < Rate; i += 97)
            Assert.Equal(twice.Data[Rate + i], loop.Data[i], 4);
        Assert.True(loop.Data.Take(4_000).Max(Math.Abs) > 0.01f, "the tail should carry over into the start");
    }

    [Fact]
    public void A_wrapped_note_carries_its_tail_into_the_loops_start()
    {
        var b = new SampleBuffer(1_000, Rate);
        var note = new SampleBuffer(300, Rate);
        Array.Fill(note.Data, 0.5f);
        // The note covers samples 900 to 1,199 of a 1,000-sample buffer, so its last 200 land on 0
        // to 199. That is why 150 is filled and 250 is not; without wrapping the overhang is
        // dropped.
        b.Mix(note, 900f / Rate, wrap: true);
        Assert.Equal(0.5f, b.Data[950]);
        Assert.Equal(0.5f, b.Data[150]);
        Assert.Equal(0f, b.Data[250]);
        var clipped = new SampleBuffer(1_000, Rate);
        clipped.Mix(note, 900f / Rate);
        Assert.Equal(0f, clipped.Data[150]);
    }
}
