/*
 * Runs the main menu headless over in-memory preferences and reads the outcome from the quit
 * dialog's IsOpen and the runtime's QuitRequested. Menu decides whether consent is already stored
 * before it starts the scene, and Escape sends one back key and lets it settle, so each press is
 * fully handled before the next check. One press closes only the topmost thing open, which is why
 * the tests check after each one.
 */
using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content;

namespace Inkfield.Game.Tests;

/// <summary>On the main menu the back key and the Quit entry only ask; the dialog's confirm alone ends the game.</summary>
public sealed class MainMenuQuitTests
{
    private readonly MemoryPreferences _store = new();

    private ScreenDriver Menu(bool agreed = true)
    {
        // Must be stored before the scene starts; without it the menu opens with the start policy
        // on top.
        if (agreed) _store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(_store, MainMenuScene.Name);
        game.Start();
        return game;
    }

    private static void Escape(ScreenDriver game)
    {
        game.Input.TapKey(Key.Escape);
        game.Settle();
    }

    [Fact]
    public void EscapeAsksToQuitAndOnlyTheConfirmQuits()
    {
        var game = Menu();
        var quit = game.Single<GameQuitDialog>();
        Assert.False(quit.IsOpen);

        Escape(game);
        Assert.True(quit.IsOpen);
        Assert.False(game.Runtime.QuitRequested);

        Escape(game); // back again: the dialog closes, the game goes on
        Assert.False(quit.IsOpen);
        Assert.False(game.Runtime.QuitRequested);

        // The menu's own entry takes the same path as the back key: it opens the dialog and
        // requests nothing.
        game.Click(MainMenuScene.QuitButtonName);
        Assert.True(quit.IsOpen);
        Assert.False(game.Runtime.QuitRequested);
        game.Click(QuitWindow.StayButtonName);
        Assert.False(quit.IsOpen);
        Assert.False(game.Runtime.QuitRequested);

        Escape(game);
        game.Click(QuitWindow.ConfirmButtonName);
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void EscapeThatClosesAPrivacyPanelDoesNotAlsoAskToQuit()
    {
        var game = Menu();
        var policy = game.Single<PrivacyPolicy>();
        var quit = game.Single<GameQuitDialog>();

        game.Click(MainMenuScene.PrivacyButtonName);
        game.Click("Policy Button");
        Assert.NotNull(policy.ShownDocument);

        Escape(game); // closes the reader
        Assert.Null(policy.ShownDocument);
        // Two layers are open, the reader over the privacy window, and the first press may take
        // only the reader.
        Assert.True(policy.UI!.ActiveInHierarchy);
        Assert.False(quit.IsOpen);

        Escape(game); // closes the window
        Assert.False(policy.UI.ActiveInHierarchy);
        Assert.False(quit.IsOpen);

        Escape(game); // now the menu's own back key
        Assert.True(quit.IsOpen);
        Assert.False(game.Runtime.QuitRequested);
    }

    [Fact]
    public void APlayerAskedForConsentOnTheMenuMayStillAskToLeave()
    {
        var game = Menu(agreed: false);
        var policy = game.Single<PrivacyPolicy>();
        Assert.True(policy.StartPolicy!.ActiveInHierarchy);

        Escape(game);
        var quit = game.Single<GameQuitDialog>();
        Assert.True(quit.IsOpen);
        // The question sits over the start policy, where a click can answer it.
        game.Click(QuitWindow.StayButtonName);
        Assert.False(quit.IsOpen);
        // Staying answers only the quit question; the consent question is still waiting
        // underneath.
        Assert.True(policy.StartPolicy.ActiveInHierarchy);
        Assert.False(game.Runtime.QuitRequested);
    }
}
