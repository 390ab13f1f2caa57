/*
 * Checks clip playback, the state animator and the skeleton's geometry without drawing anything. A
 * test builds a figure in its own runtime, starts a clip or sets a pose, steps the runtime by
 * fixed frame times and then compares play positions, received events or bone positions with
 * values worked out by hand. Clip events are observed through recorder components on the figure's
 * object. Some skeleton tests write straight into the pose and read the segments back without any
 * step.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class AnimationTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with an empty
    /// world and a clock at zero; the fixed seed keeps runs repeatable.
    /// </summary>
    private readonly Runtime _rt = new(seed: 1);

    /// <summary>Counts the clip events it receives, in order.</summary>
    public sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Run inside the event delivery, which lets a test act as a handler that switches clips or
        /// throws.
        /// </summary>
        public Action<string>? OnCall;

        /// <summary>
        /// The name is stored before the callback runs, so a call whose callback throws still
        /// stands in the list.
        /// </summary>
        private void Note(string name) { Calls.Add(name); OnCall?.Invoke(name); }
        /// <summary>
        /// Private, unlike the other handlers, so each test that counts it also requires delivery
        /// to reach non-public methods.
        /// </summary>
        private void OnHit() => Note("OnHit");
        public void OnEarly() => Note("OnEarly");
        public void OnLate() => Note("OnLate");
        public void OnStart() => Note("OnStart");
        public int Count(string name) => Calls.Count(c => c == name);
    }

    /// <summary>Raises the right arm forward from hanging (phase 0) to straight up (phase 1).</summary>
    private static readonly PoseSampler RaiseArm = (pose, phase) =>
        pose[Bone.RightUpperArm] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * phase);

    /// <summary>
    /// Clips made here share one motion, so arm height reads as play phase. Events are handed over
    /// in the order given, which need not be time order.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, params ClipEvent[] events) =>
        new(name, length, loop, RaiseArm, events);

    /// <summary>
    /// Skeleton, player and recorder share one object because clip events go to the components of
    /// the player's own object. Clips are only added; the test starts one by name.
    /// </summary>
    private (ClipPlayer Player, Recorder Recorder, Skeleton Skeleton) Figure(params AnimationClip[] clips)
    {
        var go = new GameObject(_rt, "figure");
        var skeleton = go.AddComponent<Skeleton>();
        var player = go.AddComponent<ClipPlayer>();
        var recorder = go.AddComponent<Recorder>();
        foreach (var c in clips) player.AddClip(c);
        return (player, recorder, skeleton);
    }

    /// <summary>
    /// Advances by frames × dt seconds of unscaled time; what the clips see of it also depends on
    /// the runtime's TimeScale.
    /// </summary>
    private void Run(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) _rt.Step(dt);
    }

    /// <summary>
    /// The limit is inclusive, so a tolerance of 0 demands equal positions. A NaN coordinate fails
    /// too, since no comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // ---- clip events ---------------------------------------------------------------

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    [InlineData(0.3f)]   // one frame covers both events, 0.05 s apart
    public void Events_of_a_pass_fire_once_each_in_time_order_whatever_the_frame_time(float dt)
    {
        // The events are listed out of time order on purpose, and two sit on the edges of the
        // clip, at 0 and at its full length, where a wrong interval test would drop or repeat
        // them.
        var (player, rec, _) = Figure(Clip("Swing", 1f, false,
            new ClipEvent(0.45f, "OnLate"), new ClipEvent(0.4f, "OnEarly"), new ClipEvent(0f, "OnStart"), new ClipEvent(1f, "OnHit")));
        player.Play("Swing");
        // Runs about twice the clip's length, so a repeated event would show. For dt 0.3 that is 6
        // + 1 = 7 frames, 2.1 s; the second frame, from 0.3 to 0.6, holds both 0.4 and 0.45.
        Run((int)(2f / dt) + 1, dt);

        Assert.Equal(new[] { "OnStart", "OnEarly", "OnLate", "OnHit" }, rec.Calls);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_on_every_pass_even_when_a_frame_spans_several_passes()
    {
        var (player, rec, _) = Figure(Clip("Spin", 0.2f, true, new ClipEvent(0.05f, "OnEarly"), new ClipEvent(0.1f, "OnHit")));
        player.Play("Spin");
        Run(10, 0.3f);   // 3 s: 15 passes, a frame holds 1.5 of them

        Assert.Equal(15, rec.Count("OnHit"));
        Assert.Equal(15, rec.Count("OnEarly"));
        // The two events must alternate across pass borders. Delivery grouped by event would fail:
        // the first frame alone reaches 0.05, 0.1 and then 0.25 of the next pass.
        for (int i = 0; i < rec.Calls.Count; i++) Assert.Equal(i % 2 == 0 ? "OnEarly" : "OnHit", rec.Calls[i]);
        Assert.True(player.IsPlaying);
        // Normalised time counts passes instead of wrapping at 1: 3 s / 0.2 s = 15.
        Assert.Equal(15f, player["Spin"]!.NormalizedTime, 3);
    }

    [Fact]
    public void Events_reach_every_component_of_the_players_object_but_not_its_children()
    {
        var (player, rec, _) = Figure(Clip("Swing", 0.5f, false, new ClipEvent(0.1f, "OnHit")));
        // Added after the figure was complete, so receivers may join later than the player.
        var second = player.GameObject.AddComponent<Recorder>();
        var child = new GameObject(_rt, "child");
        child.Transform.SetParent(player.Transform);
        var inChild = child.AddComponent<Recorder>();
        player.Play("Swing");
        // Covers 1 s, twice the clip, so the counts of one also show that a finished clip does not
        // fire again.
        Run(10, 0.1f);

        Assert.Equal(1, rec.Count("OnHit"));
        Assert.Equal(1, second.Count("OnHit"));
        Assert.Empty(inChild.Calls);
    }

    [Fact]
    public void An_event_without_a_receiver_is_logged_once()
    {
        // Capture starts before the clip plays and ends with the test, so only lines of this
        // test's run are counted.
        using var log = DiagnosticLog.Capture();
        var (player, _, _) = Figure(Clip("Spin", 0.2f, true, new ClipEvent(0.1f, "NoSuchMethod")));
        player.Play("Spin");
        // 1 s is five passes of the 0.2 s clip, so the event falls due five times but may leave a
        // single line.
        Run(10, 0.1f);

        Assert.Single(log.Lines, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_handler_that_plays_another_clip_ends_the_pass_of_the_old_one()
    {
        var (player, rec, _) = Figure(
            Clip("Swing", 1f, false, new ClipEvent(0.1f, "OnEarly"), new ClipEvent(0.15f, "OnLate")),
            Clip("Other", 1f, false));
        // Switches clips from within the delivery, while the player is still working through the
        // old clip's frame.
        rec.OnCall = name => { if (name == "OnEarly") player.Play("Other"); };
        player.Play("Swing");
        // One frame spans both events, at 0.1 and 0.15. The second must be dropped because its
        // clip was stopped by the handler of the first.
        Run(1, 0.3f);

        Assert.Equal(new[] { "OnEarly" }, rec.Calls);
        Assert.True(player.IsClipPlaying("Other"));
        Assert.False(player.IsClipPlaying("Swing"));
        // The rest of the frame, about 0.2 s after the switch, is not carried into the new clip.
        Assert.Equal(0f, player["Other"]!.Time);
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_other_receivers_still_get_the_event()
    {
        using var log = DiagnosticLog.Capture();
        var (player, rec, _) = Figure(Clip("Swing", 0.5f, false, new ClipEvent(0.1f, "OnHit")));
        // Throws on each event the first recorder gets; the second recorder has no callback and
        // must still be reached.
        rec.OnCall = _ => throw new InvalidOperationException("boom");
        var second = player.GameObject.AddComponent<Recorder>();
        player.Play("Swing");
        Run(10, 0.1f);

        Assert.Equal(1, second.Count("OnHit"));
        Assert.True(log.Contains("boom"));
        // The exception must not stall playback either: 1 s of steps takes the 0.5 s clip to its
        // end.
        Assert.False(player.IsPlaying);
    }

    // ---- the clip player -------------------------------------------------------------

    [Fact]
    public void A_clip_that_does_not_loop_stops_at_its_end_and_the_figure_holds_its_last_pose()
    {
        var (player, _, skeleton) = Figure(Clip("Raise", 0.5f, false));
        player.Play("Raise");
        // 0.3 s of 0.5 s is phase 0.6, an arm turned by 108°, which gives a midway height to
        // compare with the end.
        Run(3, 0.1f);
        Assert.True(player.IsPlaying);
        var midway = skeleton.BoneEnd(Bone.RightHand);

        Run(10, 0.1f);
        Assert.False(player.IsPlaying);
        Assert.False(player.IsClipPlaying("Raise"));
        // The steps add up to 1.3 s, but the position is held at the clip's length, so the
        // normalised time stays at 1.
        Assert.Equal(0.5f, player["Raise"]!.Time, 5);
        Assert.Equal(1f, player["Raise"]!.NormalizedTime, 5);

        // Arm straight up: the hand is above the shoulder by the whole arm.
        var shoulder = skeleton.BoneStart(Bone.RightUpperArm);
        var hand = skeleton.BoneEnd(Bone.RightHand);
        var arm = Proportions.Default.UpperArm + Proportions.Default.LowerArm + Proportions.Default.Hand;
        // The height is the arm's length times cos 7° (about 0.993): at phase 1 the arm stands 7°
        // off the vertical.
        Assert.Equal(shoulder.Y + arm * MathF.Cos(7f * MathEx.Deg2Rad), hand.Y, 3);
        Assert.True(hand.Y > midway.Y);

        // Two more seconds after the stop: the last pose must stay and not fall back to rest.
        Run(20, 0.1f);
        Near(hand, skeleton.BoneEnd(Bone.RightHand));
    }

    [Fact]
    public void Play_restarts_from_the_start_and_stops_the_other_clips()
    {
        var (player, rec, _) = Figure(Clip("A", 1f, true, new ClipEvent(0f, "OnStart")), Clip("B", 1f, true));
        player.Play("A");
        Run(3, 0.1f);
        Assert.Equal(0.3f, player["A"]!.Time, 4);

        // Playing a clip that is already running rewinds it at once, before any step.
        player.Play("A");
        Assert.Equal(0f, player["A"]!.Time);
        Run(1, 0.1f);
        // One call per start: an event at time 0 fires in the first step after each Play, not only
        // on the first start.
        Assert.Equal(2, rec.Count("OnStart"));

        player.Play("B");
        Assert.False(player.IsClipPlaying("A"));
        Assert.True(player.IsClipPlaying("B"));
        Assert.True(player.IsPlaying);
        player.Stop();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Paused_time_freezes_the_play_position_events_and_pose()
    {
        var (player, rec, skeleton) = Figure(Clip("Raise", 1f, false, new ClipEvent(0.5f, "OnHit")));
        player.Play("Raise");
        // Stops at 0.4 s, just short of the event at 0.5, so any time leaking through the pause
        // would soon fire it.
        Run(4, 0.1f);
        var hand = skeleton.BoneEnd(Bone.RightHand);
        float time = player["Raise"]!.Time;

        // The 20 steps still run, but scaled game time stands still; position and hand are then
        // compared without any tolerance.
        _rt.Time.TimeScale = 0f;
        Run(20, 0.1f);
        Assert.Equal(time, player["Raise"]!.Time);
        Assert.Empty(rec.Calls);
        Near(hand, skeleton.BoneEnd(Bone.RightHand), 0f);

        _rt.Time.TimeScale = 1f;
        // Resumes from 0.4 to 0.6 s and so crosses the event exactly once.
        Run(2, 0.1f);
        Assert.Equal(1, rec.Count("OnHit"));
    }

    [Fact]
    public void Play_position_and_speed_can_be_set_without_firing_the_events_between()
    {
        var (player, rec, _) = Figure(Clip("Run", 1f, true, new ClipEvent(0.3f, "OnHit")));
        player.Play("Run");
        var state = player["Run"]!;
        // Jumps past the event at 0.3. Only time crossed by stepping fires events, so the jump
        // stays silent.
        state.Time = 0.5f;
        state.Speed = 2f;
        Run(1, 0.1f);

        // 0.5 + 0.1 s × speed 2 = 0.7.
        Assert.Equal(0.7f, state.Time, 4);
        Assert.Empty(rec.Calls);
        // A negative speed is held at 0, so clips do not run backwards.
        state.Speed = -1f;
        Assert.Equal(0f, state.Speed);
    }

    [Fact]
    public void Unknown_clip_names_are_logged_once_and_change_nothing()
    {
        using var log = DiagnosticLog.Capture();
        var (player, _, _) = Figure(Clip("Idle", 1f, true));
        player.Play("Idle");

        Assert.False(player.Play("Dance"));
        Assert.False(player.Play("Dance"));
        // Cross-fading to the same unknown name must not add a second line, so Play and CrossFade
        // share the once-only rule.
        Assert.False(player.CrossFade("Dance", 0.2f));
        Assert.True(player.IsClipPlaying("Idle"));
        Assert.Null(player["Dance"]);
        Assert.Single(log.Lines, l => l.Contains("'Dance'"));
        Assert.Null(ClipLibrary.Get("Dance"));
    }

    [Fact]
    public void The_default_clip_plays_automatically()
    {
        var go = new GameObject(_rt, "auto");
        go.AddComponent<Skeleton>();
        var player = go.AddComponent<ClipPlayer>();
        // Set after the component was added, so the automatic start cannot depend on a clip being
        // present when the player is made.
        player.Clip = ClipLibrary.Get(ClipLibrary.Idle);
        _rt.Step(0.1f);

        Assert.True(player.IsClipPlaying(ClipLibrary.Idle));

        var quiet = new GameObject(_rt, "quiet").AddComponent<ClipPlayer>();
        // Switched off before the clip is set, so neither the assignment nor the step below may
        // start it.
        quiet.PlayAutomatically = false;
        quiet.Clip = ClipLibrary.Get(ClipLibrary.Idle);
        _rt.Step(0.1f);
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void A_cross_fade_passes_through_a_mix_of_both_poses_and_ends_on_the_new_clip()
    {
        // An empty sampler leaves the rest pose. Neither clip here depends on phase, so the hand's
        // height changes only with the fade's weight.
        var hang = new AnimationClip("Hang", 1f, true, (_, _) => { });
        var up = new AnimationClip("Up", 1f, true, (p, _) => p[Bone.RightUpperArm] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI));
        var (player, _, skeleton) = Figure(hang, up);
        player.Play("Hang");
        Run(1, 0.1f);
        float low = skeleton.BoneEnd(Bone.RightHand).Y;

        player.CrossFade("Up", 0.4f);
        // 0.2 s into a 0.4 s fade is half-way; the four frames that follow take it to 0.6 s, past
        // its end.
        Run(2, 0.1f);
        float mid = skeleton.BoneEnd(Bone.RightHand).Y;
        Run(4, 0.1f);
        float high = skeleton.BoneEnd(Bone.RightHand).Y;

        Assert.True(low < mid && mid < high, $"{low} {mid} {high}");
        Assert.True(player.IsClipPlaying("Up"));
        // 0.69 is the default arm length, upper arm, lower arm and hand together, written out as a
        // number; it must follow any change to those proportions.
        Assert.Equal(skeleton.BoneStart(Bone.RightUpperArm).Y + 0.69f * MathF.Cos(7f * MathEx.Deg2Rad), high, 3);
    }

    // ---- the state animator ----------------------------------------------------------

    private (StateAnimator Animator, Recorder Recorder) Animator()
    {
        // Builds a two-state machine driven by one bool. No start state is named: the first state
        // added is the one the animator begins in, so the order of the AddState calls matters.
        var go = new GameObject(_rt, "animated");
        go.AddComponent<Skeleton>();
        var animator = go.AddComponent<StateAnimator>();
        var rec = go.AddComponent<Recorder>();
        animator.AddState("Idle", Clip("Idle", 1f, true));
        animator.AddState("Attack", Clip("Attack", 0.5f, false, new ClipEvent(0.25f, "OnHit")));
        animator.AddBool("Attacking");
        animator.AddTransition("Idle", "Attack").When("Attacking");
        // The way back fires as soon as the bool is false, so a test that wants to stay in Attack
        // must keep the bool set.
        animator.AddTransition("Attack", "Idle").When("Attacking", false);
        return (animator, rec);
    }

    [Fact]
    public void The_state_animator_switches_on_a_bool_and_reports_growing_normalised_time()
    {
        var (animator, rec) = Animator();
        Run(15, 0.1f);
        var idle = animator.GetCurrentState();
        Assert.True(idle.IsName("Idle"));
        Assert.Equal(1.5f, idle.NormalizedTime, 3);   // past 1 for a looping state

        animator.SetBool("Attacking", true);
        Assert.True(animator.GetBool("Attacking"));
        // The frame that takes the transition enters the new state at 0; its 0.1 s is not spent on
        // the attack.
        Run(1, 0.1f);
        Assert.True(animator.GetCurrentState().IsName("Attack"));
        Assert.Equal(0f, animator.GetCurrentState().NormalizedTime);

        Run(8, 0.1f);   // 0.8 s into a 0.5 s clip
        // 0.8 / 0.5 = 1.6: normalised time keeps growing past the end of a clip that does not
        // loop, yet its event fires only once.
        Assert.Equal(1.6f, animator.GetCurrentState().NormalizedTime, 3);
        Assert.Equal(1, rec.Count("OnHit"));

        animator.SetBool("Attacking", false);
        Run(1, 0.1f);
        Assert.Equal("Idle", animator.GetCurrentState().Name);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_speed_scales_its_pace()
    {
        var (animator, rec) = Animator();
        // Without this the Attack to Idle transition would pull the animator back in the next
        // step.
        animator.SetBool("Attacking", true);
        // The first frame enters Attack at 0, the second brings it to 0.1 s, so the Play below has
        // progress to reset.
        Run(2, 0.1f);
        animator.Play("Attack");
        Assert.True(animator.GetCurrentState().IsName("Attack"));
        Assert.Equal(0f, animator.GetCurrentState().NormalizedTime);

        animator.Speed = 2f;
        Run(1, 0.1f);
        // 0.1 s × speed 2 / 0.5 s = 0.4, which is 0.2 s into the clip and still before the hit at
        // 0.25 s.
        Assert.Equal(0.4f, animator.GetCurrentState().NormalizedTime, 4);

        // The arguments are state, layer and normalised start time; 0.8 is 0.4 s, already behind
        // the hit.
        animator.Play("Attack", 0, 0.8f);
        Assert.Equal(0.8f, animator.GetCurrentState().NormalizedTime, 4);
        Run(3, 0.1f);
        Assert.Equal(0, rec.Count("OnHit"));   // the jump skipped the hit
        animator.Speed = 0f;
        Run(5, 0.1f);
        // The three frames at speed 2 added 0.6 s, or 1.2 passes, to 0.8; the five at speed 0 add
        // nothing.
        Assert.Equal(2f, animator.GetCurrentState().NormalizedTime, 4);
    }

    [Fact]
    public void Exit_time_and_trigger_transitions()
    {
        var go = new GameObject(_rt, "animated");
        var animator = go.AddComponent<StateAnimator>();
        // Added first, so the animator starts in Cast; this object has no skeleton, and the states
        // must advance without one.
        animator.AddState("Cast", Clip("Cast", 0.5f, false));
        animator.AddState("Idle", Clip("Idle", 1f, true));
        animator.AddTrigger("Jump");
        animator.AddState("Jump", Clip("Jump", 0.25f, false));
        animator.AddTransition("Cast", "Idle");                        // no conditions: at the end of the pass
        animator.AddTransitionFromAny("Jump").WhenTriggered("Jump");
        animator.AddTransition("Jump", "Idle").AfterExitTime(1f);

        // 0.4 s is short of the 0.5 s pass; the fifth frame completes it and the transition is
        // taken in that same frame.
        Run(4, 0.1f);
        Assert.True(animator.GetCurrentState().IsName("Cast"));
        Run(1, 0.1f);
        Assert.True(animator.GetCurrentState().IsName("Idle"));

        animator.SetTrigger("Jump");
        Run(1, 0.1f);
        Assert.True(animator.GetCurrentState().IsName("Jump"));
        Assert.False(animator.GetBool("Jump"));   // taking the transition used the trigger up
        // Jump was entered at 0, so three frames reach 0.3 s and pass the exit time of 1, which is
        // 0.25 s for this clip.
        Run(3, 0.1f);
        Assert.True(animator.GetCurrentState().IsName("Idle"));
    }

    [Fact]
    public void Unknown_states_parameters_and_layers_are_logged_once_and_ignored()
    {
        using var log = DiagnosticLog.Capture();
        var (animator, _) = Animator();
        Run(1, 0.1f);

        animator.Play("Dance");
        animator.Play("Dance");
        // The state exists but the layer does not, so the call must leave layer 0 in Idle.
        animator.Play("Attack", layer: 1);
        animator.SetBool("Flying", true);
        animator.SetBool("Flying", true);
        Assert.False(animator.GetBool("Flying"));
        Assert.True(animator.GetCurrentState().IsName("Idle"));
        Assert.Equal("", animator.GetCurrentState(layer: 1).Name);

        Assert.Single(log.Lines, l => l.Contains("'Dance'"));
        Assert.Single(log.Lines, l => l.Contains("'Flying'"));
        // Both Play and GetCurrentState asked for layer 1, and exactly one line may mention it.
        Assert.Single(log.Lines, l => l.Contains("layer 1"));
    }

    // ---- the skeleton --------------------------------------------------------------

    /// <summary>Parent → child pairs of the upright rig; each child starts where its parent ends.</summary>
    private static readonly (Bone Parent, Bone Child)[] Chains =
    {
        (Bone.Pelvis, Bone.Spine), (Bone.Spine, Bone.Neck), (Bone.Neck, Bone.Head),
        (Bone.Spine, Bone.LeftUpperArm), (Bone.LeftUpperArm, Bone.LeftLowerArm), (Bone.LeftLowerArm, Bone.LeftHand),
        (Bone.Spine, Bone.RightUpperArm), (Bone.RightUpperArm, Bone.RightLowerArm), (Bone.RightLowerArm, Bone.RightHand),
        (Bone.Pelvis, Bone.LeftUpperLeg), (Bone.LeftUpperLeg, Bone.LeftLowerLeg), (Bone.LeftLowerLeg, Bone.LeftFoot),
        (Bone.Pelvis, Bone.RightUpperLeg), (Bone.RightUpperLeg, Bone.RightLowerLeg), (Bone.RightLowerLeg, Bone.RightFoot),
    };

    /// <summary>
    /// Pairs each library clip with both rigs. The names come from the library itself, so a clip
    /// added there is tested without a change here. Public and static, as xUnit's MemberData needs.
    /// </summary>
    public static IEnumerable<object[]> ClipsOfBothRigs()
    {
        foreach (var name in ClipLibrary.Names)
        {
            yield return new object[] { name, Rig.Biped };
            yield return new object[] { name, Rig.Quadruped };
        }
    }

    /// <summary>
    /// Places a figure off the origin and turned by 90°, so it faces +x and its ground is y = 3;
    /// geometry that ignored the object's transform would fail. Without given proportions the rig
    /// decides them: Horse for the quadruped, Default otherwise.
    /// </summary>
    private Skeleton Standing(Rig rig = Rig.Biped, Proportions? proportions = null)
    {
        var go = new GameObject(_rt, "figure");
        go.Transform.Position = new Vector3(10f, 3f, 2f);
        go.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        var s = go.AddComponent<Skeleton>();
        s.Rig = rig;
        s.Proportions = proportions ?? (rig == Rig.Quadruped ? Proportions.Horse : Proportions.Default);
        return s;
    }

    [Theory]
    [MemberData(nameof(ClipsOfBothRigs))]
    public void Every_library_clip_keeps_the_figure_connected_finite_and_on_the_ground(string name, Rig rig)
    {
        var skeleton = Standing(rig);
        var clip = ClipLibrary.Get(name)!;
        // 21 samples at phases 0, 0.05 up to 1, both ends included.
        for (int i = 0; i <= 20; i++)
        {
            // Writes straight into the skeleton's own pose, so neither a player nor a step takes
            // part.
            clip.SamplePhase(skeleton.Pose, i / 20f);
            foreach (var (parent, child) in Chains)
                Near(skeleton.BoneEnd(parent), skeleton.BoneStart(child));

            // Collects the figure's lowest point. Bones are measured along their axis, so half the
            // thickness is taken off, and the head is added as a sphere because it is not one of
            // the segments.
            float low = float.MaxValue;
            foreach (var s in skeleton.Segments)
            {
                // A NaN or infinite term makes the sum non-finite, so one test covers the four
                // coordinates.
                Assert.True(float.IsFinite(s.Start.Y + s.End.Y + s.Start.X + s.End.Z), $"{name} {s.Bone}");
                low = MathF.Min(low, MathF.Min(s.Start.Y, s.End.Y) - s.Thickness / 2f);
            }
            var head = skeleton.Head;
            low = MathF.Min(low, head.Center.Y - head.Radius);
            // Grounded motions stand on the ground (y = 3) unless they jump; the rider sits on its origin.
            if (skeleton.Pose.Grounded) Assert.InRange(low, 3f - 1e-3f, 3f + skeleton.Pose.RootOffset.Y + 1e-3f);
            else Assert.Equal(ClipLibrary.Ride, name);
        }
    }

    [Theory]
    [MemberData(nameof(ClipsOfBothRigs))]
    public void Looping_library_clips_join_up_without_a_jump(string name, Rig rig)
    {
        var clip = ClipLibrary.Get(name)!;
        // Clips that do not loop may end in another pose than they began with, so their cases pass
        // without a comparison.
        if (!clip.Loop) return;
        var start = new Pose(rig);
        var end = new Pose(rig);
        clip.SamplePhase(start, 0f);
        clip.SamplePhase(end, 1f);
        // Walks the bones by enum value, which relies on Pelvis being first and RightFoot last.
        // The absolute value is needed because q and -q are the same rotation; a dot product of
        // 0.9999 allows a turn of about 1.6°.
        for (var b = Bone.Pelvis; b <= Bone.RightFoot; b++)
            Assert.True(MathF.Abs(Quaternion.Dot(start[b], end[b])) > 0.9999f, $"{name}: {b}");
        Near(start.RootOffset, end.RootOffset, 1e-3f);
    }

    [Fact]
    public void Proportions_set_the_limb_lengths_and_scale_the_whole_figure()
    {
        var plain = Standing();
        var big = Standing(proportions: Proportions.Default with { Scale = 2f });
        var longArms = Standing(proportions: Proportions.Default with { UpperArm = 0.5f });
        big.Transform.Position = plain.Transform.Position;
        longArms.Transform.Position = plain.Transform.Position;
        // The object's position is the point the figure scales about, so offsets are taken from it
        // before they are doubled.
        var ground = plain.Transform.Position;

        // Copied to arrays so that the two figures can be compared index by index; scaling must
        // keep the order of the segments.
        var a = plain.Segments.ToArray();
        var b = big.Segments.ToArray();
        for (int i = 0; i < a.Length; i++)
        {
            Near((a[i].Start - ground) * 2f, b[i].Start - ground);
            Near((a[i].End - ground) * 2f, b[i].End - ground);
            Assert.Equal(a[i].Thickness * 2f, b[i].Thickness, 5);
        }
        Assert.Equal(plain.Head.Radius * 2f, big.Head.Radius, 5);
        Assert.Equal(0.5f, Vector3.Distance(longArms.BoneStart(Bone.RightUpperArm), longArms.BoneEnd(Bone.RightUpperArm)), 4);
        Assert.Equal(2f * Proportions.Default.UpperLeg, Vector3.Distance(big.BoneStart(Bone.LeftUpperLeg), big.BoneEnd(Bone.LeftUpperLeg)), 4);

        // Standing at rest the feet rest on the ground and the head tops out near 1.8 units.
        Assert.Equal(3f + Proportions.Default.Thickness / 2f, plain.BoneEnd(Bone.RightFoot).Y, 3);
        Assert.InRange(plain.Head.Center.Y + plain.Head.Radius - 3f, 1.7f, 1.9f);
        // The ground is at y = 3, so the giant's head centre must be more than 3 units above it.
        Assert.True(Standing(proportions: Proportions.Giant).Head.Center.Y > 6f);
    }

    [Fact]
    public void Segments_follow_the_objects_transform_and_are_cached_until_something_changes()
    {
        var skeleton = Standing();
        // A copy, so the old positions survive when the cached segments are made again after the
        // move.
        var before = skeleton.Segments.ToArray();
        skeleton.Transform.Position += new Vector3(1f, 0f, 0f);
        var after = skeleton.Segments.ToArray();
        Near(before[0].Start + Vector3.UnitX, after[0].Start);

        // The figure faces +x: the forward swing of the arm shows as +x.
        skeleton.Pose[Bone.RightUpperArm] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        // Read without a step in between: writing one bone's rotation must itself make the cached
        // segments out of date.
        var hand = skeleton.BoneEnd(Bone.RightHand);
        var shoulder = skeleton.BoneStart(Bone.RightUpperArm);
        Assert.True(hand.X - shoulder.X > 0.6f);

        // Larger than needed: the call returns how many entries it filled, and only the first 14
        // are meaningful.
        Span<BoneSegment> buffer = stackalloc BoneSegment[16];
        Assert.Equal(14, skeleton.GetSegments(buffer));
        Assert.Equal(skeleton.Segments[0], buffer[0]);
    }

    [Fact]
    public void Colours_and_accents_reach_the_segments()
    {
        var skeleton = Standing();
        skeleton.BodyColor = Color.Red;
        skeleton.HeadColor = Color.Yellow;
        skeleton.AccentColor = Color.Blue;
        skeleton.SetAccent(Bone.LeftUpperLeg);

        foreach (var s in skeleton.Segments)
            Assert.Equal(s.Bone == Bone.LeftUpperLeg ? Color.Blue : Color.Red, s.Color);
        // The head takes its own colour, untouched by body and accent.
        Assert.Equal(Color.Yellow, skeleton.Head.Color);
    }

    [Fact]
    public void The_hand_socket_sits_at_the_fist_and_turns_with_the_hand()
    {
        // A scale other than 1 makes the scaling inside the socket matrix visible: a unit vector
        // must come out 1.5 long.
        var skeleton = Standing(proportions: Proportions.Default with { Scale = 1.5f });
        var m = skeleton.SocketMatrix(SocketName.RightHand);
        Near(skeleton.BoneEnd(Bone.RightHand), m.Translation);
        Near(skeleton.SocketPosition(SocketName.RightHand), m.Translation);
        // Arm hanging: a prop along +z points the way the figure faces (+x), scaled with the figure.
        Near(new Vector3(1.5f, 0f, 0f), Vector3.TransformNormal(Vector3.UnitZ, m));

        ClipLibrary.Get(ClipLibrary.Pistol)!.SamplePhase(skeleton.Pose, 1f);
        // The matrix is a value taken from the earlier pose, so it has to be read again after the
        // clip is sampled.
        m = skeleton.SocketMatrix(SocketName.RightHand);
        Near(skeleton.BoneEnd(Bone.RightHand), m.Translation);
        Assert.True(m.Translation.Y > skeleton.BoneStart(Bone.RightUpperArm).Y - 0.2f, "pistol arm up at the shoulder");
        // The pistol is level and aims forward.
        Near(new Vector3(1.5f, 0f, 0f), Vector3.TransformNormal(Vector3.UnitZ, m), 1e-3f);

        var back = skeleton.SocketPosition(SocketName.Back);
        // The figure faces +x, so behind means a smaller x.
        Assert.True(back.X < skeleton.BoneEnd(Bone.Spine).X, "the back socket lies behind the chest");
        Near(skeleton.Head.Center, skeleton.SocketPosition(SocketName.Head));
    }

    [Theory]
    [InlineData(ClipLibrary.Death, Rig.Biped)]
    [InlineData(ClipLibrary.Death2, Rig.Biped)]
    [InlineData(ClipLibrary.Death, Rig.Quadruped)]
    public void A_death_clip_ends_with_the_body_lying_on_the_ground(string clip, Rig rig)
    {
        // Bipeds are checked at three sizes because the lying height has to follow the
        // proportions; each size adds another figure to the same runtime.
        foreach (var size in rig == Rig.Biped ? new[] { Proportions.Default, Proportions.Giant, Proportions.Child } : new[] { Proportions.Horse })
        {
            var skeleton = Standing(rig, size);
            var player = skeleton.GameObject.AddComponent<ClipPlayer>();
            player.AddClip(ClipLibrary.Get(clip)!);
            player.Play(clip);
            // 2 s of play must outlast the clip; the check below fails if a death clip becomes
            // longer than that.
            Run(40, 0.05f);
            Assert.False(player.IsPlaying);

            float ground = skeleton.Transform.Position.Y, scale = size.Scale;
            var head = skeleton.Head;
            float top = float.MinValue;
            foreach (var s in skeleton.Segments) top = MathF.Max(top, MathF.Max(s.Start.Y, s.End.Y));
            // The highest bone end must lie below half the standing hip height, scaled with the
            // figure; thickness and head are left out of this measure.
            Assert.True(top - ground < 0.5f * size.HipHeight(rig) * scale, $"{clip} {size.Scale}: highest limb {top - ground}");
            if (rig == Rig.Biped)
                Assert.InRange(head.Center.Y - head.Radius - ground, -1e-3f, size.BodyThickness * scale);
        }
    }

    [Fact]
    public void The_drawer_sees_every_enabled_skeleton_of_its_runtime()
    {
        var a = Standing();
        var b = Standing();
        var c = Standing();
        // A second world with a skeleton of its own, which must not show up in the first one's
        // list.
        var other = new Runtime(seed: 2);
        new GameObject(other, "elsewhere").AddComponent<Skeleton>();
        _rt.MakeCurrent();

        Assert.Equal(new[] { a, b, c }, Skeleton.AllIn(_rt));
        // Disabling takes effect at once, without a step; the destroyed object below is checked
        // only after one.
        b.Enabled = false;
        Assert.Equal(2, Skeleton.AllIn(_rt).Count);
        Assert.DoesNotContain(b, Skeleton.AllIn(_rt));
        a.GameObject.Destroy();
        _rt.Step(0.1f);
        Assert.Equal(new[] { c }, Skeleton.AllIn(_rt));
        b.Enabled = true;
        // Now b and c: a is gone for good. Only the count is checked, so the place of a re-enabled
        // skeleton in the list is left open.
        Assert.Equal(2, Skeleton.AllIn(_rt).Count);
        Assert.Single(Skeleton.AllIn(other));
    }

    [Fact]
    public void Clip_variants_keep_the_shared_clip_untouched()
    {
        var shared = ClipLibrary.Get(ClipLibrary.Attacking)!;
        // The order matters: changing the length moves the events already there in proportion. The
        // event set at 0.4 ends up at 0.8 when the length becomes 1.6, so it keeps its phase of
        // one half.
        var mine = shared.WithEvent(0.4f, "OnHit").WithLength(1.6f);

        Assert.Empty(shared.Events);
        // The library hands out the same instance on each request, so a variant that altered it
        // would change the clip for its other users.
        Assert.Same(shared, ClipLibrary.Get(ClipLibrary.Attacking));
        Assert.Equal(1.6f, mine.Length);
        Assert.Equal(new ClipEvent(0.8f, "OnHit"), mine.Events[0]);
        Assert.Equal(ClipLibrary.Attacking, mine.Name);
    }
}
