using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Content.Effects;

/// <summary>Pictures the effects draw their particles and marks with, made once per process.</summary>
internal static class EffectPictures
{
    private static readonly Lazy<Picture> _plus = new(() => new Sketch()
        .RoundRect(new Vector2(0.34f, 0.06f), new Vector2(0.66f, 0.94f), 0.08f, new Color(1f, 1f, 1f, 0.95f))
        .RoundRect(new Vector2(0.06f, 0.34f), new Vector2(0.94f, 0.66f), 0.08f, new Color(1f, 1f, 1f, 0.95f))
        .RoundRect(new Vector2(0.40f, 0.12f), new Vector2(0.60f, 0.88f), 0.05f, Color.FromHex("#3FD467"))
        .RoundRect(new Vector2(0.12f, 0.40f), new Vector2(0.88f, 0.60f), 0.05f, Color.FromHex("#3FD467"))
        .Render(64, 64, "Healing plus"));

    private static readonly Lazy<Picture> _ring = new(DrawRing);
    private static readonly Lazy<Picture> _splat = new(DrawSplat);

    /// <summary>A green cross with a white rim.</summary>
    public static Picture Plus => _plus.Value;

    /// <summary>A soft glowing ring whose rim touches the picture's edges, with a faint fill inside.</summary>
    public static Picture Ring => _ring.Value;

    /// <summary>A dark wet splat with a ragged rim, white to be tinted.</summary>
    public static Picture Splat => _splat.Value;

    private static Picture DrawSplat()
    {
        const int size = 128;
        var p = new Picture(size, size, "Splat");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Atan2(dy, dx);
                // A rim that wanders in and out, plus a few drops thrown clear of it.
                float rim = 0.62f + 0.1f * MathF.Sin(a * 5f + 0.7f) + 0.06f * MathF.Sin(a * 11f + 2.1f);
                float body = Math.Clamp((rim - r) * 24f, 0f, 1f);
                float drops = 0f;
                for (int k = 0; k < 6; k++)
                {
                    float da = k * 1.047f + 0.35f, dr = 0.8f + 0.08f * (k % 3);
                    float ox = MathF.Cos(da) * dr - dx, oy = MathF.Sin(da) * dr - dy;
                    drops = MathF.Max(drops, Math.Clamp((0.07f - MathF.Sqrt(ox * ox + oy * oy)) * 40f, 0f, 1f));
                }
                float shade = 0.8f + 0.2f * Math.Clamp(1f - r, 0f, 1f);
                p.SetPixel(x, y, new Color(shade, shade, shade, MathF.Max(body, drops)));
            }
        p.MarkChanged();
        return p;
    }

    private static Picture DrawRing()
    {
        const int size = 256;
        var p = new Picture(size, size, "Healing ring");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float rim = MathF.Exp(-MathF.Pow((r - 0.93f) / 0.045f, 2f));
                float fill = r < 0.95f ? 0.18f * MathF.Pow(r / 0.95f, 3f) : 0f;
                float a = Math.Clamp(rim + fill, 0f, 1f);
                var c = Color.Lerp(Color.FromHex("#7CFF9A"), Color.White, rim * 0.5f);
                p.SetPixel(x, y, c.WithAlpha(a));
            }
        p.MarkChanged();
        return p;
    }
}
