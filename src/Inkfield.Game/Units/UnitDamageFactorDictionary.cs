using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>
/// How hard an attacker hits each kind of unit: a multiplier of its damage per target kind.
/// A kind that is not in the map takes the full damage (factor 1); a factor of 0 makes that
/// kind immune to the attacker.
/// <para>
/// A template writes the map as two parallel arrays, <see cref="keys"/> and <see cref="values"/>
/// (the i-th key maps to the i-th value). On first use the map is rebuilt from them in array
/// order, a repeated key keeping its last value, and the arrays are released;
/// <see cref="OnBeforeStore"/> writes them back from the map in the map's own order.
/// </para>
/// </summary>
public sealed class UnitDamageFactorDictionary
{
    /// <summary>Target kinds, as the template stores them; paired with <see cref="values"/> by index.</summary>
    public UnitTypes[]? keys;

    /// <summary>Factors, paired with <see cref="keys"/> by index; entries beyond the keys are ignored.</summary>
    public float[]? values;

    // Made on first need: most units of a battle never hold a factor.
    private Dictionary<UnitTypes, float>? _map;

    /// <summary>A map without entries: every kind takes full damage.</summary>
    public static UnitDamageFactorDictionary New() => new();

    /// <summary>A map of the given factors in their order, a repeated kind keeping its last factor.</summary>
    public static UnitDamageFactorDictionary Of(IReadOnlyList<KeyValuePair<UnitTypes, float>> factors)
    {
        ArgumentNullException.ThrowIfNull(factors);
        var made = new UnitDamageFactorDictionary();
        if (factors.Count == 0) return made;
        var map = new Dictionary<UnitTypes, float>(factors.Count);
        for (int i = 0; i < factors.Count; i++) map[factors[i].Key] = factors[i].Value;
        made._map = map;
        return made;
    }

    /// <summary>The factors by target kind (the map inside; read by the sniper and the templates).</summary>
    public Dictionary<UnitTypes, float> Map
    {
        get
        {
            if (keys != null || values != null) OnAfterLoad();
            return _map ??= new();
        }
    }

    private Dictionary<UnitTypes, float>? Loaded
    {
        get
        {
            if (keys != null || values != null) OnAfterLoad();
            return _map;
        }
    }

    public int Count => Loaded?.Count ?? 0;

    /// <summary>The stored factor of a kind; setting one adds or replaces it.</summary>
    public float this[UnitTypes type]
    {
        get => Map[type];
        set => Map[type] = value;
    }

    public bool ContainsKey(UnitTypes type) => Loaded?.ContainsKey(type) ?? false;

    public bool TryGetValue(UnitTypes type, out float factor)
    {
        factor = 0f;
        return Loaded?.TryGetValue(type, out factor) ?? false;
    }

    /// <summary>The multiplier for a target of kind <paramref name="type"/>: its entry, or 1 when it has none.</summary>
    public float FactorFor(UnitTypes type) => Loaded is { } map && map.TryGetValue(type, out var factor) ? factor : 1f;

    /// <summary>
    /// Rebuilds the map from the stored arrays and releases them. A key without a value (the
    /// value array is too short) is left out and logged rather than read past the array's end.
    /// </summary>
    public void OnAfterLoad()
    {
        var k = keys ?? Array.Empty<UnitTypes>();
        var v = values ?? Array.Empty<float>();
        keys = null;
        values = null;
        var map = new Dictionary<UnitTypes, float>(k.Length);
        int paired = Math.Min(k.Length, v.Length);
        for (int i = 0; i < paired; i++) map[k[i]] = v[i];
        if (paired < k.Length)
            DiagnosticLog.Write($"Damage factors: {k.Length - paired} of {k.Length} kinds have no value and were left out");
        _map = map;
    }

    /// <summary>Writes the map back into the two arrays, in the map's order.</summary>
    public void OnBeforeStore()
    {
        var map = Map;
        var k = new UnitTypes[map.Count];
        var v = new float[map.Count];
        int i = 0;
        foreach (var (type, factor) in map)
        {
            k[i] = type;
            v[i] = factor;
            i++;
        }
        keys = k;
        values = v;
    }
}
