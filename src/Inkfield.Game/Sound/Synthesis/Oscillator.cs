using System.Runtime.CompilerServices;

namespace Inkfield.Game.Sound;

/// <summary>
/// Wave shapes by phase in cycles (0 to 1). The saw and square are smoothed at their jumps
/// (polynomial band limiting) so high notes do not alias into hiss; <c>step</c> is the phase
/// advance per sample (frequency / sample rate).
/// </summary>
public static class Oscillator
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sine(double phase) => MathF.Sin((float)(Frac(phase) * (2.0 * Math.PI)));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Triangle(double phase)
    {
        float p = (float)Frac(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Saw(double phase, double step)
    {
        double p = Frac(phase);
        return (float)(2.0 * p - 1.0 - Blep(p, step));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Square(double phase, double step, double duty = 0.5)
    {
        double p = Frac(phase);
        double v = p < duty ? 1.0 : -1.0;
        v += Blep(p, step);
        v -= Blep(Frac(p - duty + 1.0), step);
        return (float)v;
    }

    /// <summary>Advances a phase by <paramref name="frequency"/> for one sample; keeps it in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double Advance(double phase, float frequency, int sampleRate)
    {
        phase += frequency / (double)sampleRate;
        return phase >= 1.0 ? phase - Math.Floor(phase) : phase;
    }

    /// <summary>Frequency in hertz of a note number (69 = A above middle C, 440 Hz).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float NoteHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Frac(double x) => x - Math.Floor(x);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Blep(double p, double step)
    {
        if (step <= 0) return 0;
        if (p < step) { double t = p / step; return t + t - t * t - 1.0; }
        if (p > 1.0 - step) { double t = (p - 1.0) / step; return t * t + t + t + 1.0; }
        return 0;
    }
}
