/*
 * Checks how obstacles are scattered, handed from scene to scene and thinned out. The first tests
 * drive a single ObstaclesGenerator, the next ones let TerrainVisuals create or keep a whole
 * generator set across reloads, and the last ones place trigger boxes by hand so that the removal
 * components meet known neighbours. Generation starts a short delay after Init, so tests step a
 * few frames before they count. The level decides whether obstacles are scattered again, and the
 * background type decides whether the set is replaced.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Scenery;

namespace Inkfield.Game.Tests;

public class SceneryObstacleTests
{
    private const string Rock = "Test/Rock";

    /// <summary>
    /// The template only sets a tag and adds no collider, so removal on contact plays no part in
    /// the exact counts below.
    /// </summary>
    private static void RegisterRock(Runtime runtime) =>
        runtime.Templates.Register(Rock, go => go.Tag = "RoadItem");

    /// <summary>A generator built by the test (at <paramref name="at"/>, defaults unless changed) in a scene of its own.</summary>
    private static (SceneryField Field, ObstaclesGenerator Generator) Generator(Vector3 at, int level = 3, Action<ObstaclesGenerator>? setUp = null)
    {
        ObstaclesGenerator? generator = null;
        // The scene boots inside the constructor, so the generator has been assigned before the
        // tuple is returned.
        var field = new SceneryField(rt =>
        {
            RegisterRock(rt);
            var go = new GameObject(rt, "Generator");
            go.Transform.Position = at;
            generator = go.AddComponent<ObstaclesGenerator>();
            generator.ObstacleTemplates = [Rock];
            // Runs last, so a test can override the template list as well as the defaults.
            setUp?.Invoke(generator);
        }, level);
        return (field, generator!);
    }

    /// <summary>
    /// Destroyed obstacles are filtered out so that an old scatter is not counted together with the
    /// new one.
    /// </summary>
    private static List<GameObject> Obstacles(ObstaclesGenerator generator) =>
        generator.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed).ToList();

    [Fact]
    public void With_the_defaults_sixty_obstacles_stand_four_units_apart_from_300_behind_the_generator()
    {
        var (field, generator) = Generator(Vector3.Zero);
        // Three frames on top of the boot frame, which is longer than the delay before generation.
        field.StepSeconds(0.05f);

        var obstacles = Obstacles(generator);
        Assert.Equal(60, obstacles.Count);
        for (int i = 0; i < obstacles.Count; i++)
        {
            var p = obstacles[i].Transform.Position;
            // The first obstacle stands at -300, the second at -296 and the sixtieth at -300 + 4 *
            // 59 = -64.
            Assert.Equal(-300f + 4f * i, p.X, 3);
            Assert.Equal(0f, p.Y);
            Assert.InRange(p.Z, 0f, 60f);
            Assert.True(SceneryField.SameRotation(Quaternion.Identity, obstacles[i].Transform.Rotation));
        }
        Assert.Equal(-64f, obstacles[^1].Transform.Position.X, 3);
        // Equal depths may occur by chance, but more than 30 different values among 60 show that
        // each obstacle gets its own draw.
        Assert.True(obstacles.Select(o => o.Transform.Position.Z).Distinct().Count() > 30);
        // They travel with the generator's set across scene loads.
        Assert.All(obstacles, o => Assert.True(o.SurvivesSceneLoad));
    }

    [Fact]
    public void The_strip_follows_the_generator_position()
    {
        var (field, generator) = Generator(new Vector3(10f, 3f, 5f), setUp: g => { g.Count = 5; g.Spacing = 7f; g.ZDistMax = 2; });
        field.StepSeconds(0.05f);
        var obstacles = Obstacles(generator);
        // The strip begins 300 below the generator's x: 10 - 300 = -290, then one spacing of 7 for
        // each obstacle.
        Assert.Equal(new[] { -290f, -283f, -276f, -269f, -262f }, obstacles.Select(o => MathF.Round(o.Transform.Position.X, 3)));
        Assert.All(obstacles, o => Assert.Equal(3f, o.Transform.Position.Y));
        // Depth starts at the generator's z of 5 and reaches at most ZDistMax, here 2, beyond it.
        Assert.All(obstacles, o => Assert.InRange(o.Transform.Position.Z, 5f, 7f));
    }

    [Fact]
    public void Generation_follows_init_after_the_delay_and_only_when_the_level_changed()
    {
        var (field, generator) = Generator(Vector3.Zero, level: 3, setUp: g => g.Count = 4);
        Assert.Equal(3, generator.CurrentLevel);
        field.StepSeconds(0.05f);
        var first = Obstacles(generator);
        Assert.Equal(1, generator.Generations);

        // Init at an unchanged level must do nothing, and the wait of 0.1 s makes sure that a
        // scatter merely put off would show up.
        generator.Init();
        field.StepSeconds(0.1f);
        Assert.Equal(1, generator.Generations);
        Assert.Equal(first, Obstacles(generator));

        field.Level = 4;
        generator.Init();
        Assert.Equal(1, generator.Generations);  // not at once: 0.01 s later
        // One frame lasts about 0.0167 s, which is longer than the delay of 0.01 s.
        field.Step();
        Assert.Equal(2, generator.Generations);
        // The old obstacles are checked one frame after the new scatter, which leaves time for
        // their destruction to take effect.
        field.Step();
        Assert.All(first, o => Assert.True(o.IsDestroyed));
        Assert.Equal(4, Obstacles(generator).Count);
    }

    [Fact]
    public void Sinking_lifting_and_quarter_turns_follow_their_switches()
    {
        var (field, sunk) = Generator(new Vector3(0f, 3f, 0f), setUp: g => { g.Count = 40; g.TranslateRandomY = true; g.Random90Degree = true; });
        field.StepSeconds(0.05f);
        var obstacles = Obstacles(sunk);
        // The generator stands at height 3, so a range of -1 to 1 means sinking by 2 to 4 units.
        Assert.All(obstacles, o => Assert.InRange(o.Transform.Position.Y, -1f, 1f));
        var turned = obstacles.Count(o => SceneryField.SameRotation(MathEx.Euler(0f, 90f, 0f), o.Transform.Rotation));
        var straight = obstacles.Count(o => SceneryField.SameRotation(Quaternion.Identity, o.Transform.Rotation));
        // The two groups must add up to the total, which rules out any other angle.
        Assert.Equal(obstacles.Count, turned + straight);
        // An even draw would turn about 20 of 40. The wide range accepts an uneven seed but fails
        // if nearly all or nearly none are turned.
        Assert.InRange(turned, 8, 32);

        var (second, lifted) = Generator(new Vector3(0f, 3f, 0f), setUp: g => { g.Count = 20; g.TranslateSmallY = true; });
        second.StepSeconds(0.05f);
        // The small shift only lifts, by at most 0.1, and never lowers an obstacle below the
        // generator.
        Assert.All(Obstacles(lifted), o => Assert.InRange(o.Transform.Position.Y, 3f, 3.1f));
        Assert.All(Obstacles(lifted), o => Assert.True(SceneryField.SameRotation(Quaternion.Identity, o.Transform.Rotation)));
    }

    [Fact]
    public void A_generator_without_templates_generates_nothing_and_an_unknown_template_is_skipped()
    {
        using var log = DiagnosticLog.Capture();
        var (field, empty) = Generator(Vector3.Zero, setUp: g => g.ObstacleTemplates = []);
        field.StepSeconds(0.05f);
        Assert.Empty(Obstacles(empty));

        var (second, missing) = Generator(Vector3.Zero, setUp: g => { g.Count = 3; g.ObstacleTemplates = ["Test/Nothing"]; });
        second.StepSeconds(0.05f);
        Assert.Empty(Obstacles(missing));
        // The message carries the template path, so a wrong name can be traced from the log; the
        // generator goes on without a fault.
        Assert.True(log.Contains("Template not found: 'Test/Nothing'"));
        Assert.Equal(0, second.Runtime.FaultCount);
    }

    // ---- the hand-over from the terrain ----

    private sealed class HandOver
    {
        /// <summary>
        /// Read each time the scene is built, so changing it and then reloading gives the next
        /// terrain another type.
        /// </summary>
        public BackgroundTypes Type = BackgroundTypes.Desert;

        public void Build(Runtime runtime)
        {
            RegisterRock(runtime);
            // Only these two types get a set. The test for a type without one relies on Alien
            // being absent.
            foreach (var type in new[] { BackgroundTypes.Desert, BackgroundTypes.Ice })
                runtime.Templates.Register(TerrainVisuals.GeneratorTemplateStem + type, root =>
                {
                    root.AddComponent<ObstacleGeneratorRoot>();
                    var strip = new GameObject(runtime, "Strip");
                    strip.Transform.SetParent(root.Transform, false);
                    var generator = strip.AddComponent<ObstaclesGenerator>();
                    generator.Count = 3;
                    generator.ObstacleTemplates = [Rock];
                });
            new GameObject(runtime, "Terrain").AddComponent<TerrainVisuals>()._fixedBackground = Type;
        }
    }

    private static GameObject Set(SceneryField field) => field.Runtime.Find(TerrainVisuals.GeneratorObjectName)!;

    /// <summary>
    /// Looks at the first generator only, which is enough because the sets built above have a
    /// single strip.
    /// </summary>
    private static List<GameObject> SetObstacles(SceneryField field) =>
        Set(field).GetComponentInChildren<ObstaclesGenerator>()!.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed).ToList();

    [Fact]
    public void The_terrain_creates_the_set_of_its_type_and_a_same_level_reload_keeps_it_and_its_obstacles()
    {
        var handOver = new HandOver();
        var field = new SceneryField(handOver.Build, level: 2);
        field.StepSeconds(0.05f);
        var set = Set(field);
        Assert.Equal(BackgroundTypes.Desert, set.GetComponent<ObstacleGeneratorRoot>()!.BackgroundType);
        var obstacles = SetObstacles(field);
        Assert.Equal(3, obstacles.Count);

        field.Reload();
        field.StepSeconds(0.05f);
        // The same object must be found again, not an equal one made by the new scene.
        Assert.Same(set, Set(field));
        Assert.Equal(obstacles, SetObstacles(field));
        // A count of 1 shows that the obstacles were kept, not scattered again in the same places.
        Assert.Equal(1, set.GetComponentInChildren<ObstaclesGenerator>()!.Generations);

        // Winning moves the level on: the same set scatters new obstacles.
        field.Level = 3;
        // The level is stored before the reload, because the surviving generator compares it with
        // the level it last scattered for.
        field.Reload();
        field.StepSeconds(0.05f);
        // A new level replaces only the obstacles; the set itself stays as long as the type does.
        Assert.Same(set, Set(field));
        Assert.All(obstacles, o => Assert.True(o.IsDestroyed));
        Assert.Equal(3, SetObstacles(field).Count);
    }

    [Fact]
    public void Another_background_type_replaces_the_set()
    {
        var handOver = new HandOver();
        var field = new SceneryField(handOver.Build, level: 2);
        field.StepSeconds(0.05f);
        var desert = Set(field);
        var desertObstacles = SetObstacles(field);

        handOver.Type = BackgroundTypes.Ice;
        field.Reload();
        field.StepSeconds(0.05f);

        Assert.True(desert.IsDestroyed);
        // The obstacles are children of the set, so they must go with it.
        Assert.All(desertObstacles, o => Assert.True(o.IsDestroyed));
        var ice = Set(field);
        Assert.Equal(BackgroundTypes.Ice, ice.GetComponent<ObstacleGeneratorRoot>()!.BackgroundType);
        Assert.Equal(3, SetObstacles(field).Count);
        // Find returns one object and would hide a second set, so the whole runtime is searched
        // for leftovers.
        Assert.Single(field.Runtime.Objects, o => o.Name == TerrainVisuals.GeneratorObjectName && !o.IsDestroyed);
    }

    [Fact]
    public void A_type_without_a_set_logs_and_leaves_the_field_empty()
    {
        using var log = DiagnosticLog.Capture();
        var handOver = new HandOver { Type = BackgroundTypes.Alien };
        var field = new SceneryField(handOver.Build);
        field.StepSeconds(0.05f);
        // No set of another type may be put in its place; the field simply stays without
        // obstacles.
        Assert.Null(field.Runtime.Find(TerrainVisuals.GeneratorObjectName));
        Assert.True(log.Contains("Template not found: 'Game/ObstaclesGeneratorAlien'"));
        Assert.Equal(0, field.Runtime.FaultCount);
    }

    // ---- clean-up on contact ----

    private static SceneryField Empty() => new(_ => { });

    [Theory]
    [InlineData(0.5f, "RoadItem", true, true)]     // behind, within 1 unit: removed
    [InlineData(-0.5f, "RoadItem", true, false)]   // in front (lower z): kept
    [InlineData(1.5f, "RoadItem", true, false)]    // behind but 1.5 away: kept while the distance counts
    [InlineData(1.5f, "RoadItem", false, true)]    // ... and removed when it does not
    [InlineData(0.5f, "Untagged", true, false)]    // not a road item: kept
    public void Forward_removal_takes_the_road_item_behind_within_the_distance(float dz, string tag, bool useMinDist, bool removed)
    {
        var field = Empty();
        // Boxes of size 4 overlap up to 4 units apart, so at 1.5 units it is the distance rule and
        // not missing contact that spares the other item.
        var near = field.Box("Near", Vector3.Zero, "RoadItem", size: 4f);
        near.AddComponent<DestroyOverlappingForward>().UseMinDist = useMinDist;
        var other = field.Box("Other", new Vector3(0f, 0f, dz), tag, size: 4f);

        field.Step();

        Assert.Equal(removed, other.IsDestroyed);
        Assert.False(near.IsDestroyed);
    }

    [Fact]
    public void Of_two_overlapping_forward_removers_only_the_one_behind_goes()
    {
        var field = Empty();
        var front = field.Box("Front", Vector3.Zero, "RoadItem");
        front.AddComponent<DestroyOverlappingForward>();
        // The distance is the root of 0.3 * 0.3 + 0.6 * 0.6, about 0.67, and so within 1 unit.
        // Both objects carry the remover, and the higher z alone decides which one goes.
        var back = field.Box("Back", new Vector3(0.3f, 0f, 0.6f), "RoadItem");
        back.AddComponent<DestroyOverlappingForward>();
        field.Step();
        Assert.False(front.IsDestroyed);
        Assert.True(back.IsDestroyed);
    }

    /// <summary>
    /// For walls the side counts and both switches must be on; road items go on either side. Fences
    /// are left alone here, as they have a remover of their own.
    /// </summary>
    [Theory]
    [InlineData(-1f, "Wall", true, true, false)]     // a wall behind (lower x) stays
    [InlineData(1f, "Wall", true, true, true)]       // a wall in front goes
    [InlineData(1f, "Wall", true, false, false)]     // ... unless walls are spared
    [InlineData(1f, "Wall", false, true, false)]     // ... or forward items are
    [InlineData(-1f, "RoadItem", true, true, true)]  // road items go wherever they are
    [InlineData(1f, "Fence", true, true, false)]
    public void Overlap_removal_takes_road_items_and_walls_in_front(float dx, string tag, bool forward, bool walls, bool removed)
    {
        var field = Empty();
        // Boxes of the default size 2 still overlap at a distance of 1, so each row has contact
        // and only the rules differ.
        var obstacle = field.Box("Obstacle", Vector3.Zero, "RoadItem");
        var cleaner = obstacle.AddComponent<DestroyOverlapping>();
        cleaner.DestroyForwardRoadItems = forward;
        cleaner.DestroysWalls = walls;
        var other = field.Box("Other", new Vector3(dx, 0f, 0f), tag);

        field.Step();

        Assert.Equal(removed, other.IsDestroyed);
    }

    [Fact]
    public void Removal_waits_for_the_check_delay_after_the_scene_loaded()
    {
        var field = Empty();
        var obstacle = field.Box("Obstacle", Vector3.Zero, "RoadItem");
        obstacle.AddComponent<DestroyOverlapping>().CheckDelay = 0.5f;
        var other = field.Box("Other", new Vector3(0.5f, 0f, 0f), "RoadItem");
        // With the boot frame this makes 25 frames, about 0.42 s, which is short of the delay of
        // 0.5 s.
        field.StepSeconds(0.4f);
        Assert.False(other.IsDestroyed);
        // Twelve more frames bring the time to about 0.62 s, past the delay.
        field.StepSeconds(0.2f);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void Fence_removal_takes_fences_only()
    {
        var field = Empty();
        var obstacle = field.Box("Obstacle", Vector3.Zero, "RoadItem");
        obstacle.AddComponent<DestroyOverlappingFence>();
        var fence = field.Box("Fence", new Vector3(0.5f, 0f, 0f), "Fence");
        // Overlaps the obstacle just as the fence does, so only its tag can save it.
        var item = field.Box("Item", new Vector3(-0.5f, 0f, 0f), "RoadItem");
        field.Step();
        Assert.True(fence.IsDestroyed);
        Assert.False(item.IsDestroyed);
    }

    // ---- random removal ----

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.009f, true)]
    [InlineData(0f, 0.011f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.5f, 0.52f, false)]
    public void Random_float_removal_has_a_margin_of_one_hundredth(float chance, float r, bool removes) =>
        Assert.Equal(removes, DestroyRandomFloat.Removes(chance, r));

    /// <summary>
    /// A chance of 0 would still remove on a draw of up to 0.01 because of the margin. With -1 the
    /// limit is -0.99, which no draw from 0 upwards can meet, so the object surely stays.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void Random_float_removal_takes_its_object_and_the_extra_parts_together(float chance, bool removed)
    {
        var field = Empty();
        var extra = field.Object("Extra");
        var part = field.Object("Part");
        var remover = part.AddComponent<DestroyRandomFloat>();
        remover.Chance = chance;
        // The extra object is not a child of the part, so it can only go through this list. Both
        // must share one draw, or half of a pair could be left standing.
        remover.Additional = [extra];
        field.Step(2);
        Assert.Equal(removed, part.IsDestroyed);
        Assert.Equal(removed, extra.IsDestroyed);
    }
}
