/*
 * Drives single units through the static GameModel orders and checks the state, target and
 * movement that follow. A typical test places units, calls Settle, raises an order and then runs
 * long enough for the unit's periodic tick to act on it. States are read by name, and a destroyed
 * unit reads as false while its reference can still be compared. Defence tests also set the static
 * DefensePoints before the order, since the spots are drawn around them.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>Orders, opponent choice, defence and the stuck and off-field deaths of the unit controller.</summary>
public class UnitsControllerTests
{
    /// <summary>
    /// A new field for each test case, because xUnit creates the class anew each time; the fixed
    /// seed makes the random draws repeatable.
    /// </summary>
    private readonly UnitsTestField _f = new(seed: 5);


    // Units that must not start fighting on their own in these tests.
    private static void Harmless(Character c)
    {
        // A reach of 0.1 keeps units in the running state when they would otherwise attack, and
        // zero damage means that even units that touch cannot change the outcome.
        c.minAttackDistance = 0.1f;
        c.damage = 0f;
    }

    public static TheoryData<float, float, bool, int> FirstChoices => new()
    {
        // first listed at x, second listed at x (the player stands at 0), first dead?, expected (0 first, 1 second)
        { 1.8f, -1.2f, false, 0 },   // the first is within 2 units: it stays although the second is nearer
        { 3f, -1.2f, false, 1 },     // the first is further than 2: the nearest wins
        { 5f, -5f, false, 0 },       // equally near: the earlier in the list
        { 1.5f, 4f, true, 1 },       // destroyed entries are skipped
    };

    [Theory]
    [MemberData(nameof(FirstChoices))]
    public void The_first_tick_picks_the_nearest_opponent_but_keeps_one_within_two_units(float firstX, float secondX, bool firstDead, int expected)
    {
        // The order of placement matters: the cases rely on the first enemy being ahead of the
        // second in the opponent list.
        var player = _f.Unit("player", TestSide.Player, At(0), Harmless);
        var first = _f.Unit("first", TestSide.Enemy, At(firstX), Harmless);
        var second = _f.Unit("second", TestSide.Enemy, At(secondX), Harmless);
        _f.Settle();
        if (firstDead)
        {
            first.GameObject.Destroy();
            // One frame lets the destruction take effect before the order makes the player choose.
            _f.Step();
        }

        GameModel.OnPlayerSelectAttackInvoke();
        // Half a second is enough for the first tick, and short enough that the player's own
        // running hardly changes the picture.
        _f.Run(0.5f);

        Assert.Same(expected == 0 ? first : second, player.currentTarget);
    }

    [Fact]
    public void A_far_target_is_given_up_for_a_nearer_opponent_at_the_next_tick()
    {
        var player = _f.Unit("player", TestSide.Player, At(0), Harmless);
        var far = _f.Unit("far", TestSide.Enemy, At(40), Harmless);
        _f.Settle();
        GameModel.OnPlayerSelectAttackInvoke();
        _f.Run(0.5f);
        Assert.Same(far, player.currentTarget);

        // Placed from the player's present position, as it has been running meanwhile. At 8 units
        // to the side it is much nearer than the target, which is still more than 20 away.
        var near = _f.Unit("near", TestSide.Enemy, player.Transform.Position + new Vector3(0, 0, -8), Harmless);
        _f.Run(0.5f);

        Assert.Same(near, player.currentTarget);
    }

    [Fact]
    public void With_every_opponent_dead_the_unit_keeps_its_destination_and_stops_re_aiming()
    {
        var player = _f.Unit("player", TestSide.Player, At(0), Harmless);
        var enemy = _f.Unit("enemy", TestSide.Enemy, At(30), Harmless);
        _f.Settle();
        GameModel.OnPlayerSelectAttackInvoke();
        _f.Run(0.5f);
        // Copied while the target is alive, to be compared after later ticks have found nobody to
        // aim at.
        var destination = player.agent!.Destination;

        enemy.GameObject.Destroy();
        // Long enough for further ticks, each of which finds no living opponent.
        _f.Run(1.5f);

        Assert.Equal("ActionRunningToOpponent", player.ActionStateName);
        Assert.Same(enemy, player.currentTarget);       // the stale reference stays ...
        Assert.False(player.currentTarget);              // ... and reads as no target
        Assert.Equal(destination, player.agent.Destination);
        Assert.False(player.IsAttacking);
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("wall", false)]
    [InlineData("unit", true)]
    public void A_far_opponent_is_attacked_only_in_sight_and_units_never_block_the_sight(string blocker, bool attacks)
    {
        // The reach of 60 exceeds the distance of 45, so only the line of sight can decide whether
        // the attack starts.
        var shooter = _f.Unit("shooter", TestSide.Player, At(0), c => c.minAttackDistance = 60f);
        _f.Unit("far", TestSide.Enemy, At(45));
        if (blocker == "wall")
        {
            var wall = new GameObject(_f.Rt, "rock");
            wall.Transform.Position = At(25, 0) + new Vector3(0, 10, 0);
            // The box is 2 thick and spans 20 across the line between the two units; the lift of
            // 10 above is half its height.
            wall.AddComponent<BoxCollider>().Size = new Vector3(2, 20, 20);
        }
        // This unit is on the shooter's own side, so it can stand in the line without becoming a
        // target itself.
        if (blocker == "unit") _f.Unit("in between", TestSide.Player, At(25), c => c.lives = 100000f);
        _f.Settle();

        GameModel.OnPlayerSelectAttackInvoke();
        // The first tick finds the target (nothing is in sight before one is chosen); the second may attack.
        _f.Run(1.2f);

        // Covers both outcomes in one check: the state must be attacking exactly when the case
        // expects it.
        Assert.Equal(attacks, shooter.ActionStateName == "ActionAttacking");
    }

    /// <summary>
    /// Units starting together would otherwise move their legs in step, so each begins the clip at
    /// its own random time.
    /// </summary>
    [Fact]
    public void Running_units_start_their_run_at_different_places_of_the_clip()
    {
        var units = Enumerable.Range(0, 6).Select(i => _f.Unit("u" + i, TestSide.Player, At(0, i * 3), Harmless)).ToList();
        _f.Unit("enemy", TestSide.Enemy, At(80), Harmless);
        _f.Settle();

        GameModel.OnPlayerSelectAttackInvoke();
        _f.Step();

        var times = units.Select(u => u.GetComponent<ClipPlayer>()![ClipLibrary.Running]!.Time).ToList();
        Assert.All(units, u => Assert.True(u.GetComponent<ClipPlayer>()!.IsClipPlaying(ClipLibrary.Running)));
        // One chance match among the six is tolerated; the message lists the times when there are
        // more.
        Assert.True(times.Distinct().Count() >= 5, string.Join(", ", times));
        // The start lies between 0 and 1, and the one frame already stepped can add up to Dt.
        Assert.All(times, t => Assert.InRange(t, 0f, 1f + Dt));
    }

    [Fact]
    public void A_unit_placed_after_the_attack_order_waits_for_the_next_order()
    {
        _f.Unit("enemy", TestSide.Enemy, At(30), Harmless);
        _f.Settle();
        GameModel.OnPlayerSelectAttackInvoke();
        // Placed only after the event was raised. Orders reach the units present at that moment
        // and are not stored for later ones.
        var late = _f.Unit("late", TestSide.Player, At(0), Harmless);
        _f.Run(1f);
        Assert.Equal("NoAction", late.ActionStateName);
        // Exact equality is meant: without an order the unit must not move at all.
        Assert.Equal(At(0), late.Transform.Position);

        GameModel.OnPlayerSelectAttackInvoke();
        _f.Run(1f);
        Assert.Equal("ActionRunningToOpponent", late.ActionStateName);
        Assert.True(late.Transform.Position.X > 1f);
    }

    [Fact]
    public void Allied_units_fight_both_sides_and_both_sides_fight_them()
    {
        // The distances settle the choices: ally to player 10, ally to enemy 14, player to enemy
        // 24. With the ally in the middle, it is the nearest opponent for both others.
        var ally = _f.Unit("ally", TestSide.Ally, At(0), Harmless);
        var player = _f.Unit("player", TestSide.Player, At(-10), Harmless);
        var enemy = _f.Unit("enemy", TestSide.Enemy, At(14), Harmless);
        _f.Settle();

        GameModel.OnPlayerSelectAttackInvoke();      // the allies follow the player's orders
        GameModel.OnOpponentSelectAttackInvoke();
        _f.Run(0.5f);

        Assert.Same(player, ally.currentTarget);     // the nearer of the player's and the computer's units
        Assert.Same(ally, player.currentTarget);     // nearer than the computer's unit
        Assert.Same(ally, enemy.currentTarget);      // nearer than the player's unit
    }

    /// <summary>
    /// The state name alone does not tell whether a unit moves: after the idle order it still says
    /// running, and only the agent's stop flag and the position show the halt.
    /// </summary>
    [Fact]
    public void The_idle_order_stops_the_unit_but_keeps_its_state_until_it_runs_again()
    {
        var player = _f.Unit("player", TestSide.Player, At(0), Harmless);
        // At 60 units the enemy stays out of reach for the whole test, so the player cannot stop
        // merely because it has arrived.
        _f.Unit("enemy", TestSide.Enemy, At(60), Harmless);
        _f.Settle();
        GameModel.OnPlayerSelectAttackInvoke();
        _f.Run(1f);

        GameModel.OnPlayerSelectIdleInvoke();
        _f.Run(1.2f);                                // the agent brakes to a stand
        var stoppedAt = player.Transform.Position;
        _f.Run(1f);

        Assert.Equal("ActionRunningToOpponent", player.ActionStateName);
        Assert.True(player.agent!.IsStopped);
        Assert.True(FlatDistance(stoppedAt, player.Transform.Position) < 0.5f);

        GameModel.OnPlayerSelectAttackInvoke();
        _f.Run(1f);
        Assert.False(player.agent.IsStopped);
        // The new attack order has to release the agent as well; a state change alone would leave
        // the unit standing.
        Assert.True(player.Transform.Position.X > stoppedAt.X + 2f);
    }

    [Fact]
    public void The_win_freezes_player_and_allied_units_for_good_but_not_the_computers()
    {
        var player = _f.Unit("player", TestSide.Player, At(-20), Harmless);
        var ally = _f.Unit("ally", TestSide.Ally, At(-20, 10), Harmless);
        var enemy = _f.Unit("enemy", TestSide.Enemy, At(60), Harmless);
        var archer = player.GameObject.AddComponent<FakeArcher>();
        player._archer = archer;
        _f.Settle();
        GameModel.OnPlayerSelectAttackInvoke();
        GameModel.OnOpponentSelectAttackInvoke();
        // Gets the units running first, so that the freeze has some movement to stop.
        _f.Run(1f);

        GameModel.OnPlayerWinInvoke();
        _f.Run(1.2f);                                // the agents brake to a stand
        // Read through the game object, which outlives the removed controller.
        var frozenAt = player.GameObject.Transform.Position;
        _f.Run(1f);
        GameModel.OnPlayerSelectAttackInvoke();      // a later order reaches nobody on the player's side
        _f.Run(1f);

        foreach (var unit in new[] { player, ally })
        {
            var go = unit.GameObject;
            // Tells a frozen unit from a dead one: the body is still there and only its controller
            // is gone.
            Assert.False(go.IsDestroyed);
            Assert.Null(go.GetComponent<Character>());
            Assert.True(go.GetComponent<NavAgent>()!.IsStopped);
            Assert.True(go.GetComponent<ClipPlayer>()!.IsClipPlaying("Idle"));
        }
        Assert.True(FlatDistance(frozenAt, player.GameObject.Transform.Position) < 0.5f);
        // The archer is stopped once and then removed along with the controller.
        Assert.Equal(1, archer.StopCalls);
        Assert.True(archer.IsDestroyed);
        Assert.Contains(player, GameModel.PlayerTroops);  // the body stays in the lists

        Assert.True(enemy);
        // The win must not touch the other side, so the enemy keeps its state and its agent keeps
        // moving.
        Assert.Equal("ActionRunningToOpponent", enemy.ActionStateName);
        Assert.False(enemy.agent!.IsStopped);
    }

    // ---- defence ----

    [Fact]
    public void Defence_orders_redraw_the_spot_within_half_the_range_of_the_sides_point()
    {
        // The two markers lie on opposite sides with different depths, so a spot drawn around the
        // wrong point falls outside the checked range.
        var marker = new GameObject(_f.Rt, "DefensePosPlayer");
        marker.Transform.Position = At(-40, 5);
        DefensePoints.Player = marker.Transform;
        var enemyMarker = new GameObject(_f.Rt, "DefensePosOpponent");
        enemyMarker.Transform.Position = At(40, -5);
        DefensePoints.Opponent = enemyMarker.Transform;
        var player = _f.Unit("player", TestSide.Player, At(0), Harmless);
        var enemy = _f.Unit("enemy", TestSide.Enemy, At(10), Harmless);
        _f.Settle();

        var spots = new List<Vector3>();
        var enemySpots = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            GameModel.OnPlayerSelectDefenseInvoke();
            GameModel.OnOpponentSelectDefenseInvoke();
            // Read straight after the order, before any frame is stepped, so the spot must be
            // drawn inside the event itself.
            spots.Add(player.defensePos);
            enemySpots.Add(enemy.defensePos);
            _f.Step();
        }

        foreach (var (list, basePoint) in new[] { (spots, At(-40, 5)), (enemySpots, At(40, -5)) })
        {
            Assert.All(list, s =>
            {
                // Half the range is 25 here. For the player's point at -40, X must lie between -65
                // and -15.
                Assert.InRange(s.X, basePoint.X - 25f, basePoint.X + 25f);
                Assert.InRange(s.Z, basePoint.Z - 25f, basePoint.Z + 25f);
                Assert.Equal(basePoint.Y, s.Y);
            });
            // 40 draws allow for a few repeats, yet a spot that was drawn once and kept would give
            // a single value.
            Assert.True(list.Distinct().Count() > 35, "every order draws a new spot");
            // Spread over the whole square, not stuck in a corner.
            Assert.True(list.Max(s => s.X) - list.Min(s => s.X) > 25f);
        }
        Assert.Equal("ActionRunToDefense", player.ActionStateName);
    }

    [Fact]
    public void A_defender_stands_idle_at_its_spot_facing_the_other_side_and_attacks_what_comes_near()
    {
        var marker = new GameObject(_f.Rt, "DefensePosPlayer");
        marker.Transform.Position = At(-30);
        DefensePoints.Player = marker.Transform;
        var enemyMarker = new GameObject(_f.Rt, "DefensePosOpponent");
        enemyMarker.Transform.Position = At(60);
        DefensePoints.Opponent = enemyMarker.Transform;
        // A range of 6 keeps the spot within 3 units of the marker, so the place the unit runs to
        // is nearly known.
        var player = _f.Unit("player", TestSide.Player, At(0), c => { Harmless(c); c.defenseRange = 6f; });
        _f.Settle();

        GameModel.OnPlayerSelectDefenseInvoke();
        Assert.True(_f.RunUntil(() => player.ActionStateName == "ActionDefenseIdle", 10f));
        var spot = player.defensePos;
        // The agent may halt short of its destination by its stopping distance; the extra unit
        // allows for braking.
        Assert.True(FlatDistance(spot, player.Transform.Position) < player.agent!.StoppingDistance + 1f);
        Assert.True(player.agent.IsStopped);
        // It arrived running towards negative X, so it must have turned round to face the other
        // side's point.
        Assert.True(player.Transform.Forward.X > 0.9f, "faces the computer's side");
        Assert.True(player.GetComponent<ClipPlayer>()!.IsClipPlaying("Idle"));

        // An opponent 40 units away is ignored; one that comes within 25 is attacked.
        var enemy = _f.Unit("enemy", TestSide.Enemy, player.Transform.Position + new Vector3(40, 0, 0), Harmless);
        _f.Run(1f);
        Assert.Equal("ActionDefenseIdle", player.ActionStateName);
        Assert.False(player.currentTarget);

        // Warp moves the enemy at once and without an attack order, so the distance alone wakes
        // the defender.
        enemy.agent!.Warp(player.Transform.Position + new Vector3(20, 0, 0));
        _f.Run(0.5f);
        // Running, not attacking, because 20 units is far beyond the reach of 0.1 set by Harmless.
        Assert.Equal("ActionRunningToOpponent", player.ActionStateName);
        Assert.Same(enemy, player.currentTarget);
    }

    [Fact]
    public void A_gold_miner_ignores_defence_orders_but_obeys_attack_orders()
    {
        var marker = new GameObject(_f.Rt, "DefensePosPlayer");
        marker.Transform.Position = At(-30);
        DefensePoints.Player = marker.Transform;
        // Gold far off keeps the miner mining (with none it would join the army at once).
        var gold = new GameObject(_f.Rt, "gold");
        // Must exist before the units settle, since a miner without gold leaves mining straight
        // away.
        gold.Transform.Position = At(-120);
        gold.AddComponent<GoldResource>();
        var miner = _f.Unit("miner", TestSide.Player, At(0), c => { Harmless(c); c._goldCollector = true; });
        // The control unit: it shows that the defence order did go out, so the miner's lack of
        // response is its own.
        var soldier = _f.Unit("soldier", TestSide.Player, At(0, 10), Harmless);
        _f.Unit("enemy", TestSide.Enemy, At(40), Harmless);
        _f.Settle();
        Assert.Contains(miner, GameModel.PlayerGoldCollectors);

        GameModel.OnPlayerSelectDefenseInvoke();
        _f.Step();
        // A drawn spot could not be zero, since the marker at -30 with 25 either side keeps X at
        // -5 or below.
        Assert.Equal(Vector3.Zero, miner.defensePos);
        Assert.NotEqual("ActionRunToDefense", miner.ActionStateName);
        Assert.Equal("ActionRunToDefense", soldier.ActionStateName);

        GameModel.OnPlayerSelectAttackInvoke();
        _f.Step();
        Assert.Equal("ActionRunningToOpponent", miner.ActionStateName);
    }

    // ---- deaths by failure ----

    [Fact]
    public void A_computer_or_allied_unit_stuck_at_its_spawn_point_dies_after_four_seconds()
    {
        // Being stuck is simulated by giving no order, so these units simply never leave the place
        // where they were put.
        var stuckEnemy = _f.Unit("stuck enemy", TestSide.Enemy, At(20), Harmless);
        var stuckAlly = _f.Unit("stuck ally", TestSide.Ally, At(20, 20), Harmless);
        // Just as motionless as the two others, to show that the rule spares the player's own
        // units.
        var idlePlayer = _f.Unit("idle player", TestSide.Player, At(-20), Harmless);
        var movingEnemy = _f.Unit("moving enemy", TestSide.Enemy, At(40, -20), Harmless);
        _f.Settle();
        // Called on this unit alone, because an attack order for the whole side would set the
        // stuck enemy running too.
        movingEnemy.StartRunToOpponent();            // runs at the player's unit

        // 3.8 s and then 4.2 s in all enclose the limit of four seconds from both sides.
        _f.Run(3.8f);
        Assert.True(stuckEnemy);
        _f.Run(0.4f);

        Assert.False(stuckEnemy);
        Assert.False(stuckAlly);
        Assert.True(idlePlayer);
        Assert.True(movingEnemy);
        Assert.DoesNotContain(stuckEnemy, GameModel.EnemyTroops);
        Assert.DoesNotContain(stuckAlly, GameModel.ArmyAllUnits);
        // The ally died as well but adds nothing to the count of killed enemies.
        Assert.Equal(1, KillCounter.enemiesKilled);  // the normal death steps: the stuck enemy counts as killed
        // One blood object for each of the two deaths.
        Assert.Equal(2, _f.Rt.FindAllWithTag("Blood").Count);
    }

    [Fact]
    public void A_unit_ordered_to_attack_while_off_the_field_dies_once_its_off_field_time_passes_the_limit()
    {
        var lost = _f.Unit("lost", TestSide.Player, new Vector3(0, 40, 0), Harmless);   // far above the ground
        _f.Unit("enemy", TestSide.Enemy, At(30), Harmless);
        _f.Settle();

        // Each order off the field adds one frame; the unit dies when the total passes 0.4 s.
        int orders = 0;
        // The cap of 100 ends the loop if the unit never dies, and the check below then fails
        // instead of the test hanging.
        while (lost && orders < 100)
        {
            GameModel.OnPlayerSelectAttackInvoke();
            orders++;
            // The step is needed after each order, as the death is seen only once a frame has run.
            _f.Step();
        }

        Assert.False(lost);
        // 20 orders at 0.02 s add up to 0.4 s, which does not strictly pass the limit; float
        // rounding decides whether the 20th or the 21st order does.
        Assert.InRange(orders, 20, 21);
        Assert.DoesNotContain(lost, GameModel.PlayerTroops);
    }
}
