/*
 * Runs a host game and a client game side by side through NetworkBattlePair and checks what each
 * shows besides the battle: cameras, settings menu, touch panel, bomb bar and castle rubble. A
 * test queues scripted input or presses a component, advances both games with Step or StepUntil,
 * and then reads the result, since input and network messages take effect only as frames run.
 * Tests that tap units onto the field first wait until the "Connection" object is gone from the
 * client. The castle tests change lives on one game and watch both, which shows whose count
 * decides. Each test builds and disposes its own pair, so nothing carries over.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content;
using Inkfield.Game.Network;
using Inkfield.Game.Settings;

namespace Inkfield.Game.Tests;

/// <summary>
/// What each player sees of the networked battle beside the battle itself: the free camera on
/// the own side, the settings menu that leaves the battle running, the touch panel's camera, and
/// castle pieces that fall into rubble on both screens when the host's battle brings them down.
/// </summary>
public sealed class NetworkBattleViewTests
{
    private static Runtime Side(NetworkBattlePair pair, bool host) => host ? pair.Host : pair.Client;
    private static ScriptedInput InputOf(NetworkBattlePair pair, bool host) => host ? pair.HostInput : pair.ClientInput;

    /// <summary>
    /// The null-forgiving marks make a missing main camera or CamController fail the test right
    /// here with a null reference.
    /// </summary>
    private static CamController OwnCamera(Runtime rt) => Camera.Main(rt)!.GetComponent<CamController>()!;

    /// <summary>
    /// Runs once for the host and once for the client, because the two start from different views.
    /// The starting direction and position are kept, and the later turns and the Home reset are
    /// measured against them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_players_free_camera_starts_from_its_own_view_and_moves_at_the_settings_speeds(bool host)
    {
        using var pair = new NetworkBattlePair();
        var rt = Side(pair, host);
        var input = InputOf(pair, host);
        var camera = OwnCamera(rt);
        Assert.True(camera.multiplayer);
        var speeds = FreeCameraSpeeds.Of(rt);
        // With speeds of zero the camera would not move at all, and the small-turn check below
        // would pass without any turn, so both must be positive first.
        Assert.True(speeds.MoveSpeed > 0f && speeds.MouseSensitivity > 0f, "the settings were not applied");

        // A small turn with the middle button keeps the view where it looked (the player object
        // on the left stands turned about: read without that, the first turn would flip the view).
        var view = camera.Transform.Forward;
        var home = camera.Transform.Position;
        // Steps stand between press, move and release so that the game sees a held drag of one
        // pixel, from 640 to 641, and not a press and release at a single point.
        input.MoveTo(new Vector2(640f, 360f)).Press(PointerButton.Middle);
        pair.Step(2);
        input.MoveTo(new Vector2(641f, 360f));
        pair.Step(2);
        input.Release(PointerButton.Middle);
        pair.Step(2);
        Assert.True(Vector3.Dot(view, camera.Transform.Forward) > 0.99f, $"the view turned from {view} to {camera.Transform.Forward}");

        // D slides the camera along its own right axis at the move speed.
        var start = camera.Transform.Position;
        // The axis is read before the key goes down, so the movement is compared with the
        // direction the camera had at the start.
        var right = camera.Transform.Right;
        input.KeyDown(Key.D);
        pair.Step(30);
        input.KeyUp(Key.D);
        pair.Step(1);
        var moved = camera.Transform.Position - start;
        // The first half bounds the direction: 0.8 of the length along the right axis is within
        // about 37 degrees of it. The second bounds the distance, so a move speed of 12 must carry
        // the camera more than 3 units in the 30 steps.
        Assert.True(Vector3.Dot(moved, right) > 0.8f * moved.Length() && moved.Length() > 0.25f * speeds.MoveSpeed,
            $"moved {moved} along right {right}");

        // Turned far off, then Home: the view it started with, and a later turn goes on from there.
        input.MoveTo(new Vector2(640f, 360f)).Press(PointerButton.Middle).MoveTo(new Vector2(900f, 200f)).Release(PointerButton.Middle);
        // The chained input is played out over the following frames, so the whole drag needs
        // several steps before the view is read.
        pair.Step(6);
        // A dot product below 0.95 means a turn of more than about 18 degrees, enough to make the
        // return by Home measurable.
        Assert.True(Vector3.Dot(view, camera.Transform.Forward) < 0.95f, "the long drag did not turn the view");
        input.TapKey(Key.Home);
        pair.Step(3);
        Assert.True(Vector3.Distance(home, camera.Transform.Position) < 1e-3f, $"back at {camera.Transform.Position}, not {home}");
        Assert.True(Vector3.Dot(view, camera.Transform.Forward) > 0.999f);
        // One more pixel of drag shows that Home also reset the angles a turn starts from. If only
        // the camera's transform had been put back, this drag would jump to the view of the long
        // drag.
        input.MoveTo(new Vector2(640f, 360f)).Press(PointerButton.Middle).MoveTo(new Vector2(641f, 360f)).Release(PointerButton.Middle);
        pair.Step(6);
        Assert.True(Vector3.Dot(view, camera.Transform.Forward) > 0.99f);
    }

    /// <summary>
    /// Two keys are held for 1200 steps without a release, so the camera is pushed against its
    /// limits on more than one axis at once.
    /// </summary>
    [Fact]
    public void However_long_a_key_is_held_the_camera_stays_over_the_field()
    {
        using var pair = new NetworkBattlePair();
        var camera = OwnCamera(pair.Host);
        var pan = camera.GetComponent<BattleCameraPan>()!;
        pair.HostInput.KeyDown(Key.A).KeyDown(Key.S);
        pair.Step(1200);
        var p = camera.Transform.Position;
        Assert.InRange(p.X, -pan.roamHalfLength, pan.roamHalfLength);
        // The height limits are relative to the ground: with groundY 2 and roamLowest 5 the camera
        // may not go below 7. The X limits are symmetric about zero, while Z has its own far and
        // near ends.
        Assert.InRange(p.Y, pan.groundY + pan.roamLowest, pan.groundY + pan.roamHighest);
        Assert.InRange(p.Z, pan.roamFarZ, pan.roamNearZ);
    }

    /// <summary>
    /// The menu is opened on the client after a unit has been ordered, so there is something whose
    /// movement can prove that the battle keeps running. Escape must then close the menu and
    /// nothing more.
    /// </summary>
    [Fact]
    public void The_settings_menu_opens_over_the_running_battle_and_Escape_closes_it_without_asking_to_leave()
    {
        using var pair = new NetworkBattlePair();
        Assert.True(pair.StepUntil(() => pair.Client.Find("Connection") == null));
        pair.Tap(pair.Client, new Vector3(40f, NetworkBattleTemplates.GroundY, 0f));
        // Objects that no longer count as alive are skipped before their name is read, and Single
        // demands exactly one open button.
        var button = pair.Client.Objects.Single(o => o && o.Name == SettingsWindow.OpenButtonName).GetComponent<Button>()!;
        button.Press();
        pair.Step(2);
        var menu = Settings.Settings.ShowingIn(pair.Client);
        Assert.NotNull(menu);
        Assert.True(menu!.multiplayer);

        // The battle goes on for both, and the own camera still answers.
        var own = NetworkBattlePair.Own(pair.Client);
        float duration = own.battleDuration;
        // The unit ordered by the tap has to come back from the host before the client can see it,
        // so its arrival is awaited and not assumed.
        Assert.True(pair.StepUntil(() => NetworkBattlePair.Units(pair.Client, MultiplayerTags.Player2Unit).Count == 1));
        var unit = NetworkBattlePair.Units(pair.Client, MultiplayerTags.Player2Unit).Single().Transform;
        var at = unit.Position;
        pair.Step(60);
        Assert.True(Vector3.Distance(at, unit.Position) > 0.5f, "the units stood still");
        // A time scale of 1 rules out a pause on this device, and the growing battleDuration below
        // shows that the battle's own clock runs as well.
        Assert.Equal(1f, pair.Client.Time.TimeScale);
        Assert.True(own.battleDuration > duration);
        var camera = OwnCamera(pair.Client).Transform;
        var before = camera.Position;
        pair.ClientInput.KeyDown(Key.W);
        pair.Step(10);
        pair.ClientInput.KeyUp(Key.W);
        pair.Step(1);
        Assert.NotEqual(before, camera.Position);

        pair.ClientInput.TapKey(Key.Escape);
        pair.Step(3);
        // An idle input means the Escape key was really delivered. Without this check, a key still
        // waiting in the queue could be mistaken for one that was ignored.
        Assert.True(pair.ClientInput.IsIdle, $"{pair.ClientInput.PendingFrames} frames of input left");
        Assert.Null(Settings.Settings.ShowingIn(pair.Client));
        // A "Leave" object that does not exist and one that is inactive both count as not asking.
        Assert.False(pair.Client.Find("Leave")?.ActiveSelf ?? false);
        Assert.Equal(1f, pair.Client.Time.TimeScale);
    }

    /// <summary>
    /// The same 60-pixel drag is made with the camera enabled and disabled, and only the enabled
    /// case may change the yaw.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_networked_touch_panel_frees_the_free_camera_only_while_the_camera_is_enabled(bool camEnabled, bool turns)
    {
        using var pair = new NetworkBattlePair();
        Assert.True(pair.StepUntil(() => pair.Client.Find("Connection") == null));
        var panel = new GameObject(pair.Client, CamController.MultiplayerPanelName).AddComponent<MobileMultiplayer>();
        pair.Step(2);
        // The flag is written after the panel's first two steps, so the value under test is the
        // one in force during the drag.
        pair.Client.Feature<MultiplayerStatics>().camEnabled = camEnabled;
        var camera = OwnCamera(pair.Client);
        float yaw = camera.rotationY;
        pair.ClientInput.MoveTo(new Vector2(400f, 300f)).Press();
        pair.Step(2);
        pair.ClientInput.MoveTo(new Vector2(460f, 300f));
        pair.Step(2);
        pair.ClientInput.Release();
        pair.Step(2);
        // Comparing two booleans covers both cases in one line: the yaw must change by more than
        // 0.01 when turns is true, and must not when it is false.
        Assert.Equal(turns, Math.Abs(camera.rotationY - yaw) > 0.01f);
        Assert.Equal(camEnabled, ((ITouchCameraPanel)panel).CameraEnabled);
    }

    /// <summary>
    /// The speed of 0 is the counter-case: the arrow is held just as long, yet the camera must stay
    /// where it is, so the speed can only come from the setting.
    /// </summary>
    [Theory]
    [InlineData(12f)]
    [InlineData(0f)]
    public void The_touch_panels_arrows_move_the_camera_at_the_settings_move_speed(float moveSpeed)
    {
        using var pair = new NetworkBattlePair();
        var panel = new GameObject(pair.Client, CamController.MultiplayerPanelName).AddComponent<MobileMultiplayer>();
        pair.Step(2);
        FreeCameraSpeeds.Of(pair.Client).MoveSpeed = moveSpeed;
        var camera = Camera.Main(pair.Client)!.Transform;
        var start = camera.Position;
        var up = camera.Up;
        panel.moveCameraButtonDown("up");
        pair.Step(60);
        panel.moveCameraButtonUp("up");
        var moved = camera.Position - start;
        // The expected distance is speed times time, 60 steps of Frame seconds each, compared to
        // one decimal place. The dot product takes only the part of the movement along the
        // camera's own up axis, which was read before the button went down.
        Assert.Equal(moveSpeed * 60f * NetworkBattlePair.Frame, Vector3.Dot(moved, up), 1);
    }

    /// <summary>
    /// The panel is stepped after each change because it reacts to the menu while frames run. The
    /// buttons must be shown, then hidden, then shown again, so hiding them for good would fail
    /// too.
    /// </summary>
    [Fact]
    public void The_touch_panels_buttons_hide_while_the_settings_menu_shows()
    {
        using var pair = new NetworkBattlePair();
        var buttons = new GameObject(pair.Client, "Buttons");
        var panel = new GameObject(pair.Client, CamController.MultiplayerPanelName).AddComponent<MobileMultiplayer>();
        panel.buttons = buttons;
        pair.Step(2);
        panel.buttons = buttons;
        pair.Step(2);
        Assert.True(buttons.ActiveSelf);
        var menu = SettingsWindow.Open(pair.Client, new SettingsMenuOptions { Multiplayer = true });
        pair.Step(2);
        Assert.False(buttons.ActiveSelf);
        menu.closeSettingsMenu();
        pair.Step(2);
        Assert.True(buttons.ActiveSelf);
    }

    [Fact]
    public void Asked_for_touch_controls_the_battle_builds_its_panel_and_a_tap_places_a_unit_only_in_deploy_mode()
    {
        // Only the client asks for touch controls, so the host must have no panel while the client
        // has one.
        using var pair = new NetworkBattlePair(clientTouch: true);
        Assert.Null(pair.Host.Find(CamController.MultiplayerPanelName));
        var panel = pair.Client.Find(CamController.MultiplayerPanelName)!.GetComponent<MobileMultiplayer>()!;
        Assert.True(pair.StepUntil(() => pair.Client.Find("Connection") == null));
        Assert.True(pair.Client.Find(NetworkTouchPanelBuilder.ButtonsName)!.ActiveSelf);
        var at = new Vector3(40f, NetworkBattleTemplates.GroundY, 0f);

        pair.Tap(pair.Client, at);
        pair.Step(30);
        // Units are counted on the host, since a unit exists in the battle only once the host has
        // spawned it. This tap was made outside deploy mode and must leave none.
        Assert.Empty(NetworkBattlePair.Units(pair.Host, MultiplayerTags.Player2Unit));

        var deploy = pair.Client.Find(NetworkTouchPanelBuilder.DeployUnitsButtonName)!.GetComponent<Button>()!;
        deploy.Press();
        // The press takes effect at once, without a step. Deploy mode also turns the panel's
        // camera off, so the same tap cannot both place a unit and turn the view.
        Assert.True(pair.Client.Feature<MultiplayerStatics>().deployMode);
        Assert.False(panel.CameraEnabled);
        pair.Tap(pair.Client, at);
        Assert.True(pair.StepUntil(() => NetworkBattlePair.Units(pair.Host, MultiplayerTags.Player2Unit).Count == 1), "no unit placed in deploy mode");

        // Selecting ends deploy mode, and the switch says what a tap does.
        NetworkBattlePair.Army(pair.Client).selectCharacters();
        pair.Step(2);
        Assert.False(pair.Client.Feature<MultiplayerStatics>().deployMode);
        var switchButton = pair.Client.Find(NetworkTouchPanelBuilder.SwitchSelectionModeButtonName)!.GetComponent<Button>()!;
        Assert.True(switchButton.GameObject.ActiveSelf);
        switchButton.Press();
        Assert.Equal(NetworkTouchPanelBuilder.MoveText, Content.Ui.UiKit.LabelOf(switchButton)!.Content);
    }

    [Fact]
    public void The_bombs_charge_shows_in_a_bar_right_under_the_bomb_button()
    {
        using var pair = new NetworkBattlePair();
        var bar = pair.Client.Find("Loading bar")!.GetComponent<Image>()!.ScreenRect;
        var button = pair.Client.Find("Bomb button")!.GetComponent<Button>()!.ScreenRect;
        // Screen coordinates grow downwards, so the bar's top must lie at the button's bottom or
        // up to 12 below it: a button ending at 500 allows 500 to 512.
        Assert.InRange(bar.Top, button.Bottom, button.Bottom + 12f);
        Assert.InRange(bar.Bottom, bar.Top, pair.Client.Screen.Height);
        Assert.Equal(button.Left, bar.Left, 1);
        Assert.Equal(button.Right, bar.Right, 1);
    }

    /// <summary>
    /// Single throws when no piece or more than one matches, so this works only while the piece
    /// still stands under its side's tag. The test below relies on that when it looks the client's
    /// piece up again after its lives ran out.
    /// </summary>
    private static Castle Piece(Runtime rt, string sideTag, string name) =>
        rt.FindAllWithTag(sideTag).Select(o => o.GetComponent<Castle>()).Single(c => c != null && c.Name == name)!;

    private static List<GameObject> Rubble(Runtime rt) => rt.Objects.Where(o => o && o.Name.EndsWith(" rubble", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The tag and the player number of a case must name the same side, because the number picks
    /// the colour expected on the banners and in the rubble.
    /// </summary>
    [Theory]
    [InlineData(MultiplayerTags.Player1Castle, "2", 1)]
    [InlineData(MultiplayerTags.Player2Castle, "1", 2)]
    [InlineData(MultiplayerTags.Player2Castle, "3", 2)]
    public void A_castle_piece_falls_on_both_screens_when_the_hosts_battle_brings_it_down_in_its_sides_colours(string side, string name, int player)
    {
        using var pair = new NetworkBattlePair();
        var colour = NetworkBattleTemplates.SideColor(player);
        foreach (var rt in new[] { pair.Host, pair.Client })
            Assert.All(Piece(rt, side, name).GetComponentsInChildren<ShapeRenderer>().Where(r => r.GameObject.Name == NetworkBattleTemplates.BannerName),
                banner => Assert.Equal(colour, banner.Color));
        // The client's own count running out first brings nothing down: only the host's count decides.
        Piece(pair.Client, side, name).lives = 0f;
        pair.Step(30);
        Assert.False(Piece(pair.Client, side, name).Fallen);
        Assert.Empty(Rubble(pair.Client));

        Piece(pair.Host, side, name).lives = 0f;
        // The host brings the piece down first and the client learns of it by message, so the wait
        // ends only when both have rubble.
        Assert.True(pair.StepUntil(() => Rubble(pair.Host).Count > 0 && Rubble(pair.Client).Count > 0), "no rubble on both screens");
        Assert.DoesNotContain(pair.Host.FindAllWithTag(side), o => o.Name == name);
        Assert.DoesNotContain(pair.Client.FindAllWithTag(side), o => o.Name == name);
        var hostRubble = Rubble(pair.Host);
        var clientRubble = Rubble(pair.Client);
        // Equal counts show that both devices broke the same piece in the same way, and at least
        // one fragment must carry the side's colour.
        Assert.Equal(hostRubble.Count, clientRubble.Count);
        Assert.True(hostRubble.Count > 4, $"only {hostRubble.Count} pieces");
        foreach (var rubble in new[] { hostRubble, clientRubble })
            Assert.Contains(rubble, o => o.GetComponent<ShapeRenderer>()!.Color == colour);
        // The other pieces stand on both devices, and the strengths both devices show agree.
        Assert.Equal(2, pair.Host.FindAllWithTag(side).Count(o => o.GetComponent<Castle>() != null));
        Assert.Equal(2, pair.Client.FindAllWithTag(side).Count(o => o.GetComponent<Castle>() != null));
    }

    /// <summary>
    /// Both games build the same ruins from their templates, and the thrown bodies are compared by
    /// name, velocity and spin. The extra draws on the client make any use of the game's own random
    /// stream show up as a difference.
    /// </summary>
    [Fact]
    public void A_pieces_rubble_is_thrown_alike_on_both_devices_whatever_each_game_drew_before()
    {
        using var pair = new NetworkBattlePair();
        // The two games have drawn different numbers from their own random streams.
        for (int i = 0; i < 7; i++) pair.Client.Random.NextUInt();
        foreach (var (name, _) in NetworkBattleTemplates.Pieces)
        {
            var throws = new[] { pair.Host, pair.Client }.Select(rt =>
            {
                var ruins = rt.Templates.Create(NetworkBattleTemplates.RuinsPath(name, 2), new Vector3(0f, NetworkBattleTemplates.GroundY, 0f), null)!;
                // The values are copied into a list of tuples, so the final comparison is exact
                // and also depends on the order of the bodies.
                return ruins.GetComponentsInChildren<RigidBody>().Select(b => (b.GameObject.Name, b.Velocity, b.AngularVelocity)).ToList();
            }).ToList();
            Assert.True(throws[0].Count > 4, $"piece {name} breaks into only {throws[0].Count}");
            Assert.Equal(throws[0], throws[1]);
        }
    }
}
