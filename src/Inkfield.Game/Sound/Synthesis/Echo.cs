using System.Runtime.CompilerServices;

namespace Inkfield.Game.Sound;

/// <summary>A feedback delay: repeats that fade and dull a little each time, as off a distant wall.</summary>
public sealed class Echo
{
    private readonly float[] _line;
    private readonly float _feedback;
    private OnePoleLowPass _damp;
    private int _pos;

    public Echo(float delaySeconds, float feedback, float dampingHz = 4_000f, int sampleRate = 44_100)
    {
        _line = new float[Math.Max(1, (int)(delaySeconds * sampleRate))];
        _feedback = Math.Clamp(feedback, 0f, 0.95f);
        _damp = new OnePoleLowPass(dampingHz, sampleRate);
    }

    /// <summary>Feeds one sample; returns the echoes only (mix them with the dry sound yourself).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float delayed = _line[_pos];
        _line[_pos] = x + _damp.Process(delayed) * _feedback;
        if (++_pos == _line.Length) _pos = 0;
        return delayed;
    }
}
