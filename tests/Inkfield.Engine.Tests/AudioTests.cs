/*
 * Checks how audio sources, voices, the mixer-like audio system and an output device work together
 * as frames pass. A test builds sources in its own runtime, steps that runtime in fixed frames,
 * then reads play state, pan and gain from the source or its voice. Where the output matters, a
 * recording output is attached and the queue is flushed by hand, because starts, updates and stops
 * are expected to reach it in flush order. Clips are silent, so only their length counts, and
 * expected times are worked out from length, pitch and start position.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// One frame in seconds. Sums of it are inexact, so play positions after a run are compared to
    /// two decimals only.
    /// </summary>
    private const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so sources,
    /// volumes and time scale set on this runtime do not carry over.
    /// </summary>
    private readonly Runtime _rt = new(seed: 1);

    /// <summary>An output that writes down what it is asked to do.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Holds the voice objects themselves, not snapshots. Reading Gain or Pan from an entry
        /// gives the value at the time of the read, so assert before changing the source again.
        /// </summary>
        public readonly List<AudioVoice> Started = new();
        public void Start(AudioVoice voice) { Calls.Add($"start {voice.Clip.Name}"); Started.Add(voice); }
        public void Update(AudioVoice voice) => Calls.Add($"update {voice.Clip.Name}");
        public void Stop(AudioVoice voice) => Calls.Add($"stop {voice.Clip.Name}");
    }

    /// <summary>
    /// Length comes purely from the sample count: half a second gets half of DefaultSampleRate
    /// zeros. The cast drops any fraction of a sample.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private AudioSource Source(Vector3 position = default, string name = "source")
    {
        var go = new GameObject(_rt, name);
        go.Transform.Position = position;
        return go.AddComponent<AudioSource>();
    }

    /// <summary>
    /// Rounds to whole frames instead of truncating, so a float quotient just under 6 for 0.1 s
    /// still gives 6 frames. Dt is passed unscaled; TimeScale acts inside the runtime.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) _rt.Step(Dt);
    }

    /// <summary>
    /// Replaces the output of this runtime's audio system. Voices already playing are picked up as
    /// starts by the next flush.
    /// </summary>
    private RecordingOutput Attach()
    {
        var output = new RecordingOutput();
        AudioSystem.Of(_rt).Output = output;
        return output;
    }

    private void Flush() => AudioSystem.Of(_rt).Flush();

    // ---- play state on real time ----

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.25f)] // slow motion does not slow the sound
    public void A_clip_plays_for_its_length_over_its_pitch_in_real_seconds(float pitch, float timeScale)
    {
        _rt.Time.TimeScale = timeScale;
        var s = Source();
        s.Clip = Clip(0.5f);
        s.Pitch = pitch;
        s.Play();
        float expected = 0.5f / pitch;

        // Stops 0.05 s short of the end, then the next run goes 0.05 s past it, which leaves three
        // frames of slack each side. At pitch 2 the clip lasts 0.25 s, so 0.2 s of running puts
        // the position at 0.4.
        Run(expected - 0.05f);
        Assert.True(s.IsPlaying);
        Assert.Equal((expected - 0.05f) * pitch, s.PlayPosition, 2);
        Run(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Null(s.Voice);
        Assert.Empty(AudioSystem.Of(_rt).Voices);
    }

    [Fact]
    public void A_paused_game_holds_effects_while_sources_that_ignore_the_pause_play_on()
    {
        var effect = Source(name: "effect");
        effect.Clip = Clip(0.5f);
        var menu = Source(name: "menu");
        menu.Clip = Clip(0.5f);
        menu.IgnorePause = true;
        effect.Play();
        menu.Play();
        Run(0.2f);

        // A time scale of zero is what pauses the game. The menu clip has 0.3 s left and ends
        // during the next second, while the effect stays at 0.2 and still counts as playing.
        _rt.Time.TimeScale = 0f;
        Run(1f);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.Voice!.Paused);
        Assert.Equal(0.2f, effect.PlayPosition, 2);
        Assert.False(menu.IsPlaying);

        _rt.Time.TimeScale = 1f;
        // The effect goes on from 0.2 to 0.4 of its 0.5 s, so it is still playing; the later 0.15
        // s carries it past the end.
        Run(0.2f);
        Assert.False(effect.Voice!.Paused);
        Assert.True(effect.IsPlaying);
        Run(0.15f);
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_round_and_plays_until_stopped()
    {
        var s = Source();
        s.Clip = Clip(0.5f);
        s.Loop = true;
        s.Play();
        Run(1.2f);
        Assert.True(s.IsPlaying);
        // 1.2 s is two full passes of 0.5 s plus 0.2 s.
        Assert.Equal(0.2f, s.PlayPosition, 2);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_clip_and_counts_as_not_playing_until_unpaused()
    {
        var s = Source();
        s.Clip = Clip(0.5f);
        s.Play();
        Run(0.1f);
        // Unlike a game pause, which leaves IsPlaying true, pausing the source itself turns it
        // false. The following second is longer than the clip, so a position that kept moving
        // would show.
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Run(1f);
        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.Equal(0.1f, s.PlayPosition, 2);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_Stop_ends_them_all()
    {
        var s = Source();
        s.Clip = Clip(1f, "main");
        s.Play();
        s.PlayOneShot(Clip(0.3f, "shot"), 0.5f);
        s.PlayOneShot(Clip(0.3f, "shot"));
        s.PlayOneShot(null);
        // The null clip is ignored, leaving two one-shots. With the main clip that makes three
        // voices, since each one-shot has a voice of its own.
        Assert.Equal(2, s.OneShotCount);
        Assert.Equal(3, AudioSystem.Of(_rt).Voices.Count);
        // Long enough to end the 0.3 s shots but not the 1 s main clip, which shows that they
        // finish separately.
        Run(0.4f);
        Assert.Equal(0, s.OneShotCount);
        Assert.True(s.IsPlaying);

        s.PlayOneShot(Clip(0.3f, "shot"));
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Empty(AudioSystem.Of(_rt).Voices);
    }

    [Fact]
    public void Switching_the_object_off_stops_it_and_back_on_plays_on_awake_again()
    {
        var s = Source();
        s.Clip = Clip(1f);
        s.PlayOnAwake = true;
        // PlayOnAwake was set after the component was added, so the source is switched off and on
        // to give it an enable that sees the flag.
        s.Enabled = false;
        s.Enabled = true;
        Assert.True(s.IsPlaying);
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        s.Play(); // an inactive source cannot play
        Assert.False(s.IsPlaying);
        s.GameObject.SetActive(true);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_delayed_play_waits_in_real_seconds_and_only_then_reaches_the_output()
    {
        var output = Attach();
        var s = Source();
        s.Clip = Clip(0.2f, "late");
        s.Play(0.5f);
        // A source waiting out its delay already counts as playing, although the output has heard
        // nothing.
        Assert.True(s.IsPlaying);
        Run(0.4f);
        Flush();
        Assert.Empty(output.Calls);
        // Brings the total to 0.6 s, which is 0.1 s into the clip. The clip ends at 0.7 s, so the
        // last run to 0.9 s is well past it.
        Run(0.2f);
        Flush();
        Assert.Equal(new[] { "start late" }, output.Calls);
        Run(0.3f);
        Flush();
        Assert.False(s.IsPlaying);
        Assert.Equal(new[] { "start late", "stop late" }, output.Calls);
    }

    [Fact]
    public void Play_position_set_while_stopped_starts_there_and_set_while_playing_jumps()
    {
        var output = Attach();
        var s = Source();
        s.Clip = Clip(1f, "c");
        s.PlayPosition = 0.7f;
        s.Play();
        Flush();
        Assert.Equal(0.7f, output.Started[^1].StartPosition, 3);
        // Starting at 0.7 leaves 0.3 s of the clip: 0.2 s of running keeps it alive and 0.35 s
        // ends it.
        Run(0.2f);
        Assert.True(s.IsPlaying);
        Run(0.15f);
        Assert.False(s.IsPlaying);

        s.Play();
        Flush();
        Run(0.1f);
        s.PlayPosition = 0.5f;
        Flush();
        // The first stop is the clip running out, delivered at the flush after the second Play.
        // The last stop and start are the jump: the output has no seek call, so it gets a start
        // with a new StartPosition.
        Assert.Equal(new[] { "start c", "stop c", "start c", "stop c", "start c" }, output.Calls);
        Assert.Equal(0.5f, output.Started[^1].StartPosition, 3);
        Assert.Equal(0.5f, s.PlayPosition, 3);
    }

    // ---- positional sound ----

    [Theory]
    [InlineData(10f, 0f, 0f, 0f, 1f)]     // to the right of a listener looking along +z
    [InlineData(-10f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 10f, 0f, 0f)]     // straight ahead
    [InlineData(10f, 0f, 10f, 0f, 0.7071f)]
    [InlineData(10f, 0f, 0f, 180f, -1f)]  // the listener turned round: the same source is on its left
    [InlineData(0f, 0f, 0f, 0f, 0f)]      // on the listener
    public void Pan_follows_the_side_of_the_listener(float x, float y, float z, float listenerYaw, float expected)
    {
        // Pan is the sideways part of the unit direction to the source, seen from the listener:
        // (10, 0, 10) gives 10 / 14.14 = 0.7071. A source on the listener has no direction and
        // must give 0, not NaN.
        var listener = new GameObject(_rt, "ears");
        listener.Transform.Rotation = MathEx.Euler(0f, listenerYaw, 0f);
        listener.AddComponent<AudioListener>();
        var s = Source(new Vector3(x, y, z));
        s.Clip = Clip(1f);
        s.SpatialBlend = 1f;
        s.Play();
        // Read straight after Play, with no step or flush, so the voice must have its pan from the
        // moment it is made.
        Assert.Equal(expected, s.Voice!.Pan, 3);
    }

    [Fact]
    public void Further_is_quieter_and_a_2D_source_ignores_distance()
    {
        new GameObject(_rt, "ears").AddComponent<AudioListener>();
        // Makes a new source per call, so earlier ones play on in the same runtime without
        // affecting the result. Volume is 0.8, so the distance factor is the expected gain divided
        // by 0.8.
        float Gain(float distance, float blend, AudioRolloff rolloff = AudioRolloff.Inverse)
        {
            var s = Source(new Vector3(distance, 0f, 0f));
            s.Clip = Clip(1f);
            s.Volume = 0.8f;
            s.SpatialBlend = blend;
            s.MinDistance = 5f;
            s.MaxDistance = 50f;
            s.Rolloff = rolloff;
            s.Play();
            return s.Voice!.Gain;
        }

        Assert.Equal(0.8f, Gain(3f, 1f), 4);             // within the minimum distance
        Assert.Equal(0.4f, Gain(10f, 1f), 4);            // inverse: min / distance
        Assert.True(Gain(20f, 1f) < Gain(10f, 1f));
        // The distance is capped at 50, giving 0.8 * 5 / 50.
        Assert.Equal(0.08f, Gain(500f, 1f), 4);          // held at its value at the maximum
        Assert.Equal(0.8f, Gain(40f, 0f), 4);            // 2D
        // Blends the 2D factor 1 with the inverse factor 0.5 into 0.75, times 0.8.
        Assert.Equal(0.6f, Gain(10f, 0.5f), 4);          // half-way blend
        // Linear falls from 1 at 5 to 0 at 50, so 27.5 is exactly half-way. Past the maximum it is
        // silent, where inverse keeps its last value.
        Assert.Equal(0.4f, Gain(27.5f, 1f, AudioRolloff.Linear), 4);
        Assert.Equal(0f, Gain(60f, 1f, AudioRolloff.Linear), 4);
    }

    [Fact]
    public void A_moving_source_updates_its_gain_and_pan_every_frame()
    {
        var output = Attach();
        new GameObject(_rt, "ears").AddComponent<AudioListener>();
        var s = Source(new Vector3(-2f, 0f, 0f));
        s.Clip = Clip(2f, "walker");
        s.SpatialBlend = 1f;
        s.Play();
        s.Transform.Position = new Vector3(30f, 0f, 0f); // moved in the same frame it was told to play
        Run(Dt);
        Flush();
        // The move before the first flush is folded into the start, so no separate update follows
        // it.
        Assert.Equal(new[] { "start walker" }, output.Calls);
        Assert.Equal(1f, output.Started[0].Pan, 3);      // the output started it where it now is
        Assert.Equal(1f / 30f, output.Started[0].Gain, 3);
        s.Transform.Position = new Vector3(-5f, 0f, 0f);
        Run(Dt);
        Flush();
        Assert.Equal("update walker", output.Calls[^1]);
        Assert.Equal(-1f, s.Voice!.Pan, 3);
    }

    [Fact]
    public void The_main_camera_stands_in_for_a_missing_listener_and_without_either_sound_is_2D()
    {
        var s = Source(new Vector3(10f, 0f, 0f));
        s.Clip = Clip(1f);
        s.SpatialBlend = 1f;
        s.Play();
        // With no listener or camera the full spatial blend has no effect: gain stays 1 although
        // the source is 10 units from the origin.
        Assert.Equal(0f, s.Voice!.Pan);
        Assert.Equal(1f, s.Voice.Gain);

        var cam = new GameObject(_rt, "cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(10f, 0f, -10f);
        cam.AddComponent<Camera>();
        Run(Dt);
        Run(Dt);
        Assert.Equal(0f, s.Voice!.Pan, 3);               // straight ahead of the camera
        // The camera is 10 units behind the source, and 1 / 10 follows from the default minimum
        // distance of 1.
        Assert.Equal(0.1f, s.Voice.Gain, 3);
    }

    // ---- the output queue ----

    [Fact]
    public void The_output_hears_starts_changes_and_stops_in_order_once_per_flush()
    {
        var output = Attach();
        var s = Source();
        s.Clip = Clip(0.3f, "c");
        s.Volume = 0.5f;
        s.Play();
        Flush();
        Assert.Equal(new[] { "start c" }, output.Calls);
        Assert.Equal(0.5f, output.Started[0].Gain);

        // Three changes before one flush must merge into a single update carrying the final
        // values. Mute wins over the volume of 0.2, so the gain is 0.
        s.Volume = 0.2f;
        s.Pitch = 1.5f;
        s.Mute = true;
        Flush();
        Assert.Equal(new[] { "start c", "update c" }, output.Calls);
        Assert.Equal(0f, output.Started[0].Gain);
        Assert.Equal(1.5f, output.Started[0].Pitch);

        // At pitch 1.5 the 0.3 s clip lasts 0.2 s, so this runs past its end.
        Run(0.3f);
        Flush();
        Assert.Equal(new[] { "start c", "update c", "stop c" }, output.Calls);
        // Nothing has changed since the last flush, so the count must stay at three.
        Flush();
        Assert.Equal(3, output.Calls.Count);
    }

    [Fact]
    public void A_voice_stopped_before_the_flush_never_reaches_the_output()
    {
        var output = Attach();
        var s = Source();
        s.Clip = Clip(1f, "c");
        s.Play();
        s.Play();  // starts over: the first voice ends at once
        s.Stop();
        Flush();
        // Neither voice was ever started on the output, so no stop is sent for them either.
        Assert.Empty(output.Calls);
    }

    [Fact]
    public void An_output_attached_late_starts_what_is_already_playing_and_a_detached_one_hears_nothing()
    {
        var music = Source(name: "music");
        music.Clip = Clip(5f, "music");
        music.Loop = true;
        music.Play();
        Run(0.5f);
        var output = Attach();
        Flush();
        Assert.Equal(new[] { "start music" }, output.Calls);

        // Detached before the stop, so the old output is not told that the music ended.
        AudioSystem.Of(_rt).Output = null;
        music.Stop();
        Flush();
        Assert.Single(output.Calls);
    }

    [Fact]
    public void Master_volume_scales_every_voice_and_reaches_the_output()
    {
        var output = Attach();
        var a = Source(name: "a");
        a.Clip = Clip(1f, "a");
        a.Volume = 0.5f;
        a.Play();
        Flush();

        // The static property must act on this runtime's system. The playing voice then becomes
        // 0.5 * 0.4 = 0.2 at the next flush.
        AudioListener.Volume = 0.4f;
        Assert.Equal(0.4f, AudioSystem.Of(_rt).MasterVolume);
        Flush();
        Assert.Equal("update a", output.Calls[^1]);
        Assert.Equal(0.2f, a.Voice!.Gain, 4);
        // Out-of-range volumes are clamped, here from 7 to 1.
        AudioSystem.Of(_rt).MasterVolume = 7f;
        Assert.Equal(1f, AudioSystem.Of(_rt).MasterVolume);
        Assert.NotSame(AudioSystem.Of(_rt), AudioSystem.Of(new Runtime()));
    }

    [Theory]
    [InlineData(AudioGroup.Music, 0.5f, 0.25f, false, 0.5f * 0.5f * 0.25f)]
    [InlineData(AudioGroup.Effects, 0.5f, 0.25f, false, 0.5f * 0.5f * 0.8f)]
    [InlineData(AudioGroup.Music, 1f, 1f, true, 0f)]
    [InlineData(AudioGroup.Effects, 1f, 1f, true, 0f)]
    public void A_source_is_heard_through_the_master_its_group_and_the_mute(AudioGroup group, float master, float music, bool muted, float gain)
    {
        Attach();
        var a = Source(name: "a");
        a.Clip = Clip(1f, "a");
        a.Volume = 0.5f;
        a.Group = group;
        a.Play();
        var audio = AudioSystem.Of(_rt);
        // Set after Play, so the levels must reach a voice that is already playing. Only the
        // source's own group counts: the first row gives 0.5 * 0.5 * 0.25 = 0.0625, and the
        // Effects row uses 0.8 in place of the music level.
        audio.MasterVolume = master;
        audio.MusicVolume = music;
        audio.EffectsVolume = 0.8f;
        audio.Muted = muted;
        Flush();
        Assert.Equal(gain, a.Voice!.Gain, 4);

        // Unmuted, the volumes are as they were.
        audio.Muted = false;
        Flush();
        Assert.Equal(0.5f * master * (group == AudioGroup.Music ? music : 0.8f), a.Voice!.Gain, 4);
    }

    [Fact]
    public void A_failing_output_is_logged_once_and_the_game_goes_on()
    {
        AudioSystem.Of(_rt).Output = new ThrowingOutput();
        var s = Source();
        s.Clip = Clip(1f, "c");
        using var log = DiagnosticLog.Capture();
        s.Play();
        Flush();
        // Playing again gives the second flush a new voice to start, yet the log must still hold
        // one such line.
        s.Play();
        Flush();
        Assert.Single(log.Lines, l => l.Contains("Audio output failed to start 'c'"));
    }

    /// <summary>
    /// Fails only on Start; the other calls do nothing, so the logged line can come from starting
    /// alone.
    /// </summary>
    private sealed class ThrowingOutput : IAudioOutput
    {
        public void Start(AudioVoice voice) => throw new InvalidOperationException("device gone");
        public void Update(AudioVoice voice) { }
        public void Stop(AudioVoice voice) { }
    }

    [Fact]
    public void A_clip_keeps_its_own_copy_of_the_samples()
    {
        var samples = new float[44_100];
        samples[10] = -0.75f;
        samples[20] = float.NaN;
        var clip = new AudioClip("c", samples);
        // Changed after construction, so a clip sharing the array would show 1 here. The clip also
        // stores NaN as 0, and Peak is the largest absolute value, so -0.75 gives 0.75.
        samples[10] = 1f;
        Assert.Equal(-0.75f, clip.Samples[10]);
        Assert.Equal(0f, clip.Samples[20]);
        Assert.Equal(0.75f, clip.Peak);
        Assert.Equal(1f, clip.Length, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("bad", samples, 10));
    }
}
