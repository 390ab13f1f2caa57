namespace Inkfield.Game.Units;

/// <summary>Firearm kinds: they key the gun sound groups and the ranged weapons. The numbers are stored in content.</summary>
public enum WeaponTypes
{
    PistolA = 0,
    PistolB = 1,
    AK47 = 2,
    ASKU = 3,
    M249 = 4,
    MAC10 = 5,
    MP5K = 6,
    ShotgunA = 7,
    ShotgunB = 8,
    SVD = 9,
    M4 = 10,
}
