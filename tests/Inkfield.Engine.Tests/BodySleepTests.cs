using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>How soon a resting body sleeps: its own delay and speed, and a reused body forgetting a previous owner's.</summary>
public class BodySleepTests
{
    private const float Dt = 1f / 60f;

    private static RigidBody Slider(Runtime rt, float x, float speed)
    {
        var go = new GameObject(rt, "slider");
        go.Transform.Position = new Vector3(x, 3.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(1f);
        var body = go.AddComponent<RigidBody>();
        body.Velocity = new Vector3(speed, 0f, 0f);
        body.Drag = 0f;
        return body;
    }

    [Fact]
    public void A_body_given_a_higher_sleep_speed_and_a_shorter_delay_sleeps_while_creeping_where_a_default_one_keeps_going()
    {
        var rt = new Runtime(seed: 1);
        rt.Step(Dt);
        var eager = Slider(rt, 0f, 0f);
        var plain = Slider(rt, 10f, 0f);
        eager.SleepSpeed = 1.5f;
        eager.SleepDelay = 0.2f;
        for (int i = 0; i < 60; i++) rt.Step(Dt);          // both land and rest
        eager.WakeUp();
        plain.WakeUp();
        rt.Step(Dt);
        eager.Velocity = new Vector3(1f, 0f, 0f);          // a creep below its sleep speed
        plain.Velocity = new Vector3(1f, 0f, 0f);

        for (int i = 0; i < 30; i++) rt.Step(Dt);

        Assert.True(eager.IsSleeping);
        Assert.False(plain.IsSleeping);
    }

    [Fact]
    public void A_body_enabled_again_after_another_had_its_simulation_object_keeps_the_default_sleep()
    {
        var rt = new Runtime(seed: 1);
        var eager = Slider(rt, 0f, 0f);
        eager.SleepSpeed = 50f;
        eager.SleepDelay = 0f;
        rt.Step(Dt);
        eager.Enabled = false;                              // its simulation object is kept for the next body

        var next = Slider(rt, 5f, 6f);
        for (int i = 0; i < 20; i++) rt.Step(Dt);

        Assert.False(next.IsSleeping);
        Assert.True(next.Velocity.Length() > 1f);
    }
}
