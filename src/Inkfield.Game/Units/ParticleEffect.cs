using Inkfield.Engine;
using Inkfield.Game.Sound;

namespace Inkfield.Game.Units;

/// <summary>
/// A visual effect a unit switches on and off: dust while running, muzzle smoke while shooting,
/// a wizard's glow while raising. It shows the renderers on its object and below it (shapes,
/// sprites, lines, labels) while it plays with its emission on, and hides them otherwise, so an
/// effect is built by putting renderers under it. Particle systems under it follow it too:
/// they play, stop (their particles living out) and switch their emission with it.
/// </summary>
public class ParticleEffect : Component, IParticleEmission
{
    private bool _playing;
    private bool _emission = true;

    /// <summary>Whether the effect starts playing when it wakes.</summary>
    public bool PlayOnAwake;

    /// <summary>True between <see cref="Play"/> and <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Whether a playing effect emits (shows); switching it leaves the playing state alone.</summary>
    public bool EmissionEnabled
    {
        get => _emission;
        set
        {
            if (_emission == value) return;
            _emission = value;
            ApplyVisibility();
        }
    }

    /// <summary>True while the effect is seen: playing with its emission on.</summary>
    public bool IsEmitting => _playing && _emission;

    public void Play()
    {
        if (_playing) return;
        _playing = true;
        ApplyVisibility();
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        ApplyVisibility();
    }

    protected override void Awake()
    {
        _playing = PlayOnAwake;
        ApplyVisibility();
    }

    private void ApplyVisibility()
    {
        var go = GameObject;
        if (!go) return;
        bool show = IsEmitting;
        foreach (var c in go.GetComponentsInChildren<Component>(includeInactive: true))
        {
            switch (c)
            {
                case ShapeRenderer s: s.Enabled = show; break;
                case SpriteRenderer s: s.Enabled = show; break;
                case LineRenderer s: s.Enabled = show; break;
                case WorldText s: s.Enabled = show; break;
                case ParticleSystem p:
                    p.EmissionEnabled = _emission;
                    if (_playing) p.Play();
                    else p.Stop();
                    break;
            }
        }
    }
}
