using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// The battle scene: a desert field along x (the player's side at low x, the enemy's at high
/// x, the ground at y = 3) seen from the side by the camera rig, the battle flow, its screen
/// and the notification window. The terrain, castles, formation grid and armies of later
/// parts of the game add themselves to this scene.
/// </summary>
public static class GameScene
{
    public const string Name = GameController.SceneName;

    public const float GroundHeight = 3f;

    /// <summary>The field's length along x and depth along z.</summary>
    public const float FieldLength = 520f, FieldDepth = 240f;

    /// <summary>Where the camera starts looking (the player's half of the field, where the formation is placed).</summary>
    public static readonly Vector3 CameraStartWorld = new(-45f, 21f, -26f);

    public const float CameraFieldOfView = 55f;

    public const string CameraRigName = "CameraRig";
    public const string MainCameraName = "Main Camera";
    public const string WinCameraName = "Win Camera";
    public const string GroundName = "Battle ground";

    private static readonly Color Sand = Color.FromHex("#D4B070");
    private static readonly Color TrodSand = Color.FromHex("#C8A262");
    private static readonly Color RoadEdge = Color.FromHex("#B48E52");
    private static readonly Color Pebble = Color.FromHex("#A88A66");
    private static readonly Color DryGrass = Color.FromHex("#8F8A4A");
    private static readonly Color DuneLight = Color.FromHex("#E2C48A");
    private static readonly Color DuneShade = Color.FromHex("#CDAA6C");
    private static readonly Color Rock = Color.FromHex("#9C7E62");
    private static readonly Color CactusGreen = Color.FromHex("#5E8A4A");

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameStore.Bind(runtime);
        ArmyTemplates.Register(runtime);

        BuildSky(runtime.RenderSettings);
        BuildSun(runtime);
        BuildGround(runtime);
        BuildScenery(runtime);
        var (mainCamera, winCamera) = BuildCameraRig(runtime);
        SoundBoardBuilder.Build(runtime);

        var sniperMode = new GameObject(runtime, "SniperMode");
        sniperMode.SetActive(false);
        var rocketMode = new GameObject(runtime, "RocketMode");
        rocketMode.SetActive(false);

        var controllerObject = new GameObject(runtime, "GameController");
        var controller = controllerObject.AddComponent<GameController>();
        controller._sniperMode = sniperMode;
        controller._rocketMode = rocketMode;
        controller._fullCamera = mainCamera;
        controller._winCamera = winCamera;
        controllerObject.AddComponent<Review>();

