/*
 * Rebinds keys on the settings menu's Controls page and checks the button labels, the runtime's
 * bindings and the stored entries against one another. OpenPage brings a fresh game to the page, a
 * click on an action's button makes the page wait, and Press gives it the key. A key or pad button
 * that is accepted is written to the store, which a second driver on the same store reads like the
 * next launch. The last theory skips the screens and loads stored entries straight into a bare
 * runtime.
 */
using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Controls;
using Inkfield.Game.Settings;
using SettingsMenu = Inkfield.Game.Settings.Settings;

namespace Inkfield.Game.Tests;

/// <summary>The settings menu's Controls page, played through the scripted keyboard, mouse and pad, and the keys it keeps.</summary>
public sealed class ControlsPageTests
{
    /// <summary>
    /// Writes the agreed and seen flags into the store it is given, so neither the privacy window
    /// nor the first-launch legend gets in the way of the clicks.
    /// </summary>
    private static ScreenDriver OpenPage(MemoryPreferences store)
    {
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        store.SetInt(ControlsLegend.SeenKey, 1);
        var game = new ScreenDriver(store, MainMenuScene.Name);
        game.Start();
        game.Click(MainMenuScene.SettingsButtonName);
        game.Click("Controls Tab");
        return game;
    }

    private static void Press(ScreenDriver game, Key key)
    {
        game.Input.TapKey(key);
        game.Settle();
    }

    /// <summary>
    /// Reads the label on the button and not the bindings, so a page that failed to refresh would
    /// be noticed.
    /// </summary>
    private static string KeysShown(ScreenDriver game, ControlAction action) =>
        UiKit.LabelOf(game.Get<Button>(ControlsPage.KeysButtonName(action)))!.Content;

    [Fact]
    public void Every_action_is_listed_with_its_keys_and_a_pressed_key_takes_the_place_of_its_keys_and_is_kept()
    {
        var store = new MemoryPreferences();
        var game = OpenPage(store);
        // Compares labels with bindings for all rows; the literal after the loop pins one of them,
        // in case both sides were wrong in the same way.
        foreach (var row in ControlBindings.Defaults)
            Assert.Equal(ControlBindings.Of(game.Runtime).KeysText(row.Action), KeysShown(game, row.Action));
        Assert.Equal("Esc / Pad B", KeysShown(game, ControlAction.Back));

        game.Click(ControlsPage.KeysButtonName(ControlAction.Legend));
        Assert.Equal("Press a key\u2026", KeysShown(game, ControlAction.Legend));
        Press(game, Key.L);
        // The key replaces the keys; the pad button stays.
        Assert.Equal("L / Pad Select", KeysShown(game, ControlAction.Legend));
        Assert.Contains("L / Pad Select", game.Single<ControlsPage>().Status);
        // The store holds the names of the Key values joined by commas, not the text shown to the
        // player: "GamepadSelect", where the button says "Pad Select".
        Assert.Equal("L,GamepadSelect", store.GetString(ControlBindingsStore.KeyOf(ControlAction.Legend), ""));

        // The next launch plays with the stored key: L opens the legend on the main menu, F1 no longer does.
        game.Click(SettingsWindow.CloseButtonName);
        var next = new ScreenDriver(store, MainMenuScene.Name);
        next.Start();
        var legend = next.Single<ControlsLegend>();
        Press(next, Key.F1);
        Assert.False(legend.IsOpen);
        Press(next, Key.L);
        Assert.True(legend.IsOpen);
        // Closes the legend again before the settings are opened.
        Press(next, Key.L);
        // And its Controls page, built before the stored keys were read, shows them.
        next.Click(MainMenuScene.SettingsButtonName);
        next.Click("Controls Tab");
        Assert.Equal("L / Pad Select", KeysShown(next, ControlAction.Legend));
    }

