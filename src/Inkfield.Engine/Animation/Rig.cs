namespace Inkfield.Engine;

/// <summary>The shape of a skeleton: an upright figure on two legs, or a beast on four.</summary>
public enum Rig
{
    Biped,
    Quadruped,
}
