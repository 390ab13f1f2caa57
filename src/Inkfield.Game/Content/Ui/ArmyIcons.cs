using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The army command panel's pictures, drawn in code once per process in the look of
/// <see cref="Icons"/>: the unit card and its selection frame, the lock, the formation spot's
/// ground marker, the tactic icons and the unit tabs' weapon icons.
/// </summary>
public static class ArmyIcons
{
    /// <summary>Corner radius of the unit card, as a fraction of its width.</summary>
    public const float CardRadius = 0.14f;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    private static readonly Lazy<Picture> _card = new(() => DrawCard());
    private static readonly Lazy<Picture> _cardFrame = new(() => DrawCardFrame());
    private static readonly Lazy<Picture> _lock = new(() => DrawLock());
    private static readonly Lazy<Picture> _spot = new(() => DrawSpot());
    private static readonly Lazy<Picture> _attack = new(() => DrawAttack());
    private static readonly Lazy<Picture> _defend = new(() => DrawDefend());
    private static readonly Lazy<Picture> _special = new(() => DrawSpecial());
    private static readonly Lazy<Dictionary<string, Picture>> _weapons = new(() => new Dictionary<string, Picture>());

    /// <summary>Every fixed picture here (the weapon icons are drawn per prop), the slowest first, for drawing them ahead of the panel.</summary>
    internal static IReadOnlyList<Lazy<Picture>> All { get; } = [_cardFrame, _card, _lock, _spot, _attack, _defend, _special];

    /// <summary>The face of a unit button: a dark slate card with a lighter field behind the figure.</summary>
    public static Picture Card => _card.Value;

    /// <summary>The glowing gold frame round the selected unit's card.</summary>
    public static Picture CardFrame => _cardFrame.Value;

    /// <summary>A padlock.</summary>
    public static Picture Lock => _lock.Value;

    /// <summary>A formation spot on the ground: a faint ring with a fainter middle.</summary>
    public static Picture Spot => _spot.Value;

    /// <summary>Two crossed swords.</summary>
    public static Picture Attack => _attack.Value;

    /// <summary>A shield.</summary>
    public static Picture Defend => _defend.Value;

    /// <summary>The special units' tab: a four-pointed star.</summary>
    public static Picture Special => _special.Value;

