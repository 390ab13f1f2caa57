using Inkfield.Engine;

namespace Inkfield.Game.Content.Effects;

/// <summary>A light that flares up and dies away: its intensity falls from <see cref="StartIntensity"/> to nothing over <see cref="Duration"/> seconds.</summary>
public sealed class LightFlash : Component
{
    public float StartIntensity = 2f;
    public float Duration = 0.3f;

    private Light? _light;
    private float _time;

    protected override void Awake()
    {
        _light = GetComponent<Light>();
        if (_light) _light!.Intensity = StartIntensity;
    }

    protected override void Update()
    {
        if (!_light) return;
        _time += Time.DeltaTime;
        float k = Duration > 0f ? MathEx.Clamp01(1f - _time / Duration) : 0f;
        _light!.Intensity = StartIntensity * k * k;
        if (k <= 0f) _light.Enabled = false;
    }
}
