namespace Inkfield.Engine;

/// <summary>
/// Where new particles start and which way they fly, in the emitter's local space. The axis
/// of the cone and the hemisphere is local +z, so an emitter turned by (−90°, 0, 0) sprays up.
/// </summary>
public enum ParticleEmitterShape
{
    /// <summary>
    /// From a disc of <see cref="ParticleSystem.Radius"/> across the local x–y plane (its rim with
    /// <see cref="ParticleSystem.EmitFromEdge"/>), flying within <see cref="ParticleSystem.ConeAngle"/>
    /// of +z: with a radius, a particle at the rim leans out by the full angle, one at the centre
    /// flies straight; without one, each flies a random way within the angle.
    /// </summary>
    Cone,

    /// <summary>From inside a ball of the radius (its surface with EmitFromEdge), flying straight out from the centre.</summary>
    Sphere,

    /// <summary>As <see cref="Sphere"/>, the half on the +z side only.</summary>
    Hemisphere,
}
