/*
 * Builds the interface's pictures from simple shapes placed in unit coordinates and rendered to a
 * pixel size chosen per picture. A public property reads a lazy field, whose first read runs the
 * matching Draw method; later reads hand back the same picture. The list of lazies lets a caller
 * pay for the drawing early instead of when a screen first needs it. Inside a Draw method the
 * order of calls is the stacking order: later shapes cover earlier ones, and erasing strokes cut
 * what is already there.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The screen's pictures, drawn in code once per process and shared: stars, the coin, button
/// icons and the aiming reticles. Pictures are plain pixel data, so every runtime may use them.
/// </summary>
public static class Icons
{
    private static readonly Color White = Color.White;
    /// <summary>
    /// Translucent black laid under white shapes, so that a white icon keeps an edge on a light
    /// background.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// A Lazy built from a delegate alone lets one thread draw while others wait for the result,
    /// and it keeps an exception from the delegate and throws it again on later reads.
    /// </summary>
    private static readonly Lazy<Picture> _star = new(() => DrawStar());
    private static readonly Lazy<Picture> _starSlot = new(() => DrawStarSlot());
    private static readonly Lazy<Picture> _coin = new(() => DrawCoin());
    private static readonly Lazy<Picture> _play = new(() => DrawPlay());
    private static readonly Lazy<Picture> _pause = new(() => DrawPause());
    private static readonly Lazy<Picture> _bin = new(() => DrawBin());
    private static readonly Lazy<Picture> _crosshair = new(() => DrawCrosshair());
    private static readonly Lazy<Picture> _rocket = new(() => DrawRocket());
    private static readonly Lazy<Picture> _heal = new(() => DrawHeal());
    private static readonly Lazy<Picture> _brokenShield = new(() => DrawBrokenShield());
    private static readonly Lazy<Picture> _scope = new(() => DrawScope());
    private static readonly Lazy<Picture> _rocketSight = new(() => DrawRocketSight());
    private static readonly Lazy<Picture> _glow = new(() => DrawGlow());
    /// <summary>
    /// These fields must stay above the list that follows: static initialisers run in textual
    /// order, so a lazy declared after the list would be null in it. A new picture also has to be
    /// added to that list, or it is drawn only on first use.
    /// </summary>
    private static readonly Lazy<Picture> _burst = new(() => DrawBurst());

    /// <summary>Every picture here, the slowest to draw first, for drawing them ahead of the screens that show them.</summary>
    internal static IReadOnlyList<Lazy<Picture>> All { get; } =
        [_scope, _rocketSight, _heal, _brokenShield, _star, _starSlot, _coin, _play, _pause, _bin, _crosshair, _rocket, _glow, _burst];

    /// <summary>A lit victory star.</summary>
    public static Picture Star => _star.Value;

    /// <summary>The dark place of a star not won.</summary>
    public static Picture StarSlot => _starSlot.Value;

    public static Picture Coin => _coin.Value;
    public static Picture Play => _play.Value;
    public static Picture Pause => _pause.Value;

    /// <summary>The clear-formation icon: a waste bin.</summary>
    public static Picture Bin => _bin.Value;

    /// <summary>The sniper button's icon.</summary>
    public static Picture Crosshair => _crosshair.Value;

    /// <summary>The rocket launcher button's icon.</summary>
    public static Picture Rocket => _rocket.Value;

    /// <summary>The healing button's icon: a heart with a cross.</summary>
    public static Picture Heal => _heal.Value;

    /// <summary>The defeat panel's emblem.</summary>
    public static Picture BrokenShield => _brokenShield.Value;

    /// <summary>The sniper scope's fine reticle (transparent around the lines).</summary>
    public static Picture Scope => _scope.Value;

    /// <summary>The rocket launcher's target brackets.</summary>
    public static Picture RocketSight => _rocketSight.Value;

    /// <summary>A soft green glow (the healing bar's halo).</summary>
    public static Picture Glow => _glow.Value;

    /// <summary>A red starburst badge.</summary>
    public static Picture Burst => _burst.Value;

    /// <summary>
    /// Shortens the point lists below. Points are fractions of the picture, with y growing
    /// downwards, so (0.5, 0.9) is near the middle of the bottom edge.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    private static Picture DrawStar()
    {
        // The centre sits 0.03 below the middle: a tip of radius 0.49 pointing straight up ends at
        // y 0.04, while one pointing straight down would end at 1.02, past the edge.
        var c = V(0.5f, 0.53f);
        return new Sketch()
            .Polygon(Color.FromHex("#A8600F"), Sketch.StarPoints(c, 0.49f, 0.25f))
            .Polygon(Color.FromHex("#FFC93C"), Sketch.StarPoints(c, 0.40f, 0.20f))
            .Polygon(Color.FromHex("#FFE9A0"), Sketch.StarPoints(c + V(-0.03f, -0.04f), 0.22f, 0.11f))
            .Circle(V(0.38f, 0.36f), 0.045f, new Color(1f, 1f, 1f, 0.85f))
            .Render(128, 128, "Star");
    }

    private static Picture DrawStarSlot()
    {
        // Same centre, outer radii and pixel size as the lit star, so a star shown over its slot
        // at the same size covers it exactly. Change them together.
        var c = V(0.5f, 0.53f);
        return new Sketch()
            .Polygon(new Color(1f, 1f, 1f, 0.22f), Sketch.StarPoints(c, 0.49f, 0.25f))
            .Polygon(new Color(0.05f, 0.06f, 0.09f, 0.7f), Sketch.StarPoints(c, 0.43f, 0.215f))
            .Render(128, 128, "Star slot");
    }

    /// <summary>
    /// The dark star is 0.02 larger than the pale one above it and 0.01 lower, so it shows as a rim
    /// that is heavier underneath, which makes the star look raised.
    /// </summary>
    private static Picture DrawCoin()
    {
        var c = V(0.5f, 0.5f);
        return new Sketch()
            .Circle(c, 0.48f, Color.FromHex("#9A5E0C"))
            .Circle(c, 0.42f, Color.FromHex("#F2C14E"))
            .Ring(c, 0.31f, 0.045f, Color.FromHex("#C98A1E"))
            .Polygon(Color.FromHex("#C98A1E"), Sketch.StarPoints(c + V(0f, 0.01f), 0.19f, 0.085f))
            .Polygon(Color.FromHex("#FFE48A"), Sketch.StarPoints(c, 0.17f, 0.075f))
            .Glow(V(0.36f, 0.33f), 0.16f, new Color(1f, 1f, 1f, 0.7f))
            .Render(96, 96, "Coin");
    }

    /// <summary>
    /// The shadow is the white triangle moved by (0.03, 0.04), for example (0.3, 0.16) to (0.33,
    /// 0.2). Move the corners of both together.
    /// </summary>
    private static Picture DrawPlay() =>
        new Sketch()
            .Polygon(Shade, V(0.33f, 0.2f), V(0.33f, 0.84f), V(0.85f, 0.52f))
            .Polygon(White, V(0.3f, 0.16f), V(0.3f, 0.8f), V(0.82f, 0.48f))
            .Render(96, 96, "Play");

    /// <summary>
    /// The bars mirror each other about x 0.5: both are 0.16 wide, with a gap of 0.14 between them.
    /// </summary>
    private static Picture DrawPause() =>
        new Sketch()
            .RoundRect(V(0.27f, 0.2f), V(0.43f, 0.8f), 0.04f, White)
            .RoundRect(V(0.57f, 0.2f), V(0.73f, 0.8f), 0.04f, White)
            .Render(96, 96, "Pause");

    /// <summary>
    /// The erasing strokes come last because they cut the handle's opening and the two grooves out
    /// of the white already drawn. The grooves lean inwards by 0.01 to follow the body's taper.
    /// </summary>
    private static Picture DrawBin() =>
        new Sketch()
            .RoundRect(V(0.4f, 0.12f), V(0.6f, 0.26f), 0.04f, White)
            .Line(V(0.2f, 0.27f), V(0.8f, 0.27f), 0.08f, White)
            .Polygon(White, V(0.27f, 0.35f), V(0.73f, 0.35f), V(0.67f, 0.88f), V(0.33f, 0.88f))
            .EraseLine(V(0.42f, 0.45f), V(0.43f, 0.78f), 0.05f)
            .EraseLine(V(0.58f, 0.45f), V(0.57f, 0.78f), 0.05f)
            .EraseLine(V(0.47f, 0.19f), V(0.53f, 0.19f), 0.04f)
            .Render(96, 96, "Bin");

    private static Picture DrawCrosshair()
    {
        var c = V(0.5f, 0.5f);
        var s = new Sketch();
        // Two passes over the same lines: the wide dark one must come first, so that the narrower
        // white one leaves (0.11 - 0.07) / 2 = 0.02 of dark on either side.
        foreach (var (colour, w) in new[] { (Shade, 0.11f), (White, 0.07f) })
        {
            // The arms cross the ring: on the left the ring lies at x 0.5 - 0.3 = 0.2 and the arm
            // runs from 0.06 to 0.34, which leaves the middle open for the dot.
            s.Ring(c, 0.3f, w, colour)
             .Line(V(0.5f, 0.06f), V(0.5f, 0.34f), w, colour)
             .Line(V(0.5f, 0.66f), V(0.5f, 0.94f), w, colour)
             .Line(V(0.06f, 0.5f), V(0.34f, 0.5f), w, colour)
             .Line(V(0.66f, 0.5f), V(0.94f, 0.5f), w, colour);
        }
        // The dot is added after both passes, so that neither covers it.
        return s.Circle(c, 0.06f, Color.FromHex("#FF4A3A")).Render(96, 96, "Crosshair");
    }

    private static Picture DrawRocket()
    {
        var centre = V(0.5f, 0.5f);
        // The rocket is laid out upright, nose at the top, and turned about the middle here. The
        // nose is 0.43 from the centre and the flame's tip 0.47, so both stay inside the picture
        // at any angle.
        Vector2[] Turn(params Vector2[] points) => Sketch.Rotate(points, centre, 45f);
        var red = Color.FromHex("#E0463A");
        // Drawn from back to front: the body hides the tops of the flames (0.7 against its lower
        // edge at 0.72), and the nose overlaps the body by 0.01, so no seam shows. For the round
        // window only the centre needs turning, hence the single point taken from the array.
        return new Sketch()
            .Polygon(Color.FromHex("#FFA62B"), Turn(V(0.43f, 0.7f), V(0.5f, 0.97f), V(0.57f, 0.7f)))
            .Polygon(Color.FromHex("#FFE070"), Turn(V(0.46f, 0.7f), V(0.5f, 0.86f), V(0.54f, 0.7f)))
            .Polygon(red, Turn(V(0.41f, 0.52f), V(0.27f, 0.78f), V(0.41f, 0.72f)))
            .Polygon(red, Turn(V(0.59f, 0.52f), V(0.73f, 0.78f), V(0.59f, 0.72f)))
            .Polygon(Color.FromHex("#EDEFF2"), Turn(V(0.41f, 0.3f), V(0.59f, 0.3f), V(0.59f, 0.72f), V(0.41f, 0.72f)))
            .Polygon(red, Turn(V(0.41f, 0.31f), V(0.5f, 0.07f), V(0.59f, 0.31f)))
            .Circle(Turn(V(0.5f, 0.43f))[0], 0.05f, Color.FromHex("#3C7FD0"))
            .Render(96, 96, "Rocket");
    }

    private static Picture DrawHeal()
    {
        var pink = Color.FromHex("#FF5A6E");
        var dark = Color.FromHex("#A8263A");
        // A heart is two circles and a triangle pointing down. The dark one is drawn first and the
        // pink one has circles 0.04 smaller, which leaves a dark rim. The two white bars, both
        // 0.38 by 0.12, share the centre (0.5, 0.47) and form the cross.
        return new Sketch()
            .Circle(V(0.33f, 0.37f), 0.22f, dark)
            .Circle(V(0.67f, 0.37f), 0.22f, dark)
            .Polygon(dark, V(0.12f, 0.45f), V(0.88f, 0.45f), V(0.5f, 0.92f))
            .Circle(V(0.33f, 0.37f), 0.18f, pink)
            .Circle(V(0.67f, 0.37f), 0.18f, pink)
            .Polygon(pink, V(0.16f, 0.44f), V(0.84f, 0.44f), V(0.5f, 0.86f))
            .RoundRect(V(0.44f, 0.28f), V(0.56f, 0.66f), 0.02f, White)
            .RoundRect(V(0.31f, 0.41f), V(0.69f, 0.53f), 0.02f, White)
            .Render(96, 96, "Heal");
    }

    private static Picture DrawBrokenShield()
    {
        // Returns the outline as one loop: the top edge left to right, the right side down to the
        // tip, then the left side up again. A larger inset shrinks it on all sides; the tip rises
        // by 1.6 times the inset, so 0.06 moves it from 0.92 to 0.824.
        static Vector2[] Shield(float inset)
        {
            var points = new List<Vector2> { V(0.18f + inset, 0.14f + inset), V(0.82f - inset, 0.14f + inset) };
            // The lower edge curves to a point.
            for (int i = 0; i <= 8; i++)
            {
                float t = i / 8f;
                float x = (0.82f - inset) + (0.5f - (0.82f - inset)) * t;
                // The sine makes the side drop steeply at first and flatten towards the tip. With
                // inset 0 and i = 4, x is 0.66 and y is 0.46 + 0.46 * 0.707, about 0.785.
                float y = (0.46f) + (0.92f - inset * 1.6f - 0.46f) * MathF.Sin(t * MathF.PI / 2f);
                points.Add(V(x, y));
            }
            // Starts at 1 because the loop above has already added the tip.
            for (int i = 1; i <= 8; i++)
            {
                float t = i / 8f;
                float x = 0.5f + ((0.18f + inset) - 0.5f) * t;
                // One minus the cosine mirrors the right side: with inset 0 and i = 4 this gives x
                // 0.34 and again y of about 0.785. Changing one curve alone makes the shield
                // lopsided.
                float y = (0.92f - inset * 1.6f) + (0.46f - (0.92f - inset * 1.6f)) * (1f - MathF.Cos(t * MathF.PI / 2f));
                points.Add(V(x, y));
            }
            return points.ToArray();
        }

        // The crack is three erased strokes, each starting where the last one ended. It runs from
        // y 0.1 to 0.95, beyond the shield's top at 0.14 and tip at 0.92, so it splits the shield
        // right through, and it comes last to cut the chevrons too.
        return new Sketch()
            .Polygon(Color.FromHex("#3A4252"), Shield(0f))
            .Polygon(Color.FromHex("#9AA6B8"), Shield(0.06f))
            .Polygon(Color.FromHex("#C0443A"), V(0.26f, 0.3f), V(0.5f, 0.5f), V(0.74f, 0.3f), V(0.74f, 0.42f), V(0.5f, 0.62f), V(0.26f, 0.42f))
            .Polygon(Color.FromHex("#C0443A"), V(0.3f, 0.52f), V(0.5f, 0.69f), V(0.7f, 0.52f), V(0.7f, 0.62f), V(0.5f, 0.79f), V(0.3f, 0.62f))
            .EraseLine(V(0.55f, 0.1f), V(0.44f, 0.36f), 0.05f)
            .EraseLine(V(0.44f, 0.36f), V(0.57f, 0.55f), 0.05f)
            .EraseLine(V(0.57f, 0.55f), V(0.47f, 0.95f), 0.05f)
            .Render(128, 128, "Broken shield");
    }

    private static Picture DrawScope()
    {
        var c = V(0.5f, 0.5f);
        var s = new Sketch();
        // The dark pass goes under the white one and shows 0.004 on either side of a line, keeping
        // the reticle visible against bright scenery.
        foreach (var (colour, w) in new[] { (new Color(0f, 0f, 0f, 0.55f), 0.014f), (new Color(1f, 1f, 1f, 0.92f), 0.006f) })
        {
            // The arms run from the inner ring (0.5 - 0.1 = 0.4) out to the large one (0.5 - 0.46
            // = 0.04), so the area inside the inner ring stays clear but for the dot.
            s.Ring(c, 0.46f, w * 1.4f, colour)
             .Ring(c, 0.1f, w, colour)
             .Line(V(0.04f, 0.5f), V(0.4f, 0.5f), w, colour)
             .Line(V(0.6f, 0.5f), V(0.96f, 0.5f), w, colour)
             .Line(V(0.5f, 0.04f), V(0.5f, 0.4f), w, colour)
             .Line(V(0.5f, 0.6f), V(0.5f, 0.96f), w, colour);
            for (int i = 1; i <= 3; i++)
            {
                // Distance of a tick from the centre: 0.18, 0.26 and 0.34, all on the arms. Ticks
                // go on the lower, right and left arms; the upper one has none.
                float d = 0.1f + i * 0.08f;
                s.Line(V(0.5f - 0.02f, 0.5f + d), V(0.5f + 0.02f, 0.5f + d), w, colour)
                 .Line(V(0.5f + d, 0.5f - 0.02f), V(0.5f + d, 0.5f + 0.02f), w, colour)
                 .Line(V(0.5f - d, 0.5f - 0.02f), V(0.5f - d, 0.5f + 0.02f), w, colour);
            }
        }
        // The large size keeps the fine lines drawable: a white line of 0.006 is about 2.3 pixels
        // wide at 384.
        return s.Circle(c, 0.008f, Color.FromHex("#FF3B30")).Render(384, 384, "Scope", samples: 3);
    }

    private static Picture DrawRocketSight()
    {
        var s = new Sketch();
        foreach (var (colour, w) in new[] { (new Color(0f, 0f, 0f, 0.5f), 0.03f), (Color.FromHex("#FFB23E"), 0.016f) })
        {
            // Four corner brackets around the aim point.
            foreach (var (x, y) in new[] { (0.12f, 0.12f), (0.88f, 0.12f), (0.12f, 0.88f), (0.88f, 0.88f) })
            {
                // The sign turns both strokes of a bracket inwards: from x 0.12 the stroke ends at
                // 0.28, from 0.88 at 0.72.
                float dx = x < 0.5f ? 0.16f : -0.16f, dy = y < 0.5f ? 0.16f : -0.16f;
                s.Line(V(x, y), V(x + dx, y), w, colour).Line(V(x, y), V(x, y + dy), w, colour);
            }
            s.Ring(V(0.5f, 0.5f), 0.09f, w, colour);
        }
        return s.Circle(V(0.5f, 0.5f), 0.018f, Color.FromHex("#FF3B30")).Render(256, 256, "Rocket sight", samples: 3);
    }

    private static Picture DrawGlow() =>
        new Sketch().Glow(V(0.5f, 0.5f), 0.5f, new Color(0.49f, 1f, 0.6f, 0.9f)).Render(128, 64, "Glow", samples: 2);

    /// <summary>
    /// Both layers keep the inner radius at 0.8 of the outer one (0.4 / 0.5 and 0.36 / 0.45), so
    /// the dark rim follows the red teeth.
    /// </summary>
    private static Picture DrawBurst() =>
        new Sketch()
            .Polygon(Color.FromHex("#8E1F18"), Sketch.StarPoints(V(0.5f, 0.5f), 0.5f, 0.4f, 12))
            .Polygon(Color.FromHex("#E0463A"), Sketch.StarPoints(V(0.5f, 0.5f), 0.45f, 0.36f, 12))
            .Render(96, 96, "Burst");
}
