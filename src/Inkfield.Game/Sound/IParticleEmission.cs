namespace Inkfield.Game.Sound;

/// <summary>
/// What a sound needs to know of a particle effect: whether it is emitting now. Particle effects
/// implement it (or are wrapped by something that does) so sounds can follow them.
/// </summary>
public interface IParticleEmission
{
    bool EmissionEnabled { get; }
}
