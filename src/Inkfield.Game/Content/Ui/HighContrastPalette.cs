using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The interface's colours with the high-contrast option on: solid near-black panels, white
/// and bright gold text, and buttons dark enough for white text. Every text colour here reads
/// at 7:1 or more on every panel and button colour here. Shown by the widget drawer in place of
/// the <see cref="UiTheme"/> colours, so every screen changes at once, already open or not.
/// </summary>
public static class HighContrastPalette
{
    public static readonly Color Text = Color.FromHex("#FFFFFF");
    public static readonly Color MutedText = Color.FromHex("#E8E8E8");
    public static readonly Color Gold = Color.FromHex("#FFD34D");
    public static readonly Color Panel = Color.FromHex("#000000");
    public static readonly Color Dialog = Color.FromHex("#0A0C10");
    public static readonly Color Primary = Color.FromHex("#0E4A22");
    public static readonly Color Secondary = Color.FromHex("#0B2A5B");
    public static readonly Color Danger = Color.FromHex("#7A1212");
    public static readonly Color Neutral = Color.FromHex("#23272F");

    /// <summary>The colours text is drawn in.</summary>
    public static IReadOnlyList<Color> Texts { get; } = [Text, MutedText, Gold];

    /// <summary>The colours text is drawn on: panels, dialogs and buttons.</summary>
    public static IReadOnlyList<Color> Backgrounds { get; } = [Panel, Dialog, Primary, Secondary, Danger, Neutral];

    /// <summary>The interface colour each stands in for; panels become solid.</summary>
    public static IReadOnlyList<ColorSwap> Swaps { get; } =
    [
        new(UiTheme.TextColor, Text),
        new(UiTheme.MutedText, MutedText),
        new(UiTheme.Gold, Gold),
        new(UiTheme.PanelBorder, Gold),
        new(UiTheme.PanelColor, Panel, Opaque: true),
        new(UiTheme.DialogColor, Dialog, Opaque: true),
        new(UiTheme.Primary, Primary),
        new(UiTheme.Secondary, Secondary),
        new(UiTheme.Danger, Danger),
        new(UiTheme.Neutral, Neutral),
        new(Settings.Settings.TabOff, Neutral),
    ];

    /// <summary>The contrast ratio of two colours (1 to 21), from their relative luminance; alpha is not looked at.</summary>
    public static float ContrastRatio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Relative luminance of a screen colour: its channels taken out of sRGB's curve and weighted as the eye does.</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
