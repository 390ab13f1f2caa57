using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// One live particle of a <see cref="ParticleSystem"/>. Positions and velocities are in the
/// system's simulation space (see <see cref="ParticleSystem.ParticleSpaceToWorld"/>); size,
/// rotation and colour are the current ones, with the over-life curves already applied.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds since the particle was born.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    public float StartSize;
    /// <summary>Diameter in world units now.</summary>
    public float Size;
    /// <summary>Turn in the screen plane, degrees.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;
    public Color StartColor;
    /// <summary>Colour now (start colour times the colour over life).</summary>
    public Color Color;

    /// <summary>How far through its life the particle is, 0 … 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathF.Min(1f, Age / Lifetime) : 1f;
}
