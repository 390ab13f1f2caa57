using static Inkfield.Game.Content.UnitTab;
using Inkfield.Game.Armies;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// What the player can place, by tab, with prices and the levels they open at. Level 1 offers
/// two kinds and every later level one more (two at level 10, when the rifles arrive), up to
/// level 30; the tabs open at levels 1, 3, 5, 10 and 15. Prices follow what a kind is worth in
/// a fight — its hit points against its damage, more for reach, a little less for kinds that
/// come late, so each new kind is worth having. The list's order is the kinds' numbers on the
/// unit bar: positions 8 and 9 hold the two rifles that only appear from level 10.
/// </summary>
public static class PlayerTroops
{
    /// <summary>The level from which each tab can be chosen.</summary>
    public static readonly IReadOnlyList<int> TabUnlockLevels = [1, UnitsSelectTabs.PistolTabLevel, UnitsSelectTabs.ProjectileTabLevel, UnitsSelectTabs.RifleTabLevel, 15];

    /// <summary>The tabs' captions.</summary>
    public static readonly IReadOnlyList<string> TabNames = ["Melee", "Pistols", "Ranged", "Rifles", "Special"];

    public static readonly IReadOnlyList<PlayerTroop> All =
    [
        // 0-7: the first melee kinds.
        new(UnitTypes.UnarmedKnight, "Brawler", Melee, 20, 1),
        new(UnitTypes.Knight, "Swordsman", Melee, 30, 1),
        new(UnitTypes.Goblin, "Goblin", Melee, 12, 2),
        new(UnitTypes.ShieldKnight, "Guard", Melee, 40, 4),
        new(UnitTypes.EnemyViking, "Viking", Melee, 28, 6),
        new(UnitTypes.Giant, "Giant", Melee, 110, 8),
        new(UnitTypes.IkkoIkki, "Spearman", Melee, 22, 11),
        new(UnitTypes.Cavalry, "Rider", Melee, 55, 13),
        // 8-9: the first rifles (hidden until level 10).
        new(UnitTypes.TerrorAK47, "Rifleman", Rifle, 27, 10),
        new(UnitTypes.ArmyM4, "Ranger", Rifle, 33, 10),
        // The rest in the order they open.
        new(UnitTypes.TerrorPistolA, "Pistol", Pistol, 20, 3),
        new(UnitTypes.Archer, "Archer", Projectile, 25, 5),
        new(UnitTypes.TerrorMAC10, "Auto pistol", Pistol, 25, 7),
        new(UnitTypes.Wizard, "Wizard", Projectile, 35, 9),
        new(UnitTypes.TerrorMP5K, "SMG gunner", Pistol, 26, 12),
        new(UnitTypes.Pyro, "Pyro", Projectile, 38, 14),
        new(UnitTypes.LandShark, "Land shark", Misc, 65, 15),
        new(UnitTypes.TerrorShotgunA, "Sawn-off", Pistol, 30, 16),
        new(UnitTypes.Bot, "Robot", Misc, 140, 17),
        new(UnitTypes.TerrorSVD, "Sniper", Rifle, 32, 18),
        new(UnitTypes.Golem, "Golem", Misc, 105, 19),
        new(UnitTypes.TerrorM249, "Gunner", Rifle, 36, 20),
        new(UnitTypes.MuscleGiant, "Brute", Misc, 115, 21),
        new(UnitTypes.ArmyShotgunB, "Breacher", Rifle, 34, 22),
        new(UnitTypes.GiantNinja, "Giant ninja", Misc, 110, 23),
        new(UnitTypes.GoblinCavalry, "Wolf rider", Misc, 45, 24),
        new(UnitTypes.ScifiRifleman, "Laser", Rifle, 30, 25),
        new(UnitTypes.LandSharkArmored, "Iron shark", Misc, 85, 26),
        new(UnitTypes.BadKnight, "Dark knight", Melee, 40, 27),
        new(UnitTypes.GiantDemon, "Demon", Misc, 130, 28),
        new(UnitTypes.TerrorShotgunB, "Pump gun", Pistol, 31, 29),
        new(UnitTypes.GiantNinjaV2, "Twin blade", Misc, 115, 30),
    ];

    /// <summary>The kinds of one tab, in list order, with their numbers.</summary>
    public static IEnumerable<(int Index, PlayerTroop Troop)> OnTab(UnitTab tab)
    {
        for (int i = 0; i < All.Count; i++)
            if (All[i].Tab == tab) yield return (i, All[i]);
    }

    /// <summary>The kinds that can be placed at <paramref name="level"/>.</summary>
    public static IEnumerable<PlayerTroop> OpenAt(int level) => All.Where(t => t.UnlockLevel <= level && TabUnlockLevels[(int)t.Tab] <= level);
}
