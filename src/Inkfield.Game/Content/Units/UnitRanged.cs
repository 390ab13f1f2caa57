using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// A ranged fighter's weapon: the firearm kind (none for bows, flames and lasers), the range
/// it fights at and the projectile template its shots fly as. The range is the unit's attack
/// range; the firearm kind picks its report; the projectile is what the shooting companion of
/// a ranged unit launches.
/// </summary>
public sealed record UnitRanged(WeaponTypes? Weapon, float Range, string Projectile)
{
    public const string Arrow = "Projectiles/Arrow";
    public const string Bullet = "Projectiles/Bullet";
    public const string Pellets = "Projectiles/Pellets";
    public const string Laser = "Projectiles/Laser";
    public const string Flame = "Projectiles/Flame";
}
