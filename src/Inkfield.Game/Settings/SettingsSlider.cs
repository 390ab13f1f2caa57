using Inkfield.Engine;

namespace Inkfield.Game.Settings;

/// <summary>A slider that says when the finger that drags it lets go, so a drag is stored once, not at every step.</summary>
public sealed class SettingsSlider : Slider
{
    /// <summary>A finger is dragging the slider now.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The drag ended (let go or cut off).</summary>
    public Action? Released { get; set; }

    protected override void OnPointerDown(PointerEvent e)
    {
        IsHeld = true;
        base.OnPointerDown(e);
    }

    protected override void OnPointerUp(PointerEvent e, bool inside)
    {
        base.OnPointerUp(e, inside);
        Let();
    }

    protected override void OnPointerCancel()
    {
        base.OnPointerCancel();
        Let();
    }

    private void Let()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Released?.Invoke();
    }
}
