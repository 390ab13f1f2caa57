using Inkfield.Engine;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// Plays the runtime's voices on the machine's sound device. Each clip is uploaded once, at its
/// first use; one-off voices play as aliases of it (several at once), loops and voices that begin
/// part-way stream from the clip. Without a device the game runs silent.
/// <code>
/// using var audio = RaylibAudioOutput.TryStart(runtime, options.Mute);  // after the window opens, before the first frame
/// ... each drawn frame, after runtime.RunFrame(dt): audio?.Update();
/// </code>
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly AudioSystem _system;
    private readonly Dictionary<AudioClip, ClipSounds?> _uploads = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, VoicePlayback> _playing = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    private RaylibAudioOutput(AudioSystem system) => _system = system;

    /// <summary>
    /// Opens the sound device and attaches it to <paramref name="runtime"/>'s audio. Returns null —
    /// the game then runs silent — when <paramref name="mute"/> is set (the device is not opened at all)
    /// or when no device starts.
    /// </summary>
    public static RaylibAudioOutput? TryStart(Runtime runtime, bool mute)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (mute)
        {
            DiagnosticLog.Write("Audio: muted, no sound device opened");
            return null;
        }
        try
        {
            InitAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            DiagnosticLog.Write($"Audio: no sound device, running silent ({e.GetType().Name})");
            return null;
        }
        if (!IsAudioDeviceReady())
        {
            DiagnosticLog.Write("Audio: no sound device, running silent");
            return null;
        }
        var system = AudioSystem.Of(runtime);
        var output = new RaylibAudioOutput(system);
        system.Output = output;
        return output;
    }

    /// <summary>Once a frame after the step: applies the frame's starts, changes and stops, and feeds the streams.</summary>
    public void Update()
    {
        if (_disposed) return;
        _system.Flush();
        foreach (var playback in _playing.Values) playback.Pump();
    }

    void IAudioOutput.Start(AudioVoice voice)
    {
        if (_disposed || _playing.ContainsKey(voice)) return;
        VoicePlayback? playback;
        if (voice.Loop || voice.StartPosition > 0f)
            playback = StreamVoice.Start(voice);
        else
            playback = Upload(voice.Clip) is { } sounds ? SoundVoice.Start(sounds, voice) : null;
        if (playback != null) _playing[voice] = playback;
    }

    void IAudioOutput.Update(AudioVoice voice)
    {
        if (!_disposed && _playing.TryGetValue(voice, out var playback)) playback.Apply(voice);
    }

    void IAudioOutput.Stop(AudioVoice voice)
    {
        if (_disposed || !_playing.Remove(voice, out var playback)) return;
        playback.Stop();
    }

    private ClipSounds? Upload(AudioClip clip)
    {
        if (_uploads.TryGetValue(clip, out var sounds)) return sounds;
        sounds = ClipSounds.Upload(clip);
        if (sounds == null) DiagnosticLog.Write($"Audio: could not upload '{clip.Name}'");
        _uploads[clip] = sounds;
        return sounds;
    }

    /// <summary>Stops every voice, frees the uploads, detaches from the runtime and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (ReferenceEquals(_system.Output, this)) _system.Output = null;
        foreach (var playback in _playing.Values) playback.Stop();
        _playing.Clear();
        foreach (var sounds in _uploads.Values) sounds?.Dispose();
        _uploads.Clear();
        _disposed = true;
        CloseAudioDevice();
    }
}
