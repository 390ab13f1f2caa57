/*
 * Plays castle battles in a CastleField and checks their start, their screen, gold and training,
 * the units' castle controller and the ways a battle ends. Creating the field normally boots the
 * scene, and a test then changes lives, gold or objectives and steps until the game reacts. Gold,
 * unit lists, kills and verdicts are static in GameModel and Manager and are reset at the start of
 * a battle, so test values go in after booting; tests about the start itself pass boot: false and
 * call Boot later. Shown and TextOf read the screen by object name.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// Location names such as "0_1" are the two numbers GetLocationInfo takes, joined by an underscore;
/// stars are counted by the first of them.
/// </summary>
public class CastleBattleTests
{
    /// <summary>
    /// An object that does not exist counts as not shown, so a false result alone does not prove
    /// that the object was built. A hidden parent hides it too.
    /// </summary>
    private static bool Shown(CastleField field, string name) => field.Find(name) is { } go && go.ActiveInHierarchy;

    /// <summary>
    /// Prefers a Text on the object itself and falls back to the first one among its children,
    /// inactive ones included, so it works for both labels and buttons. An unknown name throws.
    /// </summary>
    private static string TextOf(CastleField field, string name) =>
        field.Find(name)!.GetComponent<Text>()?.Content ?? field.Find(name)!.GetComponentInChildren<Text>(true)!.Content;

    // ---- the start ----

    [Fact]
    public void A_castle_battle_starts_a_clean_battle_with_the_locations_purse_and_fades_in()
    {
        // Booting is held back so that a former battle's remains can be put into the static state
        // first; the start must clear them.
        var field = new CastleField("1_2", boot: false);
        GameModel.PlayerTroops.Add(new GameObject(field.Runtime, "left over").AddComponent<Character>());
        GameModel.Gold = 9999;
        KillCounter.enemiesKilled = 7;
        Manager.victory = true;

        field.Boot();

        Assert.Empty(GameModel.PlayerTroops);
        Assert.Equal(LocationMissionRegistry.GetLocationInfo(1, 2).PlayerStartGold, GameModel.Gold);
        Assert.Equal(0, Manager.enemiesKilled);
        Assert.False(Manager.victory);
        Assert.False(Manager.gameOver);
        Assert.Equal(1f, field.Runtime.Time.TimeScale);
        Assert.Equal(field.PlayerCastleLives, field.Manager.playerCastleStrengthStart);
        Assert.Equal(field.EnemyCastleLives, field.Manager.enemyCastleStrengthStart);
        Assert.Equal("Destroy castle of the opponent", TextOf(field, Manager.MissionTextName));
        Assert.False(Shown(field, Manager.MissionName));
        // The curtain hides the field until it has faded; then the battle's own screen shows.
        Assert.True(Shown(field, Manager.StartPanelName));
        Assert.False(Shown(field, Manager.GamePanelName));
        // The curtain needs 1 / FadeSpeed seconds to fade; the extra 0.1 s carries the step safely
        // past the last frame.
        field.StepSeconds(1f / LocationObjectives.For(1, 2).FadeSpeed + 0.1f);
        Assert.False(Shown(field, Manager.StartPanelName));
        Assert.True(Shown(field, Manager.GamePanelName));
        Assert.Equal("200", TextOf(field, Manager.PlayerStrengthTextName));
    }

    [Fact]
    public void The_camera_starts_at_the_players_castle_and_travels_to_the_opponents()
    {
        var field = new CastleField("0_1", fixtureCastles: false);
        var inertia = Inkfield.Game.Interventions.Inertia.Instance!;
        Assert.True(inertia.CameraNearPlayerCastle());
        Assert.False(inertia.CameraNearEnemyCastle());
        // The rig is shifted so that the camera lands 1 short of the upper marker, inside the
        // distance that counts as near the opponent's castle.
        inertia.refObject!.Transform.Position += new Vector3(inertia.MaxX - inertia.Transform.Position.X - 1f, 0f, 0f);
        Assert.True(inertia.CameraNearEnemyCastle());
        Assert.True(inertia.MaxX > CastleField.EnemyCastleX - 40f && inertia.MinX < CastleField.PlayerCastleX + 40f);
    }

    [Fact]
    public void Without_a_current_location_the_battle_plays_the_default_one()
    {
        var field = new CastleField(boot: false);
        field.Boot();
        Assert.Equal("0_1", GameModel.LocationInfo!.UniquePrefsName);
        // Both must be the same object, not merely equal, so that a location completed through one
        // is completed for the other.
        Assert.Same(field.Manager.Location, GameModel.LocationInfo);
    }

    /// <summary>
    /// The number of buttons must match the army's troop list, because Train takes an index into
    /// that list. The first entry is the gold miner, so Train(0) elsewhere in these tests buys a
    /// miner and Train(1) the next kind.
    /// </summary>
    [Theory]
    [InlineData("0_0", 2)]
    [InlineData("0_3", 4)]
    [InlineData("2_0", 10)]
    public void The_character_panel_offers_the_locations_first_kinds_with_name_and_price(string name, int kinds)
    {
        var field = new CastleField(name);
        var panel = field.Find(Manager.CharacterPanelName)!;
        // Passing true includes buttons that are inactive, so the count does not depend on whether
        // the panel is showing yet.
        var buttons = panel.GetComponentsInChildren<Button>(true);
        Assert.Equal(kinds, buttons.Count);
        Assert.Equal(kinds, field.Army.troops.Count);
        var first = buttons[0].GameObject;
        Assert.Equal("Gold miner", first.Transform.Find("Name")!.GameObject.GetComponent<Text>()!.Content);
        int price = UnitsRegistry.GetInfo(UnitTypes.GoldMiner).TroopCosts;
        // The label does not show the raw price: it goes through DisplayGold first, while training
        // takes the raw one.
        Assert.Equal(GameModel.DisplayGold(price).ToString(), first.Transform.Find("Price")!.GameObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Inside_a_castle_battle_the_unit_templates_carry_the_castle_controller()
    {
        // The same template path yields a different controller depending on the runtime, so both
        // kinds of battle are built and compared.
        var field = new CastleField();
        var knight = field.Runtime.Templates.Create("Units/Knight", Vector3.Zero)!;
        Assert.IsType<CharacterAAA>(knight.GetComponent<Character>());

        // The formation battle's units keep the full controller.
        var formation = new BattleScene();
        var unit = formation.Runtime.Templates.Create("Units/Knight", Vector3.Zero)!;
        Assert.IsNotType<CharacterAAA>(unit.GetComponent<Character>());
    }

    // ---- the screen's toggles ----

    [Fact]
    public void The_toggles_show_and_hide_the_units_and_the_minimap_with_their_signs()
    {
        var field = new CastleField();
        // Two seconds let the curtain fade; until then the battle's own panel and its controls are
        // hidden.
        field.StepSeconds(2f);
        Assert.True(Shown(field, Manager.CharacterPanelName));
        field.Manager.showHideUnits();
        Assert.False(Shown(field, Manager.CharacterPanelName));
        Assert.Equal("+", TextOf(field, Manager.ShowHideUnitsName));
        field.Manager.showHideUnits();
        Assert.Equal("-", TextOf(field, Manager.ShowHideUnitsName));

        Assert.False(field.Manager.Minimap!.ActiveSelf);
        field.Manager.showHideMinimap();
        field.Step();
        Assert.True(field.Manager.Minimap.ActiveSelf);
        Assert.Equal("-", TextOf(field, Manager.ShowHideMinimapName));
        // One dot for every unit of either side.
        GameModel.Gold = 1000;
        field.Trainer.Train(1);
        field.AddEnemy(60f);
        field.Step();
        // Units that have been destroyed turn false, so the filter counts only those that still
        // exist.
        int units = GameModel.PlayerAllUnits.Count(u => u) + GameModel.EnemyAllUnits.Count(u => u);
        Assert.Equal(units, field.Manager.Minimap.GetComponent<CastleMinimap>()!.DotCount);
        // Giving up must also put away a minimap that the player had left open.
        field.Manager.surrender();
        field.Step();
        Assert.False(field.Manager.Minimap.ActiveSelf);
    }

    [Fact]
    public void The_units_label_counts_both_sides_and_the_selected_units()
    {
        var field = new CastleField();
        // The gold is set after the field has booted, because the start of the battle overwrites
        // it with the location's purse.
        GameModel.Gold = 1000;
        Assert.True(field.Trainer.Train(1));
        Assert.True(field.Trainer.Train(1));
        field.AddEnemy(60f);
        field.Step();
        GameModel.PlayerTroops[0].selected = true;
        // The label is rewritten as the game steps, so one frame must pass after the selection
        // changes.
        field.Step();
        Assert.Equal("Player Units: 2  |  Enemy Units: 1  |  Selected Units: 1", TextOf(field, Manager.UnitsLabelName));
    }

    // ---- gold and training ----

    [Fact]
    public void The_gold_trickle_first_pays_30_seconds_into_the_battle()
    {
        var field = new CastleField();
        int start = GameModel.Gold;
        // The two waits bracket the 30 s mark: nothing may be paid at 29.5 s, and a single payment
        // of 5 to 9 must have come by 30.5 s.
        field.StepSeconds(29.5f);
        Assert.Equal(start, GameModel.Gold);
        field.StepSeconds(1f);
        Assert.InRange(GameModel.Gold - start, 5, 9);
    }

    [Fact]
    public void A_unit_button_pays_and_the_unit_walks_out_of_the_gate_or_the_gold_warning_shows()
    {
        var field = new CastleField();
        var gate = CastleTrainer.PlayerGate()!;
        int price = field.Army.troops[1].troopCosts;
        // Exactly one unit's price: the first purchase leaves 0, and the second must then fail for
        // want of gold.
        GameModel.Gold = price;

        Assert.True(field.Trainer.Train(1));
        Assert.Equal(0, GameModel.Gold);
        var unit = Assert.Single(GameModel.PlayerTroops);
        Assert.IsType<CharacterAAA>(unit);
        // No frame has passed since the purchase, so the unit still stands at the gate where it
        // was created.
        Assert.True(Vector3.Distance(gate.Position, unit.Transform.Position) < 0.01f);
        Assert.False(field.Army.IsGoldWarningShown);

        Assert.False(field.Trainer.Train(1));
        Assert.Single(GameModel.PlayerTroops);
        Assert.True(field.Army.IsGoldWarningShown);
        // A kind the location does not offer is no request at all.
        GameModel.Gold = 10000;
        // An index equal to the count is the first one past the end. The gold is plentiful, so
        // only the index can be the cause of the refusal.
        Assert.False(field.Trainer.Train(field.Army.troops.Count));
    }

    [Fact]
    public void A_trained_miner_knows_the_players_gate_and_joins_the_miners()
    {
        var field = new CastleField();
        // The deposit comes before the miner, because a miner with no gold left to dig becomes a
        // soldier, as the next test shows.
        field.AddDeposit(-60f);
        GameModel.Gold = 1000;
        Assert.True(field.Trainer.Train(0));
        field.Step();
        var miner = Assert.Single(GameModel.PlayerGoldCollectors);
        Assert.Same(CastleTrainer.PlayerGate(), miner._targetResourceGatePosition);
    }

    [Fact]
    public void A_castle_miner_mines_carries_its_load_to_the_gate_and_becomes_a_soldier_when_the_gold_is_gone()
    {
        var field = new CastleField();
        var deposit = field.AddDeposit(CastleField.PlayerCastleX + 30f, 9f);
        // The purse holds exactly the miner's price and is empty after training, so the first gold
        // seen later must come from the mine. That stays true because the wait ends well before
        // other income would be large enough to matter to the payment range.
        GameModel.Gold = UnitsRegistry.GetInfo(UnitTypes.GoldMiner).TroopCosts;
        Assert.True(field.Trainer.Train(0));
        field.Step();
        var miner = (CharacterAAA)Assert.Single(GameModel.PlayerGoldCollectors);
        Assert.True(field.StepUntil(() => miner.ActionStateName == "ActionCollectResource", 20f));
        // The gold arrives only when the load reaches the gate, which is why digging and paying
        // are awaited separately.
        Assert.True(field.StepUntil(() => GameModel.Gold > 0, 30f));
        Assert.InRange(GameModel.Gold, GoldMining.PaymentMin, GoldMining.PaymentMax);
        Assert.StartsWith("+", field.Army.AddedGoldNotice);
        Assert.Equal(0f, miner._collectedGold);

        deposit.DestroyGold();
        // Two frames give the miner time to notice the loss and change its role.
        field.Step(2);
        Assert.False(miner._goldCollector);
        Assert.Empty(GameModel.PlayerGoldCollectors);
        // Either state is right, depending on whether the new soldier has already reached its
        // place in the defence.
        Assert.Contains(miner.ActionStateName, new[] { "ActionRunToDefense", "ActionDefenseIdle" });
    }

    // ---- the castle controller ----

    [Fact]
    public void A_unit_created_while_its_side_attacks_marches_on_the_castle_at_once()
    {
        var field = new CastleField();
        // The order is given before the unit exists, so the unit has to take it from the side's
        // current tactic and not from the event.
        GameModel.OnOpponentSelectAttackInvoke();
        var unit = field.AddEnemy(0f);
        field.Step();
        Assert.Equal("ActionAttack", unit.ActionStateName);
        Assert.Same(field.CastleOf(Castle.PlayerTag).GameObject, unit.castle);
        field.StepSeconds(2f);
        // The player's castle lies towards negative X, so a falling X means the unit is marching
        // at it.
        Assert.True(unit.Transform.Position.X < -1f);
    }

    [Fact]
    public void An_attacker_in_reach_of_the_castle_stops_and_lowers_its_lives_by_its_damage_per_second()
    {
        var field = new CastleField();
        var castle = field.CastleOf(Castle.PlayerTag);
        GameModel.OnOpponentSelectAttackInvoke();
        var unit = field.AddEnemy(CastleField.PlayerCastleX + 3f, z: 9f);
        // Two frames let the unit find itself in reach and stop before the castle's lives are
        // noted.
        field.Step(2);
        float before = castle.lives;
        field.StepSeconds(1f);
        // The damage is spread over the frames of one second; 10 % either way allows for a frame
        // more or less.
        Assert.InRange(before - castle.lives, 0.9f * unit.damage, 1.1f * unit.damage);
        Assert.True(unit.agent!.IsStopped);
    }

    [Fact]
    public void A_gold_miner_ignores_attack_and_defence_orders()
    {
        var field = new CastleField();
        field.AddDeposit(-60f);
        GameModel.Gold = 1000;
        field.Trainer.Train(0);
        field.Step();
        var miner = (CharacterAAA)GameModel.PlayerGoldCollectors[0];
        // The state is compared straight after both orders, with no frame between, so nothing but
        // the orders could have changed it.
        string state = miner.ActionStateName;
        GameModel.OnPlayerSelectAttackInvoke();
        GameModel.OnPlayerSelectDefenseInvoke();
        Assert.Equal(state, miner.ActionStateName);
    }

    [Fact]
    public void A_killed_unit_counts_for_the_kill_objective_and_leaves_no_body()
    {
        var field = new CastleField();
        var unit = field.AddEnemy(60f);
        field.Step();
        // Counted while the unit is alive, so that anything its death leaves behind would show as
        // a surplus below.
        int objects = field.Runtime.Objects.Count();
        unit.lives = 0f;
        field.Step(2);
        // A destroyed unit converts to false; the reference itself is not null.
        Assert.False(unit);
        Assert.Equal(1, Manager.enemiesKilled);
        Assert.DoesNotContain(field.Runtime.Objects, o => o.Name.Contains("Body", StringComparison.OrdinalIgnoreCase));
        Assert.True(field.Runtime.Objects.Count() <= objects);
    }

    // ---- the verdicts ----

    [Fact]
    public void Three_kills_in_one_frame_win_a_kill_objective_of_three()
    {
        var field = new CastleField();
        // The objectives are overwritten after booting, which had set those of the location. With
        // the castle and time goals off, only the kills can win.
        field.Manager.destroyCastle = false;
        field.Manager.killEnemies = 3;
        field.Manager.timeSeconds = 0;
        var units = Enumerable.Range(0, 3).Select(i => field.AddEnemy(40f + 4f * i)).ToList();
        field.Step();
        units[0].lives = 0f;
        field.Step();
        Assert.False(Manager.victory);
        // The count goes from 1 to 3 within one frame, so it never stands at 2 when the verdict is
        // checked; both deaths must still be counted.
        units[1].lives = 0f;
        units[2].lives = 0f;
        field.Step(2);
        Assert.True(Manager.victory);
    }

    /// <summary>
    /// The second row has its kills already reached from the start, which shows that a battle with
    /// both goals is still not won before the 20 s are up.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 20, 19.5f, 21f)]
    [InlineData(false, 2, 20, 19.5f, 21f)]
    public void A_time_objective_is_won_once_the_time_has_passed(bool castle, int kills, int seconds, float before, float after)
    {
        var field = new CastleField();
        field.Manager.destroyCastle = castle;
        field.Manager.killEnemies = kills;
        field.Manager.timeSeconds = seconds;
        // The static count is set directly, so no units need to be created and killed.
        if (kills > 0) Manager.enemiesKilled = kills;
        field.StepSeconds(before);
        Assert.False(Manager.victory);
        field.StepSeconds(after - before);
        Assert.True(Manager.victory);
    }

    [Fact]
    public void The_fallen_enemy_castle_wins_shows_the_victory_and_returns_to_the_map_completing_the_location_once()
    {
        // The capture must begin before the first victory, since the log is searched at the end
        // for the completion line.
        using var log = DiagnosticLog.Capture();
        var field = new CastleField();
        // The location is won twice, but the completion may be reported only once; the single log
        // line at the end depends on the second round.
        for (int round = 0; round < 2; round++)
        {
            if (round > 0)
            {
                // After the first round the game is on the map, so the location is chosen again
                // before the battle scene is loaded.
                CastleField.Choose("0_1");
                field.Runtime.Scenes.LoadScene(GameScene.Name);
                field.Step(2);
            }
            field.StepSeconds(2f);
            field.CastleOf(Castle.EnemyTag).lives = 0f;
            field.Step(2);
            Assert.True(Manager.victory);
            // The victory panel comes only after a delay, so the step goes 0.1 s past it.
            field.StepSeconds(Manager.VictoryPanelDelay + 0.1f);
            Assert.True(Shown(field, Manager.VictoryPanelName));
            Assert.False(Shown(field, Manager.GamePanelName));
            Assert.True(LocationMissionRegistry.GetLocationInfo(0, 1).IsCompleted);
            Assert.Contains("stars in Northumbria", TextOf(field, "Stars"));
            Assert.Equal("Next: Obliterate the Hosha Kingdom", TextOf(field, "Next"));
            Assert.True(field.StepUntil(() => field.SceneName == Manager.MapSceneName, Manager.VictoryToMapSeconds + 1f));
        }
        Assert.Single(log.Lines, l => l == AnalyticsIntegration.Prefix + "Completed 0_1");
    }

    [Fact]
    public void A_surrender_stops_the_game_and_still_reaches_the_map_in_real_seconds()
    {
        var field = new CastleField();
        field.StepSeconds(2f);
        field.Manager.surrender();
        field.Step();
        Assert.Equal(0f, field.Runtime.Time.TimeScale);
        Assert.True(Manager.gameOver);
        Assert.True(Shown(field, Manager.GameOverPanelName));
        Assert.False(Shown(field, Manager.GamePanelName));
        // The game's clock stands still at time scale 0, so the return must be timed in real
        // seconds. The map may not appear half a second early and must appear within the 1.5 s
        // after that.
        field.StepSeconds(Manager.GameOverToMapSeconds - 0.5f);
        Assert.NotEqual(Manager.MapSceneName, field.SceneName);
        Assert.True(field.StepUntil(() => field.SceneName == Manager.MapSceneName, 1.5f));
        // The map must get a running clock back, or it would stay frozen by the surrender.
        Assert.Equal(1f, field.Runtime.Time.TimeScale);
        Assert.False(LocationMissionRegistry.GetLocationInfo(0, 1).IsCompleted);
    }

    [Fact]
    public void The_surrender_button_asks_first_and_fighting_on_changes_nothing()
    {
        var field = new CastleField();
        field.StepSeconds(2f);
        var dialog = field.Find(CastleScreenBuilder.SurrenderDialogName)!;
        field.Find(CastleScreenBuilder.SurrenderName)!.GetComponent<Button>()!.Press();
        Assert.True(dialog.ActiveSelf);
        // The question pauses the battle, so nothing is lost while the player decides.
        Assert.Equal(0f, field.Runtime.Time.TimeScale);
        dialog.Transform.Find("Box")!.Find("No")!.GameObject.GetComponent<Button>()!.Press();
        Assert.False(dialog.ActiveSelf);
        Assert.False(Manager.gameOver);
        Assert.Equal(1f, field.Runtime.Time.TimeScale);
        // Asking a second time shows that refusing left the button and the dialog usable.
        field.Find(CastleScreenBuilder.SurrenderName)!.GetComponent<Button>()!.Press();
        dialog.Transform.Find("Box")!.Find("Yes")!.GameObject.GetComponent<Button>()!.Press();
        Assert.True(Manager.gameOver);
    }

    /// <summary>
    /// One key has three uses, tried in order: it closes an open mission panel, otherwise opens the
    /// surrender question, and closes that question if it is open. Each press may do only one of
    /// these.
    /// </summary>
    [Fact]
    public void Escape_closes_the_mission_then_asks_to_surrender_and_a_second_escape_fights_on()
    {
        var field = new CastleField();
        field.StepSeconds(2f);
        var dialog = field.Find(CastleScreenBuilder.SurrenderDialogName)!;
        field.Manager.openMissionPanel();
        Press(field, Key.Escape);
        Assert.False(field.Find(Manager.MissionName)!.ActiveSelf);
        Assert.False(dialog.ActiveSelf);
        Press(field, Key.Escape);
        Assert.True(dialog.ActiveSelf);
        Press(field, Key.Escape);
        Assert.False(dialog.ActiveSelf);
        Assert.False(Manager.gameOver);
        Assert.Equal(1f, field.Runtime.Time.TimeScale);
    }

    private static void Press(CastleField field, Key key)
    {
        field.Input.KeyDown(key).KeyUp(key);
        // Two frames, so that the press and the release are both played out before the next key.
        field.Step(2);
    }

    [Fact]
    public void A_fallen_player_castle_loses_and_a_later_enemy_fall_does_not_turn_it_into_a_win()
    {
        var field = new CastleField();
        field.StepSeconds(2f);
        field.CastleOf(Castle.PlayerTag).lives = 0f;
        field.Step(2);
        Assert.True(Manager.gameOver);
        // The opponent's castle falls after the verdict, so the loss has to hold against a
        // condition that would otherwise win.
        field.CastleOf(Castle.EnemyTag).lives = 0f;
        field.StepSeconds(2f);
        Assert.False(Shown(field, Manager.VictoryPanelName));
        Assert.False(LocationMissionRegistry.GetLocationInfo(0, 1).IsCompleted);
    }

    [Fact]
    public void The_last_locations_of_hell_lead_to_the_outro()
    {
        var field = new CastleField("3_5");
        field.StepSeconds(2f);
        field.CastleOf(Castle.EnemyTag).lives = 0f;
        // This location returns to the outro rather than the map, so the scene's name is what
        // tells the two endings apart.
        Assert.True(field.StepUntil(() => field.SceneName == Manager.OutroSceneName, 8f));
    }

    // ---- the whole battle ----

    [Fact]
    public void The_auto_player_wins_location_0_1_after_0_0_and_the_map_sees_the_star()
    {
        // Booting waits until location 0_0 is marked as completed, so the battle starts with that
        // progress in place.
        var field = new CastleField(boot: false, autoPlay: true);
        LocationMissionRegistry.GetLocationInfo(0, 0).IsCompleted = true;
        field.Boot();
        // The long message records castle strength, unit count, gold, tactic, positions and
        // states, since a failure after 300 s of play would otherwise say nothing about where the
        // battle got stuck.
        Assert.True(field.StepUntil(() => Manager.victory, 300f), $"no victory; enemy castle at {field.Manager.enemyCastleStrength}, over {Manager.gameOver}, units {GameModel.PlayerTroops.Count(u => u)}, gold {GameModel.Gold}, tactic {GameModel.PlayerTactic}, x {string.Join(",", GameModel.PlayerTroops.Where(u => u).Select(u => (int)u.Transform.Position.X))} {string.Join(",", GameModel.PlayerTroops.Where(u => u).Select(u => ((CharacterAAA)u).ActionStateName))}");
        Assert.True(field.StepUntil(() => field.SceneName == Manager.MapSceneName, 8f));
        // One star was set by hand for 0_0 and one earned by winning 0_1, which makes 2.
        Assert.Equal(2, LocationMissionRegistry.GetStarsCount(0));
        Assert.False(LocationMissionRegistry.GetIsLocationLocked(0, 3));
    }
}
