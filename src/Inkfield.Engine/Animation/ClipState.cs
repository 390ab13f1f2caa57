namespace Inkfield.Engine;

/// <summary>One clip of a <see cref="ClipPlayer"/> under its name, with its play position and speed.</summary>
public sealed class ClipState
{
    private readonly ClipPlayer _owner;
    private float _speed = 1f;
    internal double Position;

    internal ClipState(ClipPlayer owner, string name, AnimationClip clip)
    {
        _owner = owner;
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;
    public bool Loop => Clip.Loop;
    public bool IsPlaying { get; internal set; }

    /// <summary>
    /// Play position in seconds; it keeps growing through the passes of a looping clip and
    /// stops at the length of another. Setting it jumps there without firing the events between.
    /// </summary>
    public float Time
    {
        get => (float)Position;
        set
        {
            double t = float.IsFinite(value) ? Math.Max(0.0, value) : 0.0;
            if (!Loop) t = Math.Min(t, Length);
            Position = t;
            _owner.Jumped(this);
        }
    }

    /// <summary>Play position in passes: 0 at the start, 1 at the end of the first pass.</summary>
    public float NormalizedTime
    {
        get => (float)(Position / Length);
        set => Time = value * Length;
    }

    /// <summary>Multiplier of the clip's pace; negative counts as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public override string ToString() => $"{Name} {(IsPlaying ? "playing" : "stopped")} at {Time:0.###} s";
}
