using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>The game's screen palette and sizes, so every panel reads as one game.</summary>
public static class UiTheme
{
    // Ink on parchment: dark slate panels, warm gold accents, clear white text.
    public static readonly Color PanelColor = Color.FromHex("#1E2430E6");
    public static readonly Color PanelBorder = Color.FromHex("#E8B64CFF");
    public static readonly Color DialogColor = Color.FromHex("#232B3AF2");
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color TextColor = Color.FromHex("#F4F1E8");
    public static readonly Color MutedText = Color.FromHex("#AEB6C4");
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color Primary = Color.FromHex("#3FA34D");
    public static readonly Color Secondary = Color.FromHex("#3C5A8A");
    public static readonly Color Danger = Color.FromHex("#C0443A");
    public static readonly Color Neutral = Color.FromHex("#4A5366");

    public const float TitleSize = 64f;
    public const float HeadingSize = 40f;
    public const float BodySize = 26f;
    public const float ButtonTextSize = 28f;
    public const float SmallSize = 20f;
    public const float CornerRadius = 12f;
}
