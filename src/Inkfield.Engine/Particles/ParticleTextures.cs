namespace Inkfield.Engine;

/// <summary>
/// The built-in particle pictures, made in code once per process: white shapes in their alpha,
/// tinted by each particle's colour when drawn.
/// </summary>
public static class ParticleTextures
{
    private const int Size = 64;

    private static readonly Lazy<Picture> _soft = new(() => Radial("particle soft", r => Smooth(1f - r) * Smooth(1f - r)));
    private static readonly Lazy<Picture> _disc = new(() => Radial("particle disc", r => Math.Clamp((0.92f - r) * Size * 0.5f, 0f, 1f)));
    private static readonly Lazy<Picture> _smoke = new(MakeSmoke);
    private static readonly Lazy<Picture> _spark = new(MakeSpark);

    public static Picture Soft => _soft.Value;
    public static Picture Disc => _disc.Value;
    public static Picture Smoke => _smoke.Value;

    /// <summary>A streak along the picture's x axis, brightest in its front half.</summary>
    public static Picture Spark => _spark.Value;

    public static Picture For(ParticleLook look) => look switch
    {
        ParticleLook.Disc => Disc,
        ParticleLook.Smoke => Smoke,
        ParticleLook.Spark => Spark,
        _ => Soft,
    };

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A square picture whose alpha is a function of the distance from its centre (1 at the rim of the inscribed circle).</summary>
    private static Picture Radial(string name, Func<float, float> alpha)
    {
        var p = new Picture(Size, Size, name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
                p.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(alpha(MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f)));
            }
        p.MarkChanged();
        return p;
    }

    /// <summary>A few overlapping soft lumps with a little grain, fixed so every run draws the same smoke.</summary>
    private static Picture MakeSmoke()
    {
        var p = new Picture(Size, Size, "particle smoke");
        (float X, float Y, float R)[] lumps =
        [
            (0f, 0f, 0.62f), (-0.32f, -0.18f, 0.42f), (0.3f, -0.24f, 0.4f), (0.22f, 0.3f, 0.42f), (-0.26f, 0.28f, 0.38f),
        ];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size * 2f - 1f, v = (y + 0.5f) / Size * 2f - 1f;
                float a = 0f;
                foreach (var (lx, ly, lr) in lumps)
                {
                    float d = MathF.Sqrt((u - lx) * (u - lx) + (v - ly) * (v - ly)) / lr;
                    a = MathF.Max(a, Smooth(1f - d));
                }
                float edge = Smooth((1f - MathF.Sqrt(u * u + v * v)) * 3f);
                float grain = 0.85f + 0.15f * Hash(x, y);
                float shade = 0.82f + 0.18f * Smooth(0.5f - v * 0.5f); // lit from above
                p.SetPixel(x, y, new Color(shade, shade, shade, Math.Clamp(a * edge * grain, 0f, 1f)));
            }
        p.MarkChanged();
        return p;
    }

    private static Picture MakeSpark()
    {
        const int w = 64, h = 16;
        var p = new Picture(w, h, "particle spark");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = MathF.Abs((y + 0.5f) / h * 2f - 1f);
                float along = Smooth(u * 1.6f) * Smooth((1f - u) * 6f);
                float across = Smooth(1f - v);
                p.SetPixel(x, y, Color.White.WithAlpha(along * across * across));
            }
        p.MarkChanged();
        return p;
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
