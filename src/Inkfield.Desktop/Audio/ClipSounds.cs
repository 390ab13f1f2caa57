using Inkfield.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// One clip uploaded to the device once, and a pool of aliases of it (sounds that share its
/// samples) so several voices of the same clip can sound at once.
/// </summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    /// <summary>Most voices of one clip at a time; a request beyond it is dropped.</summary>
    public const int MaxVoices = 24;

    private readonly Sound _master;
    private readonly List<Sound> _aliases = new();
    private readonly List<bool> _taken = new();
    private bool _disposed;

    private ClipSounds(Sound master) => _master = master;

    /// <summary>Uploads the clip's samples (mono 32-bit float); null when the device refuses them.</summary>
    public static ClipSounds? Upload(AudioClip clip)
    {
        if (clip.SampleCount == 0) return null;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // The device converts and copies the samples; the clip's own memory is not kept.
            var sound = LoadSoundFromWave(wave);
            return IsSoundValid(sound) ? new ClipSounds(sound) : null;
        }
    }

    public Sound this[int index] => _aliases[index];

    /// <summary>A free alias for a new voice, or -1 when all <see cref="MaxVoices"/> are busy.</summary>
    public int Acquire()
    {
        for (int i = 0; i < _aliases.Count; i++)
        {
            if (_taken[i] || IsSoundPlaying(_aliases[i])) continue;
            _taken[i] = true;
            return i;
        }
        if (_aliases.Count >= MaxVoices) return -1;
        var alias = LoadSoundAlias(_master);
        if (!IsSoundValid(alias)) return -1;
        _aliases.Add(alias);
        _taken.Add(true);
        return _aliases.Count - 1;
    }

    public void Release(int index)
    {
        StopSound(_aliases[index]);
        _taken[index] = false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var alias in _aliases)
        {
            StopSound(alias);
            UnloadSoundAlias(alias);
        }
        _aliases.Clear();
        UnloadSound(_master);
    }
}
