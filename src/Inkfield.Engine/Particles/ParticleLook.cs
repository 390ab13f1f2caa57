namespace Inkfield.Engine;

/// <summary>The built-in pictures a particle is drawn with (see <see cref="ParticleTextures"/>).</summary>
public enum ParticleLook
{
    /// <summary>A soft round blob fading to its edge: glows, fire, mist.</summary>
    Soft,

    /// <summary>A hard-edged round spot: drops, chips, crumbs.</summary>
    Disc,

    /// <summary>A lumpy puff: smoke and dust.</summary>
    Smoke,

    /// <summary>A streak drawn along the particle's motion, longer the faster it goes (see <see cref="ParticleSystem.Stretch"/>).</summary>
    Spark,
}
