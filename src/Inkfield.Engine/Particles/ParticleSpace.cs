namespace Inkfield.Engine;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSpace
{
    /// <summary>In the world: they stay behind when the emitter moves (smoke trails, sparks).</summary>
    World,

    /// <summary>In the emitter's space: they travel and turn with it (a glow that follows its holder).</summary>
    Local,
}
