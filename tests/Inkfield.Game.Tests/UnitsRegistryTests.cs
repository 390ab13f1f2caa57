/*
 * Pins down the unit catalogue and the random draws that pick units from it. The first tests fix
 * the numbering of the kinds, the rows with cost and build time, and the members of each pool; a
 * change to any of these tables has to be made here too. The later ones draw many units from a
 * seeded GameRandom and check which pool they come from and in what share. GetRandomUnit also
 * depends on GameModel.AddedFeatures and BackgroundType, so a test sets those before it draws.
 */
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// xUnit runs the constructor for each test case, so a background or switch set by one case is not
/// carried into the next.
/// </summary>
public class UnitsRegistryTests
{
    // The draws read the background and the feature switch of the runtime current on the thread.
    public UnitsRegistryTests() => _ = new Runtime(0);

    [Fact]
    public void There_are_78_unit_kinds_numbered_0_to_77()
    {
        var values = Enum.GetValues<UnitTypes>().Select(v => (int)v).ToArray();
        // GetValues returns the values in ascending order, so equality with 0 to 77 rules out gaps
        // and shared numbers. It cannot see two swapped names; the single checks below guard some
        // of them.
        Assert.Equal(Enumerable.Range(0, 78), values);
        Assert.Equal(UnitTypes.GoldMiner, (UnitTypes)0);
        Assert.Equal(UnitTypes.Random, (UnitTypes)15);
        Assert.Equal(UnitTypes.ShieldKnightLight, (UnitTypes)31);
        Assert.Equal(UnitTypes.Knight, (UnitTypes)44);
        Assert.Equal(UnitTypes.GiantIce, (UnitTypes)61);
        Assert.Equal(UnitTypes.TerrorPistolA, (UnitTypes)67);
        Assert.Equal(UnitTypes.ArmyM4, (UnitTypes)77);
    }

    [Fact]
    public void The_catalogue_has_75_rows_in_kind_order_each_on_its_own_template_path()
    {
        Assert.Equal(75, UnitsRegistry.UnitsInfo.Count);
        // 78 kinds less these three give the 75 rows. A new kind needs either a row or a place in
        // this list.
        var missing = Enum.GetValues<UnitTypes>().Where(t => !UnitsRegistry.UnitsInfo.ContainsKey(t));
        Assert.Equal(new[] { UnitTypes.Random, UnitTypes.Skeleton, UnitTypes.ShieldKnightLight }, missing);
        // Compares the keys as enumerated with the same keys sorted, so a row inserted out of kind
        // order fails even though lookups would still work.
        Assert.Equal(UnitsRegistry.UnitsInfo.Keys.OrderBy(k => k), UnitsRegistry.UnitsInfo.Keys);
        foreach (var (type, info) in UnitsRegistry.UnitsInfo)
            Assert.Equal("Units/" + Enum.GetName(type), info.TemplatePath);
    }

    [Theory]
    [InlineData(UnitTypes.GoldMiner, 45, 6)]
    [InlineData(UnitTypes.GoldMinerAlien, 45, 6)]
    [InlineData(UnitTypes.UnarmedKnight, 30, 6)]
    [InlineData(UnitTypes.Archer, 70, 7)]
    [InlineData(UnitTypes.Giant, 120, 7)]
    [InlineData(UnitTypes.GoblinAlien, 20, 8)]
    [InlineData(UnitTypes.BotAlien, 300, 9)]
    [InlineData(UnitTypes.Wizard, 100, 11)]
    [InlineData(UnitTypes.ShieldKnight, 80, 12)]
    [InlineData(UnitTypes.Cavalry, 150, 9)]
    [InlineData(UnitTypes.GoblinCavalry, 180, 11)]
    [InlineData(UnitTypes.EnemyViking, 30, 6)]
    [InlineData(UnitTypes.Zombie0, 120, 7)]
    [InlineData(UnitTypes.MuscleZombieArmoredWeapon, 120, 7)]
    [InlineData(UnitTypes.Pyro, 120, 7)]
    [InlineData(UnitTypes.ShieldKnightRed, 120, 7)]
    [InlineData(UnitTypes.Knight, 30, 6)]
    [InlineData(UnitTypes.TerrorAK47, 30, 6)]
    [InlineData(UnitTypes.ArmyM4, 30, 6)]
    public void Catalogue_rows_carry_the_tabled_cost_and_build_time(UnitTypes type, int cost, int buildTime)
    {
        // The path is built from the kind's name and the whole row is compared by value, so path,
        // cost and build time are all checked at once.
        Assert.Equal(new UnitInfo("Units/" + type, cost, buildTime), UnitsRegistry.UnitsInfo[type]);
        Assert.Equal(UnitsRegistry.UnitsInfo[type], UnitsRegistry.GetInfo(type));
    }

