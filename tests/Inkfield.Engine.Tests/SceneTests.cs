/*
 * Checks how a Runtime loads scenes: when a requested load takes effect, what outlives it, and how
 * an unknown or failing scene is reported. xUnit makes a new instance of the class for each test
 * case, so every case starts with its own runtime, the two scenes registered by the constructor
 * and a build count of zero. A test boots a scene, which builds it at once, then requests a load
 * and steps the runtime, because an accepted request waits for the end of a step.
 */
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class SceneTests
{
    private readonly Runtime _rt = new(seed: 1);
    /// <summary>
    /// Counts runs of the builder of "First" only, so a rise of one means exactly one rebuild.
    /// </summary>
    private int _builds;

    public SceneTests()
    {
        _rt.Scenes.Register("First", rt =>
        {
            _builds++;
            // The interval equals the step length the tests use, so a repeating call that outlived
            // its scene would soon show in the tick count.
            new GameObject(rt, "level object").AddComponent<Probe>().InvokeRepeating(nameof(Probe.Tick), 0.1f, 0.1f);
        });
        _rt.Scenes.Register("Second", rt => new GameObject(rt, "second object"));
    }

    [Fact]
    public void Scenes_have_build_indices_in_registration_order()
    {
        Assert.Equal(0, _rt.Scenes.IndexOf("First"));
        Assert.Equal(1, _rt.Scenes.IndexOf("Second"));
        _rt.Boot("First");
        // The number is the registration index checked above, so 1 picks "Second".
        _rt.Scenes.LoadScene(1);
        _rt.Step(0.1f);
        Assert.Equal("Second", _rt.ActiveScene!.Name);
    }

    [Fact]
    public void Reload_rebuilds_the_scene_keeps_survivors_and_resets_level_time()
    {
        _rt.Boot("First");
        var survivor = new GameObject(_rt, "music");
        var child = new GameObject(_rt, "music child");
        child.Transform.SetParent(survivor.Transform);
        // Only the parent is marked; the child has to survive through its place under it.
        _rt.KeepAcrossLoads(survivor);
        var old = _rt.Find("level object")!;
        var oldProbe = old.GetComponent<Probe>()!;
        // Five steps of 0.1 s bring the level time to about 0.5 s, so the zero checked later can
        // only come from the reload.
        for (int i = 0; i < 5; i++) _rt.Step(0.1f);
        Assert.True(_rt.Time.TimeSinceLevelLoad > 0.4f);

        _rt.Scenes.ReloadActive();
        Assert.True(old); // the load happens at the end of the frame
        _rt.Step(0.1f);

        Assert.Equal(2, _builds);
        Assert.False(old);
        Assert.True(survivor);
        Assert.True(child);
        Assert.NotSame(old, _rt.Find("level object"));
        // The load comes after the step has advanced the clock, so the new level starts at 0 and
        // not at 0.1.
        Assert.Equal(0f, _rt.Time.TimeSinceLevelLoad, 4);
        // Read after the reloading step, since the old probe may still tick in the frame that ends
        // with the load.
        int ticks = oldProbe.Ticks;
        for (int i = 0; i < 5; i++) _rt.Step(0.1f);
        Assert.Equal(ticks, oldProbe.Ticks); // its repeating call ended with the scene
    }

    [Fact]
    public void A_scene_loaded_by_a_step_has_run_its_starts_when_the_step_returns_and_updates_from_the_next()
    {
        // What is drawn after a step is the scene as its starts leave it, never as it was built.
        var journal = new List<string>();
        _rt.Scenes.Register("Third", rt =>
        {
            var probe = new GameObject(rt, "third").AddComponent<Probe>();
            // Set after AddComponent has returned, yet the Awake entry is expected below: Awake
            // has to wait until the builder has finished these assignments.
            probe.Journal = journal;
            probe.Label = "third";
        });
        _rt.Boot("First");
        _rt.Step(0.1f);
        _rt.Scenes.LoadScene("Third");
        _rt.Step(0.1f);

        Assert.Equal("Third", _rt.ActiveScene!.Name);
        Assert.Equal(new[] { "third.Awake", "third.OnEnable", "third.Start" }, journal);
        _rt.Step(0.1f);
        Assert.Equal(new[] { "third.Awake", "third.OnEnable", "third.Start", "third.Update", "third.LateUpdate" }, journal);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_ignored()
    {
        _rt.Boot("First");
        using var log = DiagnosticLog.Capture();
        _rt.Scenes.LoadScene("Atlantis");
        _rt.Step(0.1f);
        Assert.Equal("First", _rt.ActiveScene!.Name);
        Assert.True(log.Contains("Atlantis"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_that_fails_to_build_ends_the_run_and_says_which(bool atBoot)
    {
        _rt.Scenes.Register("Broken", _ => throw new InvalidOperationException("no ground template"));
        using var log = DiagnosticLog.Capture();

        if (atBoot) _rt.Boot("Broken");
        else
        {
            _rt.Boot("First");
            _rt.Step(0.1f);
            // Rules out the boot of "First" as the cause of the quit checked below.
            Assert.False(_rt.QuitRequested);
            _rt.Scenes.LoadScene("Broken");
            _rt.Step(0.1f);
        }

        Assert.True(_rt.QuitRequested);
        Assert.Equal("scene 'Broken' failed to build (InvalidOperationException: no ground template)", _rt.FatalError);
        Assert.True(log.Contains("Scene 'Broken' failed to build"));
    }

    [Fact]
    public void A_plain_quit_is_no_failure()
    {
        _rt.Boot("First");
        _rt.Quit();
        Assert.True(_rt.QuitRequested);
        // Both endings set QuitRequested, so FatalError is what tells a failure from a plain quit.
        Assert.Null(_rt.FatalError);
    }

    [Fact]
    public void A_load_after_showing_lets_one_more_frame_of_the_old_scene_run_first()
    {
        _rt.Boot("First");
        _rt.Scenes.LoadSceneAfterShowing("Second");
        Assert.True(_rt.Scenes.IsLoadPending);
        _rt.Step(0.1f);
        // The frame that follows the request still shows the old scene, and the host knows a load comes next.
        Assert.Equal("First", _rt.ActiveScene!.Name);
        Assert.True(_rt.Scenes.IsLoadPending);
        Assert.Equal("Second", _rt.Scenes.PendingSceneName);
        _rt.Step(0.1f);
        Assert.Equal("Second", _rt.ActiveScene!.Name);
        Assert.False(_rt.Scenes.IsLoadPending);
        // One more step shows that the request was used up and the new scene stays.
        _rt.Step(0.1f);
        Assert.Equal("Second", _rt.ActiveScene!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_latest_load_request_wins_with_its_own_timing(bool laterWaits)
    {
        _rt.Boot("First");
        _rt.Scenes.LoadSceneAfterShowing("Second");
        if (laterWaits) _rt.Scenes.LoadSceneAfterShowing("First");
        else _rt.Scenes.LoadScene("First");
        // Boot has built "First" once, so this is 1. A waiting request leaves it at 1 after the
        // first step and makes it 2 after the second; an immediate one makes it 2 in the first
        // step, and the second adds nothing.
        int before = _builds;
        _rt.Step(0.1f);
        Assert.Equal(laterWaits ? before : before + 1, _builds);
        Assert.Equal(laterWaits, _rt.Scenes.IsLoadPending);
        _rt.Step(0.1f);
        Assert.Equal("First", _rt.ActiveScene!.Name);
        Assert.Equal(before + 1, _builds);
    }

    [Fact]
    public void An_unknown_scene_shown_first_is_logged_and_ignored()
    {
        _rt.Boot("First");
        using var log = DiagnosticLog.Capture();
        _rt.Scenes.LoadSceneAfterShowing("Atlantis");
        // The name is refused at the request, so nothing is pending even before a step.
        Assert.False(_rt.Scenes.IsLoadPending);
        _rt.Step(0.1f);
        _rt.Step(0.1f);
        Assert.Equal("First", _rt.ActiveScene!.Name);
        Assert.True(log.Contains("Atlantis"));
    }
}
