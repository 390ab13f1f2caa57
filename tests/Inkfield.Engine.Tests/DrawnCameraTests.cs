using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class DrawnCameraTests
{
    /// <summary>Slides its object one unit along x every step (a camera rig dragged along the field).</summary>
    private sealed class Slide : Component
    {
        public float By = 1f;
        protected internal override void Update() => Transform.Position += new Vector3(By, 0f, 0f);
    }

    private static (Runtime Runtime, Transform Rig, Transform Eye) Field(float speed)
    {
        var rt = new Runtime(seed: 1);
        var rig = new GameObject(rt, "rig");
        rig.AddComponent<Slide>();
        var eye = new GameObject(rt, "eye") { Tag = Camera.MainCameraTag };
        eye.Transform.SetParent(rig.Transform, false);
        eye.Transform.LocalPosition = new Vector3(0f, 5f, -10f);
        eye.Transform.LocalRotation = MathEx.Euler(30f, 0f, 0f);
        eye.AddComponent<Camera>();
        rt.Clock.Speed = speed;
        return (rt, rig.Transform, eye.Transform);
    }

    /// <summary>The camera's x as drawn in each of <paramref name="frames"/> frames of 1/60 s, and that the steps' camera came back unchanged.</summary>
    private static List<float> Drawn(Runtime rt, Transform eye, DrawnCamera drawn, int frames)
    {
        var xs = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            rt.RunFrame(1f / 60f);
            var (local, localRotation, world) = (eye.LocalPosition, eye.LocalRotation, eye.Position);
            using (drawn.Place(rt)) xs.Add(eye.Position.X);
            Assert.Equal(local, eye.LocalPosition);
            Assert.Equal(localRotation, eye.LocalRotation);
            Assert.Equal(world, eye.Position);
        }
        return xs;
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void At_a_slow_speed_the_camera_is_drawn_gliding_a_share_of_a_step_each_frame(float speed)
    {
        var (rt, _, eye) = Field(speed);
        var drawn = new DrawnCamera();
        Drawn(rt, eye, drawn, 8);
        var xs = Drawn(rt, eye, drawn, 16);
        // Every frame moves on by the same share of a step, though only every 1/speed-th frame steps.
        for (int i = 1; i < xs.Count; i++) Assert.Equal(speed, xs[i] - xs[i - 1], 3);
        Runtime.ClearCurrent();
    }

    [Fact]
    public void At_full_speed_and_after_a_jump_the_camera_is_drawn_where_the_steps_put_it()
    {
        var (rt, rig, eye) = Field(1f);
        var drawn = new DrawnCamera();
        for (int i = 0; i < 5; i++)
        {
            rt.RunFrame(1f / 60f);
            float x = eye.Position.X;
            using (drawn.Place(rt)) Assert.Equal(x, eye.Position.X);
        }

        rt.Clock.Speed = 0.25f;
        Drawn(rt, eye, drawn, 8);
        rig.Position += new Vector3(100f, 0f, 0f);   // a new view: no glide across the field
        rt.RunFrame(1f / 60f);
        rt.RunFrame(1f / 60f);
        rt.RunFrame(1f / 60f);
        rt.RunFrame(1f / 60f);
        float at = eye.Position.X;
        using (drawn.Place(rt)) Assert.Equal(at, eye.Position.X);
        Runtime.ClearCurrent();
    }
}