    [Fact]
    public void Cost_groups_have_the_tabled_sizes_and_the_shield_knight_builds_longest()
    {
        // The five groups counted below hold 70 of the 75 rows. The other five are Archer, Wizard,
        // ShieldKnight, Cavalry and GoblinCavalry, each with its own pair of cost and build time
        // in the test above.
        var byCost = UnitsRegistry.UnitsInfo.Values.GroupBy(i => (i.TroopCosts, i.BuildTime))
            .ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(28, byCost[(120, 7)]);
        Assert.Equal(36, byCost[(30, 6)]);
        Assert.Equal(2, byCost[(45, 6)]);
        Assert.Equal(2, byCost[(20, 8)]);
        Assert.Equal(2, byCost[(300, 9)]);
        Assert.Equal(12, UnitsRegistry.UnitsInfo.Values.Max(i => i.BuildTime));
        // Together with the maximum of 12 this proves that no other row shares the longest build
        // time.
        Assert.Single(UnitsRegistry.UnitsInfo.Values, i => i.BuildTime == 12);
    }

    /// <summary>
    /// Three kinds that exist but have no row, and 78, the first number past the end of the enum;
    /// all four are treated alike.
    /// </summary>
    [Theory]
    [InlineData(UnitTypes.Random)]
    [InlineData(UnitTypes.Skeleton)]
    [InlineData(UnitTypes.ShieldKnightLight)]
    [InlineData((UnitTypes)78)]
    public void A_kind_without_a_row_is_rejected_by_name(UnitTypes type)
    {
        // Throws accepts this exact exception type only. Callers that cannot rule out such a kind
        // use TryGetInfo, which returns false instead.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => UnitsRegistry.GetInfo(type));
        Assert.Contains("no catalogue row", e.Message);
        Assert.False(UnitsRegistry.TryGetInfo(type, out _));
    }

    [Fact]
    public void Init_again_replaces_the_catalogue_with_an_equal_one()
    {
        // Keeps the old catalogue for comparison. Init must build a new one and leave this one
        // intact, so code holding the old reference still sees complete rows.
        var before = UnitsRegistry.UnitsInfo;
        UnitsRegistry.Init();
        UnitsRegistry.Init();
        Assert.NotSame(before, UnitsRegistry.UnitsInfo);
        Assert.Equal(75, UnitsRegistry.UnitsInfo.Count);
        // Both sides are sorted by key, so the rows are compared pair by pair whatever order they
        // are stored in.
        Assert.Equal(before.OrderBy(p => p.Key), UnitsRegistry.UnitsInfo.OrderBy(p => p.Key));
    }

    [Fact]
    public void The_pools_hold_their_members_in_order()
    {
        // TerrorAK47 stands in the list twice on purpose of weight: ten entries but nine kinds,
        // which gives it about twice the share of any other.
        Assert.Equal(new[]
        {
            UnitTypes.TerrorPistolA, UnitTypes.TerrorSVD, UnitTypes.TerrorAK47, UnitTypes.TerrorAK47, UnitTypes.TerrorMP5K,
            UnitTypes.TerrorMAC10, UnitTypes.TerrorAKSU, UnitTypes.TerrorShotgunA, UnitTypes.TerrorShotgunB, UnitTypes.TerrorM249,
        }, UnitsRegistry.DefaultUnits);
        Assert.Equal(new[] { UnitTypes.GiantStick, UnitTypes.GiantDemon, UnitTypes.GiantPyramid }, UnitsRegistry.DesertUnits);
        Assert.Equal(new[] { UnitTypes.GiantIce, UnitTypes.SpiderIce, UnitTypes.IceCircleEnemy }, UnitsRegistry.IceUnits);
        Assert.Equal(new[] { UnitTypes.AlienGiant, UnitTypes.AlienRifleman, UnitTypes.AlienKnight }, UnitsRegistry.AlienUnits);
        Assert.Equal(new[] { UnitTypes.GiantDemon }, UnitsRegistry.RockyUnits);
        Assert.Equal(new[] { UnitTypes.ArmyM4, UnitTypes.ArmyShotgunB }, UnitsRegistry.DesertAllyUnits);
        // Every pool member can actually be built.
        var all = UnitsRegistry.DefaultUnits.Concat(UnitsRegistry.DesertUnits).Concat(UnitsRegistry.IceUnits)
            .Concat(UnitsRegistry.AlienUnits).Concat(UnitsRegistry.RockyUnits).Concat(UnitsRegistry.DesertAllyUnits);
        Assert.All(all, t => Assert.True(UnitsRegistry.UnitsInfo.ContainsKey(t)));
    }

    [Fact]
    public void Allied_draws_stay_in_their_pool_and_reach_both_members()
    {
        var random = new GameRandom(3);
        // With 500 draws from two members, missing one by chance is practically impossible, and
        // the fixed seed makes the outcome the same on each run.
        var drawn = Enumerable.Range(0, 500).Select(_ => UnitsRegistry.GetAllyUnit(random)).ToList();
        Assert.All(drawn, t => Assert.Contains(t, UnitsRegistry.DesertAllyUnits));
        Assert.Equal(2, drawn.Distinct().Count());
    }

