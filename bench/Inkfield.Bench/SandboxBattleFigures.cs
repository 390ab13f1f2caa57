using System.Diagnostics;
using Inkfield.Engine;
using Inkfield.Game;

namespace Inkfield.Bench;

/// <summary>
/// Cost of a big open-field battle the bench builds itself: two blocks of mixed melee and
/// ranged units, one per side, ordered to attack after a second, headless at 60 frames a second
/// of game time. Figures: the mean milliseconds a frame takes with 1,000 against 1,000, and
/// how the cost per unit grows from 200 units to 2,000 (1.0 is linear).
/// </summary>
public static class SandboxBattleFigures
{
    private const float Dt = 1f / 60f;

    public static void Run(FigureReport report, bool quick)
    {
        const string big = "sim.battle2000.ms_per_frame", bigP99 = "sim.battle2000.ms_per_frame_p99", scaling = "sim.scaling";
        bool wantBig = report.Wants(big) || report.Wants(bigP99);
        if (!wantBig && !report.Wants(scaling)) return;
        int frames = quick ? 240 : 900;
        Measure(perSide: 100, frames: 120, seed: 3);   // compile the code paths first
        var large = Measure(perSide: 1000, frames, seed: 7);
        Console.WriteLine($"# battle2000: {large.Units} units at the charge, {large.Costs.Length} frames measured, {large.AliveAtEnd} alive at the end");
        if (report.Wants(big)) report.Print(big, large.Costs.Average(), "ms");
        if (report.Wants(bigP99)) report.Print(bigP99, Percentile(large.Costs, 0.99), "ms");
        if (report.Wants(scaling))
        {
            var small = Measure(perSide: 100, frames, seed: 7);
            double perUnitSmall = small.Costs.Average() / small.Units, perUnitLarge = large.Costs.Average() / large.Units;
            Console.WriteLine($"# scaling: {small.Units} units {small.Costs.Average():0.###} ms/frame ({perUnitSmall * 1000:0.##} us/unit), {large.Units} units {large.Costs.Average():0.###} ms/frame ({perUnitLarge * 1000:0.##} us/unit)");
            report.Print(scaling, perUnitLarge / perUnitSmall, "ratio");
        }
    }

    private static double Percentile(double[] costs, double p)
    {
        var sorted = (double[])costs.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(p * sorted.Length) - 1)];
    }

    /// <summary>Milliseconds of each frame from the charge on, the units at the charge and the living at the end.</summary>
    private static (double[] Costs, int Units, int AliveAtEnd) Measure(int perSide, int frames, int seed)
    {
        bool echo = DiagnosticLog.EchoToStandardError;
        DiagnosticLog.EchoToStandardError = false;
        try
        {
            var prefs = new MemoryPreferences();
            GameModel.ResetToStartup(prefs);
            AutoPlayer.Enabled = false;
            var runtime = new Runtime(seed, prefs);
            SkirmishDirector? director = null;
            runtime.Scenes.Register("Bench sandbox", rt => director = BenchBattleScene.BuildSandbox(rt, perSide));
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
