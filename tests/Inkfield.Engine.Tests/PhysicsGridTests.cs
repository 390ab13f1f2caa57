using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>
/// The contact grid keeps its cells in one dense array while the colliders stand close together
/// and hashes them when they spread wide. The contacts, and the order of their calls, must not
/// depend on which.
/// </summary>
public class PhysicsGridTests
{
    private const float Dt = 1 / 60f;

    /// <summary>Moving triggers and solids in a crowd, every call written down in order.</summary>
    private static List<string> Journal(bool farCollider)
    {
        var rt = new Runtime(seed: 1);
        var journal = new List<string>();
        var rng = new Random(7);
        var movers = new List<(Transform T, Vector3 V)>();
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject(rt, "c" + i);
            go.Transform.Position = new Vector3((float)rng.NextDouble() * 30f, (float)rng.NextDouble() * 6f, (float)rng.NextDouble() * 30f);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = 0.5f + (float)rng.NextDouble() * 2.5f;
            sphere.IsTrigger = i % 3 == 0;
            var log = go.AddComponent<TriggerLog>();
            log.Journal = journal;
            log.Label = go.Name;
            movers.Add((go.Transform, new Vector3((float)rng.NextDouble() - 0.5f, 0f, (float)rng.NextDouble() - 0.5f) * 12f));
        }
        if (farCollider)
        {
            // Far beyond the crowd: the box around all colliders gets too big for the dense cells.
            var far = new GameObject(rt, "far");
            far.Transform.Position = new Vector3(40_000f, 0f, -40_000f);
            far.AddComponent<SphereCollider>().IsTrigger = true;
        }
        for (int f = 0; f < 90; f++)
        {
            foreach (var (t, v) in movers) t.Position += v * Dt;
            rt.Step(Dt);
            journal.Add("--");
        }
        return journal;
    }

    [Fact]
    public void Contacts_come_in_the_same_order_whether_the_colliders_stand_close_or_spread_wide()
    {
        var close = Journal(farCollider: false);
        var wide = Journal(farCollider: true);

        Assert.Contains(close, line => line.Contains(" enter "));
        Assert.Contains(close, line => line.Contains(" exit "));
        Assert.Equal(close, wide);
    }
}
