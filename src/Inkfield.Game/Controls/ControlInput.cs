using Inkfield.Engine;

namespace Inkfield.Game.Controls;

/// <summary>Actions read from the input through the current runtime's <see cref="ControlBindings"/>.</summary>
public static class ControlInput
{
    /// <summary>One of the action's keys went down this step.</summary>
    public static bool Pressed(this Input input, ControlAction action) => ControlBindings.Current.Pressed(input, action);

    /// <summary>One of the action's keys is held.</summary>
    public static bool Held(this Input input, ControlAction action) => ControlBindings.Current.Held(input, action);

    /// <summary>Either Ctrl key is held: the developer keys are Ctrl and a function key.</summary>
    public static bool ControlHeld(this Input input) => input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
}
