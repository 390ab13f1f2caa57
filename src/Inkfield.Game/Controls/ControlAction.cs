namespace Inkfield.Game.Controls;

/// <summary>
/// What a player can ask of the game by key or pad button. Screens check actions, never keys,
/// so that the keys behind an action can change in one place (<see cref="ControlBindings"/>).
/// </summary>
public enum ControlAction
{
    /// <summary>Leave the screen or close what is open; in a battle, the pause menu.</summary>
    Back,
    /// <summary>Show or hide the controls of the current screen.</summary>
    Legend,
    /// <summary>Stop or go on with the battle where it stands.</summary>
    Pause,
    Slower,
    Faster,
    Speed1,
    Speed2,
    Speed3,
    Speed4,
    Speed5,
    /// <summary>Choose the next kind on the unit bar (into the next tab past the end of one).</summary>
    NextCard,
    PreviousCard,
    ViewLeft,
    ViewRight,
    /// <summary>Aim up in a first-person view.</summary>
    ViewUp,
    ViewDown,
    Shoot,
    Reload,
}
