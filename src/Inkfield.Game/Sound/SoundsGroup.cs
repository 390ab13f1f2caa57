using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>
/// A small pool of clips played on a small pool of sources: each request draws a clip at random
/// and plays it on the first source that is free, so overlapping sounds use free sources, and a
/// request finding every source busy is dropped. The number of sources is the group's polyphony.
/// Absent (or destroyed) sources are skipped.
/// </summary>
public sealed class SoundsGroup : Component
{
    /// <summary>The clips to draw from (scene-set, at least one).</summary>
    public AudioClip[] SoundClips { get; set; } = Array.Empty<AudioClip>();

    /// <summary>The sources to play on, tried in order (scene-set).</summary>
    public AudioSource?[] AudioSources { get; set; } = Array.Empty<AudioSource?>();

    /// <summary>A random clip on the first free source.</summary>
    public void PlayRandomSound() => Play(null, null);

    /// <summary>A random clip on the first free source, at <paramref name="pitch"/>.</summary>
    public void PlayRandomSound(float pitch) => Play(pitch, null);

    /// <summary>A random clip on the first free source, moved to <paramref name="soundPosition"/> (a positional sound).</summary>
    public void PlayRandomSound(Vector3 soundPosition) => Play(null, soundPosition);

    /// <returns>The source that took the request, or null when it was dropped.</returns>
    private AudioSource? Play(float? pitch, Vector3? position)
    {
        var clips = SoundClips;
        var sources = AudioSources;
        if (clips == null || clips.Length == 0 || sources == null || IsDestroyed) return null;
        int index = Random.Range(0, clips.Length);
        foreach (var source in sources)
        {
            if (!source || source!.IsPlaying) continue;
            source.Clip = clips[index];
            source.Play();
            if (pitch.HasValue) source.Pitch = pitch.Value;
            if (position.HasValue) source.Transform.Position = position.Value;
            return source;
        }
        return null;
    }
}
