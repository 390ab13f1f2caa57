/*
 * Exercises the battle interface: labels, stars, camera, panels, overlays and layout. Most tests
 * build a BattleScene, act through its controller, its UI or simulated clicks and keys, step the
 * scene, and then read texts and visibility. The stepping matters, because labels, fades and scene
 * reloads only move on while the scene runs. Rules that need no scene, such as label texts and the
 * camera's start position, are also checked directly through static methods. The layout theory at
 * the end puts up one panel at a time and compares the screen rectangles of its controls.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Replays;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;

namespace Inkfield.Game.Tests;

public class GameUITests
{
    // ---- gold and level ----

    [Theory]
    [InlineData(100, "370")]
    [InlineData(1, "3")]
    [InlineData(0, "0")]
    [InlineData(244, "902")]
    [InlineData(1250, "4625")]
    public void Gold_shows_in_display_units_with_the_fraction_cut_off(int gold, string shown)
    {
        // First the bare conversion, then the same text on screen, so a failure tells a wrong
        // calculation from a label that was not refreshed.
        Assert.Equal(shown, GameUI.GoldLabel(gold));

        var scene = new BattleScene();
        GameModel.Gold = gold;
        // The label picks up the changed purse during a step, not at the assignment above.
        scene.Step();
        Assert.Equal(shown, scene.UI.GoldText);
    }

    [Theory]
    [InlineData(1, "Level 1")]
    [InlineData(39, "Level 39")]
    [InlineData(40, null)]
    [InlineData(55, null)]
    public void The_level_label_reads_the_level_and_is_hidden_from_40_on(int level, string? label)
    {
        var scene = new BattleScene(level);
        // A null row means hidden: the text must be empty and the label off. Level 39 is the last
        // one shown.
        Assert.Equal(label ?? "", scene.UI.LevelText);
        Assert.Equal(label != null, scene.UI.IsLevelShown);
    }

    [Fact]
    public void With_the_feature_switch_on_the_level_label_is_never_hidden() =>
        Assert.Equal("Level 40", GameUI.LevelLabel(40, addedFeatures: true));

    // ---- stars ----

    [Fact]
    public void Between_one_and_all_three_stars_light_up_each_count_equally_likely()
    {
        var runtime = new Runtime(99);
        var panels = new List<(VictoryStars Stars, GameObject[] Pictures)>();
        // Everything is built inside one build scope, so the rows have received their pictures
        // through SetStars before the step below, after which the lit stars are counted.
        using (runtime.BeginBuild())
        {
            for (int i = 0; i < 3000; i++)
            {
                var row = new GameObject(runtime, "Stars");
                var pictures = Enumerable.Range(0, 3).Select(n => new GameObject(runtime, "Star" + n)).ToArray();
                foreach (var p in pictures) p.Transform.SetParent(row.Transform);
                var stars = row.AddComponent<VictoryStars>();
                stars.SetStars(pictures);
                panels.Add((stars, pictures));
            }
        }
        runtime.Step(0.02f);

        // Indexed by the number of lit stars, 0 to 3; index 0 is there to prove that no panel
        // stays dark.
        var counts = new int[4];
        foreach (var (stars, pictures) in panels)
        {
            int lit = pictures.Count(p => p.ActiveSelf);
            Assert.Equal(lit, stars.LitCount);
            // The lit stars are always the first ones.
            Assert.All(pictures.Take(lit), p => Assert.True(p.ActiveSelf));
            counts[lit]++;
        }
        Assert.Equal(0, counts[0]);
        // Each share must lie near a third, which means 900 to 1101 of the 3000 panels. Chance
        // alone spreads a count by about 26 panels, so the margin of roughly 100 leaves room for
        // luck but not for a lopsided draw.
        for (int k = 1; k <= 3; k++) Assert.InRange(counts[k] / 3000.0, 0.3, 0.367);
    }

    [Fact]
    public void The_victory_panel_shows_its_stars_and_the_level_won()
    {
        var scene = new BattleScene(level: 12);
        scene.PlaceAndPlay();
        // Fourteen steps of 0.25 s make 3.5 s. No enemy was added, so the battle is won and the
        // victory panel is up within that time.
        scene.Step(5 + 8 + 1, 0.25f);
        Assert.True(scene.UI.IsVictoryShown);
        var stars = scene.UI._victoryUI!.GetComponentInChildren<VictoryStars>()!;
        Assert.InRange(stars.LitCount, 1, 3);
        Assert.Equal("Level 12 won!", scene.UI._victoryText!.Content);
    }

    // ---- camera ----

    [Theory]
    [InlineData(1280, 720, false)]   // 16:9 (1.78)
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1080, false)]  // 21:9
    [InlineData(1024, 768, true)]    // 4:3 (1.33)
    [InlineData(1440, 960, true)]    // exactly 3:2
    [InlineData(720, 1280, true)]    // portrait
    public void The_camera_starts_higher_and_further_back_on_narrow_screens(int width, int height, bool far)
    {
        var scene = new BattleScene(width: width, height: height);
        // The far position applies up to and including 3:2, that is 1.5, and the near one from
        // 16:9, about 1.78, upwards. No row covers the ratios in between.
        var expected = far ? new Vector3(-111.9f, 2.07f, -46.85f) : new Vector3(-112.2f, -2.2f, -42.4f);
        Assert.Equal(expected, CameraAspect.CameraStartPos);
        Assert.Equal(expected, Camera.Main(scene.Runtime)!.Transform.LocalPosition);
        // The cast keeps the ratio a fraction; integer division would turn 1280 / 720 into 1 and
        // choose the far position. The static value, the real camera and this function must all
        // agree.
        Assert.Equal(expected, CameraAspect.StartPositionFor(width / (float)height));
    }

    [Fact]
    public void The_start_camera_looks_along_z_down_onto_the_field_at_the_players_half()
    {
        var scene = new BattleScene();
        var camera = Camera.Main(scene.Runtime)!;
        var forward = camera.Transform.Forward;
        // A forward vector with next to no X means the view is not turned sideways; Y below -0.5
        // means it looks down steeply enough to meet the ground.
        Assert.True(forward.Z > 0.7f && forward.Y < -0.5f && MathF.Abs(forward.X) < 1e-4f);

        // The middle of the screen falls on the field near z = 0, on the player's (low x) side.
        var ray = camera.ScreenPointToRay(new Vector2(640f, 360f));
        // Distance along the ray at which its height equals the ground: origin Y + t * direction Y
        // = GroundHeight. The division is sound because the camera looks down, so direction Y is
        // not 0 at the middle of the screen.
        float t = (GameScene.GroundHeight - ray.Origin.Y) / ray.Direction.Y;
        var hit = ray.Origin + ray.Direction * t;
        Assert.InRange(hit.Z, -5f, 5f);
        Assert.True(hit.X < 0f);
    }

    // ---- panel switching ----

    [Fact]
    public void Hiding_all_leaves_the_verdict_panels_and_the_intervention_buttons_alone()
    {
        var scene = new BattleScene();
        var ui = scene.UI;
        ui.SetYouLostUI();
        // Opening the pause panel after the defeat panel must not take the defeat panel away,
        // which the three checks below establish before anything is hidden.
        ui.SetPausedUI();
        Assert.True(ui.IsDefeatShown);
        Assert.True(ui.ArePremiumButtonsShown);
        Assert.True(ui.IsPauseShown);

        ui.SetBattleUI();
        Assert.False(ui.IsPauseShown);
        Assert.False(ui.IsFormationShown);
        Assert.True(ui.IsDefeatShown);
    }

    [Fact]
    public void Returning_to_the_battle_screen_switches_the_canvas_and_camera_back_on()
    {
        var scene = new BattleScene();
        var ui = scene.UI;
        ui.SetSniperMode();
        // Camera and canvas are switched off by hand after entering sniper mode, so
        // ReturnToBattleUI has to switch both on itself to pass.
        ui._mainCamera!.SetActive(false);
        ui._canvasUI!.SetActive(false);

        ui.ReturnToBattleUI();
        Assert.True(ui._mainCamera.ActiveSelf);
        Assert.True(ui._canvasUI.ActiveSelf);
        Assert.True(ui.IsBattleShown);
        Assert.False(ui.IsSniperShown);
        Assert.False(ui.ArePremiumButtonsShown);
    }

    [Fact]
    public void The_battle_panel_counts_the_living_units_of_each_side()
    {
        var scene = new BattleScene();
        var a = scene.PlaceAndPlay();
        scene.AddPlayer();
        var enemy = scene.AddEnemy();
        scene.AddEnemy();
        scene.AddEnemy();
        scene.Step();
        // PlaceAndPlay brings one player unit and AddPlayer the second. With no allies the line
        // has two parts; the check at the end of the test shows the third part that appears when
        // there are some.
        Assert.Equal("Your army 2   \u2022   Enemy 3", scene.UI._armyText!.Content);

        scene.Kill(enemy);
        // The counter is refreshed in a step, so the kill shows only afterwards.
        scene.Step();
        Assert.Equal("Your army 2   \u2022   Enemy 2", scene.UI._armyText.Content);
        Assert.Equal("Your army 1   \u2022   Enemy 4   \u2022   Allies 2", GameUI.ArmyLine(1, 4, 2));
    }

    [Fact]
    public void After_a_victory_the_counter_still_counts_the_winners_standing()
    {
        var scene = new BattleScene();
        var first = scene.AddPlayer(-40f);
        var second = scene.AddPlayer(-36f);
        // Real controllers: a winner gives up its controller and stays on the field.
        first.Enabled = second.Enabled = true;
        scene.Controller.OnBattlePlay();
        // With no enemy on the field, 1.2 s is enough for the battle to be decided as won.
        scene.StepSeconds(1.2f);
        Assert.Equal(BattlePhase.Won, scene.Controller.Phase);
        scene.Step(3);
        Assert.True(first.GameObject && second.GameObject);
        Assert.True(scene.UI.IsBattleShown);
        Assert.Equal(GameUI.ArmyLine(2, 0, 0), scene.UI._armyText!.Content);
    }

    [Fact]
    public void After_a_defeat_the_counter_counts_the_enemy_still_standing()
    {
        var scene = new BattleScene();
        var unit = scene.PlaceAndPlay();
        var enemy = scene.AddEnemy();
        enemy.Enabled = true;
        scene.AddEnemy().Enabled = true;
        scene.StepSeconds(1.2f);
        // The only player unit dies while both enemies stand, so the battle is lost with two
        // enemies left to count.
        scene.Kill(unit);
        scene.Step(3);
        Assert.Equal(BattlePhase.Lost, scene.Controller.Phase);
        Assert.Equal(GameUI.ArmyLine(0, 2, 0), scene.UI._armyText!.Content);
        // A unit that has died does not count while its body is still on the field.
        enemy.Death();
        scene.Step(2);
        Assert.Equal(GameUI.ArmyLine(0, 1, 0), scene.UI._armyText.Content);
    }

    [Fact]
    public void The_formation_screen_after_a_defeat_says_so_for_a_few_seconds()
    {
        var scene = new BattleScene(level: 3);
        var unit = scene.PlaceAndPlay();
        scene.AddEnemy();
        scene.StepSeconds(1.2f);
        scene.Kill(unit);
        scene.Step();
        // Held so that the later check can prove the scene was really reloaded: a reload brings a
        // new controller.
        var lost = scene.Controller;
        // Waits just past the reload delay, so the new formation screen is up and its notice has
        // barely started.
        scene.StepSeconds(GameController.DefeatReloadDelay + 0.1f);
        Assert.NotSame(lost, scene.Controller);
        Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);
        Assert.True(scene.UI.IsFormationShown);
        Assert.Equal(GameUI.DefeatNotice, scene.UI.DefeatNoticeText);

        // The two waits straddle the end of the notice: half a second early it still shows, and
        // 0.6 s later it has run out.
        scene.StepSeconds(GameUI.DefeatNoticeSeconds - 0.5f);
        Assert.Equal(GameUI.DefeatNotice, scene.UI.DefeatNoticeText);
        scene.StepSeconds(0.6f);
        Assert.Equal("", scene.UI.DefeatNoticeText);

        // The next start (a restart, a victory's reload) says nothing of it.
        scene.Controller.OnRestart();
        scene.Step(2);
        Assert.Equal("", scene.UI.DefeatNoticeText);
    }

    [Fact]
    public void The_formation_screen_after_a_defeat_offers_the_lost_battle_s_replay_until_play()
    {
        var folder = Directory.CreateTempSubdirectory("inkfield-lost-").FullName;
        try
        {
            // Booting is put off so that the replay folder can be set first. The battle's replay
            // then lands in the temporary folder, where exactly one file is expected further down.
            var scene = new BattleScene(level: 3, boot: false);
            ReplayLibrary.Folder = folder;
            scene.Boot();
            var unit = scene.PlaceAndPlay();
            scene.AddEnemy();
            scene.StepSeconds(1.2f);
            scene.Kill(unit);
            scene.StepSeconds(GameController.DefeatReloadDelay + 0.1f);
            Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);
            var lost = ReplayFile.Read(Assert.Single(ReplayLibrary.Files(folder)));
            Assert.Equal(ReplayResults.Lost, lost.Result);

            // Long after the notice has gone, still there.
            scene.StepSeconds(GameUI.DefeatNoticeSeconds + 1f);
            Assert.NotNull(scene.Runtime.Find(GameScreenBuilder.WatchLostBattleButtonName));
            scene.Click(GameScreenBuilder.WatchLostBattleButtonName);
            // The click does not hand the replay over directly; it leaves a request that is taken
            // from the runtime here. Step count and final hash identify it as the battle just
            // lost.
            var asked = ReplayViewer.TakeWatchRequest(scene.Runtime);
            Assert.NotNull(asked);
            Assert.Equal(lost.Steps, asked!.Steps);
            Assert.Equal(lost.FinalHash, asked.FinalHash);

            // Starting the next battle withdraws the offer, so the button can no longer be found.
            scene.PlaceAndPlay();
            Assert.Null(scene.Runtime.Find(GameScreenBuilder.WatchLostBattleButtonName));
            // A start that follows no defeat offers nothing.
            scene.Controller.OnRestart();
            scene.Step(2);
            Assert.Null(scene.Runtime.Find(GameScreenBuilder.WatchLostBattleButtonName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Once_the_battle_is_decided_its_buttons_turn_inert()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        // Five steps of 0.25 s with no enemy on the field decide the battle. Both buttons are
        // still found as shown, so it is their state that blocks them and not their absence.
        scene.Step(5, 0.25f);
        var sniper = scene.ShownButton("SniperButton")!;
        var pause = scene.ShownButton("PauseButton")!;
        Assert.False(sniper.IsInteractable);
        Assert.False(pause.IsInteractable);

        scene.Click("SniperButton");
        // The simulated click lands on the button but is not counted, which shows that the inert
        // state is enforced and not merely reported.
        Assert.Equal(0, sniper.ClickCount);
    }

    [Fact]
    public void The_pause_panel_offers_the_team_choice_and_main_menu_only_when_they_exist()
    {
        var without = new BattleScene();
        without.Controller.OnButtonPause();
        // Without the extra scenes both buttons stay visible but cannot be used, and the hint
        // tells the player why. With the scenes present they work and the hint is empty.
        Assert.False(without.ShownButton("ChangeTeamButton")!.Interactable);
        Assert.False(without.ShownButton("MainMenuButton")!.Interactable);
        Assert.Contains("not in this version", without.UI._pauseHint!.Content);

        var with = new BattleScene(extraScenes: [GameController.ColorSelectScene, GameController.MainMenuScene]);
        with.Controller.OnButtonPause();
        Assert.True(with.ShownButton("ChangeTeamButton")!.Interactable);
        Assert.True(with.ShownButton("MainMenuButton")!.Interactable);
        Assert.Equal("", with.UI._pauseHint!.Content);
    }

    [Fact]
    public void Developer_keys_switch_panels_only_while_they_are_turned_on_and_only_with_Ctrl()
    {
        var scene = new BattleScene();
        // Control is held around the tap, so the key counts as a combination. Callers step several
        // times before looking at the panels, so that the whole sequence has been handled.
        void CtrlTap(Key key) => scene.Input.KeyDown(Key.LeftControl).TapKey(key).KeyUp(Key.LeftControl);
        CtrlTap(Key.F8);
        scene.Step(4);
        Assert.False(scene.UI.IsVictoryShown);

        // A static switch that outlives this scene, hence the finally block: left on after a
        // failed check, it would change how later tests react to these keys.
        GameController.DeveloperKeys = true;
        try
        {
            // The plain function keys stay free for the game's own keys (F1 is the legend).
            scene.Input.TapKey(Key.F8);
            scene.Step(2);
            Assert.False(scene.UI.IsVictoryShown);

            CtrlTap(Key.F8);
            scene.Step(4);
            Assert.True(scene.UI.IsVictoryShown);
            CtrlTap(Key.F9);
            scene.Step(4);
            Assert.True(scene.UI.IsDefeatShown);
            // Showing the defeat panel by key takes the victory panel away, although a normal
            // change to the battle screen leaves a verdict panel standing.
            Assert.False(scene.UI.IsVictoryShown);
            CtrlTap(Key.F7);
            scene.Step(4);
            Assert.True(scene.UI.IsPauseShown);

            // Looking at the panels changes nothing in the game.
            Assert.Equal(BattlePhase.Formation, scene.Controller.Phase);
            Assert.False(scene.Controller.IsPaused);
            Assert.Equal(1f, scene.Runtime.Time.TimeScale);
            Assert.Equal(1, GameModel.Level);
        }
        finally
        {
            GameController.DeveloperKeys = false;
        }
    }

    // ---- overlays ----

    [Fact]
    public void The_black_start_screen_fades_away_on_real_time_even_while_the_game_is_paused()
    {
        var scene = new BattleScene();
        var loading = scene.UI._blackLoadingOverlay!.GameObject;
        Assert.True(loading.ActiveSelf);
        // With a time scale of 0 no game time passes during the steps, so a fade that ran on game
        // time would never finish.
        scene.Runtime.Time.TimeScale = 0f;
        scene.Step(60);
        Assert.False(loading.ActiveSelf);
        Assert.False(scene.UI._blackFade!.GameObject.ActiveSelf);
        // Once faded, the screen must also stop catching the pointer: a leftover invisible overlay
        // would swallow clicks meant for the field.
        Assert.False(scene.Runtime.Widgets.IsOverWidget(new Vector2(640f, 500f)));
    }

    [Fact]
    public void The_restart_black_screen_stays_until_the_scene_is_gone()
    {
        var scene = new BattleScene();
        // Lets the start screen's own fade finish first, so that the black screen checked below is
        // the one set for the restart. It then gets twice as many steps and must still be held.
        scene.Step(60);
        scene.UI.SetBlackOverlay();
        scene.Step(120);
        Assert.True(scene.UI._blackLoadingOverlay!.IsHeld);
    }

    // ---- layout ----

    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        // Three screen sizes times nine panels give 27 cases. A new panel name also needs a case
        // in the switch below, or it silently tests the formation screen.
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (1024, 768) })
            foreach (var panel in new[] { "formation", "battle", "pause", "victory", "defeat", "sniper", "rocket", "healing", "notification" })
                data.Add(w, h, panel);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_shown_control_lies_on_screen_and_clear_of_the_others(int width, int height, string panel)
    {
        var scene = new BattleScene(width: width, height: height, extraScenes: [GameController.ColorSelectScene, GameController.MainMenuScene]);
        var ui = scene.UI;
        // Formation has no case because the scene starts on that screen. Healing is entered from
        // the battle panel, so that one is put up first.
        switch (panel)
        {
            case "battle": ui.SetBattleUI(); break;
            case "pause": ui.SetPausedUI(); break;
            case "victory": ui.SetVictoryUI(); break;
            case "defeat": ui.SetYouLostUI(); break;
            case "sniper": ui.SetSniperMode(); break;
            case "rocket": ui.SetRocketMode(); break;
            case "healing": ui.SetBattleUI(); ui.SetHealingBuffMode(); break;
            case "notification": NotificationIntegration.ShowNotification("", GameController.NoUnitsText, GameController.NoUnitsButton); break;
        }
        // Enough steps for the black start screen to fade. While it lasted, it would be the
        // topmost widget and no control would count as reachable.
        scene.Step(60);

        var screen = new Rect(0f, 0f, width, height);
        var controls = scene.Runtime.Widgets.ActiveWidgets.OfType<Control>().Where(c => c.IsShown).ToList();
        foreach (var c in controls)
        {
            var r = c.ScreenRect;
            // Half a pixel is allowed at the right and bottom edges for rounding in the scaled
            // layout; the left and top edges get no such margin.
            Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= screen.Width + 0.5f && r.Bottom <= screen.Height + 0.5f, $"{c.Name} at {r} is off screen");
        }
        // Controls behind a dimmed dialog are out of reach, so only those on the top layer must stay apart.
        var reachable = controls.Where(c => scene.Runtime.Widgets.TopmostAt(c.ScreenRect.Center) is { } top && IsWithin(top, c)).ToList();
        // The verdict panels only announce; everything beneath them is out of reach.
        if (panel is "victory" or "defeat") Assert.Empty(reachable);
        else Assert.NotEmpty(reachable);
        // Starting j at i + 1 compares each pair once and keeps a control from being compared with
        // itself.
        for (int i = 0; i < reachable.Count; i++)
            for (int j = i + 1; j < reachable.Count; j++)
                Assert.False(Overlap(reachable[i].ScreenRect, reachable[j].ScreenRect), $"{reachable[i].Name} overlaps {reachable[j].Name}");
    }

    /// <summary>
    /// The topmost widget at a control's centre is often a child of it, such as its label. Climbing
    /// the parents from that widget therefore counts the control as reachable if it is hit itself
    /// or through a child; running out of parents means something else lies on top.
    /// </summary>
    private static bool IsWithin(Widget top, Control control)
    {
        for (var t = top.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, control.GameObject)) return true;
        return false;
    }

    /// <summary>
    /// Strict comparisons let controls touch: one that ends at x = 100 and another that starts at x
    /// = 100 do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
