using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Tests;

public class SceneryHelperTests
{
    private static SceneryField Empty(int seed = 5) => new(_ => { }, seed: seed);

    [Theory]
    [InlineData(-2.7f, 10, 8)]
    [InlineData(2.7f, 10, 12)]
    [InlineData(-0.4f, 3, 3)]
    [InlineData(-150.9f, 0, -150)]
    public void The_drawing_order_follows_x_cut_toward_zero(float x, int baseOrder, int expected)
    {
        var field = Empty();
        var go = field.Object("Picture", new Vector3(x, 0f, 0f));
        var sprite = go.AddComponent<SpriteRenderer>();
        go.AddComponent<SortingOrderScript>().sortingOrder = baseOrder;
        field.Step();
        Assert.Equal(expected, sprite.SortingOrder);
    }

    [Fact]
    public void The_drawing_order_script_without_a_sprite_does_nothing()
    {
        var field = Empty();
        field.Object("Nothing").AddComponent<SortingOrderScript>();
        field.Step(3);
        Assert.Equal(0, field.Runtime.FaultCount);
    }

    /// <summary>The pictures shown after each tick, for a row of three; each frame is one tick.</summary>
    private static List<string> Play(bool pingPong, int ticks)
    {
        var field = Empty();
        var pictures = new[] { "A", "B", "C" }.Select(n => new Picture(1, 1, n)).ToArray();
        var go = field.Object("Animated");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Picture = pictures[0];
        var animation = go.AddComponent<AnimatedSprite>();
        animation.Sprites = pictures;
        animation.PingPong = pingPong;
        animation.TimePerFrame = SceneryField.Frame * 0.9f;
        var shown = new List<string>();
        for (int i = 0; i < ticks; i++)
        {
            field.Step();
            shown.Add(sprite.Picture!.Name);
        }
        return shown;
    }

    [Fact]
    public void A_looping_row_holds_its_last_picture_two_ticks_and_shows_the_first_only_at_the_start()
    {
        Assert.Equal(new[] { "B", "C", "C", "B", "C", "C", "B", "C", "C" }, Play(pingPong: false, ticks: 9));
    }

    [Fact]
    public void A_ping_pong_row_runs_back_and_holds_its_first_picture_two_ticks()
    {
        // Turning at the top shows nothing new, then steps back onto the last picture, so the top shows three ticks.
        Assert.Equal(new[] { "B", "C", "C", "C", "B", "A", "A", "B", "C", "C", "C", "B", "A", "A" }, Play(pingPong: true, ticks: 14));
    }

