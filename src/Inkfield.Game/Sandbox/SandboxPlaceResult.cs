namespace Inkfield.Game.Sandbox;

/// <summary>What became of a tap on a sandbox grid cell.</summary>
public enum SandboxPlaceResult
{
    Placed = 0,
    /// <summary>The block would cost more gold than the side has left.</summary>
    OverBudget = 1,
    /// <summary>The side would hold more than <see cref="SandboxArmy.MaxUnits"/>.</summary>
    OverCap = 2,
    /// <summary>Not a cell of the grid, not a kind of the game, or a count no brush makes.</summary>
    Refused = 3,
}
