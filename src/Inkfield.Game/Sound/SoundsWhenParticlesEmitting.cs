using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// A looping sound that follows a particle effect: it fades in at 1 volume unit per second of
/// game time while the effect emits, up to <see cref="MaxVolume"/>, and fades out the same way
/// when it stops. The source itself is expected to loop and play all along.
/// </summary>
public sealed class SoundsWhenParticlesEmitting : Component
{
    private Action? _action;

    /// <summary>The effect followed (scene-set); none counts as not emitting.</summary>
    public IParticleEmission? ParticleSystem { get; set; }
    /// <summary>The looping source (scene-set).</summary>
    public AudioSource? AudioSource { get; set; }
    public float MaxVolume { get; set; } = 1f;

    /// <summary>True while the step is the fade-in one.</summary>
    public bool IsOn => _action == ActionOn;

    protected override void Start()
    {
        if (AudioSource) AudioSource!.Volume = 0f;
        _action = ActionOff;
    }

    protected override void Update() => _action?.Invoke();

    private bool Emitting => ParticleSystem is { EmissionEnabled: true };

    private void ActionOff()
    {
        if (AudioSource && AudioSource!.Volume > 0f) AudioSource.Volume -= Time.DeltaTime;
        if (Emitting) _action = ActionOn;
    }

    private void ActionOn()
    {
        if (AudioSource && AudioSource!.Volume < MaxVolume) AudioSource.Volume = Math.Min(MaxVolume, AudioSource.Volume + Time.DeltaTime);
        if (!Emitting) _action = ActionOff;
    }
}