    [Fact]
    public void The_row_waits_for_its_time_per_picture()
    {
        var field = Empty();
        var go = field.Object("Animated");
        var sprite = go.AddComponent<SpriteRenderer>();
        var animation = go.AddComponent<AnimatedSprite>();
        animation.Sprites = [new Picture(1, 1, "A"), new Picture(1, 1, "B")];
        animation.TimePerFrame = 0.1f;
        field.Step(6);   // 0.1 s: not yet past the time
        Assert.Null(sprite.Picture);
        field.Step();
        Assert.Equal("B", sprite.Picture!.Name);
    }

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
        field.StepSeconds(0.5f);
        Assert.InRange(shape.Color.A, 0.45f, 0.55f);
        Assert.True(fade.Increasing);
        field.StepSeconds(0.55f);
        Assert.False(fade.Increasing);
        Assert.InRange(shape.Color.A, 0.9f, 1f);
        field.StepSeconds(0.98f);
        Assert.True(fade.Increasing);
        Assert.InRange(shape.Color.A, 0f, 0.1f);
        Assert.Equal(1f, shape.Color.R);
    }

    [Fact]
    public void Tail_segments_leave_their_parent_and_jump_to_the_head_one_at_a_time()
    {
        var field = Empty();
        var head = field.Object("Head", Vector3.Zero);
        var main = head.AddComponent<EnemyTailMain>();
        var segments = new List<EnemyTail>();
        for (int i = 0; i < 2; i++)
        {
            var go = field.Object("Segment", new Vector3(0f, 0f, -1f - i));
            go.Transform.SetParent(head.Transform, true);
            var tail = go.AddComponent<EnemyTail>();
            tail.Head = head.Transform;
            tail.TailMain = main;
            segments.Add(tail);
        }
        field.Step();
        Assert.All(segments, s => Assert.Null(s.Transform.Parent));

        head.Transform.Position = new Vector3(20f, 0f, 0f);
        main.LastTailTime = 0f;
        field.StepSeconds(0.1f);
        Assert.All(segments, s => Assert.NotEqual(new Vector3(20f, 0f, 0f), s.Transform.Position));
        field.StepSeconds(0.05f);
        Assert.Single(segments, s => s.Transform.Position == new Vector3(20f, 0f, 0f));
        field.StepSeconds(0.15f);
        Assert.All(segments, s => Assert.Equal(new Vector3(20f, 0f, 0f), s.Transform.Position));

        // Close enough: no jump.
        head.Transform.Position = new Vector3(24f, 0f, 0f);
        field.StepSeconds(0.3f);
        Assert.All(segments, s => Assert.Equal(new Vector3(20f, 0f, 0f), s.Transform.Position));

        head.Destroy();
        field.Step(2);
        Assert.All(segments, s => Assert.True(s.GameObject.IsDestroyed));
    }

    [Fact]
    public void Movers_and_spinners_move_by_frame_time_in_their_axes()
    {
        var field = Empty();
        var own = field.Object("Own axes");
        own.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var ownMover = own.AddComponent<MoveObject>();
        ownMover.SetSpeed(new Vector3(0f, 0f, 6f));
        var world = field.Object("World axes");
        world.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var worldMover = world.AddComponent<MoveObject>();
        worldMover.Space = Space.World;
        worldMover.SetSpeed(new Vector3(0f, 0f, 6f));
        var held = field.Object("Held");
        held.AddComponent<MoveObjectForward>().SetSpeed(new Vector3(5f, 0f, 0f));
        var spinner = field.Object("Spinner");
        spinner.AddComponent<SimpleRotation>().speed = 90f;
        var turner = field.Object("Turner");
        turner.AddComponent<RotateObjectLocal>().RotationSpeed = new Vector3(0f, 30f, 0f);
        var late = field.Object("Late");
        late.AddComponent<LateRotate>().RotationSpeed = new Vector3(0f, -60f, 0f);

        field.Step(30);   // half a second

        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), own.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 3f), world.Transform.Position) < 1e-3f);
        Assert.Equal(Vector3.Zero, held.Transform.Position);
        Assert.True(SceneryField.SameRotation(MathEx.Euler(0f, -45f, 0f), spinner.Transform.Rotation));
        Assert.True(SceneryField.SameRotation(MathEx.Euler(0f, 15f, 0f), turner.Transform.Rotation));
        Assert.True(SceneryField.SameRotation(MathEx.Euler(0f, -30f, 0f), late.Transform.Rotation));
    }

    [Fact]
    public void Start_up_variations_stay_within_their_bounds()
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            var field = Empty(seed);
            var lifted = field.Object("Lifted", new Vector3(0f, 3f, 0f));
            var lift = lifted.AddComponent<RandomTranslateY>();
            lift.Min = 0.5f;
            lift.Max = 0.8f;
            var scaled = field.Object("Scaled");
            var scale = scaled.AddComponent<SetRandomScale>();
            scale.MinScale = 0.9f;
            scale.MaxScale = 1.4f;
            var turned = field.Object("Turned");
            turned.AddComponent<RotateOnStart>();
            field.Step();

            Assert.InRange(lifted.Transform.Position.Y, 3.5f, 3.8f);
            var s = scaled.Transform.LocalScale;
            Assert.InRange(s.X, 0.9f, 1.4f);
            Assert.True(s.X == s.Y && s.Y == s.Z);
            // A whole number of degrees about the vertical.
            var forward = turned.Transform.Forward;
            Assert.True(MathF.Abs(forward.Y) < 1e-4f);
            float degrees = MathEx.Wrap360(MathF.Atan2(forward.X, forward.Z) * MathEx.Rad2Deg);
            Assert.True(MathF.Abs(degrees - MathF.Round(degrees)) < 0.01f || MathF.Abs(degrees - 360f) < 0.01f);
        }
    }

    [Fact]
    public void Random_flip_mirrors_about_half_of_the_pictures()
    {
        int flipped = 0;
        for (int seed = 1; seed <= 40; seed++)
        {
            var field = Empty(seed);
            var go = field.Object("Picture");
            go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            go.AddComponent<RandomFlipX>();
            field.Step();
            Assert.Equal(2f, MathF.Abs(go.Transform.LocalScale.X));
            if (go.Transform.LocalScale.X < 0f) flipped++;
        }
        Assert.InRange(flipped, 10, 30);
    }

    [Fact]
    public void Activation_helpers_show_and_hide_on_time()
    {
        var field = Empty();
        var flash = field.Object("Flash");
        flash.AddComponent<DeactivateAfterTime>().DeactivateTime = 0.1f;
        var hidden = field.Object("Hidden");
        var activator = field.Object("Activator").AddComponent<ActivateAfterTime>();
        activator.ObjectToActivate = hidden;
        field.Step();
        Assert.False(hidden.ActiveSelf);
        field.StepSeconds(0.05f);
        Assert.True(hidden.ActiveSelf);
        Assert.True(flash.ActiveSelf);
        field.StepSeconds(0.05f);
        Assert.False(flash.ActiveSelf);

        // Shown again, it counts from zero.
        flash.SetActive(true);
        field.StepSeconds(0.08f);
        Assert.True(flash.ActiveSelf);
        field.StepSeconds(0.05f);
        Assert.False(flash.ActiveSelf);

        // A target that is gone by then is skipped.
        var gone = field.Object("Gone");
        var late = field.Object("Late").AddComponent<ActivateAfterTime>();
        late.ObjectToActivate = gone;
        field.Step();
        gone.Destroy();
        field.StepSeconds(0.1f);
        Assert.Equal(0, field.Runtime.FaultCount);
    }

    [Fact]
    public void Billboards_face_the_main_camera_with_down_or_up_as_their_up()
    {
        var field = Empty();
        var camera = field.Object("Camera", new Vector3(0f, 5f, -10f));
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var down = field.Object("Down", new Vector3(3f, 0f, 4f));
        down.AddComponent<Billboard>();
        var up = field.Object("Up", new Vector3(-3f, 0f, 4f));
        up.AddComponent<BillboardA>();
        field.Step();

        foreach (var go in new[] { down, up })
        {
            var toCamera = Vector3.Normalize(camera.Transform.Position - go.Transform.Position);
            Assert.True(Vector3.Dot(go.Transform.Forward, toCamera) > 0.9999f);
        }
        Assert.True(down.Transform.Up.Y < 0f);
        Assert.True(up.Transform.Up.Y > 0f);
    }
}
