using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Starts a state of an animator from its beginning at a set pace.</summary>
public sealed class SetAnimatorAnimationSpeed : Component
{
    public StateAnimator? _animator;
    public string _animationName = "";
    public float _speed = 1f;

    protected override void Start()
    {
        _animator ??= GetComponent<StateAnimator>();
        if (!_animator) return;
        _animator!.Play(_animationName, 0, 0f);
        _animator.Speed = _speed;
    }
}
