using System.Runtime.CompilerServices;
using Inkfield.Engine;
using static Inkfield.Game.Content.Scenery.SceneryNoise;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// How the road along the field looks at a point, for each kind of ground: a colour and how
/// much of the ground below it covers (its shoulders fade out into the ground).
/// </summary>
internal static class RoadStyles
{
    private const float Center = BattlefieldLayout.RoadCenterZ, Half = BattlefieldLayout.RoadHalfWidth, Shoulder = BattlefieldLayout.RoadShoulder;

    /// <summary>How much of the road covers the ground across it: full on the road, fading over the ragged shoulder.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Cover(float x, float v, float ragged)
    {
        float edge = Half + (Fbm(x * 0.15f, v > 0 ? 3f : -3f, 2, 101) - 0.5f) * ragged;
        return 1f - Smooth(edge, edge + Shoulder, MathF.Abs(v));
    }

    /// <summary>A brightness factor mottling a road lengthwise: 1, give or take half of <paramref name="amount"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Mottle(float x, float z, int seed, float amount) => 1f + (Fbm(x * 0.1f, z * 0.3f, 3, seed) - 0.5f) * amount;

    /// <summary>
    /// Wheel ruts worn into a road: two each side, <paramref name="inner"/> and <paramref name="outer"/>
    /// from its middle (<paramref name="a"/> is the distance from it), fading from 1 to 0 between
    /// <paramref name="sharp"/> and <paramref name="soft"/> away from a rut's line.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float WheelRuts(float a, float inner, float outer, float sharp, float soft) =>
        1f - Smooth(sharp, soft, MathF.Min(MathF.Abs(a - inner), MathF.Abs(a - outer)));

    // ---- desert: a cracked highway half buried in sand ----

