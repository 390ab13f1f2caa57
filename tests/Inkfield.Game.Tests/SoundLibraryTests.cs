/*
 * Measures the clips of the shared sound library directly as sample arrays, with no runtime or
 * audio output. Effects feeds the clips other than the battle music to one theory, while the music
 * has its own test because it must loop instead of ending in silence. The remaining tests compare
 * variants within groups and rebuild the library to show that synthesis is repeatable. The library
 * instance is static and shared by the tests, so they must only read it.
 */
using Inkfield.Engine;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

public class SoundLibraryTests
{
    private static readonly SoundLibrary Library = SoundLibrary.Shared;

    /// <summary>
    /// Passes names instead of clips and lets the test look each one up, which relies on clip names
    /// being unique.
    /// </summary>
    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var clip in Library.All)
            if (clip != Library.BattleMusic) data.Add(clip.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_audible_unclipped_of_sensible_length_and_ends_in_silence(string name)
    {
        var clip = Library.Find(name)!;
        var s = clip.Samples;
        Assert.InRange(clip.Length, 0.05f, 3.5f);
        Assert.InRange(clip.Peak, 0.5f, 0.95f);
        // The peak alone would accept a single loud sample; the RMS also demands energy over the
        // clip's length.
        Assert.True(Rms(s) > 0.02f, $"{name} is nearly silent");
        // No render cut short at the end: the last 5 ms are at most a whisper.
        int tail = AudioClip.DefaultSampleRate / 200;
        float tailPeak = 0f;
        for (int i = s.Length - tail; i < s.Length; i++) tailPeak = Math.Max(tailPeak, Math.Abs(s[i]));
        // The limit is relative to the clip's own peak: with a peak of 0.9 the tail must stay
        // below 0.018.
        Assert.True(tailPeak < 0.02f * clip.Peak, $"{name} ends at {tailPeak / clip.Peak:P1} of its peak");
    }

    [Fact]
    public void The_battle_music_is_a_seamless_loop_of_16_to_30_seconds()
    {
        var music = Library.BattleMusic;
        var s = music.Samples;
        Assert.InRange(music.Length, 16f, 30.01f);
        Assert.InRange(music.Peak, 0.3f, 0.95f);
        Assert.True(Rms(s) > 0.05f);
        // Across the seam the wave moves no more than it does just around it.
        float seam = Math.Abs(s[0] - s[^1]);
        // Finds the largest step between neighbouring samples near both ends. If that is 0.02, the
        // jump from the last sample to the first may be up to 0.0301; the small constant keeps the
        // limit above zero where the wave is almost flat.
        float around = 0f;
        for (int i = 1; i < 256; i++)
        {
            around = Math.Max(around, Math.Abs(s[i] - s[i - 1]));
            around = Math.Max(around, Math.Abs(s[^i] - s[^(i + 1)]));
        }
        Assert.True(seam <= around * 1.5f + 1e-4f, $"seam jump {seam} against {around} nearby");
        // And it does not fade: the loop's ends are as loud as its middle.
        Assert.True(Rms(s[..22_050]) > 0.3f * Rms(s));
        Assert.True(Rms(s[^22_050..]) > 0.3f * Rms(s));
    }

    [Fact]
    public void Every_group_has_variants_that_differ_and_every_firearm_sounds_its_own()
    {
        var groups = new List<IReadOnlyList<AudioClip>>
        {
            Library.Sword, Library.Splat, Library.SoldierReady, Library.Explosion, Library.PickAxe, Library.LaserRifle,
        };
        groups.AddRange(Enum.GetValues<WeaponTypes>().Select(Library.Firearm));
        groups.AddRange(Library.AttackGroups);
        foreach (var group in groups)
        {
            Assert.True(group.Count >= 2, $"{group[0].Name} has one variant");
            for (int i = 1; i < group.Count; i++)
                Assert.False(group[i].Samples.SequenceEqual(group[0].Samples), $"{group[i].Name} repeats {group[0].Name}");
        }
        var firearmClips = Enum.GetValues<WeaponTypes>().SelectMany(Library.Firearm).ToList();
        Assert.Equal(firearmClips.Count, firearmClips.Distinct().Count());
        // A value that is no firearm yields an empty list, neither null nor an exception.
        Assert.Empty(Library.Firearm((WeaponTypes)11));
        Assert.Equal(AttackSoundGroups.Count, Library.AttackGroups.Count);
        Assert.Equal(Library.All.Count, Library.All.Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Building_again_gives_the_same_clips_sample_for_sample_in_parallel_or_not()
    {
        var again = SoundLibrary.Build(parallel: false);
        // Comparing the names in order first ensures that equal indexes below refer to the same
        // clip.
        Assert.Equal(Library.All.Select(c => c.Name), again.All.Select(c => c.Name));
        for (int i = 0; i < Library.All.Count; i++)
            Assert.True(Library.All[i].Samples.SequenceEqual(again.All[i].Samples), $"{Library.All[i].Name} differs between builds");
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * (double)x;
        // An empty span gives 0, because the divisor is at least 1.
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }
}
