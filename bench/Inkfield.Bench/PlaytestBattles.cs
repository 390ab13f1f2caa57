using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game;

namespace Inkfield.Bench;

/// <summary>
/// One formation battle of the real battle scene, played by the built-in player from the
/// formation phase to the verdict, headless with a fixed frame time. The game state is
/// process-wide, so battles run one after another in a load context of their own (see
/// <see cref="IsolatedWorkers"/>); the answer crosses the context boundary as text.
/// </summary>
public static class PlaytestBattles
{
    /// <summary>Frame time of the playtest: the game's own 60 frames a second (the fights come out a little differently at 30).</summary>
    public const float Dt = 1f / 60f;

    /// <summary>A battle still undecided after this long counts as lost (and as timed out).</summary>
    public const float MaxBattleSeconds = 300f;

    /// <summary>
    /// Plays the battle of <paramref name="level"/> under <paramref name="seed"/> and answers
    /// "won seconds timedOut faults placed enemies": 1/0, the battle's length, 1/0, component faults,
    /// units the player placed and units the computer side brought.
    /// </summary>
    public static string Play(int level, int seed)
    {
        DiagnosticLog.EchoToStandardError = false;
        var prefs = new MemoryPreferences();
        prefs.SetInt(GameModel.LevelKey, level);
        var runtime = new Runtime(seed, prefs);
        AutoPlayer.Enabled = true;   // this runtime's built-in player
        runtime.Scenes.Register(GameScene.Name, GameScene.Build);
        runtime.Boot(GameScene.Name);

        int maxFrames = (int)((AutoPlayerController.PlaceDelay + MaxBattleSeconds + 2f) / Dt);
        GameController? controller = null;
        int enemies = 0, placed = 0;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            runtime.Step(Dt);
            controller = GameController.Instance;
            if (controller == null) continue;
            if (controller.Phase == BattlePhase.Battle)
            {
                enemies = Math.Max(enemies, GameModel.EnemyTroops.Count);
                placed = Math.Max(placed, GameModel.PlayerTroops.Count);
            }
            if (controller.Phase is BattlePhase.Won or BattlePhase.Lost) break;
            if (controller.BattleTime > MaxBattleSeconds) break;
        }

        bool won = controller != null && controller.Phase == BattlePhase.Won;
        bool timedOut = controller != null && controller.Phase == BattlePhase.Battle;
        float seconds = controller?.BattleTime ?? 0f;
        return string.Create(CultureInfo.InvariantCulture, $"{(won ? 1 : 0)} {seconds:0.###} {(timedOut ? 1 : 0)} {runtime.FaultCount} {placed} {enemies}");
    }
}