    [Theory]
    [InlineData(ControlAction.Pause, Key.Space, "Shoot")]          // another action's key
    [InlineData(ControlAction.Shoot, Key.F1, "Show the controls")] // the legend's key opens no legend while the page waits
    [InlineData(ControlAction.Reload, Key.GamepadB, "Back / pause menu")]
    public void A_key_that_is_taken_is_refused_and_what_holds_it_is_named(ControlAction action, Key key, string named)
    {
        var store = new MemoryPreferences();
        var game = OpenPage(store);
        // Noted before the attempt, to prove afterwards that a refusal leaves the label as it was.
        var before = KeysShown(game, action);
        game.Click(ControlsPage.KeysButtonName(action));
        Press(game, key);

        var page = game.Single<ControlsPage>();
        // A refusal also ends the wait, so the player has to click the row again to try another
        // key.
        Assert.Null(page.WaitingFor);
        Assert.Contains(named, page.Status);
        Assert.Contains("not", page.Status);
        Assert.Equal(before, KeysShown(game, action));
        Assert.True(ControlBindings.Of(game.Runtime).AreDefaults);
        Assert.False(store.HasKey(ControlBindingsStore.KeyOf(action)));
        // The page uses up the key it was waiting for: F1 must not open the legend, nor Pad B
        // close the menu, in the same press.
        Assert.False(game.Single<ControlsLegend>().IsOpen);
        Assert.True(game.Single<SettingsMenu>().IsOpen);
    }

