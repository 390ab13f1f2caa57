namespace Inkfield.Engine;

/// <summary>A filled rectangle in <see cref="Widget.Color"/>, optionally with rounded corners and a border.</summary>
public class Panel : Widget
{
    private float _radius, _border;

    /// <summary>Corner radius in reference pixels (0 = square corners).</summary>
    public float CornerRadius { get => _radius; set => _radius = NonNegative(value); }

    public Color BorderColor { get; set; } = Color.Black;

    /// <summary>Border width in reference pixels, drawn inside the rectangle (0 = no border).</summary>
    public float BorderWidth { get => _border; set => _border = NonNegative(value); }

    private static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;
}
