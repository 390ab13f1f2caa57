/*
 * Checks the castle templates against the campaign's location list, then steps battlefields built
 * from them. Location resets the static GameModel, registers the templates and creates a
 * background and two castles; tests then step the field so that its components act before their
 * state is read. Results come partly from the runtime's objects and partly from statics such as
 * GameModel, EnemySpawner.Gold and the visuals' Instance, so a field must be built before these
 * are read. The ruin and wear tests write a castle's lives and step on; the miners' test boots a
 * preview scene instead.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Castles;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Scenery;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The castle battle's backgrounds and castles: every location's templates, what each carries, and a castle falling to rubble.</summary>
public class CastleContentTests
{
    /// <summary>One location's field and castles, built as the castle battle builds them: all three at the origin.</summary>
    private static SceneryField Location(LocationInfo location) => new(rt =>
    {
        // GameModel is static and outlives a runtime, so each field starts by initialising it, and
        // the location is assigned only after that.
        GameModel.InitGame();
        GameModel.LocationInfo = location;
        EffectTemplates.Register(rt);
        UnitTemplates.Register(rt);
        CastleBackgrounds.Register(rt);
        CastleTemplates.Register(rt);
        // The paths must be registered by now. With everything created at zero, the offsets that
        // put each castle on its own side have to come from the templates.
        rt.Templates.Create(location.BackgroundTemplatePath, Vector3.Zero);
        rt.Templates.Create(location.OpponentCastleTemplatePath, Vector3.Zero);
        rt.Templates.Create(location.PlayerCastleTemplatePath, Vector3.Zero);
    }, seed: 9);

    /// <summary>
    /// Hands out names rather than LocationInfo objects, since xUnit can serialise strings and so
    /// list each location as its own case; Find turns a name back into its location.
    /// </summary>
    public static TheoryData<string> Locations()
    {
        var data = new TheoryData<string>();
        foreach (var zone in LocationMissionRegistry.LocationInfoList)
            foreach (var location in zone)
                data.Add(location.UniquePrefsName);
        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or used twice, so the lookup also demands unique names.
    /// </summary>
    private static LocationInfo Find(string name) =>
        LocationMissionRegistry.LocationInfoList.SelectMany(z => z).Single(l => l.UniquePrefsName == name);

    /// <summary>
    /// Compares the two sets both ways: a named path without a template fails, and so does a made
    /// path that no location names, unless it begins with the player castle stem.
    /// </summary>
    [Fact]
    public void Every_background_and_castle_the_campaign_names_is_a_template_and_nothing_more_is_made()
    {
        var rt = new Runtime(1);
        CastleBackgrounds.Register(rt);
        CastleTemplates.Register(rt);
        var named = LocationMissionRegistry.LocationInfoList.SelectMany(z => z)
            .SelectMany(l => new[] { l.BackgroundTemplatePath, l.PlayerCastleTemplatePath, l.OpponentCastleTemplatePath }).ToHashSet();
        foreach (var path in named) Assert.True(rt.Templates.Exists(path), path);
        for (int i = 0; i < CastleLands.PlayerCastleCount; i++) Assert.True(rt.Templates.Exists(CastleTemplates.PlayerPath(i)));
        var made = CastleBackgrounds.Paths().Concat(CastleTemplates.Paths()).ToHashSet();
        Assert.DoesNotContain(made.Except(named), p => !p.StartsWith(CastleTemplates.PlayerStem, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Locations))]
    public void Each_location_builds_its_field_with_gold_and_two_castles_of_several_pieces_each_on_its_own_side(string name)
    {
        using var log = DiagnosticLog.Capture();
        var field = Location(Find(name));
        field.StepSeconds(0.5f);
        var rt = field.Runtime;
        Assert.Equal(0, rt.FaultCount);
        Assert.DoesNotContain(log.Lines, l => l.Contains("not found", StringComparison.Ordinal) || l.Contains("failed", StringComparison.Ordinal));

        // The land of the location's zone, the lava fields on their own basalt.
        var location = Find(name);
        // The zone is the name's first character, so "1_2" gives 1; this holds as long as zone
        // numbers have one digit.
        int zone = int.Parse(name[..1], System.Globalization.CultureInfo.InvariantCulture);
        var land = CastleLands.OfZone(zone);
        Assert.Equal(CastleLands.BackgroundType(land, location.BackgroundIndex), GameModel.BackgroundType);
        var ground = rt.Find(BattlefieldBuilder.GroundName)!.GetComponentsInChildren<TerrainSurface>();
        // For lava each surface must be basalt; for other lands All must be false, which one
        // surface of another material is enough to satisfy.
        Assert.Equal(land == CastleLand.Lava, ground.All(s => ReferenceEquals(s.Material, GroundMaterials.Basalt)));
        Assert.Null(rt.Find("Player camp"));

        // Gold: eight deposits per field, all registered.
        int fields = rt.FindObjectsOfType<GoldField>().Count;
        Assert.InRange(fields, 2, 3);
        Assert.Equal(fields * GoldField.DepositCount, GameModel.GoldResources.Count);

        foreach (var (tag, enemy) in new[] { (Castle.PlayerTag, false), (Castle.EnemyTag, true) })
        {
            var pieces = rt.FindAllWithTag(tag).Select(g => g.GetComponent<Castle>()!).ToList();
            Assert.InRange(pieces.Count, 6, 8);
            Assert.Single(pieces, p => p.Name == "Castle gate");
            Assert.Contains(pieces, p => p.Name == "Castle keep");
            Assert.Contains(pieces, p => p.Name == "Castle wall");
            Assert.Contains(pieces, p => p.Name == "Castle tower");
            foreach (var piece in pieces)
            {
                Assert.True(piece.lives > 0f && piece.size > 0f, piece.Name);
                Assert.True(rt.Templates.Exists(piece.fracture!), piece.fracture);
                Assert.Equal(enemy && piece.Name == "Castle keep", piece._victoryOnDestroy);
                // The two lines work together: an enemy piece must stand above 100 and a player
                // piece below -100, so at 0 or 50 a piece of either side fails.
                Assert.Equal(enemy, piece.Transform.Position.X > 100f);
                Assert.Equal(!enemy, piece.Transform.Position.X < -100f);
            }
            Assert.Equal(pieces.Sum(p => p.lives), Castle.Strength(rt, tag), 1);
        }

        // No wreck, fence or barricade stands inside a castle.
        var buildings = rt.FindAllWithTag(Castle.PlayerTag).Concat(rt.FindAllWithTag(Castle.EnemyTag)).Select(b => b.Transform.Position).ToList();
        foreach (var tag in new[] { "RoadItem", "Wall", "Fence" })
            foreach (var item in rt.FindAllWithTag(tag).Where(i => !i.IsDestroyed && i.ActiveInHierarchy))
            {
                var p = item.Transform.Position;
                // Height is left out: the distance is taken over X and Z from each piece's
                // position, and exactly 7 still passes.
                Assert.DoesNotContain(buildings, b => Vector2.Distance(new(p.X, p.Z), new(b.X, b.Z)) < 7f);
            }

        var player = PlayerCastleVisuals.Instance!;
        var opponent = EnemyCastleVisuals.Instance!;
        // Gates open towards the field, defence points lie out on it.
        var playerGate = rt.FindAllWithTag(Castle.PlayerTag).Single(g => g.Name == "Castle gate");
        var enemyGate = rt.FindAllWithTag(Castle.EnemyTag).Single(g => g.Name == "Castle gate");
        Assert.True(player.GatePosPlayer!.Position.X > playerGate.Transform.Position.X);
        Assert.True(opponent.GatePosEnemy!.Position.X < enemyGate.Transform.Position.X);
        Assert.True(player.DefensePosPlayer!.Position.X > player.GatePosPlayer.Position.X);
        Assert.True(opponent.DefensePosOpponent!.Position.X < opponent.GatePosEnemy.Position.X);
        Assert.True(player.CameraMinX!.Position.X < opponent.CameraMaxX!.Position.X);

        // The computer side: its builder at the gate with a purse of 100, and its garrison out.
        var builder = EnemySpawner.Instance!;
        Assert.Same(opponent.GatePosEnemy.GameObject, builder._spawnPos);
        Assert.NotEmpty(builder._unitTypes);
        Assert.All(builder._unitTypes, k => Assert.True(rt.Templates.Exists(UnitsRegistry.GetInfo(k).TemplatePath), k.ToString()));
        Assert.Equal(100f, EnemySpawner.Gold);
        int garrison = rt.FindObjectsOfType<EnemySpawnPoint>(includeInactive: true).Count;
        Assert.True(garrison >= 2, "a garrison");
        // The lambda uses the engine's conversion to bool, which is false for a destroyed unit, so
        // this asks for one living troop per spawn point, hidden points included.
        Assert.Equal(garrison, GameModel.EnemyTroops.Count(u => u));
        Assert.All(GameModel.EnemyTroops, u => Assert.Equal(EnemySpawnPoint.UnitTag, u.Tag));
    }

    [Fact]
    public void The_later_lands_castles_hold_out_longer()
    {
        var zones = LocationMissionRegistry.LocationInfoList;
        float previous = 0f;
        for (int z = 0; z < zones.Count; z++)
        {
            var land = CastleLands.OfZone(z);
            // Averages the summed piece lives over a zone's locations, so having more locations
            // gains a zone nothing. The mean must rise strictly: 500 after 500 fails, and the
            // first zone needs more than 0.
            float mean = zones[z].Average(l => CastlePlans.Plan(l.OpponentCastleIndex, CastleStyle.EnemyOf(land), CastlePlans.EnemyFactor(land, l.OpponentCastleIndex)).Sum(p => p.Lives));
            Assert.True(mean > previous, $"zone {z}: {mean} after {previous}");
            previous = mean;
        }
    }

    [Fact]
    public void A_fallen_keep_breaks_into_tumbling_blocks_that_come_to_rest_as_rubble_on_the_ground()
    {
        var field = Location(Find("0_1"));
        field.Step(2);
        var rt = field.Runtime;
        var keep = rt.FindAllWithTag(Castle.EnemyTag).Single(g => g.Name == "Castle keep");
        var at = keep.Transform.Position;
        keep.GetComponent<Castle>()!.lives = 0f;
        field.Step(2);

        var ruins = rt.FindObjectsOfType<RubbleSettle>().Single();
        // This count is used again at the end, when the bodies are gone and only the shapes remain
        // to be counted.
        var blocks = ruins.GetComponentsInChildren<RigidBody>();
        Assert.InRange(blocks.Count, 8, CastleRuins.MaxChunks);
        Assert.Equal(at, ruins.Transform.Position);
        float spread = Spread(ruins, at);

        field.StepSeconds(1.5f);
        Assert.True(Spread(ruins, at) > spread + 1f, "the blocks are thrown apart");

        // Comes on top of the 1.5 seconds already stepped, so the full settling time has passed
        // with room to spare.
        field.StepSeconds(ruins.Seconds);
        Assert.True(ruins.Settled);
        Assert.Empty(ruins.GetComponentsInChildren<RigidBody>());
        var rubble = ruins.GetComponentsInChildren<ShapeRenderer>();
        Assert.Equal(blocks.Count, rubble.Count);
        // With the ground at 3 this accepts heights from 2 to 11, so a block that fell through the
        // ground or hung high in the air fails.
        Assert.All(rubble, r => Assert.InRange(r.Transform.Position.Y, BattlefieldLayoutGround - 1f, BattlefieldLayoutGround + 8f));
    }

    [Fact]
    public void A_worn_piece_smokes_below_two_thirds_of_its_lives_and_is_scorched_below_a_third_keeping_its_colours()
    {
        var field = Location(Find("1_2"));
        field.Step(2);
        var gate = field.Runtime.FindAllWithTag(Castle.PlayerTag).Single(g => g.Name == "Castle gate");
        var castle = gate.GetComponent<Castle>()!;
        var wear = gate.GetComponent<CastleWear>()!;
        var shapes = gate.GetComponentsInChildren<ShapeRenderer>();
        var before = shapes.ToDictionary(s => s, s => s.Color);
        float full = castle.lives;

        // Lives are set as shares of the full amount, to fall on either side of the thresholds:
        // 0.7 lies just above two thirds (0.667), 0.5 between the two, and 0.2 below one third
        // (0.333).
        castle.lives = full * 0.7f;
        field.Step();
        Assert.Equal(0, wear.Stage);
        Assert.Empty(gate.GetComponentsInChildren<ParticleSystem>());

        castle.lives = full * 0.5f;
        field.Step();
        Assert.Equal(1, wear.Stage);
        Assert.True(gate.GetComponentsInChildren<ParticleSystem>().Single().IsPlaying, "smoke rises");
        Assert.All(shapes, s => Assert.Equal(before[s], s.Color));

        castle.lives = full * 0.2f;
        field.Step();
        Assert.Equal(2, wear.Stage);
        foreach (var shape in shapes)
        {
            // Unlit shapes and team-coloured parts are spared the scorching. Any other must lose
            // over 30 percent of its red, so 0.5 has to end below 0.35, and a shape with no red at
            // all could not pass.
            bool keeps = shape.Unlit || shape.GetComponent<Inkfield.Game.Colours.TeamColorPart>() != null;
            if (keeps) Assert.Equal(before[shape], shape.Color);
            else Assert.True(shape.Color.R < before[shape].R * 0.7f, shape.Name);
        }
        // Makes sure the sparing of team colours was really put to the test, as the loop would
        // pass without such a part.
        Assert.Contains(shapes, s => s.GetComponent<Inkfield.Game.Colours.TeamColorPart>() != null);
    }

    [Fact]
    public void In_the_castle_preview_real_miners_walk_out_swing_at_the_gold_fill_their_buckets_and_bring_the_gold_home()
    {
        using var log = DiagnosticLog.Capture();
        var field = new SceneryField(rt => { }, boot: false);
        var rt = field.Runtime;
        CastlePreviewScene.Register(rt);
        rt.Boot(CastlePreviewScene.Stem + "0_1");
        field.Step();
        var miners = rt.FindObjectsOfType<Character>().Where(c => c._goldCollector).ToList();
        Assert.Equal(3, miners.Count);
        Assert.All(miners, m => Assert.Contains(m, GameModel.PlayerGoldCollectors));
        Assert.All(miners, m => Assert.NotEmpty(m._goldMiningSounds!.SoundClips));

        int gold = GameModel.Gold;
        bool swung = false, filled = false, heard = false;
        // Runs until the first payment or for 1200 steps. Swing, sound and full bucket are passing
        // states, so they are sampled after each step and remembered; looking only at the end
        // could miss them.
        for (int i = 0; i < 20 * 60 && GameModel.Gold == gold; i++)
        {
            field.Step();
            foreach (var m in miners)
            {
                if (m.ActionStateName == "ActionCollectResource" && m.GetComponent<ClipPlayer>()!.IsClipPlaying(m.ATTACKING)) swung = true;
                if (m._resourceBucket!.FillPercent > 0.9f) filled = true;
                if (m._goldMiningSounds!.AudioSources.Any(a => a!.IsPlaying)) heard = true;
            }
        }
        Assert.True(swung, "a miner swings its pick-axe at the rock");
        Assert.True(heard, "and the pick-axe rings");
        Assert.True(filled, "a bucket shows a full load");
        // Up to three payments may arrive within the same step, one for each miner, hence three
        // times the maximum.
        Assert.InRange(GameModel.Gold - gold, GoldMining.PaymentMin, 3 * GoldMining.PaymentMax);
        Assert.Equal(0, rt.FaultCount);
        Assert.DoesNotContain(log.Lines, l => l.Contains("no component has that method", StringComparison.Ordinal) || l.Contains("not found", StringComparison.Ordinal));
    }

    private const float BattlefieldLayoutGround = 3f;

    /// <summary>
    /// Mean distance of the shapes from a point, measured over X and Z so that falling alone
    /// doesn't count as spreading: shapes 3 and 5 away give 4. Average throws if there are no
    /// shapes.
    /// </summary>
    private static float Spread(Component ruins, Vector3 at) =>
        ruins.GetComponentsInChildren<ShapeRenderer>().Average(r => Vector2.Distance(new(r.Transform.Position.X, r.Transform.Position.Z), new(at.X, at.Z)));
}
