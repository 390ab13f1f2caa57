using Inkfield.Engine;

namespace Inkfield.Game.Armies;

/// <summary>
/// Marks a formation spot (template "Game/FormationButton"): a flat collider the player taps
/// and a faint ground marker. The grid finds the spot under the pointer; the spot holds no state
/// of its own beyond being shown (free) or hidden (taken).
/// </summary>
public sealed class FormationButton : Component
{
    /// <summary>The spot is free: shown, so a tap can place a unit on it.</summary>
    public bool IsFree => GameObject.ActiveInHierarchy;
}
