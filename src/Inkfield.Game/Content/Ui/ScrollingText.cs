using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// A long text read through a fixed window: the text is broken into lines at the window's
/// width and the window shows as many as fit, from <see cref="TopLine"/> on. The mouse wheel,
/// the arrow keys, Page Up / Page Down, Home / End and the scroll buttons move it; a thumb
/// on a track shows where the window is and how much of the text it shows.
/// </summary>
public sealed class ScrollingText : Component
{
    /// <summary>Lines moved by one notch of the wheel or one press of an arrow key.</summary>
    public const int LinesPerStep = 3;

    private readonly List<TextLine> _lines = new();
    private string _content = "";
    private bool _laidOut;
    private IWidgetFontMetrics? _metrics;

    /// <summary>The text widget that shows the visible lines (it does not wrap them again).</summary>
    public Text? View { get; set; }

    /// <summary>The track of the scroll thumb, and the thumb itself (a child of the track).</summary>
    public Widget? Track { get; set; }
    public Widget? Thumb { get; set; }

    /// <summary>The whole text; setting it goes back to its start.</summary>
    public string Content
    {
        get => _content;
        set
        {
            _content = value ?? "";
            _laidOut = false;
            TopLine = 0;
            Refresh();
        }
    }

    /// <summary>The first line shown.</summary>
    public int TopLine { get; private set; }

    public int LineCount { get { LayOut(); return _lines.Count; } }

    /// <summary>How many lines the window shows at once.</summary>
    public int VisibleLines
    {
        get
        {
            if (!View) return 1;
            float advance = View!.FontSize * View.LineSpacing;
            return Math.Max(1, (int)((View.ReferenceRect.Height - View.FontSize) / advance) + 1);
        }
    }

    /// <summary>The last line that can be the top one: the window never scrolls past the end.</summary>
    public int MaxTopLine => Math.Max(0, LineCount - VisibleLines);

    /// <summary>The lines shown now.</summary>
    public IEnumerable<string> ShownLines
    {
        get
        {
            LayOut();
            int end = Math.Min(_lines.Count, TopLine + VisibleLines);
            for (int i = TopLine; i < end; i++) yield return _lines[i].Value;
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        // The fonts of the window may replace the rough metrics after the text was laid out.
        if (!ReferenceEquals(_metrics, Runtime.Widgets.FontMetrics)) { _laidOut = false; Refresh(); }

        var input = Input;
        int steps = 0;
        if (input.Wheel != 0f) steps -= Math.Sign(input.Wheel) * LinesPerStep;
        if (input.GetKeyDown(Key.Down)) steps += LinesPerStep;
        if (input.GetKeyDown(Key.Up)) steps -= LinesPerStep;
        if (input.GetKeyDown(Key.PageDown)) steps += VisibleLines - 1;
        if (input.GetKeyDown(Key.PageUp)) steps -= VisibleLines - 1;
        if (input.GetKeyDown(Key.Home)) steps = -LineCount;
        if (input.GetKeyDown(Key.End)) steps = LineCount;
        if (steps != 0) ScrollBy(steps);
    }

    /// <summary>Moves the window by <paramref name="lines"/> (down when positive), within the text.</summary>
    public void ScrollBy(int lines)
    {
        long target = (long)TopLine + lines;
        TopLine = (int)Math.Clamp(target, 0, MaxTopLine);
        Refresh();
    }

    public void ScrollUp() => ScrollBy(-(VisibleLines - 1));

    public void ScrollDown() => ScrollBy(VisibleLines - 1);

    private void LayOut()
    {
        if (_laidOut || !View) return;
        _metrics = Runtime.Widgets.FontMetrics;
        var rect = View!.ReferenceRect;
        // A little slack: the window's fonts at the screen's size measure a touch unlike these.
        var area = new Rect(0f, 0f, rect.Width * 0.97f, rect.Height);
        TextLayout.Layout(_content, View.FontSize, View.LineSpacing, area, HorizontalAlignment.Left, VerticalAlignment.Top,
            wrap: true, View.Bold, _metrics, _lines);
        _laidOut = true;
    }

    private void Refresh()
    {
        if (!View) return;
        LayOut();
        TopLine = Math.Clamp(TopLine, 0, MaxTopLine);
        View!.Wrap = false;
        View.Content = string.Join("\n", ShownLines);

        if (!Track || !Thumb) return;
        float trackHeight = Track!.ReferenceRect.Height;
        int count = Math.Max(1, _lines.Count);
        float share = Math.Min(1f, VisibleLines / (float)count);
        float height = Math.Max(24f, trackHeight * share);
        float top = MaxTopLine == 0 ? 0f : (trackHeight - height) * TopLine / MaxTopLine;
        Thumb!.SetAnchors(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(1f, 0f));
        Thumb.Pivot = new System.Numerics.Vector2(0.5f, 0f);
        Thumb.AnchoredPosition = new System.Numerics.Vector2(0f, top);
        Thumb.Size = new System.Numerics.Vector2(0f, height);
        Track.GameObject.SetActive(share < 1f);
    }
}
