/*
 * Covers the unit table, the templates built from its rows and fights between the resulting units.
 * Field prepares a runtime with a nav field and the registered templates, from which tests create
 * single units, step them and inspect their parts. The table tests read UnitDefinitions alone and
 * keep its numbers consistent with each other and with UnitsRegistry. For the fights, BootSkirmish
 * starts a scene with two given armies, and Skirmish runs it to its end and packs the outcome in a
 * Result. The seeds are fixed so that a failure can be repeated.
 */
using System.Numerics;
using System.Reflection;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The unit table, the templates built from it, and skirmishes of units made from them.</summary>
public class UnitTemplatesTests
{
    private const float Dt = 1f / 50f;

    /// <summary>
    /// xUnit asks for this data before a test body runs, so the registry has to be filled here. The
    /// skeleton is added by hand because the registry doesn't list it.
    /// </summary>
    public static TheoryData<string> TemplatePaths()
    {
        UnitsRegistry.Init();
        var data = new TheoryData<string>();
        foreach (var info in UnitsRegistry.UnitsInfo.Values) data.Add(info.TemplatePath);
        data.Add(UnitDefinitions.SkeletonTemplatePath);
        return data;
    }

    private static Runtime Field(int seed = 5)
    {
        var rt = new Runtime(seed);
        NavField.Of(rt).Configure(-100f, 100f, -60f, 60f);
        UnitTemplates.Register(rt);
        return rt;
    }

    // ---- the templates ----

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void Every_template_builds_a_unit_the_controller_can_run(string path)
    {
        // The capture starts before the runtime exists, so messages from registering and building
        // the templates are caught too and can be searched at the end.
        using var log = DiagnosticLog.Capture();
        var rt = Field();
        var go = rt.Templates.Create(path, new Vector3(0f, NavField.DefaultGroundHeight, 0f));

        Assert.NotNull(go);
        var unit = go!.GetComponent<Character>();
        Assert.NotNull(unit);
        // Ties path and kind together: the template at "Units/Knight" must build a unit whose
        // UnitType prints as Knight.
        Assert.Equal(path, "Units/" + unit!.UnitType);
        var clips = go.GetComponent<ClipPlayer>();
        Assert.NotNull(go.GetComponent<Skeleton>());
        Assert.NotNull(clips);
        Assert.NotNull(go.GetComponent<UnitColors>());
        var agent = go.GetComponent<NavAgent>();
        Assert.NotNull(agent);
        Assert.False(agent!.Enabled);                                    // the controller switches it on
        Assert.Same(go.GetComponent<CapsuleCollider>(), unit._capsuleCollider);
        Assert.NotNull(go.Transform.Find("Health/Healthbar")?.GameObject.GetComponent<HealthBar>());
        Assert.NotNull(go.Transform.Find(Character.SelectedObjectName));

        // Every clip the controller asks for is there, and every event a clip fires has a receiver.
        foreach (var name in new[] { unit.IDLE, unit.RUNNING, unit.ATTACKING, unit.DEATH }.Concat(unit._attackingAnimNames))
            Assert.True(clips![name] != null, $"{path} lacks the clip '{name}'");
        // Clips call their events by method name, so the compiler cannot notice a renamed method.
        // This collects the names of the methods without parameters on the unit's components,
        // private ones included. Reflection does not return private methods of a base class, so a
        // receiver there would not be found.
        var methods = go.Components.Select(c => c.GetType())
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(m => m.GetParameters().Length == 0).Select(m => m.Name).ToHashSet();
        foreach (var state in clips!.States)
            foreach (var e in state.Clip.Events)
                Assert.True(methods.Contains(e.MethodName), $"{path}: clip '{state.Name}' calls '{e.MethodName}', which nothing answers");

        // Shooters carry their companion; hand-to-hand fighters never crouch, take cover or throw.
        Assert.Equal(RangedLoadouts.For(unit.UnitType) != null, unit.HasArcher);
        // A unit without the companion must have all three of these off; one left on fails.
        if (!unit.HasArcher) Assert.False(unit._canCrouch || unit._canCrouchAttack || unit._canThrowGrenade);

        // Ten steps, 0.2 s, give each component time to start and fail; an exception in one shows
        // up in FaultCount.
        for (int i = 0; i < 10; i++) rt.Step(Dt);
        Assert.Equal(0, rt.FaultCount);
        Assert.True(agent.Enabled);
        // A wizard starts raising at once (the simulation runs at 50 steps a second); everyone else idles.
        if (unit.wizard) Assert.True(unit.wizardSpawns);
        // A miner on a field without gold has given up mining at once and joined the army.
        else if (unit.UnitType is UnitTypes.GoldMiner or UnitTypes.GoldMinerAlien) Assert.False(unit._goldCollector);
        else Assert.True(clips.IsClipPlaying(unit.IDLE));
        // Nothing has hurt or selected the unit yet, so its health bar must be hidden.
        Assert.False(go.Transform.Find(HealthBar.HolderName)!.GameObject.ActiveSelf);
        // Some build errors are only logged, not thrown. They are recognised by these phrases, so
        // rewording a message means changing the phrase here too.
        Assert.DoesNotContain(log.Lines, l => l.Contains("lacks") || l.Contains("no clip") || l.Contains("not found"));
    }

