using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// Smooth value noise over the ground plane for painting the scenery. It depends only on the
/// point and the seed, never on the game's random numbers, so the painted ground is the same in
/// every run and pieces painted apart join without seams.
/// </summary>
internal static class SceneryNoise
{
    /// <summary>A number in [0, 1] for a lattice point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Value noise in [0, 1], smooth between lattice points one unit apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Noise(float x, float y, int seed)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float tx = x - fx, ty = y - fy;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed);
        float c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        float top = a + (b - a) * tx, bottom = c + (d - c) * tx;
        return top + (bottom - top) * ty;
    }

    // Each octave is turned against the last, so the lattice never lines up into squares.
    private const float TurnCos = 0.7986f, TurnSin = 0.6018f;

    /// <summary>Several octaves of noise, each twice as fine and half as strong; in [0, 1], mostly near 0.5.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float x, float y, int octaves, int seed)
    {
        // Start off the lattice's axes too.
        float u = x * TurnCos - y * TurnSin, v = x * TurnSin + y * TurnCos;
        float sum = 0f, amplitude = 0.5f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Noise(u, v, seed + i * 101) * amplitude;
            total += amplitude;
            float nu = (u * TurnCos - v * TurnSin) * 2.03f + 17.1f;
            v = (u * TurnSin + v * TurnCos) * 2.03f - 9.7f;
            u = nu;
            amplitude *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Noise sampled at a point pushed about by another noise: soft, wandering shapes without straight edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Warped(float x, float y, int octaves, int seed, float push)
    {
        float dx = Fbm(x + 5.2f, y + 1.3f, 2, seed + 7) - 0.5f, dy = Fbm(x - 8.3f, y + 2.8f, 2, seed + 11) - 0.5f;
        return Fbm(x + dx * push, y + dy * push, octaves, seed);
    }

    /// <summary>
    /// Scattered round dots: in each square cell of <paramref name="cell"/> units one dot with
    /// chance <paramref name="chance"/>, at a random spot, of radius between the two bounds.
    /// 1 inside a dot, easing to 0 over its rim; <paramref name="shade"/> gets the dot's own number in [0, 1].
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Dots(float x, float y, float cell, float chance, float minRadius, float maxRadius, int seed, out float shade)
    {
        shade = 0f;
        int cx = (int)MathF.Floor(x / cell), cy = (int)MathF.Floor(y / cell);
        if (Hash(cx, cy, seed) >= chance) return 0f;
        float r = minRadius + (maxRadius - minRadius) * Hash(cx, cy, seed + 1);
        float margin = Math.Min(r / cell, 0.5f);
        float px = (cx + margin + (1f - 2f * margin) * Hash(cx, cy, seed + 2)) * cell;
        float py = (cy + margin + (1f - 2f * margin) * Hash(cx, cy, seed + 3)) * cell;
        // A little squashed and turned, as stones are.
        float ddx = x - px, ddy = y - py;
        float d = MathF.Sqrt(ddx * ddx * 1.3f + ddy * ddy * 0.8f + ddx * ddy * 0.4f * (Hash(cx, cy, seed + 4) - 0.5f));
        shade = Hash(cx, cy, seed + 5);
        return 1f - Smooth(r * 0.7f, r, d);
    }

    /// <summary>Thin lines where the noise crosses its middle: cracks, veins, rivulets. 1 on a line, 0 away from it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ridge(float x, float y, int octaves, int seed, float width)
    {
        float n = MathF.Abs(Fbm(x, y, octaves, seed) - 0.5f);
        return 1f - Smooth(0f, width, n);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Smooth(float edge0, float edge1, float v)
    {
        if (edge0 == edge1) return v < edge0 ? 0f : 1f;
        float t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>1 inside [min, max], easing to 0 over <paramref name="soft"/> units outside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Band(float v, float min, float max, float soft) =>
        Smooth(min - soft, min, v) * (1f - Smooth(max, max + soft, v));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
