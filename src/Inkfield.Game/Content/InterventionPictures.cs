using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Content;

/// <summary>The pictures of the intervention views: the scope's mask and cross-hairs, and a rifle cartridge.</summary>
internal static class InterventionPictures
{
    private const int ScopeSize = 1024;

    private static readonly Lazy<Picture> _scope = new(DrawScope);
    private static readonly Lazy<Picture> _bullet = new(() => new Sketch()
        .RoundRect(new Vector2(0.3f, 0.36f), new Vector2(0.7f, 0.96f), 0.05f, Color.FromHex("#8A5A14"))
        .RoundRect(new Vector2(0.34f, 0.38f), new Vector2(0.66f, 0.92f), 0.04f, Color.FromHex("#E0A93C"))
        .Line(new Vector2(0.42f, 0.42f), new Vector2(0.42f, 0.88f), 0.05f, new Color(1f, 0.95f, 0.7f, 0.8f))
        .Polygon(Color.FromHex("#6E4A2A"), new Vector2(0.34f, 0.37f), new Vector2(0.66f, 0.37f), new Vector2(0.6f, 0.16f), new Vector2(0.5f, 0.04f), new Vector2(0.4f, 0.16f))
        .Polygon(Color.FromHex("#B07848"), new Vector2(0.38f, 0.34f), new Vector2(0.5f, 0.08f), new Vector2(0.44f, 0.34f))
        .Render(48, 96, "Cartridge"));

    /// <summary>Every picture here, for drawing them ahead of the battle.</summary>
    public static IReadOnlyList<Lazy<Picture>> All { get; } = [_scope, _bullet];

    /// <summary>
    /// The view through the scope: black outside a circle that touches the picture's edges, a
    /// dark rim fading in towards it, fine cross-hairs with heavy posts at the outside, range
    /// dots, and a red point at the centre where the bullet goes.
    /// </summary>
    public static Picture Scope => _scope.Value;

    /// <summary>A rifle cartridge standing up, for the magazine's icons.</summary>
    public static Picture Bullet => _bullet.Value;

    private static Picture DrawScope()
    {
        const int n = ScopeSize;
        var p = new Picture(n, n, "Scope mask");
        var pixels = p.Pixels;
        float px = 2f / n; // one pixel in the picture's −1 … 1 space
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                // Outside the lens: the black of the tube; inside, a vignette towards the rim.
                float black = Math.Clamp((r - 0.985f) / (1.5f * px), 0f, 1f);
                float vignette = MathF.Pow(Math.Clamp((r - 0.72f) / 0.27f, 0f, 1f), 2.2f) * 0.85f;
                float shade = MathF.Max(black, vignette);
                float line = Reticle(u, v, r, px);
                float alpha = MathF.Max(shade, line);
                var color = new Color(0.02f, 0.02f, 0.025f);
                // The aiming point glows red on top of the lines.
                float dot = Math.Clamp((0.011f - r) / px + 0.5f, 0f, 1f);
                if (dot > 0f)
                {
                    color = Color.Lerp(color, new Color(0.95f, 0.12f, 0.1f), dot);
                    alpha = MathF.Max(alpha, dot);
                }
                int i = (y * n + x) * 4;
                pixels[i] = color.R8;
                pixels[i + 1] = color.G8;
                pixels[i + 2] = color.B8;
                pixels[i + 3] = (byte)Math.Clamp((int)(alpha * 255f + 0.5f), 0, 255);
            }
        p.MarkChanged();
        return p;
    }

    /// <summary>Coverage of the cross-hairs at a point (−1 … 1 across the lens).</summary>
    private static float Reticle(float u, float v, float r, float px)
    {
        if (r > 1f) return 0f;
        float au = MathF.Abs(u), av = MathF.Abs(v);
        // Fine lines through the middle, with a small gap round the aiming point.
        float fine = 0f;
        if (r > 0.025f)
        {
            fine = MathF.Max(Bar(av, 0.7f * px, px), Bar(au, 0.7f * px, px)) * 0.9f;
        }
        // Heavy posts from the outer part of the lens to its rim.
        float posts = 0f;
        if (au > 0.5f) posts = MathF.Max(posts, Bar(av, 4.5f * px, px));
        if (av > 0.5f) posts = MathF.Max(posts, Bar(au, 4.5f * px, px));
        // Range dots every tenth of the radius along both lines.
        float dots = 0f;
        for (int k = 1; k <= 4; k++)
        {
            float at = k * 0.1f;
            dots = MathF.Max(dots, Spot(au - at, v, 3f * px, px));
            dots = MathF.Max(dots, Spot(u, av - at, 3f * px, px));
        }
        // Short drop marks below the centre.
        float marks = 0f;
        for (int k = 1; k <= 3; k++)
        {
            float at = 0.05f + k * 0.1f;
            float half = 0.045f - k * 0.008f;
            if (v > 0f && au < half) marks = MathF.Max(marks, Bar(MathF.Abs(v - at), 0.8f * px, px));
        }
        return MathF.Max(MathF.Max(fine, posts), MathF.Max(dots, marks));
    }

    private static float Bar(float distance, float halfWidth, float px) => Math.Clamp((halfWidth - distance) / px + 0.5f, 0f, 1f);

    private static float Spot(float du, float dv, float radius, float px) => Math.Clamp((radius - MathF.Sqrt(du * du + dv * dv)) / px + 0.5f, 0f, 1f);
}
