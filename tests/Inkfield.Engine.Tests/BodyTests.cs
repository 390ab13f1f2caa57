/*
 * Drives rigid bodies through the runtime's frame step and checks where they end up, how fast they
 * move and which contacts they report. A test builds objects with Box, Floating or Crate, or by
 * hand, sets forces or flags, then calls Run before it reads transforms, velocities and the
 * counters of the runtime's Bodies. xUnit makes a new instance of the class for each test case, so
 * _rt and its layer rules start fresh. Many expected heights rest on a default ground at about 3
 * and gravity of 9.81 downwards, so changing either moves them. Scramble uses runtimes of its own.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class BodyTests
{
    /// <summary>
    /// Equal to one simulation step at normal speed: 60 of these frames at a quarter of the speed
    /// give 15 steps. Tests can therefore count frames as steps.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new(seed: 3);

    /// <summary>
    /// Advances frames / 60 seconds of clock time at a time scale of 1, so Run(30) is half a
    /// second. Changes the runtime applies during a frame, such as destroying an object, need at
    /// least Run(1) to show.
    /// </summary>
    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _rt.Step(Dt);
    }

    /// <summary>
    /// The size is the full edge length, so a resting box has its centre size / 2 above the
    /// surface. Scene loaders pass the runtime they are handed; other callers leave rt null and get
    /// _rt.
    /// </summary>
    private RigidBody Box(Vector3 position, float size = 1f, float mass = 1f, Runtime? rt = null)
    {
        var go = new GameObject(rt ?? _rt, "box");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = go.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Without gravity or contacts, a change in motion comes from what the test applies. The edge
    /// of 0.5 matters to the explosion tests, which measure distance to the surface, 0.25 nearer
    /// than the centre.
    /// </summary>
    private RigidBody Floating(Vector3 position, float mass = 1f)
    {
        var rb = Box(position, 0.5f, mass);
        rb.UseGravity = false;
        return rb;
    }

    /// <summary>
    /// Has a collider but no RigidBody, so it counts as static and holds bodies up. Its top lies at
    /// centre.Y + size.Y / 2.
    /// </summary>
    private BoxCollider Crate(Vector3 centre, Vector3 size)
    {
        var go = new GameObject(_rt, "crate");
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    // ---- falling and resting --------------------------------------------------------

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_dropped_box_falls_under_gravity_and_rests_on_the_ground(float size)
    {
        // Updating velocity before position makes 30 steps fall 9.81 / 3600 × 465 = 1.267 instead
        // of the exact 1.226. That fits the window below, which leaves 0.06 of slack downwards and
        // none upwards.
        var rb = Box(new Vector3(40f, 12f, 1f), size);
        Run(30); // half a second of free fall
        // Stepped integration lands within a few hundredths of the exact fall.
        Assert.InRange(rb.Transform.Position.Y, 12f - 0.5f * 9.81f * 0.25f - 0.06f, 12f - 0.5f * 9.81f * 0.25f);
        Assert.Equal(-9.81f * 0.5f, rb.Velocity.Y, 2);

        Run(300);
        // The collider's size has to reach the simulation for this to hold: with the ground at 3,
        // size 2 rests at 4 and size 0.5 at 3.25.
        float rest = BodyWorld.DefaultGroundHeight + size / 2f;
        Assert.InRange(rb.Transform.Position.Y, rest - 0.03f, rest + 0.03f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(40f, rb.Transform.Position.X, 1);
    }

    [Fact]
    public void A_body_without_colliders_is_a_small_ball()
    {
        // With no collider the body still gets a solid shape. Resting at about 3.1 on ground at 3
        // means a radius near 0.1.
        var go = new GameObject(_rt, "loose");
        go.Transform.Position = new Vector3(0f, 6f, 0f);
        var rb = go.AddComponent<RigidBody>();
        Run(240);
        Assert.InRange(rb.Transform.Position.Y, 3.05f, 3.15f);
    }

    [Fact]
    public void A_box_rests_on_a_static_box_collider()
    {
        var crate = Crate(new Vector3(10f, 4f, 0f), new Vector3(2f, 2f, 2f)); // top at 5
        var rb = Box(new Vector3(10f, 9f, 0f));
        Run(300);
        Assert.InRange(rb.Transform.Position.Y, 5.47f, 5.53f);
        Assert.Equal(2, _rt.Bodies.StaticCount); // the crate and the default ground

        // The crate gone, the box falls on to the ground.
        crate.GameObject.Destroy();
        // The box has been resting for a while by now, so removing its support must set it moving
        // again. A body left asleep would hang at 5.5.
        Run(240);
        Assert.InRange(rb.Transform.Position.Y, 3.47f, 3.53f);
        Assert.Equal(1, _rt.Bodies.StaticCount);
    }

    [Fact]
    public void Ground_colliders_replace_the_default_ground()
    {
        // One ground collider takes the place of the default ground instead of joining it, so the
        // static count stays at 1 and the box rests at 1 + 0.5 rather than at 3.5.
        var ground = new GameObject(_rt, "ground").AddComponent<GroundCollider>();
        ground.Height = 1f;
        var rb = Box(new Vector3(0f, 6f, 0f));
        Run(300);
        Assert.InRange(rb.Transform.Position.Y, 1.47f, 1.53f);
        Assert.Equal(1, _rt.Bodies.StaticCount);
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body()
    {
        // A body whose only solid part hangs 2 below its origin rests on that part.
        var go = new GameObject(_rt, "compound");
        go.Transform.Position = new Vector3(0f, 10f, 0f);
        // The body is added before its child collider exists, so the shape has to take in
        // colliders that join the hierarchy later.
        var rb = go.AddComponent<RigidBody>();
        var foot = new GameObject(_rt, "foot");
        foot.Transform.SetParent(go.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0f, -2f, 0f);
        foot.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        // Keeps the body upright so that the heights can be predicted: the foot's centre rests at
        // 3 + 0.5 = 3.5, and the origin 2 above it at 5.5.
        rb.FreezeRotation = true;
        Run(300);
        Assert.InRange(go.Transform.Position.Y, 5.47f, 5.53f);
        Assert.InRange(foot.Transform.Position.Y, 3.47f, 3.53f);
    }

    [Fact]
    public void A_turned_body_carries_its_child_colliders_where_they_are_drawn()
    {
        // Turned a quarter round z, the child at local (0, 2, 0) sits 2 to the left; only a crate there holds it up.
        Crate(new Vector3(-2f, 4f, 0f), new Vector3(1.5f, 2f, 1.5f)); // top at 5
        var go = new GameObject(_rt, "turned");
        go.Transform.Position = new Vector3(0f, 9f, 0f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var rb = go.AddComponent<RigidBody>();
        // Holds the quarter turn, so the arm stays 2 to the left of the origin and comes down on
        // the crate's top at 5, with its centre at 5.5.
        rb.FreezeRotation = true;
        var arm = new GameObject(_rt, "arm");
        arm.Transform.SetParent(go.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        arm.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        Run(240);
        Assert.Equal(-2f, arm.Transform.Position.X, 2);
        Assert.InRange(arm.Transform.Position.Y, 5.47f, 5.53f);
    }

    [Fact]
    public void A_tilted_crate_is_tilted_in_the_simulation_too()
    {
        // A plank turned 30 degrees about z rises towards +x: at x = 2 its top is about 1.15 above its centre.
        var plank = Crate(new Vector3(0f, 5f, 0f), new Vector3(8f, 0.2f, 3f));
        // Set after the collider was made, so the simulation must use the rotation the transform
        // has when stepping starts. A level plank would be hit at about 5.1, well under the range
        // checked below.
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6f);
        var rb = Box(new Vector3(2f, 9f, 0f), 0.2f);
        var hits = new List<Vector3>();
        // The small box can slide off and touch the ground, so contacts with other colliders are
        // left out and the first entry is the landing on the plank.
        rb.Collided += (_, other, point) => { if (other == plank) hits.Add(point); };
        Run(120);
        Assert.NotEmpty(hits);
        Assert.InRange(hits[0].Y, 6.0f, 6.4f);
    }

    [Fact]
    public void Moving_the_transform_of_a_dynamic_body_teleports_it_and_keeps_its_velocity()
    {
        var rb = Floating(new Vector3(0f, 10f, 0f));
        rb.Velocity = new Vector3(1f, 0f, 0f);
        Run(10);
        // Writing the transform moves the simulated body as well. One second at the kept speed of
        // 1 then takes x from -20 to -19, while y and z stay as written.
        rb.Transform.Position = new Vector3(-20f, 15f, 2f);
        Run(60);
        var p = rb.Transform.Position;
        Assert.Equal(-19f, p.X, 1);
        Assert.Equal(15f, p.Y, 2);
        Assert.Equal(2f, p.Z, 2);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    // ---- kinematic ------------------------------------------------------------------

    [Fact]
    public void A_kinematic_body_does_not_fall_and_falls_once_switched_back()
    {
        var rb = Box(new Vector3(0f, 10f, 0f));
        rb.IsKinematic = true;
        Run(120);
        Assert.Equal(10f, rb.Transform.Position.Y, 4);

        // The fall starts from rest at the height the body was held at. Half a second later it is
        // about 1.27 lower and moving at about -4.9.
        rb.IsKinematic = false;
        Run(30);
        Assert.InRange(rb.Transform.Position.Y, 8.5f, 9f);
        Assert.True(rb.Velocity.Y < -4f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies()
    {
        var pusher = Box(new Vector3(-3f, 3.5f, 0f));
        pusher.IsKinematic = true;
        var crate = Box(new Vector3(0f, 3.5f, 0f));
        // Lets the crate settle first, so the start position holds no movement from landing.
        Run(30);
        float startX = crate.Transform.Position.X;

        for (int i = 0; i < 120; i++)
        {
            // Moves 0.05 a frame, so 120 frames carry the pusher from -3 to 3. Unit boxes touch
            // with their centres 1 apart, which puts the crate near 4; the bound of 0.9 allows a
            // little overlap.
            pusher.Transform.Position += new Vector3(3f * Dt, 0f, 0f);
            _rt.Step(Dt);
        }
        Assert.Equal(3f, pusher.Transform.Position.X, 3);
        // Compares the simulation's own pose with the transform, which shows that the simulated
        // body followed and was not left behind.
        Assert.InRange(Vector3.Distance(pusher.WorldCenterOfMass, pusher.Transform.Position), 0f, 0.01f);
        Assert.True(crate.Transform.Position.X > startX + 2.5f, $"crate at {crate.Transform.Position.X}");
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.9f);
    }

    [Fact]
    public void Forces_do_not_move_a_kinematic_body()
    {
        var rb = Box(new Vector3(0f, 10f, 0f));
        rb.IsKinematic = true;
        // Three separate ways to set a body in motion are tried: a push, a velocity and an
        // explosion. The position must match exactly afterwards, not just closely.
        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Impulse);
        rb.Velocity = new Vector3(5f, 0f, 0f);
        rb.AddExplosionForce(1000f, new Vector3(-1f, 10f, 0f), 5f);
        Run(30);
        Assert.Equal(new Vector3(0f, 10f, 0f), rb.Transform.Position);
    }

    // ---- forces ---------------------------------------------------------------------

    public static TheoryData<ForceMode, float> Modes => new()
    {
        // A push of 12 along z on a body of mass 2, as velocity after one step of 1/60 s.
        { ForceMode.Force, 12f / 2f / 60f },
        { ForceMode.Acceleration, 12f / 60f },
        { ForceMode.Impulse, 12f / 2f },
        { ForceMode.VelocityChange, 12f },
    };

    /// <summary>
    /// Force and Impulse divide by the mass, Acceleration and VelocityChange do not; Force and
    /// Acceleration also scale by the step time. For a push of 12 on mass 2 this gives 0.1, 0.2, 6
    /// and 12 in the order of the cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Force_modes_change_the_velocity_by_the_common_rules(ForceMode mode, float expected)
    {
        var rb = Floating(new Vector3(0f, 10f, 0f), mass: 2f);
        rb.AddForce(new Vector3(0f, 0f, 12f), mode);
        Run(1);
        Assert.Equal(expected, rb.Velocity.Z, 4);
        Assert.Equal(0f, rb.Velocity.X, 5);
        Run(1); // a force acts for one step only
        Assert.Equal(expected, rb.Velocity.Z, 4);
    }

    [Fact]
    public void An_impulse_sets_the_velocity_at_once()
    {
        var rb = Floating(new Vector3(0f, 10f, 0f), mass: 4f);
        rb.AddForce(new Vector3(8f, 20f, 0f), ForceMode.Impulse);
        // Read without a step in between: the impulse divided by the mass, (8, 20, 0) / 4, shows
        // in Velocity straight away.
        Assert.Equal(new Vector3(2f, 5f, 0f), rb.Velocity);
    }

    [Fact]
    public void Bad_pushes_are_ignored()
    {
        var rb = Floating(new Vector3(0f, 10f, 0f));
        rb.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse);
        rb.AddExplosionForce(10f, new Vector3(float.NaN, 0f, 0f), 5f);
        // One bad component discards the whole vector. The valid 1 in y and z must not get
        // through, or the velocity below would not be zero.
        rb.Velocity = new Vector3(float.NaN, 1f, 1f);
        Run(10);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(new Vector3(0f, 10f, 0f), rb.Transform.Position);
    }

    [Fact]
    public void Torque_spins_a_body_unless_its_rotation_is_frozen()
    {
        var spun = Floating(new Vector3(0f, 10f, 0f));
        var frozen = Floating(new Vector3(5f, 10f, 0f));
        frozen.FreezeRotation = true;
        // A velocity change of 2 rad/s turns the body about 1 radian, or 57 degrees, in half a
        // second, well past the 20 asked for. The frozen body gets the same torque and must keep
        // its exact starting rotation.
        spun.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.VelocityChange);
        frozen.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.VelocityChange);
        Run(30);
        Assert.True(spun.AngularVelocity.Y > 1.9f);
        Assert.True(MathF.Abs(spun.Transform.EulerAngles.Y) > 20f);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Fact]
    public void Drag_slows_a_moving_body()
    {
        var free = Floating(new Vector3(0f, 10f, 0f));
        // Five units away in z, so the two bodies travel side by side without touching and differ
        // only in their drag.
        var dragged = Floating(new Vector3(0f, 10f, 5f));
        dragged.Drag = 2f;
        free.Velocity = dragged.Velocity = new Vector3(10f, 0f, 0f);
        Run(60);
        Assert.Equal(10f, free.Velocity.X, 3);
        Assert.InRange(dragged.Velocity.X, 1f, 4f); // about 10 × e^-2 after one second
    }

    // ---- explosions -----------------------------------------------------------------

    [Fact]
    public void An_explosion_pushes_near_bodies_away_and_up_harder_the_closer_they_are()
    {
        // The boxes have mass 1, so an impulse equals the speed it gives. From the surface
        // distances the near box gets 82.5 and the middle one 52.5, a ratio of 1.57. The far box's
        // surface is 11.75 away, outside the radius of 10. Lift tilts the push without adding to
        // its strength, so the speeds still match the falloff.
        var centre = new Vector3(0f, 10f, 0f);
        var near = Floating(new Vector3(2f, 10f, 0f));
        var mid = Floating(new Vector3(-5f, 10f, 0f));
        var far = Floating(new Vector3(0f, 10f, 12f));
        foreach (var rb in new[] { near, mid, far })
            rb.AddExplosionForce(100f, centre, 10f, upwardsModifier: 1f, ForceMode.Impulse);

        Assert.True(near.Velocity.X > 0f && mid.Velocity.X < 0f, "pushed away from the centre");
        Assert.True(near.Velocity.Y > 0f && mid.Velocity.Y > 0f, "lifted");
        Assert.True(near.Velocity.Length() > mid.Velocity.Length() * 1.5f);
        Assert.Equal(Vector3.Zero, far.Velocity);

        // Linear falloff from the nearest point of the body (the boxes are 0.5 wide).
        Assert.Equal(100f * (1f - 1.75f / 10f), near.Velocity.Length(), 1);
        Assert.Equal(100f * (1f - 4.75f / 10f), mid.Velocity.Length(), 1);
    }

    [Fact]
    public void Without_lift_an_explosion_pushes_straight_away()
    {
        var rb = Floating(new Vector3(0f, 10f, 3f));
        rb.AddExplosionForce(50f, new Vector3(0f, 10f, 0f), 0f, 0f, ForceMode.VelocityChange);
        var v = rb.Velocity;
        Assert.Equal(50f, v.Z, 3); // radius 0: full force at any distance
        Assert.Equal(0f, v.Y, 3);
    }

    [Fact]
    public void An_explosion_throws_resting_bodies_into_the_air()
    {
        var rb = Box(new Vector3(2f, 3.5f, 0f), mass: 2f);
        // Three seconds are enough to land and fall asleep. A sleeping body reports a velocity of
        // exactly zero, and the explosion has to wake it by itself, since nothing here calls
        // WakeUp.
        Run(180);
        Assert.True(rb.IsSleeping);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        rb.AddExplosionForce(3000f, new Vector3(0f, 3f, 0f), 6f, 1f);
        Run(20);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Transform.Position.Y > 4f);
        Assert.True(rb.Transform.Position.X > 2.3f);
    }

    // ---- time, removal and the simulation's life ------------------------------------

    [Fact]
    public void A_paused_clock_freezes_bodies()
    {
        var rb = Box(new Vector3(0f, 20f, 0f));
        Run(20);
        var at = rb.Transform.Position;
        var v = rb.Velocity;
        // Distinguishes a clock that takes no steps from a simulation that steps without visible
        // movement.
        long steps = _rt.Bodies.StepCount;

        _rt.Time.TimeScale = 0f;
        Run(60);
        Assert.Equal(at, rb.Transform.Position);
        Assert.Equal(steps, _rt.Bodies.StepCount);

        // The velocity from before the pause must survive it, so the first step afterwards goes on
        // falling faster than v.
        _rt.Time.TimeScale = 1f;
        Run(1);
        Assert.True(rb.Transform.Position.Y < at.Y);
        Assert.True(rb.Velocity.Y < v.Y);
    }

    [Fact]
    public void Slow_motion_takes_fewer_steps()
    {
        // A body is needed because a runtime without one takes no steps. Sixty frames at a quarter
        // of the speed make 0.25 s, which is 15 steps of 1/60 s: slow motion lowers the number of
        // steps, not their length.
        Box(new Vector3(0f, 20f, 0f));
        _rt.Time.TimeScale = 0.25f;
        Run(60);
        Assert.Equal(15, _rt.Bodies.StepCount);
    }

    [Fact]
    public void Destroyed_and_disabled_bodies_leave_the_simulation()
    {
        var a = Box(new Vector3(0f, 5f, 0f));
        var b = Box(new Vector3(0f, 7f, 0f));
        Run(5);
        Assert.Equal(2, _rt.Bodies.BodyCount);

        a.GameObject.Destroy();
        // Destroying an object takes effect during a frame, so the count is read after one.
        // Enabled and SetActive below change the count at once, without a frame.
        Run(1);
        Assert.Equal(1, _rt.Bodies.BodyCount);

        b.Enabled = false;
        Assert.Equal(0, _rt.Bodies.BodyCount);
        var frozenAt = b.Transform.Position;
        Run(30);
        Assert.Equal(frozenAt, b.Transform.Position);

        b.Enabled = true;
        Assert.Equal(1, _rt.Bodies.BodyCount);
        Run(30);
        Assert.True(b.Transform.Position.Y < frozenAt.Y);

        b.GameObject.SetActive(false);
        Assert.Equal(0, _rt.Bodies.BodyCount);
        Run(10);
        Assert.Equal(0, _rt.FaultCount);
    }

    [Fact]
    public void A_runtime_without_bodies_never_makes_a_simulation()
    {
        // Static colliders alone do not start the simulation; it takes a RigidBody.
        Crate(new Vector3(0f, 4f, 0f), Vector3.One);
        new GameObject(_rt, "ground").AddComponent<GroundCollider>();
        Run(120);
        Assert.False(_rt.Bodies.HasSimulation);
        Assert.Equal(0, _rt.Bodies.StepCount);
    }

    [Fact]
    public void The_simulation_is_released_when_a_scene_unloads_without_bodies()
    {
        // The loader builds its box in the runtime passed to it. Menu has no body, which is what
        // allows the simulation to be dropped when Field unloads.
        _rt.Scenes.Register("Field", rt => Box(new Vector3(0f, 5f, 0f), rt: rt));
        _rt.Scenes.Register("Menu", rt => new GameObject(rt, "title"));
        _rt.Boot("Field");
        Run(10);
        Assert.True(_rt.Bodies.HasSimulation);

        _rt.Scenes.LoadScene("Menu");
        Run(1);
        Assert.False(_rt.Bodies.HasSimulation);
        Assert.Equal(0, _rt.Bodies.BodyCount);

        // Loading the scene with a body again has to build a working simulation from nothing,
        // default ground included, for the new box to rest at 3.5.
        _rt.Scenes.LoadScene("Field");
        Run(120);
        Assert.True(_rt.Bodies.HasSimulation);
        var rb = _rt.FindObjectOfType<RigidBody>()!;
        Assert.InRange(rb.Transform.Position.Y, 3.47f, 3.53f);
    }

    // ---- contacts and layers --------------------------------------------------------

    [Fact]
    public void Collided_fires_once_when_a_body_lands()
    {
        var rb = Box(new Vector3(3f, 8f, 0f));
        var hits = new List<(Collider? Other, Vector3 Point, float Time)>();
        rb.Collided += (self, other, point) =>
        {
            Assert.Same(rb, self);
            hits.Add((other, point, _rt.Time.Time));
        };
        Run(300);
        // The box lies on the ground for about four seconds after landing, so a single entry shows
        // that lasting contact does not raise the event again. The default ground has no collider
        // component and is reported as null.
        var hit = Assert.Single(hits);
        Assert.Null(hit.Other);
        Assert.Equal(3f, hit.Point.Y, 1);
        Assert.InRange(hit.Point.X, 2.4f, 3.6f);
        Assert.InRange(hit.Time, 0.9f, 1.1f); // 4.5 down from rest: about 0.96 s
    }

    [Fact]
    public void Collided_names_the_static_collider_and_the_other_body()
    {
        // The crate's top is at 5. The lower box falls 1.5 and lands after about 0.55 s; the upper
        // falls 3.5 and meets it after about 0.85 s. This fixes the order of the lower box's two
        // contacts.
        var crate = Crate(new Vector3(0f, 4f, 0f), new Vector3(4f, 2f, 4f));
        var lower = Box(new Vector3(0f, 7f, 0f));
        var upper = Box(new Vector3(0f, 10f, 0f));
        var lowerHits = new List<Collider?>();
        var upperHits = new List<Collider?>();
        lower.Collided += (_, other, _) => lowerHits.Add(other);
        upper.Collided += (_, other, _) => upperHits.Add(other);
        Run(300);
        // The lower box lands on the crate, then the upper one lands on it.
        Assert.Equal(new Collider?[] { crate, upper.GetComponent<BoxCollider>() }, lowerHits);
        Assert.Equal(new Collider?[] { lower.GetComponent<BoxCollider>() }, upperHits);
    }

    [Fact]
    public void A_failing_handler_is_reported_and_the_frame_goes_on()
    {
        var rb = Box(new Vector3(0f, 5f, 0f));
        // The exception must stay inside the step: it is counted as one fault, logged under the
        // event's name, and the box still comes to rest.
        rb.Collided += (_, _, _) => throw new InvalidOperationException("boom");
        using var log = DiagnosticLog.Capture();
        Run(120);
        Assert.Equal(1, _rt.FaultCount);
        Assert.True(log.Contains("Collided"));
        Assert.InRange(rb.Transform.Position.Y, 3.45f, 3.55f);
    }

    [Fact]
    public void Ignored_layers_and_switched_off_collisions_pass_through()
    {
        // The rule has no direction: it is set as (9, Default) and read back as (Default, 9). The
        // default ground counts as Default here, since the box on layer 9 falls through it and the
        // one on layer 10 does not.
        _rt.Bodies.IgnoreLayerCollision(9, Layers.Default);
        Assert.True(_rt.Bodies.GetIgnoreLayerCollision(Layers.Default, 9));
        var ghost = Box(new Vector3(0f, 5f, 0f));
        ghost.GameObject.Layer = 9;
        var passing = Box(new Vector3(5f, 5f, 0f));
        passing.DetectCollisions = false;
        var solid = Box(new Vector3(10f, 5f, 0f));
        solid.GameObject.Layer = 10;
        Run(120);
        Assert.True(ghost.Transform.Position.Y < 0f);
        Assert.True(passing.Transform.Position.Y < 0f);
        Assert.InRange(solid.Transform.Position.Y, 3.45f, 3.55f);

        _rt.Bodies.IgnoreLayerCollision(9, Layers.Default, false);
        Assert.False(_rt.Bodies.GetIgnoreLayerCollision(9, Layers.Default));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_still_body_inside_a_crate_it_ignored_meets_it_once_the_layers_meet(bool layersMeetAgain)
    {
        // Pairs of ignored layers are not even kept by the broad phase: a body that does not move
        // must still find what it rests in when its layers meet again or it moves to another layer.
        _rt.Bodies.IgnoreLayerCollision(9, Layers.Default);
        var crate = Crate(new Vector3(0f, 5f, 0f), new Vector3(3f, 3f, 3f));
        var ghost = Box(new Vector3(0f, 5f, 0f));
        ghost.GameObject.Layer = 9;
        // Keeps the box still at the crate's centre, so no movement can bring about the new
        // contact; it has to come from the change of layers.
        ghost.UseGravity = false;
        var hits = new List<Collider?>();
        ghost.Collided += (_, other, _) => hits.Add(other);
        Run(20);
        Assert.Empty(hits);
        Assert.Equal(new Vector3(0f, 5f, 0f), ghost.Transform.Position);

        // Either change must make the simulation look for the pair again: lifting the rule, or
        // moving the body to a layer the rule does not cover. Exactly one contact is then
        // reported.
        if (layersMeetAgain) _rt.Bodies.IgnoreLayerCollision(9, Layers.Default, false);
        else ghost.GameObject.Layer = 10;
        Run(20);
        Assert.Equal(new Collider?[] { crate }, hits);
    }

    [Fact]
    public void Trigger_colliders_give_a_body_no_solid_shape()
    {
        var go = new GameObject(_rt, "arrow");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        // Having only a trigger is not the same as having no collider: the body does not become
        // the small ball that would rest at about 3.1, but falls through the ground.
        go.AddComponent<SphereCollider>().IsTrigger = true;
        var rb = go.AddComponent<RigidBody>();
        Run(120);
        Assert.True(rb.Transform.Position.Y < 0f);
    }

    // ---- determinism ----------------------------------------------------------------

    private static List<Vector3> Scramble()
    {
        // A runtime of its own for each call, so the two runs share no state and can be compared.
        var rt = new Runtime(seed: 7);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject(rt, $"piece{i}");
            // Positions across the floor repeat every six pieces while the height grows by 1.1, so
            // pieces fall on one another and make many contacts, where a varying order would show.
            go.Transform.Position = new Vector3(i % 3 * 0.7f, 4f + i * 1.1f, i % 2 * 0.4f);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0.1f);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.5f, 1.2f);
            else go.AddComponent<SphereCollider>().Radius = 0.4f;
            var rb = go.AddComponent<RigidBody>();
            rb.Mass = 1f + i * 0.25f;
            bodies.Add(rb);
        }
        for (int f = 0; f < 240; f++)
        {
            if (f == 120)
                foreach (var rb in bodies) rb.AddExplosionForce(400f, new Vector3(0.5f, 3f, 0.2f), 8f, 1f);
            // Frames of uneven length, some longer and some shorter than a step of 1/60 s, so the
            // way frame time is split into steps has to repeat exactly too.
            rt.Step(f % 3 == 0 ? 1f / 45f : 1f / 70f);
        }
        var result = new List<Vector3>();
        foreach (var rb in bodies)
        {
            result.Add(rb.Transform.Position);
            result.Add(rb.Velocity);
        }
        return result;
    }

    [Fact]
    public void Identical_runs_give_identical_motion()
    {
        // Compared without tolerance, position and velocity of each body in creation order, so the
        // smallest drift between the runs fails.
        var first = Scramble();
        var second = Scramble();
        Assert.Equal(first, second);
        Assert.Contains(first, v => v.Y > 4f || MathF.Abs(v.X) > 1f); // the blast moved things
    }
}
