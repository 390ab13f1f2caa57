using System.Numerics;

namespace Inkfield.Engine;

/// <summary>Headless text measurement: every character half the font size wide, lines one font size high.</summary>
public sealed class RoughFontMetrics : IWidgetFontMetrics
{
    public static readonly RoughFontMetrics Instance = new();

    public Vector2 Measure(string text, float fontPx, bool bold) => new(0.5f * fontPx * (text?.Length ?? 0), fontPx);
}
