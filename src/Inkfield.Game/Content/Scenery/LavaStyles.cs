using System.Runtime.CompilerServices;
using Inkfield.Engine;
using static Inkfield.Game.Content.Scenery.SceneryNoise;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// The scorched land of the lava fields: dark basalt broken by glowing cracks and ash, and a
/// track of packed cinders through it. Drawn unlit, so the glow reads as light of its own.
/// </summary>
internal static class LavaStyles
{
    private static readonly Color BasaltDark = new(0.14f, 0.11f, 0.10f);
    private static readonly Color BasaltMid = new(0.24f, 0.19f, 0.17f);
    private static readonly Color BasaltLight = new(0.34f, 0.28f, 0.25f);
    private static readonly Color Ash = new(0.42f, 0.38f, 0.36f);
    private static readonly Color Ember = new(0.85f, 0.25f, 0.05f);
    private static readonly Color Glow = new(1f, 0.62f, 0.15f);
    private static readonly Color Cinders = new(0.30f, 0.22f, 0.19f);
    private static readonly Color CinderDark = new(0.18f, 0.13f, 0.12f);

    private const float RoadZ = BattlefieldLayout.RoadCenterZ, RoadHalf = BattlefieldLayout.RoadHalfWidth, Shoulder = BattlefieldLayout.RoadShoulder;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Field(float x, float z, float detail)
    {
        float n = Fbm(x * 0.02f, z * 0.026f, 3, 301);
        var c = n < 0.5f ? Mix(BasaltDark, BasaltMid, n * 2f) : Mix(BasaltMid, BasaltLight, n * 2f - 1f);
        c = Mix(c, Ash, Smooth(0.6f, 0.75f, Fbm(x * 0.045f, z * 0.05f, 3, 302)) * 0.55f);
        // Cracks: a net of thin ridges, the widest of them glowing from the lava beneath.
        float crack = Ridge(x * 0.045f, z * 0.045f, 3, 303, 0.02f);
        float hot = Smooth(0.45f, 0.7f, Fbm(x * 0.012f, z * 0.012f, 2, 304));
        c = Mix(c, Mix(Ember, Glow, hot), crack * (0.35f + 0.65f * hot));
        // The trodden lane across the middle is paler with ash.
        float lane = Band(z, BattlefieldLayout.LaneMinZ, BattlefieldLayout.LaneMaxZ, 5f) * (0.6f + 0.4f * Fbm(x * 0.03f, z * 0.03f, 2, 305));
        c = Mix(c, Ash, lane * 0.35f);
        if (detail > 0f)
        {
            float grit = Dots(x, z, 1.1f, 0.4f, 0.12f, 0.35f, 306, out float tone) * detail;
            c = Mix(c, Mix(BasaltDark, BasaltLight, tone), grit * 0.6f);
        }
        return Shade(c, 1f + (Noise(x * 2.1f, z * 2.1f, 307) - 0.5f) * 0.12f * detail);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Road(float x, float z)
    {
        float v = z - RoadZ, a = MathF.Abs(v);
        var c = Shade(Cinders, 1f + (Fbm(x * 0.1f, z * 0.3f, 3, 311) - 0.5f) * 0.2f);
        float grain = Noise(x * 3f, z * 3f, 312);
        c = Mix(c, CinderDark, MathF.Abs(grain - 0.5f) * 0.8f);
        float edge = RoadHalf + (Fbm(x * 0.08f, v > 0f ? 1f : -1f, 2, 313) - 0.5f) * 1.6f;
        float cover = 1f - Smooth(edge, edge + Shoulder, a);
        return c.WithAlpha(cover);
    }
}
