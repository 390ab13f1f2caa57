using Inkfield.Engine;

namespace Inkfield.Game.Tests;

/// <summary>A stand-in sound device: keeps every voice it was told to start.</summary>
internal sealed class SoundRecordingOutput : IAudioOutput
{
    public readonly List<AudioVoice> Started = new();
    public int Stops;

    public void Start(AudioVoice voice) => Started.Add(voice);
    public void Update(AudioVoice voice) { }
    public void Stop(AudioVoice voice) => Stops++;

    /// <summary>Attaches a recorder to <paramref name="runtime"/>'s audio.</summary>
    public static SoundRecordingOutput AttachTo(Runtime runtime)
    {
        var output = new SoundRecordingOutput();
        AudioSystem.Of(runtime).Output = output;
        return output;
    }
}
