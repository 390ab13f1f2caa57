namespace Inkfield.Engine;

/// <summary>Yielded from a sequence: resume after this many real seconds, even while paused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
