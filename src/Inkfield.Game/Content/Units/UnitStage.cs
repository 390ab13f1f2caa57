using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// The set of the units' own scenes: a sunny sand field at the battlefield's height, its walkable
/// ground and a camera; its plain solids and floating labels serve the other small scenes too.
/// </summary>
internal static class UnitStage
{
    public const float Ground = NavField.DefaultGroundHeight;

    private static readonly Color Sand = Color.FromHex("#D4B070");
    private static readonly Color Trodden = Color.FromHex("#C8A262");
    private static readonly Color Pebble = Color.FromHex("#A88A66");

    public static void Build(Runtime runtime, float halfLength, float halfDepth)
    {
        var settings = runtime.RenderSettings;
        settings.SkyTopColor = Color.FromHex("#5E9BD6");
        settings.SkyHorizonColor = Color.FromHex("#F0DDB4");
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = Color.FromHex("#EAD7AE");
        settings.FogStartDistance = 80f;
        settings.FogEndDistance = 260f;
        settings.AmbientColor = new Color(0.48f, 0.46f, 0.44f);
        settings.AmbientIntensity = 1f;

        var sun = new GameObject(runtime, "Directional Light");
        sun.Transform.Rotation = MathEx.Euler(52f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.84f);
        light.Intensity = 0.75f;

        var ground = new GameObject(runtime, "Ground");
        ground.Transform.Position = new Vector3(0f, Ground, 0f);
        ground.AddComponent<GroundCollider>().Height = Ground;
        var slab = ground.AddComponent<ShapeRenderer>();
        slab.Shape = Shape.Box;
        slab.Size = new Vector3(4f * halfLength + 400f, 2f, 4f * halfDepth + 300f);
        slab.Offset = new Vector3(0f, -1f, 100f);
        slab.Color = Sand;
        Solid(runtime, "Trodden band", Shape.Box, new Vector3(0f, Ground + 0.01f, 0f), new Vector3(2f * halfLength + 40f, 0.02f, 2f * halfDepth), Trodden);
        // A few pebbles show the ground's scale and the units' movement over it.
        for (int i = 0; i < 60; i++)
        {
            float x = -halfLength - 20f + (i * 37 % 61) / 60f * (2f * halfLength + 40f);
            float z = -halfDepth - 10f + (i * 23 % 41) / 40f * (2f * halfDepth + 60f);
            float s = 0.25f + (i % 5) * 0.1f;
            Solid(runtime, $"Pebble {i}", Shape.Sphere, new Vector3(x, Ground, z), new Vector3(s * 1.3f, s * 0.5f, s), Pebble);
        }

        NavField.Of(runtime).Configure(-halfLength - 40f, halfLength + 40f, -halfDepth - 30f, halfDepth + 30f, Ground);
    }

    /// <summary>The main camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public static Camera Camera(Runtime runtime, Vector3 position, Vector3 target, float fieldOfView)
    {
        var go = new GameObject(runtime, "Main Camera") { Tag = Engine.Camera.MainCameraTag };
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.ClearMode = ClearMode.Sky;
        camera.FarClip = 600f;
        return camera;
    }

    /// <summary>A label floating over a point: names over units, banners over the field.</summary>
    public static WorldText Label(Runtime runtime, string name, string text, Vector3 position, float size, Color color)
    {
        var go = new GameObject(runtime, name);
        go.Transform.Position = position;
        var label = go.AddComponent<WorldText>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        return label;
    }

    /// <summary>An object at <paramref name="position"/> drawn as one plain shape.</summary>
    public static GameObject Solid(Runtime runtime, string name, Shape shape, Vector3 position, Vector3 size, Color color)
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
