using System.Collections.ObjectModel;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// The unit catalogue: template, cost and build time of every unit kind the computer side
/// can create, and the pools wave spawners draw random units from. Built in code once, when
/// first touched, and never changed afterwards, so every runtime reads the same catalogue.
/// </summary>
public static class UnitsRegistry
{
    private static readonly UnitTypes[] EmptyPool = Array.Empty<UnitTypes>();

    /// <summary>The catalogue: 75 rows, one per unit kind except <see cref="UnitTypes.Random"/>, <see cref="UnitTypes.Skeleton"/> and <see cref="UnitTypes.ShieldKnightLight"/>.</summary>
    public static IReadOnlyDictionary<UnitTypes, UnitInfo> UnitsInfo { get; private set; } =
        new ReadOnlyDictionary<UnitTypes, UnitInfo>(new Dictionary<UnitTypes, UnitInfo>());

    /// <summary>Default pool for random enemy units (a unit listed twice is twice as likely).</summary>
    public static IReadOnlyList<UnitTypes> DefaultUnits { get; private set; } = EmptyPool;

    /// <summary>Background pools for random enemy units; used only while <see cref="GameModel.AddedFeatures"/> is on.</summary>
    public static IReadOnlyList<UnitTypes> DesertUnits { get; private set; } = EmptyPool;
    public static IReadOnlyList<UnitTypes> IceUnits { get; private set; } = EmptyPool;
    public static IReadOnlyList<UnitTypes> AlienUnits { get; private set; } = EmptyPool;
    public static IReadOnlyList<UnitTypes> RockyUnits { get; private set; } = EmptyPool;

    /// <summary>Pool for random allied units.</summary>
    public static IReadOnlyList<UnitTypes> DesertAllyUnits { get; private set; } = EmptyPool;

    static UnitsRegistry() => Init();

    /// <summary>Builds a new catalogue and new pools and replaces the previous ones.</summary>
    public static void Init()
    {
        var map = new Dictionary<UnitTypes, UnitInfo>(75);
        // Rows in ascending unit-kind order: cost to the computer, then build time in seconds.
        Add(map, UnitTypes.GoldMiner, 45, 6);
        Add(map, UnitTypes.UnarmedKnight, 30, 6);
        Add(map, UnitTypes.Archer, 70, 7);
        Add(map, UnitTypes.Giant, 120, 7);
        Add(map, UnitTypes.Goblin, 20, 8);
        Add(map, UnitTypes.Bot, 300, 9);
        Add(map, UnitTypes.Wizard, 100, 11);
        Add(map, UnitTypes.ShieldKnight, 80, 12);
        Add(map, UnitTypes.Cavalry, 150, 9);
        Add(map, UnitTypes.GoblinCavalry, 180, 11);
        Add(map, UnitTypes.EnemyViking, 30, 6);
        Add(map, UnitTypes.GoldMinerAlien, 45, 6);
        Add(map, UnitTypes.BotAlien, 300, 9);
        Add(map, UnitTypes.GoblinAlien, 20, 8);
        Add(map, UnitTypes.GiantAlien, 120, 7);
        Add(map, UnitTypes.Zombie0, 120, 7);
        Add(map, UnitTypes.Zombie1, 120, 7);
        Add(map, UnitTypes.ZombieShield, 120, 7);
        Add(map, UnitTypes.ZombieShieldFast, 120, 7);
        Add(map, UnitTypes.Spider, 120, 7);
        Add(map, UnitTypes.GiantZombie, 120, 7);
        Add(map, UnitTypes.GiantZombieWeapon, 120, 7);
        Add(map, UnitTypes.Zombie0Weapon, 120, 7);
        Add(map, UnitTypes.Zombie1Weapon, 120, 7);
        Add(map, UnitTypes.SpikyZombie, 120, 7);
        Add(map, UnitTypes.GiantSpikyZombie, 120, 7);
        Add(map, UnitTypes.MuscleZombie, 120, 7);
        Add(map, UnitTypes.MuscleZombieArmored, 120, 7);
        Add(map, UnitTypes.MuscleZombieArmoredWeapon, 120, 7);
        Add(map, UnitTypes.Pyro, 120, 7);
        Add(map, UnitTypes.Rifleman, 120, 7);
        Add(map, UnitTypes.ScifiRifleman, 120, 7);
        Add(map, UnitTypes.LandShark, 120, 7);
        Add(map, UnitTypes.GiantArmorZombie, 120, 7);
        Add(map, UnitTypes.LandSharkArmored, 120, 7);
        Add(map, UnitTypes.Golem, 120, 7);
        Add(map, UnitTypes.FastRed, 120, 7);
        Add(map, UnitTypes.GiantRed, 120, 7);
        Add(map, UnitTypes.IkkoIkki, 120, 7);
        Add(map, UnitTypes.GiantNinja, 120, 7);
        Add(map, UnitTypes.ShieldKnightRed, 120, 7);
        Add(map, UnitTypes.Knight, 30, 6);
        Add(map, UnitTypes.MuscleGiant, 30, 6);
        Add(map, UnitTypes.GiantNinjaV2, 30, 6);
        Add(map, UnitTypes.CircleEnemy, 30, 6);
        Add(map, UnitTypes.CircleEnemyB, 30, 6);
        Add(map, UnitTypes.CircleEnemyC, 30, 6);
        Add(map, UnitTypes.CircleEnemyD, 30, 6);
        Add(map, UnitTypes.CircleEnemyE, 30, 6);
        Add(map, UnitTypes.CircleEnemyF, 30, 6);
        Add(map, UnitTypes.BadKnight, 30, 6);
        Add(map, UnitTypes.GiantB, 30, 6);
        Add(map, UnitTypes.GiantC, 30, 6);
        Add(map, UnitTypes.KnightGrey, 30, 6);
        Add(map, UnitTypes.GiantY, 30, 6);
        Add(map, UnitTypes.AlienGiant, 30, 6);
        Add(map, UnitTypes.AlienRifleman, 30, 6);
        Add(map, UnitTypes.AlienKnight, 30, 6);
        Add(map, UnitTypes.GiantIce, 30, 6);
        Add(map, UnitTypes.SpiderIce, 30, 6);
        Add(map, UnitTypes.IceCircleEnemy, 30, 6);
        Add(map, UnitTypes.GiantStick, 30, 6);
        Add(map, UnitTypes.GiantDemon, 30, 6);
        Add(map, UnitTypes.GiantPyramid, 30, 6);
        Add(map, UnitTypes.TerrorPistolA, 30, 6);
        Add(map, UnitTypes.TerrorSVD, 30, 6);
        Add(map, UnitTypes.TerrorAK47, 30, 6);
        Add(map, UnitTypes.TerrorMP5K, 30, 6);
        Add(map, UnitTypes.TerrorMAC10, 30, 6);
        Add(map, UnitTypes.TerrorAKSU, 30, 6);
        Add(map, UnitTypes.TerrorShotgunA, 30, 6);
        Add(map, UnitTypes.TerrorShotgunB, 30, 6);
        Add(map, UnitTypes.TerrorM249, 30, 6);
        Add(map, UnitTypes.ArmyShotgunB, 30, 6);
        Add(map, UnitTypes.ArmyM4, 30, 6);
        UnitsInfo = new ReadOnlyDictionary<UnitTypes, UnitInfo>(map);

        DefaultUnits = Pool(
            UnitTypes.TerrorPistolA, UnitTypes.TerrorSVD, UnitTypes.TerrorAK47, UnitTypes.TerrorAK47,
            UnitTypes.TerrorMP5K, UnitTypes.TerrorMAC10, UnitTypes.TerrorAKSU, UnitTypes.TerrorShotgunA,
            UnitTypes.TerrorShotgunB, UnitTypes.TerrorM249);
        DesertUnits = Pool(UnitTypes.GiantStick, UnitTypes.GiantDemon, UnitTypes.GiantPyramid);
        IceUnits = Pool(UnitTypes.GiantIce, UnitTypes.SpiderIce, UnitTypes.IceCircleEnemy);
        AlienUnits = Pool(UnitTypes.AlienGiant, UnitTypes.AlienRifleman, UnitTypes.AlienKnight);
        RockyUnits = Pool(UnitTypes.GiantDemon);
        DesertAllyUnits = Pool(UnitTypes.ArmyM4, UnitTypes.ArmyShotgunB);
    }

