/*
 * Holds the seeded generator to exact numbers for known seeds, to the limits of its ranges, and to
 * an even spread for values, shapes, picks and shuffles. Seeds are fixed throughout, so the
 * statistical checks give the same result on every run, and a failure means the draws have changed
 * rather than bad luck. The static helpers UnitFrom24Bits and Lerp are called directly, to reach
 * end values that random draws would hardly ever hit.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public sealed class GameRandomTests
{
    [Theory]
    // Reference values from an independent implementation of splitmix64 seeding + xoshiro128**:
    // a change here means saved seeds would replay different battles.
    [InlineData(42, new uint[] { 1776835114, 4165204688, 17111135, 2317295270, 2792088233 })]
    [InlineData(-7, new uint[] { 1690931590, 1517505129, 510260159, 1633849493, 1683717104 })]
    public void A_seed_gives_the_same_raw_sequence_everywhere(int seed, uint[] expected)
    {
        var random = new GameRandom(seed);

        // Select is lazy: the numbers are drawn one by one, in order, while the assertion walks
        // the sequence.
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => random.NextUInt()));
    }

    [Fact]
    public void Same_seed_same_draws_and_reseed_restarts()
    {
        // Mixes the kinds of draw in a fixed order, so a method that starts taking more or fewer
        // raw numbers shifts everything after it. "R" writes a float so that it reads back as the
        // same value, which keeps tiny differences visible.
        static List<string> Draw(GameRandom r)
        {
            var list = new List<string>();
            for (int i = 0; i < 200; i++)
            {
                list.Add(r.Value.ToString("R"));
                list.Add(r.Range(-10, 10).ToString());
                list.Add(r.Range(2.5f, 7f).ToString("R"));
                list.Add(r.Chance(0.3f).ToString());
                list.Add(r.InsideUnitSphere.ToString());
                list.Add(r.InsideUnitCircle.ToString());
            }
            return list;
        }

        var a = new GameRandom(1234);
        var firstRun = Draw(a);
        // The generator is far into its sequence by now, so a match below shows that reseeding
        // leaves nothing of the old state behind.
        a.Reseed(1234);

        Assert.Equal(firstRun, Draw(new GameRandom(1234)));
        Assert.Equal(firstRun, Draw(a));
        Assert.Equal(1234, a.Seed);
        Assert.NotEqual(firstRun, Draw(new GameRandom(1235)));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integer_range_covers_every_value_and_never_reaches_the_upper_bound(int min, int max)
    {
        var random = new GameRandom(99);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The bounds check keeps values inside the range, so this many distinct ones means that
        // none is missing. The last case has just two, int.MaxValue - 2 and int.MaxValue - 1.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void The_widest_integer_range_stays_inside_it()
    {
        var random = new GameRandom(3);
        // The width, 2^32 - 1, does not fit in an int. Only the upper bound needs a check, as no
        // int lies below int.MinValue.
        for (int i = 0; i < 20000; i++)
            Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_integer_range_returns_its_minimum(int min, int max)
    {
        // Equal or reversed bounds do not throw: (5, 2) gives 5.
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Fact]
    public void Unit_value_reaches_both_ends_exactly()
    {
        Assert.Equal(0f, GameRandom.UnitFrom24Bits(0));
        Assert.Equal(1f, GameRandom.UnitFrom24Bits(0xFFFFFF));
        Assert.True(GameRandom.UnitFrom24Bits(0xFFFFFE) < 1f);
        Assert.True(GameRandom.UnitFrom24Bits(1) > 0f);
        // The scale ends at 0xFFFFFF and not at 2^24, so the middle is a hair above one half and
        // is compared to six decimals.
        Assert.Equal(0.5f, GameRandom.UnitFrom24Bits(0x800000), 6);
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-3.7f, 12.9f)]
    [InlineData(5f, 2f)]
    [InlineData(4f, 4f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    [InlineData(1e-30f, 1e30f)]
    public void Float_range_includes_both_ends_and_never_leaves_them(float min, float max)
    {
        Assert.Equal(min, GameRandom.Lerp(min, max, 0f));
        // Both ends must come out exactly, also when reversed or when max - min overflows to
        // infinity, as it does for the pair of float.MaxValue bounds. A plain min + (max - min) *
        // t would fail there.
        Assert.Equal(max, GameRandom.Lerp(min, max, 1f));
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        // Rounding is most likely to overshoot close to an end, so the 5000 inputs nearest to each
        // end are tried.
        for (uint bits = 0xFFFFFF; bits > 0xFFFFFF - 5000; bits--)
            Assert.InRange(GameRandom.Lerp(min, max, GameRandom.UnitFrom24Bits(bits)), lo, hi);
        for (uint bits = 0; bits < 5000; bits++)
            Assert.InRange(GameRandom.Lerp(min, max, GameRandom.UnitFrom24Bits(bits)), lo, hi);
    }

    [Fact]
    public void Values_spread_over_the_whole_unit_interval()
    {
        var random = new GameRandom(5);
        double sum = 0;
        float least = 1f, most = 0f;
        const int n = 100000;
        for (int i = 0; i < n; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
            least = MathF.Min(least, v);
            most = MathF.Max(most, v);
        }
        // The mean of 100000 even draws strays by about 0.001, so a margin of 0.01 is wide.
        Assert.InRange(sum / n, 0.49, 0.51);
        Assert.True(least < 0.001f && most > 0.999f);
    }

    [Fact]
    public void Chance_respects_its_extremes_and_always_takes_one_draw()
    {
        var random = new GameRandom(8);
        for (int i = 0; i < 5000; i++)
        {
            // A unit value can be exactly 0 or exactly 1, so neither end may slip through: 0 must
            // never hit and 1 must never miss.
            Assert.False(random.Chance(0f));
            Assert.False(random.Chance(-1f));
            Assert.True(random.Chance(1f));
            Assert.True(random.Chance(2f));
        }

        var a = new GameRandom(11);
        var b = new GameRandom(11);
        a.Chance(0.1f);
        // A certain outcome still uses up one draw. Otherwise changing a probability to 1 would
        // shift every later number of the same seed.
        b.Chance(1f);
        Assert.Equal(a.Value, b.Value);

        var hits = 0;
        for (int i = 0; i < 20000; i++) if (random.Chance(0.25f)) hits++;
        // 5000 hits are expected with a spread of about 61, so the limits are some eight spreads
        // away.
        Assert.InRange(hits, 4500, 5500);
    }

    [Fact]
    public void Unit_shapes_are_filled_around_the_centre()
    {
        var random = new GameRandom(21);
        var sphereSum = Vector3.Zero;
        var circleSum = Vector2.Zero;
        const int n = 20000;
        int outerShell = 0;
        for (int i = 0; i < n; i++)
        {
            var p = random.InsideUnitSphere;
            var c = random.InsideUnitCircle;
            Assert.True(p.LengthSquared() <= 1f);
            Assert.True(c.LengthSquared() <= 1f);
            sphereSum += p;
            circleSum += c;
            // A radius drawn evenly would put only half of the points out here and crowd the rest
            // around the centre.
            if (p.Length() > 0.5f) outerShell++;
        }
        Assert.True((sphereSum / n).Length() < 0.03f);
        Assert.True((circleSum / n).Length() < 0.03f);
        // Uniform in volume: 7/8 of the points lie beyond half the radius.
        Assert.InRange(outerShell / (float)n, 0.85f, 0.90f);
    }

    [Fact]
    public void Pick_reaches_every_element_and_an_empty_list_gives_the_default()
    {
        var random = new GameRandom(2);
        var items = new[] { "a", "b", "c", "d" };
        var seen = new HashSet<string>();
        for (int i = 0; i < 1000; i++) seen.Add(random.Pick(items));

        Assert.Equal(items.Length, seen.Count);
        Assert.Null(random.Pick(Array.Empty<string>()));
        // An empty list gives 0 for numbers, which a caller cannot tell from a picked 0.
        Assert.Equal(0, random.Pick(Array.Empty<int>()));
    }

    [Fact]
    public void Shuffle_is_a_seeded_permutation()
    {
        var original = Enumerable.Range(0, 30).ToList();
        var a = original.ToList();
        var b = original.ToList();
        // Shuffle works in place, so each generator gets its own copy and the original stays
        // sorted for the checks below.
        new GameRandom(77).Shuffle(a);
        new GameRandom(77).Shuffle(b);

        Assert.Equal(a, b);
        Assert.NotEqual(original, a);
        // Sorting brings back the original, so no element was lost or doubled.
        Assert.Equal(original, a.Order());

        // Every position takes every value over many shuffles (no element stuck in place).
        var random = new GameRandom(78);
        var firstSeen = new HashSet<int>();
        var lastSeen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // A fresh list each round, so what is seen at the ends comes from one shuffle and not
            // from many added up.
            var list = new List<int> { 0, 1, 2, 3, 4 };
            random.Shuffle(list);
            firstSeen.Add(list[0]);
            lastSeen.Add(list[^1]);
        }
        Assert.Equal(5, firstSeen.Count);
        Assert.Equal(5, lastSeen.Count);
    }
}
