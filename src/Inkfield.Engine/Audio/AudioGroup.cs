namespace Inkfield.Engine;

/// <summary>The volume group a sound source belongs to (see <see cref="AudioSystem.GainOf"/>).</summary>
public enum AudioGroup
{
    Effects,
    Music,
}
