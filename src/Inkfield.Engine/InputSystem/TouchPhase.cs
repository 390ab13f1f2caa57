namespace Inkfield.Engine;

/// <summary>Where a touch is in its life, frame by frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger came down this frame.</summary>
    Began,
    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move since the last frame.</summary>
    Stationary,
    /// <summary>The finger was lifted this frame (reported for this one frame only).</summary>
    Ended,
    /// <summary>The touch was cut off by the game (<see cref="Input.Reset"/>), not lifted: not a tap or a drop.</summary>
    Canceled,
}
