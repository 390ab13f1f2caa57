/*
 * Paints pictures in memory as an array of float colours, which ToPicture finally clamps and
 * copies into an engine Picture. Each shape works out a coverage from 0 to 1 for the pixels in its
 * bounding box and hands it to Blend, which clips to the sheet and mixes the colour in. Paper
 * overwrites the whole sheet, so it has to come before anything meant to stay visible. Chance
 * comes from two places: a running sequence that Next advances, and hashes of position and seed
 * that do not advance it. Wash and Figure draw from the sequence, so adding, removing or
 * reordering those calls changes what later ones paint.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Map;

/// <summary>
/// A sheet to paint the campaign's pictures on in code: paper, soft washes of colour laid by
/// noise, and ink shapes (discs, lines, polygons, glows) with smooth edges. Its own seeded hash
/// keeps the game's random source untouched, so the same seed paints the same picture.
/// </summary>
public sealed class MapCanvas
{
    /// <summary>
    /// Row by row, a pixel sits at y * Width + x, with red, green and blue in X, Y and Z. W is
    /// blended along but never read back. Values may exceed 1 until ToPicture clamps them.
    /// </summary>
    private readonly Vector4[] _pixels;
    /// <summary>
    /// Stays fixed so that noise and grain at a given spot do not depend on how many draws came
    /// before; only _state moves on.
    /// </summary>
    private readonly uint _seed;
    private uint _state;

    public MapCanvas(int width, int height, int seed)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A canvas needs pixels.");
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
        // The multiplication wraps and spreads neighbouring seeds far apart. The added 97 keeps
        // seed 0 from giving 0, which Hash maps to itself.
        _seed = (uint)seed * 2654435761u + 97u;
        _state = _seed;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The next draw of the canvas's own sequence, in [0, 1].</summary>
    public float Next()
    {
        // Hash(0) is 0, so without the added constant a state of 0 would repeat for ever.
        _state = Hash(_state + 0x9E3779B9u);
        // The division is done in float, where the largest states round up to the divisor, so
        // exactly 1 can come out.
        return _state / (float)uint.MaxValue;
    }

    /// <summary>A draw in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>Smooth noise in [0, 1] of four octaves, features about <paramref name="scale"/> pixels wide.</summary>
    public float Noise(float x, float y, float scale, int octaves = 4)
    {
        // Each octave has half the strength of the one before, so four add up to 0.5 + 0.25 +
        // 0.125 + 0.0625 = 0.9375; dividing by that sum brings the result back to 0 to 1. At least
        // one octave is needed, or the division is zero by zero.
        float sum = 0f, amp = 0.5f, norm = 0f, f = 1f / Math.Max(1f, scale);
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * ValueNoise(x * f, y * f, (uint)o * 7919u);
            norm += amp;
            amp *= 0.5f;
            // Slightly more than double, so the lattice lines of successive octaves do not fall on
            // top of each other and show as a grid.
            f *= 2.03f;
        }
        return sum / norm;
    }

    /// <summary>Fills the sheet: a vertical gradient, fine grain and a darker rim.</summary>
    public void Paper(Color top, Color bottom, float grain = 0.05f, float rim = 0.3f)
    {
        for (int y = 0; y < Height; y++)
        {
            float v = y / (float)(Height - 1);
            var row = Color.Lerp(top, bottom, v);
            for (int x = 0; x < Width; x++)
            {
                // Grain is hashed from the position rather than drawn with Next, so Paper leaves
                // the sequence untouched. With the default 0.05 it shifts brightness by at most
                // 0.025 either way.
                float g = (Hash((uint)(x * 73856093) ^ (uint)(y * 19349663) ^ _seed) / (float)uint.MaxValue - 0.5f) * grain;
                float dx = x / (float)Width - 0.5f, dy = v - 0.5f;
                // The rim darkens with squared distance from the middle, capped at 1. At a corner
                // the sum is (0.4 + 0.55) * 2.2 = 2.09, capped to 1, so the default rim leaves 70%
                // brightness there, while the middle keeps 100%, grain aside.
                float k = 1f - rim * MathF.Pow(MathF.Min(1f, (dx * dx * 1.6f + dy * dy * 2.2f) * 2.2f), 1.6f) + g;
                _pixels[y * Width + x] = new Vector4(row.R * k, row.G * k, row.B * k, 1f);
            }
        }
    }

    /// <summary>
    /// A wash of <paramref name="color"/> wherever noise of <paramref name="scale"/> rises above
    /// <paramref name="threshold"/>, soft at the edges, strongest at <paramref name="alpha"/>;
    /// <paramref name="mask"/> (0–1 by pixel) limits it to a region.
    /// </summary>
    public void Wash(Color color, float scale, float threshold, float alpha, Func<float, float, float>? mask = null, float softness = 0.08f, int octaves = 4)
    {
        var c = new Vector4(color.R, color.G, color.B, 1f);
        // One draw per wash shifts the noise field, so two washes of the same scale do not land on
        // the same patches.
        float offset = Next() * 1000f;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float m = mask?.Invoke(x, y) ?? 1f;
                // Leaving here skips the costly noise for pixels outside the region.
                if (m <= 0f) continue;
                float n = Noise(x + offset, y - offset, scale, octaves);
                // With threshold 0.5 and softness 0.08, noise of 0.54 gives half strength and 0.58
                // or more gives full. Softness is a divisor and must be above zero.
                float a = Math.Clamp((n - threshold) / softness, 0f, 1f) * alpha * m;
                if (a > 0f) Blend(x, y, c, a);
            }
    }

    /// <summary>Colour over every pixel with coverage from <paramref name="coverage"/> (0–1 by pixel).</summary>
    public void Paint(Color color, Func<float, float, float> coverage)
    {
        var c = new Vector4(color.R, color.G, color.B, 1f);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float a = coverage(x, y);
                if (a > 0f) Blend(x, y, c, Math.Min(1f, a));
            }
    }

    /// <summary>
    /// Coverage falls from 1 to 0 over one pixel centred on the rim: for radius 5 it is 1 at
    /// distance 4.5, 0.5 at 5 and 0 at 5.5. The box is a pixel wider than the radius to hold that
    /// soft edge, and it may hang off the sheet because Blend drops what lies outside.
    /// </summary>
    public void Disc(Vector2 centre, float radius, Color color, float alpha = 1f)
    {
        var c = new Vector4(color.R, color.G, color.B, 1f);
        int r = (int)MathF.Ceiling(radius) + 1;
        for (int y = (int)centre.Y - r; y <= centre.Y + r; y++)
            for (int x = (int)centre.X - r; x <= centre.X + r; x++)
                Blend(x, y, c, Math.Clamp(radius - Vector2.Distance(new Vector2(x, y), centre) + 0.5f, 0f, 1f) * alpha);
    }

    /// <summary>An ellipse with radii <paramref name="radii"/>.</summary>
    public void Ellipse(Vector2 centre, Vector2 radii, Color color, float alpha = 1f)
    {
        var c = new Vector4(color.R, color.G, color.B, 1f);
        int rx = (int)MathF.Ceiling(radii.X) + 1, ry = (int)MathF.Ceiling(radii.Y) + 1;
        float edge = MathF.Max(1f, MathF.Min(radii.X, radii.Y));
        for (int y = (int)centre.Y - ry; y <= centre.Y + ry; y++)
            for (int x = (int)centre.X - rx; x <= centre.X + rx; x++)
            {
                float dx = (x - centre.X) / radii.X, dy = (y - centre.Y) / radii.Y;
                // The distance is measured on a unit circle and scaled by the smaller radius to
                // approximate pixels. It is exact along the short axis; along the long one the
                // edge is softer. Both radii must be non-zero.
                float d = (MathF.Sqrt(dx * dx + dy * dy) - 1f) * edge;
                Blend(x, y, c, Math.Clamp(0.5f - d, 0f, 1f) * alpha);
            }
    }

    /// <summary>A ring: the outline of a circle, <paramref name="width"/> wide.</summary>
    public void Ring(Vector2 centre, float radius, float width, Color color, float alpha = 1f)
    {
        var c = new Vector4(color.R, color.G, color.B, 1f);
        int r = (int)MathF.Ceiling(radius + width) + 1;
        for (int y = (int)centre.Y - r; y <= centre.Y + r; y++)
            for (int x = (int)centre.X - r; x <= centre.X + r; x++)
            {
                // The stroke straddles the radius, half inside and half outside: radius 10 and
                // width 4 reach half coverage at 8 and 12.
                float d = MathF.Abs(Vector2.Distance(new Vector2(x, y), centre) - radius);
                Blend(x, y, c, Math.Clamp(width * 0.5f - d + 0.5f, 0f, 1f) * alpha);
            }
    }

    /// <summary>A line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color, float alpha = 1f)
    {
        var c = new Vector4(color.R, color.G, color.B, 1f);
        float half = width * 0.5f;
        int x0 = (int)MathF.Floor(MathF.Min(a.X, b.X) - half - 1), x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X) + half + 1);
        int y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y) - half - 1), y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + half + 1);
        var ab = b - a;
        // Keeps the division below valid when both ends coincide; t is then 0 and the line becomes
        // a round dot.
        float len2 = MathF.Max(1e-4f, ab.LengthSquared());
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x, y);
                // The nearest point on the segment, as a fraction from a to b. Clamping it is what
                // rounds the ends.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
                Blend(x, y, c, Math.Clamp(half - Vector2.Distance(p, a + ab * t) + 0.5f, 0f, 1f) * alpha);
            }
    }

    /// <summary>A line through <paramref name="points"/>.</summary>
    public void Path(IReadOnlyList<Vector2> points, float width, Color color, float alpha = 1f)
    {
        // Segments are blended one by one, so with alpha below 1 the joints are covered twice and
        // come out stronger. Fewer than two points paint nothing.
        for (int i = 1; i < points.Count; i++) Line(points[i - 1], points[i], width, color, alpha);
    }

    /// <summary>A filled polygon (even-odd rule), its edge smoothed over a pixel.</summary>
    public void Polygon(Color color, float alpha, params Vector2[] points)
    {
        if (points.Length < 3) return;
        var c = new Vector4(color.R, color.G, color.B, 1f);
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minY = points.Min(p => p.Y), maxY = points.Max(p => p.Y);
        for (int y = (int)MathF.Floor(minY) - 1; y <= maxY + 1; y++)
            for (int x = (int)MathF.Floor(minX) - 1; x <= maxX + 1; x++)
            {
                var p = new Vector2(x, y);
                bool inside = Inside(points, p);
                float d = EdgeDistance(points, p);
                // EdgeDistance has no sign, so Inside picks the side. Both branches give 0.5 on
                // the edge itself, so coverage passes through it without a jump.
                float a = inside ? Math.Clamp(d + 0.5f, 0f, 1f) : Math.Clamp(0.5f - d, 0f, 1f);
                Blend(x, y, c, a * alpha);
            }
    }

    /// <summary>A soft light: full <paramref name="alpha"/> at the centre fading out at <paramref name="radius"/>.</summary>
    public void Glow(Vector2 centre, float radius, Color color, float alpha = 1f)
    {
        var c = new Vector4(color.R, color.G, color.B, 1f);
        int r = (int)MathF.Ceiling(radius);
        for (int y = (int)centre.Y - r; y <= centre.Y + r; y++)
            for (int x = (int)centre.X - r; x <= centre.X + r; x++)
            {
                // Squared below, so the light drops quickly: halfway out only a quarter of alpha
                // is left.
                float k = 1f - Vector2.Distance(new Vector2(x, y), centre) / radius;
                if (k > 0f) Blend(x, y, c, k * k * alpha);
            }
    }

    /// <summary>An ink stick figure with its feet at <paramref name="feet"/>, facing +1 (right) or −1 (left), a spear raised.</summary>
    public void Figure(Vector2 feet, float height, float facing, Color ink, bool banner = false, Color? flag = null)
    {
        // The minimum width keeps tiny figures visible. Proportions are given for a figure about
        // 1.8 units tall and scaled by s: height 36 gives s = 20 and a hip 19 pixels above the
        // feet. Up is negative y.
        float w = MathF.Max(1.4f, height * 0.075f);
        float s = height / 1.8f;
        float stride = Range(0.15f, 0.3f);
        var hip = feet + new Vector2(0f, -0.95f * s);
        var neck = hip + new Vector2(facing * 0.06f * s, -0.55f * s);
        var head = neck + new Vector2(facing * 0.04f * s, -0.2f * s);
        Line(hip, neck, w, ink);
        Line(hip, feet + new Vector2(facing * stride * s, 0f), w, ink);
        Line(hip, feet + new Vector2(-facing * stride * s, 0f), w, ink);
        var hand = neck + new Vector2(facing * 0.4f * s, 0.14f * s);
        Line(neck + new Vector2(0f, 0.05f * s), hand, w, ink);
        Line(neck + new Vector2(0f, 0.05f * s), neck + new Vector2(-facing * 0.3f * s, 0.34f * s), w, ink);
        // The banner's pole takes the place of the spear, and its flag points the way the figure
        // faces, in ink if no colour is given.
        if (banner)
        {
            var top = hand + new Vector2(0f, -1.1f * s);
            Line(hand + new Vector2(0f, 0.3f * s), top, w * 0.8f, ink);
            Polygon(flag ?? ink, 1f, top, top + new Vector2(facing * 0.7f * s, 0.15f * s), top + new Vector2(0f, 0.4f * s));
        }
        else
        {
            Line(hand + new Vector2(-facing * 0.05f * s, 0.1f * s), hand + new Vector2(facing * 0.3f * s, -0.55f * s), w * 0.7f, ink);
        }
        Disc(head, 0.15f * s + w * 0.3f, ink);
    }

    /// <summary>The sheet as a picture.</summary>
    public Picture ToPicture(string name)
    {
        var picture = new Picture(Width, Height, name);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = _pixels[y * Width + x];
                picture.SetPixel(x, y, new Color(Math.Clamp(c.X, 0f, 1f), Math.Clamp(c.Y, 0f, 1f), Math.Clamp(c.Z, 0f, 1f)));
            }
        picture.MarkChanged();
        return picture;
    }

    /// <summary>The colour at a pixel (for tests and for painting over what is there).</summary>
    public Color At(int x, int y)
    {
        // Coordinates off the sheet read the nearest edge pixel, whereas Blend ignores them.
        var c = _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
        return new Color(c.X, c.Y, c.Z);
    }

    private void Blend(int x, int y, Vector4 color, float alpha)
    {
        // A negative coordinate turns into a huge unsigned number, so one comparison checks both
        // ends of the range.
        if (alpha <= 0f || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        ref var p = ref _pixels[y * Width + x];
        p = Vector4.Lerp(p, color, Math.Min(1f, alpha));
    }

    private float ValueNoise(float x, float y, uint octave)
    {
        // Floor, not a plain cast, because Wash passes negative coordinates: -0.3 must belong to
        // cell -1 with fraction 0.7, or the noise would mirror around zero.
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        // This easing is flat at 0 and 1, which hides creases along the cell borders.
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Lattice(xi, yi, octave), b = Lattice(xi + 1, yi, octave);
        float c = Lattice(xi, yi + 1, octave), d = Lattice(xi + 1, yi + 1, octave);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>
    /// The value depends only on corner, octave and seed, so neighbouring cells agree on shared
    /// corners and the noise has no seams.
    /// </summary>
    private float Lattice(int x, int y, uint octave) =>
        Hash((uint)x * 374761393u ^ (uint)y * 668265263u ^ _seed ^ octave) / (float)uint.MaxValue;

    private static bool Inside(Vector2[] pts, Vector2 p)
    {
        bool inside = false;
        // Counts the edges crossed by a ray to the right; an odd count means inside. j trails i
        // and starts at the last point, which closes the outline. Horizontal edges fail the first
        // test, so the division never meets a zero height.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        return inside;
    }

    private static float EdgeDistance(Vector2[] pts, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var ab = pts[i] - pts[j];
            float t = Math.Clamp(Vector2.Dot(p - pts[j], ab) / MathF.Max(1e-4f, ab.LengthSquared()), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, pts[j] + ab * t));
        }
        return best;
    }

    /// <summary>
    /// Each step can be undone, so different inputs always give different outputs. Changing a
    /// constant repaints every seeded picture.
    /// </summary>
    private static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7FEB352Du;
        x ^= x >> 15; x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
