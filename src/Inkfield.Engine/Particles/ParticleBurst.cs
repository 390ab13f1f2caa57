namespace Inkfield.Engine;

/// <summary>
/// A number of particles emitted at once, <see cref="Time"/> seconds into each emission cycle:
/// between <see cref="MinCount"/> and <see cref="MaxCount"/> (both included).
/// </summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount)
{
    public ParticleBurst(float time, int count) : this(time, count, count) { }
}
