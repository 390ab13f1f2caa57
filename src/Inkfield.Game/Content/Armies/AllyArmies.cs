using static Inkfield.Game.Units.UnitTypes;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Armies;

/// <summary>
/// The allied armies 0 to 3: a third party of soldiers that comes in on the far flank near the
/// computer's side, so it meets the enemy first, and then fights whoever is nearest — the
/// player's units too. They are small beside the armies of the levels they come with (army 1
/// from level 7, 2 from level 11, 3 from level 16): a help, never the deciding blow.
/// </summary>
public static class AllyArmies
{
    /// <summary>Where the allies' first file stands: near the enemy's side, on the far flank of the fight line (close to it, so the fight they draw stays in the middle of the view).</summary>
    public const float FlankX = 30f, FlankZ = BattlefieldLayout.FightLineZ + 2f;

    /// <summary>Markers across one rank of a file; files stand 4 units apart along x.</summary>
    public const int PerRank = 4;

    public const float FileStep = 4f;

    private static readonly ArmyWave[][] Armies =
    [
        // 0: two riflemen.
        Files((ArmyM4, 2)),
        // 1: riflemen and breachers.
        Files((ArmyM4, 2), (ArmyShotgunB, 2)),
        // 2: with two soldiers of the allied pool.
        Files((ArmyM4, 3), (ArmyShotgunB, 2), (UnitTypes.Random, 2)),
        // 3
        Files((ArmyM4, 3), (ArmyShotgunB, 3), (UnitTypes.Random, 2)),
    ];

    /// <summary>The blocks of allied army <paramref name="number"/> (0 to 3).</summary>
    public static IReadOnlyList<ArmyWave> Of(int number)
    {
        if (number < 0 || number >= Armies.Length)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"Allied armies are numbered 0 to {Armies.Length - 1}.");
        return Armies[number];
    }

    /// <summary>The number of allied armies.</summary>
    public static int Count => Armies.Length;

    private static ArmyWave[] Files(params (UnitTypes Kind, int Count)[] files)
    {
        var waves = new ArmyWave[files.Length];
        for (int i = 0; i < files.Length; i++)
            waves[i] = new ArmyWave(files[i].Kind, files[i].Count, FlankX + i * FileStep, FlankZ, PerRank);
        return waves;
    }
}
