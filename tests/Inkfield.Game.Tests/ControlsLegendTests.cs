using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Controls;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Tests;

/// <summary>The controls legend: F1, Select and "?" open it; it names the keys that work on the screen; the main menu shows it once.</summary>
public sealed class ControlsLegendTests
{
    private static ControlsLegend LegendOf(Runtime runtime) => runtime.FindObjectOfType<ControlsLegend>()!;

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

        scene.PlaceAndPlay();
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
        ControlBindings.Of(scene.Runtime).Bind(ControlAction.Back, [Key.Escape, Key.Backspace]);
        scene.Click(ControlsLegend.HelpButtonName);
        var legend = LegendOf(scene.Runtime);
        Assert.True(legend.IsOpen);
        Assert.Equal("Esc / Backspace", Line(legend, "Pause menu"));
        scene.Click(ControlsLegend.CloseButtonName);
        Assert.False(legend.IsOpen);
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
        GameController.DeveloperKeys = true;
        try
        {
            scene.Input.TapKey(Key.F1);
            scene.Step(3);
            Assert.True(LegendOf(scene.Runtime).IsOpen);
            Assert.Null(scene.Controller.ActiveIntervention);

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
        var store = new MemoryPreferences();

        // Not agreed yet: the privacy window comes first, the legend waits for it.
        var first = new ScreenDriver(store, MainMenuScene.Name);
        first.Start();
        Assert.True(first.Single<PrivacyPolicy>().IsPolicyActive());
        Assert.False(LegendOf(first.Runtime).IsOpen);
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
}
