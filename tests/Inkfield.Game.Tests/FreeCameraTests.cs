/*
 * Plays scripted keys, mouse and fingers into a runtime with one free camera and compares where it
 * ends up with distances worked out from the speeds. Field sets up the runtime, the input and the
 * camera, and steps them by a fixed time. Without a touch panel the camera follows the desktop
 * rules; AddMobile puts a Mobile panel in the scene and so switches it to the touch rules.
 * Starting positions and axes are read before the input is queued, because the input changes them.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Settings;

namespace Inkfield.Game.Tests;

/// <summary>The free camera's desktop and touch rules, its speeds and clamp, and the touch panel that switches the rules.</summary>
public sealed class FreeCameraTests
{
    /// <summary>
    /// A tenth of a second per step keeps the expected distances easy to work out: a speed of 10
    /// gives 1 unit a step.
    /// </summary>
    private const float Dt = 0.1f;

    private sealed class Field
    {
        public readonly Runtime Runtime = new(5);
        public readonly ScriptedInput Input = new();
        public readonly CamController Camera;

        /// <summary>
        /// With speeds set to false the shared FreeCameraSpeeds are left as the runtime makes them,
        /// which is the state before settings are applied.
        /// </summary>
        public Field(float pitch = 20f, bool speeds = true)
        {
            Runtime.InputSource = Input;
            var go = new GameObject(Runtime, "Main Camera") { Tag = Engine.Camera.MainCameraTag };
            go.AddComponent<Camera>();
            go.Transform.Position = new Vector3(0f, 10f, -20f);
            go.Transform.Rotation = MathEx.Euler(pitch, 0f, 0f);
            Camera = go.AddComponent<CamController>();
            if (speeds)
            {
                var s = FreeCameraSpeeds.Of(Runtime);
                s.MoveSpeed = 10f;
                s.ZoomSpeed = 50f;
                s.MouseSensitivity = 20f;
                s.ClampAngle = 60f;
            }
            // Lets the camera start and read its angles from the transform before a test sends
            // input.
            Step();
        }

        /// <summary>
        /// The extra step gives the panel a frame in the scene before the test acts on it.
        /// </summary>
        public Mobile AddMobile()
        {
            var mobile = new GameObject(Runtime, Mobile.ObjectName).AddComponent<Mobile>();
            Step();
            return mobile;
        }

        public Vector3 Position => Camera.Transform.Position;

        public void Step(int steps = 1)
        {
            for (int i = 0; i < steps; i++) Runtime.Step(Dt);
        }

        /// <summary>
        /// Scripted input is spread over frames, so this steps until the script is used up and then
        /// once more, for the last event to take effect.
        /// </summary>
        public void Settle()
        {
            while (!Input.IsIdle) Step();
            Step();
        }
    }

    /// <summary>
    /// Compares by distance, since positions added up over several steps carry rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    public void A_held_key_moves_the_camera_along_its_own_axes_at_the_move_speed(Key key, float right, float up)
    {
        var field = new Field();
        var start = field.Position;
        var t = field.Camera.Transform;
        // Three steps at speed 10 make 10 * 0.1 * 3 = 3 units. The axes are the camera's own:
        // pitched by 20 degrees, its up leans away from the world's, so W also shifts it along the
        // ground.
        var expected = start + (t.Right * right + t.Up * up) * 10f * Dt * 3f;
        field.Input.KeyDown(key);
        field.Step(3);
        Near(expected, field.Position);
    }

    [Fact]
    public void The_wheel_moves_the_camera_along_its_view_by_the_zoom_speed()
    {
        var field = new Field();
        var start = field.Position;
        var forward = field.Camera.Transform.Forward;
        field.Input.Wheel(2f);
        field.Step();
        // Two notches make 2 * 0.1 * 50 = 10 units along the view.
        Near(start + forward * (2f * Dt * 50f), field.Position);
    }

    /// <summary>
    /// Ten pixels add 20 * 0.1 * 10 = 20 degrees to the starting 20, giving 40. A thousand pixels
    /// would add 2000 either way, so those rows end at the clamp of 60 or -60.
    /// </summary>
    [Theory]
    [InlineData(1000f, 60f)]
    [InlineData(-1000f, -60f)]
    [InlineData(10f, 20f + 20f * Dt * 10f)]
    public void The_middle_button_turns_the_camera_and_its_pitch_stays_within_the_clamp_angle(float dy, float pitch)
    {
        var field = new Field(pitch: 20f);
        field.Input.MoveTo(new Vector2(400f, 300f)).Press(PointerButton.Middle).MoveTo(new Vector2(400f, 300f + dy)).Release(PointerButton.Middle);
        field.Settle();
        Assert.Equal(pitch, field.Camera.rotationX, 2);
        // The angle read back from the rotation may come as 300 for -60, so it is folded before
        // comparing.
        Assert.Equal(pitch, Signed(MathEx.ToEuler(field.Camera.Transform.Rotation).X), 1);
    }

    [Fact]
    public void A_camera_that_starts_looking_up_is_read_as_looking_up()
    {
        // An upward pitch of -10 can also be read from the rotation as 350, which the clamp would
        // throw to 60 at the first turn.
        var field = new Field(pitch: -10f);
        Assert.Equal(-10f, field.Camera.rotationX, 2);
        // One pixel sideways is enough to make the camera apply its angles, and leaves the pitch
        // alone.
        field.Input.MoveTo(new Vector2(400f, 300f)).Press(PointerButton.Middle).MoveTo(new Vector2(401f, 300f)).Release(PointerButton.Middle);
        field.Settle();
        // A small turn stays near where it started instead of jumping to the clamp.
        Assert.InRange(field.Camera.rotationX, -11f, -9f);
    }

    [Fact]
    public void Without_settings_applied_the_free_camera_and_the_arrows_stay_still()
    {
        var field = new Field(speeds: false);
        var start = field.Position;
        field.Input.KeyDown(Key.D).Wheel(3f);
        field.Step(5);
        // The panel comes after the desktop input has been tried, so one run covers the keys and
        // wheel first and the arrows second.
        var mobile = field.AddMobile();
        mobile.moveCameraButtonDown("right");
        field.Step(5);
        Near(start, field.Position);
    }

    [Fact]
    public void A_touch_panel_switches_to_touch_rules_and_its_camera_flag_gates_them()
    {
        var field = new Field();
        var mobile = field.AddMobile();
        var start = field.Position;
        field.Input.KeyDown(Key.D).Wheel(3f);
        field.Step(3);
        Near(start, field.Position);
        // The key is let go so that the finger checks below start with nothing held.
        field.Input.KeyUp(Key.D);
        field.Step();

        // One finger turns, a fifth as fast as the mouse.
        float yaw = field.Camera.rotationY;
        field.Input.MoveTo(new Vector2(400f, 300f)).Press().MoveTo(new Vector2(450f, 300f)).Release();
        field.Settle();
        // Fifty pixels at the mouse's rate would be 20 * 0.1 * 50 = 100 degrees; the touch scale
        // brings that to 20.
        Assert.Equal(yaw + 20f * Dt * 50f * CamController.TouchTurnScale, field.Camera.rotationY, 2);

        mobile.camEnabled = false;
        yaw = field.Camera.rotationY;
        field.Input.MoveTo(new Vector2(400f, 300f)).Press().MoveTo(new Vector2(450f, 300f)).Release();
        field.Settle();
        Assert.Equal(yaw, field.Camera.rotationY, 3);
    }

    [Theory]
    [InlineData(100f, 100f, 0f)]
    [InlineData(100f, 200f, 100f * CamController.PinchFactor * 50f)]
    [InlineData(200f, 100f, -100f * CamController.PinchFactor * 50f)]
    public void Spreading_two_fingers_moves_the_camera_forward_and_an_unchanged_pinch_moves_nothing(float before, float after, float forward)
    {
        var field = new Field();
        field.AddMobile();
        var centre = new Vector2(640f, 360f);
        // The pressed pointer is the first finger and finger 1 the second, placed evenly about the
        // centre.
        field.Input.MoveTo(centre - new Vector2(before / 2f, 0f)).Press().FingerDown(1, centre + new Vector2(before / 2f, 0f));
        // The fingers rest for three steps so that the camera knows their distance. The start is
        // read only then, so that just the change between the two distances counts.
        field.Step(3);
        var start = field.Position;
        var view = field.Camera.Transform.Forward;
        // Both fingers move in the same frame, each half the change, the distance changing by (after - before).
        field.Input.MoveTo(centre - new Vector2(after / 2f, 0f));
        field.Input.FingerMoveTo(1, centre + new Vector2(after / 2f, 0f));
        field.Step(2);
        Near(start + view * forward, field.Position, 0.05f);
    }

    [Fact]
    public void With_both_panels_the_Mobile_panel_decides()
    {
        var field = new Field();
        var mobile = field.AddMobile();
        var multiplayer = new GameObject(field.Runtime, CamController.MultiplayerPanelName).AddComponent<OpenPanel>();
        // The two panels now disagree: Mobile forbids turning while the other allows it, so an
        // unmoved yaw shows that Mobile's answer is used.
        mobile.camEnabled = false;
        float yaw = field.Camera.rotationY;
        field.Input.MoveTo(new Vector2(400f, 300f)).Press().MoveTo(new Vector2(450f, 300f)).Release();
        field.Settle();
        Assert.Equal(yaw, field.Camera.rotationY, 3);
        Assert.True(multiplayer.CameraEnabled);
    }

    /// <summary>
    /// A second panel that always allows the camera.
    /// </summary>
    private sealed class OpenPanel : Component, ITouchCameraPanel
    {
        public bool CameraEnabled => true;
    }

    /// <summary>
    /// The row "forward" names no arrow the panel knows, so pressing it must move nothing.
    /// </summary>
    [Theory]
    [InlineData("right", 1f, 0f)]
    [InlineData("left", -1f, 0f)]
    [InlineData("up", 0f, 1f)]
    [InlineData("down", 0f, -1f)]
    [InlineData("forward", 0f, 0f)]
    public void The_panel_arrows_move_the_camera_while_held(string direction, float right, float up)
    {
        var field = new Field();
        var mobile = field.AddMobile();
        var t = field.Camera.Transform;
        var start = field.Position;
        mobile.moveCameraButtonDown(direction);
        field.Step(2);
        mobile.moveCameraButtonUp(direction);
        field.Step(2);
        // Only the two steps with the arrow held count, 10 * 0.1 * 2 = 2 units; the two after its
        // release add nothing.
        Near(start + (t.Right * right + t.Up * up) * 10f * Dt * 2f, field.Position);
    }

    [Fact]
    public void Deploy_mode_stills_the_camera_and_the_selection_switch_flips_its_face()
    {
        var field = new Field();
        var mobile = field.AddMobile();
        mobile.toggleDeployMode();
        Assert.True(mobile.deployMode);
        Assert.False(mobile.camEnabled);
        var start = field.Position;
        // The arrow is held during deploy mode, so the camera stays still although a direction is
        // pressed.
        mobile.moveCameraButtonDown("right");
        field.Step(3);
        Near(start, field.Position);
        mobile.toggleDeployMode();
        Assert.True(mobile.camEnabled);

        var button = new GameObject(field.Runtime, Mobile.SwitchSelectionModeButtonName);
        var face = button.AddComponent<Image>();
        mobile.switchSelectionModeButton = button;
        mobile.moveUnits = new Picture(1, 1, "move");
        mobile.selectUnits = new Picture(1, 1, "select");
        // The mode is static and flips with each call, so the first switch must find it false to
        // end in move mode.
        mobile.switchSelectionMode();
        Assert.True(Mobile.selectionModeMove);
        Assert.Same(mobile.moveUnits, face.Picture);
        mobile.switchSelectionMode();
        Assert.Same(mobile.selectUnits, face.Picture);
    }

    [Fact]
    public void The_built_panel_is_there_only_when_asked_for_and_its_arrows_move_the_camera_while_pressed()
    {
        var field = new Field();
        // Without the request nothing may be added to the scene, which the search by name
        // confirms.
        Assert.Null(TouchPanelBuilder.AddIfRequested(field.Runtime));
        Assert.Null(field.Runtime.Find(Mobile.ObjectName));
        TouchPanelState.Of(field.Runtime).Requested = true;
        var mobile = TouchPanelBuilder.AddIfRequested(field.Runtime);
        Assert.NotNull(mobile);
        field.Step();
        Assert.True(mobile!.buttons!.ActiveSelf);

        var arrow = field.Runtime.Find("Arrow right")!.GetComponent<HoldButton>()!;
        var start = field.Position;
        var right = field.Camera.Transform.Right;
        float yaw = field.Camera.rotationY;
        // The press lands on the arrow and then slides 20 pixels, a movement that would turn the
        // view if the camera took the finger.
        field.Input.MoveTo(arrow.ScreenRect.Center).Press().MoveTo(arrow.ScreenRect.Center + new Vector2(20f, 0f));
        field.Step(3);
        // The finger on the arrow presses it; it does not turn the view.
        Assert.Equal(yaw, field.Camera.rotationY, 3);
        Assert.True(mobile.moveRight);
        field.Input.Release();
        field.Step(2);
        Assert.False(mobile.moveRight);
        // Measures the movement along the camera's right. Only its sign is checked, because the
        // number of frames the arrow was held depends on how the script is spread.
        float moved = Vector3.Dot(field.Position - start, right);
        Assert.True(moved > 0f, $"moved {moved} to the right");
    }

    /// <summary>
    /// Folds an angle into the range above -180 up to 180: 350 becomes -10, while 180 stays 180.
    /// </summary>
    private static float Signed(float degrees)
    {
        float d = MathEx.Wrap360(degrees);
        return d > 180f ? d - 360f : d;
    }
}
