namespace Inkfield.Game.Tutorial;

/// <summary>The step the first-battle tutorial is at.</summary>
public enum TutorialStep
{
    /// <summary>Nothing asked: before the first step, between steps, after the last and in every other battle.</summary>
    None,
    /// <summary>Swipe the view to the opponent's castle and back.</summary>
    Swipe,
    /// <summary>Train two gold miners.</summary>
    GoldMiners,
    /// <summary>Train three soldiers.</summary>
    Soldiers,
    /// <summary>Order the attack.</summary>
    Attack,
}
