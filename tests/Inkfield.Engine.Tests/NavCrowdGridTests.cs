/*
 * Checks that neither the way neighbours are looked up nor the sharing of work between threads
 * changes where a crowd ends up. Two helpers build a fresh seeded runtime, step it a fixed number
 * of frames and return the final X and Z of the agents; a test runs its helper twice with one
 * switch flipped and compares the results bit for bit. The last test steps a single agent by hand
 * to pin down when the crowd's placement version grows. Runs share no runtime, so a mismatch
 * points to the switch.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>
/// The crowd looks up neighbours either in a dense grid over the agents (when they stand close
/// together) or in hash buckets (when they are spread wide). Both must move the crowd exactly alike.
/// </summary>
public class NavCrowdGridTests
{
    private const float Ground = NavField.DefaultGroundHeight;
    private const float Dt = 1f / 30f;

    private static Vector3 At(float x, float z) => new(x, Ground, z);

    /// <summary>Two columns walking head-on through each other past a standing block, with mixed sizes and priorities.</summary>
    private static (float[] Positions, float MaxSidestep) Jostle(bool farWalker)
    {
        var rt = new Runtime(seed: 3);
        // The field is 6000 wide in both runs, so the far walker is the sole difference between
        // them.
        NavField.Of(rt).Configure(0f, 6000f, 0f, 40f);
        var agents = new List<NavAgent>();
        NavAgent Make(Vector3 at, float radius, int priority)
        {
            var go = new GameObject(rt, "walker");
            go.Transform.Position = at;
            var a = go.AddComponent<NavAgent>();
            a.Radius = radius;
            a.AvoidancePriority = priority;
            agents.Add(a);
            return a;
        }
        for (int i = 0; i < 14; i++)
        {
            Make(At(6f + (i % 2) * 1.3f, 17f + (i / 2) * 1.1f), i % 3 == 0 ? 1.1f : 0.5f, 40 + i % 3).SetDestination(At(44f, 20f));
            Make(At(44f - (i % 2) * 1.3f, 17.5f + (i / 2) * 1.1f), i % 4 == 0 ? 0.8f : 0.5f, 50).SetDestination(At(6f, 20f));
        }
        // Nine stopped agents of radius 0.6 stand 1.2 apart, just touching, across the line
        // between the two columns.
        for (int i = 0; i < 9; i++) Make(At(24f + (i % 3) * 1.2f, 19f + (i / 3) * 1.2f), 0.6f, 60).IsStopped = true;
        // Counted before the far walker joins, so both runs return the same 37 agents (14 pairs
        // plus 9 standing) and can be compared index by index.
        int tracked = agents.Count;
        // Far enough to make the agents' box too big for the dense grid; it meets nobody.
        if (farWalker) Make(At(5990f, 20f), 0.5f, 50).SetDestination(At(5980f, 30f));

        var start = agents.Select(a => a.Transform.Position).ToArray();
        for (int f = 0; f < 240; f++) rt.Step(Dt);

        var result = new float[tracked * 2];
        float sidestep = 0f;
        for (int i = 0; i < tracked; i++)
        {
            var p = agents[i].Transform.Position;
            result[2 * i] = p.X;
            result[2 * i + 1] = p.Z;
            // Indexes 0 to 27 are the walkers; the standing block was added after them and is left
            // out.
            if (i < 28) sidestep = Math.Max(sidestep, Math.Abs(p.Z - start[i].Z));
        }
        return (result, sidestep);
    }

    [Fact]
    public void A_wide_spread_crowd_moves_exactly_like_a_close_one()
    {
        var (close, sidestep) = Jostle(farWalker: false);
        var (wide, _) = Jostle(farWalker: true);

        Assert.True(sidestep > 0.5f, $"the walkers should have had to make way (largest sidestep {sidestep})");
        // Comparing bits leaves no tolerance: a difference in the last bit of one float fails the
        // test.
        Assert.Equal(close.Select(BitConverter.SingleToInt32Bits), wide.Select(BitConverter.SingleToInt32Bits));
    }

    /// <summary>Two blocks of a thousand walkers marching through each other, looked ahead by one thread or shared out.</summary>
    private static int[] Blocks(bool shared)
    {
        var rt = new Runtime(seed: 5);
        NavField.Of(rt).Configure(0f, 200f, 0f, 120f);
        // With 2000 agents, a threshold of 2 is passed and one of int.MaxValue is out of reach.
        NavCrowd.Of(rt).ParallelSteerFrom = shared ? 2 : int.MaxValue;
        var agents = new List<NavAgent>();
        for (int i = 0; i < 2000; i++)
        {
            bool west = i % 2 == 0;
            int k = i / 2;
            var go = new GameObject(rt, "walker");
            // Each side fills columns of 40, 1.3 apart. A walker of radius 1 next to one of 0.5
            // needs 1.5, so neighbours press on each other from the first frame.
            go.Transform.Position = At(west ? 60f - (k / 40) * 1.3f : 140f + (k / 40) * 1.3f, 34f + (k % 40) * 1.3f);
            var a = go.AddComponent<NavAgent>();
            a.Radius = k % 7 == 0 ? 1f : 0.5f;
            a.AvoidancePriority = 40 + k % 3;
            a.SetDestination(At(west ? 190f : 10f, 60f));
            agents.Add(a);
        }
        for (int f = 0; f < 90; f++) rt.Step(Dt);
        return agents.SelectMany(a => new[] { a.Transform.Position.X, a.Transform.Position.Z }).Select(BitConverter.SingleToInt32Bits).ToArray();
    }

    [Fact]
    public void A_big_crowd_shared_between_threads_moves_exactly_as_on_one()
    {
        Assert.Equal(Blocks(shared: false), Blocks(shared: true));
    }

    [Fact]
    public void Placement_version_grows_when_agents_are_put_somewhere_new()
    {
        var rt = new Runtime(seed: 3);
        NavField.Of(rt).Configure(0f, 60f, 0f, 40f);
        var go = new GameObject(rt, "walker");
        go.Transform.Position = At(10f, 10f);
        var agent = go.AddComponent<NavAgent>();
        var crowd = NavCrowd.Of(rt);
        // One step settles the new agent before the version is read as a baseline.
        rt.Step(Dt);

        long standing = crowd.PlacementVersion;
        for (int i = 0; i < 5; i++) rt.Step(Dt);
        Assert.Equal(standing, crowd.PlacementVersion);

        agent.Warp(At(20f, 20f));
        // Read with no step in between: the warp itself must raise the version, while walking
        // raises it during the step below.
        long warped = crowd.PlacementVersion;
        Assert.True(warped > standing);

        agent.SetDestination(At(40f, 20f));
        rt.Step(Dt);
        Assert.True(crowd.PlacementVersion > warped);
    }
}
