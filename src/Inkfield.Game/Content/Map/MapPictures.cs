/*
 * Draws the small pictures of the map from simple shapes and keeps each for the life of the
 * process. Each picture sits in a Lazy, and All hands out the same Lazy objects that the
 * properties and Mission read, so drawing ahead fills what they return later. For a mission, the
 * zone picks one of four building styles and the index varies its details and banner. Shapes use
 * coordinates from 0 to 1 with y growing downwards, and Render is given the size in pixels. Later
 * shapes cover earlier ones, so the order of the calls matters.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Content.Map;

/// <summary>
/// The map's small pictures, drawn in code once per process: each location's mission picture
/// (the stronghold to take, in its land's style, its banner by the location), the seal at the
/// end of the open route, the first-mission arrow, the route's dots and the selection ring.
/// </summary>
public static class MapPictures
{
    private static readonly Color Ink = Color.FromHex("#1B2130");
    /// <summary>
    /// Picked by the location's index; after the seventh the colours start again.
    /// </summary>
    private static readonly Color[] Banners =
    [
        Color.FromHex("#C0443A"), Color.FromHex("#3C5A8A"), Color.FromHex("#3FA34D"), Color.FromHex("#8A4FB0"),
        Color.FromHex("#D98A1E"), Color.FromHex("#2E8C8C"), Color.FromHex("#B03A72"),
    ];

    // One picture per location of each land, drawn on first use (or ahead, see All).
    private static readonly Lazy<Picture>[][] Missions = MapZoneLayout.All
        .Select(l => Enumerable.Range(0, l.Locations.Length).Select(i => new Lazy<Picture>(() => DrawMission(l.Zone, i))).ToArray())
        .ToArray();
    private static readonly Lazy<Picture> _seal = new(DrawSeal);
    private static readonly Lazy<Picture> _arrow = new(DrawArrow);
    /// <summary>
    /// White, so that a tint multiplied onto it comes out as the tint's own colour. The radius of
    /// 0.45 leaves a small empty border for the soft edge.
    /// </summary>
    private static readonly Lazy<Picture> _dot = new(() => new Sketch().Circle(V(0.5f, 0.5f), 0.45f, Color.White).Render(24, 24, "Route dot"));
    private static readonly Lazy<Picture> _ring = new(() => new Sketch()
        .Ring(V(0.5f, 0.5f), 0.44f, 0.08f, Color.FromHex("#F2C14E"))
        .Ring(V(0.5f, 0.5f), 0.36f, 0.03f, new Color(1f, 0.95f, 0.7f, 0.8f))
        .Render(128, 128, "Selection ring"));
    private static readonly Lazy<Picture> _lock = new(DrawLock);

    /// <summary>The wax seal with a padlock that closes the open route.</summary>
    public static Picture Seal => _seal.Value;

    /// <summary>The arrow that points at the first mission (pointing down).</summary>
    public static Picture Arrow => _arrow.Value;

    /// <summary>A white dot, tinted by the route.</summary>
    public static Picture Dot => _dot.Value;

    /// <summary>The gold ring set on the pressed location.</summary>
    public static Picture SelectionRing => _ring.Value;

    /// <summary>A padlock in ink, for a sealed land and a locked location.</summary>
    public static Picture Lock => _lock.Value;

    /// <summary>The mission picture of location <paramref name="index"/> of <paramref name="zone"/>.</summary>
    public static Picture Mission(int zone, int index)
    {
        // Out-of-range numbers fall back to the nearest land and location. The rows follow the
        // order of MapZoneLayout.All, so that list must be in zone order. A land also needs at
        // least one location, because Math.Clamp throws when its upper bound is below the lower.
        var land = Missions[Math.Clamp(zone, 0, Missions.Length - 1)];
        return land[Math.Clamp(index, 0, land.Length - 1)].Value;
    }

    /// <summary>Every picture of the map, the lands' first, for drawing them ahead of the map.</summary>
    public static IEnumerable<Lazy<Picture>> All =>
        Missions.SelectMany(m => m).Concat([_seal, _arrow, _dot, _ring, _lock]);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Runs inside a Lazy, once per location. The zone comes from the layout and the index from the
    /// location's place in it, so reordering locations changes their buildings and banners.
    /// </summary>
    private static Picture DrawMission(int zone, int index)
    {
        // The double remainder keeps the result within the array for negative numbers too: 8 gives
        // 1, and -1 gives 6 where a single remainder would give -1.
        var banner = Banners[((index % Banners.Length) + Banners.Length) % Banners.Length];
        var s = new Sketch();
        switch (zone)
        {
            case 1: Palace(s, index, banner); break;
            case 2: Spire(s, index, banner); break;
            case 3: Citadel(s, index, banner); break;
            // Zone 0 comes here, as would any number without a style of its own.
            default: Keep(s, index, banner); break;
        }
        return s.Render(128, 128, $"Mission {zone}_{index}", samples: 3);
    }

    /// <summary>
    /// The foot is the lower end of the pole. The pennant hangs from the top and takes up 0.1 of
    /// the height, so a shorter pole would let it drop below the foot.
    /// </summary>
    private static void Flag(Sketch s, Vector2 foot, float height, Color color)
    {
        s.Line(foot, foot + V(0f, -height), 0.025f, Ink);
        s.Polygon(color, foot + V(0f, -height), foot + V(0.16f, -height + 0.05f), foot + V(0f, -height + 0.1f));
    }

    // Stone keep and walls: more towers further on.
    private static void Keep(Sketch s, int index, Color banner)
    {
        var stone = Color.FromHex("#B9B2A2");
        var dark = Color.FromHex("#8C8576");
        s.Polygon(Color.FromHex("#7FA35C"), V(0.02f, 0.92f), V(0.2f, 0.8f), V(0.8f, 0.8f), V(0.98f, 0.92f));
        // Outlines are made by drawing a shape in ink and then a slightly smaller one in colour on
        // top. The inset of 0.03 leaves a rim of about 4 pixels at 128; change both shapes
        // together.
        s.RoundRect(V(0.14f, 0.5f), V(0.86f, 0.88f), 0.02f, Ink);
        s.RoundRect(V(0.17f, 0.53f), V(0.83f, 0.85f), 0.01f, stone);
        for (int i = 0; i < 6; i++) s.RoundRect(V(0.15f + i * 0.12f, 0.44f), V(0.23f + i * 0.12f, 0.54f), 0.01f, Ink);
        // Whole-number division: locations 0 to 2 get one tower, 3 to 5 two, and from 6 on three.
        int towers = 1 + Math.Min(2, index / 3);
        for (int t = 0; t < towers; t++)
        {
            // Two towers stand at 0.3 and 0.7, three at 0.3, 0.5 and 0.7. A single tower is
            // handled apart because towers - 1 would be zero and 0 / 0 gives NaN.
            float cx = towers == 1 ? 0.5f : 0.3f + t * 0.4f / (towers - 1);
            s.RoundRect(V(cx - 0.1f, 0.22f), V(cx + 0.1f, 0.86f), 0.02f, Ink);
            // Three towers stand edge to edge, so the middle one takes the darker stone to set it
            // off.
            s.RoundRect(V(cx - 0.075f, 0.25f), V(cx + 0.075f, 0.84f), 0.01f, t % 2 == 0 ? stone : dark);
            s.Polygon(Ink, V(cx - 0.12f, 0.24f), V(cx, 0.08f), V(cx + 0.12f, 0.24f));
            s.RoundRect(V(cx - 0.025f, 0.4f), V(cx + 0.025f, 0.5f), 0.01f, Ink);
        }
        // With two towers the flag stands in the gap between them; otherwise it stands to the
        // right of the middle.
        Flag(s, V(towers == 2 ? 0.5f : 0.72f, 0.44f), 0.3f, banner);
        s.RoundRect(V(0.44f, 0.68f), V(0.56f, 0.86f), 0.05f, Ink);
    }

    // White walls, a dome and minarets.
    private static void Palace(Sketch s, int index, Color banner)
    {
        var wall = Color.FromHex("#F1E6CF");
        s.Polygon(Color.FromHex("#E2B774"), V(0.02f, 0.92f), V(0.25f, 0.8f), V(0.75f, 0.8f), V(0.98f, 0.92f));
        s.RoundRect(V(0.16f, 0.52f), V(0.84f, 0.88f), 0.02f, Ink);
        s.RoundRect(V(0.19f, 0.55f), V(0.81f, 0.85f), 0.01f, wall);
        s.Circle(V(0.5f, 0.52f), 0.2f, Ink);
        s.Circle(V(0.5f, 0.52f), 0.17f, index % 2 == 0 ? Color.FromHex("#4F9DB2") : Color.FromHex("#D9A441"));
        s.Polygon(Ink, V(0.47f, 0.33f), V(0.5f, 0.24f), V(0.53f, 0.33f));
        // Indexes 0 to 5 give 1, 1, 2, 1, 2 and 3 minarets, so the number does not simply grow
        // along the route.
        int minarets = 1 + (index % 3 == 2 ? 1 : 0) + (index >= 4 ? 1 : 0);
        // The number of positions must equal the number of minarets, as the loop below draws one
        // for each position.
        float[] xs = minarets switch { 1 => [0.8f], 2 => [0.18f, 0.82f], _ => [0.14f, 0.82f, 0.68f] };
        foreach (float x in xs)
        {
            s.RoundRect(V(x - 0.05f, 0.3f), V(x + 0.05f, 0.86f), 0.02f, Ink);
            s.RoundRect(V(x - 0.03f, 0.32f), V(x + 0.03f, 0.84f), 0.01f, wall);
            s.Circle(V(x, 0.29f), 0.05f, Ink);
        }
        for (int i = 0; i < 4; i++) s.RoundRect(V(0.27f + i * 0.14f, 0.68f), V(0.33f + i * 0.14f, 0.78f), 0.03f, Ink);
        Flag(s, V(0.5f, 0.25f), 0.15f, banner);
    }

    // A crystal spire with an orb.
    private static void Spire(Sketch s, int index, Color banner)
    {
        s.Polygon(Color.FromHex("#7CC7B8"), V(0.02f, 0.92f), V(0.25f, 0.82f), V(0.75f, 0.82f), V(0.98f, 0.92f));
        // The glow comes before the crystals so that it shines from behind them.
        s.Glow(V(0.5f, 0.3f), 0.3f, new Color(0.55f, 1f, 0.9f, 0.6f));
        // Two, three or four side shards, repeating every three locations.
        int shards = 2 + index % 3;
        for (int i = 0; i < shards; i++)
        {
            // Spreads the shards evenly from 0.24 to 0.76: three stand at 0.24, 0.5 and 0.76.
            // Those near the middle are partly hidden by the main spire, which is drawn
            // afterwards.
            float x = 0.24f + i * 0.52f / Math.Max(1, shards - 1);
            float top = 0.5f - 0.1f * (i % 2);
            s.Polygon(Ink, V(x - 0.09f, 0.88f), V(x, top - 0.04f), V(x + 0.09f, 0.88f));
            s.Polygon(Color.FromHex("#6FE3F0"), V(x - 0.065f, 0.86f), V(x, top), V(x + 0.065f, 0.86f));
        }
        s.Polygon(Ink, V(0.36f, 0.88f), V(0.5f, 0.1f), V(0.64f, 0.88f));
        s.Polygon(Color.FromHex("#8A6FCB"), V(0.39f, 0.86f), V(0.5f, 0.16f), V(0.61f, 0.86f));
        s.Polygon(Color.FromHex("#5E4E96"), V(0.5f, 0.86f), V(0.5f, 0.16f), V(0.61f, 0.86f));
        s.Circle(V(0.5f, 0.2f), 0.07f, Ink);
        // The orb carries the banner's colour here, in place of a flag.
        s.Circle(V(0.5f, 0.2f), 0.05f, banner);
        s.Circle(V(0.485f, 0.185f), 0.015f, new Color(1f, 1f, 1f, 0.9f));
    }

    // A black citadel with horns over a lava glow.
    private static void Citadel(Sketch s, int index, Color banner)
    {
        s.Glow(V(0.5f, 0.85f), 0.5f, new Color(1f, 0.45f, 0.1f, 0.7f));
        s.Polygon(Color.FromHex("#E2541E"), V(0.02f, 0.94f), V(0.25f, 0.84f), V(0.75f, 0.84f), V(0.98f, 0.94f));
        s.Polygon(Ink, V(0.16f, 0.88f), V(0.2f, 0.42f), V(0.34f, 0.5f), V(0.5f, 0.2f), V(0.66f, 0.5f), V(0.8f, 0.42f), V(0.84f, 0.88f));
        // The same seven corners as the ink shape above, pulled inwards to leave the outline; a
        // change to one silhouette needs the same change in the other.
        s.Polygon(Color.FromHex("#3A1E1A"), V(0.2f, 0.86f), V(0.23f, 0.48f), V(0.35f, 0.55f), V(0.5f, 0.28f), V(0.65f, 0.55f), V(0.77f, 0.48f), V(0.8f, 0.86f));
        // The horns grow from 0.12 to 0.14 and 0.16 over three locations, then start again.
        float horn = 0.12f + 0.02f * (index % 3);
        s.Polygon(Color.FromHex("#E9DFC8"), V(0.2f, 0.44f), V(0.12f, 0.44f - horn), V(0.25f, 0.4f));
        s.Polygon(Color.FromHex("#E9DFC8"), V(0.8f, 0.44f), V(0.88f, 0.44f - horn), V(0.75f, 0.4f));
        // Even indexes light two windows, odd ones three; the third is added on the right at 0.62.
        for (int i = 0; i < 2 + index % 2; i++) s.RoundRect(V(0.3f + i * 0.16f, 0.6f), V(0.36f + i * 0.16f, 0.68f), 0.01f, Color.FromHex("#FFB23E"));
        s.RoundRect(V(0.44f, 0.72f), V(0.56f, 0.88f), 0.05f, Color.FromHex("#FF7A2A"));
        Flag(s, V(0.5f, 0.22f), 0.14f, banner);
    }

    private static Picture DrawSeal()
    {
        var c = V(0.5f, 0.5f);
        var wax = Color.FromHex("#9E2B25");
        // Built from the back: a soft shadow shifted down and to the right, the wax with its wavy
        // edge between radii 0.47 and 0.41, a darker pressed disc, and a raised ring.
        var s = new Sketch()
            .Circle(c + V(0.02f, 0.03f), 0.46f, new Color(0f, 0f, 0f, 0.3f))
            .Polygon(wax, Sketch.StarPoints(c, 0.47f, 0.41f, 14))
            .Circle(c, 0.36f, Color.FromHex("#7E1F1B"))
            .Ring(c, 0.3f, 0.03f, Color.FromHex("#C4564D"));
        // At half size the padlock reaches about 0.19 from its centre, so it fits inside the ring
        // of radius 0.3.
        LockShape(s, c + V(0f, 0.02f), 0.5f, Color.FromHex("#F2C14E"));
        return s.Render(128, 128, "Seal");
    }

    private static Picture DrawLock()
    {
        var s = new Sketch();
        LockShape(s, V(0.5f, 0.5f), 1f, Color.FromHex("#F2C14E"));
        return s.Render(128, 128, "Lock");
    }

    /// <summary>
    /// Draws a padlock around c, with k scaling offsets, radii and strokes alike. At k = 1 it
    /// reaches about 0.36 above and 0.38 below the centre, which just suits a picture of its own.
    /// </summary>
    private static void LockShape(Sketch s, Vector2 c, float k, Color color)
    {
        // The shackle is a full ring in ink and then in colour; the body comes after it and hides
        // the lower part. The keyhole goes last, on top of the body.
        s.Ring(c + V(0f, -0.12f) * k, 0.2f * k, 0.08f * k, Ink)
            .Ring(c + V(0f, -0.12f) * k, 0.2f * k, 0.045f * k, color)
            .RoundRect(c + V(-0.3f, -0.06f) * k, c + V(0.3f, 0.38f) * k, 0.06f * k, Ink)
            .RoundRect(c + V(-0.26f, -0.02f) * k, c + V(0.26f, 0.34f) * k, 0.05f * k, color)
            .Circle(c + V(0f, 0.12f) * k, 0.06f * k, Ink)
            .Line(c + V(0f, 0.14f) * k, c + V(0f, 0.26f) * k, 0.05f * k, Ink);
    }

    /// <summary>
    /// Three arrows of seven corners each: a shadow set lower, the ink shape, and a smaller gold
    /// one whose inset forms the outline. The tip is at the bottom, at (0.5, 0.94) in the ink
    /// shape.
    /// </summary>
    private static Picture DrawArrow() =>
        new Sketch()
            .Polygon(new Color(0f, 0f, 0f, 0.35f), V(0.37f, 0.08f), V(0.67f, 0.08f), V(0.67f, 0.5f), V(0.9f, 0.5f), V(0.52f, 0.96f), V(0.14f, 0.5f), V(0.37f, 0.5f))
            .Polygon(Ink, V(0.34f, 0.04f), V(0.66f, 0.04f), V(0.66f, 0.46f), V(0.9f, 0.46f), V(0.5f, 0.94f), V(0.1f, 0.46f), V(0.34f, 0.46f))
            .Polygon(Color.FromHex("#F2C14E"), V(0.39f, 0.09f), V(0.61f, 0.09f), V(0.61f, 0.51f), V(0.79f, 0.51f), V(0.5f, 0.86f), V(0.21f, 0.51f), V(0.39f, 0.51f))
            .Render(96, 96, "First mission arrow");
}
