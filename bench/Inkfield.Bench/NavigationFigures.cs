using System.Diagnostics;
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Bench;

/// <summary>
/// Cost of moving a crowd, per agent per frame, headless: two armies charge across a 200 × 60 field
/// with a few obstacles, each army bound for the other's side in formation, through the clash in the middle.
/// </summary>
public static class NavigationFigures
{
    private const float Width = 200f, Depth = 60f, Ground = 3f;
    private const float Dt = 1f / 60f;

    public static void Run(FigureReport report, bool quick)
    {
        bool warmed = false;
        foreach (int count in new[] { 200, 2_000 })
        {
            var name = $"nav.crowd{count}.us_per_agent_frame";
            if (!report.Wants(name)) continue;
            if (!warmed)
            {
                // First use compiles the code paths; keep that out of the figure.
                var (warm, _) = Charge(200);
                for (int i = 0; i < 120; i++) warm.Step(Dt);
                warmed = true;
            }
            // The fronts meet after about 20 s; the full run covers the clash.
            report.Print(name, Measure(count, quick ? 240 : 1_800), "us");
        }
    }

    private static double Measure(int count, int frames)
    {
        var (rt, _) = Charge(count);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) rt.Step(Dt);
        sw.Stop();
        return sw.Elapsed.TotalMicroseconds / frames / count;
    }

    /// <summary>Builds the field and the two armies, every agent already given its destination.</summary>
    internal static (Runtime Runtime, List<NavAgent> Agents) Charge(int count)
    {
        var rt = new Runtime(seed: 11);
        var field = NavField.Of(rt);
        field.Configure(0, Width, 0, Depth, Ground);
        field.AddBox(new Vector3(80, Ground, 15), new Vector2(4, 10), yawDegrees: 20);
        field.AddBox(new Vector3(100, Ground, 40), new Vector2(12, 2));
        field.AddBox(new Vector3(120, Ground, 22), new Vector2(3, 3), yawDegrees: 45);
        field.AddCircle(new Vector3(100, Ground, 10), 3);
        field.AddCircle(new Vector3(65, Ground, 45), 2);
        field.AddCircle(new Vector3(135, Ground, 50), 2.5f);

        int perSide = count / 2;
        const float spacing = 1.4f;
        int rows = (int)((Depth - 4f) / spacing);
        // Each army keeps its formation: its front rank makes for the far edge, the rest fall in behind.
        float travel = Width - 4f - spacing * ((perSide - 1) / rows);
        var agents = new List<NavAgent>(count);
        for (int side = 0; side < 2; side++)
        {
            for (int k = 0; k < perSide; k++)
            {
                float x = 2f + spacing * (k / rows), z = 2f + spacing * (k % rows);
                if (side == 1) x = Width - x;
                var go = new GameObject(rt, "unit");
                go.Transform.Position = new Vector3(x, Ground, z);
                var agent = go.AddComponent<NavAgent>();
                agent.Speed = 3f + k % 4 * 0.25f;
                agent.Radius = 0.5f;
                agent.StoppingDistance = 0.3f;
                agent.Destination = new Vector3(side == 0 ? x + travel : x - travel, Ground, z);
                agents.Add(agent);
            }
        }
        return (rt, agents);
    }
}
