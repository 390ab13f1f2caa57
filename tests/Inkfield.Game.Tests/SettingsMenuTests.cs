/*
 * Exercises the settings menu through two harnesses. `ScreenDriver` runs the main menu over a
 * preferences store and serves the tests of tabs, stored values, dragging and interface scale;
 * `BattleScene` serves those of pausing, resuming and restarting. The tests click widgets by name
 * or set control values directly, then compare the menu with the runtime, the store or the battle.
 * Input is queued, so frames must run before its effect can be read, while a value set on a
 * control is checked without a step.
 */
using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Interventions;
using Inkfield.Game.Settings;
using SettingsMenu = Inkfield.Game.Settings.Settings;

namespace Inkfield.Game.Tests;

/// <summary>Where the settings menu opens, what it offers there, how it pauses and what its controls change.</summary>
public sealed class SettingsMenuTests
{
    /// <summary>
    /// Records the policy agreement before creating the driver, because the driver's constructor
    /// already boots the scene. It then plays the first frames so that the widgets have started.
    /// The caller keeps the store if it wants to read back what was saved.
    /// </summary>
    private static ScreenDriver MainMenu(MemoryPreferences store)
    {
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, MainMenuScene.Name);
        game.Start();
        return game;
    }

    /// <summary>
    /// False both when no such button exists and when it exists but is hidden. It looks at every
    /// button found with the name, so one visible match is enough.
    /// </summary>
    private static bool Shown(Runtime runtime, string name) =>
        runtime.FindObjectsOfType<Button>().Any(b => b.Name == name && b.IsShown);

    [Fact]
    public void The_main_menu_opens_the_menu_without_leaving_buttons_and_Escape_closes_it_without_asking_to_quit()
    {
        var game = MainMenu(new MemoryPreferences());
        game.Click(MainMenuScene.SettingsButtonName);
        // The lookup includes inactive objects, so the menu and the quit dialog can be found while
        // closed. The same reference is used again after the menu has been closed and reopened.
        var menu = game.Single<SettingsMenu>();
        Assert.True(menu.IsOpen);
        Assert.False(Shown(game.Runtime, SettingsWindow.BackToMapButtonName));
        Assert.False(Shown(game.Runtime, SettingsWindow.RestartButtonName));
        Assert.True(Shown(game.Runtime, SettingsWindow.CloseButtonName));

        game.Input.TapKey(Key.Escape);
        game.Settle();
        Assert.False(menu.IsOpen);
        // A single Escape press must be used up by the menu; if it also reached the main menu, the
        // quit dialog would be open here.
        Assert.False(game.Single<GameQuitDialog>().IsOpen);
        Assert.Equal(MainMenuScene.Name, game.Scene);

        game.Click(MainMenuScene.SettingsButtonName);
        // `Click` throws if no active object has this name, so this also proves that the menu did
        // open a second time.
        game.Click(SettingsWindow.CloseButtonName);
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void Each_tab_shows_its_page_alone()
    {
        var game = MainMenu(new MemoryPreferences());
        game.Click(MainMenuScene.SettingsButtonName);
        var menu = game.Single<SettingsMenu>();
        // The order must match `SettingsWindow.PageNames`, since the loop pairs tab i with page i.
        // A new page needs an entry at the same position in both.
        GameObject?[] pages = [menu.generalPanel, menu.musicPanel, menu.lightingPanel, menu.cameraPanel, menu.displayPanel, menu.controlsPanel, menu.accessibilityPanel];
        // Checked before any tab is clicked: the menu opens on the general page.
        Assert.Same(menu.generalPanel, menu.ShownPage);
        for (int i = 0; i < SettingsWindow.PageNames.Length; i++)
        {
            game.Click(SettingsWindow.PageNames[i] + " Tab");
            Assert.Same(pages[i], menu.ShownPage);
            // Exactly one page may be active, so a tab that shows its page without hiding the
            // previous one fails here.
            Assert.Single(pages, p => p!.ActiveSelf);
        }
    }

    [Fact]
    public void From_the_pause_panel_the_menu_offers_Restart_only_and_closing_it_leaves_the_game_paused()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.AddEnemy();
        scene.Step(90);
        scene.TapEscape();
        Assert.True(scene.Controller.IsPaused);

        scene.Click(GameScreenBuilder.SettingsButtonName);
        var menu = SettingsMenu.ShowingIn(scene.Runtime);
        Assert.NotNull(menu);
        Assert.NotNull(scene.ShownButton(SettingsWindow.RestartButtonName));
        Assert.Null(scene.ShownButton(SettingsWindow.BackToMapButtonName));
        Assert.Equal(0f, scene.Runtime.Time.TimeScale);

        float battleTime = scene.Controller.BattleTime;
        scene.Step(30);
        // Exact equality is intended: at time scale 0, thirty frames must add nothing to the
        // battle time.
        Assert.Equal(battleTime, scene.Controller.BattleTime);

        // Escape closes the menu alone; the game stays paused on its pause panel.
        scene.TapEscape();
        Assert.Null(SettingsMenu.ShowingIn(scene.Runtime));
        Assert.True(scene.Controller.IsPaused);
        Assert.Equal(0f, scene.Runtime.Time.TimeScale);
        Assert.True(scene.UI.IsPauseShown);
        Assert.False(Inertia.Instance!.Enabled);

        // The same round trip again, this time closed by the button, as both ways out must leave
        // the pause panel showing.
        scene.Click(GameScreenBuilder.SettingsButtonName);
        scene.Click(SettingsWindow.CloseButtonName);
        Assert.True(scene.Controller.IsPaused);
        Assert.True(scene.UI.IsPauseShown);

        // The next Escape is the pause panel's again.
        scene.TapEscape();
        Assert.False(scene.Controller.IsPaused);
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Opened_during_a_battle_the_menu_stops_time_and_the_camera_until_it_closes()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.AddEnemy();
        scene.Step(90);
        var menu = SettingsWindow.Open(scene.Runtime, new SettingsMenuOptions { BackToMap = true, Restart = true });
        scene.Step(2);
        Assert.True(menu.IsOpen);
        Assert.NotNull(scene.ShownButton(SettingsWindow.BackToMapButtonName));
        Assert.NotNull(scene.ShownButton(SettingsWindow.RestartButtonName));
        Assert.Equal(0f, scene.Runtime.Time.TimeScale);
        Assert.False(Inertia.Instance!.Enabled);
        float battleTime = scene.Controller.BattleTime;
        scene.Step(30);
        Assert.Equal(battleTime, scene.Controller.BattleTime);

        menu.closeSettingsMenu();
        // No frame runs between the close and these checks, so time and camera must be restored
        // within the call itself.
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
        Assert.True(Inertia.Instance!.Enabled);
        scene.Step(30);
        Assert.True(scene.Controller.BattleTime > battleTime);
    }

    [Fact]
    public void In_the_networked_battle_the_menu_neither_pauses_nor_stops_the_camera()
    {
        var scene = new BattleScene();
        scene.PlaceAndPlay();
        scene.Step(10);
        var menu = SettingsWindow.Open(scene.Runtime, new SettingsMenuOptions { Multiplayer = true });
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
        Assert.True(Inertia.Instance!.Enabled);
        menu.closeSettingsMenu();
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Restart_in_the_menu_starts_the_battle_again_with_time_running()
    {
        var scene = new BattleScene();
        // Kept from before the restart, so that the later comparison can tell a newly created
        // controller from the old one.
        var controller = scene.Controller;
        scene.PlaceAndPlay();
        scene.Step(10);
        scene.TapEscape();
        scene.Click(GameScreenBuilder.SettingsButtonName);
        scene.Click(SettingsWindow.RestartButtonName);
        // Restart is chosen while the game is paused at scale 0, so the new battle must get scale
        // 1 back. The frames give the restart time to happen before `Controller` is read again.
        scene.Step(30);
        Assert.NotSame(controller, scene.Controller);
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_control_changes_its_setting_at_once_and_stores_it()
    {
        var store = new MemoryPreferences();
        var game = MainMenu(store);
        game.Click(MainMenuScene.SettingsButtonName);
        var menu = game.Single<SettingsMenu>();

        menu.volumeSlider!.Value = 0.3f;
        Assert.Equal(0.3f, AudioSystem.Of(game.Runtime).MasterVolume, 3);
        Assert.Equal(0.3f, store.GetFloat(SettingsKeys.Volume), 3);

        // The slider gives fractions but the store holds whole numbers: 123.7 is rounded to 124,
        // not cut to 123.
        menu.shadowDistanceSlider!.Value = 123.7f;
        Assert.Equal(124, store.GetInt(SettingsKeys.ShadowDistance));

        // The stored number is the dropdown's index, not the count: index 1 is saved as 1 but
        // gives two cascades.
        menu.shadowCascadesDropdown!.Value = 1;
        Assert.Equal(1, store.GetInt(SettingsKeys.ShadowCascades));
        Assert.Equal(2, game.Runtime.RenderSettings.ShadowCascades);

        menu.camClampAngleSlider!.Value = 20f;
        Assert.Equal(20f, FreeCameraSpeeds.Of(game.Runtime).ClampAngle);

        // Here the value itself is stored: the index of 120 is looked up in the list of caps, and
        // the store receives 120. Reordering the caps thus leaves saved settings valid.
        menu.frameRateDropdown!.Value = DisplayOptions.FrameRateCaps.ToList().IndexOf(120);
        Assert.Equal(120, game.Runtime.Display.FrameRateCap);
        Assert.Equal(120, store.GetInt(SettingsKeys.FrameRateCap));

        menu.VsyncDropdown!.Value = 1;
        Assert.True(game.Runtime.Display.Vsync);
        Assert.Equal(1, store.GetInt(SettingsKeys.Vsync));

        // The enum value is used as the index, so the dropdown's entries must keep the order of
        // `WindowMode`. Borderless also locks the resolution choice.
        menu.windowModeDropdown!.Value = (int)WindowMode.Borderless;
        Assert.Equal(WindowMode.Borderless, game.Runtime.Display.WindowMode);
        Assert.False(menu.resolutionDropdown!.Interactable);

        // Reset puts every page back, the window's too.
        game.Click(SettingsWindow.ResetButtonName);
        Assert.Equal(GameSettings.VolumeRange.Default, menu.volumeSlider.Value);
        Assert.Equal(GameSettings.VolumeRange.Default, AudioSystem.Of(game.Runtime).MasterVolume);
        Assert.Equal(WindowMode.Windowed, game.Runtime.Display.WindowMode);
        Assert.Equal(60, game.Runtime.Display.FrameRateCap);
    }

    /// <summary>A store that counts the writes of each key (each is a save to disk in the game).</summary>
    private sealed class CountingStore : IPreferences
    {
        private readonly MemoryPreferences _inner = new();
        public readonly Dictionary<string, int> Writes = new();
        /// <summary>
        /// A key's first write starts from 0 and becomes 1. Writes count even if the value is
        /// unchanged, while reads and deletes do not.
        /// </summary>
        private void Count(string key) => Writes[key] = Writes.GetValueOrDefault(key) + 1;
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Count(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Count(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Count(key); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        public void Save() { }
    }

    [Fact]
    public void A_dragged_slider_takes_effect_as_it_moves_and_is_stored_once_when_let_go()
    {
        var store = new CountingStore();
        // Repeats the setup of `MainMenu` by hand, because that helper accepts only a
        // `MemoryPreferences`.
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, MainMenuScene.Name);
        game.Start();
        game.Click(MainMenuScene.SettingsButtonName);
        game.Click(SettingsWindow.PageNames[1] + " Tab");
        var menu = game.Single<SettingsMenu>();
        var slider = menu.volumeSlider!;
        // Startup may already have written the volume, so the writes are counted relative to this
        // number.
        int before = store.Writes.GetValueOrDefault(SettingsKeys.Volume);
        var r = slider.ScreenRect;
        // Starts 4 units inside the right edge so that the press lands on the slider, then aims at
        // a quarter of its width. For a slider at X 100 with width 200, the pointer goes from 296
        // to 150.
        var from = new System.Numerics.Vector2(r.Right - 4f, r.Center.Y);
        var to = new System.Numerics.Vector2(r.X + r.Width * 0.25f, r.Center.Y);
        game.Input.MoveTo(from).Press();
        for (int i = 1; i <= 10; i++) game.Input.MoveTo(System.Numerics.Vector2.Lerp(from, to, i / 10f));
        // One move, the press and ten more moves make twelve queued steps, as many as the frames
        // run here. The button is still held afterwards, so the volume must have changed without a
        // write.
        game.Step(12);
        Assert.True(AudioSystem.Of(game.Runtime).MasterVolume < 0.5f, "the volume follows the drag");
        Assert.Equal(before, store.Writes.GetValueOrDefault(SettingsKeys.Volume));

        game.Input.Release();
        game.Settle();
        // Ten moves and a release may add just one write, and it must hold the final volume, not
        // one passed on the way.
        Assert.Equal(before + 1, store.Writes[SettingsKeys.Volume]);
        Assert.Equal(AudioSystem.Of(game.Runtime).MasterVolume, store.GetFloat(SettingsKeys.Volume));
    }

    [Fact]
    public void The_interface_scale_grows_each_screen_as_far_as_it_still_fits_the_window()
    {
        var game = MainMenu(new MemoryPreferences());
        // Looks the canvas up by name on each call, so after the scene is loaded again it returns
        // the new scene's canvas and not a stale one.
        Canvas CanvasNamed(string name) => game.Object(name).GetComponent<Canvas>()!;
        game.Click(MainMenuScene.SettingsButtonName);
        var menu = game.Single<SettingsMenu>();
        // The dropdown works by index, so the position of 200 percent is looked up; it becomes a
        // requested factor of 2.
        menu.interfaceScaleDropdown!.Value = SettingsMenu.InterfaceScalePercents.ToList().IndexOf(200);
        Assert.Equal(2f, game.Runtime.Widgets.InterfaceScale);

        // The menu fills the screen's layout: it stays as it is. The quit dialog has room to double.
        Assert.Equal(1f, CanvasNamed("Main Menu Canvas").Scale, 3);
        Assert.Equal(2f, CanvasNamed("Quit Canvas").Scale, 3);

        // The settings window grows, and stays whole on the screen: it is where the scale is set back.
        var menuCanvas = menu.GetComponent<Canvas>()!;
        // The window may grow by less than the requested 2, as the fit limits it, so only a clear
        // gain over 1 is required.
        Assert.True(menuCanvas.Scale > 1.05f);
        var window = menu._settingsMenu!.Transform.Find("Window")!.GameObject.GetComponent<Widget>()!.ScreenRect;
        // The limits are the 1280 by 720 size of the driver's runtime and must change along with
        // it.
        Assert.True(window.Left >= 0f && window.Top >= 0f && window.Right <= 1280f && window.Bottom <= 720f, $"window {window} leaves the screen");

        // A new scene reads the scale from the store.
        game.Click(SettingsWindow.CloseButtonName);
        game.Runtime.Scenes.LoadScene(MainMenuScene.Name);
        game.Start();
        Assert.Equal(2f, CanvasNamed("Quit Canvas").Scale, 3);
    }
}
