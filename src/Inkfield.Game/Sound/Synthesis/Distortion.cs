using System.Runtime.CompilerServices;

namespace Inkfield.Game.Sound;

/// <summary>Waveshapers that add grit and weight, and keep peaks within [-1, 1].</summary>
public static class Distortion
{
    /// <summary>
    /// Smooth saturation; <paramref name="drive"/> 1 is mild, 5 is heavy. Full scale stays full scale,
    /// and the output never leaves [-1, 1], however loud the input.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SoftClip(float x, float drive)
    {
        drive = Math.Max(drive, 1e-3f);
        return Math.Clamp(MathF.Tanh(x * drive) / MathF.Tanh(drive), -1f, 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float HardClip(float x, float limit = 1f) => Math.Clamp(x, -limit, limit);

    /// <summary>Rounds to a coarse grid of levels: the lo-fi crunch of old machines.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Crush(float x, int levels)
    {
        levels = Math.Max(levels, 2);
        return MathF.Round(x * levels) / levels;
    }
}