    [Fact]
    public void Registering_twice_changes_nothing_and_keeps_a_template_made_elsewhere()
    {
        var rt = new Runtime(1);
        // The tag shows later which builder made the object. Registering the unit templates must
        // leave a path that is already taken alone, while the other paths are still filled in.
        rt.Templates.Register("Units/Knight", go => go.Tag = "Stand-in");
        UnitTemplates.Register(rt);
        UnitTemplates.Register(rt);

        Assert.Equal("Stand-in", rt.Templates.Create("Units/Knight")!.Tag);
        Assert.All(UnitTemplates.UnitPaths, p => Assert.True(rt.Templates.Exists(p), p));
        Assert.True(rt.Templates.Exists(Character.SharedBloodTemplate));
    }

    [Fact]
    public void A_raised_skeleton_stands_as_tall_as_a_man_and_crumbles_after_a_while()
    {
        var rt = Field();
        var go = rt.Templates.Create(UnitDefinitions.SkeletonTemplatePath, new Vector3(0f, NavField.DefaultGroundHeight, 0f))!;
        go.Transform.LocalScale = new Vector3(Character.SkeletonScale);   // what the wizard does
        var bones = go.GetComponent<Character>()!;
        bones.SetIsEnemy();                                                // raised by a computer-side wizard
        bones.DelayedAttackStart();
        // Something to march on, so it is not taken for a unit stuck at its spawn point.
        var knight = rt.Templates.Create("Units/Knight", new Vector3(-80f, NavField.DefaultGroundHeight, 0f))!;
        // The knight has to be on the player's troop list, not merely on the field, for the
        // skeleton to have an enemy to march on.
        GameModel.AddPlayerTroop(knight.GetComponent<Character>()!);
        rt.Step(Dt);

        var man = UnitDefinitions.For(UnitTypes.Knight)!;
        // The skeleton is measured against the knight's row instead of its own, because the
        // wizard's scale is what brings it to that size.
        Assert.InRange(HeadTop(go) - NavField.DefaultGroundHeight, 0.85f * man.Height, 1.2f * man.Height);
        var crumble = go.GetComponent<TimedCrumble>()!;
        // The cast drops a part of a frame, and the five extra steps cover that as well as the
        // step at which the timer starts. A lifetime of 10 s would give 505 steps.
        int frames = (int)(crumble.Lifetime / Dt) + 5;
        for (int i = 0; i < frames; i++) rt.Step(Dt);
        Assert.True(crumble.Crumbled);
        // Falling takes two stages: first the Character component goes while the object still lies
        // there, then the object itself, within the 6 s run below.
        Assert.True(go.GetComponent<Character>() == null, "the skeleton has fallen");
        Assert.Equal(0, KillCounter.enemiesKilled);                        // nobody's kill
        for (int i = 0; i < (int)(6f / Dt); i++) rt.Step(Dt);
        Assert.True(go.IsDestroyed, "the bones are gone");
    }

