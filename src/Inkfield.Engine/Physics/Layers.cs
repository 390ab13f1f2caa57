namespace Inkfield.Engine;

/// <summary>
/// Layers the engine itself gives a meaning to. Layers from <see cref="FirstGameLayer"/>
/// to 31 are free for the game to name in its own constants.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Objects on this layer are never hit by ray casts, whatever the mask.</summary>
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int FirstGameLayer = 8;
}