    [Fact]
    public void Draws_repeat_exactly_under_the_same_seed()
    {
        // With the switch on and an ice background the draws can also take the background pool, so
        // that path is tested for repeatability too.
        GameModel.AddedFeatures = true;
        GameModel.BackgroundType = BackgroundTypes.Ice;
        // Three kinds of draw take turns on one generator. If one of them used up a different
        // number of random values, all later results would shift and the lists would differ.
        List<UnitTypes> Run(int seed)
        {
            var random = new GameRandom(seed);
            var list = new List<UnitTypes>();
            for (int i = 0; i < 200; i++)
            {
                list.Add(UnitsRegistry.GetRandomUnit(random));
                list.Add(UnitsRegistry.GetAllyUnit(random));
                list.Add(UnitsRegistry.GetRandomUnit(UnitsRegistry.AlienUnits, random));
            }
            return list;
        }

        Assert.Equal(Run(42), Run(42));
        // Guards against a draw that ignores its generator, which would pass the line above.
        Assert.NotEqual(Run(42), Run(43));
    }

    [Theory]
    [InlineData(BackgroundTypes.Forest)]
    [InlineData(BackgroundTypes.Ice)]
    [InlineData(BackgroundTypes.IceSpikes)]
    [InlineData(BackgroundTypes.Desert)]
    [InlineData(BackgroundTypes.Alien)]
    [InlineData(BackgroundTypes.Rocky)]
    public void With_the_feature_switch_off_every_random_enemy_comes_from_the_default_pool(BackgroundTypes background)
    {
        // Only the background is set; the switch is off in a new runtime, and the test relies on
        // that default.
        GameModel.BackgroundType = background;
        var random = new GameRandom(11);
        var drawn = Enumerable.Range(0, 2000).Select(_ => UnitsRegistry.GetRandomUnit(random)).ToList();

        Assert.All(drawn, t => Assert.Contains(t, UnitsRegistry.DefaultUnits));
        // All nine different kinds of the ten entries must turn up.
        Assert.Equal(9, drawn.Distinct().Count());
        // The assault rifleman is listed twice: about 2 draws in 10.
        double share = drawn.Count(t => t == UnitTypes.TerrorAK47) / (double)drawn.Count;
        // The expected share is 0.2, or 400 of 2000 draws; the band allows 320 to 480.
        Assert.InRange(share, 0.16, 0.24);
    }

    /// <summary>
    /// The ice backgrounds share one pool, and Forest and Grass have none. Rocky has a single
    /// member and still has to reach half, so the share does not depend on the size of the pool.
    /// </summary>
    [Theory]
    [InlineData(BackgroundTypes.Ice, new[] { UnitTypes.GiantIce, UnitTypes.SpiderIce, UnitTypes.IceCircleEnemy })]
    [InlineData(BackgroundTypes.IceSpikes, new[] { UnitTypes.GiantIce, UnitTypes.SpiderIce, UnitTypes.IceCircleEnemy })]
    [InlineData(BackgroundTypes.Desert, new[] { UnitTypes.GiantStick, UnitTypes.GiantDemon, UnitTypes.GiantPyramid })]
    [InlineData(BackgroundTypes.Alien, new[] { UnitTypes.AlienGiant, UnitTypes.AlienRifleman, UnitTypes.AlienKnight })]
    [InlineData(BackgroundTypes.Rocky, new[] { UnitTypes.GiantDemon })]
    [InlineData(BackgroundTypes.Forest, new UnitTypes[0])]
    [InlineData(BackgroundTypes.Grass, new UnitTypes[0])]
    public void With_the_feature_switch_on_about_half_come_from_the_background_pool(BackgroundTypes background, UnitTypes[] pool)
    {
        GameModel.AddedFeatures = true;
        GameModel.BackgroundType = background;
        var random = new GameRandom(5);
        var drawn = Enumerable.Range(0, 2000).Select(_ => UnitsRegistry.GetRandomUnit(random)).ToList();

        Assert.All(drawn, t => Assert.True(pool.Contains(t) || UnitsRegistry.DefaultUnits.Contains(t), t.ToString()));
        // No background pool shares a kind with the default pool, so each draw can be assigned to
        // one of them. About 1000 of 2000 are expected, and 900 to 1100 pass.
        double share = drawn.Count(pool.Contains) / (double)drawn.Count;
        // A background without a pool must fall back to the default units and not fail on an empty
        // list.
        if (pool.Length == 0) Assert.Equal(0, share);
        else Assert.InRange(share, 0.45, 0.55);
    }

    [Fact]
    public void A_draw_from_a_pool_stays_inside_it_and_an_empty_pool_is_refused()
    {
        var random = new GameRandom(9);
        var pool = new[] { UnitTypes.Wizard, UnitTypes.Golem, UnitTypes.Wizard };
        var drawn = Enumerable.Range(0, 300).Select(_ => UnitsRegistry.GetRandomUnit(pool, random)).ToList();
        Assert.All(drawn, t => Assert.Contains(t, pool));
        // Golem is one entry in three, so about 100 of the 300 draws; its absence would mean that
        // part of the pool is never reached.
        Assert.Contains(UnitTypes.Golem, drawn);

        // A pool passed in directly has no fallback: with nothing to pick from, the call throws.
        Assert.Throws<ArgumentException>(() => UnitsRegistry.GetRandomUnit(Array.Empty<UnitTypes>(), random));
    }
}