    [Theory]
    [InlineData(UnitTypes.Knight)]
    [InlineData(UnitTypes.Goblin)]
    [InlineData(UnitTypes.Giant)]
    [InlineData(UnitTypes.GiantStick)]
    [InlineData(UnitTypes.Cavalry)]
    [InlineData(UnitTypes.Spider)]
    public void A_built_unit_is_as_tall_as_its_row_says(UnitTypes type)
    {
        var rt = Field();
        var row = UnitDefinitions.For(type)!;
        var go = rt.Templates.Create(row.TemplatePath, new Vector3(0f, NavField.DefaultGroundHeight, 0f))!;
        rt.Step(Dt);

        // One step has posed the figure by now. The margin is 15 percent either way, so a row of
        // height 2 accepts a top between 1.7 and 2.3 above the ground.
        Assert.InRange(HeadTop(go) - NavField.DefaultGroundHeight, 0.85f * row.Height, 1.15f * row.Height);
    }

    [Fact]
    public void A_rider_sits_on_its_mount_and_falls_off_when_the_unit_dies()
    {
        var rt = Field();
        var go = rt.Templates.Create("Units/Cavalry", new Vector3(0f, NavField.DefaultGroundHeight, 0f))!;
        for (int i = 0; i < 5; i++) rt.Step(Dt);
        var rider = go.Transform.Find(UnitTemplates.RiderName)!;
        var mount = go.GetComponent<Skeleton>()!;
        Assert.Equal(Rig.Quadruped, mount.Rig);
        // The mount is the skeleton on the unit itself and the rider a child with its own. The
        // rider must stay within 0.01 of the socket on the mount's back while the unit idles.
        Assert.True(Vector3.Distance(rider.Position, mount.SocketPosition(SocketName.Back)) < 0.01f);
        Assert.True(rider.GameObject.GetComponent<ClipPlayer>()!.IsClipPlaying(UnitClips.Ride));

        go.GetComponent<Character>()!.lives = 0f;
        for (int i = 0; i < 5; i++) rt.Step(Dt);
        Assert.True(rider.GameObject.GetComponent<MountedRider>()!.Fallen);
        Assert.True(rider.GameObject.GetComponent<ClipPlayer>()!.IsClipPlaying(UnitClips.RiderFall));
        // The rider must be on the ground five steps, or 0.1 s, after the unit has lost its lives,
        // not just have begun the fall.
        Assert.InRange(rider.Position.Y, NavField.DefaultGroundHeight - 0.01f, NavField.DefaultGroundHeight + 0.01f);
        Assert.False(go.GetComponent<NavAgent>()!.Enabled);               // a body takes no room
    }

    private static float HeadTop(GameObject go)
    {
        // Returns the highest point of all the figures under the object, so for cavalry the rider
        // counts as well as the mount. The head's radius is added, but segments count by their end
        // points without thickness. Without a skeleton the result stays at minus infinity, which
        // fails any range check.
        float top = float.NegativeInfinity;
        foreach (var figure in go.GetComponentsInChildren<Skeleton>())
        {
            var head = figure.Head;
            top = MathF.Max(top, head.Center.Y + head.Radius);
            foreach (var s in figure.Segments) top = MathF.Max(top, MathF.Max(s.Start.Y, s.End.Y));
        }
        return top;
    }

