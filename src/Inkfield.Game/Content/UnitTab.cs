namespace Inkfield.Game.Content;

/// <summary>The unit bar's tab pages, in the order the tabs stand.</summary>
public enum UnitTab
{
    Melee = 0,
    Pistol = 1,
    Projectile = 2,
    Rifle = 3,
    Misc = 4,
}
