/*
 * Checks small scenery components one at a time in an otherwise empty scene: fading water,
 * spinners, start-up turns and billboards. The field is booted before the objects are made, so a
 * component lives only through the frames its test steps. Since the frame time is fixed, expected
 * values can be worked out from the number of frames.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Scenery;

namespace Inkfield.Game.Tests;

public class SceneryHelperTests
{
    private static SceneryField Empty(int seed = 5) => new(_ => { }, seed: seed);

    [Fact]
    public void Water_at_speed_zero_stays_clear()
    {
        var field = Empty();
        var water = field.Object("Water");
        var shape = water.AddComponent<ShapeRenderer>();
        water.AddComponent<WaterFade>().Speed = 0f;
        field.StepSeconds(5f);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), shape.Color);
    }

    [Fact]
    public void Water_pulses_from_clear_to_opaque_and_back_in_about_two_seconds()
    {
        var field = Empty();
        var water = field.Object("Water");
        var shape = water.AddComponent<ShapeRenderer>();
        var fade = water.AddComponent<WaterFade>();
        // Alpha climbs by about 1 a second, so 30 frames bring it to roughly 0.5.
        field.StepSeconds(0.5f);
        Assert.InRange(shape.Color.A, 0.45f, 0.55f);
        Assert.True(fade.Increasing);
        // 33 more frames make 1.05 s in all, just past the peak, so the fade has turned.
        field.StepSeconds(0.55f);
        Assert.False(fade.Increasing);
        Assert.InRange(shape.Color.A, 0.9f, 1f);
        // 0.98 s is rounded up to 59 frames. That makes 122 frames, about 2.03 s, just past the
        // low point.
        field.StepSeconds(0.98f);
        Assert.True(fade.Increasing);
        Assert.InRange(shape.Color.A, 0f, 0.1f);
        Assert.Equal(1f, shape.Color.R);
    }

    [Fact]
    public void A_spinner_turns_by_frame_time_about_its_own_axes()
    {
        var field = Empty();
        var turner = field.Object("Turner");
        turner.AddComponent<RotateObjectLocal>().RotationSpeed = new Vector3(0f, 30f, 0f);

        field.Step(30);   // half a second

        // 30 degrees a second for half a second gives 15 degrees.
        Assert.True(SceneryField.SameRotation(MathEx.Euler(0f, 15f, 0f), turner.Transform.Rotation));
    }

    [Fact]
    public void The_start_up_turn_is_a_whole_number_of_degrees_about_the_vertical()
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            var field = Empty(seed);
            var turned = field.Object("Turned");
            turned.AddComponent<RotateOnStart>();
            field.Step();

            var forward = turned.Transform.Forward;
            // A level forward vector shows that the object was not tilted.
            Assert.True(MathF.Abs(forward.Y) < 1e-4f);
            float degrees = MathEx.Wrap360(MathF.Atan2(forward.X, forward.Z) * MathEx.Rad2Deg);
            Assert.True(MathF.Abs(degrees - MathF.Round(degrees)) < 0.01f || MathF.Abs(degrees - 360f) < 0.01f);
        }
    }

    [Fact]
    public void A_billboard_faces_the_main_camera_with_down_as_its_up()
    {
        var field = Empty();
        var camera = field.Object("Camera", new Vector3(0f, 5f, -10f));
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var down = field.Object("Down", new Vector3(3f, 0f, 4f));
        down.AddComponent<Billboard>();
        field.Step();

        var toCamera = Vector3.Normalize(camera.Transform.Position - down.Transform.Position);
        // A dot product of 0.9999 between unit vectors allows less than one degree of error.
        Assert.True(Vector3.Dot(down.Transform.Forward, toCamera) > 0.9999f);
        Assert.True(down.Transform.Up.Y < 0f);
    }
}
