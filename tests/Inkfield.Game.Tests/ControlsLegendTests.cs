/*
 * Opens the controls legend on the formation, battle, main menu, map, two-player and castle
 * screens and checks which lines it shows, when it opens by itself and where its "?" button may
 * stand. LegendOf finds the legend in a runtime and Line looks up the keys shown beside a caption.
 * Open hides the difference between the castle field and the menu-style scenes behind one Screen
 * record, so a theory can run the same steps on both. Input is queued first and takes effect when
 * the screen steps, which is why the checks follow a Step.
 */
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Map;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Controls;
using Inkfield.Game.Interventions;
using Inkfield.Game.Settings;

namespace Inkfield.Game.Tests;

/// <summary>The controls legend: F1, Select and "?" open it; it names the keys that work on the screen; the main menu shows it once.</summary>
public sealed class ControlsLegendTests
{
    private static ControlsLegend LegendOf(Runtime runtime) => runtime.FindObjectOfType<ControlsLegend>()!;

    /// <summary>
    /// Single throws when the caption is missing or appears twice, so reading the keys also proves
    /// that the line is there exactly once.
    /// </summary>
    private static string Line(ControlsLegend legend, string what) =>
        legend.ShownLines.Single(l => l.What == what).Keys;

    [Fact]
    public void F1_opens_the_formation_legend_and_closes_it_and_the_battle_shows_its_own_lines()
    {
        var scene = new BattleScene();
        PlayerArmyDriver.WaitForScreen(scene);
        var legend = LegendOf(scene.Runtime);
        Assert.False(legend.IsOpen);

        scene.Input.TapKey(Key.F1);
        scene.Step(3);
        Assert.True(legend.IsOpen);
        Assert.Equal("Esc / Pad B", Line(legend, "Pause menu"));
        Assert.Equal(", / Pad LB", Line(legend, "Previous kind"));
        Assert.Contains(legend.ShownLines, l => l.Keys == "Click the field");

        scene.Input.TapKey(Key.F1);
        scene.Step(3);
        Assert.False(legend.IsOpen);

        // Leaves the formation for the battle. The legend must now list other lines: "Click the
        // field" goes, and the pause and speed keys come.
        scene.PlaceAndPlay();
        // Opens it with the pad's Select this time, the other default key of the same action as
        // F1.
        scene.Input.TapKey(Key.GamepadSelect);
        scene.Step(3);
        Assert.True(legend.IsOpen);
        Assert.Equal("P / Pad Start", Line(legend, ControlBindings.CaptionOf(ControlAction.Pause)));
        Assert.Equal("1 \u2026 5", Line(legend, "Choose a speed"));
        Assert.DoesNotContain(legend.ShownLines, l => l.Keys == "Click the field");
    }

    [Fact]
    public void The_question_mark_button_toggles_the_legend_and_a_rebound_key_shows_at_once()
    {
        var scene = new BattleScene();
        // The new list leaves out Pad B, so the line must change from "Esc / Pad B" to "Esc /
        // Backspace" if the legend reads the runtime's own bindings and not the defaults.
        ControlBindings.Of(scene.Runtime).Bind(ControlAction.Back, [Key.Escape, Key.Backspace]);
        scene.Click(ControlsLegend.HelpButtonName);
        var legend = LegendOf(scene.Runtime);
        Assert.True(legend.IsOpen);
        Assert.Equal("Esc / Backspace", Line(legend, "Pause menu"));
        scene.Click(ControlsLegend.CloseButtonName);
        Assert.False(legend.IsOpen);
        // Two clicks on the same button: the first opens the legend, the second closes it.
        scene.Click(ControlsLegend.HelpButtonName);
        scene.Click(ControlsLegend.HelpButtonName);
        Assert.False(legend.IsOpen);
    }

    [Fact]
    public void With_the_developer_keys_on_F1_is_still_the_legend_and_Ctrl_F1_the_sniper()
    {
        var scene = new BattleScene();
        PlayerArmyDriver.WaitForScreen(scene);
        scene.PlaceAndPlay();
        // The switch is static and would carry over into other tests, so the finally block turns
        // it off even when an assertion fails.
        GameController.DeveloperKeys = true;
        try
        {
            scene.Input.TapKey(Key.F1);
            scene.Step(3);
            Assert.True(LegendOf(scene.Runtime).IsOpen);
            Assert.Null(scene.Controller.ActiveIntervention);

            // Ctrl goes down before the tap and up after it, so F1 arrives as the developer key.
            // The legend is open from the plain F1 above, and a combination wrongly read as F1
            // would close it.
            scene.Input.KeyDown(Key.LeftControl).TapKey(Key.F1).KeyUp(Key.LeftControl);
            scene.Step(5);
            Assert.NotNull(scene.Controller.ActiveIntervention);
            Assert.True(LegendOf(scene.Runtime).IsOpen);   // Ctrl+F1 leaves the legend alone
        }
        finally
        {
            GameController.DeveloperKeys = false;
        }
    }

