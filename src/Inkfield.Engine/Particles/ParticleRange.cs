namespace Inkfield.Engine;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/> (both ends included) for each new particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    /// <summary>The same value every time.</summary>
    public ParticleRange(float value) : this(value, value) { }

    public static implicit operator ParticleRange(float value) => new(value, value);

    /// <summary>A value of the range for a uniform <paramref name="t"/> in [0, 1].</summary>
    public float At(float t) => Min + (Max - Min) * t;
}
