namespace Inkfield.Engine;

/// <summary>
/// A sound device fed by <see cref="AudioSystem.Flush"/>: voices start, change (gain, pan,
/// pitch, pause) and stop. Headless runs have none; the engine tracks play state by itself.
/// Calls come on the game's thread, after a frame, in the order the game made them.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Begin sounding <paramref name="voice"/> from its start position with its current settings.</summary>
    void Start(AudioVoice voice);
    /// <summary>The voice's gain, pan, pitch or pause state changed.</summary>
    void Update(AudioVoice voice);
    /// <summary>Silence the voice for good and release what it holds.</summary>
    void Stop(AudioVoice voice);
}
