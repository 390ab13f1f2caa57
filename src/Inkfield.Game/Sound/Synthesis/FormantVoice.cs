using System.Runtime.CompilerServices;

namespace Inkfield.Game.Sound;

/// <summary>
/// A throat in code: a buzzing vocal-cord source (with a breath of noise) shaped by three
/// resonances, the formants, which make the vowel. Curves over time give the pitch, the vowel
/// and the loudness of voice and breath, so one call can say "hup!" or cackle "heh-heh".
/// </summary>
public sealed class FormantVoice
{
    /// <summary>Pitch of the voice in hertz at a time.</summary>
    public Func<float, float> Pitch { get; init; } = _ => 140f;
    /// <summary>The three formant frequencies in hertz at a time (the vowel).</summary>
    public Func<float, (float F1, float F2, float F3)> Formants { get; init; } = _ => (650f, 1100f, 2500f);
    /// <summary>Loudness of the voiced sound at a time, 0 to 1.</summary>
    public Func<float, float> Voicing { get; init; } = _ => 1f;
    /// <summary>Loudness of breath noise at a time, 0 to 1 (an "h" is breath alone).</summary>
    public Func<float, float> Breath { get; init; } = _ => 0.05f;
    /// <summary>Slight random wobble of the pitch, which keeps the voice from sounding like a machine.</summary>
    public float Jitter { get; init; } = 0.01f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Render(SampleBuffer target, float atSeconds, float seconds, int seed, float gain = 1f)
    {
        int rate = target.SampleRate;
        int start = target.IndexOf(atSeconds);
        int n = (int)(seconds * rate);
        var noise = new SynthNoise(seed);
        var f1 = new StateVariableFilter(650f, 6f, rate);
        var f2 = new StateVariableFilter(1100f, 8f, rate);
        var f3 = new StateVariableFilter(2500f, 10f, rate);
        var tilt = new OnePoleLowPass(1800f, rate);
        double phase = 0;
        float wobble = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            if ((i & 31) == 0)
            {
                var (a, b, c) = Formants(t);
                f1.Set(a, a / 70f);
                f2.Set(b, b / 90f);
                f3.Set(c, c / 130f);
                wobble = wobble * 0.9f + noise.White() * Jitter;
            }
            float f0 = Pitch(t) * (1f + wobble);
            double step = f0 / rate;
            phase += step;
            if (phase >= 1.0) phase -= 1.0;
            // A glottal pulse: a falling saw through a soft low-pass, brighter than a sine, darker than a buzz.
            float glottal = tilt.Process(-Oscillator.Saw(phase, step));
            float source = glottal * Voicing(t) + noise.White() * Breath(t);
            float y = f1.Process(source) * 1.0f + f2.Process(source) * 0.55f + f3.Process(source) * 0.25f;
            target.Add(start + i, y * gain);
        }
    }
}
