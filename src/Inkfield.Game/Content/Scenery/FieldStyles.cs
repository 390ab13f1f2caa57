using System.Runtime.CompilerServices;
using Inkfield.Engine;
using static Inkfield.Game.Content.Scenery.SceneryNoise;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// How each kind of ground looks at a point of the field, as the camera shows it (the ground is
/// drawn without shading, so these are the final colours). <c>detail</c> is 1 where the ground
/// is painted finely and 0 where coarsely, to leave out what the coarse picture cannot hold.
/// </summary>
internal static class FieldStyles
{
    private const float LaneMin = BattlefieldLayout.LaneMinZ, LaneMax = BattlefieldLayout.LaneMaxZ;
    private const float RoadZ = BattlefieldLayout.RoadCenterZ, RoadHalf = BattlefieldLayout.RoadHalfWidth;

    /// <summary>The share of the trodden lane at a point, a little ragged along its edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Lane(float x, float z) =>
        Band(z, LaneMin, LaneMax, 5f) * (0.65f + 0.5f * Fbm(x * 0.03f, z * 0.03f, 2, 19));

    // The sun's direction over the ground (towards it), for shading the ground's gentle relief.
    private const float SunX = 0.369f, SunY = 0.766f, SunZ = -0.527f;

    /// <summary>
    /// Light and shade of low swells in the ground, as if lit by the sun: a height field of
    /// <paramref name="height"/> units over features of about 1 / <paramref name="frequency"/> units,
    /// returned as a brightness factor around 1.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Relief(float x, float z, float frequency, float height, int seed)
    {
        const float step = 0.5f;
        float h = Fbm(x * frequency, z * frequency, 3, seed);
        float hx = Fbm((x + step) * frequency, z * frequency, 3, seed);
        float hz = Fbm(x * frequency, (z + step) * frequency, 3, seed);
        float dx = (hx - h) * height / step, dz = (hz - h) * height / step;
        float lit = (-dx * SunX + SunY - dz * SunZ) / MathF.Sqrt(dx * dx + 1f + dz * dz);
        return 0.55f + 0.45f * lit / SunY;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Palette(Color dark, Color mid, Color light, float n)
    {
        float t = Smooth(0.3f, 0.7f, n);
        return t < 0.5f ? Mix(dark, mid, t * 2f) : Mix(mid, light, t * 2f - 1f);
    }

    /// <summary>Wheel ruts left beside the road, in broken stretches; 1 in a rut.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Ruts(float x, float z, float z0, int seed)
    {
        float zc = z0 + 1.1f * MathF.Sin(x * 0.021f + seed) + (Fbm(x * 0.01f, seed, 2, seed) - 0.5f) * 3f;
        float d = MathF.Min(MathF.Abs(z - zc), MathF.Abs(z - zc - 1.7f));
        float rut = 1f - Smooth(0.12f, 0.34f, d);
        return rut * Smooth(0.48f, 0.6f, Fbm(x * 0.018f, z0 * 0.1f, 2, seed + 7));
    }

    /// <summary>The ruts on both sides of the road (the near side's from <paramref name="seed"/>, the far side's from seed + 2); 1 in a rut.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RoadRuts(float x, float z, int seed) =>
        Math.Min(1f, Ruts(x, z, RoadZ - RoadHalf - 3.2f, seed) + Ruts(x, z, RoadZ + RoadHalf + 1.6f, seed + 2));

    /// <summary>Streaks worn lengthwise along the trodden lane; 1 on a streak.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float LaneStreak(float x, float z, int seed) => Smooth(0.45f, 0.7f, Fbm(x * 0.035f, z * 0.7f, 2, seed));

    // ---- desert sand ----

    private static readonly Color SandLight = new(0.93f, 0.80f, 0.58f);
    private static readonly Color SandMid = new(0.88f, 0.71f, 0.47f);
    private static readonly Color SandDark = new(0.78f, 0.59f, 0.39f);
    private static readonly Color SandTrodden = new(0.78f, 0.67f, 0.52f);
    private static readonly Color SandPebble = new(0.58f, 0.48f, 0.38f);
    private static readonly Color SandScrub = new(0.66f, 0.60f, 0.40f);
    private static readonly Color SandGravel = new(0.72f, 0.60f, 0.45f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Desert(float x, float z, float detail)
    {
        var c = Palette(SandDark, SandMid, SandLight, Fbm(x * 0.013f, z * 0.02f, 3, 11));
        float k = 1f + (Fbm(x * 0.09f, z * 0.12f, 3, 12) - 0.5f) * 0.12f;
        // Low swells of drifted sand, flattened where the armies tread.
        float lane0 = Band(z, LaneMin, LaneMax, 6f);
        k *= Relief(x, z, 0.03f, 6f * (1f - 0.35f * lane0), 13);

        // Wind ripples across the wind, bent by the dunes, in patches.
        float warp = Fbm(x * 0.05f, z * 0.05f, 3, 14) * 14f;
        float ripple = MathF.Sin((x * 0.93f + z * 0.31f + warp) * 3.7f);
        // Crests are sharp on the lee side: bend the wave before shading it.
        ripple = ripple > 0f ? ripple * ripple : -0.5f * ripple * ripple;
        float patch = Smooth(0.5f, 0.68f, Warped(x * 0.025f, z * 0.025f, 2, 15, 2f));
        k += ripple * 0.05f * patch * detail;

        float lane = Lane(x, z);
        float streak = LaneStreak(x, z, 18);
        k *= 1f - lane * (0.03f + 0.07f * streak);
        c = Mix(c, SandTrodden, lane * 0.35f);

        // Gravel: patches where small stones lie thick, a few stones everywhere else.
        float gravel = Smooth(0.55f, 0.7f, Warped(x * 0.03f, z * 0.04f, 3, 16, 3f));
        c = Mix(c, SandGravel, gravel * 0.35f);
        if (detail > 0f)
        {
            float stone = Dots(x, z, 1.3f, 0.08f + 0.4f * gravel, 0.1f, 0.24f, 26, out float tone) * detail;
            c = Mix(c, Mix(SandPebble, SandLight, 0.3f + tone * 0.5f), stone * 0.6f);
        }
        float scrub = Smooth(0.64f, 0.74f, Warped(x * 0.09f, z * 0.09f, 3, 17, 2.5f)) * (1f - lane);
        c = Mix(c, SandScrub, scrub * 0.45f);

        k *= 1f - RoadRuts(x, z, 21) * 0.1f;
        return Shade(c, k);
    }

    // ---- grass (forest and meadow) ----

    private static readonly Color GrassLight = new(0.53f, 0.67f, 0.31f);
    private static readonly Color GrassMid = new(0.41f, 0.57f, 0.26f);
    private static readonly Color GrassDark = new(0.30f, 0.46f, 0.20f);
    private static readonly Color GrassClump = new(0.25f, 0.39f, 0.17f);
    private static readonly Color GrassDirt = new(0.50f, 0.41f, 0.28f);
    private static readonly Color GrassWorn = new(0.52f, 0.53f, 0.31f);
    private static readonly Color FlowerYellow = new(0.95f, 0.86f, 0.35f);
    private static readonly Color FlowerWhite = new(0.95f, 0.95f, 0.9f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Grass(float x, float z, float detail)
    {
        var c = Palette(GrassDark, GrassMid, GrassLight, Fbm(x * 0.015f, z * 0.022f, 3, 31));
        float k = 1f + (Fbm(x * 0.1f, z * 0.13f, 3, 32) - 0.5f) * 0.16f;
        k += (Noise(x * 2.3f, z * 2.3f, 33) - 0.5f) * 0.12f * detail;

        float clump = Smooth(0.66f, 0.78f, Fbm(x * 0.2f, z * 0.2f, 3, 34));
        c = Mix(c, GrassClump, clump * 0.5f);
        float dirt = Smooth(0.7f, 0.8f, Fbm(x * 0.035f, z * 0.05f, 3, 35));
        c = Mix(c, GrassDirt, dirt * 0.7f);

        float lane = Lane(x, z);
        float streak = LaneStreak(x, z, 36);
        c = Mix(c, GrassWorn, lane * (0.35f + 0.3f * streak));
        c = Mix(c, GrassDirt, lane * streak * 0.35f);

        if (detail > 0f)
        {
            // Flowers in little sprays, away from the trodden lane.
            float cell = 0.8f;
            int cx = (int)MathF.Floor(x / cell), cz = (int)MathF.Floor(z / cell);
            float h = Hash(cx, cz, 37);
            if (h < 0.025f * (1f - lane) * Smooth(0.5f, 0.65f, Fbm(x * 0.05f, z * 0.05f, 2, 38)))
            {
                float fx = (cx + 0.5f) * cell - x, fz = (cz + 0.5f) * cell - z;
                float d = MathF.Sqrt(fx * fx + fz * fz);
                c = Mix(c, h < 0.012f ? FlowerYellow : FlowerWhite, (1f - Smooth(0.1f, 0.22f, d)) * detail);
            }
        }
        c = Mix(c, GrassDirt, RoadRuts(x, z, 41) * 0.35f);
        return Shade(c, k);
    }

    // ---- snow and ice ----

    private static readonly Color SnowLight = new(0.95f, 0.97f, 1.0f);
    private static readonly Color SnowMid = new(0.89f, 0.92f, 0.97f);
    private static readonly Color SnowDark = new(0.78f, 0.85f, 0.93f);
    private static readonly Color IceBlue = new(0.64f, 0.79f, 0.90f);
    private static readonly Color IceCrack = new(0.44f, 0.60f, 0.76f);
    private static readonly Color SnowTrodden = new(0.76f, 0.81f, 0.87f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Snow(float x, float z, float detail)
    {
        var c = Palette(SnowDark, SnowMid, SnowLight, Fbm(x * 0.014f, z * 0.02f, 3, 51));
        float k = 1f + (Fbm(x * 0.1f, z * 0.12f, 3, 52) - 0.5f) * 0.08f;
        float warp = Fbm(x * 0.03f, z * 0.03f, 2, 53) * 7f;
        k += MathF.Sin((x * 0.8f - z * 0.45f + warp) * 2.6f) * 0.025f * (0.3f + 0.7f * detail);

        float ice = Smooth(0.66f, 0.71f, Fbm(x * 0.028f, z * 0.04f, 3, 54));
        var iceColor = Mix(IceBlue, SnowLight, Smooth(0.55f, 0.8f, Fbm(x * 0.3f, z * 0.05f, 2, 55)) * 0.5f);
        iceColor = Mix(iceColor, IceCrack, Ridge(x * 0.12f, z * 0.12f, 2, 56, 0.02f) * detail);
        c = Mix(c, iceColor, ice);

        float lane = Lane(x, z);
        c = Mix(c, SnowTrodden, lane * (0.25f + 0.35f * LaneStreak(x, z, 57)));
        if (detail > 0f) k *= 1f - lane * Dots(x, z, 0.9f, 0.35f, 0.1f, 0.18f, 58, out _) * 0.1f * detail;

        c = Mix(c, SnowDark, RoadRuts(x, z, 61) * 0.6f);
        return Shade(c, k);
    }

    // ---- alien soil ----

    private static readonly Color AlienLight = new(0.55f, 0.36f, 0.58f);
    private static readonly Color AlienMid = new(0.42f, 0.29f, 0.51f);
    private static readonly Color AlienDark = new(0.27f, 0.19f, 0.37f);
    private static readonly Color AlienGlow = new(0.32f, 0.96f, 0.84f);
    private static readonly Color AlienDust = new(0.55f, 0.44f, 0.60f);
    private static readonly Color AlienCrater = new(0.22f, 0.15f, 0.30f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Alien(float x, float z, float detail)
    {
        var c = Palette(AlienDark, AlienMid, AlienLight, Fbm(x * 0.014f, z * 0.02f, 3, 71));
        float k = 1f + (Fbm(x * 0.11f, z * 0.11f, 3, 72) - 0.5f) * 0.16f;
        k += (Noise(x * 1.9f, z * 1.9f, 73) - 0.5f) * 0.1f * detail;

        // Craters: a dark bowl with a light rim, one in some cells of a coarse grid.
        const float cell = 14f;
        int cx = (int)MathF.Floor(x / cell), cz = (int)MathF.Floor(z / cell);
        if (Hash(cx, cz, 74) < 0.35f)
        {
            float r = 2f + Hash(cx, cz, 75) * 3.5f;
            float ox = (cx + 0.2f + 0.6f * Hash(cx, cz, 76)) * cell - x, oz = (cz + 0.2f + 0.6f * Hash(cx, cz, 77)) * cell - z;
            float d = MathF.Sqrt(ox * ox + oz * oz) / r;
            c = Mix(c, AlienCrater, (1f - Smooth(0.55f, 0.95f, d)) * 0.7f);
            c = Mix(c, AlienLight, Band(d, 0.95f, 1.05f, 0.15f) * 0.6f);
        }

        float lane = Lane(x, z);
        c = Mix(c, AlienDust, lane * 0.45f);

        // Glowing veins, brightest in their middle, with a faint halo.
        float vein = Ridge(x * 0.03f, z * 0.03f, 3, 78, 0.012f);
        float halo = Ridge(x * 0.03f, z * 0.03f, 3, 78, 0.05f);
        var glow = Shade(c, k);
        glow = Mix(glow, AlienGlow, halo * 0.22f * (1f - lane * 0.5f));
        return Mix(glow, AlienGlow, vein * (0.4f + 0.5f * detail) * (1f - lane * 0.6f));
    }

    // ---- rock and gravel ----

    private static readonly Color RockLight = new(0.65f, 0.62f, 0.56f);
    private static readonly Color RockMid = new(0.55f, 0.52f, 0.47f);
    private static readonly Color RockDark = new(0.43f, 0.40f, 0.36f);
    private static readonly Color RockCrack = new(0.33f, 0.31f, 0.28f);
    private static readonly Color RockMoss = new(0.45f, 0.50f, 0.36f);
    private static readonly Color RockDust = new(0.64f, 0.60f, 0.53f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Rocky(float x, float z, float detail)
    {
        var c = Palette(RockDark, RockMid, RockLight, Fbm(x * 0.016f, z * 0.022f, 3, 81));
        float k = 1f + (Fbm(x * 0.12f, z * 0.12f, 3, 82) - 0.5f) * 0.18f;
        k += (Noise(x * 2.4f, z * 2.4f, 83) - 0.5f) * 0.16f * detail;

        float slab = Smooth(0.62f, 0.66f, Fbm(x * 0.07f, z * 0.07f, 2, 84));
        c = Mix(c, RockLight, slab * 0.45f);
        c = Mix(c, RockCrack, Ridge(x * 0.05f, z * 0.05f, 3, 85, 0.014f) * 0.8f);
        c = Mix(c, RockMoss, Smooth(0.68f, 0.78f, Fbm(x * 0.05f, z * 0.05f, 3, 86)) * 0.5f);

        float lane = Lane(x, z);
        c = Mix(c, RockDust, lane * (0.3f + 0.3f * LaneStreak(x, z, 87)));
        if (detail > 0f)
        {
            float stone = Dots(x, z, 1.2f, 0.45f, 0.15f, 0.4f, 88, out float tone) * detail;
            c = Mix(c, Mix(RockDark, RockLight, tone), stone * 0.6f);
        }
        return Shade(c, k);
    }

    // ---- soft large patches laid over the field ----

    /// <summary>Light and dark patches: see-through white or tinted shadow, strongest where the noise strays from its middle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Patches(float x, float z, Color lightTint, Color darkTint, float strength)
    {
        float n = Fbm(x * 0.007f, z * 0.009f, 3, 91) - 0.5f;
        return n > 0f
            ? lightTint.WithAlpha(Smooth(0f, 0.2f, n) * strength)
            : darkTint.WithAlpha(Smooth(0f, 0.2f, -n) * strength);
    }
}