        controller._screen = GameScreenBuilder.Build(runtime, controller, mainCamera);
        InterventionsBuilder.Build(runtime, controller, controller._screen, mainCamera, sniperMode, rocketMode);
        PlayerArmyBuilder.Build(runtime, controller._screen);
        NotificationWindow.Build(runtime);
        if (AutoPlayer.Enabled) AutoPlayer.AddTo(runtime);
    }

    private static void BuildSky(RenderSettings settings)
    {
        settings.SkyTopColor = Color.FromHex("#5E9BD6");
        settings.SkyHorizonColor = Color.FromHex("#F0DDB4");
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = Color.FromHex("#EAD7AE");
        settings.FogStartDistance = 70f;
        settings.FogEndDistance = 240f;
        settings.AmbientColor = new Color(0.46f, 0.44f, 0.42f);
        settings.AmbientIntensity = 1f;
    }

    private static void BuildSun(Runtime runtime)
    {
        var sun = new GameObject(runtime, "Directional Light");
        sun.Transform.Rotation = MathEx.Euler(52f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.84f);
        light.Intensity = 0.72f;
    }

    private static void BuildGround(Runtime runtime)
    {
        var ground = new GameObject(runtime, GroundName);
        ground.Transform.Position = new Vector3(0f, GroundHeight, 40f);
        var collider = ground.AddComponent<GroundCollider>();
        collider.Height = GroundHeight;
        // A thick slab whose top face is the ground plane.
        var slab = ground.AddComponent<ShapeRenderer>();
        slab.Shape = Shape.Box;
        slab.Size = new Vector3(FieldLength, 2f, FieldDepth);
        slab.Offset = new Vector3(0f, -1f, 0f);
        slab.Color = Sand;

        // The trodden band the armies march along, with darker edges.
        Solid(runtime, "Battle road", Shape.Box, new Vector3(0f, GroundHeight + 0.01f, -2f), new Vector3(FieldLength, 0.02f, 36f), TrodSand);
        Solid(runtime, "Road edge near", Shape.Box, new Vector3(0f, GroundHeight + 0.02f, -20.3f), new Vector3(FieldLength, 0.02f, 0.8f), RoadEdge);
        Solid(runtime, "Road edge far", Shape.Box, new Vector3(0f, GroundHeight + 0.02f, 16.3f), new Vector3(FieldLength, 0.02f, 0.8f), RoadEdge);
    }

    /// <summary>Dunes behind the field, rocks and cacti along its edges: depth for the eye, nothing in the armies' way.</summary>
    private static void BuildScenery(Runtime runtime)
    {
        var random = new Layout(20240531u); // a fixed layout that leaves the game's seeded draws alone
        for (int i = 0; i < 14; i++)
        {
            float x = -240f + i * 37f + random.Next() * 14f;
            float z = 75f + random.Next() * 45f;
            float w = 50f + random.Next() * 40f;
            float h = 9f + random.Next() * 10f;
            Solid(runtime, $"Dune {i}", Shape.Sphere, new Vector3(x, GroundHeight - h * 0.2f, z), new Vector3(w, h, w * 0.45f), i % 2 == 0 ? DuneLight : DuneShade);
        }
        for (int i = 0; i < 26; i++)
        {
            float x = -230f + i * 18f + random.Next() * 9f;
            bool far = i % 2 == 0;
            float z = far ? 24f + random.Next() * 30f : -22f - random.Next() * 8f;
            float s = 0.8f + random.Next() * 1.8f;
            var rock = Solid(runtime, $"Rock {i}", Shape.Sphere, new Vector3(x, GroundHeight + s * 0.2f, z), new Vector3(s * 1.6f, s, s * 1.3f), Rock);
            rock.Transform.Rotation = MathEx.Euler(0f, random.Next() * 180f, 0f);
        }
        // Pebbles and dry grass over the whole field: flat enough to walk over, they show the ground's scale and movement.
        for (int i = 0; i < 240; i++)
        {
            float x = -250f + random.Next() * 500f;
            float z = -34f + random.Next() * 100f;
            float s = 0.25f + random.Next() * 0.5f;
            if (i % 3 == 0)
                Solid(runtime, $"Grass {i}", Shape.Cone, new Vector3(x, GroundHeight + s * 0.35f, z), new Vector3(s * 1.2f, s * 0.7f, s * 1.2f), DryGrass);
            else
                Solid(runtime, $"Pebble {i}", Shape.Sphere, new Vector3(x, GroundHeight, z), new Vector3(s * 1.3f, s * 0.5f, s), Pebble);
        }
        for (int i = 0; i < 10; i++)
        {
            float x = -220f + i * 46f + random.Next() * 20f;
            float z = 30f + random.Next() * 30f;
            Cactus(runtime, i, new Vector3(x, GroundHeight, z), 2.2f + random.Next() * 1.6f);
        }
    }

    private static void Cactus(Runtime runtime, int index, Vector3 foot, float height)
    {
        var trunk = Solid(runtime, $"Cactus {index}", Shape.Capsule, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.7f, height, 0.7f), CactusGreen);
        var arm = Solid(runtime, "Arm", Shape.Capsule, Vector3.Zero, new Vector3(0.5f, height * 0.4f, 0.5f), CactusGreen);
        arm.Transform.SetParent(trunk.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0.6f, height * 0.1f, 0f);
    }

    /// <summary>The rig with the battle camera (tilted down onto the field, looking along +z) and the victory camera inside it.</summary>
    private static (GameObject Main, GameObject Win) BuildCameraRig(Runtime runtime)
    {
        var rig = new GameObject(runtime, CameraRigName);
        rig.Transform.Position = CameraStartWorld - CameraAspect.DefaultPosition;

        var main = new GameObject(runtime, MainCameraName) { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(rig.Transform, false);
        main.Transform.LocalPosition = CameraAspect.DefaultPosition;
        main.Transform.LocalRotation = MathEx.Euler(GameController.SpectatorPitch, 0f, 0f);
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.ClearMode = ClearMode.Sky;
        camera.FarClip = 600f;
        main.AddComponent<CameraAspect>();

        // The victory camera: a little closer and lower along the same view, switched on at victory.
        var win = new GameObject(runtime, WinCameraName) { Tag = Camera.MainCameraTag };
        win.Transform.SetParent(main.Transform, false);
        win.Transform.LocalPosition = new Vector3(0f, -2f, 9f);
        var winCamera = win.AddComponent<Camera>();
        winCamera.FieldOfView = CameraFieldOfView - 5f;
        winCamera.ClearMode = ClearMode.Sky;
        winCamera.FarClip = 600f;
        win.SetActive(false);
        return (main, win);
    }

    /// <summary>A small fixed number sequence (xorshift) for the scenery's layout.</summary>
    private struct Layout(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        /// <summary>The next number in [0, 1).</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }
    }

    private static GameObject Solid(Runtime runtime, string name, Shape shape, Vector3 position, Vector3 size, Color color)
    {
        var go = new GameObject(runtime, name);
        go.Transform.Position = position;
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        return go;
    }
}
