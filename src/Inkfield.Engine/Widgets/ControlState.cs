namespace Inkfield.Engine;

/// <summary>How a control looks at the moment; it picks the control's tint colour.</summary>
public enum ControlState
{
    Normal,
    /// <summary>The mouse is over the control and nothing is pressed.</summary>
    Highlighted,
    /// <summary>Held down with the pointer still over it.</summary>
    Pressed,
    /// <summary>Not interactable (itself or through a canvas group above it).</summary>
    Disabled,
}
