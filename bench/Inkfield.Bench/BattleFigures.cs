using System.Diagnostics;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Armies;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Bench;

/// <summary>
/// Cost of simulating a big formation battle, headless at 60 frames a second of game time: 90
/// player units of mixed kinds against a computer army of 90 and 30 allies, in the real battle
/// scene, from Play to the verdict (or a minute of battle). Figures: the mean and the 99th
/// percentile of the milliseconds one frame's simulation takes.
/// </summary>
public static class BattleFigures
{
    private const float Dt = 1f / 60f;

    /// <summary>Frames of the warm-up battle; after 300 the code was still being recompiled and the figure read about twice the steady cost.</summary>
    private const int WarmUpFrames = 2400;

    /// <summary>Frames after Play from which the fight counts as steady (the first contacts and the waves are over).</summary>
    private const int SteadyFrame = 300;

    private static readonly UnitTypes[] PlayerMix = [UnitTypes.Knight, UnitTypes.ShieldKnight, UnitTypes.Archer, UnitTypes.Giant, UnitTypes.Rifleman, UnitTypes.Wizard];
    private static readonly UnitTypes[] EnemyMix = [UnitTypes.Zombie0, UnitTypes.EnemyViking, UnitTypes.TerrorAK47, UnitTypes.ZombieShield, UnitTypes.GiantZombie, UnitTypes.TerrorShotgunA];
    private static readonly UnitTypes[] AllyMix = [UnitTypes.ArmyM4, UnitTypes.ArmyShotgunB, UnitTypes.Knight];

    public static void Run(FigureReport report, bool quick)
    {
        const string mean = "sim.battle210.ms_per_frame", p99 = "sim.battle210.ms_per_frame_p99";
        const string alloc = "sim.alloc.bytes_per_frame", peak = "memory.battle210.peak_mb";
        if (!report.Wants(mean) && !report.Wants(p99) && !report.Wants(alloc) && !report.Wants(peak)) return;
        int frames = quick ? 900 : 3_600;
        // First use compiles the code paths, and the runtime keeps recompiling hot code for a few seconds
        // more (tiered, profile-guided): a long warm-up battle keeps both out of the figure.
        Measure(seed: 3, frames: WarmUpFrames);
        var (costs, units, bytesPerFrame, peakBytes) = Measure(seed: 7, frames);
        Array.Sort(costs);
        Console.WriteLine($"# battle210: {units} units at Play, {costs.Length} frames measured");
        if (report.Wants(mean)) report.Print(mean, costs.Average(), "ms");
        if (report.Wants(p99)) report.Print(p99, costs[(int)Math.Min(costs.Length - 1, Math.Ceiling(0.99 * costs.Length) - 1)], "ms");
        if (report.Wants(alloc)) report.Print(alloc, bytesPerFrame, "B");
        if (report.Wants(peak)) report.Print(peak, peakBytes / (1024.0 * 1024.0), "MB");
    }

    /// <summary>
    /// Milliseconds of each frame from Play on, the units on the field just after Play, the
    /// managed bytes a frame allocates once the fight is under way (from the steady frame on),
    /// and the highest working set of the process seen during the battle.
    /// </summary>
    private static (double[] Costs, int Units, double BytesPerFrame, long PeakWorkingSet) Measure(int seed, int frames)
    {
        bool echo = DiagnosticLog.EchoToStandardError;
        DiagnosticLog.EchoToStandardError = false;
        try
        {
            var prefs = new MemoryPreferences();
            var runtime = new Runtime(seed, prefs);
            runtime.Scenes.Register(GameScene.Name, GameScene.Build);
            // This battle's own armies stand in for level 1's.
            runtime.Templates.Register(GameController.EnemyArmyPath(1), root => ArmyTemplates.Build<EnemySpawnPoint>(root, Army(EnemyMix, 90, 35f, 0f), MathEx.Euler(0f, -90f, 0f)));
            runtime.Templates.Register(GameController.AllyArmyPath(0), root => ArmyTemplates.Build<AllySpawnPoint>(root, Army(AllyMix, 30, 30f, 30f), MathEx.Euler(0f, 180f, 0f)));
            runtime.Boot(GameScene.Name);
            for (int i = 0; i < 30; i++) runtime.Step(Dt);

            PlacePlayerArmy(runtime, 90);
            GameController.Instance!.OnBattlePlay();
            for (int i = 0; i < 8; i++) runtime.Step(Dt);   // the waves arrive within 0.1 s
            int units = GameModel.PlayerTroops.Count + GameModel.EnemyTroops.Count + GameModel.ArmyAllUnits.Count;

            var costs = new List<double>(frames);
            int steady = Math.Min(SteadyFrame, frames / 3);
            long allocatedAtSteady = 0;
            int framesAtSteady = 0;
            long peak = Environment.WorkingSet;
            for (int i = 0; i < frames; i++)
            {
                if (i == steady)
                {
                    allocatedAtSteady = GC.GetAllocatedBytesForCurrentThread();
                    framesAtSteady = i;
                }
                long start = Stopwatch.GetTimestamp();
                runtime.Step(Dt);
                costs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (i % 30 == 0) peak = Math.Max(peak, Environment.WorkingSet);
                var phase = GameController.Instance?.Phase;
                if (phase is BattlePhase.Won or BattlePhase.Lost) break;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtSteady;
            int steadyFrames = costs.Count - framesAtSteady;
            peak = Math.Max(peak, Environment.WorkingSet);
            return (costs.ToArray(), units, steadyFrames > 0 ? (double)allocated / steadyFrames : double.NaN, peak);
        }
        finally
        {
            DiagnosticLog.EchoToStandardError = echo;
        }
    }

    // The player's army stands in front of the player's side.
    private static void PlacePlayerArmy(Runtime runtime, int count) => BenchArmies.PlacePlayerArmy(runtime, PlayerMix, count, -10f);

    private static ArmyWave[] Army(UnitTypes[] kinds, int count, float x, float z) => BenchArmies.Army(kinds, count, x, z);
}
