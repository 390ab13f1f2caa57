/*
 * Makes components throw on purpose in life-cycle steps, delayed calls, coroutines, event
 * handlers, trigger callbacks and button clicks, then checks who still ran and what was logged.
 * Faulty is the one that breaks, Probe and Sequencer are the healthy neighbours, and StayCounter
 * plays either part by its Throw flag. Each test opens DiagnosticLog.Capture before the first
 * fault, steps _rt by hand, and compares call counts with the captured lines. Exact counts work
 * because the frame length is fixed and FaultCount belongs to a runtime made anew for each test.
 */
using System.Collections;
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>
/// A component that throws keeps to itself: its fault is logged once with the object's name and
/// its type, and the frame, the scene and the healthy components beside it go on.
/// </summary>
public class FaultContainmentTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new(seed: 5);
    /// <summary>
    /// Shared by the probes that Healthy makes, so entries are told apart by their label prefix, as
    /// in "after.Update".
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>Throws in the one life-cycle step it is told to, and counts how often it is called there.</summary>
    private sealed class Faulty : Component
    {
        public string FailIn = "";
        public int Calls;

        private void Step(string name)
        {
            if (name != FailIn) return;
            // Counted before the throw, so a failed call counts too. Steps other than FailIn have
            // returned by now, which makes Calls the number of times the chosen step was reached.
            Calls++;
            throw new InvalidOperationException("broken " + name);
        }

        protected internal override void Awake() => Step("Awake");
        protected internal override void OnEnable() => Step("OnEnable");
        protected internal override void Start() => Step("Start");
        protected internal override void Update() => Step("Update");
        protected internal override void LateUpdate() => Step("LateUpdate");
        protected internal override void OnDisable() => Step("OnDisable");
        protected internal override void OnDestroy() => Step("OnDestroy");

        public void Explode() { Calls++; throw new ArgumentException("delayed boom"); }

        /// <summary>
        /// An iterator body does not run until it is first advanced. The first advance stops at the
        /// yield, and the second one throws.
        /// </summary>
        public IEnumerator BreaksOnSecondStep()
        {
            yield return null;
            Calls++;
            throw new IndexOutOfRangeException("sequence boom");
        }

        public void OnSignal() { Calls++; throw new NullReferenceException("handler boom"); }
    }

    private sealed class Sequencer : Component
    {
        public int Steps;

        public IEnumerator Count()
        {
            while (true)
            {
                // Counts each time the sequence is advanced, including the first, before it waits
                // for the next frame.
                Steps++;
                yield return null;
            }
        }

        public void OnSignal() => Steps++;
    }

    /// <summary>
    /// Journal and Label are set after AddComponent returns, so nothing the probe does during that
    /// call can reach _journal.
    /// </summary>
    private Probe Healthy(string label)
    {
        var p = new GameObject(_rt, label).AddComponent<Probe>();
        p.Journal = _journal;
        p.Label = label;
        return p;
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _rt.Step(Dt);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    public void A_component_failing_in_a_step_is_logged_once_and_its_neighbours_run_every_step(string step)
    {
        using var log = DiagnosticLog.Capture();
        Probe before, after;
        Faulty faulty;
        // FailIn is set only after AddComponent, so the Awake and OnEnable cases depend on this
        // scope holding those steps back until it closes. Without it they would run before Faulty
        // knew where to fail, and the check on Calls would not hold.
        using (_rt.BeginBuild())
        {
            before = Healthy("before");
            faulty = new GameObject(_rt, "Broken tower").AddComponent<Faulty>();
            faulty.FailIn = step;
            after = Healthy("after");
        }
        Run(20);
        // Off and on again, then gone: the disable and destroy steps get their turn too.
        faulty.Enabled = false;
        faulty.Enabled = true;
        faulty.GameObject.Destroy();
        before.GameObject.Destroy();
        Run(5);

        // Only a lower bound, because a step can be reached in many frames. The log, in contrast,
        // must hold exactly one line however often it fails.
        Assert.True(faulty.Calls >= 1, $"{step} was never called");
        var lines = log.Lines.Where(l => l.Contains("Broken tower", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains($"{nameof(Faulty)}.{step}", line);
        Assert.Contains("InvalidOperationException", line);
        Assert.Contains("broken " + step, line);
        // The type name also stands earlier in the line, before the step name, so only the part
        // from the first parenthesis on is searched.
        Assert.Contains(nameof(Faulty), line[line.IndexOf('(')..]);   // where it was thrown
        Assert.Equal(1, _rt.FaultCount);

        // 20 frames before the destruction and 5 after it, with none lost to the faulty neighbour.
        Assert.Equal(25, _journal.Count(j => j == "after.Update"));
        Assert.Equal(25, _journal.Count(j => j == "after.LateUpdate"));
        // The 20 first frames plus the one in which the destruction is carried out.
        Assert.Equal(21, _journal.Count(j => j == "before.Update"));   // destruction ends the frame it was asked in
        Assert.Contains("before.OnDestroy", _journal);
        Assert.Equal(25, _rt.Time.FrameCount);
    }

    [Fact]
    public void A_failing_delayed_call_and_a_failing_sequence_do_not_stop_the_others()
    {
        using var log = DiagnosticLog.Capture();
        var faulty = new GameObject(_rt, "Cracked mill").AddComponent<Faulty>();
        var probe = Healthy("clock");
        var sequencer = new GameObject(_rt, "Counter").AddComponent<Sequencer>();

        faulty.InvokeRepeating(nameof(Faulty.Explode), 0.05f, 0.05f);
        // The delay and the interval are three frames each, so one second of stepping gives about
        // 20 ticks. The range checked below leaves room for rounding in the summed time.
        probe.InvokeRepeating(nameof(Probe.Tick), 0.05f, 0.05f);
        var broken = faulty.StartCoroutine(faulty.BreaksOnSecondStep());
        var counting = sequencer.StartCoroutine(sequencer.Count());
        Run(60);

        Assert.True(faulty.Calls > 2, "the repeating call stays scheduled");
        Assert.InRange(probe.Ticks, 18, 20);
        // A sequence that throws is over, whereas a repeating call that throws keeps its schedule.
        Assert.False(broken.IsRunning);
        Assert.True(counting.IsRunning);
        // One step at once inside StartCoroutine, then one in each of the 60 frames.
        Assert.Equal(61, sequencer.Steps);
        Assert.Single(log.Lines, l => l.Contains("Cracked mill / Faulty.delayed call Explode: ArgumentException: delayed boom", StringComparison.Ordinal));
        // The same object and component get a second line because the fault came by another route,
        // a sequence and not a delayed call.
        Assert.Single(log.Lines, l => l.Contains("Cracked mill / Faulty.sequence: IndexOutOfRangeException: sequence boom", StringComparison.Ordinal));
        // One for the delayed call and one for the sequence. Explode threw more than twice, so
        // repeats do not add to the count.
        Assert.Equal(2, _rt.FaultCount);
    }

    [Fact]
    public void A_failing_event_handler_is_reported_and_the_later_handlers_still_run()
    {
        using var log = DiagnosticLog.Capture();
        var signal = new GameEvent();
        var faulty = new GameObject(_rt, "Loud horn").AddComponent<Faulty>();
        var listener = new GameObject(_rt, "Ear").AddComponent<Sequencer>();
        int plain = 0;
        signal += faulty.OnSignal;
        // This handler belongs to no component, so its log line below carries no object name.
        signal += () => throw new FormatException("lambda boom");
        signal += listener.OnSignal;
        signal += () => plain++;

        for (int frame = 0; frame < 3; frame++)
        {
            signal.Raise();
            signal.Raise();   // the component failed in this handler this frame: not called again until the next
            _rt.Step(Dt);
        }

        // Three frames with two raises each: the component is called on the first raise of a frame
        // and passed over on the second. The handlers after it get all 3 * 2 = 6 raises.
        Assert.Equal(3, faulty.Calls);
        Assert.Equal(6, listener.Steps);
        Assert.Equal(6, plain);
        Assert.Single(log.Lines, l => l.Contains("Loud horn / Faulty.event handler OnSignal: NullReferenceException", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("Fault in event handler", StringComparison.Ordinal) && l.Contains("FormatException: lambda boom", StringComparison.Ordinal));
        // The lambda's fault is logged but not counted here, which leaves only the component's.
        Assert.Equal(1, _rt.FaultCount);
    }

    private sealed class StayCounter : Component
    {
        public bool Throw;
        public int Stays;

        protected internal override void OnTriggerStay(Collider other)
        {
            // Counted before the throw, so the contact that fails is included in Stays.
            Stays++;
            if (Throw) throw new InvalidOperationException("trigger boom");
        }
    }

    [Fact]
    public void A_trigger_handler_that_fails_gets_no_more_contacts_that_frame_while_its_neighbour_gets_all()
    {
        using var log = DiagnosticLog.Capture();
        // The zones have radius 3 and stand 40 apart, so a visitor of radius 0.5 placed in one
        // cannot touch the other.
        StayCounter Zone(string name, float x, bool fail)
        {
            var go = new GameObject(_rt, name);
            go.Transform.Position = new Vector3(x, 0f, 0f);
            var zone = go.AddComponent<SphereCollider>();
            zone.Radius = 3f;
            zone.IsTrigger = true;
            var counter = go.AddComponent<StayCounter>();
            counter.Throw = fail;
            return counter;
        }
        var bad = Zone("Spiked zone", 0f, fail: true);
        var good = Zone("Calm zone", 40f, fail: false);
        for (int i = 0; i < 3; i++)
        {
            new GameObject(_rt, "visitor").AddComponent<SphereCollider>().Radius = 0.5f;
            var v = new GameObject(_rt, "visitor");
            v.Transform.Position = new Vector3(40f, 0f, 0f);
            v.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        Run(11);   // the first step reports entries, the ten after it stays

        // Three visitors in each of ten frames.
        Assert.Equal(30, good.Stays);
        // The first contact of a frame throws and the other two are withheld, which leaves one
        // call in each of ten frames.
        Assert.Equal(10, bad.Stays);
        Assert.Single(log.Lines, l => l.Contains("Spiked zone / StayCounter.OnTriggerStay", StringComparison.Ordinal));
    }

    [Fact]
    public void A_button_whose_click_handler_fails_still_lets_the_next_button_work()
    {
        using var log = DiagnosticLog.Capture();
        var input = new ScriptedInput();
        _rt.InputSource = input;
        _rt.Screen.Width = 800;
        _rt.Screen.Height = 600;
        var canvas = Canvas.Create(_rt, "Canvas", 0);
        Button MakeButton(string name, float x) =>
            Widget.Place<Button>(canvas.GameObject, name, Anchor.TopLeft, new Vector2(x, 100f), new Vector2(100f, 50f));
        var broken = MakeButton("Broken button", 100f);
        var working = MakeButton("Working button", 500f);
        int clicks = 0;
        broken.OnClick += () => throw new InvalidOperationException("click boom");
        working.OnClick += () => clicks++;
        Run(1);

        for (int i = 0; i < 2; i++)
        {
            // Clicks are only queued here, as no frame is stepped inside the loop. They play out
            // during the run below, whose 20 frames leave room for all four.
            input.Click(broken.ScreenRect.Center).Wait(1);
            input.Click(working.ScreenRect.Center).Wait(1);
        }
        Run(20);

        // The broken button is clicked first in both rounds, so each counted click came after a
        // failure.
        Assert.Equal(2, clicks);
        Assert.Single(log.Lines, l => l.Contains("Broken button", StringComparison.Ordinal) && l.Contains("click boom", StringComparison.Ordinal));
    }
}
