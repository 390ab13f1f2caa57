using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The game's emblem, its window and application icon: an ink stick figure raising a red banner on
/// a round parchment seal with a brushed ink rim. Drawn in code at the size asked for, so the
/// window icon and the desktop's icon are the same picture.
/// </summary>
public static class GameEmblem
{
    /// <summary>The size of the icon the desktop entry installs, in pixels a side.</summary>
    public const int DesktopIconSize = 256;

    /// <summary>The window icon's size: window managers scale it down from here.</summary>
    public const int WindowIconSize = 64;

    /// <summary>The sizes the Windows executable's icon file holds, from the task bar's to the explorer's large icons.</summary>
    public static readonly IReadOnlyList<int> ExecutableIconSizes = [16, 24, 32, 48, 64, 128];

    /// <summary>Where the Windows executable's icon file lies in the project (made by <c>--write-icon</c>).</summary>
    public const string ExecutableIconPath = "packaging/windows/inkfield.ico";

    public static readonly Color Ink = Color.FromHex("#1B2130");
    public static readonly Color Paper = Color.FromHex("#F3E8CF");
    public static readonly Color Banner = Color.FromHex("#C0443A");

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The emblem at every size of <see cref="ExecutableIconSizes"/>, as an icon file's bytes.</summary>
    public static byte[] ExecutableIcon() => IconFile.Encode(ExecutableIconSizes.Select(Draw).ToList());

    /// <summary>The emblem, <paramref name="size"/> pixels a side, transparent outside the seal.</summary>
    public static Picture Draw(int size)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), "The emblem needs at least 16 pixels a side to stay readable.");
        var c = V(0.5f, 0.5f);
        // Thicker strokes at small sizes, so that the figure stays legible in a task bar.
        float limb = size <= 32 ? 0.075f : 0.058f;
        return new Sketch()
            .Circle(c, 0.49f, Ink)
            .Circle(c, 0.43f, Color.FromHex("#DCC59A"))
            .Circle(V(0.48f, 0.47f), 0.39f, Paper)
            // The ground the figure stands on: one brushed stroke.
            .Line(V(0.2f, 0.8f), V(0.8f, 0.8f), 0.045f, Ink)
            // The banner on its pole, held high.
            .Line(V(0.66f, 0.18f), V(0.66f, 0.8f), 0.035f, Ink)
            .Polygon(Banner, V(0.675f, 0.19f), V(0.88f, 0.25f), V(0.79f, 0.3f), V(0.86f, 0.36f), V(0.675f, 0.38f))
            // The stick figure: head, body, an arm up to the pole, an arm out, two striding legs.
            .Circle(V(0.42f, 0.3f), 0.075f, Ink)
            .Line(V(0.42f, 0.36f), V(0.42f, 0.58f), limb, Ink)
            .Line(V(0.42f, 0.42f), V(0.65f, 0.33f), limb, Ink)
            .Line(V(0.42f, 0.43f), V(0.26f, 0.52f), limb, Ink)
            .Line(V(0.42f, 0.58f), V(0.31f, 0.78f), limb, Ink)
            .Line(V(0.42f, 0.58f), V(0.53f, 0.78f), limb, Ink)
            .Render(size, size, "Inkfield emblem");
    }
}
