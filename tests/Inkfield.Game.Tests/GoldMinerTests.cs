/*
 * Follows miners through their cycle of states: run to a deposit, collect, bring the load to the
 * gate, be paid, start again. Each test sets up deposits and miners, lets the field run until a
 * state or value appears, and then reads the miner, the deposit and the two sides' gold. Gold,
 * defence points and miner lists are static, so the constructor sets the gold and the points
 * before each test. The later tests cover the ways out of the cycle: no deposit, no gate, or
 * death.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Economy;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.UnitsTestField;

namespace Inkfield.Game.Tests;

/// <summary>The gold miner's loop: to the deposit, mining, home to the gate, paid, and its ways out into the army.</summary>
public class GoldMinerTests
{
    /// <summary>
    /// These three are compared with Character.ActionStateName as plain text, so they must match
    /// the names of the states exactly.
    /// </summary>
    private const string RunToResources = "ActionRunToResources";
    private const string Collect = "ActionCollectResource";
    private const string BringHome = "ActionBringResourceToCastle";

    private readonly UnitsTestField _f = new(seed: 31);
    private readonly Transform _gate;

    public GoldMinerTests()
    {
        GoldTemplates.Register(_f.Rt);
        _gate = new GameObject(_f.Rt, "Gate").Transform;
        // The miners start at 0, with the gate at -10 and the deposits on the positive side, so
        // mining and delivering lie in opposite directions.
        _gate.Position = At(-10f);
        var defence = new GameObject(_f.Rt, "DefensePosPlayer");
        defence.Transform.Position = At(-40f);
        DefensePoints.Player = defence.Transform;
        var enemyDefence = new GameObject(_f.Rt, "DefensePosOpponent");
        enemyDefence.Transform.Position = At(60f);
        DefensePoints.Opponent = enemyDefence.Transform;
        // Both sides' gold starts at zero, so any amount found later was paid during the test.
        EnemySpawner.Gold = 0f;
        GameModel.Gold = 0;
    }

    private GoldResource Deposit(Vector3 at)
    {
        var deposit = _f.Rt.Templates.Create(GoldResource.TemplatePath, at)!.GetComponent<GoldResource>()!;
        _f.Step();
        return deposit;
    }

    /// <summary>
    /// Builds a miner at 0 that deals no damage. A load close to 1 shortens the mining, and without
    /// a gate it has nowhere to deliver. The bucket is attached in every case because Fill reads
    /// it.
    /// </summary>
    private Character Miner(TestSide side = TestSide.Player, bool gate = true, float load = 0f) =>
        _f.Unit("miner", side, At(0f), c =>
        {
            c._goldCollector = true;
            c.damage = 0f;
            c.minAttackDistance = 0.1f;
            c._collectedGold = load;
            if (gate) c._targetResourceGatePosition = _gate;
            c._resourceBucket = GoldTemplates.AttachBucket(c.GameObject, 3.4f);
        });

    private static float Fill(Character miner) => miner._resourceBucket!.FillPercent;

    [Fact]
    public void A_miner_walks_to_the_nearest_deposit_fills_its_bucket_in_ten_seconds_and_brings_the_gold_to_its_gate()
    {
        Deposit(At(40f));
        // About 20.4 away and created after the farther one, so picking the first deposit in the
        // list would fail the test.
        var near = Deposit(At(20f, 4f));
        // At 0.01 units a second a full load costs about 0.1, so this deposit cannot run out
        // during the test.
        near._resourceRemaining = 1.3f;
        var miner = Miner();
        _f.Settle();
        Assert.Contains(miner, GameModel.PlayerGoldCollectors);
        Assert.Equal(RunToResources, miner.ActionStateName);
        Assert.Same(near, miner._targetGoldResource);

        // RunUntil steps until the condition holds and returns false if the given seconds pass
        // first.
        Assert.True(_f.RunUntil(() => miner.ActionStateName == Collect, 10f), "reaches the deposit");
        Assert.True(FlatDistance(miner.Transform.Position, near.Transform.Position) < GoldMining.DepositReach);
        Assert.True(miner.IsAttacking, "swings its pick-axe");
        float started = _f.Rt.Time.TimeSinceLevelLoad;
        float before = near._resourceRemaining;

        _f.Run(5f);
        Assert.Equal(Collect, miner.ActionStateName);
        // Half of the ten seconds gives about half a bucket, while the deposit loses 5 × 0.01 =
        // 0.05 units.
        Assert.InRange(Fill(miner), 0.45f, 0.55f);
        Assert.Equal(before - 5f * GoldResource.MinedPerSecond, near._resourceRemaining, 3);

        Assert.True(_f.RunUntil(() => miner.ActionStateName == BringHome, 6f), "carries the full bucket home");
        // The lower bound leaves room for leaving slightly early, since FullLoad, not an exactly
        // full bucket, ends the mining.
        Assert.InRange(_f.Rt.Time.TimeSinceLevelLoad - started, 9.8f, 10.0f);
        Assert.True(Fill(miner) >= GoldMining.FullLoad);
        Assert.False(miner.IsAttacking);
        // A full bucket earns nothing yet; the gold is paid only at the gate.
        Assert.Equal(0, GameModel.Gold);

        Assert.True(_f.RunUntil(() => GameModel.Gold > 0, 15f), "hands the gold in at the gate");
        // The extra half unit allows for movement in the frame in which the payment is noticed.
        Assert.True(FlatDistance(miner.Transform.Position, _gate.Position) < GoldMining.GateReach + 0.5f);
        Assert.InRange(GameModel.Gold, GoldMining.PaymentMin, GoldMining.PaymentMax);
        Assert.Equal(0f, miner._collectedGold);
        Assert.Equal(0f, Fill(miner));
        Assert.Equal(0f, EnemySpawner.Gold);
        // And back to the rocks.
        Assert.Equal(RunToResources, miner.ActionStateName);
        Assert.True(miner._goldCollector);
    }

    /// <summary>
    /// The middle row has no army manager, and so no notice to show: the payment must go through
    /// all the same.
    /// </summary>
    public static TheoryData<TestSide, bool, bool> Deliveries => new()
    {
        // miner's side, army manager present, expects the player's gold to rise
        { TestSide.Player, true, true },
        { TestSide.Player, false, true },
        { TestSide.Enemy, true, false },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void A_delivery_pays_its_own_side_and_only_the_players_shows_the_added_gold(TestSide side, bool manager, bool playerPaid)
    {
        GameObject? notice = null;
        if (manager)
        {
            notice = new GameObject(_f.Rt, CharacterManager.AddedGoldTextName);
            // Hidden to begin with, so only a delivery can make it visible.
            notice.SetActive(false);
            new GameObject(_f.Rt, "Army").AddComponent<CharacterManager>().addedGoldText = notice;
        }
        Deposit(At(3f));
        // At about 0.1 of a bucket a second, 0.98 needs at most 0.2 s of mining before the miner
        // turns home.
        var miner = Miner(side, load: 0.98f);
        _f.Settle();
        if (notice != null) Assert.False(notice.ActiveSelf);

        // An emptied load marks the delivery for either side, so the wait need not know whose gold
        // will rise.
        Assert.True(_f.RunUntil(() => miner._collectedGold == 0f, 10f), "delivers");
        int paid = playerPaid ? GameModel.Gold : (int)EnemySpawner.Gold;
        Assert.InRange(paid, GoldMining.PaymentMin, GoldMining.PaymentMax);
        // The other side's gold must not move.
        Assert.Equal(0f, playerPaid ? EnemySpawner.Gold : GameModel.Gold);
        if (notice != null) Assert.Equal(playerPaid, notice.ActiveSelf);
    }

    [Fact]
    public void Two_miners_on_one_deposit_wear_it_down_twice_as_fast_and_each_fills_its_own_bucket()
    {
        var deposit = Deposit(At(3f));
        deposit._resourceRemaining = 1.3f;
        var first = Miner();
        // Built by hand and not through Miner, so that it stands 1.5 to the side of the first.
        var second = _f.Unit("second", TestSide.Player, At(0f, 1.5f), c =>
        {
            c._goldCollector = true;
            c._targetResourceGatePosition = _gate;
            c._resourceBucket = GoldTemplates.AttachBucket(c.GameObject, 3.4f);
        });
        Assert.True(_f.RunUntil(() => first.ActionStateName == Collect && second.ActionStateName == Collect, 5f));
        // Read only once both are mining; from here the deposit loses 2 × 4 × 0.01 = 0.08 units in
        // four seconds.
        float before = deposit._resourceRemaining;
        _f.Run(4f);
        Assert.Equal(before - 2f * 4f * GoldResource.MinedPerSecond, deposit._resourceRemaining, 3);
        // Four seconds fill about 0.4; the room above covers what the earlier arrival gathered
        // while the other was still walking.
        Assert.InRange(Fill(first), 0.38f, 0.5f);
        Assert.InRange(Fill(second), 0.38f, 0.5f);
    }

    [Fact]
    public void A_deposit_used_up_under_the_pick_sends_the_miner_home_with_its_part_load_and_paid_in_full()
    {
        var deposit = Deposit(At(3f));
        var miner = Miner();
        Assert.True(_f.RunUntil(() => miner.ActionStateName == Collect, 5f));
        _f.Run(1f);
        // Leaves about a tenth of a second of mining, so the deposit gives out well before the
        // bucket is full.
        deposit._resourceRemaining = 0.001f;
        Assert.True(_f.RunUntil(() => miner.ActionStateName == BringHome, 1f), "no deposit left: home with what it has");
        Assert.False(GoldResource.IsLive(deposit));
        Assert.InRange(miner._collectedGold, 0.05f, 0.5f);

        Assert.True(_f.RunUntil(() => GameModel.Gold > 0, 10f));
        // The payment stays in the same range although the load was about a tenth of a bucket: it
        // does not scale with the load.
        Assert.InRange(GameModel.Gold, GoldMining.PaymentMin, GoldMining.PaymentMax);
        // Nothing left to mine after the delivery: a soldier now.
        Assert.False(miner._goldCollector);
        Assert.DoesNotContain(miner, GameModel.PlayerGoldCollectors);
    }

    public static TheoryData<string, TacticTypes, string> SoldierExits => new()
    {
        // how the mining ends, the player's tactic, the state it goes on in
        { "no gold on the field", TacticTypes.Defend, "ActionRunToDefense" },
        { "no gold on the field", TacticTypes.Attack, "ActionRunningToOpponent" },
        { "no gate", TacticTypes.Defend, "ActionRunToDefense" },
        { "no gate", TacticTypes.Attack, "ActionRunningToOpponent" },
    };

    [Theory]
    [MemberData(nameof(SoldierExits))]
    public void A_miner_with_nothing_to_mine_or_nowhere_to_deliver_joins_the_army_under_the_players_tactic(string exit, TacticTypes tactic, string state)
    {
        // Gives the Attack tactic an opponent to run to, far enough off that the miners are still
        // on their way when their state is read.
        _f.Unit("enemy", TestSide.Enemy, At(100f), c => { c.damage = 0f; c.minAttackDistance = 0.1f; });
        GameModel.PlayerTactic = tactic;
        // The text picks the case and also serves as the failure message below.
        bool noGate = exit == "no gate";
        // Without a gate there must still be gold, or the miner would leave for the other reason.
        // The load of 0.985 then fills within about 0.15 s of mining, when the missing gate
        // matters.
        if (noGate) Deposit(At(3f));
        var miner = Miner(gate: !noGate, load: noGate ? 0.985f : 0f);
        var enemyMiner = Miner(TestSide.Enemy, gate: !noGate, load: noGate ? 0.985f : 0f);

        // With no gold the change must come within two frames; without a gate the miner first has
        // to walk to the deposit and fill up, hence five seconds.
        Assert.True(_f.RunUntil(() => !miner._goldCollector && !enemyMiner._goldCollector, noGate ? 5f : 2 * Dt), exit);
        _f.Settle();
        Assert.Equal(state, miner.ActionStateName);
        // The player's tactic decides for the computer's miners too.
        Assert.Equal(state, enemyMiner.ActionStateName);
        Assert.DoesNotContain(miner, GameModel.PlayerGoldCollectors);
        Assert.DoesNotContain(enemyMiner, GameModel.EnemyGoldCollectors);
        Assert.True(miner, "alive");
    }

    [Fact]
    public void A_miner_that_dies_leaves_its_sides_miner_list()
    {
        Deposit(At(30f));
        var miner = Miner(TestSide.Enemy);
        _f.Settle();
        // Confirms that the miner was listed at all; without this the last check could pass for a
        // miner that never registered.
        Assert.Contains(miner, GameModel.EnemyGoldCollectors);
        miner.lives = 0f;
        _f.Step(2);
        Assert.DoesNotContain(miner, GameModel.EnemyGoldCollectors);
    }
}
