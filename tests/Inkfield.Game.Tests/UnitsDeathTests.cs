/*
 * Kills units in a small simulated battlefield and checks what each death leaves: blood, a body or
 * ragdoll, emptied troop lists and a kill count. The second half lets wizards raise skeletons and
 * checks their timing, number and side. A test builds units through the shared field, in most
 * cases calls Settle, then sets lives, calls Death or deals damage, and steps the simulation
 * before it looks at the result. GameModel, KillCounter and HUDFPS are static, so the tests read
 * battle state there and not from the unit.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>The death steps, the body left behind, the kill counter and the wizard's skeletons.</summary>
public class UnitsDeathTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts on its own
    /// field with the same seed.
    /// </summary>
    private readonly UnitsTestField _f = new(seed: 21);


    [Fact]
    public void A_unit_without_a_death_clip_vanishes_at_once_leaving_blood_and_its_death_registered()
    {
        var unit = _f.Unit("unit", TestSide.Player, At(5));
        _f.Settle();
        // The object is fetched while the unit is alive, because the assertions need it after the
        // controller is gone.
        var go = unit.GameObject;

        unit.lives = 0.5f;                            // below 1 is dead
        _f.Step();

        Assert.True(go.IsDestroyed);
        Assert.DoesNotContain(unit, GameModel.PlayerTroops);
        Assert.DoesNotContain(unit, GameModel.PlayerAllUnits);
        var blood = Assert.Single(_f.Rt.FindAllWithTag("Blood"));
        // A unit without blood points bleeds 2 above its own position.
        Assert.Equal(At(5) + new Vector3(0, 2, 0), blood.Transform.Position);
    }

    /// <summary>
    /// With a death clip the object outlives its controller: Character is removed at once, which
    /// takes the unit off the troop list, while the object stays to play the clip until
    /// DestroyAfterTime removes it.
    /// </summary>
    [Fact]
    public void A_unit_with_a_death_clip_plays_it_without_a_controller_and_goes_five_seconds_later()
    {
        var unit = _f.Unit("unit", TestSide.Player, At(5), c => c.DEATH = ClipLibrary.Death);
        _f.Settle();
        var go = unit.GameObject;

        unit.lives = 0f;
        _f.Step();

        Assert.False(go.IsDestroyed);
        Assert.Null(go.GetComponent<Character>());
        Assert.NotNull(go.GetComponent<DestroyAfterTime>());
        Assert.Equal(ClipLibrary.Death, go.GetComponent<ClipPlayer>()!.Current!.Name);
        Assert.True(go.GetComponent<NavAgent>()!.IsStopped);
        Assert.DoesNotContain(unit, GameModel.PlayerTroops);

        // The two runs bracket the five seconds: the body is still there after 4.9 s and gone
        // after 5.1 s, counted from the step in which it died.
        _f.Run(4.9f);
        Assert.False(go.IsDestroyed);
        _f.Run(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_missing_blood_template_is_logged_and_the_unit_still_dies()
    {
        var unit = _f.Unit("unit", TestSide.Player, At(5), c => c._bloodTemplate = "Game/NoSuchBlood");
        _f.Settle();
        // The capture opens before the death, since the missing template is only reported when the
        // blood is due.
        using var log = DiagnosticLog.Capture();

        unit.lives = 0f;
        _f.Step();

        // A unit converts to bool and reads false once it is destroyed, so this is the check that
        // it died despite the missing blood.
        Assert.False(unit);
        Assert.True(log.Contains("Game/NoSuchBlood"));
    }

    [Fact]
    public void Blood_lands_on_one_of_the_units_blood_points_turned_like_the_unit()
    {
        // The template sets the tag itself, because the test finds the blood by that tag.
        _f.Rt.Templates.Register("Game/BloodGreen", go => go.Tag = "Blood");
        var unit = _f.Unit("unit", TestSide.Enemy, At(5), c =>
        {
            c._bloodTemplate = "Game/BloodGreen";
            foreach (var y in new[] { 1f, 4f })
            {
                var point = new GameObject(c.Runtime, "blood point");
                point.Transform.SetParent(c.Transform, false);
                point.Transform.LocalPosition = new Vector3(0, y, 0);
                c._bloodPoints.Add(point.Transform);
            }
        });
        _f.Settle();
        // Both points lie on the unit's vertical axis, so this quarter turn leaves them where they
        // are. Position and rotation can then be checked separately.
        unit.Transform.Rotation = MathEx.Euler(0, 90, 0);

        unit.Death();
        _f.Step();

        var blood = Assert.Single(_f.Rt.FindAllWithTag("Blood"));
        float y = blood.Transform.Position.Y;
        // Either height passes, as the test does not fix which of the two points is picked. The
        // default of 2 above the unit would fail, which proves the points are used.
        Assert.True(MathF.Abs(y - (Ground + 1f)) < 1e-3f || MathF.Abs(y - (Ground + 4f)) < 1e-3f, $"blood at height {y}");
        // The dot product of two equal unit quaternions is 1; above 0.999 means the blood is
        // turned within about 5 degrees of the unit.
        Assert.True(Quaternion.Dot(MathEx.Euler(0, 90, 0), blood.Transform.Rotation) > 0.999f);
    }

    /// <summary>
    /// Each side dies in the same way and leaves the same single blood and empty troop lists; only
    /// the Enemy row raises the counter.
    /// </summary>
    [Theory]
    [InlineData(TestSide.Enemy, 1)]
    [InlineData(TestSide.Ally, 0)]
    [InlineData(TestSide.Player, 0)]
    public void Only_computer_side_deaths_count_as_kills_and_each_counts_once(TestSide side, int kills)
    {
        var unit = _f.Unit("unit", side, At(5));
        _f.Settle();

        unit.Death();
        unit.Death();                                 // a second call in the same frame (another killer) changes nothing
        _f.Step();

        Assert.Equal(kills, KillCounter.enemiesKilled);
        // One blood object shows that the second Death call was ignored as a whole, not just by
        // the counter.
        Assert.Single(_f.Rt.FindAllWithTag("Blood"));
        Assert.Empty(GameModel.PlayerTroops);
        Assert.Empty(GameModel.EnemyTroops);
        Assert.Empty(GameModel.ArmyAllUnits);
    }

    /// <summary>
    /// The grenade row dies through TakeDamage, which carries the damage kind to the death; the
    /// other row only sets lives to 0, so there is no grenade to push the body.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_grenade_death_throws_the_body_another_death_lets_it_fall(bool grenade, int pushes)
    {
        // The body carries the three components the death step fills in: the ragdoll that counts
        // pushes, the mesh choice and the colours.
        _f.Rt.Templates.Register("Bodies/Knight", go =>
        {
            go.AddComponent<FakeRagdoll>();
            go.AddComponent<FakeMeshChoice>();
            go.AddComponent<UnitColors>();
        });
        var unit = _f.Unit("unit", TestSide.Enemy, At(5), c =>
        {
            c._ragdollTemplate = "Bodies/Knight";
            c._setRandomMesh = c.GameObject.AddComponent<FakeMeshChoice>();
        });
        ((FakeMeshChoice)unit._setRandomMesh!).Index = 3;
        _f.Settle();

        if (grenade) unit.TakeDamage(500f, DamageKind.Grenade);
        else unit.lives = 0f;
        _f.Step();

        var body = _f.Rt.FindObjectOfType<FakeRagdoll>()!;
        Assert.Equal(pushes, body.Pushes);
        Assert.Equal(At(5), body.Transform.Position);
        // The body must show mesh 3, the index set on the living unit, or it would change its
        // looks on dying.
        Assert.Equal(3, body.GetComponent<FakeMeshChoice>()!.Shown);
        Assert.True(body.GetComponent<UnitColors>()!.IsEnemy);
    }

    // ---- wizards ----

    private Character Wizard(TestSide side) => _f.Unit("wizard", side, At(0), c =>
    {
        // A wizard needs the flag, a template path, an amount and a pause; the glow and the spawn
        // point are children, so they move with it. Here it raises 2 skeletons per cycle, 4 units
        // ahead of itself on its local Z axis.
        c.wizard = true;
        c.skeleton = "Units/Skeleton";
        c.skeletonAmount = 2;
        c.newSkeletonsWaitTime = 1f;
        var glow = new GameObject(c.Runtime, "glow");
        glow.Transform.SetParent(c.Transform, false);
        c.spawnEffect = glow.AddComponent<ParticleEffect>();
        var spawnPoint = new GameObject(c.Runtime, "spawn point");
        spawnPoint.Transform.SetParent(c.Transform, false);
        spawnPoint.Transform.LocalPosition = new Vector3(0, 0, 4);
        c._skeletonSpawnPos = spawnPoint.Transform;
    });

    /// <summary>
    /// Must run before the wizard's first raising, under the same path as the wizard's skeleton
    /// field.
    /// </summary>
    private void RegisterSkeletonTemplate() =>
        _f.Rt.Templates.Register("Units/Skeleton", go => UnitsTestField.Build(go, c => c.UnitType = UnitTypes.Skeleton));

    /// <summary>
    /// Filters by unit type, so the wizard and any opponent on the field are not counted.
    /// </summary>
    private List<Character> RaisedSkeletons() =>
        _f.Rt.FindObjectsOfType<Character>().Where(c => c.UnitType == UnitTypes.Skeleton).ToList();

    /// <summary>
    /// The step length and the meter are set against each other: 50 steps a second with the meter
    /// at 0 or 5 still raises, 12 or 10 steps with the meter at 60 does not. Only the step length
    /// can explain both results.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0f, 4)]          // 50 steps a second: raising, whatever the meter on screen reads
    [InlineData(0.02f, 5f, 4)]
    [InlineData(1f / 12f, 60f, 0)]      // 12 steps a second: not more than 14, no raising
    [InlineData(0.1f, 60f, 0)]
    public void Wizards_raise_skeletons_only_while_the_simulation_runs_more_than_14_steps_a_second(float step, float drawnFps, int expected)
    {
        RegisterSkeletonTemplate();
        HUDFPS.fps = drawnFps;
        Wizard(TestSide.Player);

        // One raising: 0.5 s pose, 2 skeletons 2 s apart, 2 s, 0.5 s, then a 1 s pause: 6 s a cycle,
        // so skeletons come at about 0.5, 2.5, 6.5 and 8.5 s, and the next at 12.5 s.
        for (int i = 0; i < (int)MathF.Round(12f / step); i++) _f.Rt.Step(step);

        Assert.Equal(expected, RaisedSkeletons().Count);
    }

    [Fact]
    public void A_wizard_raises_the_same_skeletons_however_fast_the_frames_are_drawn()
    {
        // The slow frames run several steps each and end where they end; the smooth run stops at the same step.
        static (List<Vector3> Skeletons, long Steps) Raise(float frameTime, long steps)
        {
            // Each run gets its own field with the same seed, so the frame time is the only
            // difference between the two.
            var field = new UnitsTestField(seed: 21);
            field.Rt.Templates.Register("Units/Skeleton", go => UnitsTestField.Build(go, c => c.UnitType = UnitTypes.Skeleton));
            var wizard = field.Unit("wizard", TestSide.Enemy, At(0), c =>
            {
                c.wizard = true;
                c.skeleton = "Units/Skeleton";
                c.skeletonAmount = 2;
                c.newSkeletonsWaitTime = 1f;
            });
            // The opponent gives the skeletons something to run at, and its huge lives keep it
            // standing for the whole run.
            field.Unit("player", TestSide.Player, At(-30), c => c.lives = 100000f);
            while (field.Rt.Time.FrameCount < steps) field.Rt.RunFrame(frameTime);
            // Positions are returned in the order found and later compared exactly, so a skeleton
            // raised one step late would already show.
            var raised = field.Rt.FindObjectsOfType<Character>().Where(c => c.UnitType == UnitTypes.Skeleton).Select(c => c.Transform.Position).ToList();
            return (raised, field.Rt.Time.FrameCount);
        }

        // 540 steps of 1/60 s are 9 s, just past the fourth skeleton at about 8.5 s. A slow frame
        // may overshoot 540, so the smooth run takes the step count the slow one really reached.
        var slow = Raise(0.12f, 9 * 60);
        var smooth = Raise(1f / 60f, slow.Steps);

        Assert.Equal(slow.Steps, smooth.Steps);
        Assert.Equal(4, smooth.Skeletons.Count);
        Assert.Equal(smooth.Skeletons, slow.Skeletons);
    }

    [Fact]
    public void A_raising_shows_the_glow_and_stops_the_wizard_until_it_ends()
    {
        RegisterSkeletonTemplate();
        HUDFPS.fps = 30f;
        var wizard = Wizard(TestSide.Player);

        // 0.7 s is past the 0.5 s pose, so the first skeleton is out and the raising is under way.
        _f.Run(0.7f);
        Assert.True(wizard.wizardSpawns);
        Assert.True(wizard.spawnEffect!.IsPlaying);
        Assert.True(wizard.agent!.IsStopped);

        // The total is now 5.2 s, inside the 1 s pause: the raising has ended and the next one
        // starts only at 6 s.
        _f.Run(4.5f);                                  // the second skeleton at 2.5 s, the glow off at 4.5 s, the end at 5 s
        Assert.False(wizard.wizardSpawns);
        Assert.False(wizard.spawnEffect.IsPlaying);
        Assert.Equal(2, RaisedSkeletons().Count);
    }

    [Fact]
    public void Skeletons_are_nobodys_target_but_fight_for_the_wizards_side()
    {
        RegisterSkeletonTemplate();
        HUDFPS.fps = 30f;
        var wizard = Wizard(TestSide.Enemy);
        var player = _f.Unit("player", TestSide.Player, At(-30), c => c.lives = 100000f);

        _f.Run(0.7f);
        // Only the first skeleton is out at 0.7 s; the second follows at about 2.5 s.
        var skeleton = Assert.Single(RaisedSkeletons());
        Assert.Equal(new Vector3(1.7f), skeleton.Transform.LocalScale);
        Assert.True(FlatDistance(At(0, 4), skeleton.Transform.Position) < 1e-3f);
        Assert.True(skeleton.IsEnemy());
        // The skeleton counts as an enemy by side yet is entered in none of these lists, so code
        // that picks targets or counts troops from them does not see it.
        Assert.DoesNotContain(skeleton, GameModel.EnemyTroops);
        Assert.DoesNotContain(skeleton, GameModel.PlayerTargets);
        Assert.DoesNotContain(skeleton, GameModel.ZombieTargets);

        // The attack order reaches a raised skeleton by itself: it runs at the player's unit.
        _f.Run(1f);
        Assert.Equal("ActionRunningToOpponent", skeleton.ActionStateName);
        Assert.Same(player, skeleton.currentTarget);
        // It was raised at X 0 and the player stands at X -30, so a falling X shows that it really
        // moves and has not merely changed state.
        Assert.True(skeleton.Transform.Position.X < -1f);
    }
}
