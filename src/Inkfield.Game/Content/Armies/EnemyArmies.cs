using static Inkfield.Game.Units.UnitTypes;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Armies;

/// <summary>
/// The computer side's army of every level: lines of wave markers on its half of the field
/// (high x), the first line at <see cref="FrontX"/> and each further one behind it. The first
/// levels teach with a few slow, weak units; from there the armies grow with the player's
/// starting gold and mix kinds — shielded and fast dead, knights and spearmen, gunmen behind
/// the melee line, giants and beasts that break a formation — and from level 6 on a line of
/// random gunmen (three in ten stay away) keeps no two battles alike. Levels 22 to 25 are the
/// four armies the battle draws among for every level from 22 on; they lean on melee and
/// spears rather than gunmen, so the riders that open late for the player do not outclass them.
/// <para>
/// The sizes come from the playtest (the built-in player over many seeds): the player wins
/// nearly every battle of the first levels, the share of victories falls steadily to about one
/// in three by levels 20 to 22, and from there — the same four armies, a purse that stops
/// growing at level 24, a few more kinds to choose from — it settles between one in three and
/// one in two. These battles tip on single units (one giant ninja more in army 24 or one gunner
/// fewer turns an even fight into a rout), so retune one unit at a time. A random marker more or
/// fewer also reshuffles every later draw of the battle, so such a change can move a level's
/// share by 15 to 30 points over 40 seeds; judge a change by its neighbours as well.
/// </para>
/// </summary>
public static class EnemyArmies
{
    /// <summary>Where the computer side's front line stands.</summary>
    public const float FrontX = 45f;

    /// <summary>Markers across one rank of a line.</summary>
    public const int PerRank = 8;

    /// <summary>Room between the last rank of a line and the first of the next.</summary>
    public const float LineGap = 2f;

    private static readonly ArmyWave[][] Armies =
    [
        // 1: slow shielded dead and stragglers: the first battle teaches placing.
        Lines((ZombieShield, 4), (Zombie0, 4)),
        // 2: the goblins join them.
        Lines((ZombieShield, 4), (Zombie0, 4), (Goblin, 3)),
        // 3: a crowd of the dead.
        Lines((Zombie0, 9), (Zombie1, 6), (Goblin, 5)),
        // 4: vikings in front.
        Lines((EnemyViking, 5), (Zombie0, 12)),
        // 5: the first gunmen behind the line.
        Lines((EnemyViking, 5), (Zombie1, 9), (TerrorPistolA, 5)),
        // 6: shield walls of the dead; random gunmen from here on.
        Lines((ZombieShield, 10), (EnemyViking, 4), (TerrorPistolA, 4), (UnitTypes.Random, 3)),
        // 7: spiders run ahead of the dead.
        Lines((Spider, 7), (Zombie0, 13), (TerrorMP5K, 4), (UnitTypes.Random, 5)),
        // 8: dark knights and the first giant zombie (a second one, met head-on by the whole line
        // on the shared fight line, makes this level a wall).
        Lines((BadKnight, 5), (Zombie0Weapon, 7), (GiantZombie, 1), (UnitTypes.Random, 4)),
        // 9: fast shielded dead.
        Lines((ZombieShieldFast, 12), (Zombie1Weapon, 9), (TerrorAKSU, 5), (UnitTypes.Random, 6)),
        // 10: grey knights, spiders, a brute.
        Lines((KnightGrey, 6), (Spider, 5), (MuscleZombie, 2), (TerrorAK47, 5), (UnitTypes.Random, 6)),
        // 11: spearmen and wolf riders.
        Lines((IkkoIkki, 12), (GoblinCavalry, 4), (TerrorShotgunA, 4), (UnitTypes.Random, 8)),
        // 12: spiked dead and brutes.
        Lines((SpikyZombie, 18), (MuscleZombie, 6), (TerrorMAC10, 12), (UnitTypes.Random, 10)),
        // 13: red shield knights and land sharks, snipers behind.
        Lines((ShieldKnightRed, 8), (LandShark, 3), (TerrorSVD, 9), (UnitTypes.Random, 9)),
        // 14: fast swordsmen around two red giants.
        Lines((FastRed, 16), (GiantRed, 2), (TerrorAK47, 7), (UnitTypes.Random, 10)),
        // 15: armoured brutes.
        Lines((MuscleZombieArmored, 4), (Zombie1Weapon, 12), (TerrorM249, 7), (UnitTypes.Random, 8)),
        // 16: spearmen and giant ninjas.
        Lines((IkkoIkki, 13), (GiantNinja, 2), (TerrorShotgunB, 7), (UnitTypes.Random, 9)),
        // 17: golems at the head.
        Lines((Golem, 3), (SpikyZombie, 19), (TerrorAKSU, 13), (UnitTypes.Random, 13)),
        // 18: armoured sharks.
        Lines((LandSharkArmored, 4), (ZombieShieldFast, 18), (TerrorMP5K, 7), (UnitTypes.Random, 10)),
        // 19: armoured giants and a host of gunmen.
        Lines((GiantArmorZombie, 3), (MuscleZombieArmoredWeapon, 5), (UnitTypes.Random, 22)),
        // 20: spiked giants and red shields.
        Lines((GiantSpikyZombie, 3), (ShieldKnightRed, 8), (TerrorM249, 7), (UnitTypes.Random, 12)),
        // 21: giant zombies with clubs, dark knights.
        Lines((GiantZombieWeapon, 3), (FastRed, 16), (BadKnight, 3), (TerrorAK47, 12), (UnitTypes.Random, 15)),
        // 22: golems, spearmen and snipers.
        Lines((Golem, 4), (IkkoIkki, 16), (TerrorSVD, 8), (UnitTypes.Random, 15)),
        // 23: red giants and armoured brutes with spearmen.
        Lines((GiantRed, 3), (MuscleZombieArmored, 6), (IkkoIkki, 12), (UnitTypes.Random, 12)),
        // 24: giant ninjas over a sea of spiked dead, shield spearmen and gunners behind (the
        // spears hold back the riders of the last levels, so this army stays a match there).
        Lines((GiantNinja, 4), (SpikyZombie, 38), (CircleEnemyB, 14), (TerrorM249, 9)),
        // 25: armoured giants and sharks.
        Lines((GiantArmorZombie, 3), (LandSharkArmored, 5), (ZombieShieldFast, 16), (UnitTypes.Random, 13)),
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

    /// <summary>Lines one behind the other from the front, each as deep as its count needs.</summary>
    private static ArmyWave[] Lines(params (UnitTypes Kind, int Count)[] lines)
    {
        var waves = new ArmyWave[lines.Length];
        float x = FrontX;
        for (int i = 0; i < lines.Length; i++)
        {
            var (kind, count) = lines[i];
            waves[i] = new ArmyWave(kind, count, x, BattlefieldLayout.FightLineZ, PerRank);
            int ranks = (count + PerRank - 1) / PerRank;
            x += ranks * ArmyWave.RankSpacing + LineGap;
        }
        return waves;
    }
}
