namespace Inkfield.Engine;

/// <summary>
/// A horizontal slider from <see cref="Min"/> (left) to <see cref="Max"/> (right). Pressing on it
/// puts the handle under the pointer and dragging moves it; the value changes only within range.
/// Drawn as the track (<see cref="Widget.Color"/>), the filled part left of the handle
/// (<see cref="FillRect"/>, <see cref="FillColor"/>) and the handle (<see cref="HandleRect"/>,
/// <see cref="HandleColor"/> × <see cref="Control.CurrentTint"/>).
/// </summary>
public class Slider : Control
{
    private float _min, _max = 1f, _value;
    private float _handleWidth = 20f;

    public Slider()
    {
        Color = new Color(0.3f, 0.3f, 0.3f);
        Size = new(160f, 20f);
    }

    public float Min { get => _min; set { _min = Finite(value, _min); Revalue(_value, true); } }
    public float Max { get => _max; set { _max = Finite(value, _max); Revalue(_value, true); } }

    /// <summary>Values snap to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set { _whole = value; Revalue(_value, true); }
    }
    private bool _whole;

    /// <summary>The current value, always within Min … Max (rounded with <see cref="WholeNumbers"/>); setting it notifies on a change.</summary>
    public float Value { get => _value; set => Revalue(value, true); }

    /// <summary>Runs with the new value whenever it changes.</summary>
    public Action<float>? OnValueChanged { get; set; }

    /// <summary>The value as a fraction 0 (Min) … 1 (Max).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * (float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Revalue(value, false);

    public Color FillColor { get; set; } = new(0.35f, 0.75f, 0.35f);
    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Handle width in reference pixels; its height is the slider's.</summary>
    public float HandleWidth { get => _handleWidth; set => _handleWidth = float.IsFinite(value) && value >= 0f ? value : _handleWidth; }

    /// <summary>The handle in screen pixels, for <paramref name="screenRect"/> (the slider's <see cref="Widget.ScreenRect"/>) at canvas scale <paramref name="scale"/>.</summary>
    public Rect HandleRect(Rect screenRect, float scale)
    {
        float hw = MathF.Min(_handleWidth * scale, MathF.Max(0f, screenRect.Width));
        float x = screenRect.X + (screenRect.Width - hw) * NormalizedValue;
        return new Rect(x, screenRect.Y, hw, screenRect.Height);
    }

    /// <summary>The filled part of the track, from the left edge to the handle's centre.</summary>
    public Rect FillRect(Rect screenRect, float scale)
    {
        var h = HandleRect(screenRect, scale);
        return new Rect(screenRect.X, screenRect.Y, h.Center.X - screenRect.X, screenRect.Height);
    }

    protected internal override void OnPointerDown(PointerEvent e) => Follow(e);

    protected internal override void OnPointerDrag(PointerEvent e) => Follow(e);

    private void Follow(PointerEvent e)
    {
        float scale = CanvasScale;
        var r = ScreenRect;
        float hw = MathF.Min(_handleWidth * scale, MathF.Max(0f, r.Width));
        float travel = r.Width - hw;
        NormalizedValue = travel > 0f ? (e.Position.X - r.X - hw * 0.5f) / travel : 0f;
    }

    private void Revalue(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (!float.IsFinite(value)) value = _value;
        value = Math.Clamp(value, lo, hi);
        if (_whole)
        {
            float first = MathF.Ceiling(lo), last = MathF.Floor(hi);
            value = first <= last ? Math.Clamp(MathF.Round(value, MidpointRounding.AwayFromZero), first, last) : lo;
        }
        if (value == _value) return;
        _value = value;
        if (notify && GameObjectOrNull != null) Notify(OnValueChanged, value, "OnValueChanged");
    }

    private static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;
}
