using Inkfield.Engine;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>A one-off voice from the start of its clip: an alias of the uploaded clip.</summary>
internal sealed class SoundVoice : VoicePlayback
{
    private readonly ClipSounds _sounds;
    private readonly int _index;
    private bool _paused;

    private SoundVoice(ClipSounds sounds, int index)
    {
        _sounds = sounds;
        _index = index;
    }

    /// <summary>Starts the voice; null when every alias of the clip is busy.</summary>
    public static SoundVoice? Start(ClipSounds sounds, AudioVoice voice)
    {
        int index = sounds.Acquire();
        if (index < 0) return null;
        var playback = new SoundVoice(sounds, index);
        var sound = sounds[index];
        SetSoundVolume(sound, voice.Gain);
        SetSoundPitch(sound, voice.Pitch);
        SetSoundPan(sound, DevicePan(voice.Pan));
        PlaySound(sound);
        if (voice.Paused) { PauseSound(sound); playback._paused = true; }
        return playback;
    }

    public override void Apply(AudioVoice voice)
    {
        var sound = _sounds[_index];
        SetSoundVolume(sound, voice.Gain);
        SetSoundPitch(sound, voice.Pitch);
        SetSoundPan(sound, DevicePan(voice.Pan));
        if (voice.Paused == _paused) return;
        _paused = voice.Paused;
        if (_paused) PauseSound(sound);
        else ResumeSound(sound);
    }

    public override void Stop() => _sounds.Release(_index);
}
