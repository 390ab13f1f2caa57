using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// An on-screen stick for walking. While held, <see cref="Deflection"/> is the finger's offset
/// from the centre of the joystick's rectangle divided by <see cref="HandleRadius"/>, kept
/// within the unit circle (so within [−1, 1]²), with +x to the right and +y UP the screen
/// (pushing toward the top of the screen walks forward, like a gamepad stick). Released, it is
/// zero. Drawn as the base (<see cref="Widget.Color"/>) and the handle (<see cref="HandleColor"/>
/// × <see cref="Control.CurrentTint"/>) around <see cref="HandleCenter"/>.
/// </summary>
public class TouchJoystick : Control
{
    private float _radius, _handleSize = 60f, _deadZone;
    private Vector2 _deflection;

    public TouchJoystick()
    {
        Size = new(200f, 200f);
        Color = new Color(1f, 1f, 1f, 0.25f);
    }

    /// <summary>How far the handle travels from the centre, reference pixels (0 = half the rectangle's smaller side).</summary>
    public float HandleRadius { get => _radius; set => _radius = float.IsFinite(value) && value >= 0f ? value : _radius; }

    /// <summary>Diameter of the drawn handle, reference pixels.</summary>
    public float HandleSize { get => _handleSize; set => _handleSize = float.IsFinite(value) && value >= 0f ? value : _handleSize; }

    /// <summary>Deflections shorter than this (0 … 1) read as zero.</summary>
    public float DeadZone { get => _deadZone; set => _deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 0.99f) : _deadZone; }

    public Color HandleColor { get; set; } = new(1f, 1f, 1f, 0.7f);

    /// <summary>The stick's direction and strength; length at most 1, +y up the screen.</summary>
    public Vector2 Deflection => _deflection.Length() < _deadZone ? Vector2.Zero : _deflection;

    public float Horizontal => Deflection.X;
    public float Vertical => Deflection.Y;

    /// <summary>The handle's centre in screen pixels.</summary>
    public Vector2 HandleCenter
    {
        get
        {
            var r = ScreenRect;
            float radius = RadiusPixels(r);
            return r.Center + new Vector2(_deflection.X, -_deflection.Y) * radius;
        }
    }

    protected internal override void OnPointerDown(PointerEvent e) => Follow(e.Position);

    protected internal override void OnPointerDrag(PointerEvent e) => Follow(e.Position);

    protected internal override void OnPointerUp(PointerEvent e, bool inside) => _deflection = Vector2.Zero;

    protected internal override void OnPointerCancel() => _deflection = Vector2.Zero;

    protected override void OnWidgetDisable() => _deflection = Vector2.Zero;

    private void Follow(Vector2 screen)
    {
        var r = ScreenRect;
        float radius = RadiusPixels(r);
        if (radius <= 0f) { _deflection = Vector2.Zero; return; }
        var d = (screen - r.Center) / radius;
        d.Y = -d.Y;
        float len = d.Length();
        _deflection = len > 1f ? d / len : d;
    }

    private float RadiusPixels(Rect screenRect) =>
        _radius > 0f ? _radius * CanvasScale : MathF.Max(0f, MathF.Min(screenRect.Width, screenRect.Height) * 0.5f);
}
