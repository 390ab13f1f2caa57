using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// A spinning blade (or spikes) that turns while its unit attacks, with a whirring sound that
/// swells and fades and a splat with blood now and then while it cuts.
/// </summary>
public sealed class SpikesRotateOnAttack : Component
{
    /// <summary>Degrees per second about the object's own axes.</summary>
    public Vector3 _direction = new(0f, 720f, 0f);
    public Character? _character;
    public AudioSource? _audioSource;
    public float _maxVolme = 1f;
    public float _nextSplatSoundTime = 1f;
    public float _splatTimer;

    private Action? _action;

    public bool IsRotating => _action == RotateStep;

    protected override void Start()
    {
        if (!_character) _character = GetComponentInParent<Character>();
        _action ??= IdleStep;
    }

    protected override void Update() => _action?.Invoke();

    private void IdleStep()
    {
        if (Attacking()) _action = RotateStep;
        if (_audioSource && _audioSource!.Volume > 0f) _audioSource.Volume -= 2f * Time.DeltaTime;
    }

    private void RotateStep()
    {
        float dt = Time.DeltaTime;
        Transform.Rotate(_direction * dt, Space.Self);
        if (!Attacking()) _action = IdleStep;
        if (!_audioSource) return;
        if (_audioSource!.Volume < _maxVolme) _audioSource.Volume += 2f * dt;
        else _splatTimer += dt;
        if (!(_splatTimer > _nextSplatSoundTime)) return;
        _splatTimer = 0f;
        _nextSplatSoundTime = 0.4f + 0.5f * Random.Value;
        var position = Transform.Position;
        UnitSounds.PlaySplatSounds(Runtime, position);
        var target = _character ? _character!.currentTarget : null;
        if (target && !string.IsNullOrEmpty(target!.BloodTemplate))
            Runtime.Templates.Create(target.BloodTemplate!, position, Quaternion.Identity);
    }

    private bool Attacking() => _character && _character!.IsAttacking;
}
