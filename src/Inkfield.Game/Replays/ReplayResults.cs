namespace Inkfield.Game.Replays;

/// <summary>How a recorded battle ended, as the file and the list name it.</summary>
public static class ReplayResults
{
    public const string Won = "Won";
    public const string Lost = "Lost";
}
