namespace Inkfield.Game.Armies;

/// <summary>
/// How the castle battle stands, as the player army manager needs it: after the battle is lost
/// taps on spots do nothing, and after it is won placing a unit makes no sound. The castle
/// battle's manager implements it; a scene without one is never over.
/// </summary>
public interface IBattleVerdict
{
    /// <summary>The player's castle has fallen.</summary>
    bool GameOver { get; }

    /// <summary>The player has won.</summary>
    bool Victory { get; }
}
