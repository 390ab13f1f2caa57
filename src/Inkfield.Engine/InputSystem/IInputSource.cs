namespace Inkfield.Engine;

/// <summary>Where the raw input of each frame comes from: the desktop window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>
    /// Fills <paramref name="frame"/> with the state for the coming game frame. The frame object
    /// is reused from frame to frame: the source must set every field, not only the changes
    /// (<see cref="Input"/> clears it before the call to make forgetting harmless).
    /// </summary>
    void Poll(InputFrame frame);
}