    [Fact]
    public void The_gallery_pages_show_every_kind_once_and_the_keys_turn_them()
    {
        var input = new ScriptedInput();
        var rt = new Runtime(3) { InputSource = input };
        UnitDebugScenes.Register(rt);
        var seen = new List<UnitTypes>();
        rt.Boot(UnitGalleryScene.Name);
        // Each round reads the page that is up and then turns it. The tap in the last round must
        // do nothing, which the check after the loop relies on.
        for (int page = 0; page < UnitGalleryScene.PageCount; page++)
        {
            rt.Step(Dt);
            Assert.Equal(UnitGalleryScene.PageName(page), rt.ActiveScene!.Name);
            seen.AddRange(rt.FindObjectsOfType<Character>().Select(c => c.UnitType));
            input.TapKey(Key.Right);
            rt.Step(Dt);
        }
        // Both lists are sorted and compared in full, so a kind that is missing and a kind shown
        // on two pages both fail.
        Assert.Equal(UnitDefinitions.All.Select(r => r.Type).Order(), seen.Order());
        // The last page has no next one.
        Assert.Equal(UnitGalleryScene.PageName(UnitGalleryScene.PageCount - 1), rt.ActiveScene!.Name);
        // A turned page gets two steps, as in the loop: one for the key to be read and one for the
        // new page to run.
        input.TapKey(Key.Left);
        rt.Step(Dt);
        rt.Step(Dt);
        Assert.Equal(UnitGalleryScene.PageName(UnitGalleryScene.PageCount - 2), rt.ActiveScene!.Name);
        Assert.Equal(0, rt.FaultCount);
    }

    // ---- the table ----

    [Fact]
    public void The_table_has_a_row_for_every_catalogue_kind_and_the_skeleton()
    {
        var kinds = UnitDefinitions.All.Select(r => r.Type).ToArray();
        // Looks for duplicates first; the next check then shows that the table and the registry
        // have the same kinds, with the skeleton as the only extra.
        Assert.Equal(kinds.Distinct().Count(), kinds.Length);
        Assert.Equal(UnitsRegistry.UnitsInfo.Keys.Append(UnitTypes.Skeleton).OrderBy(k => k), kinds.OrderBy(k => k));
        foreach (var (type, info) in UnitsRegistry.UnitsInfo)
            Assert.Equal(info.TemplatePath, UnitDefinitions.For(type)!.TemplatePath);
    }

    [Fact]
    public void Every_row_has_sane_numbers()
    {
        // Two bodies pushed together stand with their centres the sum of their radii apart, so the
        // reach check below adds this radius to the unit's own and 0.3 to spare. With a radius of
        // 0.5 against a widest of 2, the attack range must be above 2.8. Widening one row can
        // therefore make other rows fail.
        float widest = UnitDefinitions.All.Max(r => r.AgentRadius);
        foreach (var r in UnitDefinitions.All)
        {
            string at = r.Type.ToString();
            Assert.True(r.HitPoints >= 20f && r.HitPoints <= 1500f, at);
            Assert.True(r.DamagePerSecond > 0f && r.DamagePerSecond <= 100f, at);
            Assert.True(r.Speed is >= 4f and <= 18f, at);
            Assert.True(r.AgentRadius > 0f && r.AgentRadius <= UnitDefinitions.MaxAgentRadius, at);
            Assert.True(r.StoppingDistance < r.AttackRange, $"{at} would stop out of its own reach");
            // Every unit can strike the widest body there is once the crowd lets them touch.
            Assert.True(r.AttackRange > r.AgentRadius + widest + 0.3f, $"{at} cannot reach the widest units");
            Assert.True(r.Height is > 1.5f and < 16f, at);
            // A factor must be above zero, as zero or less would mean no damage or healing, and
            // its target must have a row of its own.
            Assert.All(r.DamageFactors, f => Assert.True(f.Value > 0f && UnitDefinitions.For(f.Key) != null, at));
            Assert.Equal(r.IsRanged, r.Ranged != null);
            // The range is stored in two places for shooters, and both must agree.
            if (r.Ranged != null) Assert.Equal(r.Ranged.Range, r.AttackRange);
        }
    }

