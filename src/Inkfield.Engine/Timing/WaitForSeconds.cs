namespace Inkfield.Engine;

/// <summary>Yielded from a sequence: resume after this many scaled seconds (frozen while paused).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
