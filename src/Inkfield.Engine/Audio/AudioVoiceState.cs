namespace Inkfield.Engine;

/// <summary>Where a voice is in its life.</summary>
public enum AudioVoiceState
{
    /// <summary>Waiting out a play delay; nothing sounds yet.</summary>
    Scheduled = 0,
    /// <summary>Sounding (possibly held by a pause).</summary>
    Playing = 1,
    /// <summary>Finished or stopped; it never sounds again.</summary>
    Stopped = 2,
}
