/*
 * Checks how the battle terrain is turned, which ground and fog it shows, and how a level picks
 * its background. Most tests fill a `Terrain` fixture and hand its `Build` to a `SceneryField`,
 * which runs the scene so that the asserts can read the result. Fixture options such as `Fixed`
 * must therefore be set before the field is constructed. The drawn angle and the background type
 * are read from static members, so they reflect the latest load. The schedule tests skip the scene
 * and call `ScheduledBackground` directly, after a new `Runtime` has cleared the remembered
 * background.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Scenery;

namespace Inkfield.Game.Tests;

public class SceneryTerrainTests
{
    /// <summary>
    /// Tips an object by -90 degrees about x, so that its own z axis points along the world's y
    /// axis. A turn about local z is then a turn about the vertical.
    /// </summary>
    private static readonly Quaternion ZUp = MathEx.Euler(-90f, 0f, 0f);

    /// <summary>A bare terrain: five told-apart materials and fog colours, a sprite and a shape taking them, and one extra piece to turn.</summary>
    private sealed class Terrain
    {
        /// <summary>
        /// The index is the ground index: `Materials[i]` belongs with `Fog[i]`, and the tests
        /// compare instances to tell which ground was applied.
        /// </summary>
        public readonly GroundMaterial[] Materials = Enumerable.Range(0, 5).Select(i => Material("Ground " + i)).ToArray();
        /// <summary>
        /// Only the red part varies: ground 0 has 0, ground 2 has 0.2 and ground 4 has 0.4, so a
        /// fog colour names its ground.
        /// </summary>
        public readonly Color[] Fog = Enumerable.Range(0, 5).Select(i => new Color(0.1f * i, 0.2f, 0.3f)).ToArray();
        public TerrainVisuals Visuals = null!;
        public GameObject Extra = null!;
        public TerrainSurface Painted = null!, Plain = null!;
        /// <summary>
        /// Set to null to let the level schedule choose; any other value overrides the schedule at
        /// the start.
        /// </summary>
        public BackgroundTypes? Fixed = BackgroundTypes.Desert;
        public bool WithLight;

        /// <summary>
        /// Passed as a delegate to `SceneryField`. It overwrites `Visuals`, `Extra`, `Painted` and
        /// `Plain` when it runs, so these stay null until a field has been constructed.
        /// </summary>
        public void Build(Runtime runtime)
        {
            var go = new GameObject(runtime, "Terrain");
            go.Transform.Rotation = ZUp;
            Extra = new GameObject(runtime, "Extra");
            Extra.Transform.Rotation = ZUp;
            var painted = new GameObject(runtime, "Painted");
            painted.AddComponent<SpriteRenderer>();
            Painted = painted.AddComponent<TerrainSurface>();
            Painted.Role = TerrainSurfaceRole.NearGround;
            var plain = new GameObject(runtime, "Plain");
            plain.AddComponent<ShapeRenderer>();
            Plain = plain.AddComponent<TerrainSurface>();
            // The component is added first and its fields are filled afterwards, so they must be
            // complete by the time its start runs, not when it is added.
            Visuals = go.AddComponent<TerrainVisuals>();
            Visuals._groundMaterials = Materials;
            Visuals._fogColors = Fog;
            Visuals._terrainRenderers = [Painted, Plain];
            Visuals._additionalTerrains = [Extra];
            Visuals._fixedBackground = Fixed;
            // Created last, so that the light settings start after the terrain and have the final
            // say on whether fog is on.
            if (WithLight) new GameObject(runtime, "Light").AddComponent<AmbientLightSettings>().useFog = true;
        }

        /// <summary>
        /// All four picture factories return the one captured instance. Asking for the near picture
        /// twice gives the same object, which the `Assert.Same` on the sprite's picture depends on.
        /// </summary>
        private static GroundMaterial Material(string name)
        {
            var picture = new Picture(1, 1, name);
            return new GroundMaterial(name, new Color(name.Length * 0.01f, 0.5f, 0.5f), () => picture, () => picture, () => picture, () => picture);
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(37, true)]
    public void The_terrain_turns_about_the_vertical_by_the_random_angle_only_from_level_5(int level, bool turned)
    {
        var terrain = new Terrain();
        var field = new SceneryField(terrain.Build, level, seed: 21);

        int angle = TerrainVisuals.Rotation;
        Assert.InRange(angle, 0, 359);
        // With this multiplication order the turn is applied first, in the object's own frame, and
        // `ZUp` second. Reversed, it would turn about the world's z axis and tip the ground.
        var expected = turned ? ZUp * MathEx.Euler(0f, 0f, angle) : ZUp;
        Assert.True(SceneryField.SameRotation(expected, terrain.Visuals.Transform.Rotation));
        Assert.True(SceneryField.SameRotation(expected, terrain.Extra.Transform.Rotation));
        // Its own z axis is the world's vertical, so the turn never tips the ground.
        var up = terrain.Visuals.Transform.TransformDirection(Vector3.UnitZ);
        Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-4f);
        // An angle of 0 is within the allowed range but would make a turned terrain look like an
        // unturned one, so the seed has to give another value.
        if (turned) Assert.NotEqual(0, angle);
        _ = field;
    }

    [Fact]
    public void Every_load_from_level_5_draws_a_fresh_angle()
    {
        var terrain = new Terrain();
        var field = new SceneryField(terrain.Build, level: 6, seed: 3);
        // Holds the first load's angle; five reloads add theirs. Repeats are allowed among the six
        // draws, as two different values already prove that the angle is drawn again.
        var angles = new HashSet<int> { TerrainVisuals.Rotation };
        for (int i = 0; i < 5; i++)
        {
            field.Reload();
            // The expected rotation starts from `ZUp` each time, so turns of earlier loads must
            // not add up.
            Assert.True(SceneryField.SameRotation(ZUp * MathEx.Euler(0f, 0f, TerrainVisuals.Rotation), terrain.Visuals.Transform.Rotation));
            angles.Add(TerrainVisuals.Rotation);
        }
        Assert.True(angles.Count > 1);
    }

    /// <summary>
    /// Each row holds the operation, the type it publishes and its index into `Materials` and
    /// `Fog`. Seven types share five grounds: Forest and Grass use 0, Ice and IceSpikes use 1.
    /// </summary>
    public static TheoryData<string, BackgroundTypes, int> Backgrounds => new()
    {
        { nameof(TerrainVisuals.SetBackgroundForest), BackgroundTypes.Forest, 0 },
        { nameof(TerrainVisuals.SetBackgroundIce), BackgroundTypes.Ice, 1 },
        { nameof(TerrainVisuals.SetBackgroundIceSpikes), BackgroundTypes.IceSpikes, 1 },
        { nameof(TerrainVisuals.SetBackgroundDesert), BackgroundTypes.Desert, 2 },
        { nameof(TerrainVisuals.SetBackgroundGrass), BackgroundTypes.Grass, 0 },
        { nameof(TerrainVisuals.SetBackgroundAlien), BackgroundTypes.Alien, 3 },
        { nameof(TerrainVisuals.SetBackgroundRocky), BackgroundTypes.Rocky, 4 },
    };

    [Theory]
    [MemberData(nameof(Backgrounds))]
    public void Each_background_operation_publishes_its_type_and_shows_its_ground_and_fog(string operation, BackgroundTypes type, int ground)
    {
        // The scene starts on a different ground from the expected one: Rocky (4) for most rows,
        // Forest (0) for the Rocky row. The asserts thus can't pass on what the start left behind.
        var terrain = new Terrain { Fixed = type == BackgroundTypes.Rocky ? BackgroundTypes.Forest : BackgroundTypes.Rocky };
        var field = new SceneryField(terrain.Build);

        // Finds the public method by name and calls it without arguments. The names come from
        // `nameof`, so a rename breaks the build rather than this lookup.
        typeof(TerrainVisuals).GetMethod(operation)!.Invoke(terrain.Visuals, null);

        Assert.Equal(type, GameModel.BackgroundType);
        Assert.Equal(ground, terrain.Visuals.AppliedGroundIndex);
        Assert.Same(terrain.Materials[ground], terrain.Painted.Material);
        // The same material reaches the two surfaces differently: the sprite takes its near
        // picture, as its role is `NearGround`, while the shape takes only the base colour.
        Assert.Same(terrain.Materials[ground].Near, terrain.Painted.GetComponent<SpriteRenderer>()!.Picture);
        Assert.Equal(terrain.Materials[ground].BaseColor, terrain.Plain.GetComponent<ShapeRenderer>()!.Color);
        Assert.Equal(terrain.Fog[ground], field.Runtime.RenderSettings.FogColor);
    }

    [Theory]
    [InlineData(BackgroundTypes.IceSpikes, BackgroundTypes.Ice)]
    [InlineData(BackgroundTypes.Grass, BackgroundTypes.Forest)]
    public void Ice_spikes_share_the_ice_ground_and_grass_shares_the_forest_ground(BackgroundTypes type, BackgroundTypes twin)
    {
        var terrain = new Terrain();
        var field = new SceneryField(terrain.Build);

        terrain.Visuals.SetBackground(twin);
        var twinMaterial = terrain.Painted.Material;
        var twinFog = field.Runtime.RenderSettings.FogColor;
        // Moves to ground 3 in between, so that the second type must apply the shared ground
        // itself instead of just leaving the twin's in place.
        terrain.Visuals.SetBackground(BackgroundTypes.Alien);
        terrain.Visuals.SetBackground(type);

        Assert.Same(twinMaterial, terrain.Painted.Material);
        Assert.Equal(twinFog, field.Runtime.RenderSettings.FogColor);
        Assert.Equal(type, GameModel.BackgroundType);
        Assert.Equal(TerrainVisuals.GroundIndex(twin), TerrainVisuals.GroundIndex(type));
    }

    [Fact]
    public void The_start_logs_the_level_publishes_the_desert_and_leaves_the_fog_to_the_light_settings()
    {
        // Capturing has to begin before the field is built, because the level is logged during the
        // start.
        using var log = DiagnosticLog.Capture();
        var terrain = new Terrain();
        var field = new SceneryField(terrain.Build, level: 7);
        Assert.Contains("GameModel.Level = 7", log.Lines);
        Assert.Equal(BackgroundTypes.Desert, GameModel.BackgroundType);
        Assert.Same(terrain.Materials[2], terrain.Painted.Material);
        // Alone, the terrain switches the fog off ...
        Assert.False(field.Runtime.RenderSettings.FogEnabled);

        // ... and light settings starting after it switch it on again, with the terrain's colour kept.
        var lit = new Terrain { WithLight = true };
        var second = new SceneryField(lit.Build, level: 7);
        Assert.True(second.Runtime.RenderSettings.FogEnabled);
        Assert.Equal(lit.Fog[2], second.Runtime.RenderSettings.FogColor);
    }

    [Fact]
    public void Without_a_fixed_background_the_level_schedule_decides()
    {
        var terrain = new Terrain { Fixed = null };
        // Level 30 lies beyond the levels where Ice (15) and Desert (25) begin with added features
        // on, so getting the forest shows that they are off.
        _ = new SceneryField(terrain.Build, level: 30);
        // The battle flow stores the added features off, so the schedule always yields the forest.
        Assert.Equal(BackgroundTypes.Forest, GameModel.BackgroundType);
        Assert.Same(terrain.Materials[0], terrain.Painted.Material);
    }

    [Theory]
    [InlineData(30, false, BackgroundTypes.Forest)]
    [InlineData(14, true, BackgroundTypes.Forest)]
    [InlineData(15, true, BackgroundTypes.Ice)]
    [InlineData(24, true, BackgroundTypes.Ice)]
    [InlineData(25, true, BackgroundTypes.Desert)]
    [InlineData(32, true, BackgroundTypes.Rocky)]
    [InlineData(44, true, BackgroundTypes.Rocky)]
    [InlineData(45, true, BackgroundTypes.Alien)]
    [InlineData(65, true, BackgroundTypes.IceSpikes)]
    [InlineData(85, true, BackgroundTypes.Grass)]
    [InlineData(99, true, BackgroundTypes.Grass)]
    public void The_level_schedule_by_level_band(int level, bool addedFeatures, BackgroundTypes expected)
    {
        _ = new Runtime(1);   // a new runtime remembers no background yet
        Assert.Equal(expected, TerrainVisuals.ScheduledBackground(level, addedFeatures, new GameRandom(1)));
    }

    [Fact]
    public void From_level_100_the_random_background_stays_while_the_level_stays()
    {
        _ = new Runtime(1);
        // One generator serves the whole loop. A fresh one with the same seed for each call would
        // repeat its draw and hide a schedule that forgot the level's background.
        var random = new GameRandom(9);
        var seen = new HashSet<BackgroundTypes>();
        for (int level = 100; level < 160; level++)
        {
            var first = TerrainVisuals.ScheduledBackground(level, true, random);
            // A retry of the same level keeps its background (and so its obstacles).
            Assert.Equal(first, TerrainVisuals.ScheduledBackground(level, true, random));
            Assert.NotEqual(BackgroundTypes.Rocky, first);
            seen.Add(first);
        }
        // Sixty levels must show all seven types except Rocky, so both the seed and the number of
        // levels matter here.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void The_start_clears_the_overlay_material()
    {
        var terrain = new Terrain();
        ShapeRenderer? overlay = null;
        var field = new SceneryField(rt =>
        {
            terrain.Build(rt);
            overlay = new GameObject(rt, "Overlay").AddComponent<ShapeRenderer>();
            // `Build` must have run first, since it creates `Visuals`; the overlay is then in
            // place before the start that clears it.
            terrain.Visuals._material = overlay;
        });
        Assert.Equal(Color.Clear, overlay!.Color);
        _ = field;
    }
}
