using static Inkfield.Game.Units.UnitTypes;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// Groups of unit kinds the damage factors of the unit table are written against: a spearman
/// holds a factor for every rider, an archer one for every tower shield, and so on.
/// </summary>
public static class UnitKinds
{
    public static readonly UnitTypes[] Riders = [Cavalry, GoblinCavalry];

    /// <summary>Spears and pikes: the riders' bane.</summary>
    public static readonly UnitTypes[] Spearmen = [IkkoIkki, CircleEnemyB, GiantStick];

    /// <summary>Behind a tower shield.</summary>
    public static readonly UnitTypes[] TowerShields = [ShieldKnight, ShieldKnightRed, KnightGrey];

    /// <summary>Behind a round shield.</summary>
    public static readonly UnitTypes[] RoundShields =
        [Knight, EnemyViking, ZombieShield, ZombieShieldFast, CircleEnemy, CircleEnemyB, CircleEnemyC, CircleEnemyD, CircleEnemyE, IceCircleEnemy, AlienKnight, GiantY];

    /// <summary>Metal and stone: arrows, bullets and teeth do little.</summary>
    public static readonly UnitTypes[] Machines = [Bot, BotAlien, Golem];

    public static readonly UnitTypes[] Giants =
    [
        Giant, GiantAlien, GiantZombie, GiantZombieWeapon, GiantSpikyZombie, GiantArmorZombie, GiantRed, GiantNinja,
        MuscleGiant, GiantNinjaV2, GiantB, GiantC, GiantY, AlienGiant, GiantIce, GiantStick, GiantDemon, GiantPyramid,
    ];

    /// <summary>Everyone who fights at range: bows, guns, flames.</summary>
    public static readonly UnitTypes[] Shooters =
    [
        UnitTypes.Archer, Pyro, Rifleman, ScifiRifleman, AlienRifleman, TerrorPistolA, TerrorSVD, TerrorAK47, TerrorMP5K, TerrorMAC10,
        TerrorAKSU, TerrorShotgunA, TerrorShotgunB, TerrorM249, ArmyShotgunB, ArmyM4,
    ];

    public static readonly UnitTypes[] Zombies =
    [
        Zombie0, Zombie1, ZombieShield, ZombieShieldFast, Zombie0Weapon, Zombie1Weapon, SpikyZombie, MuscleZombie,
        MuscleZombieArmored, MuscleZombieArmoredWeapon, GiantZombie, GiantZombieWeapon, GiantSpikyZombie, GiantArmorZombie,
    ];

    public static readonly UnitTypes[] Miners = [GoldMiner, GoldMinerAlien];

    /// <summary>Little ones a giant's foot finds easily.</summary>
    public static readonly UnitTypes[] Small = [Goblin, GoblinAlien, GoldMiner, GoldMinerAlien];

    public static readonly UnitTypes[] Beasts = [Spider, SpiderIce, LandShark, LandSharkArmored];

    /// <summary>Creatures of ice: fire melts them.</summary>
    public static readonly UnitTypes[] Ice = [GiantIce, SpiderIce, IceCircleEnemy];
}
