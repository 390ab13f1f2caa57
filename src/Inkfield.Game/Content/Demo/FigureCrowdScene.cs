using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Stress scenes for the figure drawing: two armies of running and attacking stick figures with
/// weapons and health bars, seen from the battle camera's height and distance. The frame rate
/// is not capped, and <see cref="FrameRateMeter"/> writes the frames per second to the log.
/// Registered as "FigureCrowd200" and "FigureCrowd1000" (and any count with <see cref="Build"/>).
/// </summary>
public static class FigureCrowdScene
{
    public const string NamePrefix = "FigureCrowd";

    public static void Register(Runtime runtime)
    {
        foreach (int count in new[] { 200, 1000 })
            runtime.Scenes.Register($"{NamePrefix}{count}", rt => Build(rt, count));
    }

    public static void Build(Runtime runtime, int count)
    {
        runtime.TargetFrameRate = 10_000; // measure, do not wait
        var settings = runtime.RenderSettings;
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.86f, 0.8f, 0.68f);
        settings.FogStartDistance = 40f;
        settings.FogEndDistance = 140f;
        settings.AmbientColor = new Color(0.5f, 0.48f, 0.45f);
        settings.SkyTopColor = new Color(0.45f, 0.62f, 0.85f);
        settings.SkyHorizonColor = new Color(0.86f, 0.8f, 0.68f);

        int columns = (int)MathF.Ceiling(MathF.Sqrt(count * 3f));
        int rows = (count + columns - 1) / columns;
        const float spacing = 1.3f;

        // As high and as far as the battle camera: about 18 up, 30 along the view, 36 degrees down.
        var cameraObject = new GameObject(runtime, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 18f, -24f + rows * spacing * 0.25f);
        cameraObject.Transform.Rotation = MathEx.Euler(36f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 600f;

        DemoScene.Sun(runtime);

        var ground = new GameObject(runtime, "Ground");
        var groundShape = ground.AddComponent<ShapeRenderer>();
        groundShape.Shape = Shape.Plane;
        groundShape.Size = new Vector3(400f, 1f, 400f);
        groundShape.Color = new Color(0.83f, 0.69f, 0.44f);

        PropModel[] kit = [PropLibrary.Sword, PropLibrary.Spear, PropLibrary.Rifle, PropLibrary.Axe, PropLibrary.Bow];
        var random = runtime.Random;
        for (int i = 0; i < count; i++)
        {
            int row = i / columns, column = i % columns;
            bool blue = column < columns / 2;
            var go = new GameObject(runtime, blue ? "Blue fighter" : "Red fighter");
            go.Transform.Position = new Vector3((column - columns * 0.5f) * spacing + (row & 1) * 0.45f, 0f, row * spacing);
            go.Transform.Rotation = MathEx.Euler(0f, blue ? 90f : -90f, 0f);
            var figure = go.AddComponent<Skeleton>();
            figure.BodyColor = blue ? DemoScene.BlueTeam : DemoScene.RedTeam;
            figure.HeadColor = figure.BodyColor;
            var player = go.AddComponent<ClipPlayer>();
            player.Clip = ClipLibrary.Get((i & 1) == 0 ? ClipLibrary.Running : ClipLibrary.Attacking);
            player.Play();
            player[player.Clip!.Name]!.Time = random.Range(0f, 0.8f);
            go.AddComponent<ClipReplay>().Pause = 0f;
            var prop = kit[i % kit.Length];
            HeldProp.Attach(go, prop == PropLibrary.Bow ? SocketName.LeftHand : SocketName.RightHand, prop);
            var bar = go.AddComponent<BarRenderer>();
            bar.Fill = random.Range(0.2f, 1f);
        }

        new GameObject(runtime, "Frame rate meter").AddComponent<FrameRateMeter>().Label = $"{count} figures";
    }
}
