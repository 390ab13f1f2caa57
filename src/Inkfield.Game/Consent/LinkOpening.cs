namespace Inkfield.Game.Consent;

/// <summary>What became of a request to open a web address.</summary>
public enum LinkOpening
{
    /// <summary>The browser was started with it.</summary>
    Opened,

    /// <summary>Not a plain web address (or too long): never handed to anything.</summary>
    Refused,

    /// <summary>A good address, but no browser could be started for it.</summary>
    Failed,
}
