using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Tutorial;

/// <summary>
/// Keeps the arrow widget on this object pointing down at a control of the battle's screen,
/// wherever that control is laid out (another canvas, another window size or interface scale),
/// and nudges it up and down to draw the eye. While the control is hidden the arrow points at
/// the control that brings it back (<see cref="Fallback"/>), else it hides, so it never points
/// at nothing. The arrow's widget sits on a full-screen parent; its tip is the
/// middle of its bottom edge.
/// </summary>
public sealed class TutorialPointer : Component
{
    /// <summary>The control pointed at.</summary>
    public Widget? Target;

    /// <summary>The control that shows <see cref="Target"/> again when the player has put it away; optional.</summary>
    public Widget? Fallback;

    /// <summary>Reference pixels kept free above <see cref="Fallback"/> (for its caption).</summary>
    public float FallbackGap = 24f;

    /// <summary>Reference pixels between the arrow's tip and the control's top edge at the nearest.</summary>
    public float Gap = 4f;

    /// <summary>How far the arrow swings up, in reference pixels, and the seconds of one swing.</summary>
    public float BobPixels = 12f, BobPeriod = 0.9f;

    private Widget? _widget;
    private CanvasGroup? _group;

    protected override void Awake()
    {
        _widget = GetComponent<Widget>();
        _group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
    }

    protected override void LateUpdate()
    {
        if (!_widget) return;
        var target = Target && Target!.IsShown ? Target : Fallback && Fallback!.IsShown ? Fallback : null;
        _group!.Alpha = target != null ? 1f : 0f;
        if (target == null) return;
        var rect = target.ScreenRect;
        float scale = MathF.Max(1e-3f, _widget!.CanvasScale);
        var tip = new Vector2(rect.X + rect.Width * 0.5f, rect.Y) / scale;
        float phase = (float)(Time.UnscaledTime % BobPeriod) / BobPeriod;
        float lift = (ReferenceEquals(target, Target) ? Gap : FallbackGap) + BobPixels * (0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI));
        _widget.Place(Anchor.TopLeft, tip - new Vector2(0f, lift), _widget.Size, Anchor.Bottom);
    }
}
