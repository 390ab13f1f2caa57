namespace Inkfield.Engine;

/// <summary>
/// A colour over a particle's life (0 at birth, 1 at death) that multiplies its start colour,
/// straight between keys and flat outside them. Immutable.
/// </summary>
public sealed class ParticleGradient
{
    private readonly float[] _times;
    private readonly Color[] _colors;

    /// <summary>Keys of (time, colour); times are clamped to [0, 1] and sorted. No keys reads as white.</summary>
    public ParticleGradient(params (float Time, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sorted = keys.Select(k => (Time: Math.Clamp(float.IsFinite(k.Time) ? k.Time : 0f, 0f, 1f), k.Color)).OrderBy(k => k.Time).ToArray();
        _times = sorted.Select(k => k.Time).ToArray();
        _colors = sorted.Select(k => k.Color).ToArray();
    }

    public static readonly ParticleGradient White = new((0f, Color.White));

    /// <summary>Full at birth, fading to nothing at death.</summary>
    public static readonly ParticleGradient FadeOut = new((0f, Color.White), (1f, Color.White.WithAlpha(0f)));

    /// <summary>Fading in over the first <paramref name="fadeIn"/> of the life and out from <paramref name="fadeOutFrom"/>.</summary>
    public static ParticleGradient FadeInOut(float fadeIn, float fadeOutFrom) =>
        new((0f, Color.White.WithAlpha(0f)), (fadeIn, Color.White), (fadeOutFrom, Color.White), (1f, Color.White.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        int n = _times.Length;
        if (n == 0) return Color.White;
        if (t <= _times[0]) return _colors[0];
        for (int i = 1; i < n; i++)
        {
            if (t > _times[i]) continue;
            float span = _times[i] - _times[i - 1];
            return Color.Lerp(_colors[i - 1], _colors[i], span > 1e-6f ? (t - _times[i - 1]) / span : 1f);
        }
        return _colors[n - 1];
    }
}
