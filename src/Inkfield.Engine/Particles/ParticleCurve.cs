namespace Inkfield.Engine;

/// <summary>
/// A value over a particle's life (0 at birth, 1 at death), straight between keys and flat
/// before the first and after the last. Immutable, so one curve serves many systems.
/// </summary>
public sealed class ParticleCurve
{
    private readonly float[] _times;
    private readonly float[] _values;

    /// <summary>Keys of (time, value); times are clamped to [0, 1] and sorted. No keys reads as 1.</summary>
    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sorted = keys.Select(k => (Time: Math.Clamp(float.IsFinite(k.Time) ? k.Time : 0f, 0f, 1f), Value: float.IsFinite(k.Value) ? k.Value : 0f))
            .OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _values = sorted.Select(k => k.Value).ToArray();
    }

    public static readonly ParticleCurve One = new((0f, 1f));

    public static ParticleCurve Constant(float value) => new((0f, value));

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public static ParticleCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        int n = _times.Length;
        if (n == 0) return 1f;
        if (t <= _times[0]) return _values[0];
        for (int i = 1; i < n; i++)
        {
            if (t > _times[i]) continue;
            float span = _times[i] - _times[i - 1];
            float k = span > 1e-6f ? (t - _times[i - 1]) / span : 1f;
            return _values[i - 1] + (_values[i] - _values[i - 1]) * k;
        }
        return _values[n - 1];
    }
}
