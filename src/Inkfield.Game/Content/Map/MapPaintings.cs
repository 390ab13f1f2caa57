/*
 * Paints the four land maps in code and keeps each as one picture for the life of the process.
 * Each land waits in a Lazy until it is first asked for; Paint then makes a canvas, runs the
 * land's method on it with that zone's layout, and puts the frame on top. A land's method works
 * from back to front: paper, washes, water or lava, scenery, compass. Scenery goes to spots from
 * FreeSpot, which keeps away from the layout's locations. Places and sizes come from random draws
 * on the canvas, so adding or reordering a draw shifts what follows in that land.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Map;

/// <summary>
/// The painted maps of the four lands, in ink and watercolour on parchment: Northumbria's green
/// hills, forests and forts; The Levant's dunes and oases; Alpha Centauri's violet plains with
/// craters and crystal spires; Hell's lava fields. Painted once per process and shared; the
/// places of the locations stay clear of forts and towns so the route reads on top.
/// </summary>
public static class MapPaintings
{
    /// <summary>
    /// The same 16:9 shape as the 1280×720 layout, so the one Scale of 0.75 serves both axes: 960 /
    /// 1280 and 540 / 720 agree. Change both sizes together, or points scaled from the layout no
    /// longer fit vertically.
    /// </summary>
    public const int Width = 960, Height = 540;

    /// <summary>Canvas pixels per reference pixel of the 1280×720 layout.</summary>
    public const float Scale = Width / 1280f;

    private static readonly Color Ink = Color.FromHex("#1B2130");
    /// <summary>
    /// The position in this array is the zone number, and it must match the number handed to Paint,
    /// which picks the layout. Zone clamps its argument to this range, so -1 gives Northumbria and
    /// 9 gives Hell. All hands out these same Lazy objects, so a map painted ahead is the one Zone
    /// returns later.
    /// </summary>
    private static readonly Lazy<Picture>[] Zones =
    [
        new(() => Paint(0, Northumbria)), new(() => Paint(1, Levant)), new(() => Paint(2, AlphaCentauri)), new(() => Paint(3, Hell)),
    ];

    /// <summary>The four maps, for painting them ahead of the map screen.</summary>
    public static IReadOnlyList<Lazy<Picture>> All => Zones;

    /// <summary>The map of <paramref name="zone"/> (0 to 3).</summary>
    public static Picture Zone(int zone) => Zones[Math.Clamp(zone, 0, Zones.Length - 1)].Value;

    private static Picture Paint(int zone, Action<MapCanvas, MapZoneLayout> land)
    {
        // Each land gets its own number here: 1701, 1732, 1763 and 1794 for zones 0 to 3.
        var canvas = new MapCanvas(Width, Height, 1701 + zone * 31);
        land(canvas, MapZoneLayout.Of(zone));
        // The frame goes on after the land, so it covers shore, river or lava that runs to the
        // edge. Hell takes gold because the dark ink would hardly show on its dark paper.
        Frame(canvas, zone == 3 ? Color.FromHex("#E8B64C") : Ink);
        return canvas.ToPicture("Map of zone " + zone);
    }

    /// <summary>
    /// Turns a point of the 1280×720 layout into canvas pixels: P(1180, 650) becomes (885, 487.5).
    /// Radii, stroke widths and the river's course are given in canvas pixels directly and do not
    /// pass through here.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x * Scale, y * Scale);

    /// <summary>A free spot for scenery: away from every location and from the banner at the top.</summary>
    private static Vector2 FreeSpot(MapCanvas c, MapZoneLayout layout, float clearance, float margin = 40f)
    {
        // Random tries until one is clear. The loop ends at the 62nd candidate (tries = 61) and
        // returns it even if it is too close to a location, so the clearance is a strong
        // preference and not a guarantee, and a crowded layout cannot hang the painting.
        for (int tries = 0; ; tries++)
        {
            // The extra 70 pixels at the top keep the banner free: with the margin of 40, x runs
            // from 40 to 920 and y from 110 to 500.
            var p = new Vector2(c.Range(margin, Width - margin), c.Range(margin + 70f, Height - margin));
            // Locations are stored in layout units, so they are scaled before measuring; clearance
            // is in canvas pixels. Only the centre of the scenery is tested, so the clearance has
            // to allow for its size. Other scenery is not tested and may overlap.
            bool clear = layout.Locations.All(l => Vector2.Distance(l * Scale, p) > clearance);
            if (clear || tries > 60) return p;
        }
    }

    // ---- Northumbria ----

    private static void Northumbria(MapCanvas c, MapZoneLayout layout)
    {
        c.Paper(Color.FromHex("#EFE4C4"), Color.FromHex("#D9C89C"));
        c.Wash(Color.FromHex("#A9C97F"), 150f, 0.40f, 0.55f);
        c.Wash(Color.FromHex("#86AE62"), 90f, 0.52f, 0.55f);
        c.Wash(Color.FromHex("#6E9A52"), 60f, 0.60f, 0.45f);

        // The sea along the west coast, with a ragged shore.
        float shore(float y) => 46f + 40f * c.Noise(7f, y, 60f, 3);
        // The function gives the coverage of each pixel. With the shore at 66, x = 60 gives 1
        // (full water), x = 65.5 gives 0.5 and x = 70 gives 0, so the edge is softened over one
        // pixel.
        c.Paint(Color.FromHex("#8FB3C4"), (x, y) => Math.Clamp(shore(y) - x, 0f, 1f));
        // Inks the same shore curve: the line is at its strongest within 0.2 pixels of the shore
        // and gone at 1.2.
        c.Paint(Ink, (x, y) => Math.Clamp(1.2f - MathF.Abs(shore(y) - x), 0f, 1f) * 0.8f);
        for (int i = 0; i < 14; i++)
        {
            // The wave's middle lies 12 to 30 pixels left of the shore at its height and its arms
            // reach 6 pixels, so its right end stays in the water.
            float y = c.Range(30f, Height - 30f), x = shore(y) - c.Range(12f, 30f);
            c.Line(new Vector2(x - 6f, y), new Vector2(x, y - 3f), 1.2f, Ink, 0.5f);
            c.Line(new Vector2(x, y - 3f), new Vector2(x + 6f, y), 1.2f, Ink, 0.5f);
        }

        // Laid down before hills, forests and forts, so that these stand over the water where they
        // meet it.
        River(c, Color.FromHex("#6E9FBE"), 520f, 600f, 7f);

        for (int i = 0; i < 30; i++) Hill(c, FreeSpot(c, layout, 55f), c.Range(12f, 22f), Color.FromHex("#7FA35C"));
        for (int i = 0; i < 9; i++) Forest(c, FreeSpot(c, layout, 60f), Color.FromHex("#3F6B3A"));
        for (int i = 0; i < 5; i++) Fort(c, FreeSpot(c, layout, 70f), c.Range(0.9f, 1.2f), Color.FromHex("#B9B2A2"), Color.FromHex("#C0443A"));
        Compass(c, P(1180f, 650f), Ink);
    }

    private static void Hill(MapCanvas c, Vector2 at, float r, Color fill)
    {
        // Half an ellipse in 13 points, from (-r, 0) over the top to (r, 0). Y grows downwards,
        // hence the minus on the sine; r = 20 gives a hill 14 pixels high.
        var pts = new Vector2[13];
        for (int i = 0; i <= 12; i++)
        {
            float a = MathF.PI * i / 12f;
            pts[i] = at + new Vector2(-MathF.Cos(a) * r, -MathF.Sin(a) * r * 0.7f);
        }
        c.Polygon(fill, 0.8f, pts);
        // The path is left open, so the foot of the hill has no ink line and melts into the land.
        c.Path(pts, 1.4f, Ink, 0.85f);
        c.Line(at + new Vector2(r * 0.1f, -r * 0.5f), at + new Vector2(r * 0.45f, -r * 0.15f), 1f, Ink, 0.5f);
    }

    private static void Forest(MapCanvas c, Vector2 at, Color leaf)
    {
        // The cast cuts the fraction off: a draw of 0.5 gives 6 + 3 = 9 trees.
        int trees = 6 + (int)(c.Next() * 7f);
        for (int i = 0; i < trees; i++)
        {
            var p = at + new Vector2(c.Range(-26f, 26f), c.Range(-14f, 14f));
            float r = c.Range(4.5f, 7f);
            // The trunk starts at the middle of the crown and is drawn first, so the crown hides
            // all but its lowest 3 pixels.
            c.Line(p, p + new Vector2(0f, r + 3f), 1.4f, Ink, 0.9f);
            c.Disc(p, r, leaf, 0.95f);
            c.Ring(p, r, 1.2f, Ink, 0.9f);
        }
    }

    private static void Fort(MapCanvas c, Vector2 at, float size, Color stone, Color flag)
    {
        // The point at is the middle of the fort's foot, and the fort is built upwards from it. At
        // size 1 the wall is 22 by 14, the tower adds 12 and the pole 9, so the flag flies 35
        // pixels above the foot.
        float w = 22f * size, h = 14f * size;
        var min = at - new Vector2(w * 0.5f, h);
        c.Polygon(stone, 1f, min, min + new Vector2(w, 0f), at + new Vector2(w * 0.5f, 0f), at - new Vector2(w * 0.5f, 0f));
        for (int i = 0; i < 4; i++)
        {
            // Dividing by 3.5 spreads four battlements from end to end: at size 1 they start at 0,
            // 6.3, 12.6 and 18.9 and are 3.5 wide. They dip half a pixel into the wall so that no
            // gap shows.
            float x = min.X + i * w / 3.5f;
            c.Polygon(stone, 1f, new Vector2(x, min.Y - 4f * size), new Vector2(x + 3.5f * size, min.Y - 4f * size),
                new Vector2(x + 3.5f * size, min.Y + 0.5f), new Vector2(x, min.Y + 0.5f));
        }
        var tower = min + new Vector2(w * 0.5f, 0f);
        c.Polygon(stone, 1f, tower + new Vector2(-5f * size, 0f), tower + new Vector2(-5f * size, -12f * size),
            tower + new Vector2(5f * size, -12f * size), tower + new Vector2(5f * size, 0f));
        c.Path([min, min + new Vector2(w, 0f), at + new Vector2(w * 0.5f, 0f), at - new Vector2(w * 0.5f, 0f), min], 1.3f, Ink);
        c.Path([tower + new Vector2(-5f * size, 0f), tower + new Vector2(-5f * size, -12f * size), tower + new Vector2(5f * size, -12f * size), tower + new Vector2(5f * size, 0f)], 1.3f, Ink);
        var pole = tower + new Vector2(0f, -12f * size);
        c.Line(pole, pole + new Vector2(0f, -9f * size), 1.2f, Ink);
        c.Polygon(flag, 1f, pole + new Vector2(0f, -9f * size), pole + new Vector2(7f * size, -7f * size), pole + new Vector2(0f, -5f * size));
        c.Polygon(Ink, 0.9f, at + new Vector2(-2.5f * size, 0f), at + new Vector2(-2.5f * size, -6f * size), at + new Vector2(2.5f * size, -6f * size), at + new Vector2(2.5f * size, 0f));
    }

    private static void River(MapCanvas c, Color water, float fromX, float toX, float width)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= 60; i++)
        {
            // The course runs from fromX to toX with two sine bends on top, a broad one of 40
            // pixels and a small one of 12. The bends are not zero at the bottom: with 520 and 600
            // the river leaves at about x = 628.
            float v = i / 60f;
            float x = fromX + (toX - fromX) * v + 40f * MathF.Sin(v * 7f) + 12f * MathF.Sin(v * 19f);
            pts.Add(new Vector2(x, v * Height));
        }
        // Three strokes over the same points, widest first. The ink is 3 pixels wider than the
        // water, which leaves a bank of 1.5 pixels on each side, and the pale stroke becomes a
        // glint in the middle.
        c.Path(pts, width + 3f, Ink, 0.7f);
        c.Path(pts, width, water, 1f);
        c.Path(pts, width * 0.35f, Color.Lerp(water, Color.White, 0.4f), 0.6f);
    }

    // ---- The Levant ----

    private static void Levant(MapCanvas c, MapZoneLayout layout)
    {
        c.Paper(Color.FromHex("#F0D9A6"), Color.FromHex("#D6AE6E"));
        c.Wash(Color.FromHex("#E2B774"), 140f, 0.45f, 0.5f);
        c.Wash(Color.FromHex("#C9975A"), 80f, 0.58f, 0.45f);
        c.Wash(Color.FromHex("#F6E3B8"), 60f, 0.60f, 0.35f);

        // Dunes: brushed crescents.
        for (int i = 0; i < 46; i++)
        {
            // Dunes may come closer to locations and edges than other scenery, since they are thin
            // strokes and reach at most 20 pixels to either side of their spot.
            var at = FreeSpot(c, layout, 40f, 20f);
            float w = c.Range(18f, 40f), h = c.Range(4f, 9f);
            var pts = new Vector2[9];
            for (int k = 0; k < 9; k++)
            {
                float t = k / 8f;
                // Half a sine wave, centred on the spot: the ends lie at its height and the middle
                // rises by h.
                pts[k] = at + new Vector2((t - 0.5f) * w, -MathF.Sin(t * MathF.PI) * h);
            }
            c.Path(pts, 1.5f, Color.FromHex("#7A5A34"), 0.7f);
        }
        for (int i = 0; i < 6; i++) Mesa(c, FreeSpot(c, layout, 60f), c.Range(0.8f, 1.3f));
        for (int i = 0; i < 4; i++) Oasis(c, FreeSpot(c, layout, 75f));
        for (int i = 0; i < 4; i++) Town(c, FreeSpot(c, layout, 70f));
        Compass(c, P(1180f, 650f), Ink);
    }

    private static void Mesa(MapCanvas c, Vector2 at, float size)
    {
        Vector2[] pts = [at + new Vector2(-24f, 0f) * size, at + new Vector2(-16f, -12f) * size, at + new Vector2(14f, -13f) * size, at + new Vector2(24f, 0f) * size];
        c.Polygon(Color.FromHex("#B0733F"), 1f, pts);
        // The shaded right flank shares the mesa's upper right and lower right corners, so it
        // stays inside the outline; move those corners in both places.
        c.Polygon(Color.FromHex("#8E5A30"), 1f, at + new Vector2(6f, -13f) * size, at + new Vector2(14f, -13f) * size, at + new Vector2(24f, 0f) * size, at + new Vector2(10f, 0f) * size);
        c.Path([.. pts, pts[0]], 1.3f, Ink);
    }

    private static void Oasis(MapCanvas c, Vector2 at)
    {
        c.Ellipse(at, new Vector2(30f, 15f), Color.FromHex("#8BAF5E"), 0.9f);
        c.Ellipse(at, new Vector2(20f, 9f), Color.FromHex("#4F9DB2"), 1f);
        c.Ellipse(at + new Vector2(-4f, -2f), new Vector2(9f, 3f), Color.FromHex("#9CD3DF"), 0.7f);
        for (int i = 0; i < 3; i++)
        {
            var foot = at + new Vector2(-22f + i * 20f + c.Range(-3f, 3f), c.Range(-12f, -6f));
            var top = foot + new Vector2(c.Range(-4f, 4f), -18f);
            c.Line(foot, top, 2f, Color.FromHex("#6B4A2A"));
            for (int k = 0; k < 5; k++)
            {
                // Five leaves fan out at 18, 54, 90, 126 and 162 degrees. The added 5 makes them
                // droop: the outer tips end about 3 pixels below the trunk's top, the middle one 1
                // pixel above it.
                float a = MathF.PI * (0.1f + 0.2f * k);
                c.Line(top, top + new Vector2(MathF.Cos(a) * 11f, -MathF.Sin(a) * 6f + 5f), 2.2f, Color.FromHex("#2F6B35"));
            }
        }
    }

    private static void Town(MapCanvas c, Vector2 at)
    {
        for (int i = 0; i < 3; i++)
        {
            var p = at + new Vector2(-14f + i * 13f, c.Range(-2f, 2f));
            c.Polygon(Color.FromHex("#F4EAD6"), 1f, p + new Vector2(-6f, 0f), p + new Vector2(-6f, -8f), p + new Vector2(6f, -8f), p + new Vector2(6f, 0f));
            // The dome is a full disc centred on the roof line; its lower half vanishes into the
            // wall because both have the same colour.
            c.Disc(p + new Vector2(0f, -8f), 5f, Color.FromHex("#F4EAD6"));
            c.Path([p + new Vector2(-6f, 0f), p + new Vector2(-6f, -8f)], 1.1f, Ink);
            c.Path([p + new Vector2(6f, 0f), p + new Vector2(6f, -8f)], 1.1f, Ink);
            c.Line(p + new Vector2(-6f, 0f), p + new Vector2(6f, 0f), 1.1f, Ink);
            c.Ring(p + new Vector2(0f, -8f), 5f, 1.1f, Ink);
            c.Polygon(Ink, 0.85f, p + new Vector2(-1.5f, 0f), p + new Vector2(-1.5f, -4f), p + new Vector2(1.5f, -4f), p + new Vector2(1.5f, 0f));
        }
    }

    // ---- Alpha Centauri ----

    private static void AlphaCentauri(MapCanvas c, MapZoneLayout layout)
    {
        c.Paper(Color.FromHex("#D3C6E6"), Color.FromHex("#9C8CC4"), 0.06f, 0.35f);
        c.Wash(Color.FromHex("#7CC7B8"), 130f, 0.48f, 0.5f);
        c.Wash(Color.FromHex("#B27FCB"), 90f, 0.55f, 0.45f);
        c.Wash(Color.FromHex("#5E4E96"), 50f, 0.66f, 0.35f);

        // Two moons in the sky corner, as a cartographer's flourish.
        c.Disc(P(1120f, 120f), 34f, Color.FromHex("#F2E6C9"));
        // A translucent second disc, shifted up and to the right, shades the large moon and leaves
        // a bright crescent at its lower left.
        c.Disc(P(1134f, 110f), 28f, Color.FromHex("#C9B8E2"), 0.55f);
        c.Ring(P(1120f, 120f), 34f, 1.4f, Ink);
        c.Disc(P(1040f, 96f), 14f, Color.FromHex("#9CE0D0"));
        c.Ring(P(1040f, 96f), 14f, 1.2f, Ink);

        for (int i = 0; i < 14; i++) Crater(c, FreeSpot(c, layout, 55f), c.Range(7f, 18f));
        for (int i = 0; i < 10; i++) Crystals(c, FreeSpot(c, layout, 60f));
        for (int i = 0; i < 6; i++)
        {
            var p = FreeSpot(c, layout, 60f);
            c.Glow(p, 26f, Color.FromHex("#8FF5E0"), 0.55f);
            c.Ellipse(p, new Vector2(10f, 5f), Color.FromHex("#5FE0C8"), 0.9f);
            c.Ring(p, 7f, 0.9f, Ink, 0.5f);
        }
        Compass(c, P(1180f, 650f), Ink);
    }

    private static void Crater(MapCanvas c, Vector2 at, float r)
    {
        c.Disc(at, r, Color.FromHex("#6D5A9E"), 0.6f);
        // Shifting the darker floor down and to the right leaves the upper left wall lighter,
        // which makes the disc read as a hollow.
        c.Disc(at + new Vector2(r * 0.2f, r * 0.2f), r * 0.8f, Color.FromHex("#4A3C78"), 0.6f);
        c.Ring(at, r, 1.4f, Ink, 0.85f);
        c.Ring(at, r + 3f, 1f, Color.FromHex("#E8DDF5"), 0.5f);
    }

    private static void Crystals(MapCanvas c, Vector2 at)
    {
        // Two to four crystals, 8 pixels apart and 8 wide at the foot, so that neighbours touch.
        int count = 2 + (int)(c.Next() * 3f);
        for (int i = 0; i < count; i++)
        {
            var foot = at + new Vector2(i * 8f - count * 4f, c.Range(-2f, 2f));
            float h = c.Range(12f, 26f), lean = c.Range(-4f, 4f);
            Vector2[] pts = [foot + new Vector2(-4f, 0f), foot + new Vector2(lean, -h), foot + new Vector2(4f, 0f)];
            c.Polygon(Color.FromHex("#6FE3F0"), 0.95f, pts);
            // The darker right half runs from the middle of the foot to the same leaning tip,
            // giving the crystal two faces.
            c.Polygon(Color.FromHex("#3FA8C8"), 0.9f, foot, foot + new Vector2(lean, -h), foot + new Vector2(4f, 0f));
            c.Path([.. pts, pts[0]], 1.2f, Ink);
        }
    }

    // ---- Hell ----

    private static void Hell(MapCanvas c, MapZoneLayout layout)
    {
        c.Paper(Color.FromHex("#5C2A1F"), Color.FromHex("#2A1210"), 0.07f, 0.4f);
        c.Wash(Color.FromHex("#7A3522"), 120f, 0.45f, 0.5f);
        c.Wash(Color.FromHex("#1E0F0D"), 70f, 0.6f, 0.55f);

        // Lava: rivers of fire where the noise runs along a narrow band, glowing at the core.
        float offset = c.Next() * 500f;
        // Widest and darkest band first; the narrower, hotter ones then cover its middle.
        c.Paint(Color.FromHex("#E2541E"), (x, y) => Band(c, x + offset, y, 0.035f) * 0.95f);
        c.Paint(Color.FromHex("#FFB23E"), (x, y) => Band(c, x + offset, y, 0.016f));
        c.Paint(Color.FromHex("#FFE9A0"), (x, y) => Band(c, x + offset, y, 0.006f) * 0.8f);

        for (int i = 0; i < 18; i++) Rock(c, FreeSpot(c, layout, 50f), c.Range(0.7f, 1.4f));
        for (int i = 0; i < 8; i++) Spikes(c, FreeSpot(c, layout, 55f));
        for (int i = 0; i < 7; i++)
        {
            var p = FreeSpot(c, layout, 60f);
            c.Glow(p, 30f, Color.FromHex("#FF7A2A"), 0.5f);
            c.Ellipse(p, new Vector2(11f, 5f), Color.FromHex("#FFB23E"));
            c.Ring(p, 8f, 1.2f, Color.FromHex("#1A0B09"), 0.8f);
        }
        Compass(c, P(1180f, 650f), Color.FromHex("#E8B64C"));
    }

    private static float Band(MapCanvas c, float x, float y, float width)
    {
        float n = c.Noise(x, y, 170f, 4);
        // Coverage is highest where the noise is near 0.5 and falls off over 0.006 of noise. A
        // width of 0.035 is full up to 0.029 from the middle value and gone at 0.035; a width of
        // 0.006 is full only at exactly 0.5.
        return Math.Clamp((width - MathF.Abs(n - 0.5f)) / 0.006f, 0f, 1f);
    }

    private static void Rock(MapCanvas c, Vector2 at, float size)
    {
        Vector2[] pts = [at + new Vector2(-12f, 0f) * size, at + new Vector2(-7f, -10f) * size, at + new Vector2(3f, -13f) * size, at + new Vector2(12f, -4f) * size, at + new Vector2(10f, 0f) * size];
        c.Polygon(Color.FromHex("#1A0E0C"), 1f, pts);
        // A glowing edge just inside the rock's upper left side, as if lit by the lava.
        c.Line(at + new Vector2(-6f, -9f) * size, at + new Vector2(3f, -12f) * size, 1.2f, Color.FromHex("#FF8A3A"), 0.7f);
    }

    private static void Spikes(MapCanvas c, Vector2 at)
    {
        for (int i = 0; i < 4; i++)
        {
            // The feet stand at -12, -5, 2 and 9, each 5 pixels wide, so 2 pixels stay open
            // between neighbours.
            var foot = at + new Vector2(i * 7f - 12f, 0f);
            float h = c.Range(10f, 20f);
            c.Polygon(Color.FromHex("#E9DFC8"), 1f, foot + new Vector2(-2.5f, 0f), foot + new Vector2(c.Range(-3f, 3f), -h), foot + new Vector2(2.5f, 0f));
        }
    }

    // ---- shared ----

    private static void Compass(MapCanvas c, Vector2 at, Color ink)
    {
        c.Ring(at, 22f, 1.4f, ink, 0.9f);
        c.Ring(at, 16f, 0.8f, ink, 0.7f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            // Zero points up and the angle turns clockwise: up, right, down, left. The side vector
            // is this one turned by a quarter and gives the width of the point's base. Only the
            // first point, north, has full strength.
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var side = new Vector2(-dir.Y, dir.X);
            c.Polygon(ink, i == 0 ? 1f : 0.75f, at + dir * 30f, at + side * 5f, at - side * 5f);
        }
        c.Disc(at, 3f, ink);
    }

    private static void Frame(MapCanvas c, Color ink)
    {
        // The frame measures the canvas itself. Each path repeats its first corner at the end,
        // since a path does not close on its own.
        float w = c.Width, h = c.Height;
        c.Path([new(8f, 8f), new(w - 8f, 8f), new(w - 8f, h - 8f), new(8f, h - 8f), new(8f, 8f)], 3f, ink, 0.9f);
        c.Path([new(14f, 14f), new(w - 14f, 14f), new(w - 14f, h - 14f), new(14f, h - 14f), new(14f, 14f)], 1.2f, ink, 0.8f);
        foreach (var corner in new[] { new Vector2(14f, 14f), new Vector2(w - 14f, 14f), new Vector2(w - 14f, h - 14f), new Vector2(14f, h - 14f) })
        {
            c.Disc(corner, 5f, ink, 0.9f);
            c.Ring(corner, 9f, 1.2f, ink, 0.8f);
        }
    }
}
