namespace Inkfield.Engine;

/// <summary>Hears the raw input state of every step (<see cref="Input.Recorder"/>): what a replay keeps.</summary>
public interface IInputRecorder
{
    /// <summary>The state the step now starting takes; the frame is reused, so copy what is kept.</summary>
    void Record(InputFrame state);
}
