/*
 * Times Runtime.Step over worlds of 1,000 and 10,000 objects, each carrying one Mover. Run skips
 * an unwanted size before anything is built, and MeasureUpdate gives each size its own runtime.
 */
using System.Diagnostics;
using Inkfield.Engine;

namespace Inkfield.Bench;

/// <summary>Cost of the runtime's frame loop per updating component, headless.</summary>
public static class EngineFigures
{
    public static void Run(FigureReport report, bool quick)
    {
        foreach (int count in new[] { 1_000, 10_000 })
        {
            var name = $"engine.update{count}.per_component";
            if (!report.Wants(name)) continue;
            report.Print(name, MeasureUpdate(count, quick ? 200 : 2_000), "us");
        }
    }

    private sealed class Mover : Component
    {
        public float Speed = 1f;
        protected override void Update()
        {
            var p = Transform.LocalPosition;
            p.X += Speed * Time.DeltaTime;
            // Wrapping keeps X bounded however many frames run; objects that start at X 100 to 199
            // jump to -100 on their first update.
            if (p.X > 100f) p.X = -100f;
            Transform.LocalPosition = p;
        }
    }

    /// <summary>Microseconds per component per frame, the best of three timed runs after a warm-up.</summary>
    private static double MeasureUpdate(int count, int frames)
    {
        var rt = new Runtime(seed: 7);
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(rt, "mover");
            go.Transform.Position = new System.Numerics.Vector3(i % 200, 3, i / 200);
            go.AddComponent<Mover>().Speed = 1 + i % 5;
        }
        for (int i = 0; i < 60; i++) rt.Step(1f / 60f);

        double best = double.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) rt.Step(1f / 60f);
            sw.Stop();
            // Interference only adds time, so the lowest run is kept. For example, 2,000 frames of
            // 10,000 components in 2 s give 0.1 us.
            best = Math.Min(best, sw.Elapsed.TotalMicroseconds / frames / count);
        }
        return best;
    }
}