    [Fact]
    public void The_main_menu_shows_the_legend_at_the_first_launch_only_and_not_over_the_privacy_window()
    {
        // One store shared by three drivers plays three launches of the game: not yet agreed,
        // agreed for the first time, and legend already seen.
        var store = new MemoryPreferences();

        // Not agreed yet: the privacy window comes first, the legend waits for it.
        var first = new ScreenDriver(store, MainMenuScene.Name);
        first.Start();
        Assert.True(first.Single<PrivacyPolicy>().IsPolicyActive());
        Assert.False(LegendOf(first.Runtime).IsOpen);
        // The flag must stay 0 while the privacy window holds the legend back; otherwise the one
        // automatic showing would be spent without the player having seen it.
        Assert.Equal(0, store.GetInt(ControlsLegend.SeenKey));

        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var second = new ScreenDriver(store, MainMenuScene.Name);
        second.Start();
        var legend = LegendOf(second.Runtime);
        Assert.True(legend.IsOpen);
        Assert.Equal(1, store.GetInt(ControlsLegend.SeenKey));
        // It sits beside the menu: every entry can still be clicked.
        var menu = second.Get<Widget>("Menu").ScreenRect;
        var panel = second.Get<Widget>(ControlsLegend.PanelName).ScreenRect;
        Assert.True(panel.X >= menu.X + menu.Width, $"the legend {panel} covers the menu {menu}");

        var third = new ScreenDriver(store, MainMenuScene.Name);
        third.Start();
        Assert.False(LegendOf(third.Runtime).IsOpen);
        third.Input.TapKey(Key.F1);
        third.Step(3);
        Assert.True(LegendOf(third.Runtime).IsOpen);
    }

    /// <summary>A screen with its runtime, input and stepping, for the screens after the menus.</summary>
    public sealed record Screen(Runtime Runtime, ScriptedInput Input, Action<int> Step);

