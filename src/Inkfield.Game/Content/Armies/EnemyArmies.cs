namespace Inkfield.Game;

/// <summary>
/// The computer side's army of every level, as blocks of wave markers on its half of the field
/// (high x). The first levels teach with a few weak units; from there the armies grow with the
/// player's starting gold and mix kinds: fast and shielded zombies, gunmen behind the melee
/// line, giants and beasts that break a formation, and from level 22 on the four armies that the
/// battle draws among for every later level.
/// </summary>
public static class EnemyArmies
{
    /// <summary>Where the computer side's front rank stands.</summary>
    public const float FrontX = 35f;

    private const float Back = FrontX + 8f, Rear = FrontX + 16f;

    private static readonly ArmyWave[][] Armies =
    [
        // 1: a handful of goblins.
        [new(UnitTypes.Goblin, 4, FrontX)],
        // 2
        [new(UnitTypes.Goblin, 3, FrontX), new(UnitTypes.Zombie0, 2, Back)],
        // 3
        [new(UnitTypes.Zombie0, 4, FrontX), new(UnitTypes.Goblin, 3, Back)],
        // 4
        [new(UnitTypes.EnemyViking, 4, FrontX), new(UnitTypes.Zombie0, 3, Back)],
        // 5
        [new(UnitTypes.Zombie0, 4, FrontX), new(UnitTypes.Zombie1, 3, Back), new(UnitTypes.Goblin, 3, Rear)],
        // 6
        [new(UnitTypes.EnemyViking, 5, FrontX), new(UnitTypes.TerrorPistolA, 3, Back)],
        // 7
        [new(UnitTypes.ZombieShield, 4, FrontX), new(UnitTypes.Zombie1, 4, Back), new(UnitTypes.TerrorPistolA, 2, Rear)],
        // 8
        [new(UnitTypes.BadKnight, 6, FrontX), new(UnitTypes.TerrorMP5K, 3, Back), new(UnitTypes.GiantZombie, 1, Rear)],
        // 9
        [new(UnitTypes.ZombieShieldFast, 5, FrontX), new(UnitTypes.Zombie0Weapon, 4, Back), new(UnitTypes.TerrorAKSU, 3, Rear)],
        // 10
        [new(UnitTypes.KnightGrey, 6, FrontX), new(UnitTypes.Spider, 2, Back), new(UnitTypes.TerrorAK47, 4, Rear)],
        // 11
        [new(UnitTypes.Zombie1Weapon, 6, FrontX), new(UnitTypes.GiantZombie, 2, Back), new(UnitTypes.TerrorShotgunA, 4, Rear)],
        // 12
        [new(UnitTypes.SpikyZombie, 6, FrontX), new(UnitTypes.MuscleZombie, 2, Back), new(UnitTypes.TerrorMAC10, 4, Rear), new(UnitTypes.Random, 4, Rear + 8f)],
        // 13
        [new(UnitTypes.ShieldKnightRed, 6, FrontX), new(UnitTypes.LandShark, 2, Back), new(UnitTypes.TerrorSVD, 4, Rear)],
        // 14
        [new(UnitTypes.FastRed, 8, FrontX), new(UnitTypes.GiantRed, 2, Back), new(UnitTypes.TerrorAK47, 5, Rear)],
        // 15
        [new(UnitTypes.MuscleZombieArmored, 4, FrontX), new(UnitTypes.Zombie1Weapon, 6, Back), new(UnitTypes.TerrorM249, 3, Rear), new(UnitTypes.Random, 6, Rear + 8f)],
        // 16
        [new(UnitTypes.IkkoIkki, 8, FrontX), new(UnitTypes.GiantNinja, 2, Back), new(UnitTypes.TerrorShotgunB, 5, Rear)],
        // 17
        [new(UnitTypes.Golem, 2, FrontX), new(UnitTypes.SpikyZombie, 8, Back), new(UnitTypes.TerrorAKSU, 6, Rear)],
        // 18
        [new(UnitTypes.LandSharkArmored, 3, FrontX), new(UnitTypes.ZombieShieldFast, 8, Back), new(UnitTypes.TerrorMP5K, 6, Rear)],
        // 19
        [new(UnitTypes.GiantArmorZombie, 2, FrontX), new(UnitTypes.MuscleZombieArmoredWeapon, 4, Back), new(UnitTypes.Random, 10, Rear)],
        // 20
        [new(UnitTypes.GiantSpikyZombie, 3, FrontX), new(UnitTypes.ShieldKnightRed, 8, Back), new(UnitTypes.TerrorM249, 6, Rear)],
        // 21
        [new(UnitTypes.GiantZombieWeapon, 3, FrontX), new(UnitTypes.FastRed, 10, Back), new(UnitTypes.TerrorAK47, 8, Rear)],
        // 22
        [new(UnitTypes.Golem, 3, FrontX), new(UnitTypes.IkkoIkki, 10, Back), new(UnitTypes.TerrorSVD, 6, Rear), new(UnitTypes.Random, 6, Rear + 8f)],
        // 23
        [new(UnitTypes.GiantRed, 3, FrontX), new(UnitTypes.MuscleZombieArmored, 6, Back), new(UnitTypes.TerrorShotgunA, 8, Rear)],
        // 24
        [new(UnitTypes.GiantNinja, 3, FrontX), new(UnitTypes.SpikyZombie, 12, Back), new(UnitTypes.TerrorM249, 8, Rear)],
        // 25
        [new(UnitTypes.GiantArmorZombie, 3, FrontX), new(UnitTypes.LandSharkArmored, 4, Back), new(UnitTypes.ZombieShieldFast, 10, Rear), new(UnitTypes.Random, 10, Rear + 8f)],
    ];

    /// <summary>The blocks of enemy army <paramref name="number"/> (1 to 25).</summary>
    public static IReadOnlyList<ArmyWave> Of(int number)
    {
        if (number < 1 || number > Armies.Length)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"Enemy armies are numbered 1 to {Armies.Length}.");
        return Armies[number - 1];
    }

    /// <summary>The number of enemy armies.</summary>
    public static int Count => Armies.Length;
}
