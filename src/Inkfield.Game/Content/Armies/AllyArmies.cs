namespace Inkfield.Game;

/// <summary>
/// The allied armies 0 to 3: a third party that comes in on the far flank near the computer's
/// side, so it meets the enemy first, and fights whoever is nearest after that. They are small
/// beside the armies of the levels they come with: a help, never the deciding blow.
/// </summary>
public static class AllyArmies
{
    /// <summary>Where the allies stand: near the enemy's side of the field, on the far flank.</summary>
    public const float FlankX = 30f, FlankZ = 28f;

    private static readonly ArmyWave[][] Armies =
    [
        // 0: a couple of riflemen.
        [new(UnitTypes.ArmyM4, 2, FlankX, FlankZ)],
        // 1
        [new(UnitTypes.ArmyM4, 2, FlankX, FlankZ), new(UnitTypes.ArmyShotgunB, 2, FlankX + 4f, FlankZ)],
        // 2
        [new(UnitTypes.ArmyM4, 3, FlankX, FlankZ), new(UnitTypes.ArmyShotgunB, 2, FlankX + 4f, FlankZ), new(UnitTypes.Random, 2, FlankX + 8f, FlankZ)],
        // 3
        [new(UnitTypes.ArmyM4, 4, FlankX, FlankZ), new(UnitTypes.ArmyShotgunB, 3, FlankX + 4f, FlankZ), new(UnitTypes.Random, 3, FlankX + 8f, FlankZ)],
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
}