    /// <summary>The row of a unit kind; a kind without a row is a caller error.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The kind has no catalogue row.</exception>
    public static UnitInfo GetInfo(UnitTypes type)
    {
        if (UnitsInfo.TryGetValue(type, out var info)) return info;
        throw new ArgumentOutOfRangeException(nameof(type), type,
            $"Unit kind {type} has no catalogue row; resolve Random to a pool member first.");
    }

    /// <summary>The row of a unit kind, or false when the kind has none.</summary>
    public static bool TryGetInfo(UnitTypes type, out UnitInfo info)
    {
        if (UnitsInfo.TryGetValue(type, out var found)) { info = found; return true; }
        info = null!;
        return false;
    }

    /// <summary>A member of <paramref name="pool"/> at a uniformly drawn index.</summary>
    /// <exception cref="ArgumentException">The pool is empty.</exception>
    public static UnitTypes GetRandomUnit(IReadOnlyList<UnitTypes> pool, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(random);
        if (pool.Count == 0) throw new ArgumentException("A unit pool needs at least one member.", nameof(pool));
        return pool[random.Range(0, pool.Count)];
    }

    /// <summary>A random allied unit.</summary>
    public static UnitTypes GetAllyUnit(GameRandom random) => GetRandomUnit(DesertAllyUnits, random);

    /// <summary>
    /// A random enemy unit: from the default pool, unless the feature switch is on and the
    /// background has a pool of its own, in which case a coin toss (a draw above 0.5) picks
    /// the background pool.
    /// </summary>
    public static UnitTypes GetRandomUnit(GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (!GameModel.AddedFeatures) return GetRandomUnit(DefaultUnits, random);

        IReadOnlyList<UnitTypes>? backgroundPool = GameModel.BackgroundType switch
        {
            BackgroundTypes.Ice or BackgroundTypes.IceSpikes => IceUnits,
            BackgroundTypes.Desert => DesertUnits,
            BackgroundTypes.Alien => AlienUnits,
            BackgroundTypes.Rocky => RockyUnits,
            _ => null,
        };
        if (backgroundPool == null) return GetRandomUnit(DefaultUnits, random);

        return random.Value > 0.5f ? GetRandomUnit(backgroundPool, random) : GetRandomUnit(DefaultUnits, random);
    }

    private static void Add(Dictionary<UnitTypes, UnitInfo> map, UnitTypes type, int troopCosts, int buildTime) =>
        map.Add(type, new UnitInfo("Units/" + type, troopCosts, buildTime));

    private static IReadOnlyList<UnitTypes> Pool(params UnitTypes[] members) => Array.AsReadOnly(members);
}
