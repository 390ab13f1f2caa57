using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Cover;

/// <summary>
/// The cover objects riflemen crouch behind: a wall of sandbags, a burnt-out car and a row of
/// concrete barriers. Each lies along the battlefield (along x), solid to projectiles and
/// grenades and carved out of the walkable field, with places for units behind it (on the far
/// side from the camera) near both of its ends. A unit is sent to the end on its opponents'
/// side and settles a few units short of it, so that it crouches behind the middle of the cover.
/// </summary>
public static class CoverTemplates
{
    public const string Sandbags = "Cover/Sandbags";
    public const string Wreck = "Cover/Wreck";
    public const string Barrier = "Cover/Barrier";

    /// <summary>Name of the cover places under a cover object.</summary>
    public const string PointName = "cover point";

    private static readonly Color Bag = Color.FromHex("#B8A27A");
    private static readonly Color BagShade = Color.FromHex("#9E8962");
    private static readonly Color Rust = Color.FromHex("#6E4432");
    private static readonly Color Burnt = Color.FromHex("#3A3532");
    private static readonly Color Glass = Color.FromHex("#22262B");
    private static readonly Color Tyre = Color.FromHex("#1E1E20");
    private static readonly Color Concrete = Color.FromHex("#A9A6A0");
    private static readonly Color ConcreteShade = Color.FromHex("#8E8B86");
    private static readonly Color StripeRed = Color.FromHex("#C2402E");
    private static readonly Color StripeWhite = Color.FromHex("#EDEAE2");

    public static IReadOnlyList<string> Paths { get; } = [Sandbags, Wreck, Barrier];

    /// <summary>Registers the cover templates the runtime does not know yet.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!runtime.Templates.Exists(Sandbags)) runtime.Templates.Register(Sandbags, BuildSandbags);
        if (!runtime.Templates.Exists(Wreck)) runtime.Templates.Register(Wreck, BuildWreck);
        if (!runtime.Templates.Exists(Barrier)) runtime.Templates.Register(Barrier, BuildBarrier);
    }

    /// <summary>Three staggered rows of bags, 12 long and about 2.3 high.</summary>
    public static void BuildSandbags(GameObject go)
    {
        const float length = 12f, depth = 1.8f, height = 2.3f;
        Cover(go, length, depth, height);
        const int perRow = 8;
        float bag = length / perRow;
        for (int row = 0; row < 3; row++)
        {
            float shift = row % 2 == 0 ? 0f : 0.5f * bag;
            int count = row % 2 == 0 ? perRow : perRow - 1;
            float y = 0.38f + row * 0.74f;
            float rowDepth = depth * (1f - 0.12f * row);
            for (int i = 0; i < count; i++)
            {
                float x = -0.5f * length + 0.5f * bag + shift + i * bag;
                var color = (i + row) % 3 == 0 ? BagShade : Bag;
                var part = Part(go, $"Bag {row}.{i}", Shape.Capsule, new Vector3(x, y, 0f), new Vector3(0.8f, bag * 1.04f, rowDepth), color);
                // Capsules stand along y: lay each bag along the wall.
                part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            }
        }
    }

    /// <summary>A burnt-out car on its side of the road: rusty body, black cabin, flat tyres.</summary>
    public static void BuildWreck(GameObject go)
    {
        const float length = 10f, depth = 3.6f, height = 2.8f;
        Cover(go, length, depth, height);
        Part(go, "Body", Shape.Box, new Vector3(0f, 1.15f, 0f), new Vector3(length, 1.5f, depth), Rust);
        Part(go, "Sill", Shape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(length * 0.96f, 0.3f, depth * 0.94f), Burnt);
        var cabin = Part(go, "Cabin", Shape.Box, new Vector3(-0.6f, 2.3f, 0f), new Vector3(4.6f, 1.1f, depth * 0.92f), Burnt);
        cabin.Transform.LocalRotation = MathEx.Euler(0f, 0f, 3f);
        Part(go, "Window", Shape.Box, new Vector3(-0.6f, 2.35f, -0.5f * depth * 0.93f), new Vector3(3.8f, 0.7f, 0.05f), Glass);
        Part(go, "Bonnet scorch", Shape.Box, new Vector3(3.4f, 1.92f, 0f), new Vector3(2.6f, 0.06f, depth * 0.8f), Burnt);
        for (int i = 0; i < 4; i++)
        {
            float x = i < 2 ? -3.3f : 3.1f;
            float z = (i % 2 == 0 ? -0.5f : 0.5f) * depth;
            var wheel = Part(go, $"Tyre {i}", Shape.Cylinder, new Vector3(x, 0.5f, z), new Vector3(1.3f, 0.45f, 1.3f), Tyre);
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }
    }

    /// <summary>Four concrete road barriers end to end, striped red and white at the top.</summary>
    public static void BuildBarrier(GameObject go)
    {
        const float length = 11f, depth = 1.6f, height = 2.1f;
        Cover(go, length, depth, height);
        const int pieces = 4;
        float piece = length / pieces;
        for (int i = 0; i < pieces; i++)
        {
            float x = -0.5f * length + (i + 0.5f) * piece;
            Part(go, $"Foot {i}", Shape.Box, new Vector3(x, 0.35f, 0f), new Vector3(piece - 0.12f, 0.7f, depth), ConcreteShade);
            Part(go, $"Wall {i}", Shape.Box, new Vector3(x, 1.2f, 0f), new Vector3(piece - 0.12f, 1.1f, depth * 0.55f), Concrete);
            Part(go, $"Stripe {i}", Shape.Box, new Vector3(x, 1.85f, 0f), new Vector3(piece - 0.12f, 0.4f, depth * 0.57f), i % 2 == 0 ? StripeRed : StripeWhite);
        }
    }

    /// <summary>
    /// The parts every cover has: its <see cref="CrouchCover"/> with four places behind it (two
    /// near each end, the inner one first), a solid box and its footprint on the walkable field.
    /// </summary>
    private static void Cover(GameObject go, float length, float depth, float height)
    {
        var cover = go.AddComponent<CrouchCover>();
        cover._assignLRPointsAtStart = true;
        float behind = 0.5f * depth + 1.9f;
        foreach (float x in new[] { 0.36f * length, 0.5f * length, -0.36f * length, -0.5f * length })
        {
            var point = new GameObject(go.Runtime, PointName);
            point.Transform.SetParent(go.Transform, false);
            point.Transform.LocalPosition = new Vector3(x, 0f, behind);
            cover.CoverPointsToAssign.Add(point.Transform);
        }
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(length, height, depth);
        box.Center = new Vector3(0f, 0.5f * height, 0f);
        var blocker = go.AddComponent<NavBlocker>();
        blocker.Shape = NavObstacleShape.Box;
        blocker.Size = new Vector2(length, depth);
    }

    private static GameObject Part(GameObject cover, string name, Shape shape, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(cover.Runtime, name);
        go.Transform.SetParent(cover.Transform, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        return go;
    }
}
