namespace Inkfield.Game.Battle;

/// <summary>
/// The grid of formation spots as the battle flow sees it: hidden for good when the battle
/// starts, shown again when the player clears the formation. A scene without a grid simply
/// has no object implementing it.
/// </summary>
public interface IFormationSpots
{
    /// <summary>Hides the whole grid.</summary>
    void HideButtons();

    /// <summary>Shows every spot again.</summary>
    void RestartButtons();

    /// <summary>Keeps the formation as it stands (Play was pressed), for "Last formation" in a later battle.</summary>
    void RememberFormation();
}
