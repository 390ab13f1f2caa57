/*
 * Builds one generator template for each background type in a fixed table. Register walks the
 * table and files a deferred builder under the path that Path makes, and Build runs only when the
 * template system calls it with an empty root. Build then turns each table row into a child object
 * whose generator component receives the row's values. The obstacle names in the table are
 * resolved through ObstacleKits as the table is initialised, so that class's names must exist
 * before any set can be registered.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Scenery;

namespace Inkfield.Game.Content.Scenery;

/// <summary>
/// The obstacle generator sets "Game/ObstaclesGenerator" + background type name: a root with two
/// generators each — the road's own clutter on and beside the road, and a looser line of
/// barriers beyond it — spread evenly from x = −150 to 150.
/// </summary>
internal static class GeneratorSets
{
    /// <summary>
    /// Both ends are inclusive: the first obstacle of a strip stands at FromX and the last at ToX,
    /// so a strip of n obstacles has n − 1 gaps.
    /// </summary>
    private const float FromX = -150f, ToX = 150f;

    /// <summary>
    /// One row of the table: Build copies Z into the child's position and the remaining values into
    /// the generator unchanged.
    /// </summary>
    private sealed record Strip(string Name, float Z, int Depth, int Count, string[] Templates, bool Turn90 = false, bool LiftSmall = false);

    /// <summary>
    /// Turns a short name into a full template path and throws on an unknown one, so a misspelt
    /// name fails while the table is being initialised instead of leaving a dead path in a
    /// generator.
    /// </summary>
    private static string O(string name) => ObstacleKits.Path(name);

    /// <summary>
    /// Names may repeat within a row, and the repeats reach the generator as they are.
    /// </summary>
    private static readonly Dictionary<BackgroundTypes, Strip[]> Sets = new()
    {
        [BackgroundTypes.Desert] =
        [
            new("Road wrecks", 22.5f, 15, 26, [O("WreckedCarRed"), O("WreckedCarBlue"), O("WreckedCarRust"), O("WreckedCarFaded"), O("WreckedCarRust"),
                O("BurntCar"), O("ArmyTruck"), O("OilBarrels"), O("TireStack"), O("Crates")]),
            new("Barricades", 41f, 20, 15, [O("ConcreteBarriers"), O("Sandbags"), O("Sandbags"), O("Hedgehog"), O("Hedgehog"), O("OilBarrels"), O("Crates")], Turn90: true),
        ],
        [BackgroundTypes.Forest] =
        [
            new("Road side", 22.5f, 15, 28, [O("FallenLog"), O("TreeStump"), O("TreeStump"), O("MossyBoulder"), O("Bush"), O("Bush"), O("LogPile")]),
            new("Fences", 41f, 20, 18, [O("WoodFence"), O("WoodFence"), O("Bush"), O("MossyBoulder"), O("LogPile")], Turn90: true),
        ],
        [BackgroundTypes.Grass] =
        [
            new("Road side", 22.5f, 15, 26, [O("HayBales"), O("HayBales"), O("HayCart"), O("Crates"), O("Bush"), O("MossyBoulder")]),
            new("Fences", 41f, 20, 18, [O("WoodFence"), O("WoodFence"), O("WoodFence"), O("HayBales"), O("Bush")], Turn90: true),
        ],
        [BackgroundTypes.Ice] =
        [
            new("Road side", 22.5f, 15, 28, [O("FrozenCar"), O("FrozenCar"), O("IceBlocks"), O("SnowDrift"), O("SnowyCrates"), O("IceBlock")]),
            new("Ice field", 41f, 20, 18, [O("IceBlocks"), O("IceBlock"), O("SnowDrift"), O("SnowyCrates")], Turn90: true),
        ],
        [BackgroundTypes.IceSpikes] =
        [
            new("Road side", 22.5f, 15, 28, [O("IceSpikes"), O("IceSpikes"), O("IceBlocks"), O("SnowDrift"), O("IceBlock")]),
            new("Spike field", 41f, 20, 20, [O("IceSpikes"), O("IceSpikes"), O("IceSpikes"), O("IceBlock")]),
        ],
        [BackgroundTypes.Alien] =
        [
            new("Road side", 22.5f, 15, 28, [O("AlienPods"), O("AlienPod"), O("AlienPod"), O("Crystals"), O("Crystals"), O("Beacon")]),
            new("Wreckage", 41f, 20, 18, [O("HullPlate"), O("HullPlate"), O("Crystals"), O("AlienPods")], Turn90: true),
        ],
        [BackgroundTypes.Rocky] =
        [
            new("Road side", 22.5f, 15, 28, [O("Boulder"), O("RockPile"), O("RockPile"), O("MineCart"), O("RustyBarrels"), O("Crates")], LiftSmall: true),
            new("Workings", 41f, 20, 18, [O("TimberFrame"), O("Boulder"), O("RockPile"), O("MineCart")], Turn90: true),
        ],
    };

    /// <summary>
    /// The enum member's name becomes part of the path, so renaming a member of BackgroundTypes
    /// also renames its template.
    /// </summary>
    public static string Path(BackgroundTypes type) => TerrainVisuals.GeneratorTemplateStem + type;

    public static void Register(Runtime runtime)
    {
        foreach (var (type, strips) in Sets)
        {
            var path = Path(type);
            // A path that is already taken is left alone, which makes a second call to Register
            // harmless and lets an earlier registration win.
            if (!runtime.Templates.Exists(path)) runtime.Templates.Register(path, root => Build(root, type, strips));
        }
    }

    private static void Build(GameObject root, BackgroundTypes type, Strip[] strips)
    {
        root.AddComponent<ObstacleGeneratorRoot>().BackgroundType = type;
        foreach (var strip in strips)
        {
            // Obstacle i stands at the generator's x + spacing × i − 300: put the first at FromX and the last at ToX.
            float spacing = (ToX - FromX) / Math.Max(1, strip.Count - 1);
            // The generator adds its own start offset to each obstacle, so that offset is taken
            // off here; with −300 the child stands at x = 150 and obstacle 0 lands at 150 − 300 =
            // −150.
            var go = SceneryKit.Child(root, strip.Name, new Vector3(FromX - ObstaclesGenerator.StartOffsetX, BattlefieldLayout.GroundY, strip.Z));
            var generator = go.AddComponent<ObstaclesGenerator>();
            generator.Count = strip.Count;
            generator.ZDistMax = strip.Depth;
            generator.Spacing = spacing;
            generator.ObstacleTemplates = strip.Templates;
            generator.Random90Degree = strip.Turn90;
            generator.TranslateSmallY = strip.LiftSmall;
        }
    }
}
