namespace Inkfield.Engine;

/// <summary>
/// One thing for the drawer to draw, in order (see <see cref="WidgetSystem.DrawList"/>):
/// the widget, its rectangle on the screen, the opacity its canvas groups leave it
/// (multiply every colour's alpha by it), and its canvas's scale (multiply reference-pixel
/// sizes — font sizes, radii, border widths, outline and shadow offsets — by it).
/// Switch on the widget's kind: <see cref="Panel"/>, <see cref="Image"/>, <see cref="Text"/>,
/// <see cref="Button"/>, <see cref="Slider"/>, <see cref="Toggle"/>, <see cref="Dropdown"/>,
/// <see cref="TouchJoystick"/>; a bare <see cref="Widget"/> and unknown kinds draw nothing.
/// </summary>
public readonly struct WidgetDrawItem
{
    public WidgetDrawItem(Widget widget, Canvas canvas, Rect screenRect, float effectiveAlpha, float scale, Outline? outline, bool isPopup)
    {
        Widget = widget;
        Canvas = canvas;
        ScreenRect = screenRect;
        EffectiveAlpha = effectiveAlpha;
        Scale = scale;
        Outline = outline;
        IsPopup = isPopup;
    }

    public Widget Widget { get; }
    public Canvas Canvas { get; }

    /// <summary>Screen pixels, origin top-left, y down. For a popup: the open list's rectangle.</summary>
    public Rect ScreenRect { get; }

    /// <summary>Product of the canvas group alphas above the widget, 0 … 1 (items at 0 are left out).</summary>
    public float EffectiveAlpha { get; }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float Scale { get; }

    /// <summary>The enabled outline on the widget's object, drawn behind it, or null.</summary>
    public Outline? Outline { get; }

    /// <summary>True for the open list of a <see cref="Dropdown"/> (drawn last, over everything).</summary>
    public bool IsPopup { get; }
}
