using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A text label in its rectangle. It does not catch the pointer unless <see cref="Widget.RaycastTarget"/>
/// is set (a press on a button's label reaches the button either way). Drawers take the lines
/// from <see cref="GetLines"/>, drawn at <see cref="FontSize"/> × the canvas scale.
/// </summary>
public class Text : Widget
{
    private readonly List<TextLine> _lines = new();
    private string _content = "";
    private float _fontSize = 24f;
    private float _lineSpacing = 1.2f;

    // The key of the cached layout: relaid only when something it depends on changed.
    private string? _laidContent;
    private Rect _laidRect;
    private float _laidFontPx, _laidSpacing;
    private HorizontalAlignment _laidH;
    private VerticalAlignment _laidV;
    private bool _laidWrap, _laidBold, _laidValid;
    private IWidgetFontMetrics? _laidMetrics;

    public Text()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }

    /// <summary>The characters shown; '\n' starts a new line.</summary>
    public string Content { get => _content; set => _content = value ?? ""; }

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get => _fontSize; set => _fontSize = float.IsFinite(value) && value > 0f ? value : _fontSize; }

    /// <summary>Distance between line tops as a multiple of the font size.</summary>
    public float LineSpacing { get => _lineSpacing; set => _lineSpacing = float.IsFinite(value) && value > 0f ? value : _lineSpacing; }

    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Left;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Top;

    /// <summary>Break lines at the rectangle's right edge.</summary>
    public bool Wrap { get; set; }

    public bool Bold { get; set; }

    /// <summary>Draw a shadow copy behind the letters.</summary>
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Shadow offset in reference pixels (+y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, 2f);

    /// <summary>Sets both alignments.</summary>
    public void SetAlignment(HorizontalAlignment horizontal, VerticalAlignment vertical)
    {
        HorizontalAlignment = horizontal;
        VerticalAlignment = vertical;
    }

    /// <summary>The font size in screen pixels at canvas scale <paramref name="scale"/>.</summary>
    public float FontPixels(float scale) => _fontSize * scale;

    /// <summary>The lines of the text laid out in <paramref name="screenRect"/> at canvas scale <paramref name="scale"/>, in screen pixels (kept until something changes).</summary>
    public IReadOnlyList<TextLine> GetLines(Rect screenRect, float scale)
    {
        var metrics = Runtime.Widgets.FontMetrics;
        float fontPx = _fontSize * scale;
        if (!_laidValid || !string.Equals(_laidContent, _content, StringComparison.Ordinal) || _laidRect != screenRect || _laidFontPx != fontPx ||
            _laidSpacing != _lineSpacing || _laidH != HorizontalAlignment || _laidV != VerticalAlignment ||
            _laidWrap != Wrap || _laidBold != Bold || !ReferenceEquals(_laidMetrics, metrics))
        {
            TextLayout.Layout(_content, fontPx, _lineSpacing, screenRect, HorizontalAlignment, VerticalAlignment, Wrap, Bold, metrics, _lines);
            _laidContent = _content;
            _laidRect = screenRect;
            _laidFontPx = fontPx;
            _laidSpacing = _lineSpacing;
            _laidH = HorizontalAlignment;
            _laidV = VerticalAlignment;
            _laidWrap = Wrap;
            _laidBold = Bold;
            _laidMetrics = metrics;
            _laidValid = true;
        }
        return _lines;
    }

    /// <summary>The lines laid out in the current <see cref="Widget.ScreenRect"/>.</summary>
    public IReadOnlyList<TextLine> GetLines() => GetLines(ScreenRect, CanvasScale);
}
