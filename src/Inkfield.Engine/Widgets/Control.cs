namespace Inkfield.Engine;

/// <summary>
/// A widget the player operates (button, toggle, slider, dropdown, joystick, or a game's own
/// control). It takes presses while <see cref="IsInteractable"/>; otherwise it still catches
/// them, so a press on a disabled control never reaches the world beneath. Its
/// <see cref="CurrentTint"/> follows its state for drawers to multiply into its colour.
/// </summary>
public abstract class Control : Widget
{
    internal int PressCount;
    internal bool PressedInside;
    internal bool Hovered;

    /// <summary>False: the control is inert and drawn in <see cref="DisabledColor"/>.</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    protected internal override bool AcceptsPointer => true;

    /// <summary>Interactable itself and under no canvas group that forbids interaction.</summary>
    public bool IsInteractable => Interactable && GroupsAllowInteraction();

    /// <summary>Held down by a finger right now (wherever the finger is).</summary>
    public bool IsPressed => PressCount > 0;

    /// <summary>The mouse is over this control (and nothing is being pressed).</summary>
    public bool IsHovered => Hovered;

    public ControlState State =>
        !IsInteractable ? ControlState.Disabled
        : PressCount > 0 ? (PressedInside ? ControlState.Pressed : ControlState.Normal)
        : Hovered ? ControlState.Highlighted
        : ControlState.Normal;

    /// <summary>The colour of the current <see cref="State"/>; drawers multiply it into the control's colours.</summary>
    public Color CurrentTint => State switch
    {
        ControlState.Disabled => DisabledColor,
        ControlState.Pressed => PressedColor,
        ControlState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    /// <summary>Runs a handler the game supplied; a failing one is logged once and the frame goes on.</summary>
    protected void Notify(Action? handlers, string what)
    {
        if (handlers == null) return;
        if (handlers.HasSingleTarget) { Guard(handlers, what); return; }
        foreach (var d in handlers.GetInvocationList()) Guard((Action)d, what);
    }

    /// <summary>Runs handlers taking a value; a failing one is logged once and the others still run.</summary>
    protected void Notify<T>(Action<T>? handlers, T value, string what)
    {
        if (handlers == null) return;
        if (handlers.HasSingleTarget) { Guard(handlers, value, what); return; }
        foreach (var d in handlers.GetInvocationList()) Guard((Action<T>)d, value, what);
    }

    private void Guard(Action a, string what)
    {
        try { a(); } catch (Exception e) { Runtime.ReportFault(this, what, e); }
    }

    private void Guard<T>(Action<T> a, T value, string what)
    {
        try { a(value); } catch (Exception e) { Runtime.ReportFault(this, what, e); }
    }
}
