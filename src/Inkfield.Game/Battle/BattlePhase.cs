namespace Inkfield.Game.Battle;

/// <summary>The phases of one formation battle; pausing is no phase, it only stops time.</summary>
public enum BattlePhase
{
    /// <summary>The player places units; Play starts the battle.</summary>
    Formation = 0,

    /// <summary>Both armies fight until one side has no units left.</summary>
    Battle = 1,

    /// <summary>The computer side has no units left; the scene reloads for the next level.</summary>
    Won = 2,

    /// <summary>The player has no units left; the scene reloads for the same level.</summary>
    Lost = 3,
}
