/*
 * Checks the order in which component callbacks run and the moment at which objects wake, switch
 * off and disappear. Probe components write entries such as "a.Awake" into one shared journal, so
 * the order of its entries is the order of the calls. Tests advance time only through
 * Runtime.Step, and destruction takes effect at the end of a step.
 */
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class LifecycleTests
{
    private readonly Runtime _rt = new(seed: 1);
    private readonly List<string> _journal = new();

    /// <summary>
    /// Journal and Label are set after AddComponent. A test that checks Awake must therefore hold
    /// waking back until they are set, with a build scope, a template or an inactive object.
    /// </summary>
    private Probe Make(string label, GameObject? go = null)
    {
        go ??= new GameObject(_rt, label);
        var p = go.AddComponent<Probe>();
        p.Journal = _journal;
        p.Label = label;
        return p;
    }

    [Fact]
    public void Steps_run_in_life_cycle_order_and_creation_order()
    {
        Probe a;
        // Closing the scope wakes the probes in creation order, a with both Awake and OnEnable
        // before b.
        using (_rt.BeginBuild())
        {
            a = Make("a");
            Make("b");
        }
        _rt.Step(0.016f);
        _rt.Step(0.016f);
        // Destroyed before the step, a still gets its Update and LateUpdate in it; OnDisable and
        // OnDestroy follow only at its end.
        a.GameObject.Destroy();
        _rt.Step(0.016f);

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable",
            "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
            "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "a.OnDestroy",
        }, _journal);
    }

    [Fact]
    public void Template_components_wake_after_the_whole_template_is_built()
    {
        _rt.Templates.Register("Test/Pair", go =>
        {
            var first = go.AddComponent<Probe>();
            first.Journal = _journal; first.Label = "first";
            var child = new GameObject(_rt, "child");
            child.Transform.SetParent(go.Transform, false);
            var second = child.AddComponent<Probe>();
            second.Journal = _journal; second.Label = "second";
            // Written last by the builder, yet expected first in the journal: nothing may wake
            // before the builder returns.
            _journal.Add("built");
        });
        var made = _rt.Templates.Create("Test/Pair", new(1, 2, 3));

        Assert.NotNull(made);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made!.Transform.Position);
        Assert.Equal(new[] { "built", "first.Awake", "first.OnEnable", "second.Awake", "second.OnEnable" }, _journal);
        Assert.NotNull(made.Transform.Find("child"));
    }

    [Fact]
    public void Unknown_template_returns_no_object_and_logs()
    {
        using var log = DiagnosticLog.Capture();
        // An unknown name gives null and a log entry that holds the name, not an exception.
        Assert.Null(_rt.Templates.Create("Nope/Missing", default));
        Assert.True(log.Contains("Nope/Missing"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_restarts_updates()
    {
        var parent = new GameObject(_rt, "parent");
        var child = new GameObject(_rt, "child");
        child.Transform.SetParent(parent.Transform);
        var p = Make("c", child);
        _rt.Step(0.016f);
        // Drops the entries for waking and the first frame, so the checks below see only what the
        // switching causes.
        _journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        _rt.Step(0.016f);
        Assert.Equal(new[] { "c.OnDisable" }, _journal);

        _journal.Clear();
        parent.SetActive(true);
        _rt.Step(0.016f);
        // Coming back runs OnEnable again, but neither Awake nor Start a second time.
        Assert.Equal(new[] { "c.OnEnable", "c.Update", "c.LateUpdate" }, _journal);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Components_on_inactive_objects_wake_only_when_activated()
    {
        var go = new GameObject(_rt, "sleeper");
        // Switched off before the probe is added, so that even Awake has to wait.
        go.SetActive(false);
        var p = Make("s", go);
        _rt.Step(0.016f);
        Assert.Empty(_journal);

        go.SetActive(true);
        _rt.Step(0.016f);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.LateUpdate" }, _journal);
        Assert.True(p.IsActiveAndEnabled);
    }

    [Fact]
    public void Destroyed_objects_and_components_read_as_no_object_after_the_frame()
    {
        var go = new GameObject(_rt, "doomed");
        var p = go.AddComponent<Probe>();
        // Operators are chosen by the static type, so this variable tests the null comparison on
        // the base type.
        Component asComponent = p;
        go.Destroy();
        Assert.True(go); // still there until the frame ends
        _rt.Step(0.016f);

        // The variable still refers to an instance; the conversion to bool and the == operator
        // make a destroyed one read as missing.
        Assert.False(go);
        Assert.True(go == null);
        Assert.True(asComponent == null);
        Assert.Null(_rt.Find("doomed"));
        Assert.DoesNotContain(go, _rt.Objects);
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var go = new GameObject(_rt, "keeper");
        var p = go.AddComponent<Probe>();
        p.DestroySelf();
        _rt.Step(0.016f);
        Assert.True(go);
        // Assert.Null checks the reference itself, so GetComponent must return a real null and not
        // a destroyed component.
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_time()
    {
        var go = new GameObject(_rt, "later");
        go.Destroy(0.5f);
        for (int i = 0; i < 20; i++) _rt.Step(0.02f); // 0.4 s
        Assert.True(go);
        // With the scale at zero, fifty steps add nothing to the 0.4 s already waited. Six more at
        // normal speed make 0.52 s, past the delay of 0.5 s.
        _rt.Time.TimeScale = 0f;
        for (int i = 0; i < 50; i++) _rt.Step(0.02f);
        Assert.True(go);
        _rt.Time.TimeScale = 1f;
        for (int i = 0; i < 6; i++) _rt.Step(0.02f);
        Assert.False(go);
    }

    [Fact]
    public void Finds_by_name_and_tag_skip_inactive_and_destroyed_objects()
    {
        var a = new GameObject(_rt, "unit") { Tag = "Enemy" };
        var b = new GameObject(_rt, "unit2") { Tag = "Enemy" };
        var c = new GameObject(_rt, "unit3") { Tag = "Enemy" };
        c.SetActive(false);
        b.Destroy();
        // The step completes the destruction of b; a is then the only tagged object both alive and
        // active.
        _rt.Step(0.016f);

        Assert.Same(a, _rt.Find("unit"));
        Assert.Null(_rt.Find("unit3"));
        Assert.Equal(new[] { a }, _rt.FindAllWithTag("Enemy"));
        Assert.Same(a, _rt.FindWithTag("Enemy"));
    }

    [Fact]
    public void Objects_created_during_update_start_on_the_next_frame()
    {
        var spawner = new GameObject(_rt, "spawner").AddComponent<Spawner>();
        spawner.Journal = _journal;
        _rt.Step(0.016f);
        // The new probe wakes within the step that created it, but has no Start or Update until
        // the next.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable" }, _journal.Where(s => s.StartsWith("spawned")).ToArray());
        _rt.Step(0.016f);
        Assert.Contains("spawned.Start", _journal);
    }

    /// <summary>
    /// Creates one probe in its first Update; _done stops later frames from adding more. Journal
    /// must be set before the first step.
    /// </summary>
    private sealed class Spawner : Component
    {
        public List<string> Journal = null!;
        private bool _done;
        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            // The scope delays Awake until Journal and Label are set, so the entry carries the
            // right label.
            using (Runtime.BeginBuild())
            {
                var p = new GameObject(Runtime, "spawned").AddComponent<Probe>();
                p.Journal = Journal;
                p.Label = "spawned";
            }
        }
    }
}
