/*
 * Measures the frame rate with a crowd of animated stick figures. TryBuild does nothing unless
 * INKFIELD_CROWD is set; otherwise it clears the scene's shapes, fills it with that many figures
 * and adds one FigureCrowd, whose Update times a run of frames and logs the average.
 */
using System.Diagnostics;
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

// THROWAWAY measuring aid (removed before hand-off).
public sealed class FigureCrowd : Component
{
    private readonly Stopwatch _watch = new();
    private int _frames;
    public static bool TryBuild(Runtime runtime)
    {
        var env = Environment.GetEnvironmentVariable("INKFIELD_CROWD");
        if (string.IsNullOrEmpty(env)) return false;
        // Must be a whole number; other text makes int.Parse throw.
        int n = int.Parse(env);
        // Props and bars are on unless set to "0", the close view is off unless set to "1".
        bool props = Environment.GetEnvironmentVariable("INKFIELD_CROWD_PROPS") != "0";
        bool bars = Environment.GetEnvironmentVariable("INKFIELD_CROWD_BARS") != "0";
        bool close = Environment.GetEnvironmentVariable("INKFIELD_CROWD_CLOSE") == "1";
        runtime.TargetFrameRate = 100000;
        // Iterates over a copy, since objects are destroyed on the way; planes stay as ground.
        foreach (var go in runtime.Objects.ToList()) if (go.GetComponent<ShapeRenderer>() is { Shape: not Shape.Plane }) go.Destroy();
        var cam = runtime.Find("Main Camera")!;
        cam.Transform.Position = close ? new Vector3(0f, 6f, -14f) : new Vector3(0f, 18f, -24f);
        cam.Transform.Rotation = MathEx.Euler(close ? 15f : 36.1f, 0f, 0f);
        cam.GetComponent<Camera>()!.FieldOfView = 55f;
        // Makes the block about 2.5 times as many columns as rows: 100 figures give 16 columns and
        // 7 rows.
        int cols = (int)MathF.Ceiling(MathF.Sqrt(n * 2.5f));
        float spacing = close ? 0.9f : 1.25f;
        // A fixed seed repeats the same clip phases for the same settings, which keeps runs
        // comparable.
        var r = new Random(5);
        PropModel[] kit = [PropLibrary.Sword, PropLibrary.Spear, PropLibrary.Rifle, PropLibrary.Axe, PropLibrary.Bow];
        for (int i = 0; i < n; i++)
        {
            int row = i / cols, col = i % cols;
            var go = new GameObject(runtime, "F");
            go.Transform.Position = new Vector3((col - cols / 2f) * spacing + (row % 2) * 0.4f, 0f, row * spacing * 0.9f);
            bool blue = col < cols / 2;
            go.Transform.Rotation = MathEx.Euler(0f, blue ? 90f : -90f, 0f);
            var s = go.AddComponent<Skeleton>();
            s.BodyColor = blue ? DemoScene.BlueTeam : DemoScene.RedTeam; s.HeadColor = s.BodyColor;
            var p = go.AddComponent<ClipPlayer>();
            p.Clip = ClipLibrary.Get(i % 2 == 0 ? ClipLibrary.Running : ClipLibrary.Attacking);
            p.Play(); p[p.Clip!.Name]!.Time = (float)r.NextDouble();
            // With no pause a finished clip restarts at once, so figures keep animating throughout
            // the measurement.
            go.AddComponent<ClipReplay>().Pause = 0f;
            if (props) HeldProp.Attach(go, kit[i % kit.Length] == PropLibrary.Bow ? SocketName.LeftHand : SocketName.RightHand, kit[i % kit.Length]);
            if (bars) { var b = go.AddComponent<BarRenderer>(); b.Fill = (float)r.NextDouble(); }
        }
        new GameObject(runtime, "Crowd meter").AddComponent<FigureCrowd>();
        return true;
    }
    protected override void Update()
    {
        _frames++;
        // The first 60 frames are left out as warm-up; 300 frames in 5 seconds would log 60.0.
        if (_frames == 60) _watch.Start();
        if (_frames == 360) { _watch.Stop(); DiagnosticLog.Write($"CROWD fps {300 / _watch.Elapsed.TotalSeconds:0.0} over 300 frames"); }
    }
}
