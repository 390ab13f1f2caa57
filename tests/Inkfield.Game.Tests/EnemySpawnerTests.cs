/*
 * Runs the computer opponent on the headless EnemyTestField and checks what it buys, when, and
 * when it orders attacks. A test narrows the choice through the spawner's miner settings and unit
 * list, steps one frame so that the first unit and wait are chosen, then lets RunOneBuild play one
 * wait at a time. The purse, the army lists and the tactic are static and shared between tests, so
 * each test makes a new field first. The purse is set after the first step because the spawner
 * puts it back to 100 when it starts.
 */
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The computer opponent: its purse, its choice of units, its pace and its attack orders.</summary>
public class EnemySpawnerTests
{
    /// <summary>Steps until the opponent's current wait has run out and the next unit is chosen.</summary>
    private static void RunOneBuild(EnemyTestField f, EnemySpawner spawner)
    {
        // The bound turns a spawner that has stopped into a failure instead of an endless loop.
        for (int i = 0; i < 5000; i++)
        {
            float before = spawner.TimerToSpawn;
            f.Step();
            // The timer falls from frame to frame, so a rise means that the wait ended in this
            // step and a new one was set. It happens whether or not the purse could pay, which
            // lets the tests count waits that built nothing.
            if (spawner.TimerToSpawn > before) return;
        }
        throw new InvalidOperationException("the build wait never ran out");
    }

    /// <summary>An opponent that builds only giants (120 gold): no miner minimum and never an extra miner.</summary>
    private static EnemySpawner GiantBuilder(EnemyTestField f)
    {
        // The two settings must be in place before the first step, since that step already makes
        // the first choice.
        var spawner = f.Opponent(UnitTypes.Giant);
        spawner._minGoldMiners = 0;
        spawner._additionalGoldMinerChance = 1f;   // a draw is never above 1
        f.Step();
        return spawner;
    }

    [Theory]
    [InlineData(0f, false, 0f)]       // an empty purse builds nothing
    [InlineData(-5f, false, -5f)]     // nor does a purse in debt
    [InlineData(10f, true, -110f)]    // any positive purse pays, going into debt
    [InlineData(120f, true, 0f)]
    public void A_unit_is_paid_and_made_exactly_when_the_purse_is_positive(float purse, bool made, float after)
    {
        var f = new EnemyTestField();
        var spawner = GiantBuilder(f);
        Assert.Equal(UnitTypes.Giant, spawner.CurrentUnitType);
        // Set after GiantBuilder has stepped, or the starting 100 would replace it. A giant costs
        // 120, so 10 ends at -110 and 120 at exactly 0, while 0 and -5 are not positive and stay
        // as they are.
        EnemySpawner.Gold = purse;

        RunOneBuild(f, spawner);

        Assert.Equal(after, EnemySpawner.Gold);
        Assert.Equal(made ? 1 : 0, GameModel.EnemyTroops.Count);
        Assert.Equal(UnitTypes.Giant, spawner.CurrentUnitType);   // the next unit is chosen either way
        // The checks below read the first troop, which the rows without a unit do not have.
        if (!made) return;
        var unit = GameModel.EnemyTroops[0];
        Assert.True(unit.IsEnemy());
        Assert.Equal(UnitTypes.Giant, unit.UnitType);
        Assert.Equal(2f, unit.Transform.LocalScale.X, 3);
        Assert.Equal(EnemySpawner.EnemiesName, unit.Transform.Parent?.GameObject.Name);
        // The field places its tagged gate at x = 60, and its units have their controller switched
        // off, so the unit still stands where it was made.
        Assert.Equal(60f, unit.Transform.Position.X, 3);   // at the tagged spawn position
        Assert.Contains(unit, GameModel.PlayerTargets);
        Assert.Same(f.Rt.FindWithTag(EnemySpawner.SpawnPositionTag)!.Transform, unit._targetResourceGatePosition);
    }

    [Fact]
    public void The_purse_starts_at_100_and_a_debt_stops_building_until_gold_comes_in()
    {
        var f = new EnemyTestField();
        // A leftover value from an earlier battle, which the start must overwrite.
        EnemySpawner.Gold = -999f;
        var spawner = GiantBuilder(f);
        Assert.Equal(100f, EnemySpawner.Gold);
        Assert.Same(spawner, EnemySpawner.Instance);

        RunOneBuild(f, spawner);                 // 100 → -20
        RunOneBuild(f, spawner);                 // in debt: nothing
        Assert.Equal(-20f, EnemySpawner.Gold);
        Assert.Single(GameModel.EnemyTroops);

        EnemySpawner.Gold += 34f;                // a miner's delivery
        RunOneBuild(f, spawner);
        // The delivery lifts the purse from -20 to 14, which is positive again, so a second giant
        // is made and 14 - 120 leaves -106.
        Assert.Equal(2, GameModel.EnemyTroops.Count);
        Assert.Equal(-106f, EnemySpawner.Gold);
    }

