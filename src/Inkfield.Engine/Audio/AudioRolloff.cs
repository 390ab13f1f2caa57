namespace Inkfield.Engine;

/// <summary>How a positional source fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Gain min / distance: natural falloff, never quite silent (held at its value at the maximum distance).</summary>
    Inverse = 0,
    /// <summary>Gain falls in a straight line from 1 at the minimum distance to 0 at the maximum.</summary>
    Linear = 1,
}
