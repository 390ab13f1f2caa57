namespace Inkfield.Game.Interventions;

/// <summary>
/// The player's intervention kinds, as passed by the intervention buttons.
/// Only the rocket launcher, the sniper scope and healing have behaviour; the rest are inert.
/// </summary>
public enum PremiumModes
{
    PistolMode = 0,
    RifleMode = 1,
    RPGMode = 2,
    SniperMode = 3,
    MeleeMode = 4,
    HealingMode = 5,
    GrenadeMode = 6,
}
