using System.Globalization;
using Inkfield.Game.Armies;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// Builds a kind's <see cref="UnitSheet"/> from the game's own tables — <see cref="UnitDefinitions"/>
/// for the fight, <see cref="PlayerTroops"/> for the name and price, <see cref="UnitKinds"/> to
/// speak of the damage factors by group — so that a card never says what the battle does not do.
/// </summary>
public static class UnitSheets
{
    /// <summary>The groups the factors are told by, most particular first; a kind in none is named alone.</summary>
    private static readonly (string Name, UnitTypes[] Kinds)[] Groups =
    [
        ("riders", UnitKinds.Riders),
        ("spearmen", UnitKinds.Spearmen),
        ("miners", UnitKinds.Miners),
        ("ice creatures", UnitKinds.Ice),
        ("tower shields", UnitKinds.TowerShields),
        ("round shields", UnitKinds.RoundShields),
        ("machines", UnitKinds.Machines),
        ("beasts", UnitKinds.Beasts),
        ("small ones", UnitKinds.Small),
        ("the dead", UnitKinds.Zombies),
        ("giants", UnitKinds.Giants),
        ("shooters", UnitKinds.Shooters),
    ];

    /// <summary>Most kinds that a weak-against line names, strongest first.</summary>
    public const int MaxFeared = 3;

    /// <summary>The sheet of <paramref name="kind"/>; null for a kind without a row in the unit table.</summary>
    public static UnitSheet? Of(UnitTypes kind)
    {
        var row = UnitDefinitions.For(kind);
        if (row == null) return null;
        PlayerTroop? troop = null;
        foreach (var t in PlayerTroops.All)
            if (t.Kind == kind) troop = t;

        var own = FactorsOf(row);
        var strong = Describe(own.Where(f => f.Value > 1f)).Select(d => $"{Times(d.Factor)} against {d.Whom}").ToList();
        var weak = Describe(own.Where(f => f.Value < 1f)).Select(d => $"only {Times(d.Factor)} against {d.Whom}").ToList();
        weak.AddRange(Feared(kind));

        return new UnitSheet(kind, UnitNames.Of(kind), UnitDescriptions.Of(kind), row.HitPoints, row.DamagePerSecond, row.AttackRange, row.IsRanged,
            row.Speed, troop == null ? null : ButtonSelectCharacter.PriceLabel(troop.Price), strong, weak);
    }

    /// <summary>A factor as the card writes it: "×3", "×1.5", "×0.4".</summary>
    public static string Times(float factor) => "\u00D7" + factor.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The sheet's lines as a card's tooltip shows them.</summary>
    public static IReadOnlyList<string> Lines(UnitSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        var lines = new List<string> { sheet.Description };
        string range = sheet.Ranged ? Number(sheet.Range) : "melee";
        lines.Add($"Hit points {Number(sheet.HitPoints)}    Damage {Number(sheet.DamagePerSecond)}/s");
        lines.Add($"Range {range}    Speed {Number(sheet.Speed)}" + (sheet.Price == null ? "" : $"    Price {sheet.Price}"));
        if (sheet.StrongAgainst.Count > 0) lines.Add("Strong: " + string.Join(", ", sheet.StrongAgainst));
        if (sheet.WeakAgainst.Count > 0) lines.Add("Weak: " + string.Join(", ", sheet.WeakAgainst));
        return lines;
    }

    private static string Number(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    // The row's factors, a kind listed twice keeping its last one (as the battle reads them).
    private static Dictionary<UnitTypes, float> FactorsOf(UnitDefinition row)
    {
        var factors = new Dictionary<UnitTypes, float>();
        foreach (var f in row.DamageFactors) factors[f.Key] = f.Value;
        return factors;
    }

    /// <summary>Factors told by group where a whole group shares one, the rest by name; strongest effect first.</summary>
    private static IEnumerable<(float Factor, string Whom)> Describe(IEnumerable<KeyValuePair<UnitTypes, float>> factors)
    {
        var left = factors.ToDictionary(f => f.Key, f => f.Value);
        var told = new List<(float Factor, string Whom)>();
        foreach (var (name, kinds) in Groups)
        {
            if (kinds.Length == 0 || !kinds.All(left.ContainsKey)) continue;
            float factor = left[kinds[0]];
            if (kinds.Any(k => left[k] != factor)) continue;
            told.Add((factor, name));
            foreach (var k in kinds) left.Remove(k);
        }
        foreach (var byFactor in left.GroupBy(f => f.Value))
            told.Add((byFactor.Key, string.Join(", ", byFactor.Select(f => UnitNames.Of(f.Key)).Distinct())));
        return told.OrderByDescending(t => MathF.Abs(MathF.Log(t.Factor)));
    }

    // The player's kinds that deal this kind more than their usual damage.
    private static IEnumerable<string> Feared(UnitTypes kind) =>
        PlayerTroops.All
            .Select(t => (Troop: t, Row: UnitDefinitions.For(t.Kind)))
            .Where(x => x.Row != null)
            .Select(x => (x.Troop.Name, Factor: FactorsOf(x.Row!).TryGetValue(kind, out var f) ? f : 1f))
            .Where(x => x.Factor > 1f)
            .OrderByDescending(x => x.Factor)
            .Take(MaxFeared)
            .Select(x => $"{x.Name} deals {Times(x.Factor)}");
}