    [Fact]
    public void Giants_tower_over_knights_riders_outrun_them_and_the_dead_are_slow_and_weak()
    {
        var knight = UnitDefinitions.For(UnitTypes.Knight)!;
        var giants = UnitDefinitions.All.Where(r => r.Look is UnitLook.Giant or UnitLook.GiantZombie).ToArray();
        // Giants are picked by their look here and listed separately in UnitKinds, so a new giant
        // has to be added to both.
        Assert.Equal(UnitKinds.Giants.Order(), giants.Select(g => g.Type).Order());
        Assert.All(giants, g => Assert.InRange(g.Height / knight.Height, 2f, 3.3f));
        Assert.All(giants, g => Assert.True(g.Speed < knight.Speed && g.HitPoints >= 4f * knight.HitPoints, g.Type.ToString()));
        Assert.All(UnitDefinitions.All.Where(r => r.Look == UnitLook.Rider), r => Assert.True(r.Speed > 1.5f * knight.Speed));
        Assert.All(UnitDefinitions.All.Where(r => r.Look == UnitLook.Zombie), z =>
            Assert.True(z.HitPoints < knight.HitPoints && z.DamagePerSecond < knight.DamagePerSecond, z.Type.ToString()));
        Assert.All(UnitDefinitions.All.Where(r => r.IsRanged), s =>
            Assert.True(s.HitPoints < knight.HitPoints && s.AttackRange > 2f * knight.AttackRange, s.Type.ToString()));
    }

    // ---- fights ----

    private sealed record Result(bool Over, bool PlayerWon, float Seconds, int PlayerLeft, int ComputerLeft, Vector3[] Positions, int Faults);

    private static (Runtime Rt, SkirmishDirector Director) BootSkirmish(int seed, IReadOnlyList<UnitTypes> player, IReadOnlyList<UnitTypes> computer)
    {
        // The scene is registered under a name and booted; the director can be found only after
        // that. Its automatic restart is switched off so that a finished fight stays as it ended
        // and can be read.
        var rt = new Runtime(seed);
        rt.Scenes.Register("Fight", r => SkirmishScene.Build(r, player, computer));
        rt.Boot("Fight");
        var director = rt.FindObjectOfType<SkirmishDirector>()!;
        director.RestartAutomatically = false;
        return (rt, director);
    }

    /// <summary>
    /// Steps until the director reports an end or the time is up; 120 s are 6,000 steps. Over is
    /// false when the time ran out, so callers check it before they trust PlayerWon.
    /// </summary>
    private static Result Skirmish(int seed, IReadOnlyList<UnitTypes> player, IReadOnlyList<UnitTypes> computer, float maxSeconds = 120f)
    {
        var (rt, director) = BootSkirmish(seed, player, computer);
        int frames = (int)(maxSeconds / Dt);
        for (int i = 0; i < frames && !director.Over; i++) rt.Step(Dt);
        // Destroyed units are dropped by the first condition before IsDead is asked, so only the
        // survivors' positions remain.
        var positions = director.PlayerUnits.Concat(director.ComputerUnits)
            .Where(u => u && !u.IsDead).Select(u => u.Transform.Position).ToArray();
        return new Result(director.Over, director.PlayerWon, director.Duration, GameModel.PlayerTroops.Count, GameModel.EnemyTroops.Count,
            positions, rt.FaultCount);
    }

    [Fact]
    public void The_skirmish_ends_with_one_side_gone_and_the_same_seed_fights_it_the_same_way()
    {
        var first = Skirmish(21, SkirmishScene.PlayerArmy, SkirmishScene.ComputerArmy);
        var again = Skirmish(21, SkirmishScene.PlayerArmy, SkirmishScene.ComputerArmy);

        Assert.True(first.Over, "the skirmish never ended");
        Assert.True(first.PlayerLeft == 0 || first.ComputerLeft == 0);
        Assert.Equal(first.PlayerWon ? 0 : first.PlayerLeft, first.PlayerWon ? first.ComputerLeft : first.PlayerLeft);
        Assert.Equal(0, first.Faults);
        // A record compares an array by reference, so two runs with equal positions would still
        // count as different. Both copies get an empty array for this check, and the positions are
        // compared element by element in the next line. Everything else, the duration included,
        // must match exactly.
        Assert.Equal(first with { Positions = [] }, again with { Positions = [] });
        Assert.Equal(first.Positions, again.Positions);
    }

