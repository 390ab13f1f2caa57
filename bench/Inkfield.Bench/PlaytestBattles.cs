using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;

namespace Inkfield.Bench;

/// <summary>
/// One formation battle of the real battle scene, played by the built-in player from the
/// formation phase to the verdict, headless with a fixed frame time, in a runtime of its own on
/// the calling thread: battles on other threads play beside it (see <see cref="BattleWorkers"/>).
/// </summary>
public static class PlaytestBattles
{
    /// <summary>Frame time of the playtest: the game's own 60 frames a second (the fights come out a little differently at 30).</summary>
    public const float Dt = 1f / 60f;

    /// <summary>A battle still undecided after this long counts as lost (and as timed out).</summary>
    public const float MaxBattleSeconds = 300f;

    /// <summary>
    /// How one battle went: won, its length in seconds, undecided at the time limit, component
    /// faults, units the player placed and units the computer side brought.
    /// </summary>
    public readonly record struct Result(bool Won, double Seconds, bool TimedOut, int Faults, int Placed, int Enemies);

    /// <summary>Plays the battle of <paramref name="level"/> under <paramref name="seed"/>.</summary>
    public static Result Play(int level, int seed)
    {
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
        var result = new Result(won, Math.Round(seconds, 3, MidpointRounding.AwayFromZero), timedOut, runtime.FaultCount, placed, enemies);
        Runtime.ClearCurrent();   // the worker lets the finished battle go
        return result;
    }
}
