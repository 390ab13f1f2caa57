using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// What the player trains in a castle battle, in the order of the unit buttons: a location
/// offers the first N (its <c>PlayerAvailableUnitTypes</c>). The gold miner comes first, because
/// a castle battle is won on gold; then a kind for each new lesson, melee before reach and the
/// big and costly ones last. Prices and build times are the catalogue's, as the computer pays.
/// </summary>
public static class CastleTroops
{
    public static readonly IReadOnlyList<UnitTypes> All =
    [
        UnitTypes.GoldMiner,
        UnitTypes.Knight,
        UnitTypes.Archer,
        UnitTypes.ShieldKnight,
        UnitTypes.IkkoIkki,
        UnitTypes.EnemyViking,
        UnitTypes.Cavalry,
        UnitTypes.Wizard,
        UnitTypes.Giant,
        UnitTypes.TerrorAK47,
    ];

    /// <summary>The kinds a location with <paramref name="available"/> unit types offers.</summary>
    public static IReadOnlyList<UnitTypes> OfferedFor(int available) => All.Take(Math.Clamp(available, 0, All.Count)).ToList();

    /// <summary>The name on a kind's button.</summary>
    public static string NameOf(UnitTypes kind) => kind == UnitTypes.GoldMiner ? "Gold miner" : UnitNames.Of(kind);
}
