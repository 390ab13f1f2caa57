using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// What the screens call a unit kind: the player's kinds by their names on the unit bar, the
/// computer's own kinds by the names below, anything else by its kind split into words.
/// </summary>
public static class UnitNames
{
    private static readonly Dictionary<UnitTypes, string> EnemyNames = new()
    {
        [UnitTypes.Zombie0] = "Zombie",
        [UnitTypes.Zombie1] = "Zombie",
        [UnitTypes.Zombie0Weapon] = "Armed zombie",
        [UnitTypes.Zombie1Weapon] = "Armed zombie",
        [UnitTypes.ZombieShield] = "Shield zombie",
        [UnitTypes.ZombieShieldFast] = "Fast shield zombie",
        [UnitTypes.Spider] = "Spider",
        [UnitTypes.GiantZombie] = "Giant zombie",
        [UnitTypes.GiantZombieWeapon] = "Club giant",
        [UnitTypes.SpikyZombie] = "Spiked zombie",
        [UnitTypes.GiantSpikyZombie] = "Spiked giant",
        [UnitTypes.MuscleZombie] = "Zombie brute",
        [UnitTypes.MuscleZombieArmored] = "Armoured brute",
        [UnitTypes.MuscleZombieArmoredWeapon] = "Armed brute",
        [UnitTypes.GiantArmorZombie] = "Armoured giant",
        [UnitTypes.KnightGrey] = "Grey knight",
        [UnitTypes.ShieldKnightRed] = "Red shield knight",
        [UnitTypes.FastRed] = "Red blade",
        [UnitTypes.GiantRed] = "Red giant",
        [UnitTypes.CircleEnemyB] = "Shield spearman",
        [UnitTypes.TerrorAKSU] = "Carbine gunner",
        [UnitTypes.TerrorAK47] = "Rifleman",
    };

    /// <summary>The name of <paramref name="kind"/> as the player reads it.</summary>
    public static string Of(UnitTypes kind)
    {
        if (EnemyNames.TryGetValue(kind, out var name)) return name;
        foreach (var troop in PlayerTroops.All)
            if (troop.Kind == kind) return troop.Name;
        return Words(kind.ToString());
    }

    // "GiantNinjaV2" reads "Giant ninja v2".
    private static string Words(string name)
    {
        var text = new System.Text.StringBuilder(name.Length + 8);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c)) text.Append(' ').Append(char.ToLowerInvariant(c));
            else text.Append(c);
        }
        return text.ToString();
    }
}