    [Fact]
    public void Fighters_keep_swinging_and_shooters_keep_firing_while_they_fight()
    {
        var (rt, director) = BootSkirmish(2, [UnitTypes.Knight, UnitTypes.Rifleman], [UnitTypes.ShieldKnight]);
        // Runs 9 s, which is 450 steps: long enough for several blows, while the single enemy is
        // sturdy enough to keep the fight going.
        for (int i = 0; i < (int)(9f / Dt); i++) rt.Step(Dt);

        var knight = director.PlayerUnits.First(u => u.UnitType == UnitTypes.Knight);
        var rifleman = director.PlayerUnits.First(u => u.UnitType == UnitTypes.Rifleman);
        // Both must still be alive, otherwise a low count further down would say nothing about how
        // they fight.
        Assert.True(knight && !knight.IsDead && rifleman && !rifleman.IsDead);
        Assert.True(knight.AttackCount >= 4, $"the knight struck {knight.AttackCount} times");
        Assert.True(rifleman.GetComponent<UnitGunReport>()!.Reports >= 6, "the rifleman's shots are heard");
        Assert.True(rifleman._particles[0].IsEmitting, "the muzzle flashes while shooting");
        // Shows that the blows and shots land, since the counts above only prove that they were
        // made.
        Assert.True(director.ComputerUnits[0].lives < director.ComputerUnits[0].startLives);
        Assert.Equal(0, rt.FaultCount);
    }

    /// <summary>
    /// Each row is fought with two seeds and from both sides, so the six rows make 24 fights. The
    /// armies are set by numbers as well as by kind, so a change to a row in the unit table can tip
    /// a match here.
    /// </summary>
    [Theory]
    [InlineData(new[] { UnitTypes.Knight, UnitTypes.Knight }, new[] { UnitTypes.GoldMiner, UnitTypes.GoldMiner, UnitTypes.GoldMiner })]
    [InlineData(new[] { UnitTypes.IkkoIkki, UnitTypes.IkkoIkki, UnitTypes.IkkoIkki }, new[] { UnitTypes.Cavalry, UnitTypes.Cavalry })]
    [InlineData(new[] { UnitTypes.Cavalry, UnitTypes.Cavalry }, new[] { UnitTypes.Archer, UnitTypes.Archer, UnitTypes.Archer, UnitTypes.Archer })]
    [InlineData(new[] { UnitTypes.Giant }, new[] { UnitTypes.Knight, UnitTypes.Knight })]
    [InlineData(new[] { UnitTypes.Knight, UnitTypes.Knight, UnitTypes.Knight }, new[] { UnitTypes.Zombie0, UnitTypes.Zombie0, UnitTypes.Zombie0, UnitTypes.Zombie0 })]
    [InlineData(new[] { UnitTypes.Pyro, UnitTypes.Pyro }, new[] { UnitTypes.Zombie0, UnitTypes.Zombie0, UnitTypes.Zombie0, UnitTypes.Zombie0, UnitTypes.Zombie0 })]
    public void The_first_army_beats_the_second_from_either_side(UnitTypes[] stronger, UnitTypes[] weaker)
    {
        foreach (int seed in new[] { 3, 8 })
        {
            var asPlayer = Skirmish(seed, stronger, weaker);
            Assert.True(asPlayer.Over && asPlayer.PlayerWon, $"seed {seed}: {string.Join(",", stronger)} lost as the player's side");
            // With the armies swapped, the stronger one wins when PlayerWon is false. A fight that
            // ran out of time would also leave it false, which is why Over is required as well.
            var asComputer = Skirmish(seed, weaker, stronger);
            Assert.True(asComputer.Over && !asComputer.PlayerWon, $"seed {seed}: {string.Join(",", stronger)} lost as the computer's side");
        }
    }
}
