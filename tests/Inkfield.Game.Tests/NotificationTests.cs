/*
 * Checks that the notification window stops game time while it shows, gives it back when
 * confirmed, and that NotificationIntegration logs what it is asked to show. The constructor boots
 * a runtime into a scene built from just the window, so each test starts with one reachable
 * through the static NotificationUI.Instance. Tests show a message, confirm it by a scripted click
 * or a direct OnButtonOk call, and read the result back; the Escape test builds a whole
 * BattleScene instead.
 */
using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Tests;

/// <summary>The notification window in a scene of its own, and in the battle scene.</summary>
public class NotificationTests
{
    private const string WindowScene = "Window";

    private readonly ScriptedInput _input = new();
    private readonly Runtime _runtime;

    public NotificationTests()
    {
        _runtime = new Runtime(3) { InputSource = _input };
        _runtime.Scenes.Register(WindowScene, rt => NotificationWindow.Build(rt));
        _runtime.Scenes.Register("Empty", rt => new GameObject(rt, "Nothing"));
        _runtime.Boot(WindowScene);
        _runtime.Step(0.1f);
    }

    private NotificationUI Window => NotificationUI.Instance!;

    private void ClickOk()
    {
        var ok = _runtime.FindObjectsOfType<Button>().Single(b => b.Name == "OkButton");
        // The scripted click takes effect only while the runtime steps, so the frames below must
        // pass before a caller checks the result.
        _input.Click(ok.ScreenRect.Center);
        _runtime.Step(0.1f);
        _runtime.Step(0.1f);
    }

    [Fact]
    public void The_window_starts_hidden()
    {
        Assert.False(Window.IsUIActive);
        Assert.Equal(1f, _runtime.Time.TimeScale);
    }

    [Fact]
    public void A_notification_pauses_the_game_until_it_is_confirmed()
    {
        using var log = DiagnosticLog.Capture();
        NotificationIntegration.ShowNotification("Gold", "Not enough gold", "Fine");

        Assert.True(Window.IsUIActive);
        Assert.Equal("Not enough gold", Window.Message);
        Assert.Equal(0f, _runtime.Time.TimeScale);
        Assert.Equal(new[] { "SHOW NOTIFICATION Gold |Not enough gold" }, log.Lines);

        float shownAt = _runtime.Time.TimeSinceLevelLoad;
        // Twenty steps of 0.1 would add 2 seconds at normal speed; at scale 0 the level clock must
        // not move at all.
        for (int i = 0; i < 20; i++) _runtime.Step(0.1f);
        Assert.Equal(shownAt, _runtime.Time.TimeSinceLevelLoad);
        Assert.Equal(0f, NotificationUI.LastNotificationTime);

        ClickOk();
        Assert.False(Window.IsUIActive);
        Assert.Equal(1f, _runtime.Time.TimeScale);
        // The stamp is compared after ClickOk has run two frames, so this holds only if the level
        // clock has not moved on since the stamp was taken.
        Assert.Equal(_runtime.Time.TimeSinceLevelLoad, NotificationUI.LastNotificationTime);
        Assert.True(NotificationUI.LastNotificationTime > 0f);
    }

    [Fact]
    public void Confirming_always_restores_normal_speed_even_if_the_game_was_paused_before()
    {
        _runtime.Time.TimeScale = 0f;
        Window.ShowNotification("Hello");
        // A window that saved the earlier scale and put it back would leave 0 here; the confirm
        // sets 1 outright.
        Window.OnButtonOk();
        Assert.Equal(1f, _runtime.Time.TimeScale);
    }

    [Fact]
    public void The_label_of_the_button_is_the_windows_own()
    {
        NotificationIntegration.ShowNotification("", "Message", "Something else");
        var ok = _runtime.FindObjectsOfType<Button>().Single(b => b.Name == "OkButton");
        Assert.Equal(NotificationWindow.ButtonLabel, UiKit.LabelOf(ok)!.Content);
        Assert.True(ok.IsShown);
    }

    [Fact]
    public void A_scene_without_a_window_only_logs_the_notification()
    {
        _runtime.Scenes.LoadScene("Empty");
        _runtime.Step(0.1f);
        using var log = DiagnosticLog.Capture();

        NotificationIntegration.ShowNotification("", "Anyone there?", "Okey!");
        // The empty title leaves two spaces before the bar.
        Assert.True(log.Contains("SHOW NOTIFICATION  |Anyone there?"));
        // With no window there is no button to confirm, so a stopped clock would have nothing to
        // start it again.
        Assert.Equal(1f, _runtime.Time.TimeScale);
    }

    [Fact]
    public void While_a_notification_shows_Escape_confirms_it_instead_of_pausing()
    {
        var scene = new BattleScene();
        scene.Controller.OnBattlePlay();
        Assert.True(scene.Notification.IsUIActive);

        scene.TapEscape();
        Assert.False(scene.Notification.IsUIActive);
        Assert.False(scene.Controller.IsPaused);
        Assert.False(scene.UI.IsPauseShown);
        Assert.Equal(1f, scene.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_window_covers_the_screen_so_taps_meant_for_the_field_are_swallowed()
    {
        Window.ShowNotification("Wait");
        _runtime.Step(0.1f);
        Assert.True(_runtime.Widgets.IsOverWidget(new System.Numerics.Vector2(20f, 700f)));
        Window.OnButtonOk();
        _runtime.Step(0.1f);
        Assert.False(_runtime.Widgets.IsOverWidget(new System.Numerics.Vector2(20f, 700f)));
    }
}
