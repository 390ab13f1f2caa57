namespace Inkfield.Game.Replays;

/// <summary>The kinds of battle a replay records, as the file and the list name them.</summary>
public static class ReplayModes
{
    public const string Battle = "Battle";
    public const string Castle = "Castle";
    public const string Sandbox = "Sandbox";
}
