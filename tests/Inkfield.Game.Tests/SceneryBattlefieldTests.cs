/*
 * Builds whole battlefields through BattlefieldBuilder and checks the finished scene: ground, fog,
 * sky, navigation, obstacles, camps and templates. Battlefield returns a field that has already
 * booted and run one frame, and the tests step further frames so that delayed work, such as the
 * scattering of obstacles, is done before they look. Obstacles then collects what the generators
 * have put on the field. The game state, the defence points and the castle instances are reached
 * through static members, so they are read only after the test has built its own field.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Content;
using Inkfield.Game.Scenery;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

public class SceneryBattlefieldTests
{
    /// <summary>
    /// The seed is fixed so that the runtime's random draws repeat from run to run; the count and
    /// spread limits in the tests rely on that.
    /// </summary>
    private static SceneryField Battlefield(BackgroundTypes? type = BackgroundTypes.Desert, int level = 1) =>
        new(rt => BattlefieldBuilder.Build(rt, type), level, seed: 17);

    /// <summary>
    /// Obstacles are direct children of their generator, so this finds the generators below the set
    /// and takes one level of children from each. Destroyed and inactive ones are left out, so the
    /// result holds only what still stands. A missing set fails here rather than giving an empty
    /// list.
    /// </summary>
    private static List<GameObject> Obstacles(SceneryField field)
    {
        var set = field.Runtime.Find(TerrainVisuals.GeneratorObjectName);
        Assert.NotNull(set);
        return set!.GetComponentsInChildren<ObstaclesGenerator>()
            .SelectMany(g => g.Transform.Children.Select(c => c.GameObject))
            .Where(o => !o.IsDestroyed && o.ActiveInHierarchy).ToList();
    }

    [Fact]
    public void The_desert_battlefield_dresses_the_scene_and_carves_its_obstacles_out_of_the_field()
    {
        using var log = DiagnosticLog.Capture();
        var field = Battlefield();
        // 0.2 s is twelve frames of a sixtieth of a second, well past the generators' short delay.
        field.StepSeconds(0.2f);

        Assert.Equal(0, field.Runtime.FaultCount);
        // A missing template is logged and skipped without a fault, so a fault count of zero does
        // not prove that the templates were found. The log has to be searched as well.
        Assert.DoesNotContain(log.Lines, l => l.Contains("not found", StringComparison.Ordinal));
        Assert.Equal(BackgroundTypes.Desert, GameModel.BackgroundType);
        var settings = field.Runtime.RenderSettings;
        Assert.True(settings.FogEnabled);
        // The same index picks the fog colour and the ground material, and 2 is the desert's.
        // Reordering one of the two lists alone breaks the pairing.
        Assert.Equal(GroundMaterials.FogColors[2], settings.FogColor);
        Assert.True(settings.FogEndDistance > settings.FogStartDistance);

        var ground = field.Runtime.Find(BattlefieldBuilder.GroundName)!;
        Assert.Equal(BattlefieldBuilder.GroundTag, ground.Tag);
        Assert.Equal(3f, ground.GetComponent<GroundCollider>()!.PlaneHeight);
        Assert.All(ground.GetComponentsInChildren<TerrainSurface>(), s => Assert.Same(GroundMaterials.All[2], s.Material));

        var nav = NavField.Of(field.Runtime);
        // The navigation field and the ground collider must agree on the height of 3, or units
        // would be placed off the surface they walk on.
        Assert.Equal((BattlefieldLayout.NavMinX, BattlefieldLayout.NavMaxX, BattlefieldLayout.NavMinZ, BattlefieldLayout.NavMaxZ, 3f),
            (nav.MinX, nav.MaxX, nav.MinZ, nav.MaxZ, nav.GroundHeight));

        var obstacles = Obstacles(field);
        Assert.InRange(obstacles.Count, 20, 48);
        foreach (var obstacle in obstacles)
        {
            var blocker = obstacle.GetComponent<NavBlocker>()!;
            Assert.NotNull(blocker.Obstacle);
            // Holding an obstacle handle is not enough: the spot under the object must really be
            // closed in the navigation field.
            Assert.False(nav.IsWalkableSpot(obstacle.Transform.Position.X, obstacle.Transform.Position.Z));
            Assert.InRange(obstacle.Transform.Position.X, -150.1f, 150.1f);
            // Obstacles start at z 22, eight units beyond the open lane checked below, which ends
            // at z 14.
            Assert.InRange(obstacle.Transform.Position.Z, 22f, 61.1f);
            Assert.Contains(obstacle.Tag, new[] { "RoadItem", "Wall", "Fence" });
        }
        // The lane where the armies meet stays open from one camp to the other.
        for (float x = -118f; x <= 118f; x += 2f)
            for (float z = -16f; z <= 14f; z += 2f)
                Assert.True(nav.IsWalkableSpot(x, z), $"({x}, {z}) should be open");
        // Spread along the whole field.
        Assert.True(obstacles.Max(o => o.Transform.Position.X) - obstacles.Min(o => o.Transform.Position.X) > 250f);
    }

    [Fact]
    public void Both_sides_are_marked_and_their_defence_points_published()
    {
        var field = Battlefield();
        field.Step();
        var player = PlayerCastleVisuals.Instance!;
        var enemy = EnemyCastleVisuals.Instance!;
        Assert.Equal(BattlefieldLayout.DefensePosPlayer, player.DefensePosPlayer!.Position);
        Assert.Equal(BattlefieldLayout.DefensePosOpponent, enemy.DefensePosOpponent!.Position);
        Assert.True(player.CameraMinX!.Position.X < 0f && enemy.CameraMaxX!.Position.X > 0f);
        // The player's side lies towards negative x and the opponent's towards positive x, so each
        // gate is further out than the defence point it belongs to.
        Assert.True(player.GatePosPlayer!.Position.X < player.DefensePosPlayer.Position.X);
        Assert.True(enemy.GatePosEnemy!.Position.X > enemy.DefensePosOpponent.Position.X);
        // The flag names the side: false asks for the player's point, true for the opponent's.
        Assert.True(DefensePoints.TryGet(false, out var p) && p == BattlefieldLayout.DefensePosPlayer);
        Assert.True(DefensePoints.TryGet(true, out var e) && e == BattlefieldLayout.DefensePosOpponent);

        // The camps: banners in each side's colour, the opponent's house on its keep.
        var camps = field.Runtime.FindObjectsOfType<UnitColors>();
        Assert.Equal(2, camps.Count);
        Assert.Single(camps, c => c.IsEnemy);
        Assert.NotNull(field.Runtime.Find(CampKit.EnemyHouseName)!.GetComponent<SetEnemyHouseGameImage>());
        field.StepSeconds(0.1f);
        var enemyCamp = camps.Single(c => c.IsEnemy);
        var flag = enemyCamp.GetComponentsInChildren<TeamColorPart>().First().GetComponent<ShapeRenderer>()!;
        Assert.Equal(MaterialsSettings.UnitColor(GameModel.EnemyUnitColor), flag.Color);
    }

    /// <summary>
    /// The generator set outlives the scene and scatters again only when the level has changed,
    /// while the navigation field is fetched anew after the reload. Kept obstacles therefore have
    /// to carve themselves into a field they were not created with.
    /// </summary>
    [Fact]
    public void A_same_level_reload_keeps_the_obstacles_and_they_carve_the_new_field()
    {
        var field = Battlefield(level: 3);
        field.StepSeconds(0.1f);
        var before = Obstacles(field);

        field.Reload();
        field.StepSeconds(0.1f);

        var after = Obstacles(field);
        // The lists are compared item by item, so the very same objects must survive in the same
        // order; an equal number of new ones would fail.
        Assert.Equal(before, after);
        var nav = NavField.Of(field.Runtime);
        Assert.All(after, o => Assert.False(nav.IsWalkableSpot(o.Transform.Position.X, o.Transform.Position.Z)));
        // The scene's own scenery was rebuilt, not piled up.
        Assert.Single(field.Runtime.Objects, o => o.Name == BattlefieldBuilder.GroundName && !o.IsDestroyed);
        Assert.Equal(2, field.Runtime.FindObjectsOfType<UnitColors>().Count);
    }

    /// <summary>
    /// The types are listed by hand, so a new background type needs a row here.
    /// </summary>
    [Theory]
    [InlineData(BackgroundTypes.Forest)]
    [InlineData(BackgroundTypes.Ice)]
    [InlineData(BackgroundTypes.IceSpikes)]
    [InlineData(BackgroundTypes.Desert)]
    [InlineData(BackgroundTypes.Grass)]
    [InlineData(BackgroundTypes.Alien)]
    [InlineData(BackgroundTypes.Rocky)]
    public void Every_background_type_has_its_ground_sky_light_obstacles_and_scenery(BackgroundTypes type)
    {
        using var log = DiagnosticLog.Capture();
        var field = Battlefield(type);
        field.StepSeconds(0.2f);

        Assert.Equal(0, field.Runtime.FaultCount);
        Assert.DoesNotContain(log.Lines, l => l.Contains("not found", StringComparison.Ordinal));
        Assert.Equal(type, GameModel.BackgroundType);
        int ground = TerrainVisuals.GroundIndex(type);
        Assert.Equal(GroundMaterials.FogColors[ground], field.Runtime.RenderSettings.FogColor);
        var surfaces = field.Runtime.FindObjectsOfType<TerrainSurface>();
        Assert.All(surfaces, s => Assert.Same(GroundMaterials.All[ground], s.Material));
        // Single also demands that there is exactly one near ground surface; a second one would
        // throw.
        var painted = surfaces.Single(s => s.Role == TerrainSurfaceRole.NearGround).GetComponent<SpriteRenderer>()!.Picture!;
        // The middle pixel must be opaque, which a picture that was created but never painted
        // would not be.
        Assert.True(painted.GetPixel(painted.Width / 2, painted.Height / 2).A > 0.99f);
        Assert.NotEmpty(Obstacles(field));
        Assert.Equal(type, field.Runtime.FindObjectOfType<ObstacleGeneratorRoot>()!.BackgroundType);

        var backdrop = field.Runtime.FindObjectOfType<BattlefieldBackdrop>()!;
        Assert.Equal(type, backdrop.ShownType);
        Assert.NotNull(backdrop.Scenery);
        var sky = field.Runtime.RenderSettings;
        // The expected values come from the backdrop's own table, so this proves that the look was
        // applied, not that its colours have particular values. Retuning a look does not break the
        // test.
        var look = backdrop._looks[type];
        Assert.Equal((look.Sky.Top, look.Sky.Horizon, look.FogStart, look.FogEnd), (sky.SkyTopColor, sky.SkyHorizonColor, sky.FogStartDistance, sky.FogEndDistance));
        Assert.Equal(look.SunColor, field.Runtime.Find(AmbientLightSettings.SunObjectName)!.GetComponent<Light>()!.Color);
        Assert.NotEmpty(field.Runtime.Find(BattlefieldBuilder.DecorHolderName)!.Transform.Children);
    }

    [Fact]
    public void Showing_another_type_mid_battle_swaps_ground_scenery_and_light_at_once()
    {
        var field = Battlefield();
        field.StepSeconds(0.1f);
        var terrain = field.Runtime.FindObjectOfType<TerrainVisuals>()!;
        var backdrop = field.Runtime.FindObjectOfType<BattlefieldBackdrop>()!;
        // Kept before the switch, because the backdrop's property will point to the new scenery
        // afterwards and the old object must be shown to be gone.
        var desertScenery = backdrop.Scenery!;

        // Called directly, without a scene load; a single frame must be enough for ground, light
        // and scenery to follow.
        terrain.SetBackgroundAlien();
        field.Step();

        Assert.True(desertScenery.IsDestroyed);
        Assert.Equal(BackgroundTypes.Alien, backdrop.ShownType);
        Assert.Equal(backdrop._looks[BackgroundTypes.Alien].Sky.Top, field.Runtime.RenderSettings.SkyTopColor);
        Assert.Equal(GroundMaterials.FogColors[3], field.Runtime.RenderSettings.FogColor);
        Assert.True(field.Runtime.RenderSettings.FogEnabled);
    }

    [Fact]
    public void The_decoration_turns_with_the_terrain_from_level_5()
    {
        var field = Battlefield(level: 9);
        field.Step();
        var holder = field.Runtime.Find(BattlefieldBuilder.DecorHolderName)!;
        var decor = holder.Transform.GetChild(0);
        // Upright in the world, turned about the vertical by the terrain's angle (one way or the other).
        Assert.True(Vector3.Distance(Vector3.UnitY, decor.Up) < 1e-4f);
        var forward = decor.Forward;
        // The angle is measured from the z axis towards x: a forward of (1, 0, 0) gives 90
        // degrees.
        float yaw = MathF.Atan2(forward.X, forward.Z) * MathEx.Rad2Deg;
        float angle = TerrainVisuals.Rotation;
        // Gives the shorter way round between two angles. For 350 and 10 the wrapped difference is
        // 340, and the smaller of 340 and 20 is 20.
        static float Apart(float a, float b) { float d = MathEx.Wrap360(a - b); return MathF.Min(d, 360f - d); }
        Assert.True(MathF.Min(Apart(yaw, angle), Apart(yaw, -angle)) < 0.05f, $"yaw {yaw}, turn {angle}");
        // With a turn of zero the check above would pass for decoration that never moved.
        Assert.NotEqual(0f, angle);
    }

    [Fact]
    public void Registering_the_templates_again_changes_nothing_and_keeps_a_template_registered_before()
    {
        var runtime = new Runtime(1);
        // Registered ahead of the scenery's own templates, so that the later registration has the
        // chance to overwrite it.
        runtime.Templates.Register(ObstacleKits.Path("Crates"), go => go.Name = "Custom");
        SceneryTemplates.Register(runtime);
        var paths = runtime.Templates.Paths.ToHashSet();
        SceneryTemplates.Register(runtime);
        Assert.Equal(paths, runtime.Templates.Paths.ToHashSet());
        Assert.All(SceneryTemplates.Paths(), p => Assert.Contains(p, paths));
        // The set of paths cannot tell which registration won; only creating an object from the
        // path shows it.
        Assert.Equal("Custom", runtime.Templates.Create(ObstacleKits.Path("Crates"))!.Name);
        foreach (var type in Enum.GetValues<BackgroundTypes>())
            Assert.Contains(TerrainVisuals.GeneratorTemplateStem + type, paths);
    }
}
