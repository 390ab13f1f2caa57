using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Whether the battle of a world has run its first second (heads turn only after that).</summary>
internal static class BattleClock
{
    public static bool FirstSecondPassed(Runtime runtime)
    {
        var game = GameController.Instance;
        return game && ReferenceEquals(game!.Runtime, runtime) && game.BattleTime > GameController.VerdictGuardSeconds;
    }
}
