using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Sandbox;

namespace Inkfield.Game.Replays;

/// <summary>How a recorded battle ended, as the file and the list name it.</summary>
public static class ReplayResults
{
    public const string Won = "Won";
    public const string Lost = "Lost";

    /// <summary>The sandbox's verdicts: it has two armies and no player's side.</summary>
    public const string LeftWon = "Left won", RightWon = "Right won", BothFell = "Both fell";

    public static bool IsKnown(string result) => result is Won or Lost or LeftWon or RightWon or BothFell;

    public static string OfSandbox(SandboxSide? winner) => winner switch
    {
        SandboxSide.Left => LeftWon,
        SandboxSide.Right => RightWon,
        _ => BothFell,
    };

    /// <summary>A castle battle's verdict, or null while it runs: a fallen own castle stands even if the enemy's falls later.</summary>
    internal static string? OfCastle(GameState state) => state.CastleGameOver ? Lost : state.CastleVictory ? Won : null;

    /// <summary>The verdict the battle in <paramref name="runtime"/> has come to, or null while it runs.</summary>
    public static string? Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var state = GameState.Of(runtime);
        if (state.Manager is { } manager && manager) return OfCastle(state);
        var controller = state.GameController;
        if (controller && controller!.Phase is BattlePhase.Won or BattlePhase.Lost) return controller.Phase == BattlePhase.Won ? Won : Lost;
        return runtime.FindObjectOfType<SandboxBattle>() is { Phase: SandboxPhase.Over } sandbox ? OfSandbox(sandbox.Winner) : null;
    }
}