    [Fact]
    public void Escape_cancels_the_wait_without_closing_the_menu_and_cannot_leave_back()
    {
        var store = new MemoryPreferences();
        var game = OpenPage(store);
        var menu = game.Single<SettingsMenu>();

        game.Click(ControlsPage.KeysButtonName(ControlAction.Pause));
        // While the page waits, Escape ends the wait and nothing more. The same key closes the
        // menu further down, when no row is waiting.
        Press(game, Key.Escape);
        Assert.True(menu.IsOpen);
        Assert.Null(game.Single<ControlsPage>().WaitingFor);
        Assert.Equal("P / Pad Start", KeysShown(game, ControlAction.Pause));

        // A new key for "back" joins Escape; it never replaces it.
        game.Click(ControlsPage.KeysButtonName(ControlAction.Back));
        Press(game, Key.Backspace);
        Assert.Equal("Esc / Backspace / Pad B", KeysShown(game, ControlAction.Back));
        Press(game, Key.Escape);
        Assert.False(menu.IsOpen);
        game.Click(MainMenuScene.SettingsButtonName);
        Assert.True(menu.IsOpen);
        // Escape has just closed the menu; opened anew, it must close with Backspace too, so both
        // keys work and are not merely listed.
        Press(game, Key.Backspace);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void With_the_pad_alone_a_button_is_rebound_and_the_press_that_chose_the_row_is_not_taken()
    {
        var store = new MemoryPreferences();
        var game = OpenPage(store);
        GamepadDriver.CursorTo(game.Input, game.Runtime, game.Get<Button>(ControlsPage.KeysButtonName(ControlAction.Pause)), () => game.Step());
        GamepadDriver.Press(game.Input, Key.GamepadA, () => game.Step());
        game.Settle();
        var page = game.Single<ControlsPage>();
        // Pad A clicked the row and is itself a pad button. The page must still be waiting, or it
        // would have taken that press as its answer.
        Assert.Equal(ControlAction.Pause, page.WaitingFor);

        Press(game, Key.GamepadRightStick);
        // The pad button replaces the pad buttons; the key stays.
        Assert.Equal("P / Pad R3", KeysShown(game, ControlAction.Pause));
        Assert.Equal("P,GamepadRightStick", store.GetString(ControlBindingsStore.KeyOf(ControlAction.Pause), ""));

        // The pad's A is its tap: no action gets it.
        Assert.False(ControlBindings.Of(game.Runtime).TryRebind(ControlAction.Reload, Key.GamepadA, out var holder));
        // No holder is named because the refusal comes from the button itself and not from another
        // action that owns it.
        Assert.Null(holder);
        Assert.Equal("R / Pad Y", KeysShown(game, ControlAction.Reload));
    }

    [Fact]
    public void Reset_puts_back_every_default_key_and_stores_none_and_the_menus_reset_does_too()
    {
        var store = new MemoryPreferences();
        var game = OpenPage(store);
        game.Click(ControlsPage.KeysButtonName(ControlAction.Shoot));
        // J takes the place of Space and Enter on Shoot. Without this step Space would still be
        // taken and the next rebinding refused.
        Press(game, Key.J);
        game.Click(ControlsPage.KeysButtonName(ControlAction.Pause));
        Press(game, Key.Space);   // Shoot gave it up
        Assert.Equal("Space / Pad Start", KeysShown(game, ControlAction.Pause));

        game.Click(ControlsPage.ResetButtonName);
        Assert.True(ControlBindings.Of(game.Runtime).AreDefaults);
        Assert.Equal("P / Pad Start", KeysShown(game, ControlAction.Pause));
        // Reset removes the entries and does not write the defaults into them, so the store has
        // nothing left to read at the next launch.
        Assert.All(ControlBindings.Defaults, b => Assert.False(store.HasKey(ControlBindingsStore.KeyOf(b.Action))));

        game.Click(ControlsPage.KeysButtonName(ControlAction.Reload));
        Press(game, Key.T);
        // This is the settings menu's general reset, not the page's own button; it must undo the
        // key bindings and their stored entries as well.
        game.Click(SettingsWindow.ResetButtonName);
        Assert.Equal("R / Pad Y", KeysShown(game, ControlAction.Reload));
        Assert.False(store.HasKey(ControlBindingsStore.KeyOf(ControlAction.Reload)));
    }

    [Theory]
    [InlineData(Key.GamepadB)]
    [InlineData(Key.Backspace)]   // a key the player gave to "back"
    public void The_campaign_maps_back_is_the_back_action_not_only_Escape(Key key)
    {
        var store = new MemoryPreferences();
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        store.SetInt(ControlsLegend.SeenKey, 1);
        // Stored before the driver is made, since the game reads its bindings while starting. Both
        // cases use this same list of three keys.
        store.SetString(ControlBindingsStore.KeyOf(ControlAction.Back), "Escape,Backspace,GamepadB");
        var game = new ScreenDriver(store, Content.Map.MapScene.Name);
        game.Start();
        Press(game, key);
        Assert.Equal(MainMenuScene.Name, game.Scene);
    }

    /// <summary>
    /// A valid entry replaces the whole default list: "Space" for Pause leaves no Pad Start beside
    /// it. An entry that yields no usable key, or claims a key another action still holds, leaves
    /// the defaults standing.
    /// </summary>
    public static TheoryData<string, string, string, string> StoredKeys => new()
    {
        // stored Pause, stored Shoot, Pause after loading, Shoot after loading
        { "K,GamepadStart", "", "K / Pad Start", "Space / Enter / Pad X" },
        { "", "", "P / Pad Start", "Space / Enter / Pad X" },                       // no key: defaults
        { "Bogus,Nothing", "", "P / Pad Start", "Space / Enter / Pad X" },
        { "55", "", "P / Pad Start", "Space / Enter / Pad X" },                      // a number names no key
        { "GamepadA", "", "P / Pad Start", "Space / Enter / Pad X" },                // the pad's tap
        { "Space", "", "P / Pad Start", "Space / Enter / Pad X" },                   // Shoot still has Space
        { "Space", "J", "Space", "J" },                                              // Shoot gave Space up: both stand
        { "Escape", "", "P / Pad Start", "Space / Enter / Pad X" },                  // Back's key
    };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void Stored_keys_are_read_and_a_damaged_entry_falls_back_to_the_defaults(string pause, string shoot, string pauseKeys, string shootKeys)
    {
        var store = new MemoryPreferences();
        // With both texts empty, Pause is stored as an empty string, which tests a blank entry and
        // not a missing one. Shoot is written only when it has a text, so for "Space" alone it
        // keeps its default Space and Pause falls back to P.
        if (pause.Length > 0 || shoot.Length == 0) store.SetString(ControlBindingsStore.KeyOf(ControlAction.Pause), pause);
        if (shoot.Length > 0) store.SetString(ControlBindingsStore.KeyOf(ControlAction.Shoot), shoot);
        var runtime = new Runtime(1, store);
        ControlBindingsStore.Load(runtime);
        var bindings = ControlBindings.Of(runtime);
        Assert.Equal(pauseKeys, bindings.KeysText(ControlAction.Pause));
        Assert.Equal(shootKeys, bindings.KeysText(ControlAction.Shoot));
        // Whatever was stored, no key does two things.
        var all = ControlBindings.Defaults.SelectMany(b => bindings.KeysOf(b.Action)).ToList();
        // Gathers the loaded keys of all actions; a key held twice would make the distinct count
        // smaller than the full one.
        Assert.Equal(all.Count, all.Distinct().Count());
        Runtime.ClearCurrent();
    }
}
