/*
 * Times a castle battle frame by frame and reports the mean. Run first plays 1,200 frames under
 * another seed and drops the result, which keeps first-use compilation out of the figure. Measure
 * puts the location into GameModel before the scene boots, fills both sides, orders both attacks
 * and only then starts timing. The log echo it turns off meanwhile is one switch for the process.
 */
using System.Diagnostics;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content;
using Inkfield.Game.Scenery;
using Inkfield.Game.Units;

namespace Inkfield.Bench;

/// <summary>
/// Cost of simulating a big castle battle, headless at 60 frames a second of game time: 90
/// player units of the offered kinds trained at the player's gate against 90 computer units at
/// the opponent's, both sides attacking, in the real scene with its lands, castles, miners and
/// the computer's builder. Figure: the mean milliseconds one frame's simulation takes.
/// </summary>
public static class CastleBattleFigures
{
    private const float Dt = 1f / 60f;
    private const int Side = 90;
    private const string Location = "2_0";

    private static readonly UnitTypes[] EnemyMix = [UnitTypes.Knight, UnitTypes.EnemyViking, UnitTypes.ShieldKnight, UnitTypes.Archer, UnitTypes.Giant, UnitTypes.IkkoIkki];

    public static void Run(FigureReport report, bool quick)
    {
        const string mean = "sim.castle.ms_per_frame";
        if (!report.Wants(mean)) return;
        int frames = quick ? 900 : 3_600;
        Measure(seed: 3, frames: 1200);
        var (costs, units) = Measure(seed: 7, frames);
        Console.WriteLine($"# castle battle: {units} units at the start, {costs.Length} frames measured");
        report.Print(mean, costs.Average(), "ms");
    }

    private static (double[] Costs, int Units) Measure(int seed, int frames)
    {
        bool echo = DiagnosticLog.EchoToStandardError;
        DiagnosticLog.EchoToStandardError = false;
        try
        {
            var runtime = new Runtime(seed, new MemoryPreferences());
            runtime.Scenes.Register(GameScene.Name, GameScene.Build);
            LocationName.TryFind(Location, out int zone, out int index, out var info);
            GameModel.CampaignZone = zone;
            GameModel.CurrentLocationIndex = index;
            GameModel.LocationInfo = info;
            runtime.Boot(GameScene.Name);
            // Gives the scene 1.5 s of game time (90 frames of 1/60 s) before its manager, trainer
            // and gate are looked up; none of it is timed.
            for (int i = 0; i < 90; i++) runtime.Step(Dt);

            var army = CharacterManager.Instance!;
            var trainer = army.GetComponent<CastleTrainer>()!;
            GameModel.Gold = 1_000_000;
            // The remainder runs from 0 to Count - 2, so the index cycles through 1 to Count - 1
            // and entry 0 is left out. With 7 troops the order is 1, 2, ... 6, 1. The list needs
            // at least two entries, as a remainder by zero throws.
            for (int i = 0; i < Side; i++) trainer.Train(1 + i % (army.troops.Count - 1));
            var gate = EnemyCastleVisuals.Instance?.GatePosEnemy;
            var at = gate != null ? gate.Position : new Vector3(120f, 3f, 9f);
            // Places the units in columns of ten, 2 apart both ways and centred on the gate along
            // z. Unit 25 is in the third column at x + 4, z + 1; ninety units fill nine columns.
            for (int i = 0; i < Side; i++)
            {
                var kind = EnemyMix[i % EnemyMix.Length];
                var go = runtime.Templates.Create(UnitsRegistry.GetInfo(kind).TemplatePath, at + new Vector3(2f * (i / 10), 0f, 2f * (i % 10) - 9f));
                // A kind that yields no Character is passed over, so the side can end up smaller
                // than 90; the printed count is therefore read from GameModel's lists.
                if (go?.GetComponent<Character>() is not { } unit) continue;
                unit.SetIsEnemy();
                GameModel.AddZombieTroop(unit);
            }
            GameModel.OnPlayerSelectAttackInvoke();
            GameModel.OnOpponentSelectAttackInvoke();
            runtime.Step(Dt);
            int units = GameModel.PlayerAllUnits.Count + GameModel.EnemyAllUnits.Count;

            var costs = new List<double>(frames);
            var clock = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                clock.Restart();
                runtime.Step(Dt);
                clock.Stop();
                costs.Add(clock.Elapsed.TotalMilliseconds);
                // The frame that brings the verdict is already in the list. A battle decided early
                // returns fewer costs than frames, and the mean is taken over those alone.
                if (Manager.victory || Manager.gameOver) break;
            }
            Runtime.ClearCurrent();
            return (costs.ToArray(), units);
        }
        finally
        {
            DiagnosticLog.EchoToStandardError = echo;
        }
    }
}
