namespace Inkfield.Game.Replays;

/// <summary>A replay file the game will not play (another version, damaged, unreadable); the message says why in the player's words.</summary>
public sealed class ReplayRefusedException : Exception
{
    public ReplayRefusedException(string message) : base(message) { }

    public ReplayRefusedException(string message, Exception inner) : base(message, inner) { }
}
