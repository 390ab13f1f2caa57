/*
 * Checks that effects taken from a template's pool cannot be told from effects built anew. The
 * comparing tests run two runtimes with the same seed, one pooled and one not, give both the same
 * creations and steps, and expect equal snapshots or journals. The other tests follow single trees
 * through Create, Destroy and Step, and read PooledCount and object identity to see when a tree
 * returns to the pool and which trees are refused. A destroyed tree becomes available only after
 * further steps, so the tests step before they expect it back.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class TemplatePoolTests
{
    /// <summary>
    /// Sixty steps make one second, which is how the frame counts below relate to fuses and timed
    /// removals.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>An effect's own state: what it was built with, what its life changes, what it draws.</summary>
    private sealed class Spark : Component
    {
        /// <summary>
        /// Tests change this on living effects, so a tree used again must get 0.5 back or it would
        /// end at the wrong frame.
        /// </summary>
        public float Fuse = 0.5f;
        /// <summary>
        /// Part of the snapshot: a reused effect that kept its old count would show 2 where a new
        /// one shows 1.
        /// </summary>
        public int Awakes;
        public float Age;
        /// <summary>
        /// Stays at -1 until Start replaces it, so the snapshot shows whether Start has run again
        /// in a new life.
        /// </summary>
        public float Drawn = -1f;
        public List<string>? Journal;

        protected internal override void Awake()
        {
            Awakes++;
            // The creation number in each entry lets the journals compare identity as well as
            // order.
            Journal?.Add($"awake {GameObject.Id}");
        }

        protected internal override void Start() => Drawn = Random.Value;

        protected internal override void Update()
        {
            Age += Time.DeltaTime;
            Journal?.Add($"update {GameObject.Id}");
            // Ends the whole tree, Glow included, on the first update where the age exceeds the
            // fuse; at 0.5 s that is after about 30 frames.
            if (Age > Fuse) Destroy(GameObject);
        }
    }

    private static void BuildSpark(GameObject root)
    {
        root.AddComponent<Spark>();
        var glow = new GameObject(root.Runtime, "Glow");
        glow.Transform.SetParent(root.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var ps = glow.AddComponent<ParticleSystem>();
        ps.Loop = true;
        // About two particles per frame at this step length, so the snapshots have moving particle
        // state to compare.
        ps.RateOverTime = 120f;
        ps.MaxParticles = 64;
    }

    /// <summary>
    /// Both kinds of runtime share the seed and the build steps, so any difference between them
    /// comes from pooling. The optional finish step is passed separately to the pool because it has
    /// to run for every creation, also when the tree itself is not built again; the plain template
    /// simply runs it after the build.
    /// </summary>
    private static Runtime NewRuntime(bool pooled, Action<GameObject>? finish = null)
    {
        var rt = new Runtime(seed: 5);
        if (pooled) rt.Templates.RegisterPooled("Fx/Spark", BuildSpark, finish);
        else rt.Templates.Register("Fx/Spark", go => { BuildSpark(go); finish?.Invoke(go); });
        return rt;
    }

    // Everything a frame shows of the effects: creation numbers, transforms, component state, particles, random draws.
    private static string Snapshot(Runtime rt)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var go in rt.Objects)
        {
            // Destroyed objects can still be in the list and are no part of what the world shows.
            if (go.IsDestroyed) continue;
            sb.Append(go.Id).Append(' ').Append(go.Name).Append(' ').Append(go.ActiveSelf).Append(' ').Append(go.Transform.Position).Append(go.Transform.Rotation).Append(go.Transform.LocalScale).Append(';');
            foreach (var c in go.Components)
            {
                switch (c)
                {
                    case Spark s: sb.Append($" spark {s.Enabled} {s.Awakes} {s.Age} {s.Drawn}"); break;
                    case ParticleSystem p:
                        sb.Append($" ps {p.Enabled} {p.IsPlaying} {p.ParticleCount}");
                        foreach (var particle in p.Particles) sb.Append(particle.Position).Append(particle.Size);
                        break;
                }
            }
            sb.Append('\n');
        }
        // This draws a number and so advances the generator. Two runtimes under comparison must be
        // snapshotted equally often, or their later draws drift apart.
        sb.Append("random ").Append(rt.Random.Value);
        return sb.ToString();
    }

    [Fact]
    public void Trees_built_ahead_leave_no_trace_and_are_then_taken_as_if_built_at_the_creation()
    {
        var ahead = NewRuntime(pooled: true);
        var fresh = NewRuntime(pooled: false);
        foreach (var rt in new[] { ahead, fresh })
        {
            rt.Templates.Create("Fx/Spark", new Vector3(1f, 0f, 0f));
            rt.Step(Dt);
        }
        // The result is the number of trees waiting, not the number just built: asking for 3 gives
        // 3, and asking for 2 afterwards still gives 3.
        Assert.Equal(3, ahead.Templates.Prepare("Fx/Spark", 3));
        Assert.Equal(3, ahead.Templates.Prepare("Fx/Spark", 2));      // enough wait already
        Assert.Equal(0, fresh.Templates.Prepare("Fx/Spark", 3));      // not a pooled template
        Assert.Equal(0, ahead.Templates.Prepare("Fx/Nothing", 3));
        // No creation number, no update place, nothing awake: the world is as it was.
        Assert.Equal(Snapshot(fresh), Snapshot(ahead));
        for (int frame = 0; frame < 120; frame++)
        {
            foreach (var rt in new[] { ahead, fresh })
            {
                // An effect lives about 30 frames and one is made every 15, so several overlap,
                // and both prepared and returned trees get used.
                if (frame % 15 == 0) rt.Templates.Create("Fx/Spark", new Vector3(frame, 2f, 0f), MathEx.Euler(0f, frame, 0f));
                // An object made outside the templates checks that trees built ahead did not shift
                // the creation numbers of ordinary objects. Its fuse outlasts the 120 frames.
                if (frame == 40) new GameObject(rt, "Later").AddComponent<Spark>().Fuse = 5f;
                rt.Step(Dt);
            }
            Assert.Equal(Snapshot(fresh), Snapshot(ahead));
        }
    }

    [Fact]
    public void Building_ahead_keeps_no_more_than_a_pool_holds()
    {
        var rt = NewRuntime(pooled: true);
        Assert.Equal(Templates.MaxPooledPerTemplate, rt.Templates.Prepare("Fx/Spark", Templates.MaxPooledPerTemplate + 10));
        // Waiting trees are kept out of the world's object list.
        Assert.Empty(rt.Objects);
    }

    [Fact]
    public void A_pooled_effect_is_used_again_and_the_world_cannot_tell_it_from_fresh_ones()
    {
        var pooled = NewRuntime(pooled: true);
        var fresh = NewRuntime(pooled: false);
        GameObject? first = null;
        bool reused = false;
        for (int frame = 0; frame < 150; frame++)
        {
            foreach (var rt in new[] { pooled, fresh })
            {
                if (frame % 20 == 0)
                {
                    // Alternates between a given rotation and none, so a reused tree that kept the
                    // rotation of its last life would differ from a new one.
                    var go = rt.Templates.Create("Fx/Spark", new Vector3(frame, 3f, -frame), frame % 40 == 0 ? MathEx.Euler(0f, frame, 0f) : null)!;
                    if (rt == pooled)
                    {
                        first ??= go;
                        // Frame 0 is excluded because the effect has just been stored as the first
                        // one there and would match itself.
                        reused |= frame > 0 && ReferenceEquals(go, first);
                    }
                    // Its life changes the parts: they must come back as built (the next one made keeps them as they are).
                    var glow = go.Transform.Find("Glow")!;
                    _ = glow.Position;                     // its world place is cached while it lives
                    if (frame % 40 == 20)
                    {
                        glow.LocalScale = new Vector3(2f);
                        glow.LocalPosition = new Vector3(0.5f, 4f, -1f);
                        glow.LocalRotation = MathEx.Euler(30f, 0f, 10f);
                    }
                    // About 12 frames of life, so the effect made at frame 0 is back in the pool
                    // by frame 20. The one made at 20 must then have the built fuse of 0.5 again.
                    if (frame % 40 == 0) go.GetComponent<Spark>()!.Fuse = 0.2f;
                }
                rt.Step(Dt);
            }
            Assert.Equal(Snapshot(fresh), Snapshot(pooled));
        }
        // Without this check the comparison would also pass if the pool never handed a tree out
        // again.
        Assert.True(reused, "the first effect was never used again");
    }

    [Fact]
    public void A_used_again_effect_takes_the_creation_number_and_update_order_of_a_new_one()
    {
        var journals = new List<string>[2];
        for (int k = 0; k < 2; k++)
        {
            var rt = NewRuntime(pooled: k == 0);
            var journal = journals[k] = new List<string>();
            // A plain template made right after each effect and alive for all 90 frames, so the
            // journal shows the update place of a reused effect among its neighbours.
            rt.Templates.Register("Other", go => go.AddComponent<Spark>().Fuse = 10f);
            for (int frame = 0; frame < 90; frame++)
            {
                if (frame % 15 == 0)
                {
                    rt.Templates.Create("Fx/Spark", Vector3.Zero)!.GetComponent<Spark>()!.Journal = journal;
                    rt.Templates.Create("Other", Vector3.Zero)!.GetComponent<Spark>()!.Journal = journal;
                }
                rt.Step(Dt);
            }
            // Only the pooled run, k = 0, has to show a tree in its pool; this proves that reuse
            // was possible at all.
            Assert.True(k == 1 || rt.Templates.PooledCount("Fx/Spark") > 0);
        }
        Assert.Equal(journals[1], journals[0]);
    }

    [Fact]
    public void A_tree_changed_during_its_life_is_not_used_again()
    {
        var rt = NewRuntime(pooled: true);
        var cut = rt.Templates.Create("Fx/Spark", Vector3.Zero)!;
        var glow = cut.Transform.Find("Glow")!;
        glow.SetParent(null);                        // a part left behind to linger
        var added = rt.Templates.Create("Fx/Spark", Vector3.Zero)!;
        added.AddComponent<Probe>();                 // a part added
        var whole = rt.Templates.Create("Fx/Spark", Vector3.Zero)!;
        rt.Destroy(cut);
        rt.Destroy(added);
        rt.Destroy(whole);
        rt.Step(Dt);
        // Not before a physics step has run without it (its contacts end first), paused frames not counting.
        Assert.Equal(0, rt.Templates.PooledCount("Fx/Spark"));
        // With the time scale at 0 the step runs no physics, so the tree has to go on waiting.
        rt.Time.TimeScale = 0f;
        rt.Step(Dt);
        Assert.Equal(0, rt.Templates.PooledCount("Fx/Spark"));
        rt.Time.TimeScale = 1f;
        rt.Step(Dt);

        // Of the three destroyed trees only the unchanged one is kept. The detached Glow lives on
        // because it had left its tree before the destruction.
        Assert.Equal(1, rt.Templates.PooledCount("Fx/Spark"));
        Assert.False(glow.GameObject.IsDestroyed);
        var next = rt.Templates.Create("Fx/Spark", Vector3.Zero)!;
        Assert.Same(whole, next);
        Assert.NotSame(cut, rt.Templates.Create("Fx/Spark", Vector3.Zero));
    }

    [Fact]
    public void What_was_pending_for_the_old_life_never_reaches_the_new_one()
    {
        // The finish step asks for a removal after 1 s at each creation, so a first life that ends
        // early leaves a request pending that could hit the second.
        var rt = NewRuntime(pooled: true, finish: root => root.Runtime.Destroy(root, 1f));
        var go = rt.Templates.Create("Fx/Spark", Vector3.Zero)!;
        go.GetComponent<Spark>()!.Fuse = 0.05f;      // ends long before its timed removal
        var probe = go.AddComponent<Probe>();
        // Due at 0.5 s, long after both the probe and the first life have ended.
        probe.Invoke(nameof(Probe.Tick), 0.5f);
        probe.DestroySelf();                          // the tree is as built again
        for (int i = 0; i < 10; i++) rt.Step(Dt);
        Assert.True(go.IsDestroyed);

        var again = rt.Templates.Create("Fx/Spark", Vector3.Zero)!;
        Assert.Same(go, again);
        Assert.False(again.IsDestroyed);
        again.GetComponent<Spark>()!.Fuse = 100f;
        // 10 + 55 steps are about 1.08 s since the first creation, but only 0.92 s since the
        // second, so a removal now could only be the old one.
        for (int i = 0; i < 55; i++) rt.Step(Dt);     // past the first life's removal time (1 s after it began)
        Assert.False(again.IsDestroyed);
        // Brings the second life to 65 steps, about 1.08 s, just past its own removal time.
        for (int i = 0; i < 10; i++) rt.Step(Dt);     // its own removal, 1 s after it was made again
        Assert.True(again.IsDestroyed);
    }

    [Fact]
    public void A_scene_load_empties_the_pools_and_a_new_registration_starts_afresh()
    {
        var rt = NewRuntime(pooled: true);
        rt.Scenes.Register("A", _ => { });
        rt.Boot("A");
        rt.Destroy(rt.Templates.Create("Fx/Spark", Vector3.Zero)!);
        rt.Step(Dt);
        // The first step ends the effect, and the second is the physics step without it that must
        // pass before the pool takes it.
        rt.Step(Dt);
        Assert.Equal(1, rt.Templates.PooledCount("Fx/Spark"));
        rt.Scenes.LoadNow("A");
        Assert.Equal(0, rt.Templates.PooledCount("Fx/Spark"));

        rt.Destroy(rt.Templates.Create("Fx/Spark", Vector3.Zero)!);
        // Registered while a destroyed tree of the old build is still on its way to the pool. That
        // tree must be turned away when its wait ends, or the next creation would lack the new
        // tag.
        rt.Templates.RegisterPooled("Fx/Spark", go => { BuildSpark(go); go.Tag = "v2"; });
        rt.Step(Dt);
        rt.Step(Dt);
        Assert.Equal(0, rt.Templates.PooledCount("Fx/Spark"));
        Assert.Equal("v2", rt.Templates.Create("Fx/Spark", Vector3.Zero)!.Tag);
    }
}
