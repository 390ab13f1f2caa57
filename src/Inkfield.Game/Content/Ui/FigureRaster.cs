using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// A small software rasteriser for pictures of 3D figures: rods (capsules), balls and convex
/// solids in world space, seen along +z (x right, y up) as the battle camera sees them, fitted
/// into the picture, painted far to near with a dark ink rim round the silhouette and
/// supersampled. Besides the picture it keeps a mask of the parts marked as body that stay
/// visible, so a screen can tint the body alone. Works without a window.
/// </summary>
public sealed class FigureRaster
{
    private enum Kind { Rod, Ball, Hull }

    private sealed class Item
    {
        public Kind Kind;
        public Vector2 A, B;
        public float Radius;
        public float Depth;
        public Vector2[] Hull = [];
        public Color Color;
        public bool Body;
        public int Order;
    }

    private readonly List<Item> _items = new();

    /// <summary>Colour of the rim round the silhouette.</summary>
    public Color InkColor { get; set; } = new(0.07f, 0.08f, 0.11f, 1f);

    /// <summary>Width of the rim in picture pixels (0: none).</summary>
    public float InkWidth { get; set; } = 1.6f;

    /// <summary>Free border round the fitted figure, as a fraction of the picture's size.</summary>
    public float Margin { get; set; } = 0.06f;

    /// <summary>
    /// The most picture pixels one world unit may take; 0 lets every figure fill the picture.
    /// With a limit, small figures stay small beside large ones.
    /// </summary>
    public float MaxPixelsPerUnit { get; set; }

    public int Count => _items.Count;

    /// <summary>A rod with round ends from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public FigureRaster Rod(Vector3 from, Vector3 to, float diameter, Color color, bool body = false)
    {
        Add(new Item
        {
            Kind = Kind.Rod, A = Flat(from), B = Flat(to), Radius = MathF.Max(0f, diameter) * 0.5f,
            Depth = (from.Z + to.Z) * 0.5f, Color = color, Body = body,
        });
        return this;
    }

    public FigureRaster Ball(Vector3 centre, float diameter, Color color, bool body = false)
    {
        Add(new Item { Kind = Kind.Ball, A = Flat(centre), Radius = MathF.Max(0f, diameter) * 0.5f, Depth = centre.Z, Color = color, Body = body });
        return this;
    }

