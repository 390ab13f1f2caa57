/*
 * Tests how CharacterManager places units, takes payment and shows its gold notices, together with
 * the selection mode. Most tests get a ready scene from Scene(), choose a kind with OnSelectUnit,
 * set GameModel.Gold where the amount matters, and then either tap a spot or call SpawnCharacter
 * directly. Outcomes are read from GameModel's troops and gold, the spot's active state and the
 * notice properties. The timing tests depend on how many seconds are stepped between calls.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content;
using static Inkfield.Game.Tests.PlayerArmyDriver;

namespace Inkfield.Game.Tests;

/// <summary>The player army manager on the battle scene: placing on spots, paying, the gold notices.</summary>
public class PlayerArmyTests
{
    /// <summary>
    /// Swaps in the test units before waiting for the screen, so a test that calls this can tap
    /// spots straight away.
    /// </summary>
    private static BattleScene Scene(int level = 1)
    {
        var scene = new BattleScene(level);
        UseTestUnits(scene);
        WaitForScreen(scene);
        return scene;
    }

    [Fact]
    public void A_tap_with_exactly_enough_gold_places_the_unit_on_the_spot_and_empties_the_purse()
    {
        var scene = Scene();
        var manager = ArmyManager;
        manager.OnSelectUnit(1);
        int price = manager.GetUnitPrice(1);
        // The purse holds the price to the last coin, the edge at which buying must still work;
        // one less is the refused case tested further down.
        GameModel.Gold = price;
        var spot = MiddleSpot(scene);
        var at = spot.Transform.Position;

        TapSpot(scene, spot);

        var unit = Assert.Single(GameModel.PlayerTroops);
        Assert.Equal(0, GameModel.Gold);
        Assert.False(spot.ActiveSelf);
        Assert.Equal(PlayerTroops.All[1].Kind.ToString(), unit.GameObject.Name);
        Assert.Equal(at.X, unit.Transform.Position.X, 3);
        Assert.Equal(at.Z, unit.Transform.Position.Z, 3);
        // Facing the enemy, on the layer taps pass through, its whole body too.
        Assert.True(Vector3.Distance(Vector3.UnitX, unit.Transform.Forward) < 1e-3f);
        Assert.All(Hierarchy(unit.GameObject), go => Assert.Equal(Layers.IgnoreRaycast, go.Layer));
        Assert.Contains(unit, GameModel.ZombieTargets);
        Assert.False(manager.IsGoldWarningShown);
    }

    [Fact]
    public void A_taken_spot_takes_no_second_unit_a_tap_on_it_takes_its_unit_back_and_clearing_frees_every_spot()
    {
        var scene = Scene();
        ArmyManager.OnSelectUnit(0);
        int gold = GameModel.Gold, price = ArmyManager.GetUnitPrice(0);
        var spot = MiddleSpot(scene);
        TapSpot(scene, spot);
        Assert.Single(GameModel.PlayerTroops);
        Assert.Equal(191, Grid.FreeCount);

        // A second tap on the taken spot takes the unit back, price and all: never a second unit.
        var unit = GameModel.PlayerTroops[0];
        TapSpot(scene, spot);
        Assert.Empty(GameModel.PlayerTroops);
        Assert.False(unit.GameObject);
        Assert.Equal(gold, GameModel.Gold);
        Assert.Equal(192, Grid.FreeCount);

        TapSpot(scene, spot);
        // The middle spot has just turned inactive, so the first active one is sure to be a
        // different spot.
        TapSpot(scene, Grid.Buttons.First(s => s.ActiveSelf));
        Assert.Equal(2, GameModel.PlayerTroops.Count);
        Assert.Equal(gold - 2 * price, GameModel.Gold);
        scene.Click("ClearButton");
        Assert.Empty(GameModel.PlayerTroops);
        Assert.Equal(192, Grid.FreeCount);
        Assert.Equal(GameModel.StartingGold(1, false), GameModel.Gold);
    }

    /// <summary>
    /// Sizes are random, so the test places forty units and judges the group: each scale must lie
    /// within 0.9 to 1.1, and the largest and smallest must differ by more than half that range. X
    /// and Y are compared to show that a unit grows evenly in both.
    /// </summary>
    [Fact]
    public void Placed_units_vary_in_size_by_up_to_a_tenth()
    {
        var scene = Scene(level: 20);
        ArmyManager.OnSelectUnit(0);
        var spots = Grid.Buttons.Take(40).ToList();
        // Calls the manager directly, since tapping forty spots would add nothing to a test about
        // size.
        foreach (var spot in spots) ArmyManager.SpawnCharacter(spot.Transform);

        var scales = GameModel.PlayerTroops.Select(u => u.Transform.LocalScale.X).ToList();
        Assert.Equal(40, scales.Count);
        Assert.All(scales, s => Assert.InRange(s, 0.9f - 1e-4f, 1.1f + 1e-4f));
        Assert.True(scales.Max() - scales.Min() > 0.1f, "sizes should spread across the range");
        Assert.All(GameModel.PlayerTroops, u => Assert.Equal(u.Transform.LocalScale.X, u.Transform.LocalScale.Y, 5));
    }

    [Fact]
    public void Short_gold_places_nothing_and_two_failures_show_one_warning_for_two_seconds_from_the_first()
    {
        var scene = Scene();
        var manager = ArmyManager;
        manager.OnSelectUnit(1);
        // One coin short is the nearest refused amount, and it must still be there unspent at the
        // end.
        GameModel.Gold = manager.GetUnitPrice(1) - 1;
        var spot = MiddleSpot(scene);

        TapSpot(scene, spot);
        Assert.True(manager.IsGoldWarningShown);
        scene.StepSeconds(1f);
        TapSpot(scene, spot);
        Assert.True(manager.IsGoldWarningShown);

        // Two seconds after the first failure the warning is gone, though the second came later.
        scene.StepSeconds(0.95f);
        // Had the second failure restarted the clock, the warning would still be up here, about
        // one second into a new period. The waits add up to 1.95 s, so the frames spent in the
        // second tap carry the time past two seconds.
        Assert.False(manager.IsGoldWarningShown);
        Assert.Empty(GameModel.PlayerTroops);
        Assert.True(spot.ActiveSelf);
        Assert.Equal(manager.GetUnitPrice(1) - 1, GameModel.Gold);
    }

    [Fact]
    public void The_gold_warning_shows_again_for_a_failure_after_it_has_gone()
    {
        var scene = Scene();
        var manager = ArmyManager;
        GameModel.Gold = 0;
        manager.SpawnCharacter(MiddleSpot(scene).Transform);
        scene.StepSeconds(2.1f);
        Assert.False(manager.IsGoldWarningShown);

        manager.SpawnCharacter(MiddleSpot(scene).Transform);
        Assert.True(manager.IsGoldWarningShown);
        // At 1.9 s the new warning must still show, so the second failure gets a full period of
        // its own and is not cut short by anything left from the first.
        scene.StepSeconds(1.9f);
        Assert.True(manager.IsGoldWarningShown);
    }

    [Fact]
    public void Added_gold_flashes_its_amount_for_0_7_seconds_and_silent_gold_only_adds()
    {
        var scene = Scene();
        var manager = ArmyManager;
        int gold = GameModel.Gold;

        manager.AddGold(25, true);
        Assert.Equal(gold + 25, GameModel.Gold);
        Assert.Equal("+25", manager.AddedGoldNotice);
        // The two waits bracket the 0.7 s limit: the notice is still there at 0.6 s and gone at
        // 0.75 s.
        scene.StepSeconds(0.6f);
        Assert.Equal("+25", manager.AddedGoldNotice);
        scene.StepSeconds(0.15f);
        Assert.Equal("", manager.AddedGoldNotice);

        manager.AddGold(7, false);
        Assert.Equal(gold + 32, GameModel.Gold);
        // The silent call still records its amount in amountAdded; what it leaves out is the
        // notice. The total is now 25 + 7 = 32 above the start.
        Assert.Equal(7, manager.amountAdded);
        Assert.Equal("", manager.AddedGoldNotice);
    }

    [Fact]
    public void A_second_notice_takes_over_the_text_and_the_first_one_still_ends_on_time()
    {
        // Notices share one text but each keeps its own end time. The second starts at 0.4 s, and
        // at 0.75 s the first one's end clears the text, although the second has run for just 0.35
        // s.
        var scene = Scene();
        var manager = ArmyManager;
        manager.AddGold(20, true);
        scene.StepSeconds(0.4f);
        manager.AddGold(34, true);
        Assert.Equal("+34", manager.AddedGoldNotice);

        // The first notice's own end hides it 0.7 s after it began.
        scene.StepSeconds(0.35f);
        Assert.Equal("", manager.AddedGoldNotice);
    }

    [Fact]
    public void Gold_grey_out_applies_only_in_a_castle_battle_and_only_to_its_unit_kinds()
    {
        var scene = Scene();
        var manager = ArmyManager;
        var buttons = manager.troops.Select(t => t.button!).ToList();
        GameModel.Gold = 0;
        // Gold is changed through AddGold because that call also refreshes the button colours;
        // setting GameModel.Gold alone would leave nothing to observe.
        manager.AddGold(30, false);
        Assert.All(buttons, b => Assert.Equal(Color.White, b.Color));

        // Picks a castle that offers at least three kinds but fewer than ten, so the test meets
        // buttons on both sides of the castle's limit.
        GameModel.LocationInfo = LocationMissionRegistry.LocationInfoList.SelectMany(z => z).First(l => l.PlayerAvailableUnitTypes >= 3 && l.PlayerAvailableUnitTypes < 10);
        int available = GameModel.LocationInfo!.PlayerAvailableUnitTypes;
        GameModel.Gold = 0;
        manager.AddGold(manager.troops[1].troopCosts, false);
        for (int i = 0; i < buttons.Count; i++)
        {
            // A button outside the castle's kinds stays white whatever it costs. Inside them, a
            // price equal to the purse is still affordable: the purse holds exactly the cost of
            // kind 1, so button 1 stays white while any dearer kind on offer is tinted.
            var expected = i >= available || manager.troops[i].troopCosts <= GameModel.Gold ? Color.White : CharacterManager.UnaffordableTint;
            Assert.Equal(expected, buttons[i].Color);
        }
        // LocationInfo is static and would otherwise carry the castle battle over into whatever
        // runs next.
        GameModel.LocationInfo = null;
    }

    [Fact]
    public void After_a_lost_castle_battle_spots_take_no_units()
    {
        var scene = Scene();
        // Adding the component to the scene is the whole link; the test hands the verdict to no
        // one.
        var verdict = new GameObject(scene.Runtime, "Manager").AddComponent<TestVerdict>();
        verdict.Over = true;
        int gold = GameModel.Gold;

        ArmyManager.SpawnCharacter(MiddleSpot(scene).Transform);

        Assert.Empty(GameModel.PlayerTroops);
        Assert.Equal(gold, GameModel.Gold);
        // No warning may appear, which shows that the refusal comes from the verdict and not from
        // a lack of gold.
        Assert.False(ArmyManager.IsGoldWarningShown);
    }

    [Fact]
    public void A_kind_without_a_template_costs_nothing_and_says_so()
    {
        using var log = DiagnosticLog.Capture();
        var scene = Scene();
        // The path names no registered template, so placing fails after a kind is selected and its
        // price is known. The gold and the spot must then be as they were, and the log must name
        // the path.
        ArmyManager.troops[0].deployableTroops = "Units/NoSuchUnit";
        ArmyManager.OnSelectUnit(0);
        int gold = GameModel.Gold;
        var spot = MiddleSpot(scene);

        TapSpot(scene, spot);

        Assert.Empty(GameModel.PlayerTroops);
        Assert.Equal(gold, GameModel.Gold);
        Assert.True(spot.ActiveSelf);
        Assert.True(log.Contains("Place unit: template 'Units/NoSuchUnit' is not part of the game."));
    }

    [Fact]
    public void The_army_starts_in_defence_with_the_first_kind_selected()
    {
        var scene = new BattleScene(boot: false);
        int selections = 0;
        // Subscribed between construction and Boot, as the event is raised during Boot and a later
        // subscriber would count nothing.
        GameModel.OnPlayerDefenseStart.Subscribe(() => selections++);
        scene.Boot();

        Assert.Equal(TacticTypes.Defend, GameModel.PlayerTactic);
        Assert.Equal(1, selections);
        Assert.Equal(0, ArmyManager.SelectedUnit);
        Assert.False(ArmyManager.IsGoldWarningShown);
    }

    [Fact]
    public void The_selection_mode_flips_and_recolours_its_button()
    {
        var scene = new BattleScene();
        // The button is never passed to the manager; it carries the name in SelectButtonName,
        // which is what ties the two together.
        var button = Widget.Place<Button>(UiKit.Canvas(scene.Runtime, "Touch"), CharacterManager.SelectButtonName, Anchor.Center, Vector2.Zero, new Vector2(50f, 50f));
        var marker = new GameObject(scene.Runtime, "Move marker");
        CharacterManager.target = marker;

        ArmyManager.selectCharacters();
        Assert.True(CharacterManager.selectionMode);
        Assert.Equal(Color.Red, button.Color);

        ArmyManager.selectCharacters();
        Assert.False(CharacterManager.selectionMode);
        Assert.Equal(Color.White, button.Color);
        // Leaving selection mode also hides the move marker held in the static target field.
        Assert.False(marker.ActiveSelf);
    }

    /// <summary>
    /// Yields the object itself and then everything below it, depth first, so a check covers the
    /// body parts as well as the root. An object without children yields just itself.
    /// </summary>
    private static IEnumerable<GameObject> Hierarchy(GameObject go)
    {
        yield return go;
        foreach (var child in go.Transform.Children)
            foreach (var below in Hierarchy(child.GameObject)) yield return below;
    }

    /// <summary>
    /// Stands in for a battle's outcome. Victory is fixed at false, so setting Over to true reads
    /// as a defeat, while false means the battle is still open.
    /// </summary>
    private sealed class TestVerdict : Component, IBattleVerdict
    {
        public bool Over;
        public bool GameOver => Over;
        public bool Victory => false;
    }
}
