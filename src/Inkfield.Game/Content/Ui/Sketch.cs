using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// A small vector drawing for icons made in code: circles, rings, polygons, thick lines,
/// rounded rectangles and soft glows in a unit square (x right, y down, 0 … 1), painted in
/// order (later shapes over earlier ones) and rasterised into a <see cref="Picture"/> with
/// supersampling so the edges come out smooth.
/// </summary>
public sealed class Sketch
{
    private enum Kind { Circle, Ring, Polygon, Line, RoundRect, Glow }

    private readonly record struct Item(Kind Kind, Color Color, bool Erase, Vector2 A, Vector2 B, float R, float W, Vector2[]? Points);

    private readonly List<Item> _items = new();

    public int Count => _items.Count;

    public Sketch Circle(Vector2 centre, float radius, Color color) =>
        Add(new Item(Kind.Circle, color, false, centre, default, radius, 0f, null));

    /// <summary>A ring whose middle line has <paramref name="radius"/> and which is <paramref name="width"/> wide.</summary>
    public Sketch Ring(Vector2 centre, float radius, float width, Color color) =>
        Add(new Item(Kind.Ring, color, false, centre, default, radius, width, null));

    /// <summary>A filled polygon (any winding, even-odd rule).</summary>
    public Sketch Polygon(Color color, params Vector2[] points) =>
        Add(new Item(Kind.Polygon, color, false, default, default, 0f, 0f, (Vector2[])points.Clone()));

    /// <summary>A line with round ends.</summary>
    public Sketch Line(Vector2 from, Vector2 to, float width, Color color) =>
        Add(new Item(Kind.Line, color, false, from, to, 0f, width, null));

    public Sketch RoundRect(Vector2 min, Vector2 max, float radius, Color color) =>
        Add(new Item(Kind.RoundRect, color, false, min, max, radius, 0f, null));

    /// <summary>A soft round glow: full colour at the centre fading to nothing at <paramref name="radius"/>.</summary>
    public Sketch Glow(Vector2 centre, float radius, Color color) =>
        Add(new Item(Kind.Glow, color, false, centre, default, radius, 0f, null));

    /// <summary>Cuts a polygon out of everything painted so far.</summary>
    public Sketch ErasePolygon(params Vector2[] points) =>
        Add(new Item(Kind.Polygon, Color.Clear, true, default, default, 0f, 0f, (Vector2[])points.Clone()));

    /// <summary>Cuts a thick line out of everything painted so far.</summary>
    public Sketch EraseLine(Vector2 from, Vector2 to, float width) =>
        Add(new Item(Kind.Line, Color.Clear, true, from, to, 0f, width, null));

    private Sketch Add(Item item)
    {
        _items.Add(item);
        return this;
    }

    /// <summary>The points of a star: <paramref name="points"/> tips at <paramref name="outer"/>, notches at <paramref name="inner"/>, first tip straight up.</summary>
    public static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points = 5)
    {
        var list = new Vector2[points * 2];
        for (int i = 0; i < list.Length; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            list[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return list;
    }

    /// <summary>The points turned by <paramref name="degrees"/> (clockwise on screen) about <paramref name="centre"/>.</summary>
    public static Vector2[] Rotate(Vector2[] points, Vector2 centre, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var result = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var d = points[i] - centre;
            result[i] = centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        return result;
    }

    /// <summary>Rasterises the drawing at <paramref name="width"/> × <paramref name="height"/> pixels, <paramref name="samples"/>² samples a pixel.</summary>
    public Picture Render(int width, int height, string name, int samples = 4)
    {
        samples = Math.Clamp(samples, 1, 8);
        var picture = new Picture(width, height, name);
        float inv = 1f / (samples * samples);
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                // Premultiplied sums, so edges against transparency do not darken.
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((px + (sx + 0.5f) / samples) / width, (py + (sy + 0.5f) / samples) / height);
                        var c = Sample(p);
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                }
                a *= inv;
                picture.SetPixel(px, py, a > 0f ? new Color(r * inv / a, g * inv / a, b * inv / a, a) : Color.Clear);
            }
        }
        picture.MarkChanged();
        return picture;
    }

    /// <summary>The colour of the drawing at one point (straight alpha).</summary>
    private Color Sample(Vector2 p)
    {
        var dst = Color.Clear;
        foreach (var item in _items)
        {
            float coverage = Coverage(item, p);
            if (coverage <= 0f) continue;
            if (item.Erase)
            {
                dst = dst.WithAlpha(dst.A * (1f - coverage));
                continue;
            }
            dst = Over(item.Color.WithAlpha(item.Color.A * coverage), dst);
        }
        return dst;
    }

    private static Color Over(Color src, Color dst)
    {
        float a = src.A + dst.A * (1f - src.A);
        if (a <= 0f) return Color.Clear;
        float k = dst.A * (1f - src.A);
        return new Color((src.R * src.A + dst.R * k) / a, (src.G * src.A + dst.G * k) / a, (src.B * src.A + dst.B * k) / a, a);
    }

    private static float Coverage(in Item item, Vector2 p)
    {
        switch (item.Kind)
        {
            case Kind.Circle:
                return Vector2.DistanceSquared(p, item.A) <= item.R * item.R ? 1f : 0f;
            case Kind.Ring:
                return MathF.Abs(Vector2.Distance(p, item.A) - item.R) <= item.W * 0.5f ? 1f : 0f;
            case Kind.Line:
                return SegmentDistance(p, item.A, item.B) <= item.W * 0.5f ? 1f : 0f;
            case Kind.Polygon:
                return Inside(item.Points!, p) ? 1f : 0f;
            case Kind.RoundRect:
                return InRoundRect(p, item.A, item.B, item.R) ? 1f : 0f;
            case Kind.Glow:
                float d = Vector2.Distance(p, item.A) / MathF.Max(1e-5f, item.R);
                if (d >= 1f) return 0f;
                float t = 1f - d;
                return t * t;
            default:
                return 0f;
        }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static bool InRoundRect(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y) return false;
        float r = MathF.Min(radius, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f);
        float cx = Math.Clamp(p.X, min.X + r, max.X - r);
        float cy = Math.Clamp(p.Y, min.Y + r, max.Y - r);
        return Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;
    }
}
