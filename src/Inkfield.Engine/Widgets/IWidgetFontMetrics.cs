using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Text measurement for widget layout. The desktop host installs one that measures with the
/// fonts it draws with (<see cref="WidgetSystem.FontMetrics"/>), so wrapping and alignment match
/// the drawn letters; headless runs use <see cref="RoughFontMetrics"/>.
/// </summary>
public interface IWidgetFontMetrics
{
    /// <summary>Width and height in screen pixels of one line of <paramref name="text"/> at <paramref name="fontPx"/>.</summary>
    Vector2 Measure(string text, float fontPx, bool bold);
}
