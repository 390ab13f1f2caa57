using Inkfield.Engine;

namespace Inkfield.Game.Settings;

/// <summary>A button that reports being held: <see cref="Held"/> when a finger goes down on it, <see cref="Released"/> when it lifts or is cut off.</summary>
public sealed class HoldButton : Button
{
    public Action? Held { get; set; }
    public Action? Released { get; set; }

    /// <summary>A finger holds the button now.</summary>
    public bool IsHeld { get; private set; }

    protected override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        IsHeld = true;
        Held?.Invoke();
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
