namespace Inkfield.Engine;

/// <summary>
/// Particle stores and random sources of finished particle systems, kept per thread for the
/// next systems: a battle starts and ends effects by the hundred, often more at once than a
/// shared array pool keeps. Stores come in powers of two from 16; each size keeps a bounded number.
/// </summary>
internal static class ParticleStores
{
    private const int MinLength = 16;
    private const int MaxKeptPerSize = 512;
    private const int MaxKeptRandoms = 1024;

    [ThreadStatic] private static Stack<Particle[]>?[]? _stores;
    [ThreadStatic] private static Stack<GameRandom>? _randoms;

    /// <summary>A store of at least <paramref name="capacity"/> particles (contents undefined).</summary>
    public static Particle[] Rent(int capacity)
    {
        int bucket = Bucket(Math.Max(capacity, MinLength));
        var stores = _stores;
        if (stores != null && stores[bucket] is { Count: > 0 } kept) return kept.Pop();
        return new Particle[MinLength << bucket];
    }

    public static void Return(Particle[] store)
    {
        int length = store.Length;
        if (length < MinLength || (length & (length - 1)) != 0) return;   // not one of ours
        int bucket = Bucket(length);
        var stores = _stores ??= new Stack<Particle[]>?[32];
        var kept = stores[bucket] ??= new Stack<Particle[]>();
        if (kept.Count < MaxKeptPerSize) kept.Push(store);
    }

    /// <summary>A random source in the state of <c>new GameRandom(seed)</c>.</summary>
    public static GameRandom RentRandom(int seed)
    {
        if (_randoms is { Count: > 0 } kept)
        {
            var r = kept.Pop();
            r.Reseed(seed);
            return r;
        }
        return new GameRandom(seed);
    }

    public static void ReturnRandom(GameRandom random)
    {
        var kept = _randoms ??= new Stack<GameRandom>();
        if (kept.Count < MaxKeptRandoms) kept.Push(random);
    }

    // Bucket b holds stores of MinLength << b particles.
    private static int Bucket(int length) => System.Numerics.BitOperations.Log2((uint)(length - 1) | (MinLength - 1)) + 1 - 4;
}
