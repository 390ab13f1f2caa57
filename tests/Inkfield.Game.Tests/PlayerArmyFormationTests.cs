/*
 * Plays the formation phase of a battle through scripted taps and clicks, then checks both what
 * the screen shows and what GameModel holds. Scene builds and boots a BattleScene, swaps in small
 * test units and waits until the field takes taps; the taps themselves come from PlayerArmyDriver.
 * Formation reduces the placed units to kind and spot pairs, so that two formations can be
 * compared. GameModel, ArmyManager and Grid are reached statically and speak for the scene booted
 * last. Stored preferences have to be written before Boot, which is why some tests build their
 * BattleScene by hand.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Armies;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.PlayerArmyDriver;

namespace Inkfield.Game.Tests;

/// <summary>What the formation screen tells the player: taking units back, dear cards, locked tabs, the last formation, the scouts.</summary>
public class PlayerArmyFormationTests
{
    private static BattleScene Scene(int level = 1, bool realArmies = false, MemoryPreferences? copyFrom = null)
    {
        // Booting is held back so that a stored formation can be put into the preferences first;
        // the Last formation button takes its state from them.
        var scene = new BattleScene(level, boot: false, realArmies: realArmies);
        if (copyFrom != null)
            scene.Prefs.SetString(SavedFormation.Key, copyFrom.GetString(SavedFormation.Key, ""));
        scene.Boot();
        UseTestUnits(scene);
        // Comes last because the start screen's fade would swallow a test's first tap.
        WaitForScreen(scene);
        return scene;
    }

    /// <summary>
    /// Inactive buttons are searched too, so the button is found even while its panel is hidden;
    /// Single fails if there is none or more than one.
    /// </summary>
    private static Button LastFormationButton(BattleScene scene) =>
        scene.Runtime.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.Name == PlayerArmyBuilder.LastFormationButtonName);

    /// <summary>The placed units by kind and spot number, in the order they were placed.</summary>
    private static List<(int Kind, int Spot)> Formation() =>
        ArmyManager.Placements.Select(p => (p.Kind, Grid.Buttons.IndexOf(p.Spot))).ToList();

    // ---- taking a unit back ----

    [Fact]
    public void A_tap_on_a_taken_spot_takes_its_unit_back_off_every_list_and_refunds_it()
    {
        var scene = Scene();
        int gold = GameModel.Gold;
        var spot = MiddleSpot(scene);
        // No kind has been chosen yet, so this tap places the one selected by default.
        TapSpot(scene, spot);
        var unit = Assert.Single(GameModel.PlayerTroops);
        Assert.False(spot.ActiveSelf);

        // The spot is inactive now, but its transform still gives the place to tap, so the same
        // point on the screen is hit a second time.
        TapSpot(scene, spot);

        Assert.Empty(GameModel.PlayerTroops);
        // The unit was entered on several lists, and one left behind on a target list would still
        // be picked as a target after its object is gone.
        Assert.DoesNotContain(unit, GameModel.PlayerAllUnits);
        Assert.DoesNotContain(unit, GameModel.ZombieTargets);
        Assert.DoesNotContain(unit, GameModel.ArmyTargets);
        // An engine object converts to false once it is destroyed, although the C# reference
        // itself is not null.
        Assert.False(unit.GameObject);
        Assert.True(spot.ActiveSelf);
        Assert.Equal(gold, GameModel.Gold);
        Assert.Empty(ArmyManager.Placements);
        // The whole grid has 192 spots, numbered 0 to 191, so this says that every one is free
        // again.
        Assert.Equal(192, Grid.FreeCount);
    }

    [Fact]
    public void A_free_spot_seen_past_a_unit_still_takes_a_unit_and_a_units_body_over_no_spot_takes_it_back()
    {
        var scene = Scene();
        var camera = Camera.Main(scene.Runtime)!;
        // The back row: past the chest of a unit there is ground beyond the grid.
        var back = Grid.Buttons.Where(s => s.ActiveSelf).OrderByDescending(s => s.Transform.Position.Z).ThenBy(s => MathF.Abs(s.Transform.Position.X - Grid.Transform.Position.X)).First();
        TapSpot(scene, back);
        var rear = Assert.Single(GameModel.PlayerTroops);
        var head = Screen(camera, rear.Transform.Position + new Vector3(0f, 1.6f, 0f));
        // Checks the set-up before the tap: the ray through the unit's head must meet something
        // that is not a formation spot. Otherwise the tap would place a second unit and the test
        // would cover the wrong case.
        Assert.True(scene.Runtime.Physics.RaycastFromScreen(camera, head, out var beyond, 1000f));
        Assert.Null(beyond.Collider.GetComponent<FormationButton>());
        scene.Input.Click(head);
        scene.Step(2);
        Assert.Empty(GameModel.PlayerTroops);
        Assert.True(back.ActiveSelf);

        // A unit in front: the ray through its chest meets a free spot behind it, which takes a new unit.
        var front = MiddleSpot(scene);
        TapSpot(scene, front);
        var first = Assert.Single(GameModel.PlayerTroops);
        var chest = Screen(camera, first.Transform.Position + new Vector3(0f, 1.4f, 0f));
        Assert.True(scene.Runtime.Physics.RaycastFromScreen(camera, chest, out var behind, 1000f));
        var spotBehind = behind.Collider.GetComponent<FormationButton>();
        // The opposite set-up: here the ray does end on a spot. A free spot wins over the body in
        // front of it, so the tap below brings the count to 2 instead of taking the first unit
        // back.
        Assert.NotNull(spotBehind);
        scene.Input.Click(chest);
        scene.Step(2);
        Assert.Equal(2, GameModel.PlayerTroops.Count);
        Assert.False(spotBehind!.IsFree);
    }

    [Fact]
    public void After_Play_a_tap_takes_nothing_back()
    {
        var scene = Scene();
        var spot = MiddleSpot(scene);
        TapSpot(scene, spot);
        scene.Click("PlayButton");
        var unit = Assert.Single(GameModel.PlayerTroops);
        var camera = Camera.Main(scene.Runtime)!;
        // Aims at the unit's body, a tap that could have taken it back during the formation phase.
        scene.Input.Click(Screen(camera, unit.Transform.Position + new Vector3(0f, 1f, 0f)));
        scene.Step(2);
        Assert.Single(GameModel.PlayerTroops);
    }

    // ---- dear cards ----

    [Fact]
    public void A_card_the_purse_cannot_pay_for_is_dimmed_with_its_price_in_red_until_gold_comes_back()
    {
        var scene = Scene();
        scene.StepSeconds(0.2f);
        var swordsman = UnitButton(scene, 1);
        var brawler = UnitButton(scene, 0);
        var card = swordsman.GetComponent<Button>()!;
        // Kept to prove later that the card gets back exactly the colour it had before it was
        // dimmed.
        var face = card.Color;
        Assert.False(swordsman.IsShownUnaffordable);
        Assert.NotEqual(ButtonSelectCharacter.UnaffordablePrice, swordsman._priceText!.Color);

        // Spend down to less than a swordsman and at least a brawler.
        ArmyManager.OnSelectUnit(0);
        var spots = Grid.Buttons.Where(s => s.ActiveSelf).Take(20).ToList();
        // Buys brawlers while a swordsman is still affordable. The last purchase starts with at
        // least a swordsman's price, so the purse ends below that price by no more than one
        // brawler's price. The list holds 20 spots, and needing more would fail on the index.
        int i = 0;
        while (GameModel.Gold >= ArmyManager.GetUnitPrice(1)) TapSpot(scene, spots[i++]);
        // Guards the set-up: if the purse could not pay for a brawler either, the brawler's card
        // would be dimmed too and the check on it below would fail.
        Assert.True(GameModel.Gold >= ArmyManager.GetUnitPrice(0));
        // The cards follow the purse as frames run, so one must pass before their colours are
        // read.
        scene.Step();
        Assert.True(swordsman.IsShownUnaffordable);
        Assert.Equal(ButtonSelectCharacter.UnaffordablePrice, swordsman._priceText.Color);
        Assert.Equal(ButtonSelectCharacter.UnaffordableCard, card.Color);
        Assert.False(brawler.IsShownUnaffordable);
        // A locked card keeps its lock and no red price.
        Assert.False(UnitButton(scene, 3).IsShownUnaffordable);

        // Taking a unit back pays for a swordsman again.
        TapSpot(scene, spots[0]);
        // The refund returns the purse to what it held before the last purchase, which the loop
        // had found enough for a swordsman.
        scene.Step();
        Assert.False(swordsman.IsShownUnaffordable);
        Assert.Equal(face, card.Color);
        Assert.NotEqual(ButtonSelectCharacter.UnaffordablePrice, swordsman._priceText.Color);
    }

    // ---- locked tabs ----

    [Theory]
    [InlineData(1, UnitTab.Pistol, true)]
    [InlineData(2, UnitTab.Pistol, true)]
    [InlineData(3, UnitTab.Pistol, false)]
    [InlineData(9, UnitTab.Rifle, true)]
    [InlineData(14, UnitTab.Misc, true)]
    [InlineData(15, UnitTab.Misc, false)]
    [InlineData(1, UnitTab.Melee, false)]
    public void A_locked_tab_shows_its_lock_and_the_level_that_opens_it(int level, UnitTab tab, bool locked)
    {
        var scene = Scene(level);
        // Searches active objects alone, so this also shows that a locked tab stays on the bar
        // instead of being hidden.
        var button = scene.Runtime.FindObjectsOfType<Button>().Single(b => b.Name == "Tab" + tab);
        var gate = button.GetComponent<EnableTabOnLevel>()!;
        Assert.Equal(locked, gate.IsLocked);
        Assert.Equal(locked, gate._lockedParts!.ActiveInHierarchy);
        Assert.Equal(!locked, button.IsInteractable);
        // The tab's own label gives way to the lock and the level text; the two are never shown
        // together.
        Assert.Equal(!locked, button.Transform.Find("Text")!.GameObject.ActiveSelf);
        if (!locked) return;
        var opens = gate._lockedParts.Transform.Find("Opens")!.GameObject.GetComponent<Text>()!;
        // The rows above put the pistol tab between locked at 2 and open at 3, so its text reads
        // "Level 3"; the Misc tab likewise reads "Level 15".
        Assert.Equal("Level " + PlayerTroops.TabUnlockLevels[(int)tab], opens.Content);
        Assert.Equal(UiTheme.Gold, opens.Color);
        Assert.True(gate._lockedParts.Transform.Find("Lock")!.GameObject.ActiveInHierarchy);
    }

    // ---- the last formation ----

    [Fact]
    public void Last_formation_puts_the_last_battles_formation_back_after_a_victory_and_after_a_restart()
    {
        var scene = Scene();
        // Nothing has been played on these preferences yet, so there is no formation to put back.
        Assert.False(LastFormationButton(scene).IsInteractable);
        // All spots are still free, so an index into this list is also the spot's number in the
        // grid.
        var spots = Grid.Buttons.Where(s => s.ActiveSelf).ToList();
        ArmyManager.OnSelectUnit(1);
        TapSpot(scene, spots[10]);
        ArmyManager.OnSelectUnit(0);
        TapSpot(scene, spots[50]);
        TapSpot(scene, spots[51]);
        // Taken before Play, because the reload after the victory clears the placements. It holds
        // kind 1 on spot 10, then kind 0 on spots 50 and 51.
        var played = Formation();
        scene.Click("PlayButton");
        // No enemy: won after the first second, the next level's formation after the reload.
        scene.StepSeconds(GameController.VerdictGuardSeconds + GameController.VictoryReloadDelay + 0.3f);
        Assert.Equal(2, GameModel.Level);
        Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);
        Assert.Empty(GameModel.PlayerTroops);
        WaitForScreen(scene);

        Assert.True(LastFormationButton(scene).IsInteractable);
        // Read after the reload, since the next level starts with a purse of its own.
        int gold = GameModel.Gold;
        scene.Click(PlayerArmyBuilder.LastFormationButtonName);
        Assert.Equal(played, Formation());
        Assert.Equal(gold - ArmyManager.GetUnitPrice(1) - 2 * ArmyManager.GetUnitPrice(0), GameModel.Gold);
        // Three of the 192 spots are taken.
        Assert.Equal(189, Grid.FreeCount);

        // Pressed again it puts the same formation down, not a second one on top.
        scene.Click(PlayerArmyBuilder.LastFormationButtonName);
        Assert.Equal(played, Formation());
        Assert.Equal(189, Grid.FreeCount);

        // A new launch of the game on the same preferences remembers it.
        var restarted = Scene(copyFrom: scene.Prefs);
        Assert.True(LastFormationButton(restarted).IsInteractable);
        restarted.Click(PlayerArmyBuilder.LastFormationButtonName);
        Assert.Equal(played, Formation());
    }

    [Fact]
    public void Last_formation_leaves_out_locked_kinds_missing_spots_and_what_the_purse_cannot_pay()
    {
        var scene = new BattleScene(boot: false);
        // Looked up by kind, so the test survives a reordering of the list.
        int giant = PlayerTroops.All.ToList().FindIndex(t => t.Kind == UnitTypes.Giant);
        // Level 1: the giant is locked; 1 swordsman on spot 5, then 20 more on spots 20 … 39 (more than 244 gold pays for).
        var units = new List<(string, int)> { (PlayerTroops.All[giant].TemplatePath, 0), (PlayerTroops.All[1].TemplatePath, 5), (PlayerTroops.All[1].TemplatePath, 9999) };
        for (int s = 20; s < 40; s++) units.Add((PlayerTroops.All[0].TemplatePath, s));
        scene.Prefs.SetString(SavedFormation.Key, new SavedFormation(units).Encode());
        scene.Boot();
        UseTestUnits(scene);
        WaitForScreen(scene);

        scene.Click(PlayerArmyBuilder.LastFormationButtonName);
        var kinds = ArmyManager.Placements.Select(p => p.Kind).ToList();
        Assert.DoesNotContain(giant, kinds);
        // Units are put back in their stored order, so the swordsman is paid for before the
        // brawlers use up the purse.
        Assert.Equal(1, kinds[0]);
        Assert.Same(Grid.Buttons[5], ArmyManager.Placements[0].Spot);
        // Integer division gives the number of whole brawlers that the gold left after the
        // swordsman can buy.
        int brawlers = (GameModel.StartingGold(1, false) - ArmyManager.GetUnitPrice(1)) / ArmyManager.GetUnitPrice(0);
        Assert.Equal(1 + brawlers, GameModel.PlayerTroops.Count);
        // Shows that placing stopped because the purse ran short and not because the 20 stored
        // brawlers ran out.
        Assert.True(GameModel.Gold < ArmyManager.GetUnitPrice(0));
        Assert.True(ArmyManager.IsGoldWarningShown);
    }

    /// <summary>
    /// Each row breaks the form "1|path@spot,path@spot" in one way: no version, another version, a
    /// spot that is not a number, a negative one, none at all, a path leading out of the units, an
    /// empty entry after a comma, and a number too large for an integer. The row with the trailing
    /// comma has a sound first entry, yet the whole text is refused.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("2|Units/Knight@1")]
    [InlineData("1|Units/Knight@x")]
    [InlineData("1|Units/Knight@-1")]
    [InlineData("1|Units/Knight")]
    [InlineData("1|../../secret@3")]
    [InlineData("1|Units/Knight@1,")]
    [InlineData("1|Units/Knight@99999999999999999999")]
    public void A_damaged_last_formation_is_ignored_and_logged(string stored)
    {
        // Opened before the scene is built, so that a message written during boot is caught.
        using var log = DiagnosticLog.Capture();
        var scene = new BattleScene(boot: false);
        scene.Prefs.SetString(SavedFormation.Key, stored);
        scene.Boot();
        UseTestUnits(scene);
        WaitForScreen(scene);

        Assert.Null(SavedFormation.Decode(stored));
        Assert.False(LastFormationButton(scene).IsInteractable);
        // Called directly because the button is disabled; the result is the number of units
        // placed.
        Assert.Equal(0, Grid.PlaceLastFormation());
        Assert.Empty(GameModel.PlayerTroops);
        Assert.Contains(log.Lines, l => l.Contains(SavedFormation.Key, StringComparison.Ordinal));
        // The next battle's formation takes its place.
        TapSpot(scene, MiddleSpot(scene));
        scene.Click("PlayButton");
        Assert.NotNull(SavedFormation.Decode(scene.Prefs.GetString(SavedFormation.Key, "")));
    }

    [Fact]
    public void A_formation_reads_back_as_it_was_written_and_an_overlong_one_is_refused()
    {
        var formation = new SavedFormation([("Units/Knight", 37), ("Units/Giant", 0), ("Units/Knight", 191)]);
        var back = SavedFormation.Decode(formation.Encode())!;
        // The units keep the order they were given in, here spots 37, 0 and 191, and are not
        // sorted.
        Assert.Equal(formation.Units, back.Units);
        Assert.Equal("1|Units/Knight@37,Units/Giant@0,Units/Knight@191", formation.Encode());
        // A version with no units is a valid empty formation, unlike a missing text, which gives
        // null.
        Assert.Empty(SavedFormation.Decode("1|")!.Units);
        Assert.Null(SavedFormation.Decode(null));
        // One entry more than the limit refuses the whole text instead of cutting it to length.
        Assert.Null(SavedFormation.Decode("1|" + string.Join(",", Enumerable.Repeat("Units/Knight@1", SavedFormation.MaxUnits + 1))));
    }

    // ---- the scouts ----

    [Theory]
    [InlineData(1, EnemyScout.Title, "4 \u00d7 Shield zombie,  4 \u00d7 Zombie")]
    [InlineData(2, EnemyScout.Title, "4 \u00d7 Shield zombie,  4 \u00d7 Zombie,  3 \u00d7 Goblin")]
    [InlineData(6, EnemyScout.Title, "10 \u00d7 Shield zombie,  4 \u00d7 Viking,  4 \u00d7 Pistol,  up to 3 \u00d7 random fighter")]
    public void The_scouts_list_what_the_levels_enemy_army_fields(int level, string title, string list)
    {
        var scene = Scene(level, realArmies: true);
        var scout = scene.Runtime.FindObjectOfType<EnemyScout>()!;
        Assert.True(scout.GameObject.ActiveInHierarchy);
        Assert.Equal(title, scout._title!.Content);
        // The panel puts each kind on its own line; joining the lines lets the expected text stand
        // in one string.
        Assert.Equal(list, scout.ListText.Replace("\n", ",  "));
        // Reading the army brought none of it onto the field.
        scene.StepSeconds(0.5f);
        // The scouts read the army's description alone. Half a second of play must leave neither
        // enemies nor spawn points behind.
        Assert.Empty(GameModel.EnemyTroops);
        Assert.Empty(scene.Runtime.FindObjectsOfType<WaveSpawnPoint>());
    }

    [Fact]
    public void From_level_22_the_scouts_list_what_any_of_the_four_armies_may_bring()
    {
        var scene = Scene(30, realArmies: true);
        var scout = scene.Runtime.FindObjectOfType<EnemyScout>()!;
        Assert.Equal(EnemyScout.TitleOfFour, scout._title!.Content);
        // From level 22 on the battle may bring any one of these four armies, so the kinds of all
        // four must be listed. Random waves are skipped because they name no particular kind.
        foreach (int army in new[] { 22, 23, 24, 25 })
            foreach (var wave in EnemyArmies.Of(army).Where(w => w.Kind != UnitTypes.Random))
                Assert.Contains(UnitNames.Of(wave.Kind), scout.ListText);
        // No kind may carry a count, since the number depends on which of the four armies comes.
        Assert.DoesNotContain("\u00d7", scout.ListText);
    }

    [Fact]
    public void An_army_without_markers_leaves_the_scout_panel_away()
    {
        var scene = Scene();
        Assert.Null(scene.Runtime.FindObjectOfType<EnemyScout>());
        // The second search includes inactive objects: the panel still exists in the scene and is
        // only switched off.
        Assert.NotNull(scene.Runtime.FindObjectOfType<EnemyScout>(includeInactive: true));
    }
}
