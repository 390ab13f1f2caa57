using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// The game's seedable random source. The generator is xoshiro128** whose four words of
/// state are filled from the seed by splitmix64, written out here so that a seed gives the
/// same draws on every run, platform and .NET version (System.Random promises none of that).
/// <para>Conventions every draw follows:</para>
/// <list type="bullet">
/// <item><see cref="Value"/> is uniform in [0, 1] and both 0 and 1 can come out.</item>
/// <item><see cref="Range(int, int)"/> excludes its upper bound and returns the lower bound
/// when the range is empty (max &lt;= min).</item>
/// <item><see cref="Range(float, float)"/> includes both ends.</item>
/// <item><see cref="Chance"/> consumes one draw whatever the probability, so tuning a
/// probability does not shift the draws that follow it.</item>
/// </list>
/// Not thread safe: one source belongs to the simulation's thread.
/// </summary>
public sealed class GameRandom
{
    private const float MaxUnit24 = (1 << 24) - 1;

    private uint _s0, _s1, _s2, _s3;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The seed given last (constructor or <see cref="Reseed"/>).</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence as if freshly created with <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        ulong sm = unchecked((ulong)(uint)seed);
        ulong a = SplitMix64(ref sm), b = SplitMix64(ref sm);
        _s0 = (uint)a; _s1 = (uint)(a >> 32); _s2 = (uint)b; _s3 = (uint)(b >> 32);
        // xoshiro must never hold an all-zero state.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 0x9E3779B9u;
    }

    /// <summary>The next raw 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1], both ends possible: the top 24 bits of a draw over 2^24 − 1.</summary>
    public float Value => UnitFrom24Bits(NextUInt() >> 8);

    /// <summary>
    /// An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>), without
    /// bias; <paramref name="minInclusive"/> when <paramref name="maxExclusive"/> &lt;= <paramref name="minInclusive"/>
    /// (no draw is consumed then).
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = unchecked((uint)(maxExclusive - minInclusive));
        // Lemire's multiply-and-reject: exact uniformity, usually one draw.
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return unchecked(minInclusive + (int)(uint)(m >> 32));
    }

    /// <summary>
    /// A float between <paramref name="min"/> and <paramref name="max"/>, both ends possible
    /// (either order works; equal ends return that value).
    /// </summary>
    public float Range(float min, float max) => Lerp(min, max, Value);

    /// <summary>
    /// True with probability <paramref name="p"/>: never for p &lt;= 0, always for p &gt;= 1.
    /// Always consumes one draw.
    /// </summary>
    public bool Chance(float p)
    {
        float r = Value;
        if (p >= 1f) return true;
        return r < p;
    }

    /// <summary>A point uniformly inside (or on) the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A point uniformly inside (or on) the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A uniformly chosen element; the type's default for an empty list (no draw consumed then).</summary>
    public T Pick<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        return items.Count == 0 ? default! : items[Range(0, items.Count)];
    }

    /// <summary>Shuffles in place (Fisher–Yates, from the last element down).</summary>
    public void Shuffle<T>(IList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Range(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>Maps a 24-bit integer (0 … 2^24 − 1) onto [0, 1]: 0 gives 0, the largest gives exactly 1.</summary>
    internal static float UnitFrom24Bits(uint bits24) => (bits24 & 0xFFFFFFu) / MaxUnit24;

    /// <summary>
    /// min at t = 0 and max at t = 1 exactly, never outside the two ends in between
    /// (min + (max − min)·t can round past max, and max − min can overflow).
    /// </summary>
    internal static float Lerp(float min, float max, float t)
    {
        if (t <= 0f) return min;
        if (t >= 1f) return max;
        float v = min * (1f - t) + max * t;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return v < lo ? lo : v > hi ? hi : v;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
