/*
 * Brings up the game's screens and measures the texts found in them, active or not, against one
 * lower limit in pixels. Each test first drives its screen into the state where the texts in
 * question exist, for the legend has no lines before it opens. AssertNoSmallText then searches the
 * whole Runtime and reports the offenders together, each with its path and size.
 */
using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Map;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Settings;
using Inkfield.Game.Tutorial;

namespace Inkfield.Game.Tests;

/// <summary>Every text of every screen reads at 14 px or more in a 1280×720 window, hidden panels included.</summary>
public sealed class TextSizeTests
{
    public const float SmallestPixels = 14f;

    public static TheoryData<string> Screens() =>
    [
        PrivacyScene.Name, MainMenuScene.Name, ColorSelectScene.Name, GameScene.Name, SandboxScene.Name, SandboxBattleScene.Name,
        MapScene.Name, TwoPlayersMenuScene.Name, NetworkBattleScene.Name,
    ];

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_is_smaller_than_14_px_at_1280x720(string scene)
    {
        var store = new MemoryPreferences();
        // The privacy screen starts from an empty store; for the others the agreement is in place
        // before the game starts.
        if (scene != PrivacyScene.Name) store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, scene);
        game.Start();
        // The legend's lines are made when it opens.
        foreach (var legend in game.Runtime.FindObjectsOfType<ControlsLegend>()) legend.Open();
        game.Step();

        AssertNoSmallText(game.Runtime);
    }

    [Fact]
    public void No_text_of_the_first_castle_battle_and_its_lesson_is_smaller_than_14_px_at_1280x720()
    {
        var field = new CastleField("0_0");
        // Every step's text, the swipe hint included, while it shows.
        var tutorial = field.Runtime.FindObjectOfType<TutorialController>(includeInactive: true)!;
        field.StepSeconds(TutorialController.SwipeStepStart + 0.1f);
        // Makes sure that the hint has its text by now; measuring an empty one would say nothing
        // about what the player reads.
        Assert.NotEmpty(tutorial._swipeHint!.Content);
        AssertNoSmallText(field.Runtime);
    }

    [Fact]
    public void No_text_of_a_castle_battle_its_legend_and_its_verdicts_is_smaller_than_14_px_at_1280x720()
    {
        var field = new CastleField("0_1");
        field.Step(3);
        field.Runtime.FindObjectOfType<ControlsLegend>()!.Open();
        field.Step();
        AssertNoSmallText(field.Runtime);
    }

    /// <summary>The settings menu over the screens that open it: every page (the hidden ones too) and the legend's settings lines.</summary>
    [Theory]
    [InlineData(MainMenuScene.Name)]
    [InlineData(GameScene.Name)]
    public void No_text_of_the_settings_menu_is_smaller_than_14_px_at_1280x720(string scene)
    {
        var store = new MemoryPreferences();
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, scene);
        game.Start();
        var menu = SettingsWindow.Open(game.Runtime);
        game.Step();
        var legend = game.Runtime.FindObjectOfType<ControlsLegend>()!;
        legend.Open();
        game.Step();
        Assert.True(menu.IsOpen);
        // Shows that the open legend lists the settings lines, so the measurement covers these and
        // not merely another set.
        Assert.Contains(legend.ShownLines, l => l.What == ControlsLegends.Settings[0].What);
        AssertNoSmallText(game.Runtime);
    }

    private static void AssertNoSmallText(Runtime runtime)
    {
        // The tolerance lets 13.995 px pass as rounding while 13.98 px fails. Inactive texts are
        // searched too, which is how panels that no test opens are covered.
        var small = runtime.FindObjectsOfType<Text>(includeInactive: true)
            .Where(t => t.FontPixels(t.CanvasScale) < SmallestPixels - 0.01f)
            .Select(t => $"{Path(t.GameObject)} ({t.FontPixels(t.CanvasScale):0.#} px: \"{t.Content}\")")
            .ToList();
        Assert.True(small.Count == 0, "Too small:\n" + string.Join("\n", small));
    }

    /// <summary>
    /// Climbs from the object to its root and then reverses the names, giving for example
    /// Canvas/Panel/Label.
    /// </summary>
    private static string Path(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
