/*
 * Runs FrameClock alone and inside a Runtime to pin how drawn frames become fixed steps. RunFrame
 * takes a frame's length, the clock decides how many steps are due, and each step calls Update on
 * the components, where StepLog and WheelAndText note what game code would see. ScriptedInput
 * plays the player, feeding its actions in as frames run, so the tests can count in which step a
 * press, a movement or typed text arrives. The tests share no state, since each builds its own
 * clock or runtime.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>Drawn frames of any length run fixed steps of 1/60 s; input reaches the steps one edge at a time.</summary>
public sealed class FixedStepTests
{
    private const float Step = FrameClock.Step;

    /// <summary>Notes what every step saw.</summary>
    private sealed class StepLog : Component
    {
        public readonly List<float> DeltaTimes = new();
        /// <summary>
        /// One entry per step, in step order, so an index here is a step number counted across
        /// frames. Phase is null in a step without touches.
        /// </summary>
        public readonly List<(bool Down, bool Held, bool Up, TouchPhase? Phase, bool KeyDown, bool KeyUp, Vector2 Delta, bool FrameStart)> Seen = new();

        protected internal override void Update()
        {
            DeltaTimes.Add(Time.DeltaTime);
            var touches = Input.Touches;
            Seen.Add((Input.GetButtonDown(PointerButton.Left), Input.GetButton(PointerButton.Left), Input.GetButtonUp(PointerButton.Left),
                touches.Count > 0 ? touches[0].Phase : null, Input.GetKeyDown(Key.Space), Input.GetKeyUp(Key.Space), Input.PointerDelta, Time.IsFrameStart));
        }
    }

    /// <summary>
    /// A runtime whose only component is the log and whose only input is the script, so the entries
    /// of the log match the steps run one for one.
    /// </summary>
    private static (Runtime Rt, StepLog Log, ScriptedInput Script) Field()
    {
        var script = new ScriptedInput();
        var rt = new Runtime(1) { InputSource = script };
        var log = new GameObject(rt, "log").AddComponent<StepLog>();
        return (rt, log, script);
    }

    /// <summary>
    /// The expected count is the total time times 60, rounded down: ten frames of 0.007 s make 0.07
    /// s, or 4.2 steps, so 4. Frames of 1 s are cut to 15 steps each, which gives 60 for four.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 10, 10)]
    [InlineData(0.05f, 10, 30)]        // three steps a frame
    [InlineData(0.12f, 10, 72)]        // seven or eight: 7.2 on average
    [InlineData(0.007f, 10, 4)]        // most frames run none
    [InlineData(1f, 4, 60)]            // past the cap: 15 steps a frame, the game runs slow
    public void A_drawn_frame_runs_the_steps_its_time_needs_each_of_one_sixtieth(float frameTime, int frames, int steps)
    {
        var (rt, log, _) = Field();

        int ran = 0;
        for (int i = 0; i < frames; i++) ran += rt.RunFrame(frameTime);

        Assert.Equal(steps, ran);
        Assert.Equal(steps, log.DeltaTimes.Count);
        Assert.All(log.DeltaTimes, dt => Assert.Equal(Step, dt));
        // Game time follows the steps run while RealTime follows the frame lengths. In the 1 s
        // case they part: 60 steps are 1 s of game time against 4 s of real time.
        Assert.Equal(steps * (double)Step, rt.Time.TimeAsDouble, 5);
        Assert.Equal(frames, rt.Time.DrawnFrames);
        Assert.Equal(frames * (double)frameTime, rt.Time.RealTime, 4);
    }

    [Fact]
    public void Past_the_cap_the_game_slows_down_instead_of_taking_longer_steps()
    {
        var clock = new FrameClock();

        // Any overlong frame, even an infinite one, gives the cap, while NaN and negative lengths
        // give no step and must not spoil the clock for later calls.
        Assert.Equal(FrameClock.MaxStepsPerFrame, clock.Advance(2f));
        Assert.Equal(FrameClock.MaxStepsPerFrame, clock.Advance(float.PositiveInfinity));
        Assert.Equal(0, clock.Advance(float.NaN));
        Assert.Equal(0, clock.Advance(-1f));
        // The capped steps must fit into the longest frame time the clock accepts; the small
        // margin only absorbs float rounding.
        Assert.True(FrameClock.MaxStepsPerFrame * Step <= FrameClock.MaxFrameTime + 1e-6f);
    }

    [Theory]
    [InlineData(3, 0.1f, 3)]     // six steps due, three allowed: the rest is dropped, not owed
    [InlineData(3, 0.05f, 3)]
    [InlineData(3, 1f / 30f, 2)] // under the limit: as ever
    [InlineData(0, 0.1f, 1)]     // at least one step a frame
    [InlineData(99, 1f, 15)]     // never past the cap
    public void A_step_limit_runs_that_many_steps_at_most_and_the_game_runs_slow_instead_of_catching_up(int limit, float frame, int steps)
    {
        // The limit works within 1 and the cap: 0 still gives one step, and 99 gives 15 for a
        // frame of 1 s.
        var clock = new FrameClock { StepLimit = limit };
        Assert.Equal(steps, clock.Advance(frame));
        // Nothing is carried into the next frame when the limit cut the frame short.
        if (frame / Step > steps + 0.5f) Assert.Equal(0.0, clock.Pending);
        // A second frame of the same length gets the same count, so the limit holds from frame to
        // frame.
        Assert.Equal(Math.Min(steps, clock.StepLimit), clock.Advance(frame));
    }

    [Fact]
    public void A_screen_near_sixty_hertz_steps_once_a_frame_despite_timer_noise()
    {
        var clock = new FrameClock();
        // Lengths just around 1/60 s. Plain adding up would fail at once: 0.01668 leaves about
        // 0.00001 over, and with 0.01665 that is still short of a step, so the second frame would
        // run none and a later one two.
        var frames = new[] { 0.01668f, 0.01665f, 0.01667f, 0.01669f, 0.01664f, 1f / 59.94f };
        for (int round = 0; round < 200; round++)
            foreach (float f in frames)
                Assert.Equal(1, clock.Advance(f));
    }

    [Fact]
    public void The_speed_factor_runs_more_or_fewer_steps_of_the_same_length()
    {
        var (rt, log, _) = Field();
        rt.Clock.Speed = 2f;
        for (int i = 0; i < 10; i++) rt.RunFrame(1f / 60f);
        rt.Clock.Speed = 0.5f;
        for (int i = 0; i < 10; i++) rt.RunFrame(1f / 60f);

        // Ten frames at double speed give 20 steps and ten at half speed give 5. The speed changes
        // how many steps run, and the next line checks that their length stays the same.
        Assert.Equal(25, log.DeltaTimes.Count);
        Assert.All(log.DeltaTimes, dt => Assert.Equal(Step, dt));
    }

    /// <summary>
    /// Steps due are speed times frame time times 60: 4 × 1/15 × 60 = 16, cut to 15, while 4 × 1/30
    /// × 60 = 8 passes whole.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f / 15f, 15)]     // 4× at 15 frames a second needs 16 steps: it gets the cap, and plays a little slower
    [InlineData(4f, 0.25f, 15)]        // a long stall at 4× does not run four frames' worth of steps
    [InlineData(4f, 1f / 30f, 8)]
    [InlineData(0.25f, 0.25f, 3)]      // ¼× past the cap: 3.75 steps, the rest carried
    public void The_cap_counts_game_steps_at_any_speed_so_a_slow_machine_slows_instead_of_piling_up(float speed, float frameTime, int steps)
    {
        var clock = new FrameClock { Speed = speed };
        for (int i = 0; i < 20; i++)
        {
            int ran = clock.Advance(frameTime);
            // Exact only from full speed up. At a quarter speed 3.75 steps are due each frame, so
            // the carried fraction makes the count vary between frames.
            if (speed >= 1f) Assert.Equal(steps, ran);
            Assert.InRange(ran, 0, FrameClock.MaxStepsPerFrame);
            Assert.True(clock.Pending < Step, "no backlog of steps is carried to the next frame");
        }
        // A fresh clock has nothing carried over, so its first frame shows the count by itself.
        if (speed < 1f) Assert.InRange(new FrameClock { Speed = speed }.Advance(frameTime), steps, steps + 1);
    }

    [Fact]
    public void Held_time_runs_the_steps_with_no_game_time_and_leaves_the_time_scale_as_set()
    {
        var (rt, log, _) = Field();
        rt.Time.TimeScale = 0.5f;
        // Held stops game time on its own, apart from the scale: IsPaused turns true although
        // TimeScale still reads 0.5.
        rt.Time.Held = true;
        rt.RunFrame(0.05f);

        Assert.Equal(new[] { 0f, 0f, 0f }, log.DeltaTimes);
        Assert.Equal(0f, rt.Time.FrameDeltaTime);
        Assert.True(rt.Time.IsPaused);
        Assert.Equal(0.5f, rt.Time.TimeScale);

        rt.Time.Held = false;
        rt.RunFrame(1f / 60f);
        // Once released, the old scale applies again without being set anew: half of 1/60 s.
        Assert.Equal(Step * 0.5f, log.DeltaTimes[^1], 6);
        Assert.False(rt.Time.IsPaused);
    }

    [Fact]
    public void A_paused_frame_still_runs_its_steps_with_no_game_time()
    {
        var (rt, log, _) = Field();
        rt.Time.TimeScale = 0f;
        rt.RunFrame(0.05f);

        Assert.Equal(new[] { 0f, 0f, 0f }, log.DeltaTimes);
        Assert.Equal(0.0, rt.Time.TimeAsDouble);
        // Unscaled time still covers the three steps, about 0.05 s, so code that must move during
        // a pause can use it.
        Assert.Equal(3 * Step, rt.Time.FrameUnscaledDeltaTime, 6);
        Assert.Equal(0f, rt.Time.FrameDeltaTime);
    }

    [Fact]
    public void Only_the_first_step_of_a_drawn_frame_is_its_start()
    {
        var (rt, log, _) = Field();
        rt.RunFrame(0.05f);
        rt.RunFrame(1f / 60f);
        // Calling Step directly counts as a drawn frame of its own: it is marked as a frame start,
        // and its unscaled length is the 0.1 s passed in.
        rt.Step(0.1f);

        Assert.Equal(new[] { true, false, false, true, true }, log.Seen.Select(s => s.FrameStart));
        Assert.Equal(0.1f, rt.Time.FrameUnscaledDeltaTime);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.12f)]
    [InlineData(1f / 60f)]
    public void A_press_and_release_within_one_frame_reach_one_step_each_across_a_frame_of_several(float frameTime)
    {
        var (rt, log, script) = Field();
        // Press and release arrive in the same poll and must be spread over two steps. At 1/60 s a
        // frame has only one step, so the release waits in PendingStates; the loop therefore runs
        // until that queue is empty as well as the script.
        script.QuickClick(new Vector2(40, 50)).QuickKey(Key.Space).Wait(3);
        while (!script.IsIdle || rt.Input.PendingStates > 0) rt.RunFrame(frameTime);
        rt.RunFrame(frameTime);

        Assert.Equal(1, log.Seen.Count(s => s.Down));
        Assert.Equal(1, log.Seen.Count(s => s.Up));
        Assert.Equal(1, log.Seen.Count(s => s.Phase == TouchPhase.Began));
        Assert.Equal(1, log.Seen.Count(s => s.Phase == TouchPhase.Ended));
        int down = log.Seen.FindIndex(s => s.Down);
        // Being one entry later in the log is enough, whether or not a new drawn frame began in
        // between.
        Assert.True(log.Seen[down + 1].Up, "the release comes in the step after the press");
        Assert.Equal(1, log.Seen.Count(s => s.KeyDown));
        Assert.Equal(1, log.Seen.Count(s => s.KeyUp));
        Assert.True(log.Seen.FindIndex(s => s.KeyUp) > log.Seen.FindIndex(s => s.KeyDown));
    }

    [Fact]
    public void A_press_held_over_a_frame_of_several_steps_goes_down_once_and_stays_held()
    {
        var (rt, log, script) = Field();
        script.MoveTo(new Vector2(10, 10)).Press().MoveTo(new Vector2(70, 10)).Release();
        rt.RunFrame(1f / 60f);          // the move
        rt.RunFrame(0.12f);             // the press: seven steps
        rt.RunFrame(0.12f);             // the drag
        rt.RunFrame(0.12f);             // the release

        // Leaves out the single step of the opening move, so that its own pointer movement does
        // not enter the sum below.
        var seen = log.Seen.Skip(1).ToList();
        Assert.Equal(1, seen.Count(s => s.Down));
        Assert.Equal(1, seen.Count(s => s.Up));
        Assert.True(seen[0].Down && seen[0].FrameStart);
        Assert.All(seen.Take(seen.FindIndex(s => s.Up)), s => Assert.True(s.Held));
        // The finger's movement reaches one step, whole.
        Assert.Equal(new Vector2(60, 0), seen.Aggregate(Vector2.Zero, (sum, s) => sum + s.Delta));
        // The drag from x 10 to 70 must not be repeated or split over the seven or so steps of its
        // frame; game code adding up PointerDelta would otherwise move too far.
        Assert.Equal(1, seen.Count(s => s.Delta != Vector2.Zero));
    }

    [Fact]
    public void Input_of_frames_that_run_no_step_waits_for_the_next_step()
    {
        var (rt, log, script) = Field();
        script.MoveTo(new Vector2(0, 0)).QuickClick(new Vector2(30, 0)).MoveTo(new Vector2(50, 0)).Wheel(2f).Type("ab");
        rt.RunFrame(1f / 60f);
        // Together the four frames last 0.008 s, less than half a step, so their input can only
        // queue up.
        for (int i = 0; i < 4; i++) Assert.Equal(0, rt.RunFrame(0.002f));   // four frames, no step
        for (int i = 0; i < 4; i++) rt.RunFrame(1f / 60f);

        // The click came while no step ran, yet both edges survive, and the later move still
        // decides where the pointer ends.
        Assert.Equal(1, log.Seen.Count(s => s.Down));
        Assert.Equal(1, log.Seen.Count(s => s.Up));
        Assert.Equal(new Vector2(50, 0), rt.Input.PointerPosition);
    }

    [Fact]
    public void Wheel_and_text_of_frames_without_a_step_add_up_for_the_next()
    {
        var script = new ScriptedInput();
        var rt = new Runtime(1) { InputSource = script };
        var reader = new GameObject(rt, "reader").AddComponent<WheelAndText>();
        script.Wheel(1f).Type("a").Wheel(2f).Type("b");
        // 0.012 s in all, still short of a step, so both wheel turns and both letters are waiting
        // when the first full frame runs.
        for (int i = 0; i < 4; i++) rt.RunFrame(0.003f);
        for (int i = 0; i < 3; i++) rt.RunFrame(1f / 60f);

        Assert.Equal(3f, reader.Wheel);
        Assert.Equal("ab", reader.Typed);
        // Exactly one step with news shows that everything came together and that the following
        // steps did not get it again.
        Assert.Equal(1, reader.StepsWithNews);
    }

    private sealed class WheelAndText : Component
    {
        public float Wheel;
        public string Typed = "";
        public int StepsWithNews;

        protected internal override void Update()
        {
            // Counts a step once even if it brings both wheel and text.
            if (Input.Wheel != 0f || Input.TypedText.Length > 0) StepsWithNews++;
            Wheel += Input.Wheel;
            Typed += Input.TypedText;
        }
    }

    [Fact]
    public void A_scene_load_ends_the_frame_and_its_stall_is_not_made_up()
    {
        var rt = new Runtime(1);
        int built = 0;
        rt.Scenes.Register("A", _ => built++);
        rt.Boot("A");

        // By its length this frame would run 15 steps; the time spent booting is dropped and one
        // step runs.
        Assert.Equal(1, rt.RunFrame(0.25f));       // the first scene's build is no game time
        Assert.Equal(3, rt.RunFrame(0.05f));
        rt.Scenes.LoadScene("A");
        // Three steps are due, but the load takes effect after the first, and the other two are
        // not run in the old or the new scene.
        Assert.Equal(1, rt.RunFrame(0.05f));       // the load at the end of the first step ends the frame
        Assert.Equal(2, built);
        Assert.Equal(1, rt.RunFrame(0.25f));       // the long frame of the load counts as one step
        // Back to three steps for 0.05 s, so nothing of the load's long frame was carried over.
        Assert.Equal(3, rt.RunFrame(0.05f));
    }
}
