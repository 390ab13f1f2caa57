using System.Runtime.CompilerServices;

namespace Inkfield.Game.Sound;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-pass diffusers. Returns
/// only the reverberation, so a recipe chooses how much of it to mix in.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombDelays = { 1116, 1188, 1277, 1356 };
    private static readonly int[] AllPassDelays = { 556, 441 };

    private readonly float[][] _combs;
    private readonly float[] _combLow;
    private readonly int[] _combPos;
    private readonly float[][] _allPasses;
    private readonly int[] _allPassPos;
    private readonly float _feedback;
    private readonly float _damp;

    /// <param name="size">Room size 0.2 (small) to 1.5 (hall): scales the delays.</param>
    /// <param name="decay">0 to 1: how long the tail rings.</param>
    /// <param name="damping">0 to 1: how quickly the highs die away.</param>
    public Reverb(float size = 1f, float decay = 0.7f, float damping = 0.4f, int sampleRate = 44_100)
    {
        float scale = Math.Clamp(size, 0.1f, 2f) * sampleRate / 44_100f;
        _combs = CombDelays.Select(d => new float[Math.Max(1, (int)(d * scale))]).ToArray();
        _combLow = new float[_combs.Length];
        _combPos = new int[_combs.Length];
        _allPasses = AllPassDelays.Select(d => new float[Math.Max(1, (int)(d * scale))]).ToArray();
        _allPassPos = new int[_allPasses.Length];
        _feedback = 0.7f + 0.28f * Math.Clamp(decay, 0f, 1f);
        _damp = Math.Clamp(damping, 0f, 1f) * 0.6f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Process(float x)
    {
        float input = x * 0.25f;
        float sum = 0f;
        for (int i = 0; i < _combs.Length; i++)
        {
            var line = _combs[i];
            int p = _combPos[i];
            float y = line[p];
            _combLow[i] = y * (1f - _damp) + _combLow[i] * _damp;
            line[p] = input + _combLow[i] * _feedback;
            _combPos[i] = p + 1 == line.Length ? 0 : p + 1;
            sum += y;
        }
        for (int i = 0; i < _allPasses.Length; i++)
        {
            var line = _allPasses[i];
            int p = _allPassPos[i];
            float buffered = line[p];
            line[p] = sum + buffered * 0.5f;
            sum = buffered - sum;
            _allPassPos[i] = p + 1 == line.Length ? 0 : p + 1;
        }
        return sum;
    }
}
