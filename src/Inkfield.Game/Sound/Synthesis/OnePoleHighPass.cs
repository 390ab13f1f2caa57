using System.Runtime.CompilerServices;

namespace Inkfield.Game.Sound;

/// <summary>The gentlest high-pass filter (6 dB per octave): thins out the lows below the cutoff and removes any offset.</summary>
public struct OnePoleHighPass
{
    private OnePoleLowPass _low;

    public OnePoleHighPass(float cutoffHz, int sampleRate = 44_100) => _low = new OnePoleLowPass(cutoffHz, sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetCutoff(float cutoffHz) => _low.SetCutoff(cutoffHz);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x) => x - _low.Process(x);
}
