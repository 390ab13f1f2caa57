using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content;

namespace Inkfield.Bench;

/// <summary>
/// One castle battle of a campaign location in the real scene "Game", played by the castle
/// battle's auto player from the start to the verdict, headless with a fixed frame time, in a
/// runtime of its own on the calling thread.
/// </summary>
public static class CastlePlaytestBattles
{
    public const float Dt = 1f / 60f;

    /// <summary>A battle still undecided after this long counts as lost (and as timed out).</summary>
    public const float MaxBattleSeconds = 600f;

    /// <summary>How one battle went: won, its length, undecided at the limit, faults, units trained and units the computer brought.</summary>
    public readonly record struct Result(bool Won, double Seconds, bool TimedOut, int Faults, int Trained, int Enemies);

    public static Result Play(string location, int seed)
    {
        var runtime = new Runtime(seed, new MemoryPreferences());
        AutoPlayer.Enabled = true;
        runtime.Scenes.Register(GameScene.Name, GameScene.Build);
        if (!LocationName.TryFind(location, out int zone, out int index, out var info))
            throw new ArgumentException("no such location: " + location, nameof(location));
        GameModel.CampaignZone = zone;
        GameModel.CurrentLocationIndex = index;
        GameModel.LocationInfo = info;
        runtime.Boot(GameScene.Name);

        int maxFrames = (int)((MaxBattleSeconds + 2f) / Dt);
        Manager? manager = null;
        int trained = 0, enemies = 0;
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (int frame = 0; frame < maxFrames; frame++)
        {
            runtime.Step(Dt);
            manager = Manager.Instance;
            if (manager == null) break;
            foreach (var u in GameModel.PlayerTroops) if (seen.Add(u)) trained++;
            foreach (var u in GameModel.EnemyAllUnits) if (seen.Add(u)) enemies++;
            if (Manager.victory || Manager.gameOver) break;
        }
        bool won = Manager.victory && !Manager.gameOver;
        bool timedOut = !Manager.victory && !Manager.gameOver;
        double seconds = manager != null ? manager.BattleTime : 0.0;
        var result = new Result(won, Math.Round(seconds, 3, MidpointRounding.AwayFromZero), timedOut, runtime.FaultCount, trained, enemies);
        Runtime.ClearCurrent();
        return result;
    }
}
