using Inkfield.Engine;

namespace Inkfield.Desktop;

/// <summary>How one engine voice sounds on the device: as a sound alias or as a fed stream.</summary>
internal abstract class VoicePlayback
{
    /// <summary>Applies the voice's gain, pan, pitch and pause state.</summary>
    public abstract void Apply(AudioVoice voice);

    /// <summary>Called once a frame: streams top up their buffers here.</summary>
    public virtual void Pump() { }

    /// <summary>Silences the voice and releases what it holds.</summary>
    public abstract void Stop();

    /// <summary>
    /// The device's pan runs from 1 (left) through 0.5 (centre) to 0 (right), the reverse of the
    /// engine's -1 (left) to 1 (right).
    /// </summary>
    public static float DevicePan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);
}
