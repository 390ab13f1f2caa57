namespace Inkfield.Engine;

/// <summary>
/// Where a <see cref="StateAnimator"/> stands: the current state and its play position in
/// passes. <see cref="NormalizedTime"/> keeps growing past 1 (a looping state's pass count;
/// take it modulo 1 for the place in the pass). Empty when the animator has no state.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        _name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    public string Name => _name ?? "";
    private readonly string? _name;
    public float NormalizedTime { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    /// <summary>The state's pace multiplier.</summary>
    public float Speed { get; }
    public bool Loop { get; }

    public bool IsName(string name) => _name != null && string.Equals(_name, name, StringComparison.Ordinal);

    public override string ToString() => $"{Name} at {NormalizedTime:0.###}";
}
