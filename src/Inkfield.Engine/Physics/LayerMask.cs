namespace Inkfield.Engine;

/// <summary>Bit masks of layers (bit n stands for layer n) for ray casts and overlap queries.</summary>
public static class LayerMask
{
    public const int All = ~0;
    public const int None = 0;

    /// <summary>The mask of the given layers; numbers outside 0..31 add nothing.</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers)
            if (layer is >= 0 and <= 31) mask |= 1 << layer;
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;
}