    /// <summary>
    /// Takes "castle" for the castle battle, which has its own driver; any other string is a scene
    /// name, started with the policy already agreed.
    /// </summary>
    private static Screen Open(string screen)
    {
        if (screen == "castle")
        {
            var field = new CastleField("0_1");
            // Past the opening curtain, once the screen shows.
            for (int i = 0; i < 600 && field.Runtime.Find(Manager.GamePanelName) == null; i++) field.Step();
            // The wait ends after 600 steps at the latest. A screen that never came up fails here,
            // and not later as a missing legend or button.
            Assert.NotNull(field.Runtime.Find(Manager.GamePanelName));
            return new Screen(field.Runtime, field.Input, n => field.Step(n));
        }
        var store = new MemoryPreferences();
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, screen);
        game.Start();
        return new Screen(game.Runtime, game.Input, n => game.Step(n));
    }

    /// <summary>
    /// A row holds the screen, a caption of its legend and the keys expected beside it.
    /// </summary>
    public static TheoryData<string, string, string> NewScreens() => new()
    {
        { MapScene.Name, "Previous / next land", "\u2190 / \u2192" },
        { TwoPlayersMenuScene.Name, "Cancel / main menu", "Esc / Pad B" },
        // The free camera has W A S D there: the view's line names only the keys that move it.
        { "castle", ControlBindings.CaptionOf(ControlAction.ViewLeft), "\u2190 / Pad \u2190" },
    };

    [Theory]
    [MemberData(nameof(NewScreens))]
    public void The_map_the_two_players_menu_and_the_castle_battle_open_their_own_legend_from_F1_and_the_question_mark(string screen, string what, string keys)
    {
        var s = Open(screen);
        var legend = LegendOf(s.Runtime);
        s.Input.TapKey(Key.F1);
        s.Step(3);
        Assert.True(legend.IsOpen);
        Assert.Equal(keys, Line(legend, what));
        // Compared with the runtime's own text and not a literal, so this line follows the binding
        // if the default keys change.
        Assert.Equal(ControlBindings.Of(s.Runtime).KeysText(ControlAction.Legend), Line(legend, "Show or hide these controls"));

        s.Input.TapKey(Key.F1);
        s.Step(3);
        Assert.False(legend.IsOpen);
        var help = s.Runtime.Find(ControlsLegend.HelpButtonName)!.GetComponent<Button>()!;
        // Presses the button directly, without the pointer; whether something lies over it is the
        // concern of the overlap test.
        help.Press();
        s.Step(1);
        Assert.True(legend.IsOpen);
    }

    [Theory]
    [InlineData(MapScene.Name)]
    [InlineData(TwoPlayersMenuScene.Name)]
    [InlineData(NetworkBattleScene.Name)]
    [InlineData("castle")]
    public void The_question_mark_covers_no_button_or_panel_of_its_screen(string screen)
    {
        var s = Open(screen);
        // The castle battle's minimap strip shows under the purse once asked for.
        s.Runtime.Find(Manager.ShowHideMinimapName)?.GetComponent<Button>()!.Press();
        s.Step(3);
        var help = s.Runtime.Find(ControlsLegend.HelpButtonName)!.GetComponent<Widget>()!;
        var legendCanvas = s.Runtime.Find(ControlsLegend.CanvasName)!.Transform;
        // Looks at buttons of any width but at panels only below 640 wide, so a screen-wide
        // backdrop does not count as covered. The legend's own canvas is left out, since the "?"
        // would otherwise be found to overlap itself.
        var covered = s.Runtime.FindObjectsOfType<Widget>()
            .Where(w => w is Button || w is Panel && w.ScreenRect.Width < 640f)
            .Where(w => !IsUnder(w.Transform, legendCanvas) && w.ScreenRect.Overlaps(help.ScreenRect))
            .Select(w => $"{w.GameObject.Name} {w.ScreenRect}")
            .ToList();
        Assert.True(covered.Count == 0, $"the \"?\" at {help.ScreenRect} covers:\n" + string.Join("\n", covered));
    }

    /// <summary>
    /// Walks up from the transform itself, so the root counts as being under itself. The walk ends
    /// with false once there is no parent left.
    /// </summary>
    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    [Fact]
    public void Over_the_settings_menu_the_legend_shows_its_lines_and_the_question_mark_steps_aside()
    {
        var s = Open("castle");
        var legend = LegendOf(s.Runtime);
        s.Input.TapKey(Key.F1);
        s.Step(3);
        // The first line of the castle's list serves as the mark that the legend shows the
        // castle's lines; it is looked for again after the settings close.
        Assert.Contains(legend.ShownLines, l => l.What == ControlsLegends.CastleBattle[0].What);

        s.Runtime.Find(SettingsWindow.OpenButtonName)!.GetComponent<Button>()!.Press();
        s.Step(3);
        Assert.True(legend.IsOpen);
        Assert.Equal("Esc / Pad B", Line(legend, "Close the open list / the menu"));
        // Find gives null while the button is put away and finds it again once the menu has
        // closed.
        Assert.Null(s.Runtime.Find(ControlsLegend.HelpButtonName));

        // Pad B is the "back" key here: it must close the settings and leave the legend open with
        // the castle's lines.
        s.Input.TapKey(Key.GamepadB);
        s.Step(3);
        // Written with its full name because plain Settings would mean the namespace here.
        Assert.False(s.Runtime.FindObjectOfType<Inkfield.Game.Settings.Settings>()!.IsOpen);
        Assert.Contains(legend.ShownLines, l => l.What == ControlsLegends.CastleBattle[0].What);
        Assert.NotNull(s.Runtime.Find(ControlsLegend.HelpButtonName));
    }

    [Fact]
    public void The_castle_battles_question_mark_hides_with_its_screen_in_the_lesson_and_at_the_verdict()
    {
        var lesson = new CastleField("0_0");
        // Stops a tenth of a second into the swipe step, a moment at which the lesson has the game
        // panel hidden.
        lesson.StepSeconds(Tutorial.TutorialController.SwipeStepStart + 0.1f);
        Assert.Null(lesson.Runtime.Find(Manager.GamePanelName));
        Assert.Null(lesson.Runtime.Find(ControlsLegend.HelpButtonName));

        var s = Open("castle");
        Assert.NotNull(s.Runtime.Find(ControlsLegend.HelpButtonName));
        s.Runtime.Find(CastleScreenBuilder.SurrenderName)!.GetComponent<Button>()!.Press();
        // Confirms through the dialog's own method; the two steps after it let the verdict take
        // the screen and its "?" away.
        s.Runtime.Find(CastleScreenBuilder.SurrenderDialogName)!.GetComponent<SurrenderDialog>()!.Surrender();
        s.Step(2);
        Assert.Null(s.Runtime.Find(ControlsLegend.HelpButtonName));
    }
}
