namespace Inkfield.Engine;

/// <summary>How particles mix with what lies behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Painted over by their alpha: smoke, dust, blood, debris.</summary>
    Alpha,

    /// <summary>Added as light: fire, flashes, sparks, glows (black adds nothing).</summary>
    Additive,
}
