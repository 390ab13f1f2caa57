namespace Inkfield.Game.Tutorial;

/// <summary>The player's training requests of the tutorial battle, kept per runtime.</summary>
internal sealed class TutorialRequests
{
    public int GoldMiners;
    public int Soldiers;
}
