/*
 * Plays the battle from scene load through formation, fight and verdict to the reload, checking
 * phases, panels, stored values and log lines on the way. A battle test builds a BattleScene,
 * starts the fight with PlaceAndPlay, advances time with Step or StepSeconds, and then reads the
 * controller, the UI and the static GameModel. Tests that must plant stored or stale values first
 * build the scene with boot: false and call Boot themselves. The army-number draws are also tested
 * without a scene, by calling GameController's static methods with a seeded GameRandom and
 * comparing the shares.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Armies;
using Inkfield.Game.Content;
using Inkfield.Game.Interventions;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// With no enemy added, a battle is won on its fifth quarter-second frame, 1.25 s in. That is why
/// Step(5, Quarter) stands for a victory throughout, and why the delays that follow a verdict are
/// counted from that frame.
/// </summary>
public class BattleFlowTests
{
    // A frame time that adds up exactly, so "one second or less" can be tested to the frame.
    private const float Quarter = 0.25f;

    // ---- scene start ----

    [Fact]
    public void Scene_start_resets_the_state_logs_its_events_and_enters_the_formation_phase()
    {
        using var log = DiagnosticLog.Capture();
        // The start is held back so that the next lines can plant leftovers: a feature switch that
        // is on, spent gold, an old unit and a stopped clock. Each one has to be undone by Boot.
        var scene = new BattleScene(level: 4, boot: false);
        GameModel.AddedFeatures = true;
        GameModel.Gold = 5;
        GameModel.PlayerTroops.Add(new GameObject(scene.Runtime, "left over").AddComponent<Character>());
        int starts = 0;
        GameModel.OnStart.Subscribe(() => starts++);
        scene.Runtime.Time.TimeScale = 0f;

        scene.Boot();

        Assert.False(GameModel.AddedFeatures);
        // The fallback of -1 tells a stored 0 from a key that was never written, so this proves
        // the switch was saved as off and not merely reset in memory.
        Assert.Equal(0, scene.Prefs.GetInt(GameModel.AddedFeaturesKey, -1));
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
        Assert.Empty(GameModel.PlayerTroops);
        Assert.Equal(GameModel.StartingGold(4, false), GameModel.Gold);
        Assert.Equal(1, starts);
        Assert.True(scene.Runtime.KeepScreenAwake);
        Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);

        // Only the analytics lines are kept, and the comparison below is ordered, so a swapped,
        // missing or additional event fails.
        var events = log.Lines.Where(l => l.StartsWith(AnalyticsIntegration.Prefix, StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "LOG EVENT: Start App: Old Version", "LOG EVENT: Start Level: Old Version", "LOG EVENT: Started App" }, events);
    }

    [Fact]
    public void A_reload_logs_the_level_start_again_but_not_the_app_start()
    {
        using var log = DiagnosticLog.Capture();
        var scene = new BattleScene();
        var first = scene.Controller;
        scene.Controller.ReloadLevel();
        // The reload takes effect at the end of a frame, so a further frame is stepped to let the
        // new scene start and log its events.
        scene.Step(2);

        Assert.NotSame(first, scene.Controller);
        // The log covers both loads. The two app events may appear once in it, while the level
        // start appears once per load, which makes two.
        Assert.Single(log.Lines, l => l.EndsWith("Start App: Old Version", StringComparison.Ordinal));
        Assert.Equal(2, log.Lines.Count(l => l.EndsWith("Start Level: Old Version", StringComparison.Ordinal)));
        Assert.Single(log.Lines, l => l.EndsWith("Started App", StringComparison.Ordinal));
    }

    [Fact]
    public void The_new_features_badge_stays_hidden_because_the_switch_is_stored_off()
    {
        var scene = new BattleScene();
        scene.StepSeconds(0.1f);
        Assert.NotNull(scene.UI.NewFeaturesImg);
        Assert.False(scene.UI.NewFeaturesImg!.ActiveSelf);
    }

    // ---- Play ----

    [Fact]
    public void Play_with_nothing_placed_shows_the_notification_and_the_game_waits_for_Okey()
    {
        using var log = DiagnosticLog.Capture();
        var scene = new BattleScene();
        int gold = GameModel.Gold;

        scene.Click("PlayButton");

        Assert.True(scene.Notification.IsUIActive);
        Assert.Equal("Please add more gangstas first! :)", scene.Notification.Message);
        Assert.True(log.Contains("SHOW NOTIFICATION  |Please add more gangstas first! :)"));
        Assert.Equal(0f, scene.Runtime.Time.TimeScale);
        Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);
        Assert.Null(scene.Runtime.Find("EnemyArmyLevel1"));
        Assert.Equal(gold, GameModel.Gold);
        Assert.True(scene.UI.IsFormationShown);

        // With the time scale at 0, thirty more frames must add nothing to the level clock. The
        // comparison is exact because no time at all may leak through.
        float pausedAt = scene.Runtime.Time.TimeSinceLevelLoad;
        scene.Step(30);
        Assert.Equal(pausedAt, scene.Runtime.Time.TimeSinceLevelLoad);

        scene.Click("OkButton");
        Assert.False(scene.Notification.IsUIActive);
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
        Assert.Equal(scene.Runtime.Time.TimeSinceLevelLoad, NotificationUI.LastNotificationTime);
        Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 6)]
    [InlineData(21, 21)]
    public void Below_level_22_the_enemy_army_is_the_levels_own(int level, int army)
    {
        // Level 21 is the last one with an army of its own; from 22 on the number is drawn, as the
        // tests further down check.
        var scene = new BattleScene(level);
        scene.PlaceAndPlay();
        scene.Step();

        Assert.Equal(army, scene.Controller.EnemyArmyNumber);
        Assert.NotNull(scene.Runtime.Find("EnemyArmyLevel" + army));
        Assert.NotNull(scene.Runtime.Find("AllyArmy" + scene.Controller.AllyArmyNumber));
        Assert.Equal(BattlePhase.Battle, scene.Controller.Phase);
        Assert.True(scene.UI.IsBattleShown);
        Assert.False(scene.UI.IsFormationShown);
    }

    [Fact]
    public void At_level_6_and_below_the_allied_army_is_always_number_0()
    {
        // One seed could give 0 by luck. If an even draw were made at this level, forty seeds in a
        // row would nearly always show another number.
        for (int seed = 0; seed < 40; seed++)
        {
            var scene = new BattleScene(level: 6, seed: seed);
            scene.PlaceAndPlay();
            Assert.Equal(0, scene.Controller.AllyArmyNumber);
        }
    }

    [Fact]
    public void At_level_30_the_enemy_army_is_drawn_among_22_to_25()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            var scene = new BattleScene(level: 30, seed: seed);
            scene.PlaceAndPlay();
            seen.Add(scene.Controller.EnemyArmyNumber);
            Assert.NotNull(scene.Runtime.Find("EnemyArmyLevel" + scene.Controller.EnemyArmyNumber));
        }
        // Assert.Subset takes the permitted set first. The forty seeds need not produce all four
        // numbers, but they may produce no others.
        Assert.Subset(new HashSet<int> { 22, 23, 24, 25 }, seen);
        // 23 takes half of the draws, so it can be expected among forty seeds, whereas the rarer
        // numbers are not demanded.
        Assert.Contains(23, seen);
    }

    [Fact]
    public void The_fight_order_comes_0_22_seconds_after_Play_player_side_first()
    {
        var scene = new BattleScene();
        var order = new List<string>();
        GameModel.OnPlayerAttackStart.Subscribe(() => order.Add("player"));
        GameModel.OnOpponentAttackStart.Subscribe(() => order.Add("opponent"));

        scene.PlaceAndPlay();
        // A default frame is a sixtieth of a second, so the 0.22 s delay falls between the 13th
        // frame (13 / 60) and the 14th (14 / 60).
        scene.Step(13); // 0.217 s
        Assert.Empty(order);
        scene.Step(1); // 0.233 s
        Assert.Equal(new[] { "player", "opponent" }, order);
        Assert.Equal(TacticTypes.Attack, GameModel.PlayerTactic);
        Assert.Equal(TacticTypes.Attack, GameModel.OpponentTactic);
    }

    [Fact]
    public void Play_hides_the_formation_spots_enables_the_camera_and_removes_the_formation_controls()
    {
        var scene = new BattleScene();
        var grid = FormationButtonsVisuals.Instance!;
        var inertia = new GameObject(scene.Runtime, "Camera mover").AddComponent<FakeCameraPart>();
        // Switched off beforehand, so that finding it enabled later can only be the work of Play.
        inertia.Enabled = false;
        scene.Controller._inertia = inertia;

        scene.PlaceAndPlay();
        scene.Step();

        Assert.False(grid.GameObject.ActiveSelf); // the formation spots are hidden
        Assert.True(inertia.Enabled);
        Assert.Null(scene.ShownButton("PlayButton"));
        Assert.Null(scene.Runtime.Find("FormationButtons"));
    }

    [Fact]
    public void Play_twice_brings_in_one_army_only()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        // The handler is called directly because the first Play has already taken the button away.
        // The second call has to notice that the battle is running and bring in nothing.
        scene.Controller.OnBattlePlay();
        scene.Step();
        Assert.Single(scene.Runtime.Objects, o => o && o.Name == "EnemyArmyLevel1");
    }

    // ---- the battle step ----

    [Fact]
    public void No_verdict_is_declared_in_the_first_second_even_with_no_enemy_at_all()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();

        // Four frames of 0.25 s make exactly 1 s, which is still too early for a verdict: the
        // battle time has to exceed one second. The fifth frame reaches 1.25 s, and the missing
        // enemy then counts as a victory.
        scene.Step(4, Quarter); // exactly 1 s of battle
        Assert.Equal(BattlePhase.Battle, scene.Controller.Phase);
        Assert.Equal(1, GameModel.Level);

        scene.Step(1, Quarter);
        Assert.Equal(BattlePhase.Won, scene.Controller.Phase);
    }

    [Fact]
    public void Both_sides_gone_in_the_same_frame_is_a_victory()
    {
        var scene = new BattleScene();
        var player = scene.PlaceAndPlay();
        var enemy = scene.AddEnemy();
        // Both units die at 0.5 s, inside the first second when no verdict is given. The first
        // check that counts therefore finds both sides empty at once, and the player must get the
        // win and the next level.
        scene.Step(2, Quarter);
        scene.Kill(player);
        scene.Kill(enemy);
        scene.Step(3, Quarter);

        Assert.Equal(BattlePhase.Won, scene.Controller.Phase);
        Assert.Equal(2, GameModel.Level);
    }

    [Fact]
    public void A_unit_destroyed_without_reporting_its_death_does_not_hold_the_battle_open()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        var enemy = scene.AddEnemy();
        // Destroying the object directly skips the death report that Kill stands for. The battle
        // must still see that the enemy is gone, or it would never end.
        scene.Runtime.Destroy(enemy.GameObject);
        scene.Step(5, Quarter);
        Assert.Equal(BattlePhase.Won, scene.Controller.Phase);
    }

    [Fact]
    public void Victory_raises_and_stores_the_level_presents_after_2_s_and_reloads_after_4_s()
    {
        using var log = DiagnosticLog.Capture();
        var scene = new BattleScene();
        var order = new List<string>();
        GameModel.OnPlayerWin.Subscribe(() => order.Add("win"));
        GameModel.OnPlayerIdleStart.Subscribe(() => order.Add("idle"));
        var unit = scene.PlaceAndPlay(x: -37f);
        // Kept in a local because scene.Controller returns the new controller after a reload;
        // comparing the two shows on which frame the reload happened.
        var controller = scene.Controller;

        // This fifth frame brings the verdict, and the 2 s and 4 s delays are counted from it: 8
        // further frames show the panel, and 16 reload the scene.
        scene.Step(5, Quarter);
        Assert.Equal(BattlePhase.Won, controller.Phase);
        Assert.Equal(new[] { "win", "idle" }, order);
        Assert.Equal(2, GameModel.Level);
        Assert.Equal(2, scene.Prefs.GetInt(GameModel.LevelKey));
        Assert.True(scene.Prefs.SaveCount > 0);
        Assert.True(GameController.AllowShowInterstitial);
        Assert.True(log.Contains("LOG EVENT: Level_By10 OLD 00"));

        scene.Step(7, Quarter); // 1.75 s after the victory
        Assert.False(scene.UI.IsVictoryShown);
        scene.Step(1, Quarter); // 2 s
        Assert.True(scene.UI.IsVictoryShown);
        Assert.False(scene.UI.IsBattleShown);
        var win = scene.Runtime.Find(GameScene.WinCameraName)!;
        // The winning camera must have left its parent, so that the position checked next is its
        // own and does not follow another object.
        Assert.Null(win.Transform.Parent);
        // Compared with where the unit is now, not with where it was placed. A unit still at -37
        // puts the camera at -27.
        Assert.Equal(unit.Transform.Position.X + 10f, win.Transform.Position.X, 3);
        // The main camera can no longer be found by name, and Camera.Main has to give the winning
        // camera in its place.
        Assert.Null(scene.Runtime.Find(GameScene.MainCameraName));
        Assert.Same(win.GetComponent<Camera>(), Camera.Main(scene.Runtime));

        scene.Step(7, Quarter); // 3.75 s
        Assert.Same(controller, scene.Controller);
        scene.Step(1, Quarter); // 4 s: the scene reloads at the end of this frame
        Assert.NotSame(controller, scene.Controller);
        scene.Step();
        Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);
        Assert.Equal("Level 2", scene.UI.LevelText);
    }

    [Fact]
    public void Winning_at_level_9_stores_10_and_logs_the_tens()
    {
        using var log = DiagnosticLog.Capture();
        var scene = new BattleScene(level: 9);
        scene.PlaceAndPlay();
        // The victory raises 9 to 10 before the event is logged, so the line names the tens of the
        // new level, not of the one just won.
        scene.Step(5, Quarter);
        Assert.Equal(10, GameModel.Level);
        Assert.True(log.Contains("LOG EVENT: Level_By10 OLD 10"));
    }

    /// <summary>
    /// The last digit of the new level becomes 0 and at least two digits are written: 23 gives 20,
    /// 100 stays 100, and 6 gives 00. The features switch chooses between OLD and NEW.
    /// </summary>
    [Theory]
    [InlineData(10, false, "Level_By10 OLD 10")]
    [InlineData(6, false, "Level_By10 OLD 00")]
    [InlineData(23, true, "Level_By10 NEW 20")]
    [InlineData(100, false, "Level_By10 OLD 100")]
    public void The_level_event_names_the_tens_of_the_new_level(int newLevel, bool addedFeatures, string expected) =>
        Assert.Equal(expected, GameController.LevelEventText(newLevel, addedFeatures));

    [Fact]
    public void Defeat_keeps_the_level_shows_the_panel_after_2_s_and_reloads_after_2_5_s()
    {
        var scene = new BattleScene(level: 5);
        bool idle = false;
        GameModel.OnOpponentIdleStart.Subscribe(() => idle = true);
        var unit = scene.PlaceAndPlay();
        // An enemy that stays alive keeps the battle open past the first second; without it the
        // five frames below would end in a victory.
        scene.AddEnemy();
        scene.Step(5, Quarter);
        Assert.Equal(BattlePhase.Battle, scene.Controller.Phase);

        // The battle is already 1.25 s old, so no waiting time is left and the very next frame has
        // to declare the defeat.
        scene.Kill(unit);
        scene.Step(1, Quarter);
        var controller = scene.Controller;
        Assert.Equal(BattlePhase.Lost, controller.Phase);
        Assert.True(idle);
        Assert.Equal(5, GameModel.Level);
        Assert.True(GameController.AllowShowInterstitial);

        scene.Step(7, Quarter); // 1.75 s
        Assert.False(scene.UI.IsDefeatShown);
        scene.Step(1, Quarter); // 2 s
        Assert.True(scene.UI.IsDefeatShown);
        scene.Step(1, Quarter); // 2.25 s
        Assert.Same(controller, scene.Controller);
        // Ten quarter frames after the verdict make 2.5 s, so the defeat panel stands for only
        // half a second before the scene reloads.
        scene.Step(1, Quarter); // 2.5 s
        Assert.NotSame(controller, scene.Controller);
        Assert.Equal(5, GameModel.Level);
    }

    // ---- pause ----

    [Fact]
    public void Escape_in_the_battle_pauses_and_Escape_on_the_pause_panel_resumes()
    {
        var scene = new BattleScene();
        var mover = new GameObject(scene.Runtime, "Camera mover").AddComponent<FakeCameraPart>();
        scene.Controller._moveCamera = mover;
        scene.PlaceAndPlay();
        scene.AddEnemy();
        // Ninety frames are 1.5 s, so the pause comes after the first second, once verdicts are
        // possible. The living enemy keeps the battle from being won by then.
        scene.Step(90);

        scene.TapEscape();
        Assert.True(scene.Controller.IsPaused);
        Assert.Equal(0f, scene.Runtime.Time.TimeScale);
        Assert.True(scene.UI.IsPauseShown);
        Assert.False(scene.UI.IsBattleShown);
        Assert.False(mover.Enabled);

        // Battle time is held by the controller, apart from the level clock, so it needs its own
        // check that it stops during a pause.
        float battleTime = scene.Controller.BattleTime;
        scene.Step(30);
        Assert.Equal(battleTime, scene.Controller.BattleTime);

        scene.TapEscape();
        Assert.False(scene.Controller.IsPaused);
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
        Assert.True(scene.UI.IsBattleShown);
        Assert.False(scene.UI.IsPauseShown);
        Assert.True(mover.Enabled);
    }

    [Fact]
    public void Escape_is_heard_in_the_first_second_of_the_battle_too()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        // No frame is stepped between Play and the key press. The one-second wait applies to
        // verdicts only and must not hold back the pause key.
        scene.TapEscape();
        Assert.True(scene.Controller.IsPaused);
    }

    [Fact]
    public void Escape_pauses_the_formation_phase_too_and_Resume_returns_to_the_formation_panel()
    {
        var scene = new BattleScene();
        scene.TapEscape();
        Assert.True(scene.UI.IsPauseShown);
        Assert.False(scene.UI.IsFormationShown);
        Assert.Equal(0f, scene.Runtime.Time.TimeScale);

        // Resume has to return to the panel that the pause replaced. Showing the battle panel
        // regardless would leave the player without the formation controls.
        scene.Click("ResumeButton");
        Assert.True(scene.UI.IsFormationShown);
        Assert.False(scene.UI.IsBattleShown);
        Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);
    }

    [Fact]
    public void Timed_steps_wait_while_paused()
    {
        var scene = new BattleScene();
        bool charged = false;
        GameModel.OnPlayerAttackStart.Subscribe(() => charged = true);
        scene.PlaceAndPlay();
        scene.Controller.OnButtonPause();
        // These 120 frames would be 2 s of running time, far beyond the 0.22 s after which the
        // fight order comes, so the order must be waiting on scaled time.
        scene.Step(120);
        Assert.False(charged);

        scene.Controller.OnButtonResume();
        // A quarter of a second just covers the 0.22 s delay, which must start counting again once
        // the game resumes.
        scene.StepSeconds(0.25f);
        Assert.True(charged);
    }

    [Fact]
    public void Escape_after_the_verdict_does_not_pause()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        // No enemy was added, so this ends in a victory. From then on the key must be ignored,
        // because a stopped clock would also hold up the timed panel and reload.
        scene.Step(5, Quarter);
        scene.TapEscape();
        Assert.False(scene.Controller.IsPaused);
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
    }

    // ---- restart, change team, clear ----

    [Fact]
    public void Restart_blacks_the_screen_and_reloads_the_same_level()
    {
        var scene = new BattleScene(level: 3);
        var controller = scene.Controller;
        scene.Controller.OnButtonPause();
        scene.Click("RestartButton");

        // No Step stands between the click and this check: the new controller has to be in place
        // when Click returns. The pause must be gone too, or the new scene would start with a
        // stopped clock.
        Assert.NotSame(controller, scene.Controller);
        Assert.Equal(3, GameModel.Level);
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
        Assert.False(scene.Controller.IsPaused);
    }

    [Fact]
    public void The_music_is_taken_out_of_its_parent_before_the_reload()
    {
        var scene = new BattleScene();
        var music = scene.Runtime.Find("Music");
        Assert.NotNull(music);
        var holder = new GameObject(scene.Runtime, "Holder");
        music!.Transform.SetParent(holder.Transform);

        // The parent is checked without stepping a frame, so ReloadLevel itself has to free the
        // music. Leaving that to the end of the frame, when the scene is replaced, would be too
        // late.
        scene.Controller.ReloadLevel();
        Assert.Null(music.Transform.Parent);
    }

    [Fact]
    public void Change_team_clears_the_colour_choice_removes_the_obstacles_and_opens_the_colour_screen()
    {
        // The colour screen has to be registered as an additional scene, since changing team does
        // nothing when it is missing, as the next test shows.
        var scene = new BattleScene(extraScenes: GameController.ColorSelectScene);
        GameModel.PlayerColorSet = true;
        // The battlefield's obstacle generator outlives scene loads unless change team removes it.
        var obstacles = scene.Runtime.Find("ObstaclesGenerator");
        Assert.NotNull(obstacles);

        scene.Controller.OnButtonChangeTeam();
        // The colour choice is cleared during the call itself, while the scene change and the
        // removal of the obstacles are only checked after a frame.
        Assert.False(GameModel.PlayerColorSet);
        scene.Step();

        Assert.True(obstacles!.IsDestroyed);
        Assert.Equal(GameController.ColorSelectScene, scene.Runtime.ActiveScene!.Name);
    }

    [Fact]
    public void Without_a_colour_screen_change_team_changes_nothing()
    {
        using var log = DiagnosticLog.Capture();
        // No colour screen is registered here. The handler must find that out before it clears the
        // choice; otherwise the player would stay in the battle scene with the team colour lost.
        // The log line has to name the missing screen.
        var scene = new BattleScene();
        GameModel.PlayerColorSet = true;
        scene.Controller.OnButtonChangeTeam();
        scene.Step();

        Assert.True(GameModel.PlayerColorSet);
        Assert.Equal(GameScene.Name, scene.Runtime.ActiveScene!.Name);
        Assert.True(log.Contains("ColorSelect"));
    }

    [Fact]
    public void The_main_menu_button_opens_the_main_menu()
    {
        var scene = new BattleScene(extraScenes: GameController.MainMenuScene);
        scene.Controller.OnButtonPause();
        scene.Click("MainMenuButton");
        Assert.Equal(GameController.MainMenuScene, scene.Runtime.ActiveScene!.Name);
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Clear_removes_every_placed_unit_newest_first_shows_the_spots_and_refills_the_purse()
    {
        var scene = new BattleScene(level: 2);
        var grid = FormationButtonsVisuals.Instance!;
        // With one spot hidden beforehand, a full FreeCount after Clear proves that the spots were
        // shown again and not just left alone.
        grid.Buttons[0].SetActive(false); // a spot taken by an earlier placement
        var units = new[] { scene.AddPlayer(), scene.AddPlayer(), scene.AddPlayer() };
        var removed = new List<string>();
        for (int i = 0; i < units.Length; i++)
        {
            units[i].GameObject.Name = "Unit " + i;
            // All three recorders write to the same list, so its order is the order of destruction
            // across the units.
            units[i].GameObject.AddComponent<DestroyRecorder>().Log = removed;
        }
        // Clear must set the purse to the starting sum of the level. Adding that sum to the 10
        // left here would fail the check below.
        GameModel.Gold = 10;
        scene.Step();

        scene.Click("ClearButton");

        Assert.Empty(GameModel.PlayerTroops);
        Assert.Empty(GameModel.PlayerAllUnits);
        Assert.Equal(new[] { "Unit 2", "Unit 1", "Unit 0" }, removed);
        Assert.Equal(grid.Buttons.Count, grid.FreeCount); // every spot is shown again
        Assert.Equal(GameModel.StartingGold(2, false), GameModel.Gold);
        Assert.Equal(GameUI.GoldLabel(GameModel.Gold), scene.UI.GoldText);
    }

    // ---- interventions ----

    [Fact]
    public void The_sniper_scope_replaces_the_battle_panel_and_Back_restores_the_spectator_view()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.AddEnemy();
        scene.Step(60);
        var camera = Camera.Main(scene.Runtime)!.Transform;
        // Taken before the scope opens, because Back is expected to keep the place along the
        // battlefield and to reset only height, depth and rotation.
        float x = camera.LocalPosition.X;

        scene.Click("SniperButton");
        var sniper = scene.Runtime.Objects.First(o => o.Name == "SniperMode");
        Assert.True(sniper.ActiveSelf);
        Assert.True(GameModel.FPSMode);
        Assert.Equal(scene.Runtime.Time.TimeSinceLevelLoad, GameModel.FPSModeStartTime, 3);
        Assert.True(scene.UI.IsSniperShown);
        Assert.False(scene.UI.IsBattleShown);
        Assert.False(scene.UI.ArePremiumButtonsShown);

        // The view is turned and moved by hand as aiming might leave it. After Back, the height of
        // 40 and the depth of 7 must return to the start values, the pitch to the spectator's, and
        // the yaw of 20 to 0.
        camera.LocalRotation = MathEx.Euler(5f, 20f, 0f);
        camera.LocalPosition = new Vector3(x, 40f, 7f);
        scene.Click("BackButton");

        Assert.False(sniper.ActiveSelf);
        Assert.False(GameModel.FPSMode);
        Assert.True(scene.UI.IsBattleShown);
        Assert.True(scene.UI.ArePremiumButtonsShown);
        Assert.False(scene.UI.IsSniperShown);
        Assert.Equal(new Vector3(x, CameraAspect.CameraStartPos.Y, CameraAspect.CameraStartPos.Z), camera.LocalPosition);
        var euler = MathEx.ToEuler(camera.LocalRotation);
        Assert.Equal(GameController.SpectatorPitch, euler.X, 2);
        Assert.Equal(0f, euler.Y, 2);
    }

    [Fact]
    public void The_rocket_launcher_is_left_running_after_Back_so_a_reload_can_finish()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.Step();
        scene.Controller.OnButtonPremiumMode(PremiumModes.RPGMode);
        var rocket = scene.Runtime.Objects.First(o => o.Name == "RocketMode");
        Assert.True(rocket.ActiveSelf);
        Assert.True(scene.UI.IsRocketShown);
        Assert.True(GameModel.FPSMode);

        scene.Controller.OnButtonBackToSpectatorMode();
        // Unlike the sniper object, which Back switches off, this one stays active while its panel
        // and the first-person flag go. Deactivating it here would cut off a reload in progress.
        Assert.True(rocket.ActiveSelf);
        Assert.False(scene.UI.IsRocketShown);
        Assert.False(GameModel.FPSMode);
    }

    [Fact]
    public void Healing_shows_its_hint_attaches_its_controller_and_Done_takes_it_away()
    {
        var scene = new BattleScene();
        GameController.HealingBuffFactory = go => go.AddComponent<FakeCameraPart>();
        try
        {
            scene.PlaceAndPlay();
            scene.Step();
            scene.Click("HealButton");
            var healing = scene.Controller.HealingBuffController;
            Assert.NotNull(healing);
            Assert.Same(scene.Controller.GameObject, healing!.GameObject);
            Assert.True(scene.UI.IsHealingHintShown);
            Assert.True(scene.UI.HealthBarGlow!.ActiveSelf);
            Assert.False(scene.UI.ArePremiumButtonsShown);
            // Healing is done from the spectator view, so it must not set the first-person flag as
            // the sniper and rocket modes do.
            Assert.False(GameModel.FPSMode);

            scene.Click("DoneButton");
            Assert.True(healing.IsDestroyed);
            Assert.False(scene.UI.IsHealingHintShown);
            Assert.True(scene.UI.ArePremiumButtonsShown);
        }
        finally
        {
            GameController.HealingBuffFactory = null;
        }
    }

    [Fact]
    public void Pausing_in_an_intervention_comes_back_to_the_intervention()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.Step();
        scene.Controller.OnButtonPremiumMode(PremiumModes.SniperMode);
        // Pausing replaces the scope panel but must not end the intervention. The second Escape
        // therefore has to bring back the scope with its Back button, not the battle panel.
        scene.TapEscape();
        Assert.True(scene.UI.IsPauseShown);
        Assert.False(scene.UI.IsSniperShown);

        scene.TapEscape();
        Assert.True(scene.UI.IsSniperShown);
        Assert.False(scene.UI.IsBattleShown);
        Assert.NotNull(scene.ShownButton("BackButton"));
    }

    [Theory]
    [InlineData(PremiumModes.SniperMode)]
    [InlineData(PremiumModes.RPGMode)]
    [InlineData(PremiumModes.HealingMode)]
    public void An_intervention_after_the_verdict_does_nothing(PremiumModes mode)
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.Step(5, Quarter);
        Assert.Equal(BattlePhase.Won, scene.Controller.Phase);

        scene.Controller.OnButtonPremiumMode(mode);
        Assert.Null(scene.Controller.ActiveIntervention);
        Assert.False(GameModel.FPSMode);
        Assert.False(scene.UI.IsSniperShown || scene.UI.IsRocketShown || scene.UI.IsHealingHintShown);
        // The "or" belongs to the name pattern, so objects of both names are checked. Assert.All
        // also passes on an empty sequence, so this holds whether or not the mode objects exist in
        // the scene.
        Assert.All(scene.Runtime.Objects.Where(o => o && o.Name is "SniperMode" or "RocketMode"), o => Assert.False(o.ActiveSelf));
    }

    [Theory]
    [InlineData(PremiumModes.PistolMode)]
    [InlineData(PremiumModes.RifleMode)]
    [InlineData(PremiumModes.MeleeMode)]
    [InlineData(PremiumModes.GrenadeMode)]
    public void The_kinds_without_a_view_change_nothing(PremiumModes mode)
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.Step();
        // These kinds have no view to open, so the request must leave the battle panel and the
        // premium buttons as they are. Hiding them would strand the player with no way back.
        scene.Controller.OnButtonPremiumMode(mode);
        Assert.Null(scene.Controller.ActiveIntervention);
        Assert.True(scene.UI.IsBattleShown);
        Assert.True(scene.UI.ArePremiumButtonsShown);
    }

    // ---- enemy colour ----

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_enemy_colour_never_matches_the_players_and_is_drawn_once_per_level(int playerColour)
    {
        for (int seed = 0; seed < 12; seed++)
        {
            // The enemy's colour is drawn while the scene starts, so the player's colour has to be
            // set before Boot.
            var scene = new BattleScene(level: 7, seed: seed, boot: false);
            GameModel.PlayerColor = playerColour;
            scene.Boot();
            int drawn = GameModel.EnemyUnitColor;
            Assert.InRange(drawn, 0, 2);
            Assert.NotEqual(playerColour, drawn);
            Assert.Equal(7, GameModel.LastEnemyColorLevel);

            // A reload of the same level keeps the colour whatever the draws would say.
            for (int i = 0; i < 3; i++)
            {
                // The level stays at 7, the same as LastEnemyColorLevel, so no new draw is due.
                // Three reloads make it unlikely that a redraw would hit the same colour each time
                // unnoticed.
                scene.Controller.ReloadLevel();
                scene.Step(2);
                Assert.Equal(drawn, GameModel.EnemyUnitColor);
            }
        }
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(99, 2)]
    [InlineData(int.MaxValue, 2)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(1, 1)]
    public void A_stored_colour_outside_the_palette_is_clamped_once_and_the_enemy_is_drawn_against_it(int stored, int colour)
    {
        for (int seed = 0; seed < 12; seed++)
        {
            var scene = new BattleScene(level: 3, seed: seed, boot: false);
            // Written straight to the stored key, so the value reaches the game by being loaded.
            // With three colours, 99 and int.MaxValue must come out as 2, and negative values as
            // 0.
            scene.Prefs.SetInt(GameModel.PlayerColorKey, stored);
            scene.Boot();

            Assert.Equal(colour, GameModel.PlayerColor);
            Assert.InRange(GameModel.EnemyUnitColor, 0, 2);
            Assert.NotEqual(colour, GameModel.EnemyUnitColor);   // the two armies never share a colour
            var unit = scene.AddPlayer();
            var tint = unit.GameObject.AddComponent<UnitColors>();
            // The unit's tint must use the same clamped index as GameModel. If each clamped in its
            // own way, the units could wear a colour that the enemy was not drawn against.
            Assert.Equal(colour, tint.ColorIndex);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void A_stored_level_of_0_or_below_plays_level_1_and_a_victory_advances_it(int stored)
    {
        var scene = new BattleScene(level: stored);
        // Set to 2 beforehand to show that neither repairing the level nor winning touches the
        // campaign's zone.
        scene.Prefs.SetInt(GameModel.CampaignZoneKey, 2);

        Assert.Equal(1, GameModel.Level);
        Assert.Equal(GameModel.StartingGold(1, false), GameModel.Gold);
        var cards = scene.Runtime.FindObjectsOfType<ButtonSelectCharacter>(includeInactive: true).ToList();
        // Treating the level as 1 must leave at least one unit card open, or the player could
        // place nothing and never start the battle.
        Assert.Contains(cards, c => !c.IsLocked);

        scene.PlaceAndPlay();
        // Five frames bring the victory at 1.25 s, and sixteen more make the 4 s until the reload.
        scene.Step(5 + 16, Quarter); // victory, then the reload after 4 s
        // A stored -3 counts as 1 and the victory makes it 2. Raising the stored number itself
        // would give -2, and the player would win without getting anywhere.
        Assert.Equal(2, scene.Prefs.GetInt(GameModel.LevelKey));
        Assert.Equal(2, GameModel.CampaignZone);   // the campaign's zone is a key of its own
    }

    [Fact]
    public void A_new_level_draws_the_enemy_colour_again()
    {
        var scene = new BattleScene(level: 1);
        Assert.Equal(1, GameModel.LastEnemyColorLevel);
        scene.PlaceAndPlay();
        scene.Step(5 + 16, Quarter); // victory, then the reload after 4 s
        // One more frame lets the reloaded scene start, and that start is what draws the colour
        // and records the level it was drawn for.
        scene.Step();
        Assert.Equal(2, GameModel.LastEnemyColorLevel);
    }

    // ---- the army-number draws ----

    [Fact]
    public void From_level_22_the_enemy_army_is_23_half_the_time_then_24_then_25_and_22()
    {
        // The fixed seed makes the counts the same on every run, so the ranges below cannot fail
        // now and then by chance.
        var random = new GameRandom(2024);
        var counts = new Dictionary<int, int>();
        const int Draws = 16000;
        for (int i = 0; i < Draws; i++)
        {
            // The levels run from 22 to 61 in turn, since the shares must not depend on how far
            // past 22 the player is.
            int n = GameController.DrawEnemyArmyNumber(22 + i % 40, random);
            counts[n] = counts.GetValueOrDefault(n) + 1;
        }
        Assert.Equal(new[] { 22, 23, 24, 25 }, counts.Keys.Order());
        // Each number takes half of what the ones before it leave: 23 gets 1/2, 24 gets 1/4, and
        // 25 and 22 share the rest at 1/8 each. Of 16000 draws that is about 8000, 4000, 2000 and
        // 2000.
        Assert.InRange(counts[23] / (double)Draws, 0.48, 0.52);
        Assert.InRange(counts[24] / (double)Draws, 0.23, 0.27);
        Assert.InRange(counts[25] / (double)Draws, 0.11, 0.14);
        Assert.InRange(counts[22] / (double)Draws, 0.11, 0.14);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(21, 21)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void Below_level_22_no_draw_is_made(int level, int expected)
    {
        var random = new GameRandom(3);
        // A twin generator with the same seed. If the method drew even one number, the two would
        // be out of step and their next values would differ. Levels of 0 and below must give army
        // 1, also without a draw.
        var untouched = new GameRandom(3);
        Assert.Equal(expected, GameController.DrawEnemyArmyNumber(level, random));
        Assert.Equal(untouched.Value, random.Value);
    }

    /// <summary>
    /// The expected shares of armies 0 to 3 at each level. An even draw decides each step up, and
    /// the highest army allowed keeps all that reaches it: at level 11 armies 1 and 2 both have
    /// 0.25, while at 16 the last 0.25 is split again. Levels 6 and 7, and 10 and 11, stand on
    /// either side of a new step.
    /// </summary>
    public static TheoryData<int, double[]> AllyShares => new()
    {
        { 1, new[] { 1.0, 0, 0, 0 } },
        { 6, new[] { 1.0, 0, 0, 0 } },
        { 7, new[] { 0.5, 0.5, 0, 0 } },
        { 10, new[] { 0.5, 0.5, 0, 0 } },
        { 11, new[] { 0.5, 0.25, 0.25, 0 } },
        { 16, new[] { 0.5, 0.25, 0.125, 0.125 } },
        { 40, new[] { 0.5, 0.25, 0.125, 0.125 } },
    };

    [Theory]
    [MemberData(nameof(AllyShares))]
    public void The_allied_army_climbs_one_step_per_won_draw_as_the_level_allows(int level, double[] shares)
    {
        var random = new GameRandom(level * 31);
        var counts = new int[4];
        const int Draws = 12000;
        for (int i = 0; i < Draws; i++) counts[GameController.DrawAllyArmyNumber(level, random)]++;
        for (int a = 0; a < 4; a++)
        {
            // A share of 0 means the level does not allow that army, so a single occurrence is an
            // error. The other shares get a margin of 0.02, about 240 of the 12000 draws.
            if (shares[a] == 0) Assert.Equal(0, counts[a]);
            else Assert.InRange(counts[a] / (double)Draws, shares[a] - 0.02, shares[a] + 0.02);
        }
    }

    [Fact]
    public void Every_army_template_the_draws_can_name_exists()
    {
        var scene = new BattleScene();
        // The ranges match what the draws can return: 1 to 25 for enemies and 0 to 3 for allies. A
        // missing template would leave a battle without its army.
        for (int n = 1; n <= 25; n++) Assert.True(scene.Runtime.Templates.Exists("EnemyArmies/EnemyArmyLevel" + n));
        for (int a = 0; a <= 3; a++) Assert.True(scene.Runtime.Templates.Exists("AllyArmies/AllyArmy" + a));

        // The object is named after the last part of the template's path. The battle tests rely on
        // this when they look up an army by name alone.
        var army = GameFactory.CreateObject("EnemyArmies/EnemyArmyLevel7", 0f, 0f, 0f)!;
        Assert.Equal("EnemyArmyLevel7", army.Name);
        Assert.Equal(Vector3.Zero, army.Transform.Position);
    }

    [Fact]
    public void Army_templates_registered_elsewhere_are_kept()
    {
        var runtime = new Runtime(1);
        bool fuller = false;
        // Registered before the army templates, so the flag shows whose version is used when the
        // path is created.
        runtime.Templates.Register("EnemyArmies/EnemyArmyLevel3", _ => fuller = true);
        ArmyTemplates.Register(runtime);
        // The second call checks that registering again is harmless: it must neither replace the
        // template above nor add further paths.
        ArmyTemplates.Register(runtime);
        runtime.Templates.Create("EnemyArmies/EnemyArmyLevel3");
        Assert.True(fuller);
        // 25 enemy armies and 4 allied ones make 29; the path registered by hand is one of these
        // and is not counted twice.
        Assert.Equal(29, runtime.Templates.Paths.Count());
    }

    [Fact]
    public void The_factory_creates_with_a_rotation_and_refuses_unknown_paths_with_a_log_line()
    {
        using var log = DiagnosticLog.Capture();
        var runtime = new Runtime(1);
        runtime.Templates.Register("Game/Marker", _ => { });
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var go = GameFactory.CreateObject("Game/Marker", 1f, 2f, 3f, q.X, q.Y, q.Z, q.W)!;
        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.Position);
        // For unit quaternions a dot product near 1 means the same rotation, which allows for
        // rounding where comparing the components exactly would not.
        Assert.True(Quaternion.Dot(q, go.Transform.Rotation) > 0.9999f);

        // An unknown path gives null instead of an exception, so the log line with the path is
        // what tells a maintainer which template is missing.
        Assert.Null(GameFactory.CreateObject("Game/Nothing", 0f, 0f, 0f));
        Assert.True(log.Contains("Game/Nothing"));
    }
}

/// <summary>A stand-in for a camera component or an intervention's controller.</summary>
internal sealed class FakeCameraPart : Component
{
}

/// <summary>Writes its object's name into <see cref="Log"/> when the object is destroyed.</summary>
internal sealed class DestroyRecorder : Component
{
    /// <summary>
    /// Open to replacement, so that several recorders can be given one shared list and show the
    /// order in which their objects were destroyed.
    /// </summary>
    public List<string> Log = new();
    protected override void OnDestroy() => Log.Add(GameObject.Name);
}
