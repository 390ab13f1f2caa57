using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Content.Tutorial;

/// <summary>
/// The first battle's lesson pictures, drawn in code once per process: the swipe arrows (gold
/// on ink, like the map's first-mission arrow), the fingertip that leads them, and the badges
/// over both castles in the sides' colours.
/// </summary>
public static class TutorialPictures
{
    private static readonly Color Ink = Color.FromHex("#1B2130");
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    private static readonly Lazy<Picture> _swipeLeft = new(() => DrawSwipe(left: true));
    private static readonly Lazy<Picture> _swipeRight = new(() => DrawSwipe(left: false));
    private static readonly Lazy<Picture> _fingertip = new(DrawFingertip);
    private static readonly Lazy<Picture> _playerCastle = new(() => DrawCastleBadge(CastleScreenBuilder.PlayerBlue));
    private static readonly Lazy<Picture> _enemyCastle = new(() => DrawCastleBadge(CastleScreenBuilder.EnemyRed));

    /// <summary>Every picture here, for drawing them ahead of the first battle.</summary>
    internal static IReadOnlyList<Lazy<Picture>> All { get; } = [_swipeLeft, _swipeRight, _fingertip, _playerCastle, _enemyCastle];

    /// <summary>A wide arrow pointing left (twice as wide as high).</summary>
    public static Picture SwipeLeft => _swipeLeft.Value;

    /// <summary>A wide arrow pointing right (twice as wide as high).</summary>
    public static Picture SwipeRight => _swipeRight.Value;

    /// <summary>A fingertip seen from above: a pale disc in an ink ring.</summary>
    public static Picture Fingertip => _fingertip.Value;

    /// <summary>The player's castle badge, pointing down at the castle.</summary>
    public static Picture PlayerCastle => _playerCastle.Value;

    /// <summary>The opponent's castle badge, pointing down at the castle.</summary>
    public static Picture EnemyCastle => _enemyCastle.Value;

    private static Vector2 V(float x, float y) => new(x, y);

    private static Picture DrawSwipe(bool left)
    {
        // Drawn pointing right in a 2:1 picture; the left one is its mirror.
        Vector2[] outline = [V(0.03f, 0.32f), V(0.62f, 0.32f), V(0.62f, 0.06f), V(0.98f, 0.5f), V(0.62f, 0.94f), V(0.62f, 0.68f), V(0.03f, 0.68f)];
        Vector2[] fill = [V(0.06f, 0.39f), V(0.66f, 0.39f), V(0.66f, 0.2f), V(0.92f, 0.5f), V(0.66f, 0.8f), V(0.66f, 0.61f), V(0.06f, 0.61f)];
        Vector2[] Mirror(Vector2[] points) => left ? points.Select(p => V(1f - p.X, p.Y)).ToArray() : points;
        Vector2[] Shifted(Vector2[] points) => points.Select(p => p + V(0.012f, 0.05f)).ToArray();
        return new Sketch()
            .Polygon(Shadow, Shifted(Mirror(outline)))
            .Polygon(Ink, Mirror(outline))
            .Polygon(UiTheme.Gold, Mirror(fill))
            .Render(192, 96, left ? "Swipe arrow left" : "Swipe arrow right");
    }

    private static Picture DrawFingertip() =>
        new Sketch()
            .Circle(V(0.52f, 0.54f), 0.42f, Shadow)
            .Circle(V(0.5f, 0.5f), 0.42f, Ink)
            .Circle(V(0.5f, 0.5f), 0.33f, Color.FromHex("#F4F1E8"))
            .Circle(V(0.5f, 0.5f), 0.18f, new Color(0.95f, 0.76f, 0.3f, 0.55f))
            .Render(64, 64, "Fingertip");

    private static Picture DrawCastleBadge(Color side)
    {
        var glyph = Color.FromHex("#F4F1E8");
        return new Sketch()
            .Circle(V(0.52f, 0.43f), 0.37f, Shadow)
            .Polygon(Ink, V(0.34f, 0.66f), V(0.66f, 0.66f), V(0.5f, 0.97f))
            .Polygon(side, V(0.4f, 0.68f), V(0.6f, 0.68f), V(0.5f, 0.88f))
            .Circle(V(0.5f, 0.41f), 0.37f, Ink)
            .Circle(V(0.5f, 0.41f), 0.31f, side)
            // A small tower with three merlons and a gate.
            .RoundRect(V(0.32f, 0.34f), V(0.68f, 0.6f), 0.02f, glyph)
            .RoundRect(V(0.32f, 0.24f), V(0.4f, 0.36f), 0.01f, glyph)
            .RoundRect(V(0.46f, 0.24f), V(0.54f, 0.36f), 0.01f, glyph)
            .RoundRect(V(0.6f, 0.24f), V(0.68f, 0.36f), 0.01f, glyph)
            .RoundRect(V(0.445f, 0.46f), V(0.555f, 0.6f), 0.05f, side)
            .Render(96, 96, side == CastleScreenBuilder.PlayerBlue ? "Player castle badge" : "Enemy castle badge");
    }
}