    /// <summary>A convex solid given by points on its surface (its outline is their hull as seen).</summary>
    public FigureRaster Solid(ReadOnlySpan<Vector3> points, Color color, bool body = false)
    {
        if (points.Length == 0) return this;
        var flat = new Vector2[points.Length];
        float depth = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            flat[i] = Flat(points[i]);
            depth += points[i].Z;
        }
        var hull = ConvexHull(flat);
        if (hull.Length == 0) return this;
        Add(new Item { Kind = Kind.Hull, Hull = hull, Depth = depth / points.Length, Color = color, Body = body });
        return this;
    }

    /// <summary>A shape as a <see cref="ShapeRenderer"/> or a prop part draws it, placed by <paramref name="shapeToWorld"/> (unit shape to world).</summary>
    public FigureRaster Part(Shape shape, Matrix4x4 shapeToWorld, Color color, bool body = false)
    {
        if (shape == Engine.Shape.Capsule) return Capsule(shapeToWorld, color, body);
        Span<Vector3> points = stackalloc Vector3[UnitShapePointCount(shape)];
        int n = UnitShapePoints(shape, points);
        for (int i = 0; i < n; i++) points[i] = Vector3.Transform(points[i], shapeToWorld);
        return Solid(points[..n], color, body);
    }

    // A capsule's round ends stay round however it is stretched: a rod between the centres of its caps.
    private FigureRaster Capsule(Matrix4x4 m, Color color, bool body)
    {
        var centre = Vector3.Transform(Vector3.Zero, m);
        var up = Vector3.TransformNormal(Vector3.UnitY, m);
        float diameter = (Vector3.TransformNormal(Vector3.UnitX, m).Length() + Vector3.TransformNormal(Vector3.UnitZ, m).Length()) * 0.5f;
        float half = MathF.Max(0f, up.Length() * 0.5f - diameter * 0.5f);
        var axis = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : Vector3.UnitY;
        return Rod(centre - axis * half, centre + axis * half, diameter, color, body);
    }

    private void Add(Item item)
    {
        item.Order = _items.Count;
        _items.Add(item);
    }

    // Picture rows run downwards.
    private static Vector2 Flat(Vector3 p) => new(p.X, -p.Y);

    /// <summary>Renders the figure and the mask of its visible body parts (white where body, clear elsewhere).</summary>
    public (Picture Figure, Picture BodyMask) Render(int width, int height, string name, int samples = 4, Color? bodyColor = null)
    {
        var figure = new Picture(width, height, name);
        var mask = new Picture(width, height, name + " body");
        RenderInto(figure, mask, samples, bodyColor);
        return (figure, mask);
    }

    /// <summary>
    /// Paints into existing pictures (the mask may be left out): every pixel is written, so a
    /// picture can be drawn again in place. <paramref name="bodyColor"/> replaces the colour of
    /// the body parts. Without a fixed view the figure is fitted, standing on the lower margin.
    /// </summary>
    public void RenderInto(Picture figure, Picture? mask, int samples = 4, Color? bodyColor = null)
    {
        ArgumentNullException.ThrowIfNull(figure);
        samples = Math.Clamp(samples, 1, 6);
        int width = figure.Width, height = figure.Height;
        int sw = width * samples, sh = height * samples;
        var colour = new Color[sw * sh];
        var body = new bool[sw * sh];

        if (_items.Count > 0)
        {
            var (scale, offset) = Fit(width, height);
            float k = scale * samples;
            var shift = offset * samples;
            var order = _items.OrderByDescending(i => i.Depth).ThenBy(i => i.Order).ToList();
            float ink = InkWidth * samples;
            if (ink > 0f)
                foreach (var item in order) Paint(item, k, shift, ink, InkColor, colour, body, sw, sh, isRim: true);
            foreach (var item in order)
            {
                var c = item.Body && bodyColor.HasValue ? bodyColor.Value.WithAlpha(item.Color.A) : item.Color;
                Paint(item, k, shift, 0f, c, colour, body, sw, sh, isRim: false);
            }
        }

        Downsample(colour, body, samples, figure, mask);
        figure.MarkChanged();
        mask?.MarkChanged();
    }

    /// <summary>
    /// Fixes the view instead of fitting each figure: <paramref name="centre"/> (world x, y) lands
    /// in the picture's middle at <paramref name="pixelsPerUnit"/>. A turning prop then keeps its
    /// size and place from one picture to the next.
    /// </summary>
    public FigureRaster FixedView(Vector2 centre, float pixelsPerUnit)
    {
        _fixedCentre = Flat(new Vector3(centre, 0f));
        _fixedScale = MathF.Max(1e-3f, pixelsPerUnit);
        return this;
    }

    private Vector2? _fixedCentre;
    private float _fixedScale;

    private (float Scale, Vector2 Offset) Fit(int width, int height)
    {
        if (_fixedCentre is { } centre)
            return (_fixedScale, new Vector2(width * 0.5f, height * 0.5f) - centre * _fixedScale);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var item in _items) Extend(item, ref min, ref max);
        var span = Vector2.Max(max - min, new Vector2(1e-4f));
        float usableW = width * (1f - 2f * Margin) - 2f * InkWidth, usableH = height * (1f - 2f * Margin) - 2f * InkWidth;
        float scale = MathF.Min(usableW / span.X, usableH / span.Y);
        if (MaxPixelsPerUnit > 0f) scale = MathF.Min(scale, MaxPixelsPerUnit);
        scale = MathF.Max(scale, 1e-3f);
        // Centred across, standing on the picture's lower margin.
        var offset = new Vector2(width * 0.5f - (min.X + max.X) * 0.5f * scale, height * (1f - Margin) - InkWidth - max.Y * scale);
        return (scale, offset);
    }

    private static void Extend(Item item, ref Vector2 min, ref Vector2 max)
    {
        switch (item.Kind)
        {
            case Kind.Rod:
                min = Vector2.Min(min, Vector2.Min(item.A, item.B) - new Vector2(item.Radius));
                max = Vector2.Max(max, Vector2.Max(item.A, item.B) + new Vector2(item.Radius));
                break;
            case Kind.Ball:
                min = Vector2.Min(min, item.A - new Vector2(item.Radius));
                max = Vector2.Max(max, item.A + new Vector2(item.Radius));
                break;
            default:
                foreach (var p in item.Hull) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
                break;
        }
    }

    private static void Paint(Item item, float k, Vector2 shift, float grow, Color color, Color[] colour, bool[] body, int sw, int sh, bool isRim)
    {
        // Into sample space.
        var a = item.A * k + shift;
        var b = item.B * k + shift;
        float r = item.Radius * k + grow;
        Vector2[]? hull = null;
        Vector2 lo, hi;
        switch (item.Kind)
        {
            case Kind.Rod:
                lo = Vector2.Min(a, b) - new Vector2(r);
                hi = Vector2.Max(a, b) + new Vector2(r);
                break;
            case Kind.Ball:
                lo = a - new Vector2(r);
                hi = a + new Vector2(r);
                break;
            default:
                hull = new Vector2[item.Hull.Length];
                lo = new Vector2(float.MaxValue);
                hi = new Vector2(float.MinValue);
                for (int i = 0; i < hull.Length; i++)
                {
                    hull[i] = item.Hull[i] * k + shift;
                    lo = Vector2.Min(lo, hull[i]);
                    hi = Vector2.Max(hi, hull[i]);
                }
                lo -= new Vector2(grow);
                hi += new Vector2(grow);
                break;
        }
        int x0 = Math.Max(0, (int)MathF.Floor(lo.X)), y0 = Math.Max(0, (int)MathF.Floor(lo.Y));
        int x1 = Math.Min(sw - 1, (int)MathF.Ceiling(hi.X)), y1 = Math.Min(sh - 1, (int)MathF.Ceiling(hi.Y));
        if (x0 > x1 || y0 > y1) return;
        // A rod too thin to see still leaves a hairline.
        if (item.Kind != Kind.Hull) r = MathF.Max(r, 0.5f);

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                bool covered = item.Kind switch
                {
                    Kind.Rod => SegmentDistanceSquared(p, a, b) <= r * r,
                    Kind.Ball => Vector2.DistanceSquared(p, a) <= r * r,
                    _ => InsideConvex(hull!, p) || grow > 0f && EdgeDistanceSquared(hull!, p) <= grow * grow,
                };
                if (!covered) continue;
                int index = y * sw + x;
                colour[index] = Over(color, colour[index]);
                if (color.A >= 0.5f) body[index] = !isRim && item.Body;
            }
        }
    }

    private static void Downsample(Color[] colour, bool[] body, int samples, Picture figure, Picture? mask)
    {
        int sw = figure.Width * samples;
        float inv = 1f / (samples * samples);
        for (int py = 0; py < figure.Height; py++)
        {
            for (int px = 0; px < figure.Width; px++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f, m = 0f;
                for (int sy = 0; sy < samples; sy++)
                {
                    int row = (py * samples + sy) * sw + px * samples;
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var c = colour[row + sx];
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                        if (body[row + sx]) m += 1f;
                    }
                }
                figure.SetPixel(px, py, a > 0f ? new Color(r / a, g / a, b / a, a * inv) : Color.Clear);
                mask?.SetPixel(px, py, m > 0f ? new Color(1f, 1f, 1f, m * inv) : Color.Clear);
            }
        }
    }

    private static Color Over(Color src, Color dst)
    {
        if (src.A >= 1f) return src;
        float a = src.A + dst.A * (1f - src.A);
        if (a <= 0f) return Color.Clear;
        float k = dst.A * (1f - src.A);
        return new Color((src.R * src.A + dst.R * k) / a, (src.G * src.A + dst.G * k) / a, (src.B * src.A + dst.B * k) / a, a);
    }

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    // The hull winds counter-clockwise in picture space (y down), so inside is left of no edge.
    private static bool InsideConvex(Vector2[] hull, Vector2 p)
    {
        if (hull.Length < 3) return false;
        for (int i = 0, j = hull.Length - 1; i < hull.Length; j = i++)
        {
            var e = hull[i] - hull[j];
            var d = p - hull[j];
            if (e.X * d.Y - e.Y * d.X < 0f) return false;
        }
        return true;
    }

    private static float EdgeDistanceSquared(Vector2[] hull, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = hull.Length - 1; i < hull.Length; j = i++)
            best = MathF.Min(best, SegmentDistanceSquared(p, hull[j], hull[i]));
        return best;
    }

    /// <summary>The convex hull of the points (monotone chain), wound so that <see cref="InsideConvex"/> holds inside.</summary>
    private static Vector2[] ConvexHull(Vector2[] points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        if (sorted.Length < 3) return sorted;
        var hull = new Vector2[sorted.Length * 2];
        int n = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            while (n >= 2 && Cross(hull[n - 2], hull[n - 1], sorted[i]) <= 0f) n--;
            hull[n++] = sorted[i];
        }
        for (int i = sorted.Length - 2, lower = n + 1; i >= 0; i--)
        {
            while (n >= lower && Cross(hull[n - 2], hull[n - 1], sorted[i]) <= 0f) n--;
            hull[n++] = sorted[i];
        }
        return hull[..Math.Max(0, n - 1)];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    // ---- the unit shapes, centred, spanning one unit, round ones along y ----

    private const int RoundSteps = 14;

    private static int UnitShapePointCount(Shape shape) => shape switch
    {
        Engine.Shape.Box or Engine.Shape.Plane => 8,
        Engine.Shape.Sphere => RoundSteps * 3,
        Engine.Shape.Cone => RoundSteps + 1,
        _ => RoundSteps * 2,
    };

    private static int UnitShapePoints(Shape shape, Span<Vector3> points)
    {
        int n = 0;
        switch (shape)
        {
            case Engine.Shape.Box:
            case Engine.Shape.Plane:
                float hy = shape == Engine.Shape.Plane ? 0f : 0.5f;
                for (int i = 0; i < 8; i++)
                    points[n++] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -hy : hy, (i & 4) == 0 ? -0.5f : 0.5f);
                break;
            case Engine.Shape.Sphere:
                for (int i = 0; i < RoundSteps; i++)
                {
                    float t = i * MathF.Tau / RoundSteps, c = MathF.Cos(t) * 0.5f, s = MathF.Sin(t) * 0.5f;
                    points[n++] = new Vector3(c, s, 0f);
                    points[n++] = new Vector3(c, 0f, s);
                    points[n++] = new Vector3(0f, c, s);
                }
                break;
            case Engine.Shape.Cone:
                for (int i = 0; i < RoundSteps; i++)
                {
                    float t = i * MathF.Tau / RoundSteps;
                    points[n++] = new Vector3(MathF.Cos(t) * 0.5f, -0.5f, MathF.Sin(t) * 0.5f);
                }
                points[n++] = new Vector3(0f, 0.5f, 0f);
                break;
            default:
                // A cylinder: its two rims.
                for (int i = 0; i < RoundSteps; i++)
                {
                    float t = i * MathF.Tau / RoundSteps, c = MathF.Cos(t) * 0.5f, s = MathF.Sin(t) * 0.5f;
                    points[n++] = new Vector3(c, -0.5f, s);
                    points[n++] = new Vector3(c, 0.5f, s);
                }
                break;
        }
        return n;
    }
}
