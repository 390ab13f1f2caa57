using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>Nudges the widget on this object back and forth to draw the eye (a hint arrow); runs on unscaled time, so it moves while paused too.</summary>
public sealed class HintBob : Component
{
    private Widget? _widget;
    private Vector2 _home;

    /// <summary>The way it moves, in reference pixels at the far end.</summary>
    public Vector2 Offset { get; set; } = new(10f, 0f);

    /// <summary>Seconds for one swing there and back.</summary>
    public float Period { get; set; } = 0.9f;

    protected override void Start()
    {
        _widget = GetComponent<Widget>();
        if (_widget) _home = _widget!.AnchoredPosition;
    }

    protected override void Update()
    {
        if (!_widget) return;
        float phase = (float)(Time.UnscaledTime % Math.Max(0.05f, Period)) / Math.Max(0.05f, Period);
        _widget!.AnchoredPosition = _home + Offset * (0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI));
    }
}