    /// <summary>A prop as a tab icon, side-on (drawn once per prop).</summary>
    public static Picture Weapon(PropModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var cache = _weapons.Value;
        lock (cache)
        {
            if (cache.TryGetValue(model.Name, out var picture)) return picture;
            picture = new Picture(64, 64, model.Name + " icon");
            // Tipped corner to corner, so a long thin weapon fills the square.
            UnitPictures.DrawWeapon(model, 0f, picture, rollDegrees: 40f);
            cache[model.Name] = picture;
            return picture;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static Picture DrawCard() =>
        new Sketch()
            .RoundRect(V(0f, 0f), V(1f, 1f), CardRadius, Color.FromHex("#161B25"))
            .RoundRect(V(0.03f, 0.03f), V(0.97f, 0.97f), CardRadius * 0.8f, Color.FromHex("#2A3342"))
            .Glow(V(0.5f, 0.42f), 0.55f, new Color(0.95f, 0.86f, 0.62f, 0.28f))
            .RoundRect(V(0.03f, 0.76f), V(0.97f, 0.97f), CardRadius * 0.6f, new Color(0f, 0f, 0f, 0.35f))
            .Render(96, 104, "Unit card", samples: 3);

    private static Picture DrawCardFrame()
    {
        var path = RoundRectPath(V(0.05f, 0.05f), V(0.95f, 0.95f), CardRadius);
        var s = new Sketch();
        // A soft outer glow, a crisp gold rim and a light line inside it.
        foreach (var (width, colour) in new[] { (0.09f, new Color(1f, 0.78f, 0.25f, 0.18f)), (0.06f, new Color(1f, 0.8f, 0.3f, 0.3f)),
                     (0.032f, UiTheme.Gold), (0.01f, new Color(1f, 0.95f, 0.75f, 1f)) })
            for (int i = 0; i < path.Length; i++) s.Line(path[i], path[(i + 1) % path.Length], width, colour);
        return s.Render(104, 112, "Unit card frame", samples: 3);
    }

    /// <summary>Points round a rounded rectangle, clockwise from the top-left corner's end.</summary>
    private static Vector2[] RoundRectPath(Vector2 min, Vector2 max, float radius)
    {
        const int Steps = 6;
        var corners = new[] { (V(max.X - radius, min.Y + radius), -90f), (V(max.X - radius, max.Y - radius), 0f),
            (V(min.X + radius, max.Y - radius), 90f), (V(min.X + radius, min.Y + radius), 180f) };
        var points = new List<Vector2>();
        foreach (var (centre, start) in corners)
            for (int i = 0; i <= Steps; i++)
            {
                float a = (start + 90f * i / Steps) * MathF.PI / 180f;
                points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        return points.ToArray();
    }

    private static Picture DrawLock()
    {
        var body = Color.FromHex("#E9E4D6");
        return new Sketch()
            .Ring(V(0.5f, 0.38f), 0.2f, 0.12f, Shade)
            .RoundRect(V(0.2f, 0.44f), V(0.8f, 0.9f), 0.08f, Shade)
            .Ring(V(0.5f, 0.36f), 0.19f, 0.09f, body)
            .EraseLine(V(0.2f, 0.5f), V(0.8f, 0.5f), 0.12f)
            .RoundRect(V(0.22f, 0.42f), V(0.78f, 0.87f), 0.07f, body)
            .Circle(V(0.5f, 0.6f), 0.065f, Color.FromHex("#3A3F4C"))
            .Line(V(0.5f, 0.62f), V(0.5f, 0.74f), 0.06f, Color.FromHex("#3A3F4C"))
            .Render(96, 96, "Lock");
    }

    private static Picture DrawSpot()
    {
        var c = V(0.5f, 0.5f);
        return new Sketch()
            .Circle(c, 0.42f, new Color(1f, 0.97f, 0.88f, 0.1f))
            .Ring(c, 0.4f, 0.06f, new Color(1f, 0.98f, 0.92f, 0.42f))
            .Circle(c, 0.06f, new Color(1f, 0.98f, 0.92f, 0.3f))
            .Render(64, 64, "Formation spot", samples: 3);
    }

    private static Picture DrawAttack()
    {
        var s = new Sketch();
        foreach (var (colour, grow) in new[] { (Shade, 0.035f), (Color.White, 0f) })
        {
            float w = 0.1f + grow;
            s.Line(V(0.2f, 0.2f), V(0.72f, 0.72f), w, colour)
             .Line(V(0.8f, 0.2f), V(0.28f, 0.72f), w, colour)
             .Line(V(0.6f, 0.84f), V(0.84f, 0.6f), w, colour)
             .Line(V(0.4f, 0.84f), V(0.16f, 0.6f), w, colour)
             .Circle(V(0.82f, 0.82f), 0.06f + grow, colour)
             .Circle(V(0.18f, 0.82f), 0.06f + grow, colour);
        }
        return s.Render(96, 96, "Attack");
    }

    private static Picture DrawDefend()
    {
        static Vector2[] Shield(float inset)
        {
            var points = new List<Vector2> { V(0.5f, 0.08f + inset), V(0.84f - inset, 0.2f + inset) };
            for (int i = 0; i <= 10; i++)
            {
                float t = i / 10f;
                float x = (0.84f - inset) + (0.5f - (0.84f - inset)) * t;
                float y = 0.2f + inset + (0.92f - inset * 1.5f - 0.2f - inset) * MathF.Sin(t * MathF.PI / 2f);
                points.Add(V(x, y));
            }
            for (int i = 1; i <= 10; i++)
            {
                float t = i / 10f;
                float x = 0.5f + ((0.16f + inset) - 0.5f) * t;
                float y = (0.92f - inset * 1.5f) + ((0.2f + inset) - (0.92f - inset * 1.5f)) * (1f - MathF.Cos(t * MathF.PI / 2f));
                points.Add(V(x, y));
            }
            return points.ToArray();
        }
        return new Sketch()
            .Polygon(Shade, Shield(-0.03f))
            .Polygon(Color.White, Shield(0f))
            .Polygon(new Color(0.78f, 0.8f, 0.85f), Shield(0.1f))
            .Line(V(0.5f, 0.24f), V(0.5f, 0.76f), 0.08f, Color.White)
            .Line(V(0.3f, 0.42f), V(0.7f, 0.42f), 0.08f, Color.White)
            .Render(96, 96, "Defend");
    }

    private static Picture DrawSpecial() =>
        new Sketch()
            .Polygon(Shade, Sketch.StarPoints(V(0.52f, 0.53f), 0.44f, 0.16f, 4))
            .Polygon(Color.FromHex("#BFA3FF"), Sketch.StarPoints(V(0.5f, 0.5f), 0.42f, 0.15f, 4))
            .Polygon(Color.White, Sketch.StarPoints(V(0.5f, 0.5f), 0.2f, 0.07f, 4))
            .Render(96, 96, "Special");
}
