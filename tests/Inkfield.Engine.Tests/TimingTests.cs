/*
 * Checks the clocks, delayed calls and coroutines of a Runtime that is stepped by hand in frames
 * of 0.1 s. Because time moves only inside Run, the tests can name the exact frame in which a call
 * or a coroutine step is due. TimeScale is changed between runs to tell scaled waits from real
 * ones.
 */
using System.Collections;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class TimingTests
{
    private const float Dt = 0.1f;
    private readonly Runtime _rt = new(seed: 1);

    private void Run(int frames) { for (int i = 0; i < frames; i++) _rt.Step(Dt); }

    private Probe NewProbe() => new GameObject(_rt, "probe").AddComponent<Probe>();

    /// <summary>
    /// Ten frames of 0.1 s at half speed give 0.5 s of scaled time and 1 s of unscaled time. A
    /// negative scale is clamped to 0, so time cannot run backwards.
    /// </summary>
    [Fact]
    public void Time_scale_scales_frame_time_and_clocks()
    {
        _rt.Time.TimeScale = 0.5f;
        Run(10);
        Assert.Equal(0.05f, _rt.Time.DeltaTime, 5);
        Assert.Equal(Dt, _rt.Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.5f, _rt.Time.Time, 4);
        Assert.Equal(1.0, _rt.Time.UnscaledTime, 4);
        Assert.Equal(10, _rt.Time.FrameCount);
        _rt.Time.TimeScale = -3f;
        Assert.Equal(0f, _rt.Time.TimeScale);
    }

    [Fact]
    public void Invoke_runs_once_after_its_delay_and_freezes_while_paused()
    {
        var p = NewProbe();
        // 0.35 s lies between the third frame (0.3) and the fourth (0.4), so rounding in the
        // summed time cannot move the call to another frame.
        p.Invoke(nameof(Probe.Tick), 0.35f);
        Assert.True(p.IsInvoking(nameof(Probe.Tick)));
        Run(3);
        Assert.Equal(0, p.Ticks);

        _rt.Time.TimeScale = 0f;
        Run(20);
        Assert.Equal(0, p.Ticks);

        _rt.Time.TimeScale = 1f;
        Run(1);
        Assert.Equal(1, p.Ticks);
        Run(10);
        Assert.Equal(1, p.Ticks);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void InvokeRepeating_repeats_until_cancelled()
    {
        var p = NewProbe();
        p.InvokeRepeating(nameof(Probe.Tick), 0.2f, 0.3f);
        Run(10); // t = 1.0: ticks at 0.2, 0.5, 0.8
        Assert.Equal(3, p.Ticks);
        p.CancelInvoke(nameof(Probe.Tick));
        Run(10);
        Assert.Equal(3, p.Ticks);
    }

    [Fact]
    public void Delayed_calls_end_with_their_component_and_unknown_names_are_logged()
    {
        var p = NewProbe();
        p.Invoke(nameof(Probe.Tick), 0.2f);
        // The object goes before the 0.2 s have passed, so the call is still pending and has to be
        // dropped with it.
        p.GameObject.Destroy();
        Run(5);
        Assert.Equal(0, p.Ticks);

        using var log = DiagnosticLog.Capture();
        NewProbe().Invoke("NoSuchMethod", 0.1f);
        // No frame is run in between: the unknown name is reported by Invoke itself, not when the
        // delay ends.
        Assert.True(log.Contains("NoSuchMethod"));
    }

    private sealed class Sequencer : Component
    {
        public readonly List<string> Steps = new();

        public IEnumerator Script()
        {
            Steps.Add("begin");
            yield return null;
            Steps.Add("frame");
            yield return new WaitForSeconds(0.5f);
            Steps.Add("waited");
            // Yielding an iterator holds this one back until the nested one has finished, so
            // "nested" comes before "end".
            yield return Nested();
            Steps.Add("end");
        }

        private IEnumerator Nested()
        {
            yield return new WaitForSeconds(0.2f);
            Steps.Add("nested");
        }
    }

    [Fact]
    public void Sequences_wait_frames_and_scaled_seconds_and_run_nested_iterators()
    {
        var s = new GameObject(_rt, "seq").AddComponent<Sequencer>();
        var handle = s.StartCoroutine(s.Script());
        // The part up to the first yield runs inside StartCoroutine, before a frame has passed.
        Assert.Equal(new[] { "begin" }, s.Steps);
        Run(1);
        Assert.Equal(new[] { "begin", "frame" }, s.Steps);
        Run(4); // 0.4 s of the 0.5 s wait
        Assert.Equal(2, s.Steps.Count);
        Run(1);
        Assert.Equal("waited", s.Steps[^1]);
        // The nested wait of 0.2 s takes two frames, and the outer iterator goes on in the frame
        // in which the nested one ends.
        Run(2);
        Assert.Equal(new[] { "begin", "frame", "waited", "nested", "end" }, s.Steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Sequences_freeze_at_time_scale_zero_and_stop_with_their_object()
    {
        var s = new GameObject(_rt, "seq").AddComponent<Sequencer>();
        s.StartCoroutine(s.Script());
        _rt.Time.TimeScale = 0f;
        Run(30);
        Assert.Equal(new[] { "begin" }, s.Steps); // not even the frame wait passes while paused

        _rt.Time.TimeScale = 1f;
        Run(1);
        Assert.Equal(2, s.Steps.Count);
        // Deactivating the object ends the coroutine rather than pausing it: after 20 more active
        // frames there are still two steps.
        s.GameObject.SetActive(false);
        Run(20);
        s.GameObject.SetActive(true);
        Run(20);
        Assert.Equal(2, s.Steps.Count);
    }

    [Fact]
    public void Realtime_waits_pass_while_paused()
    {
        var s = new GameObject(_rt, "rt").AddComponent<Sequencer>();
        var steps = new List<string>();
        IEnumerator Script() { yield return new WaitForSecondsRealtime(0.25f); steps.Add("done"); }
        s.StartCoroutine(Script());
        _rt.Time.TimeScale = 0f;
        // Three paused frames add 0.3 s of real time, enough for the 0.25 s wait.
        Run(3);
        Assert.Equal(new[] { "done" }, steps);
    }
}
