namespace Inkfield.Game.Replays;

/// <summary>The kinds of battle a replay records, as the file and the list name them.</summary>
public static class ReplayModes
{
    public const string Battle = "Battle";
    /// <summary>A campaign location's castle battle.</summary>
    public const string Campaign = "Campaign";
    public const string Sandbox = "Sandbox";
}
