namespace Inkfield.Engine;

/// <summary>How a push given to a <see cref="RigidBody"/> turns into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting for one fixed step: the velocity changes by force / mass × step.</summary>
    Force,

    /// <summary>An impulse applied at once: the velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>A velocity change applied at once, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration acting for one fixed step, whatever the mass: the velocity changes by acceleration × step.</summary>
    Acceleration,
}
