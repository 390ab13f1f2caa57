using Inkfield.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// A voice fed to the device in chunks straight from its clip: for loops (the music: the seam
/// is sample-exact, with no restart gap) and for voices that begin part-way into their clip.
/// </summary>
internal sealed unsafe class StreamVoice : VoicePlayback
{
    /// <summary>Frames per chunk; two chunks are queued, about 0.19 s at 44.1 kHz, so a slow frame does not starve it.</summary>
    public const int ChunkFrames = 4096;

    private readonly AudioStream _stream;
    private readonly AudioClip _clip;
    private readonly bool _loop;
    private readonly float[] _chunk = new float[ChunkFrames];
    private int _cursor;
    private bool _paused;
    private bool _stopped;

    private StreamVoice(AudioStream stream, AudioVoice voice)
    {
        _stream = stream;
        _clip = voice.Clip;
        _loop = voice.Loop;
        _cursor = Math.Clamp((int)MathF.Round(voice.StartPosition * _clip.SampleRate), 0, _clip.SampleCount);
    }

    public static StreamVoice? Start(AudioVoice voice)
    {
        if (voice.Clip.SampleCount == 0) return null;
        SetAudioStreamBufferSizeDefault(ChunkFrames);
        var stream = LoadAudioStream((uint)voice.Clip.SampleRate, 32, 1);
        SetAudioStreamBufferSizeDefault(0);
        if (!IsAudioStreamValid(stream)) return null;
        var playback = new StreamVoice(stream, voice);
        playback.Pump();
        SetAudioStreamVolume(stream, voice.Gain);
        SetAudioStreamPitch(stream, voice.Pitch);
        SetAudioStreamPan(stream, DevicePan(voice.Pan));
        PlayAudioStream(stream);
        if (voice.Paused) { PauseAudioStream(stream); playback._paused = true; }
        return playback;
    }

    public override void Apply(AudioVoice voice)
    {
        SetAudioStreamVolume(_stream, voice.Gain);
        SetAudioStreamPitch(_stream, voice.Pitch);
        SetAudioStreamPan(_stream, DevicePan(voice.Pan));
        if (voice.Paused == _paused) return;
        _paused = voice.Paused;
        if (_paused) PauseAudioStream(_stream);
        else ResumeAudioStream(_stream);
    }

    /// <summary>Refills every chunk the device has finished with (at most both).</summary>
    public override void Pump()
    {
        for (int guard = 0; guard < 2 && !_stopped && IsAudioStreamProcessed(_stream); guard++) FillChunk();
    }

    private void FillChunk()
    {
        var samples = _clip.Samples;
        for (int i = 0; i < ChunkFrames; i++)
        {
            if (_cursor >= samples.Length)
            {
                if (!_loop) { _chunk[i] = 0f; continue; } // past the end: silence until the engine stops the voice
                _cursor = 0;
            }
            _chunk[i] = samples[_cursor++];
        }
        fixed (float* p = _chunk) UpdateAudioStream(_stream, p, ChunkFrames);
    }

    public override void Stop()
    {
        if (_stopped) return;
        _stopped = true;
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
    }
}
