using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Before the first frame, lifts its object along its own y axis by a random amount between the two bounds.</summary>
public sealed class RandomTranslateY : Component
{
    internal float _min = 1f;
    internal float _max = 2f;

    public float Min { get => _min; set => _min = value; }
    public float Max { get => _max; set => _max = value; }

    protected override void Start() => Transform.Translate(0f, Random.Range(_min, _max), 0f, Space.Self);
}
