/*
 * Selects one of three fog falloffs; the default value is Linear.
 */
namespace Inkfield.Engine;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
