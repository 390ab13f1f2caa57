using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The painted backdrop of the game's menu screens, made in code: warm parchment with paper
/// grain and a soft vignette, ink blots and splatters in the corners, a brushed horizon and two
/// small armies of ink stick figures facing each other across it. The same seed paints the
/// same picture; its own hash keeps the game's random source untouched. Painted once per seed
/// and shared (pictures are read-only once painted).
/// </summary>
public static class InkPainting
{
    public const int Width = 640, Height = 360;

    private static readonly Color PaperTop = Color.FromHex("#F3E8CF");
    private static readonly Color PaperBottom = Color.FromHex("#DCC59A");
    private static readonly Color Ink = Color.FromHex("#1B2130");
    private static readonly Dictionary<int, Picture> Cache = new();
    private static readonly object Gate = new();

    /// <summary>The parchment for <paramref name="seed"/>.</summary>
    public static Picture Parchment(int seed = 1)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(seed, out var picture))
            {
                picture = Paint(seed);
                Cache[seed] = picture;
            }
            return picture;
        }
    }

    private static Picture Paint(int seed)
    {
        var canvas = new Vector4[Width * Height];
        uint state = (uint)seed * 2654435761u + 12345u;

        // Paper: a warm gradient, fine grain and a darker rim.
        for (int y = 0; y < Height; y++)
        {
            float v = y / (float)(Height - 1);
            var row = Color.Lerp(PaperTop, PaperBottom, v);
            for (int x = 0; x < Width; x++)
            {
                float grain = (Hash((uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)seed) / (float)uint.MaxValue - 0.5f) * 0.05f;
                float dx = x / (float)Width - 0.5f, dy = v - 0.5f;
                float rim = 1f - 0.32f * MathF.Pow(MathF.Min(1f, (dx * dx * 1.6f + dy * dy * 2.2f) * 2.2f), 1.6f);
                float k = rim + grain;
                canvas[y * Width + x] = new Vector4(row.R * k, row.G * k * 0.985f, row.B * k * 0.95f, 1f);
            }
        }

        // Brushed horizon: two ragged strokes of thin ink across the lower third.
        Stroke(canvas, ref state, 0.74f, 0.16f, 13f);
        Stroke(canvas, ref state, 0.80f, 0.10f, 7f);

        // Blots with splatters, kept to the corners so the middle stays free for panels.
        Blot(canvas, ref state, new Vector2(Width * 0.95f, Height * 0.06f), 58f, 0.9f);
        Blot(canvas, ref state, new Vector2(Width * 0.04f, Height * 0.93f), 46f, 0.85f);
        Blot(canvas, ref state, new Vector2(Width * 0.06f, Height * 0.08f), 22f, 0.75f);
        Blot(canvas, ref state, new Vector2(Width * 0.97f, Height * 0.88f), 30f, 0.8f);

        // Two small armies on the horizon.
        float ground = Height * 0.765f;
        for (int i = 0; i < 7; i++)
        {
            float x = Width * 0.16f + i * 17f + Next(ref state) * 6f;
            Figure(canvas, new Vector2(x, ground + Next(ref state) * 3f), 26f + Next(ref state) * 5f, facing: 1f, ref state);
        }
        for (int i = 0; i < 7; i++)
        {
            float x = Width * 0.84f - i * 17f - Next(ref state) * 6f;
            Figure(canvas, new Vector2(x, ground + Next(ref state) * 3f), 26f + Next(ref state) * 5f, facing: -1f, ref state);
        }

        var picture = new Picture(Width, Height, $"Ink parchment {seed}");
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = canvas[y * Width + x];
                picture.SetPixel(x, y, new Color(Math.Clamp(c.X, 0f, 1f), Math.Clamp(c.Y, 0f, 1f), Math.Clamp(c.Z, 0f, 1f)));
            }
        picture.MarkChanged();
        return picture;
    }

    /// <summary>A round blot with a ragged edge, satellite drops and a spray of dots.</summary>
    private static void Blot(Vector4[] canvas, ref uint state, Vector2 centre, float radius, float alpha)
    {
        // A ragged rim: the radius wobbles with the angle.
        float p1 = Next(ref state) * 6.283f, p2 = Next(ref state) * 6.283f;
        int r = (int)(radius * 1.4f) + 2;
        for (int y = (int)centre.Y - r; y <= centre.Y + r; y++)
            for (int x = (int)centre.X - r; x <= centre.X + r; x++)
            {
                var d = new Vector2(x, y) - centre;
                float a = MathF.Atan2(d.Y, d.X);
                float edge = radius * (1f + 0.12f * MathF.Sin(a * 5f + p1) + 0.07f * MathF.Sin(a * 11f + p2));
                Cover(canvas, x, y, Math.Clamp(edge - d.Length() + 0.5f, 0f, 1f) * alpha);
            }

        int drops = 5 + (int)(Next(ref state) * 4f);
        for (int i = 0; i < drops; i++)
        {
            float a = Next(ref state) * 6.283f, dist = radius * (1.15f + Next(ref state) * 0.7f);
            Disc(canvas, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * dist, radius * (0.06f + Next(ref state) * 0.12f), alpha);
        }
        int dots = 40 + (int)(Next(ref state) * 30f);
        for (int i = 0; i < dots; i++)
        {
            float a = Next(ref state) * 6.283f, dist = radius * (1.1f + Next(ref state) * Next(ref state) * 2.2f);
            Disc(canvas, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * dist, 0.6f + Next(ref state) * 1.6f, alpha * 0.9f);
        }
    }

    /// <summary>A dry-brush band across the picture at height <paramref name="v"/> (a fraction).</summary>
    private static void Stroke(Vector4[] canvas, ref uint state, float v, float alpha, float thickness)
    {
        float p = Next(ref state) * 10f;
        for (int x = 0; x < Width; x++)
        {
            float u = x / (float)Width;
            float centre = Height * v + MathF.Sin(u * 5f + p) * 4f + MathF.Sin(u * 13f + p * 2f) * 1.5f;
            // The brush thins out at both ends.
            float half = thickness * (0.35f + 0.65f * MathF.Sin(MathF.PI * Math.Clamp(u * 1.05f - 0.02f, 0f, 1f)));
            for (int y = (int)(centre - half - 2); y <= centre + half + 2; y++)
            {
                // Bristle streaks: some rows carry less ink.
                float bristle = 0.55f + 0.45f * (Hash((uint)(y * 2246822519u) ^ (uint)(x / 9) * 3266489917u) / (float)uint.MaxValue);
                Cover(canvas, x, y, Math.Clamp(half - MathF.Abs(y - centre) + 0.5f, 0f, 1f) * alpha * bristle);
            }
        }
    }

    /// <summary>A stick figure in ink, feet at <paramref name="feet"/>, striding towards <paramref name="facing"/> (+1 right, −1 left).</summary>
    private static void Figure(Vector4[] canvas, Vector2 feet, float height, float facing, ref uint state)
    {
        float w = MathF.Max(1.4f, height * 0.075f);
        float s = height / 1.8f;
        float stride = 0.18f + Next(ref state) * 0.12f;
        var hip = feet + new Vector2(0f, -0.95f * s);
        var neck = hip + new Vector2(facing * 0.08f * s, -0.55f * s);
        var head = neck + new Vector2(facing * 0.04f * s, -0.2f * s);
        Line(canvas, hip, neck, w);
        Line(canvas, hip, feet + new Vector2(facing * stride * s, 0f), w);
        Line(canvas, hip, feet + new Vector2(-facing * stride * s, 0f), w);
        var hand = neck + new Vector2(facing * 0.42f * s, 0.12f * s);
        Line(canvas, neck + new Vector2(0f, 0.05f * s), hand, w);
        Line(canvas, neck + new Vector2(0f, 0.05f * s), neck + new Vector2(-facing * 0.3f * s, 0.32f * s), w);
        // A raised blade or spear in the leading hand.
        Line(canvas, hand + new Vector2(-facing * 0.05f * s, 0.1f * s), hand + new Vector2(facing * 0.3f * s, -0.55f * s), w * 0.7f);
        Disc(canvas, head, 0.15f * s + w * 0.3f, 1f);
    }

    private static void Line(Vector4[] canvas, Vector2 a, Vector2 b, float width)
    {
        float half = width * 0.5f;
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - half - 1), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + half + 1);
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - half - 1), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + half + 1);
        var ab = b - a;
        float len2 = MathF.Max(1e-4f, ab.LengthSquared());
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x, y);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                float d = Vector2.Distance(p, a + ab * t);
                Cover(canvas, x, y, Math.Clamp(half - d + 0.5f, 0f, 1f));
            }
    }

    private static void Disc(Vector4[] canvas, Vector2 centre, float radius, float alpha)
    {
        int r = (int)MathF.Ceiling(radius) + 1;
        for (int y = (int)centre.Y - r; y <= centre.Y + r; y++)
            for (int x = (int)centre.X - r; x <= centre.X + r; x++)
                Cover(canvas, x, y, Math.Clamp(radius - Vector2.Distance(new Vector2(x, y), centre) + 0.5f, 0f, 1f) * alpha);
    }

    /// <summary>Lays ink over one pixel with coverage <paramref name="alpha"/>.</summary>
    private static void Cover(Vector4[] canvas, int x, int y, float alpha)
    {
        if (alpha <= 0f || (uint)x >= Width || (uint)y >= Height) return;
        ref var c = ref canvas[y * Width + x];
        c = Vector4.Lerp(c, new Vector4(Ink.R, Ink.G, Ink.B, 1f), alpha);
    }

    private static float Next(ref uint state)
    {
        state = Hash(state + 0x9E3779B9u);
        return state / (float)uint.MaxValue;
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7FEB352Du;
        x ^= x >> 15; x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
