using System.Diagnostics;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Armies;
using Inkfield.Game.Content.Cover;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Bench;

/// <summary>
/// Cost of a big formation battle of shooters, headless at 60 frames a second of game time: the
/// same 90 + 90 + 30 units as the mixed battle, but two thirds of them ranged (archers with
/// their arrows, riflemen with tracers, reloads, cover, camping and grenades, machine guns,
/// shotguns, a sniper), with the formation battlefield's cover placed. Figures: the mean and
/// the 99th percentile of the milliseconds one frame's simulation takes.
/// </summary>
public static class RangedBattleFigures
{
    private const float Dt = 1f / 60f;

    private static readonly UnitTypes[] PlayerMix = [UnitTypes.Archer, UnitTypes.Rifleman, UnitTypes.Knight, UnitTypes.ArmyM4, UnitTypes.TerrorSVD, UnitTypes.ShieldKnight];
    private static readonly UnitTypes[] EnemyMix = [UnitTypes.TerrorAK47, UnitTypes.Zombie0, UnitTypes.TerrorM249, UnitTypes.Archer, UnitTypes.TerrorShotgunA, UnitTypes.ZombieShield];
    private static readonly UnitTypes[] AllyMix = [UnitTypes.ArmyM4, UnitTypes.ArmyShotgunB, UnitTypes.Archer];

    public static void Run(FigureReport report, bool quick)
    {
        const string mean = "sim.battle210ranged.ms_per_frame", p99 = "sim.battle210ranged.ms_per_frame_p99";
        if (!report.Wants(mean) && !report.Wants(p99)) return;
        int frames = quick ? 900 : 3_600;
        Measure(seed: 3, frames: 300);   // first use compiles the code paths; keep that out of the figure
        var (costs, units, ranged) = Measure(seed: 7, frames);
        Array.Sort(costs);
        Console.WriteLine($"# battle210ranged: {units} units at Play ({ranged} ranged), {costs.Length} frames measured");
        if (report.Wants(mean)) report.Print(mean, costs.Average(), "ms");
        if (report.Wants(p99)) report.Print(p99, costs[(int)Math.Min(costs.Length - 1, Math.Ceiling(0.99 * costs.Length) - 1)], "ms");
    }

    /// <summary>Milliseconds of each frame from Play on, and the units (and ranged units) on the field just after Play.</summary>
    private static (double[] Costs, int Units, int Ranged) Measure(int seed, int frames)
    {
        bool echo = DiagnosticLog.EchoToStandardError;
        DiagnosticLog.EchoToStandardError = false;
        try
        {
            var prefs = new MemoryPreferences();
            var runtime = new Runtime(seed, prefs);
            runtime.Scenes.Register(GameScene.Name, GameScene.Build);
            UnitTemplates.Register(runtime);
            runtime.Templates.Register(GameController.EnemyArmyPath(1), root => ArmyTemplates.Build<EnemySpawnPoint>(root, Army(EnemyMix, 90, 35f, 0f), MathEx.Euler(0f, -90f, 0f)));
            runtime.Templates.Register(GameController.AllyArmyPath(0), root => ArmyTemplates.Build<AllySpawnPoint>(root, Army(AllyMix, 30, 30f, 30f), MathEx.Euler(0f, 180f, 0f)));
            runtime.Boot(GameScene.Name);
            if (runtime.Find(CoverField.RootName) == null) CoverField.Build(runtime);
            for (int i = 0; i < 30; i++) runtime.Step(Dt);

            PlacePlayerArmy(runtime, 90);
            GameController.Instance!.OnBattlePlay();
            for (int i = 0; i < 8; i++) runtime.Step(Dt);   // the waves arrive within 0.1 s
            int units = GameModel.PlayerTroops.Count + GameModel.EnemyTroops.Count + GameModel.ArmyAllUnits.Count;
            int ranged = runtime.FindObjectsOfType<Archer>().Count;

            var costs = new List<double>(frames);
            for (int i = 0; i < frames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                runtime.Step(Dt);
                costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                var phase = GameController.Instance?.Phase;
                if (phase is BattlePhase.Won or BattlePhase.Lost) break;
            }
            return (costs.ToArray(), units, ranged);
        }
        finally
        {
            DiagnosticLog.EchoToStandardError = echo;
        }
    }

    // The player's army stands behind the player's line of cover, as the formation grid is.
    private static void PlacePlayerArmy(Runtime runtime, int count) => BenchArmies.PlacePlayerArmy(runtime, PlayerMix, count, -20f);

    private static ArmyWave[] Army(UnitTypes[] kinds, int count, float x, float z) => BenchArmies.Army(kinds, count, x, z);
}