    [Theory]
    [InlineData(1, UnitTypes.GoldMiner)]
    [InlineData(2, UnitTypes.GoldMinerAlien)]
    [InlineData(3, UnitTypes.GoldMiner)]
    public void Miners_come_first_and_are_alien_exactly_at_level_2(int level, UnitTypes miner)
    {
        var f = new EnemyTestField(level: level);
        var spawner = f.Opponent(UnitTypes.Knight);
        f.Step();
        // Far more than thirty units cost, so that the purse never decides what gets built.
        EnemySpawner.Gold = 100_000f;
        var built = new List<UnitTypes>();
        for (int i = 0; i < 30; i++)
        {
            // Read before the wait runs out: RunOneBuild makes this unit and then chooses the
            // next, so reading afterwards would list the units one place late.
            built.Add(spawner.CurrentUnitType);
            RunOneBuild(f, spawner);
        }

        // Four miners before anything else, then now and then an extra one.
        Assert.Equal(Enumerable.Repeat(miner, 4), built.Take(4));
        Assert.All(built, k => Assert.Contains(k, new[] { miner, UnitTypes.Knight }));
        int extra = built.Skip(4).Count(k => k == miner);
        // One in five of 26 is about 5. The range is wide because the units are drawn at random,
        // but it still fails if extra miners never come or outnumber the knights.
        Assert.InRange(extra, 1, 14);   // about one in five of the 26 later units
        // Nothing dies on this field, so the miners built and the miners registered must agree.
        Assert.Equal(built.Count(k => k == miner), GameModel.EnemyGoldCollectors.Count);
    }

    [Fact]
    public void A_dead_miner_is_replaced_before_anything_else()
    {
        var f = new EnemyTestField();
        var spawner = f.Opponent(UnitTypes.Knight);
        // Rules out extra miners, so a miner chosen later can come only from the minimum of four.
        spawner._additionalGoldMinerChance = 1f;
        f.Step();
        EnemySpawner.Gold = 100_000f;
        for (int i = 0; i < 4; i++) RunOneBuild(f, spawner);
        Assert.Equal(4, GameModel.EnemyGoldCollectors.Count);
        Assert.Equal(UnitTypes.Knight, spawner.CurrentUnitType);

        var miner = GameModel.EnemyGoldCollectors[0];
        // The death is registered by hand because the units' controllers are off. It leaves three
        // miners, one below the minimum.
        GameModel.RegisterEnemyTroopDeath(miner);
        f.Rt.Destroy(miner.GameObject);
        // The choice is made one build ahead, so the loss first shows in the unit chosen after
        // this one.
        RunOneBuild(f, spawner);                  // the knight already chosen is built

        Assert.Equal(UnitTypes.GoldMiner, spawner.CurrentUnitType);
    }

    [Fact]
    public void In_the_tutorial_battle_every_build_wait_is_twice_as_long()
    {
        float Wait(int locationIndex)
        {
            // The same seed in both calls gives the same random draws, so the two waits differ
            // only by the location.
            var f = new EnemyTestField(seed: 5, level: 0);
            GameModel.CurrentLocationIndex = locationIndex;
            var spawner = f.Opponent(UnitTypes.Knight);
            f.Step();
            return spawner.TimerToSpawn + f.Rt.Time.DeltaTime;   // the first frame's time already ran off
        }

        float tutorial = Wait(0), elsewhere = Wait(1);
        // The first unit is a miner, so the wait lies between 13 and 20 seconds, and at location 0
        // between 26 and 40.
        Assert.InRange(elsewhere, 7f + 6f, 14f + 6f);   // a miner's 6 s plus 7 … 14 s
        Assert.Equal(2f * elsewhere, tutorial, 3);
    }

    [Fact]
    public void Attack_orders_need_more_than_three_units_and_come_at_most_every_25_seconds()
    {
        var f = new EnemyTestField();
        var spawner = f.Opponent(UnitTypes.Knight);
        spawner._minGoldMiners = 0;
        spawner._additionalGoldMinerChance = 1f;
        var orders = new List<(float Time, int Units)>();
        // Notes the time and the army's size at the moment of the order, since both have moved on
        // by the end of the run.
        GameModel.OnOpponentAttackStart.Subscribe(() => orders.Add((f.Rt.Time.TimeSinceLevelLoad, GameModel.EnemyTroops.Count)));
        f.Step();
        EnemySpawner.Gold = 90f;                  // three knights, then the purse is empty

        f.Run(120f);
        // Two minutes pass with exactly three units, which is not more than three, so no order may
        // come.
        Assert.Equal(3, GameModel.EnemyTroops.Count);
        Assert.Empty(orders);

        EnemySpawner.Gold = 100_000f;
        f.Run(200f);
        // At least three orders are needed for the gaps below to mean anything; 200 seconds leave
        // room for them at 25 seconds apart.
        Assert.True(orders.Count >= 3, $"only {orders.Count} attack orders");
        Assert.All(orders, o => Assert.True(o.Units > 3));
        for (int i = 1; i < orders.Count; i++) Assert.True(orders[i].Time - orders[i - 1].Time > 25f);
        Assert.Equal(orders[^1].Time, spawner.LastAttackTime, 3);
        Assert.Equal(TacticTypes.Attack, GameModel.OpponentTactic);
    }

    [Fact]
    public void Without_a_spawn_position_the_opponent_builds_at_itself_and_says_so()
    {
        var f = new EnemyTestField();
        // Capturing starts before the spawner exists, so a message from its first frames is caught
        // too.
        using var log = DiagnosticLog.Capture();
        EnemySpawner spawner;
        // Built by hand because the field's Opponent helper would also place the tagged gate.
        using (f.Rt.BeginBuild())
        {
            var go = new Inkfield.Engine.GameObject(f.Rt, "EnemySpawner");
            go.Transform.Position = new System.Numerics.Vector3(80f, 3f, 5f);
            spawner = go.AddComponent<EnemySpawner>();
            spawner._unitTypes = [UnitTypes.Knight];
        }
        f.Step();
        RunOneBuild(f, spawner);

        var unit = Assert.Single(GameModel.EnemyTroops);
        // The spawner's own x, not the 60 of the usual gate.
        Assert.Equal(80f, unit.Transform.Position.X, 3);
        Assert.True(log.Contains("Enemy spawn position"));
    }
}
