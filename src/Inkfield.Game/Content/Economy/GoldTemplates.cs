using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;
using static Inkfield.Game.Content.Scenery.SceneryKit;

namespace Inkfield.Game.Content.Economy;

/// <summary>
/// The gold deposit template (<see cref="GoldResource.TemplatePath"/>): a boulder studded with
/// gold nuggets that shrinks as it is mined, and the miner's bucket that shows its load.
/// </summary>
public static class GoldTemplates
{
    public const string RockName = "Rock";
    public const string BucketName = "Gold bucket";
    public const string FillName = "Gold";

    private static readonly Color Stone = new(0.47f, 0.44f, 0.42f);
    private static readonly Color Gold = new(1f, 0.80f, 0.18f);
    private static readonly Color GoldShade = new(0.88f, 0.62f, 0.10f);
    private static readonly Color Wood = new(0.45f, 0.30f, 0.17f);
    private static readonly Color Band = new(0.30f, 0.30f, 0.32f);

    /// <summary>Registers the deposit template unless the runtime already knows it.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!runtime.Templates.Exists(GoldResource.TemplatePath)) runtime.Templates.Register(GoldResource.TemplatePath, BuildDeposit);
    }

    private static void BuildDeposit(GameObject root)
    {
        var deposit = root.AddComponent<GoldResource>();
        // The rock grows from the ground: its pivot sits at the foot, so a shrinking rock stays on the ground.
        var rock = Child(root, RockName, Vector3.Zero);
        deposit._container = rock.Transform;
        Part(rock, "Boulder", Shape.Sphere, new Vector3(0f, 0.75f, 0f), new Vector3(3.2f, 2.1f, 2.6f), Stone, new Vector3(0f, 20f, 8f));
        Part(rock, "Boulder", Shape.Sphere, new Vector3(1.1f, 0.45f, -0.5f), new Vector3(1.8f, 1.3f, 1.6f), Tone(Stone, 0.9f), new Vector3(0f, -30f, -10f));
        Part(rock, "Boulder", Shape.Sphere, new Vector3(-1.0f, 0.35f, 0.6f), new Vector3(1.5f, 1.0f, 1.3f), Tone(Stone, 1.08f));
        (Vector3 At, float Size, Vector3 Turn)[] nuggets =
        [
            (new(0.2f, 1.75f, -0.3f), 0.75f, new(30f, 40f, 20f)),
            (new(-0.8f, 1.25f, -0.9f), 0.6f, new(10f, 70f, 45f)),
            (new(1.0f, 1.05f, -1.0f), 0.65f, new(45f, 10f, 30f)),
            (new(0.9f, 1.45f, 0.6f), 0.5f, new(20f, 60f, 10f)),
            (new(-1.3f, 0.8f, 0.2f), 0.55f, new(35f, 25f, 50f)),
            (new(-0.1f, 1.0f, 1.1f), 0.5f, new(15f, 80f, 35f)),
        ];
        for (int i = 0; i < nuggets.Length; i++)
        {
            var (at, size, turn) = nuggets[i];
            Part(rock, "Nugget", Shape.Box, at, new Vector3(size), i % 2 == 0 ? Gold : GoldShade, turn);
        }
        ContactShadow(rock, new Vector2(3.4f, 2.8f));
    }

    public const string MiningSoundsName = "Mining sounds";

    /// <summary>
    /// Makes <paramref name="unit"/> (a unit of <paramref name="height"/> in its own units, before
    /// its first frame) a gold miner: the switch, the bucket on its back and its pick-axe sounds.
    /// </summary>
    public static void EquipMiner(Character unit, float height)
    {
        ArgumentNullException.ThrowIfNull(unit);
        unit._goldCollector = true;
        unit._resourceBucket = AttachBucket(unit.GameObject, height);
        unit._goldMiningSounds = SoundBoardBuilder.AddGroup(unit.GameObject, MiningSoundsName, SoundLibrary.Shared.PickAxe, 2, 0.5f,
            SoundBoardBuilder.PositionalBlend);
    }

    /// <summary>
    /// Hangs a bucket on a miner's back, its gold (<see cref="FillName"/>) rising from the bottom to
    /// a heap over the rim as the load grows. <paramref name="height"/> is the unit's height in its
    /// own units; returns the bucket for the controller's <c>_resourceBucket</c>.
    /// </summary>
    public static ResourceBucketVisuals AttachBucket(GameObject unit, float height)
    {
        ArgumentNullException.ThrowIfNull(unit);
        float s = height / 4.6f;
        var bucket = Child(unit, BucketName, new Vector3(0f, 0.5f * height, -0.24f * height));
        Part(bucket, "Pail", Shape.Cylinder, Vector3.Zero, new Vector3(0.95f, 1.0f, 0.95f) * s, Wood);
        Part(bucket, "Band", Shape.Cylinder, new Vector3(0f, 0.3f * s, 0f), new Vector3(1.0f, 0.12f, 1.0f) * s, Band);
        Part(bucket, "Band", Shape.Cylinder, new Vector3(0f, -0.3f * s, 0f), new Vector3(1.0f, 0.12f, 1.0f) * s, Band);
        var fill = Part(bucket, FillName, Shape.Sphere, Vector3.Zero, new Vector3(0.85f, 0.7f, 0.85f) * s, Gold).GameObject;
        var view = bucket.AddComponent<ResourceBucketVisuals>();
        view._fill = fill.Transform;
        // Empty: a sliver just under the rim, out of sight; it swells into a heap over the rim.
        view._posEmpty = new Vector3(0f, 0.45f * s, 0f);
        view._posFull = new Vector3(0f, 0.6f * s, 0f);
        view._scaleEmpty = new Vector3(0.3f, 0.1f, 0.3f);
        view._scaleFull = Vector3.One;
        return view;
    }
}
