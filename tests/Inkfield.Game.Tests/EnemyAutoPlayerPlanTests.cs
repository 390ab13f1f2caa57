/*
 * Tests AutoPlayer.Plan on its own, with no runtime or scene: a list of options and an amount of
 * gold go in, and the list of units to buy comes out. The options below have fixed prices, so the
 * expected shares and leftovers can be worked out by hand. The tests cover how far the purse is
 * spent, how it is split between front line, heavy and ranged kinds, the order of the list, and
 * purses or option lists that allow no purchase.
 */
using Inkfield.Game.Armies;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The built-in player's buying plan: it spends the purse on a mix, and never more than it holds.</summary>
public class EnemyAutoPlayerPlanTests
{
    private static readonly AutoPlayer.Option Knight = new(0, UnitTypes.Knight, 30);
    private static readonly AutoPlayer.Option ShieldKnight = new(1, UnitTypes.ShieldKnight, 80);
    private static readonly AutoPlayer.Option Archer = new(2, UnitTypes.Archer, 70);
    /// <summary>
    /// Giant costs as much as Rifleman, so price alone cannot tell a heavy unit from a ranged one.
    /// </summary>
    private static readonly AutoPlayer.Option Giant = new(3, UnitTypes.Giant, 120);
    private static readonly AutoPlayer.Option Rifleman = new(4, UnitTypes.Rifleman, 120);

    /// <summary>
    /// The last purse is one short of a Knight's 30: the plan must be empty, and 29 left over still
    /// counts as fully spent.
    /// </summary>
    public static TheoryData<int, AutoPlayer.Option[]> Purses => new()
    {
        { 244, [Knight, ShieldKnight, Archer] },
        { 244, [Knight, Giant, Archer] },
        { 640, [Knight, ShieldKnight, Archer, Giant, Rifleman] },
        { 1250, [Knight, ShieldKnight, Archer, Giant, Rifleman] },
        { 1250, [Giant, Rifleman] },
        { 29, [Knight] },
    };

    [Theory]
    [MemberData(nameof(Purses))]
    public void The_plan_spends_until_nothing_more_is_affordable_and_never_overspends(int gold, AutoPlayer.Option[] options)
    {
        var plan = AutoPlayer.Plan(options, gold);

        int spent = plan.Sum(o => o.Price);
        Assert.True(spent <= gold);
        // With 244 gold and a Knight at 30 among the options, at least 215 must be spent.
        Assert.True(gold - spent < options.Min(o => o.Price), $"{gold - spent} gold left unspent");
        Assert.All(plan, o => Assert.Contains(o, options));
    }

    [Fact]
    public void A_large_purse_buys_every_role_near_its_share_melee_first_and_ranged_last()
    {
        var plan = AutoPlayer.Plan([Knight, ShieldKnight, Archer, Giant, Rifleman], 1250);

        int front = plan.Where(o => o.Kind is UnitTypes.Knight or UnitTypes.ShieldKnight).Sum(o => o.Price);
        int heavy = plan.Where(o => o.Kind == UnitTypes.Giant).Sum(o => o.Price);
        int ranged = plan.Where(o => AutoPlayer.IsRanged(o.Kind)).Sum(o => o.Price);
        // The shares are half, a fifth and three tenths of 1250: 625, 250 and 375. Each may miss
        // by the price of its dearest unit, as whole units rarely hit a share exactly, so the
        // front line may cost 545 to 705.
        Assert.InRange(front, 0.5 * 1250 - 80, 0.5 * 1250 + 80);
        Assert.InRange(heavy, 0.2 * 1250 - 120, 0.2 * 1250 + 120);
        Assert.InRange(ranged, 0.3 * 1250 - 120, 0.3 * 1250 + 120);
        // Each role's kinds are taken in turn, and the list runs front line, heavy hitters, ranged.
        Assert.Contains(plan, o => o.Kind == UnitTypes.Knight);
        Assert.Contains(plan, o => o.Kind == UnitTypes.ShieldKnight);
        Assert.Contains(plan, o => o.Kind == UnitTypes.Archer);
        Assert.Contains(plan, o => o.Kind == UnitTypes.Rifleman);
        // Ranged is asked before price, otherwise a Rifleman at 120 would be ranked like a Giant.
        var roles = plan.Select(o => AutoPlayer.IsRanged(o.Kind) ? 2 : o.Price > AutoPlayer.HeavyPrice ? 1 : 0).ToList();
        // The ranks equal their own sorted copy only if they never go down along the list.
        Assert.Equal(roles.OrderBy(r => r), roles);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-50)]
    public void An_empty_purse_or_no_kinds_buys_nothing(int gold)
    {
        Assert.Empty(AutoPlayer.Plan([Knight, Archer], gold));
        // Here there is gold but nothing to buy, so the plan must come back empty rather than fail
        // on an empty list.
        Assert.Empty(AutoPlayer.Plan([], 500));
    }
}
