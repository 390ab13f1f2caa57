/*
 * Drives the battle camera's drag component with scripted input in a bare runtime and compares the
 * view's movement with sums worked out by hand. CameraRigField builds the rig, camera and markers,
 * runs one frame, and then offers Step, Play and Hold to advance time and finger together. The
 * tests read the rig or camera position and the component's speeds afterwards. The first-person
 * mode, its start time and the recoil are static state, so tests set them after building their
 * field and before the frames that should feel them.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Tests;

/// <summary>
/// A battle camera on its own: a rig with the camera at its pivot, the drag component on the
/// camera, two end markers, a 1000×800 screen, scripted input and a fixed frame time.
/// </summary>
internal sealed class CameraRigField
{
    /// <summary>
    /// The expected speeds and distances below are computed from this same value, so changing it
    /// moves the real and the expected results together, but not the frame counts chosen to reach a
    /// certain time.
    /// </summary>
    public const float Dt = 0.02f;
    public readonly ScriptedInput Input = new();
    public readonly Runtime Rt;
    public readonly GameObject Rig;
    public readonly Inertia Inertia;

    public CameraRigField(float minX = -1000f, float maxX = 1000f, Vector3? rigAt = null)
    {
        Rt = new Runtime(3) { InputSource = Input };
        GameModel.FPSModeStartTime = -1f; // no mode change just happened
        Rt.Screen.Width = 1000;
        Rt.Screen.Height = 800;
        // The rig reference and both markers are assigned before the build scope closes and the
        // first step runs, so the drag component has what it needs in its first frame.
        using (Rt.BeginBuild())
        {
            Rig = new GameObject(Rt, "Rig");
            Rig.Transform.Position = rigAt ?? new Vector3(0f, 20f, -26f);
            var camera = new GameObject(Rt, "Camera") { Tag = Engine.Camera.MainCameraTag };
            // Passing false keeps the new camera's local place at zero, which puts it exactly on
            // the rig.
            camera.Transform.SetParent(Rig.Transform, false);
            camera.AddComponent<Engine.Camera>();
            Inertia = camera.AddComponent<Inertia>();
            Inertia.refObject = Rig;
            Inertia._minXPos = Marker("Min", minX);
            Inertia._maxXPos = Marker("Max", maxX);
        }
        // One frame passes here, so a test starts with the component already running and the level
        // time at one Dt.
        Step();
    }

    private Transform Marker(string name, float x)
    {
        var go = new GameObject(Rt, name);
        go.Transform.Position = new Vector3(x, 3f, 0f);
        return go.Transform;
    }

    /// <summary>
    /// Inside this class the property hides the engine's type of the same name, which is why the
    /// constructor writes Engine.Camera.
    /// </summary>
    public Transform Camera => Inertia.Transform;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Dt);
    }

    /// <summary>Runs the scripted input until it is used up.</summary>
    public void Play()
    {
        while (!Input.IsIdle) Step();
    }

    /// <summary>A press at <paramref name="from"/> dragged by <paramref name="perFrame"/> pixels a frame for <paramref name="frames"/> frames, still held.</summary>
    public void Hold(Vector2 from, Vector2 perFrame, int frames)
    {
        // Each position is reckoned from the start rather than from the previous one, so rounding
        // does not build up. Nothing releases the button; a test that wants the throw queues the
        // release itself.
        Input.MoveTo(from).Press();
        for (int i = 1; i <= frames; i++) Input.MoveTo(from + perFrame * i);
        Play();
    }
}

public class CameraInertiaTests
{
    /// <summary>
    /// The centre of the 1000×800 screen, well clear of the strips where a press starts no drag.
    /// </summary>
    private static readonly Vector2 Middle = new(500f, 400f);

    /// <summary>
    /// On this screen the limits are 100 pixels from the left and 120 from the top, and both edges
    /// are excluded: a press at (110, 128) drags, one at (100, 400) or (500, 120) does not.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f, false)]   // the leftmost tenth
    [InlineData(0.1f, 0.5f, false)]    // its edge still belongs to it
    [InlineData(0.5f, 0.1f, false)]    // the top 15 %
    [InlineData(0.5f, 0.15f, false)]
    [InlineData(0.11f, 0.16f, true)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.95f, 0.99f, true)]
    public void A_press_starts_a_drag_only_outside_the_left_tenth_and_the_top_15_percent(float fx, float fy, bool drags)
    {
        var field = new CameraRigField();
        var start = field.Rig.Transform.Position.X;
        // The finger stays still here, so the dragging flag depends only on where the press
        // landed.
        field.Hold(new Vector2(fx * 1000f, fy * 800f), new Vector2(0f, 0f), 1);
        Assert.Equal(drags, field.Inertia.dragging);
        // Moving on within the drag area moves the view only for a drag that began well.
        field.Input.MoveTo(new Vector2(600f, 500f));
        field.Input.MoveTo(new Vector2(620f, 500f));
        field.Play();
        // A press that began in an excluded strip must leave the rig in place even though the
        // finger is now well inside the drag area.
        Assert.Equal(drags, field.Rig.Transform.Position.X != start);
    }

    [Fact]
    public void A_press_on_a_screen_control_does_not_drag_the_field()
    {
        var field = new CameraRigField();
        var canvas = UiKit.Canvas(field.Rt, "Canvas");
        // The button is centred and 200 wide and high, so a press at Middle lands on it.
        UiKit.Button(canvas, "Shoot", "Shoot", Anchor.Center, Vector2.Zero, new Vector2(200f, 200f), null);
        field.Step();
        field.Hold(Middle, new Vector2(10f, 0f), 5);
        Assert.False(field.Inertia.dragging);
    }

    [Fact]
    public void Dragging_moves_the_view_against_the_finger_and_the_release_throws_the_smoothed_speed()
    {
        var field = new CameraRigField();
        float x0 = field.Rig.Transform.Position.X;
        field.Hold(Middle, new Vector2(10f, 0f), 20);
        // Each dragged frame moves the rig by 0.1 units per pixel, against the finger.
        Assert.Equal(x0 - 20 * 10f * Inertia.SpectatorUnitsPerPixel, field.Rig.Transform.Position.X, 2);
        Assert.Equal(10f, field.Inertia.speed.X, 3);

        // The smoothed speed follows the finger by the frame time each frame.
        float avg = 0f;
        // The speed closes 2 % of the gap each frame: 0.2, then 0.396, and about 3.32 after twenty
        // frames at 10 pixels.
        for (int i = 0; i < 20; i++) avg += (10f - avg) * CameraRigField.Dt;
        Assert.Equal(avg, field.Inertia.avgSpeed.X, 3);

        field.Input.Release();
        // The average sinks once towards zero in this frame, from about 3.32 to 3.26, so it has to
        // be followed here or the throw below would be expected too fast.
        field.Step(); // the release frame still reports the finger, not moving
        avg += (0f - avg) * CameraRigField.Dt;
        float before = field.Rig.Transform.Position.X;
        field.Step(); // the finger is gone: the throw
        // The first frame without a finger already fades the throw once, to about 3.19.
        float thrown = avg * (1f - CameraRigField.Dt);
        Assert.False(field.Inertia.dragging);
        Assert.Equal(thrown, field.Inertia.speed.X, 3);
        Assert.Equal(before - thrown * Inertia.SpectatorUnitsPerPixel, field.Rig.Transform.Position.X, 3);

        // The throw fades by the frame time each frame.
        field.Step(50);
        // Fifty more frames multiply the speed by 0.98 to the power of 50, about 0.364, leaving
        // about 1.16.
        Assert.Equal(thrown * MathF.Pow(1f - CameraRigField.Dt, 50), field.Inertia.speed.X, 3);
        Assert.True(field.Rig.Transform.Position.X < before - thrown * Inertia.SpectatorUnitsPerPixel);
    }

    /// <summary>
    /// With the lower marker only 50 away the smoothing is replaced by a plain product: -5 × 0.02 =
    /// -0.1. Smoothing over the same ten frames would have given about -0.91.
    /// </summary>
    [Fact]
    public void Near_a_marker_the_release_throws_only_the_last_frames_movement_times_the_frame_time()
    {
        var field = new CameraRigField(minX: -50f, maxX: 1000f);
        field.Hold(Middle, new Vector2(-5f, 0f), 10);
        Assert.Equal(-5f * CameraRigField.Dt, field.Inertia.avgSpeed.X, 4);
    }

    [Fact]
    public void The_view_stops_at_the_markers_and_is_put_back_on_one_it_is_found_beyond()
    {
        var field = new CameraRigField(minX: -2f, maxX: 2f, rigAt: new Vector3(1.5f, 20f, -26f));
        field.Hold(Middle, new Vector2(-10f, 0f), 1);
        // Target 1.5 + 1 = 2.5 lies beyond the upper marker: the rig stays.
        Assert.Equal(1.5f, field.Rig.Transform.Position.X, 4);

        field.Input.Release();
        field.Play();
        field.Step(10);
        // The camera itself is put beyond the lower marker with speed left over, to show that the
        // correction also stops the movement; otherwise it would run on from the marker.
        field.Camera.Position = new Vector3(-3f, 20f, -26f);
        field.Inertia.speed = new Vector3(4f, 0f, 0f);
        field.Inertia.avgSpeed = new Vector3(4f, 0f, 0f);
        field.Step();
        Assert.Equal(-2f, field.Camera.Position.X, 4);
        Assert.Equal(0f, field.Inertia.speed.X);
        Assert.Equal(Vector3.Zero, field.Inertia.avgSpeed);
    }

    /// <summary>
    /// With markers at -100 and 100 the limits are 100 - 7 = 93 and -100 + 10 = -90. Both are
    /// one-sided, so places beyond a marker still count as near.
    /// </summary>
    [Theory]
    [InlineData(92.9f, false, false)]
    [InlineData(93.1f, true, false)]
    [InlineData(120f, true, false)]   // beyond the opponent's marker still counts
    [InlineData(-89.9f, false, false)]
    [InlineData(-90.1f, false, true)]
    [InlineData(-150f, false, true)]
    public void The_camera_is_near_a_castle_within_7_of_the_opponents_marker_and_10_of_the_players(float x, bool nearEnemy, bool nearPlayer)
    {
        var field = new CameraRigField(minX: -100f, maxX: 100f);
        // With the component off, nothing can pull a camera placed at 120 or -150 back to its
        // marker before the two questions are asked.
        field.Inertia.Enabled = false;
        field.Camera.Position = new Vector3(x, 20f, -26f);
        Assert.Equal(nearEnemy, field.Inertia.CameraNearEnemyCastle());
        Assert.Equal(nearPlayer, field.Inertia.CameraNearPlayerCastle());
    }

    [Fact]
    public void For_0_2_s_after_a_first_person_mode_starts_a_drag_moves_nothing()
    {
        var field = new CameraRigField(rigAt: new Vector3(0f, 20f, -26f));
        GameModel.FPSMode = true;
        // The start time is on the level clock, the same one the recoil time uses further down; it
        // is set just before the drag so that the waiting time covers it.
        GameModel.FPSModeStartTime = field.Rt.Time.TimeSinceLevelLoad;
        field.Hold(Middle, new Vector2(10f, 0f), 6); // to 0.18 s after the start
        Assert.Equal(0f, field.Rig.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, field.Inertia.speed);
        // The button is still down from the blocked drag, so the same press starts to move the
        // view once the waiting time is over.
        field.Input.MoveTo(Middle + new Vector2(100f, 0f));
        field.Input.MoveTo(Middle + new Vector2(110f, 0f));
        field.Play();
        Assert.True(field.Rig.Transform.Position.X > 0f);
    }

    /// <summary>
    /// The rows fit a straight fall from 50 degrees at height 17 to 10 at height 22, which is 8
    /// degrees a unit: at 19.5 that gives 50 - 2.5 × 8 = 30. Outside those heights the tilt stays
    /// at its end values.
    /// </summary>
    [Theory]
    [InlineData(15f, 50f)]
    [InlineData(17f, 50f)]
    [InlineData(19.5f, 30f)]
    [InlineData(22f, 10f)]
    [InlineData(26f, 10f)]
    public void The_first_person_view_tilts_with_its_height(float height, float tilt)
    {
        Assert.Equal(tilt, Inertia.TiltFor(height), 3);
        var field = new CameraRigField(rigAt: new Vector3(0f, height, -26f));
        GameModel.FPSMode = true;
        field.Step();
        // The tilt is applied to the rig, not to the camera's own rotation.
        Assert.Equal(tilt, MathEx.ToEuler(field.Rig.Transform.LocalRotation).X, 2);
    }

    [Fact]
    public void In_first_person_the_view_follows_the_finger_sideways()
    {
        var field = new CameraRigField(rigAt: new Vector3(0f, 20f, -26f));
        GameModel.FPSMode = true;
        field.Hold(Middle, new Vector2(10f, 0f), 10);
        // The sign is the opposite of the spectator's drag: here the view goes with the finger,
        // there against it.
        Assert.Equal(10 * 10f * Inertia.FirstPersonSideUnitsPerPixel, field.Rig.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(22f, -20f)] // the finger goes up the screen: the view rises
    [InlineData(19f, 20f)]  // and down: it sinks
    public void In_first_person_the_view_moves_up_and_down_but_stays_between_its_heights(float start, float pixelsDownPerFrame)
    {
        var field = new CameraRigField(rigAt: new Vector3(0f, start, -26f));
        GameModel.FPSMode = true;
        // Thirty frames of 20 pixels need 600 pixels of travel. Starting at 790 or 130 keeps the
        // finger on the screen and below the top 120 pixels throughout.
        var from = new Vector2(500f, pixelsDownPerFrame < 0f ? 790f : 130f);
        field.Hold(from, new Vector2(0f, pixelsDownPerFrame), 30);
        float y = field.Camera.Position.Y;
        // The view may come to rest up to one frame's movement short of a limit, so the ranges
        // below allow that much.
        float step = MathF.Abs(pixelsDownPerFrame) * Inertia.FirstPersonHeightUnitsPerPixel;
        if (pixelsDownPerFrame < 0f) Assert.InRange(y, Inertia.FirstPersonMaxHeight - step, Inertia.FirstPersonMaxHeight);
        else Assert.InRange(y, Inertia.FirstPersonMinHeight, Inertia.FirstPersonMinHeight + step);
    }

    [Fact]
    public void A_recoil_lifts_the_view_above_the_top_and_it_sinks_at_30_a_second_once_0_2_s_have_passed()
    {
        var field = new CameraRigField(rigAt: new Vector3(0f, 24.9f, -26f));
        GameModel.FPSMode = true;
        GameModel.LastFPSRecoilTime = field.Rt.Time.TimeSinceLevelLoad;
        // The lift is added in each frame while it is set: six frames of 0.5 raise the view by
        // almost 3, from 24.9 to above 27. It is cleared before the sinking is measured.
        SniperRecoil.AddedHeight = 0.5f;
        field.Step(6);
        SniperRecoil.AddedHeight = 0f;
        float high = field.Camera.Position.Y;
        Assert.True(high > 27f, $"{high}");

        field.Step(4); // 0.2 s after the recoil: still held up
        Assert.Equal(high, field.Camera.Position.Y, 3);
        field.Step(2);
        float a = field.Camera.Position.Y;
        field.Step();
        float b = field.Camera.Position.Y;
        // Both samples must lie above the upper limit while the view is sinking, or their
        // difference would not show the full speed of about 0.59 a frame.
        Assert.True(a < high && b > Inertia.FirstPersonMaxHeight, $"{a} {b}");
        // The camera itself sinks along its own (tilted) up axis by 30 × frame time.
        Assert.Equal(Inertia.RecoilSettleSpeed * CameraRigField.Dt * MathF.Cos(10f * MathEx.Deg2Rad), a - b, 2);
        // Unchecked, twenty frames would sink the view by almost 12; the range shows that it stops
        // at the upper limit instead.
        field.Step(20);
        Assert.InRange(field.Camera.Position.Y, 24f, Inertia.FirstPersonMaxHeight);
    }

    [Fact]
    public void The_slide_keys_move_the_view_the_way_they_point_and_throw_it_on_when_let_go()
    {
        var field = new CameraRigField();
        field.Input.KeyDown(Key.Right);
        field.Input.Wait(20);
        field.Play();
        float x = field.Rig.Transform.Position.X;
        Assert.True(x > 5f, $"{x}");
        field.Input.KeyUp(Key.Right);
        field.Play();
        field.Step(5);
        // The view goes on to the right after the key is up, which shows that the keys feed the
        // same throw as a finger.
        Assert.True(field.Rig.Transform.Position.X > x);

        var other = new CameraRigField();
        other.Input.KeyDown(Key.A);
        other.Input.Wait(10);
        other.Play();
        Assert.True(other.Rig.Transform.Position.X < -2f);
    }

    [Theory]
    [InlineData(0.05f, false)]   // three steps a drawn frame
    [InlineData(0.1f, false)]    // six
    [InlineData(0.05f, true)]    // in first person
    public void The_drag_and_its_throw_go_by_drawn_frames_however_many_steps_a_frame_runs(float frameTime, bool firstPerson)
    {
        // The same finger over the same drawn frames, once in frames of one step of that length,
        // once in frames of several steps of 1/60 s: the view must end in the same place.
        Vector3 Play(bool fixedSteps)
        {
            var f = new CameraRigField(rigAt: new Vector3(0f, 20f, -26f));
            GameModel.FPSMode = firstPerson;
            f.Input.MoveTo(Middle).Press();
            // The finger moves along both axes, because first person uses the vertical part too.
            // It ends at (320, 352), still inside the drag area.
            for (int i = 1; i <= 6; i++) f.Input.MoveTo(Middle + new Vector2(-30f * i, -8f * i));
            f.Input.Release().Wait(25);
            while (!f.Input.IsIdle)
            {
                // RunFrame splits the frame time into fixed steps, while Step spends it in one.
                // Input must be taken once for each drawn frame, or the several-step run would
                // count the finger's movement more than once.
                if (fixedSteps) f.Rt.RunFrame(frameTime);
                else f.Rt.Step(frameTime);
            }
            // The mode is static and is cleared so that the second run does not inherit it.
            GameModel.FPSMode = false;
            return f.Rig.Transform.Position;
        }

        var oneStep = Play(fixedSteps: false);
        var several = Play(fixedSteps: true);

        // Two views that never moved would agree as well, so the drag is first shown to have had
        // an effect.
        Assert.True(MathF.Abs(oneStep.X) > 5f, $"the drag moved the view ({oneStep})");
        Assert.Equal(oneStep.X, several.X, 3);
        Assert.Equal(oneStep.Y, several.Y, 3);
    }

}

/// <summary>
/// Covers the moment when a camera attached to some other object is returned to its rig by a press
/// on the field.
/// </summary>
public class CameraHandBackTests
{
    [Fact]
    public void A_press_on_the_field_gives_the_camera_back_to_the_rig_keeping_its_place()
    {
        var field = new CameraRigField();
        var ground = new GameObject(field.Rt, "Ground");
        ground.AddComponent<GroundCollider>().Height = 3f;
        var loose = new GameObject(field.Rt, "Loose");
        loose.Transform.Position = new Vector3(40f, 0f, 0f);
        var camera = field.Camera;
        // Passing true keeps the camera's world place while its parent changes, so any later jump
        // would come from the handing back.
        camera.SetParent(loose.Transform, true);
        // Tilted down by 40 degrees, the camera sees the ground at height 3 in the lower part of
        // the screen, where the click lands.
        camera.LocalRotation = MathEx.Euler(40f, 0f, 0f);
        var mover = camera.GameObject.AddComponent<MoveCamera>();
        mover.inertia = field.Inertia;
        mover._root = field.Rig;
        field.Inertia.refObject = loose;
        var place = camera.Position;

        field.Input.Click(new Vector2(500f, 700f));
        field.Play();
        Assert.Same(field.Rig.Transform, camera.Parent);
        // The drag component must be pointed back at the rig as well; otherwise later drags would
        // move the loose object and leave the camera behind.
        Assert.Same(field.Rig, field.Inertia.refObject);
        Assert.Equal(place.X, camera.Position.X, 3);
    }
}
