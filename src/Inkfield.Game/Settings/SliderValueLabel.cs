/*
 * Polls a slider on each update and rewrites the label only when the value has changed.
 */
using Inkfield.Engine;

namespace Inkfield.Game.Settings;

/// <summary>Shows a slider's value beside it in the slider's own terms ("80 %", "20.0").</summary>
public sealed class SliderValueLabel : Component
{
    public Slider? Slider { get; set; }
    public Text? Label { get; set; }
    public Func<float, string> Format { get; set; } = v => v.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// NaN equals nothing, itself included, so the first update with both references set fills the
    /// label.
    /// </summary>
    private float _shown = float.NaN;

    protected override void Update()
    {
        if (!Slider || !Label) return;
        float v = Slider!.Value;
        if (v == _shown) return;
        _shown = v;
        Label!.Content = Format(v);
    }
}
