using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Scenery;

namespace Inkfield.Game.Content;

/// <summary>
/// Scenes for looking at the battlefield on its own, without the battle around it: "Battlefield"
/// shows the desert from the battle camera's start; "Battlefield-" + a background type name shows
/// that type; a "-Scope" ending looks from the sniper's height with the camera tipped up to the
/// horizon, an "-Enemy" ending from the opponent's end of the camera's travel. A few plain
/// figures stand where the armies would, for scale.
/// </summary>
public static class BattlefieldPreviewScene
{
    public const string Name = "Battlefield";

    private enum View { Battle, Scope, Enemy }

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(Name, rt => Build(rt, BackgroundTypes.Desert, View.Battle));
        foreach (var view in new[] { View.Scope, View.Enemy })
            runtime.Scenes.Register($"{Name}-{view}", rt => Build(rt, BackgroundTypes.Desert, view));
        foreach (var type in Enum.GetValues<BackgroundTypes>())
        {
            runtime.Scenes.Register($"{Name}-{type}", rt => Build(rt, type, View.Battle));
            runtime.Scenes.Register($"{Name}-{type}-{View.Scope}", rt => Build(rt, type, View.Scope));
        }
    }

    private static void Build(Runtime runtime, BackgroundTypes type, View view)
    {
        BattlefieldBuilder.Build(runtime, type);
        var camera = new GameObject(runtime, "Main Camera") { Tag = Camera.MainCameraTag };
        var start = GameScene.CameraStartWorld;
        switch (view)
        {
            case View.Scope:
                camera.Transform.Position = new Vector3(start.X + 25f, 22f, start.Z);
                camera.Transform.Rotation = MathEx.Euler(10f, 0f, 0f);
                break;
            case View.Enemy:
                camera.Transform.Position = start with { X = BattlefieldLayout.CameraMaxX.X };
                camera.Transform.Rotation = MathEx.Euler(GameController.SpectatorPitch, 0f, 0f);
                break;
            default:
                camera.Transform.Position = start;
                camera.Transform.Rotation = MathEx.Euler(GameController.SpectatorPitch, 0f, 0f);
                break;
        }
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = GameScene.CameraFieldOfView;
        lens.ClearMode = ClearMode.Sky;
        lens.FarClip = 600f;

        // Stand-ins for the two armies' front ranks.
        for (int i = 0; i < 24; i++)
        {
            Figure(runtime, new Vector3(-62f + (i % 6) * 4f, 0f, -12f + (i / 6) * 4f), MaterialsSettings.UnitColor(0));
            Figure(runtime, new Vector3(10f + (i % 6) * 4f, 0f, -12f + (i / 6) * 4f), MaterialsSettings.UnitColor(2));
        }
    }

    private static void Figure(Runtime runtime, Vector3 at, Color color)
    {
        var body = new GameObject(runtime, "Stand-in");
        body.Transform.Position = at + new Vector3(0f, BattlefieldLayout.GroundY + 0.8f, 0f);
        SceneryKit.Body(body, Shape.Capsule, new Vector3(0.35f, 1.6f, 0.35f), color);
        SceneryKit.Part(body, "Head", Shape.Sphere, new Vector3(0f, 1.05f, 0f), new Vector3(0.42f), new Color(0.95f, 0.9f, 0.85f));
    }
}
