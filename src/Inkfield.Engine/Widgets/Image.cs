using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A picture (or, without one, a plain rectangle) in <see cref="Widget.Color"/>, possibly only
/// partly filled: health bars, cooldown pies, icons.
/// </summary>
public class Image : Widget
{
    private float _fill = 1f;

    public Picture? Picture { get; set; }

    /// <summary>How much is shown, 0 … 1 (see <see cref="FillMethod"/>).</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts. Horizontal: <see cref="FillOrigin.Right"/> fills from the right, anything
    /// else from the left. Vertical: <see cref="FillOrigin.Top"/> fills from the top, anything else from
    /// the bottom. Radial360: the side at which the slice starts.
    /// </summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills run clockwise on screen (false: counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draw the picture at its own shape, as large as fits and centred, instead of stretched.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Where the picture (or plain rectangle) is drawn within <paramref name="screenRect"/> before any fill.</summary>
    public Rect ContentRect(Rect screenRect)
    {
        if (!PreserveAspect || Picture == null || screenRect.Width <= 0 || screenRect.Height <= 0) return screenRect;
        float k = MathF.Min(screenRect.Width / Picture.Width, screenRect.Height / Picture.Height);
        float w = Picture.Width * k, h = Picture.Height * k;
        return new Rect(screenRect.X + (screenRect.Width - w) * 0.5f, screenRect.Y + (screenRect.Height - h) * 0.5f, w, h);
    }

    /// <summary>
    /// For Horizontal and Vertical fills: the part of <paramref name="content"/> to draw, and the
    /// matching part of the picture as fractions (u, v from the top-left, 0 … 1). For Radial360
    /// the whole rectangle (draw it as the slice of <see cref="RadialStartDegrees"/> and <see cref="RadialSweepDegrees"/>).
    /// </summary>
    public (Rect Area, Rect Source) LinearFill(Rect content)
    {
        float f = _fill;
        switch (FillMethod)
        {
            case FillMethod.Horizontal when FillOrigin == FillOrigin.Right:
                return (new Rect(content.Right - content.Width * f, content.Y, content.Width * f, content.Height), new Rect(1f - f, 0f, f, 1f));
            case FillMethod.Horizontal:
                return (new Rect(content.X, content.Y, content.Width * f, content.Height), new Rect(0f, 0f, f, 1f));
            case FillMethod.Vertical when FillOrigin == FillOrigin.Top:
                return (new Rect(content.X, content.Y, content.Width, content.Height * f), new Rect(0f, 0f, 1f, f));
            case FillMethod.Vertical:
                return (new Rect(content.X, content.Bottom - content.Height * f, content.Width, content.Height * f), new Rect(0f, 1f - f, 1f, f));
            default:
                return (content, new Rect(0f, 0f, 1f, 1f));
        }
    }

    /// <summary>Start angle of a radial fill in degrees on screen: 0 = right, 90 = down (y down), 180 = left, 270 = up.</summary>
    public float RadialStartDegrees => FillOrigin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Bottom => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>Signed sweep of a radial fill in screen degrees: positive is clockwise on screen.</summary>
    public float RadialSweepDegrees => (FillClockwise ? 360f : -360f) * _fill;

    /// <summary>True when a radial fill covers <paramref name="screenPoint"/> of <paramref name="content"/> (for drawers without pie shapes, and tests).</summary>
    public bool RadialCovers(Rect content, Vector2 screenPoint)
    {
        if (_fill >= 1f) return true;
        if (_fill <= 0f) return false;
        var d = screenPoint - content.Center;
        if (d == Vector2.Zero) return true;
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI); // clockwise on screen, since y is down
        float from = FillClockwise ? angle - RadialStartDegrees : RadialStartDegrees - angle;
        from %= 360f;
        if (from < 0f) from += 360f;
        return from <= 360f * _fill;
    }
}
