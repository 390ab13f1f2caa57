using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content;

namespace Inkfield.Game.Tests;

/// <summary>
/// A second copy of the game on the same preferences file says so on its first screen: the
/// dialog tells that progress will not be saved, stays over a first screen that passes straight
/// on, keeps clicks off the screen below, and goes with its button.
/// </summary>
public sealed class UnsavedProgressNoticeTests
{
    [Fact]
    public void The_first_screen_shows_that_progress_will_not_be_saved_until_the_player_confirms()
    {
        var store = new MemoryPreferences();
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);   // a returning launch: the privacy scene passes on to the menu
        var game = new SoakGame(seed: 4, store);
        UnsavedProgressNotice.ShowOnFirstScene(game.Runtime);

        game.Boot(PrivacyScene.Name);
        game.Step(10);

        Assert.Equal(MainMenuScene.Name, game.Scene);
        var notice = game.Runtime.Find(UnsavedProgressNotice.CanvasName);
        Assert.NotNull(notice);
        var texts = notice!.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        Assert.Contains(UnsavedProgressNotice.TitleText, texts);
        Assert.Contains(texts, t => t.Contains("progress will not be saved", StringComparison.Ordinal));

        // The menu below does not take the click.
        var battle = game.Runtime.Find(MainMenuScene.BattleButtonName)!.GetComponent<Button>()!;
        Click(game, battle);
        Assert.Equal(MainMenuScene.Name, game.Scene);
        Assert.False(game.Runtime.Scenes.IsLoadPending);

        Click(game, game.Runtime.Find(UnsavedProgressNotice.ButtonName)!.GetComponent<Button>()!);
        Assert.Null(game.Runtime.Find(UnsavedProgressNotice.CanvasName));

        Click(game, battle);
        Assert.NotEqual(MainMenuScene.Name, game.Scene);
    }

    [Fact]
    public void It_shows_once_not_on_every_scene()
    {
        var game = new SoakGame(seed: 4);
        UnsavedProgressNotice.ShowOnFirstScene(game.Runtime);
        game.Boot(MainMenuScene.Name);
        game.Runtime.Destroy(game.Runtime.Find(UnsavedProgressNotice.CanvasName)!);
        game.Step();

        game.Runtime.Scenes.LoadScene(MainMenuScene.Name);
        game.Step(2);

        Assert.Null(game.Runtime.Find(UnsavedProgressNotice.CanvasName));
    }

    private static void Click(SoakGame game, Widget widget)
    {
        game.Input.Click(widget.ScreenRect.Center);
        while (!game.Input.IsIdle) game.Step();
        game.Step(2);
    }
}
