namespace Inkfield.Engine;

/// <summary>A named state of a <see cref="StateAnimator"/>: the clip it plays, its pace and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private float _speed = 1f;

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The motion; a state without one keeps the figure's pose and lasts one second per pass.</summary>
    public AnimationClip? Clip { get; }

    public float Length => Clip?.Length ?? 1f;
    public bool Loop => Clip?.Loop ?? true;

    /// <summary>Multiplier of the clip's pace (on top of the animator's); negative counts as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public override string ToString() => Name;
}
