using System.Globalization;
using System.Numerics;
using System.Text;

namespace Inkfield.Engine.Tests;

/// <summary>
/// A body taken out of the simulation and put back (an arrow or grenade used again) keeps the
/// simulation's body instead of making a new one, and must still start exactly as a new body:
/// the same motion, sleep and contacts to the bit; only its shapes are made again.
/// </summary>
public class BodyReuseTests
{
    private const float Dt = 1f / 60f;
    private const int PutAway = 60;

    /// <summary>
    /// A pile of boxes, and a ball thrown into it at <paramref name="backAt"/>: a new ball; or one
    /// that rolled about far away, was put away at <see cref="PutAway"/> and now comes back; or a
    /// new ball made after that one was destroyed (it gets what the destroyed one left). A
    /// <paramref name="still"/> ball is let go at rest instead of thrown.
    /// </summary>
    private static string Play(Ball how, int backAt, bool kinematic, bool still = false)
    {
        bool reuse = how != Ball.Fresh;
        var rt = new Runtime(seed: 5);
        var record = new StringBuilder();
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 6; i++)
        {
            var box = new GameObject(rt, "box" + i);
            box.Transform.Position = new Vector3(0.3f * (i % 2), 3.6f + 1.1f * i, 0.2f * (i % 3));
            box.Transform.Rotation = MathEx.Euler(10f * i, 25f * i, 5f * i);
            box.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.6f, 0.8f);
            bodies.Add(box.AddComponent<RigidBody>());
        }
        foreach (var rb in bodies) Listen(rb, record);
        var at = new Vector3(-3f, kinematic ? 3.8f : 6f, 0.1f);
        var turn = MathEx.Euler(0f, 30f, 0f);
        RigidBody? ball = null;
        if (reuse)
        {
            // Far from the pile: it lands and rolls on its own, touching only the ground.
            ball = MakeBall(rt, new Vector3(-60f, 3.5f, 0f), Quaternion.Identity);
            ball.GameObject.SetActive(true);
            ball.Velocity = new Vector3(-2f, 0f, 1f);
        }

        for (int frame = 0; frame < 400; frame++)
        {
            if (reuse && frame == PutAway)
            {
                ball!.GameObject.SetActive(false);
                if (how == Ball.AfterDestroyed) ball.GameObject.Destroy();
            }
            if (frame == backAt)
            {
                if (how == Ball.Again)
                {
                    ball!.Transform.Position = at;
                    ball.Transform.Rotation = turn;
                }
                else
                {
                    ball = MakeBall(rt, at, turn);
                }
                Listen(ball, record);
                ball.IsKinematic = kinematic;
                ball.GameObject.SetActive(true);
                ball.Velocity = still ? Vector3.Zero : new Vector3(6f, 0.5f, 0f);
                ball.AngularVelocity = still ? Vector3.Zero : new Vector3(0f, 3f, 1f);
                bodies.Add(ball);
            }
            if (kinematic && !still && frame > backAt) ball!.Transform.Position += new Vector3(2f * Dt, 0f, 0f);
            rt.Step(Dt);
            if (frame % 10 != 9) continue;
            record.Append(CultureInfo.InvariantCulture, $"frame {frame}\n");
            foreach (var rb in bodies)
            {
                var p = rb.Transform.Position;
                var q = rb.Transform.Rotation;
                var v = rb.Velocity;
                record.Append(CultureInfo.InvariantCulture,
                    $"{rb.GameObject.Name} {Bits(p.X)} {Bits(p.Y)} {Bits(p.Z)} {Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)} {Bits(v.X)} {Bits(v.Y)} {Bits(v.Z)} {rb.IsSleeping}\n");
            }
        }
        return record.ToString();
    }

    /// <summary>A ball with a tail, made inactive: the caller sets it up and enables it.</summary>
    public enum Ball { Fresh, Again, AfterDestroyed }

    private static RigidBody MakeBall(Runtime rt, Vector3 at, Quaternion turn)
    {
        var go = new GameObject(rt, "ball");
        go.SetActive(false);
        go.Transform.Position = at;
        go.Transform.Rotation = turn;
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        var child = new GameObject(rt, "tail");
        child.Transform.SetParent(go.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        var tail = child.AddComponent<CapsuleCollider>();
        tail.Radius = 0.05f;
        tail.Height = 0.6f;
        tail.Direction = 2;
        var rb = go.AddComponent<RigidBody>();
        rb.Mass = 0.5f;
        rb.ContinuousCollision = true;
        return rb;
    }

    private static void Listen(RigidBody rb, StringBuilder record) =>
        rb.Collided += (self, other, point) => record.Append(CultureInfo.InvariantCulture,
            $"touch {self.GameObject.Name} {(other ? other!.GameObject.Name : "ground")} {Bits(point.X)} {Bits(point.Y)} {Bits(point.Z)}\n");

    private static string Bits(float f) => BitConverter.SingleToUInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(Ball.Again, 60, false)]            // put away and back in the same frame
    [InlineData(Ball.Again, 90, false)]            // back while the pile still tumbles
    [InlineData(Ball.Again, 300, false)]           // back when the pile sleeps: it is woken as by a new body
    [InlineData(Ball.Again, 120, true)]            // back as a kinematic body pushing through the pile
    [InlineData(Ball.AfterDestroyed, 90, false)]
    [InlineData(Ball.AfterDestroyed, 120, true)]
    public void A_body_enabled_again_moves_sleeps_and_touches_exactly_as_a_new_one(Ball how, int backAt, bool kinematic)
    {
        var fresh = Play(Ball.Fresh, backAt, kinematic);
        var reused = Play(how, backAt, kinematic);
        Assert.Contains("touch ball box", fresh);
        Assert.Contains("True", fresh);   // something slept
        Assert.Equal(fresh, reused);
    }

    /// <summary>
    /// Put away for longer than a body rests before it sleeps, then let go at rest: it must not
    /// carry that rest over and drop off to sleep in the air at once, but stay awake and fall
    /// (or, kinematic, fall asleep) on the very step a new body does.
    /// </summary>
    [Theory]
    [InlineData(Ball.Again, false)]
    [InlineData(Ball.Again, true)]
    [InlineData(Ball.AfterDestroyed, false)]
    [InlineData(Ball.AfterDestroyed, true)]
    public void A_body_enabled_again_at_rest_sleeps_when_a_new_one_would(Ball how, bool kinematic)
    {
        var fresh = Play(Ball.Fresh, 200, kinematic, still: true);
        var reused = Play(how, 200, kinematic, still: true);
        if (!kinematic) Assert.Contains("touch ball ground", fresh);   // it did fall
        Assert.Equal(fresh, reused);
    }

    /// <summary>
    /// Trees built ahead (a battle's fallen bodies waiting in their pool) get their simulation
    /// bodies made ahead too, parked asleep so that the simulation steps none of them; a tree taken
    /// from the pool takes them instead of making its own, and what it does is covered above.
    /// </summary>
    [Fact]
    public void Trees_built_ahead_have_their_simulation_bodies_waiting_asleep()
    {
        var rt = new Runtime(seed: 1);
        rt.Templates.RegisterPooled("Test/Heap", go =>
        {
            for (int i = 0; i < 3; i++)
            {
                var part = new GameObject(rt, "part" + i);
                part.Transform.SetParent(go.Transform, false);
                part.Transform.LocalPosition = new Vector3(1.5f * i, 0f, 0f);
                part.AddComponent<SphereCollider>().Radius = 0.3f;
                part.AddComponent<RigidBody>();
            }
        });
        // A ball already falls, so the simulation steps.
        MakeBall(rt, new Vector3(-20f, 30f, 0f), Quaternion.Identity).GameObject.SetActive(true);
        for (int i = 0; i < 5; i++) rt.Step(Dt);
        var simulation = rt.Bodies.Simulation!;
        int made = simulation.RigidBodies.Count, awake = simulation.RigidBodies.ActiveCount;

        Assert.Equal(4, rt.Templates.Prepare("Test/Heap", 4));
        Assert.Equal(12, rt.Bodies.ParkedCount);
        for (int i = 0; i < 5; i++) rt.Step(Dt);
        Assert.Equal(made + 12, simulation.RigidBodies.Count);
        Assert.Equal(awake, simulation.RigidBodies.ActiveCount);

        var heap = rt.Templates.Create("Test/Heap", new Vector3(0f, 6f, 0f))!;
        for (int i = 0; i < 30; i++) rt.Step(Dt);
        Assert.Equal(9, rt.Bodies.ParkedCount);
        Assert.Equal(made + 12, simulation.RigidBodies.Count);   // nothing new
        Assert.Equal(awake + 3, simulation.RigidBodies.ActiveCount);
        foreach (var part in heap.GetComponentsInChildren<RigidBody>()) Assert.True(part.Transform.Position.Y < 5f);
    }

    /// <summary>
    /// A thrown body of a pool built ahead (a grenade) flies from its first step on, whether the
    /// pool was built while nothing moved yet (the simulation had not stepped since its bodies
    /// were parked) or while other bodies fell; taken again the frame it was put away, too.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_body_thrown_from_a_pool_built_ahead_flies_from_its_first_step(bool othersFalling, bool putAwayFirst)
    {
        var rt = new Runtime(seed: 1);
        rt.Templates.RegisterPooled("Test/Thrown", go =>
        {
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            go.AddComponent<RigidBody>();
        });
        if (othersFalling) MakeBall(rt, new Vector3(-20f, 30f, 0f), Quaternion.Identity).GameObject.SetActive(true);
        Assert.Equal(2, rt.Templates.Prepare("Test/Thrown", 2));
        for (int i = 0; i < 5; i++) rt.Step(Dt);

        var first = rt.Templates.Create("Test/Thrown", new Vector3(0f, 10f, 0f))!;
        if (putAwayFirst)
        {
            rt.Step(Dt);
            first.SetActive(false);
        }
        var thrown = putAwayFirst ? rt.Templates.Create("Test/Thrown", new Vector3(5f, 10f, 0f))! : first;
        var body = thrown.GetComponent<RigidBody>()!;
        var from = thrown.Transform.Position;
        body.Velocity = new Vector3(6f, 3f, 0f);
        rt.Step(Dt);
        Assert.False(body.IsSleeping);
        Assert.InRange(thrown.Transform.Position.X - from.X, 0.09f, 0.11f);
        for (int i = 0; i < 20; i++) rt.Step(Dt);
        Assert.InRange(thrown.Transform.Position.X - from.X, 2.0f, 2.2f);
    }

    /// <summary>
    /// A simulation body made ahead has room for a trunk's joints: holding them grows none of its
    /// lists. (Should the simulation's inner names change, no room is made and this fails.)
    /// </summary>
    [Fact]
    public void A_simulation_body_made_ahead_takes_a_trunks_joints_without_growing_its_lists()
    {
        using var world = new Jitter2.World();
        long Cost(bool ahead)
        {
            var body = world.CreateRigidBody();
            if (ahead) SimulationRoom.Make(body);
            var partners = new Jitter2.Dynamics.RigidBody[5];
            for (int i = 0; i < partners.Length; i++)
            {
                partners[i] = world.CreateRigidBody();
                SimulationRoom.Make(partners[i]);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var partner in partners)
            {
                world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(body, partner);
                world.CreateConstraint<Jitter2.Dynamics.Constraints.ConeLimit>(body, partner);
                world.CreateConstraint<Jitter2.Dynamics.Constraints.TwistAngle>(body, partner);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Cost(ahead: true);   // the world's own buffers grow on first use
        long cold = Cost(ahead: false), warm = Cost(ahead: true);
        // Growing a list of joints, of partners and of contacts to a trunk's size costs several hundred bytes.
        Assert.True(cold - warm >= 300, $"made ahead {warm} B, made new {cold} B");
    }

    /// <summary>The broad phase's tree made ready for many shapes takes them without growing (each growth copies it whole).</summary>
    [Fact]
    public void The_broad_phase_made_ready_for_many_shapes_takes_them_without_growing()
    {
        const int Shapes = 3000;
        long Cost(bool ahead)
        {
            using var world = new Jitter2.World();
            var bodies = new Jitter2.Dynamics.RigidBody[Shapes];
            var shapes = new Jitter2.Collision.Shapes.SphereShape[Shapes];
            for (int i = 0; i < Shapes; i++)
            {
                bodies[i] = world.CreateRigidBody();
                bodies[i].Position = new Jitter2.LinearMath.JVector(3f * (i % 60), 0f, 3f * (i / 60));
                shapes[i] = new Jitter2.Collision.Shapes.SphereShape(0.5f);
            }
            if (ahead) SimulationRoom.MakeTree(world.DynamicTree, Shapes);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Shapes; i++) bodies[i].AddShape(shapes[i]);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        long cold = Cost(ahead: false), warm = Cost(ahead: true);
        // From its first 1,024 nodes to the 6,000 the shapes need, the tree copies itself three times.
        Assert.True(cold - warm >= 200_000, $"made ready {warm} B, not {cold} B");
    }

    /// <summary>
    /// Enabling a body again takes a parked simulation body, so all it makes is its shapes: they
    /// are always new, as for a new body (their ids order its contacts). Here each body starts
    /// with one ball shape, 72 bytes in the simulation; making the simulation body anew as well
    /// costs several hundred bytes more. The bound leaves room for a little padding, not for a
    /// second object.
    /// </summary>
    [Fact]
    public void Enabling_a_body_again_makes_only_its_shapes_whether_enabled_by_hand_or_by_a_pooled_template()
    {
        const int Rounds = 40;
        const long MaxBytesPerEnable = 96;
        var rt = new Runtime(seed: 1);
        rt.Templates.RegisterPooled("Test/Grenade", go =>
        {
            go.AddComponent<SphereCollider>().Radius = 0.1f;
            go.AddComponent<RigidBody>().ContinuousCollision = true;
        });
        var plain = MakeBall(rt, new Vector3(0f, 5f, 0f), Quaternion.Identity).GameObject;
        plain.SetActive(true);
        for (int i = 0; i < 5; i++) rt.Step(Dt);

        var handBytes = new List<long>();
        var pooledBytes = new List<long>();
        for (int i = 0; i < 20 + Rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            plain.SetActive(false);
            plain.SetActive(true);
            long between = GC.GetAllocatedBytesForCurrentThread();
            var grenade = rt.Templates.Create("Test/Grenade", new Vector3(2f, 6f, 0f));
            long after = GC.GetAllocatedBytesForCurrentThread();
            Assert.NotNull(grenade);
            rt.Step(Dt);
            rt.Destroy(grenade!);
            rt.Step(Dt);
            rt.Step(Dt);
            if (i < 20) continue;   // the first rounds fill the pools (the simulation's own among them)
            handBytes.Add(between - before);
            pooledBytes.Add(after - between);
        }
        Assert.Equal(1, rt.Templates.PooledCount("Test/Grenade"));
        // The median round: a one-off allocation on this thread (a lazy table, the runtime's own
        // recompiling) must not pass for a cost of every enable.
        Assert.InRange(Median(handBytes), 1, MaxBytesPerEnable);
        Assert.InRange(Median(pooledBytes), 1, MaxBytesPerEnable);
    }

    private static long Median(List<long> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
