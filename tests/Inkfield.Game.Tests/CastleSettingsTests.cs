/*
 * Drives a booted castle battle through simulated clicks and keys to check its settings menu and
 * its camera. Both tests begin with Started, which waits until the settings button can be used,
 * and then step the field so that each input takes effect before its result is read.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content;
using Inkfield.Game.Interventions;
using Inkfield.Game.Settings;
using SettingsMenu = Inkfield.Game.Settings.Settings;

namespace Inkfield.Game.Tests;

/// <summary>The castle battle's settings button, its menu with both leaving buttons, and its free camera.</summary>
public sealed class CastleSettingsTests
{
    /// <summary>
    /// Waits up to 20 s of game time, so a button that never shows fails here and not in a later
    /// click.
    /// </summary>
    private static CastleField Started()
    {
        var field = new CastleField();
        // The battle's screen comes up once the start panel has faded.
        Assert.True(field.StepUntil(() => field.Runtime.FindObjectsOfType<Button>().Any(b => b.Name == SettingsWindow.OpenButtonName && b.IsShown), 20f));
        return field;
    }

    /// <summary>
    /// Clicks at the button's centre through the input, as a player would, and not by calling its
    /// handler. First throws when no shown button has the name; the three steps let the click be
    /// handled.
    /// </summary>
    private static void Click(CastleField field, string name)
    {
        var button = field.Runtime.FindObjectsOfType<Button>().First(b => b.Name == name && b.IsShown);
        field.Input.Click(button.ScreenRect.Center);
        field.Step(3);
    }

    [Fact]
    public void The_settings_button_opens_the_menu_with_Back_to_map_and_Restart_and_pauses_the_battle()
    {
        var field = Started();
        Click(field, SettingsWindow.OpenButtonName);
        var menu = SettingsMenu.ShowingIn(field.Runtime);
        Assert.NotNull(menu);
        Assert.Contains(field.Runtime.FindObjectsOfType<Button>(), b => b.Name == SettingsWindow.BackToMapButtonName && b.IsShown);
        Assert.Contains(field.Runtime.FindObjectsOfType<Button>(), b => b.Name == SettingsWindow.RestartButtonName && b.IsShown);
        Assert.Equal(0f, field.Runtime.Time.TimeScale);
        // Pausing has two parts, the time scale and the Inertia component, and closing the menu
        // must restore both.
        Assert.False(Inertia.Instance!.Enabled);

        field.Input.TapKey(Key.Escape);
        field.Step(3);
        Assert.Null(SettingsMenu.ShowingIn(field.Runtime));
        Assert.Equal(1f, field.Runtime.Time.TimeScale);
        Assert.True(Inertia.Instance!.Enabled);

        Click(field, SettingsWindow.OpenButtonName);
        Click(field, SettingsWindow.BackToMapButtonName);
        field.Step(3);
        // Leaving through the menu must also lift the pause, or the map would start with time
        // standing still.
        Assert.Equal(1f, field.Runtime.Time.TimeScale);
        Assert.NotNull(field.Find("Map marker"));
    }

    [Fact]
    public void The_castle_camera_is_the_free_camera_and_W_moves_it_up_while_the_arrows_still_slide_the_view()
    {
        var field = Started();
        // At speed 10, half a second of W should move the camera about 5 units; the check below
        // asks for more than 4, which leaves room for a frame or so.
        FreeCameraSpeeds.Of(field.Runtime).MoveSpeed = 10f;
        var camera = field.Runtime.Find(GameScene.MainCameraName)!;
        Assert.NotNull(camera.GetComponent<CamController>());
        var up = camera.Transform.Up;
        var start = camera.Transform.Position;
        field.Input.KeyDown(Key.W);
        field.StepSeconds(0.5f);
        field.Input.KeyUp(Key.W);
        field.Step(2);
        // The dot product measures the movement along the camera's own up direction, which need
        // not be the world's.
        Assert.True(Vector3.Dot(camera.Transform.Position - start, up) > 4f);

        // A and D are the free camera's: the rig's slide answers the arrow keys only.
        var rig = camera.Transform.Parent!;
        // The slide moves the camera's parent and the free camera moves the camera itself, so
        // watching the rig's x tells the two apart.
        float rigX = rig.Position.X;
        field.Input.KeyDown(Key.D);
        field.StepSeconds(0.3f);
        field.Input.KeyUp(Key.D);
        field.Step(2);
        Assert.Equal(rigX, rig.Position.X, 3);
        field.Input.KeyDown(Key.Right);
        field.StepSeconds(0.3f);
        field.Input.KeyUp(Key.Right);
        field.Step(2);
        Assert.NotEqual(rigX, rig.Position.X);
    }
}
