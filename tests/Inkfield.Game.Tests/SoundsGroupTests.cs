/*
 * Tests how a SoundsGroup chooses a source and a clip, using groups built by hand from silent
 * clips. A request goes to the first source in the array that exists and is not playing, gets a
 * randomly drawn clip, and is dropped when no source is free. Sources become free when their clip
 * runs out as the runtime steps, or when they are stopped. The overloads of PlayRandomSound add a
 * pitch or a position for the chosen source.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Sound;

namespace Inkfield.Game.Tests;

public class SoundsGroupTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new(seed: 3);

    /// <summary>
    /// The samples are all zero; only the length matters here, since it decides how long a source
    /// stays busy.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private SoundsGroup Group(int sources, params AudioClip[] clips)
    {
        var go = new GameObject(_rt, "group");
        var group = go.AddComponent<SoundsGroup>();
        group.SoundClips = clips;
        // Each source sits on its own object, so moving one leaves the others where they are.
        group.AudioSources = Enumerable.Range(0, sources)
            .Select(i => (AudioSource?)new GameObject(_rt, $"voice {i}").AddComponent<AudioSource>())
            .ToArray();
        return group;
    }

    private void Run(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _rt.Step(Dt);
    }

    [Fact]
    public void Overlapping_requests_take_the_free_sources_in_order_and_a_full_group_drops_the_rest()
    {
        var output = SoundRecordingOutput.AttachTo(_rt);
        var group = Group(2, Clip("a"), Clip("b"), Clip("c"));
        group.PlayRandomSound();
        group.PlayRandomSound();
        // Taken after both sources are busy, so it would reveal a third request that swapped the
        // clip of a playing source.
        var clipsBefore = group.AudioSources.Select(s => s!.Clip).ToArray();
        group.PlayRandomSound();
        AudioSystem.Of(_rt).Flush();

        Assert.All(group.AudioSources, s => Assert.True(s!.IsPlaying));
        Assert.Equal(clipsBefore, group.AudioSources.Select(s => s!.Clip));
        Assert.Equal(2, output.Started.Count);
        Assert.Equal(group.AudioSources.Select(s => s!.Clip), output.Started.Select(v => v.Clip));

        // Longer than the 0.5 s clips, so both sources are free again. The next request starts
        // over at the first source and does not continue after the last one used.
        Run(0.6f);
        group.PlayRandomSound();
        AudioSystem.Of(_rt).Flush();
        Assert.Equal(3, output.Started.Count);
        Assert.Same(group.AudioSources[0], output.Started[^1].Source);
    }

    [Fact]
    public void The_pitch_form_skips_absent_sources_and_sets_only_the_chosen_ones_pitch()
    {
        var group = Group(3, Clip("a"));
        var sources = group.AudioSources;
        var destroyed = sources[0]!;
        _rt.Destroy(destroyed.GameObject);
        Run(Dt);
        // The step above lets the destruction take effect. The local array keeps the old order, so
        // its element 1, now third in the group, is the first usable source.
        group.AudioSources = new[] { null, destroyed, sources[1], sources[2] };

        group.PlayRandomSound(1.15f);
        Assert.True(sources[1]!.IsPlaying);
        Assert.Equal(1.15f, sources[1]!.Pitch);
        Assert.Equal(1f, sources[2]!.Pitch);

        // No time has passed, so the first chosen source is still playing and the request moves on
        // to the next.
        group.PlayRandomSound(0.8f);
        Assert.Equal(0.8f, sources[2]!.Pitch);
        Assert.Equal(1.15f, sources[1]!.Pitch);
    }

    [Fact]
    public void The_position_form_moves_the_chosen_source_and_the_plain_form_leaves_pitch_and_place_alone()
    {
        var group = Group(2, Clip("a"));
        var (first, second) = (group.AudioSources[0]!, group.AudioSources[1]!);
        first.Pitch = 1.3f;
        second.Transform.Position = new Vector3(1f, 2f, 3f);

        group.PlayRandomSound();
        Assert.Equal(1.3f, first.Pitch);
        // The first source is still busy with the plain request, so this one falls to the second
        // and moves only that.
        group.PlayRandomSound(new Vector3(40f, 3f, 7f));
        Assert.Equal(new Vector3(40f, 3f, 7f), second.Transform.Position);
        Assert.Equal(Vector3.Zero, first.Transform.Position);
    }

    [Fact]
    public void Every_clip_gets_drawn_and_the_same_seed_draws_the_same_order()
    {
        List<string> Draws(int seed)
        {
            // A fresh runtime for each run makes the draws depend on the seed alone.
            var rt = new Runtime(seed);
            var go = new GameObject(rt, "group");
            var group = go.AddComponent<SoundsGroup>();
            var source = new GameObject(rt, "voice").AddComponent<AudioSource>();
            group.SoundClips = new[] { Clip("a"), Clip("b"), Clip("c") };
            group.AudioSources = new AudioSource?[] { source };
            var names = new List<string>();
            for (int i = 0; i < 40; i++)
            {
                group.PlayRandomSound();
                names.Add(source.Clip!.Name);
                // Frees the only source; otherwise the next request would be dropped and the same
                // name recorded again.
                source.Stop();
            }
            return names;
        }

        var first = Draws(11);
        Assert.Equal(new[] { "a", "b", "c" }, first.Distinct().Order());
        Assert.Equal(first, Draws(11));
    }

    [Fact]
    public void A_group_without_clips_or_sources_plays_nothing()
    {
        var empty = Group(2);
        empty.PlayRandomSound();
        var noSources = Group(0, Clip("a"));
        noSources.PlayRandomSound(1f);
        // A null source array must be tolerated just like an empty one.
        noSources.AudioSources = null!;
        noSources.PlayRandomSound(Vector3.One);
        Assert.Empty(AudioSystem.Of(_rt).Voices);
    }
}
