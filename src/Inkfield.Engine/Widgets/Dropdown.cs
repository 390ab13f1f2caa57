namespace Inkfield.Engine;

/// <summary>
/// A choice among <see cref="Options"/>. A click opens the list of options under the dropdown
/// (over it, above everything else, or above the dropdown when there is no room below); a click
/// on an option picks it and closes the list; a click anywhere else closes it and does nothing
/// more. Drawn closed as a box (<see cref="Widget.Color"/> × <see cref="Control.CurrentTint"/>)
/// with <see cref="CaptionText"/>; while <see cref="IsOpen"/> the draw list carries a popup item
/// for the list (<see cref="ListRect"/>, <see cref="OptionRect"/>, <see cref="HoveredOption"/>).
/// </summary>
public class Dropdown : Control
{
    private int _value;
    private float _fontSize = 22f, _itemHeight = 36f, _padding = 10f;

    public Dropdown() => Size = new(220f, 36f);

    /// <summary>The option texts; change them freely (the value is kept in range when read).</summary>
    public List<string> Options { get; } = new();

    /// <summary>Index of the chosen option (0 when there are none); setting it notifies on a change.</summary>
    public int Value { get => Clamp(_value); set => Set(value, true); }

    /// <summary>Runs with the new index whenever the choice changes.</summary>
    public Action<int>? OnValueChanged { get; set; }

    /// <summary>The chosen option's text, or "" when there are no options.</summary>
    public string CaptionText => Options.Count == 0 ? "" : Options[Clamp(_value)] ?? "";

    public bool IsOpen { get; private set; }

    public Color TextColor { get; set; } = Color.Black;
    public Color ListColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    /// <summary>Background of the option under the pointer while open.</summary>
    public Color HighlightColor { get; set; } = new(0.75f, 0.85f, 1f);

    /// <summary>Letter height in reference pixels, of the caption and the options.</summary>
    public float FontSize { get => _fontSize; set => _fontSize = Positive(value, _fontSize); }

    /// <summary>Height of one option of the open list, reference pixels.</summary>
    public float ItemHeight { get => _itemHeight; set => _itemHeight = Positive(value, _itemHeight); }

    /// <summary>Space left of the caption and option texts, reference pixels.</summary>
    public float TextPadding { get => _padding; set => _padding = float.IsFinite(value) && value >= 0f ? value : _padding; }

    public void SetValueWithoutNotify(int index) => Set(index, false);

    public void SetOptions(IEnumerable<string> options)
    {
        Options.Clear();
        Options.AddRange(options);
        _value = Clamp(_value);
    }

    /// <summary>Opens the list (closing any other open dropdown); nothing to open without options or while hidden.</summary>
    public void Show()
    {
        if (IsOpen || Options.Count == 0 || !IsShown) return;
        IsOpen = true;
        Runtime.Widgets.Opened(this);
    }

    public void Hide()
    {
        if (!IsOpen) return;
        IsOpen = false;
        _pressedOption = -1;
        if (GameObjectOrNull != null) Runtime.Widgets.Closed(this);
    }

    /// <summary>The open list in screen pixels: below the dropdown, or above it when it only fits there.</summary>
    public Rect ListRect
    {
        get
        {
            var r = ScreenRect;
            float h = _itemHeight * CanvasScale * Options.Count;
            float screenHeight = Math.Max(1, Runtime.Screen.Height);
            bool above = r.Bottom + h > screenHeight && r.Y - h >= 0f;
            return new Rect(r.X, above ? r.Y - h : r.Bottom, r.Width, h);
        }
    }

    /// <summary>Option <paramref name="index"/> of the open list in screen pixels.</summary>
    public Rect OptionRect(int index)
    {
        var list = ListRect;
        float h = _itemHeight * CanvasScale;
        return new Rect(list.X, list.Y + index * h, list.Width, h);
    }

    /// <summary>The option at a screen point of the open list, or −1.</summary>
    public int OptionAt(System.Numerics.Vector2 screen)
    {
        if (!IsOpen) return -1;
        var list = ListRect;
        if (!list.Contains(screen) || Options.Count == 0) return -1;
        int i = (int)((screen.Y - list.Y) / (list.Height / Options.Count));
        return Math.Clamp(i, 0, Options.Count - 1);
    }

    /// <summary>The option under the pointer while open, or −1.</summary>
    public int HoveredOption => IsOpen ? OptionAt(Input.PointerPosition) : -1;

    private int _pressedOption = -1;

    protected internal override void OnPointerDown(PointerEvent e) => _pressedOption = OptionAt(e.Position);

    protected internal override void OnPointerClick(PointerEvent e)
    {
        if (!IsOpen) { Show(); return; }
        int at = OptionAt(e.Position);
        if (_pressedOption >= 0 && at == _pressedOption) Set(at, true);
        Hide();
    }

    protected internal override void OnPointerUp(PointerEvent e, bool inside)
    {
        if (!inside) _pressedOption = -1;
    }

    protected override void OnWidgetDisable() => Hide();

    private void Set(int index, bool notify)
    {
        int v = Clamp(index);
        if (v == Clamp(_value)) { _value = v; return; }
        _value = v;
        if (notify && GameObjectOrNull != null) Notify(OnValueChanged, v, "OnValueChanged");
    }

    private int Clamp(int i) => Options.Count == 0 ? 0 : Math.Clamp(i, 0, Options.Count - 1);

    private static float Positive(float v, float fallback) => float.IsFinite(v) && v > 0f ? v : fallback;
}
