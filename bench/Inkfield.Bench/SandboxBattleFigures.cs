using System.Diagnostics;
using Inkfield.Engine;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Content;

namespace Inkfield.Bench;

/// <summary>
/// Cost of a big open-field battle the bench builds itself: two blocks of mixed melee and
/// ranged units, one per side, ordered to attack after a second, headless at 60 frames a second
/// of game time. Figures: the mean milliseconds a frame takes with 1,000 against 1,000, and
/// how the cost per unit grows from 200 units to 2,000 (1.0 is linear). Each battle is played
/// three times with the same seed and the run of median cost kept.
/// <para>
/// <c>sim.scaling</c> compares the two blocks of 1,000 with the 200-unit battle. That ratio mixes
/// in the blocks' shape: deep inside a big block each walker has about twice the neighbours
/// within its avoidance reach that a unit of the small battle's thin block has, and most of the
/// big blocks are still marching when the small battle is already fighting. So the growth is
/// also measured like for like (<c>sim.scaling_fronts</c>): ten of the 200-unit battles side by
/// side on one field (every unit in the same lists, grids and world) against one alone.
/// </para>
/// </summary>
public static class SandboxBattleFigures
{
    private const float Dt = 1f / 60f;

    public static void Run(FigureReport report, bool quick)
    {
        const string big = "sim.battle2000.ms_per_frame", bigP99 = "sim.battle2000.ms_per_frame_p99";
        const string huge = "sim.battle10000.ms_per_frame", hugeP99 = "sim.battle10000.ms_per_frame_p99";
        const string scaling = "sim.scaling", scalingFronts = "sim.scaling_fronts", scalingHuge = "sim.scaling10000";
        bool wantScalingSmall = report.Wants(scaling);
        bool wantBig = report.Wants(big) || report.Wants(bigP99) || wantScalingSmall;
        bool wantHuge = report.Wants(huge) || report.Wants(hugeP99) || report.Wants(scalingHuge);
        bool wantScaling = wantScalingSmall || report.Wants(scalingFronts) || report.Wants(scalingHuge);
        if (!wantBig && !wantScaling && !wantHuge) return;
        int frames = quick ? 240 : 900;
        // Each battle is played three times (once in a quick run) and the run of median mean cost
        // kept: on a shared machine one short run can be caught by another job.
        int runs = quick ? 1 : 3;
        Measure(perSide: 100, fronts: 1, frames: 120, seed: 3);   // compile the code paths first
        (double[] Costs, int Units, int AliveAtEnd) large = ([], 0, 0);
        if (wantBig)
        {
            large = Median(runs, () => Measure(perSide: 1000, fronts: 1, frames, seed: 7));
            Console.WriteLine($"# battle2000: {large.Units} units at the charge, {large.Costs.Length} frames measured, {large.AliveAtEnd} alive at the end");
            if (report.Wants(big)) report.Print(big, large.Costs.Average(), "ms");
            if (report.Wants(bigP99)) report.Print(bigP99, Percentile(large.Costs, 0.99), "ms");
        }
        (double[] Costs, int Units, int AliveAtEnd) largest = ([], 0, 0);
        if (wantHuge)
        {
            // Fewer frames: the 5,000 a side take far longer to meet and the run would take minutes.
            largest = Median(runs, () => Measure(perSide: 5000, fronts: 1, quick ? 120 : 600, seed: 7));
            Console.WriteLine($"# battle10000: {largest.Units} units at the charge, {largest.Costs.Length} frames measured, {largest.AliveAtEnd} alive at the end");
            if (report.Wants(huge)) report.Print(huge, largest.Costs.Average(), "ms");
            if (report.Wants(hugeP99)) report.Print(hugeP99, Percentile(largest.Costs, 0.99), "ms");
        }
        if (!wantScaling) return;

        var small = Median(runs, () => Measure(perSide: 100, fronts: 1, frames, seed: 7));
        double perUnitSmall = PerUnit(small);
        Console.WriteLine($"# scaling: {small.Units} units {small.Costs.Average():0.###} ms/frame ({perUnitSmall * 1000:0.##} us/unit)");
        if (report.Wants(scalingHuge))
        {
            Console.WriteLine($"# scaling: {largest.Units} units in two blocks {largest.Costs.Average():0.###} ms/frame ({PerUnit(largest) * 1000:0.##} us/unit)");
            report.Print(scalingHuge, PerUnit(largest) / perUnitSmall, "ratio");
        }
        if (wantScalingSmall)
        {
            Console.WriteLine($"# scaling: {large.Units} units in two blocks {large.Costs.Average():0.###} ms/frame ({PerUnit(large) * 1000:0.##} us/unit)");
            report.Print(scaling, PerUnit(large) / perUnitSmall, "ratio");
        }
        if (report.Wants(scalingFronts))
        {
            var fronts = Median(runs, () => Measure(perSide: 1000, fronts: 10, frames, seed: 7));
            Console.WriteLine($"# scaling: {fronts.Units} units on ten fronts {fronts.Costs.Average():0.###} ms/frame ({PerUnit(fronts) * 1000:0.##} us/unit), {fronts.AliveAtEnd} alive at the end");
            report.Print(scalingFronts, PerUnit(fronts) / perUnitSmall, "ratio");
        }
    }

    /// <summary>The run with the median mean cost of <paramref name="runs"/> plays of the same seeded battle.</summary>
    private static (double[] Costs, int Units, int AliveAtEnd) Median(int runs, Func<(double[] Costs, int Units, int AliveAtEnd)> play)
    {
        var all = new List<(double[] Costs, int Units, int AliveAtEnd)>();
        for (int i = 0; i < runs; i++) all.Add(play());
        all.Sort((a, b) => a.Costs.Average().CompareTo(b.Costs.Average()));
        return all[all.Count / 2];
    }

    private static double PerUnit((double[] Costs, int Units, int AliveAtEnd) run) => run.Costs.Average() / run.Units;

    private static double Percentile(double[] costs, double p)
    {
        var sorted = (double[])costs.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(p * sorted.Length) - 1)];
    }

    /// <summary>Milliseconds of each frame from the charge on, the units at the charge and the living at the end.</summary>
    private static (double[] Costs, int Units, int AliveAtEnd) Measure(int perSide, int fronts, int frames, int seed)
    {
        bool echo = DiagnosticLog.EchoToStandardError;
        DiagnosticLog.EchoToStandardError = false;
        try
        {
            var prefs = new MemoryPreferences();
            var runtime = new Runtime(seed, prefs);
            SkirmishDirector? director = null;
            runtime.Scenes.Register("Bench sandbox", rt => director = BenchBattleScene.BuildSandbox(rt, perSide, fronts));
            runtime.Boot("Bench sandbox");
            // Up to the charge (one second in) and a little beyond, so every unit has its order.
            while (director == null || !director.Charged) runtime.Step(Dt);
            runtime.Step(Dt);
            int units = director.Alive(false) + director.Alive(true);

            var costs = new double[frames];
            int n = 0;
            for (; n < frames; n++)
            {
                long start = Stopwatch.GetTimestamp();
                runtime.Step(Dt);
                costs[n] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (director.Over) { n++; break; }
            }
            return (costs[..n], units, director.Alive(false) + director.Alive(true));
        }
        finally
        {
            DiagnosticLog.EchoToStandardError = echo;
        }
    }
}
