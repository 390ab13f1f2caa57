using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>Rims the button on this object in gold while the pointer is over it and brighter while it is held, so every button answers the mouse.</summary>
public sealed class ButtonHoverGlow : Component
{
    private Control? _control;
    private Outline? _outline;

    public Color GlowColor { get; set; } = UiTheme.Gold;

    protected override void Awake()
    {
        _control = GetComponent<Control>();
        _outline = GetComponent<Outline>() ?? AddComponent<Outline>();
        _outline.EffectDistance = new System.Numerics.Vector2(3f, 3f);
        _outline.EffectColor = Color.Clear;
    }

    protected override void LateUpdate()
    {
        if (!_control || !_outline) return;
        _outline!.EffectColor = _control!.State switch
        {
            ControlState.Pressed => GlowColor,
            ControlState.Highlighted => GlowColor.WithAlpha(0.8f),
            _ => Color.Clear,
        };
    }
}