    private static readonly Color Asphalt = new(0.35f, 0.34f, 0.33f);
    private static readonly Color AsphaltWorn = new(0.46f, 0.44f, 0.41f);
    private static readonly Color AsphaltCrack = new(0.22f, 0.21f, 0.21f);
    private static readonly Color LineWhite = new(0.88f, 0.86f, 0.80f);
    private static readonly Color LineYellow = new(0.90f, 0.72f, 0.25f);
    private static readonly Color DriftSand = new(0.86f, 0.72f, 0.50f);
    private static readonly Color Gravel = new(0.66f, 0.58f, 0.47f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Highway(float x, float z)
    {
        float v = z - Center, a = MathF.Abs(v);
        var c = Mix(Asphalt, AsphaltWorn, Smooth(0.4f, 0.75f, Fbm(x * 0.05f, z * 0.2f, 3, 111)));
        c = Shade(c, 1f + (Noise(x * 2.5f, z * 2.5f, 112) - 0.5f) * 0.12f);

        // Lane lines: a solid edge line each side, a dashed middle, worn away in places.
        float wear = Smooth(0.3f, 0.5f, Fbm(x * 0.08f, z * 0.3f, 2, 113));
        float edgeLine = 1f - Smooth(0.1f, 0.17f, MathF.Abs(a - (Half - 0.55f)));
        float dash = (x % 6f + 6f) % 6f < 3.2f ? 1f : 0f;
        float middle = (1f - Smooth(0.09f, 0.16f, a)) * dash;
        c = Mix(c, LineWhite, edgeLine * wear);
        c = Mix(c, LineYellow, middle * wear);

        c = Mix(c, AsphaltCrack, Ridge(x * 0.09f, z * 0.09f, 3, 114, 0.012f) * 0.85f);
        float pothole = Smooth(0.83f, 0.87f, Fbm(x * 0.12f, z * 0.3f, 2, 115));
        c = Mix(c, AsphaltCrack, pothole * 0.7f);

        // Sand blown over the road, mostly from its edges.
        float drift = Smooth(0.61f, 0.65f, Warped(x * 0.04f, z * 0.3f, 3, 116, 2f) + Smooth(Half - 2f, Half, a) * 0.22f);
        c = Mix(c, DriftSand, drift);
        c = Mix(c, Gravel, Smooth(Half - 0.15f, Half + 0.4f, a) * 0.8f);
        return c.WithAlpha(Cover(x, v, 1.2f));
    }

    // ---- forest and meadow: a dirt track ----

    private static readonly Color Dirt = new(0.55f, 0.44f, 0.31f);
    private static readonly Color DirtDark = new(0.43f, 0.34f, 0.24f);
    private static readonly Color DirtGrass = new(0.42f, 0.54f, 0.27f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color DirtTrack(float x, float z)
    {
        float v = z - Center, a = MathF.Abs(v);
        var c = Shade(Dirt, Mottle(x, z, 121, 0.2f) + (Noise(x * 2.2f, z * 2.2f, 122) - 0.5f) * 0.1f);
        float rut = WheelRuts(a, 1.9f, 3.6f, 0.35f, 0.75f);
        c = Mix(c, DirtDark, rut * 0.6f);
        float strip = (1f - Smooth(0.5f, 1.1f, a)) * Smooth(0.35f, 0.55f, Fbm(x * 0.1f, z, 2, 123));
        c = Mix(c, DirtGrass, strip * 0.85f);
        float puddle = Smooth(0.8f, 0.84f, Fbm(x * 0.1f, z * 0.25f, 2, 124)) * rut;
        c = Mix(c, new Color(0.36f, 0.40f, 0.42f), puddle * 0.8f);
        return c.WithAlpha(Cover(x, v, 2.2f));
    }

    // ---- ice: a packed snow road with icy ruts and snow banks ----

    private static readonly Color PackedSnow = new(0.80f, 0.85f, 0.91f);
    private static readonly Color IcyRut = new(0.60f, 0.73f, 0.85f);
    private static readonly Color SnowBank = new(0.96f, 0.98f, 1.0f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color SnowRoad(float x, float z)
    {
        float v = z - Center, a = MathF.Abs(v);
        var c = Shade(PackedSnow, Mottle(x, z, 131, 0.1f));
        float rut = WheelRuts(a, 1.8f, 3.5f, 0.3f, 0.6f);
        c = Mix(c, IcyRut, rut * 0.7f);
        c = Mix(c, SnowLightStreak(x, z), 0.3f * rut);
        c = Mix(c, SnowBank, Smooth(Half - 1f, Half + 0.3f, a));
        return c.WithAlpha(Cover(x, v, 1.5f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color SnowLightStreak(float x, float z) =>
        Mix(IcyRut, SnowBank, Smooth(0.55f, 0.75f, Fbm(x * 0.4f, z * 0.05f, 2, 132)));

    // ---- alien: a causeway of dark plates lit along its edges ----

    private static readonly Color Plate = new(0.21f, 0.19f, 0.28f);
    private static readonly Color PlateLight = new(0.30f, 0.27f, 0.38f);
    private static readonly Color Seam = new(0.12f, 0.11f, 0.17f);
    private static readonly Color EdgeGlow = new(0.35f, 1.0f, 0.88f);
    private static readonly Color MiddleGlow = new(0.95f, 0.45f, 0.95f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Causeway(float x, float z)
    {
        float v = z - Center, a = MathF.Abs(v);
        int plate = (int)MathF.Floor(x / 3f) + (v > 0 ? 1000 : 0);
        var c = Mix(Plate, PlateLight, Hash(plate, 0, 141) * 0.6f);
        float seamX = MathF.Abs((x % 3f + 3f) % 3f - 1.5f);
        float seam = Smooth(1.38f, 1.47f, seamX) + (1f - Smooth(0.05f, 0.12f, a));
        c = Mix(c, Seam, Math.Min(1f, seam));
        float edge = 1f - Smooth(0.12f, 0.3f, MathF.Abs(a - (Half - 0.4f)));
        c = Mix(c, EdgeGlow, edge);
        float dash = (x % 8f + 8f) % 8f < 1.5f ? 1f : 0f;
        c = Mix(c, MiddleGlow, (1f - Smooth(0.15f, 0.3f, MathF.Abs(a - 1.9f))) * dash * 0.8f);
        return c.WithAlpha(1f - Smooth(Half, Half + 0.25f, a));
    }

    // ---- rock: a gravel road ----

    private static readonly Color RoadGravel = new(0.52f, 0.49f, 0.44f);
    private static readonly Color GravelDark = new(0.40f, 0.38f, 0.34f);
    private static readonly Color GravelLight = new(0.66f, 0.63f, 0.57f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color GravelRoad(float x, float z)
    {
        float v = z - Center, a = MathF.Abs(v);
        var c = Shade(RoadGravel, Mottle(x, z, 151, 0.14f));
        float grain = Noise(x * 3f, z * 3f, 152);
        c = Mix(c, grain > 0.5f ? GravelLight : GravelDark, MathF.Abs(grain - 0.5f) * 0.7f);
        float rut = WheelRuts(a, 1.9f, 3.6f, 0.35f, 0.7f);
        c = Mix(c, GravelDark, rut * 0.45f);
        return c.WithAlpha(Cover(x, v, 1.8f));
    }
}
