using Inkfield.Engine;

namespace Inkfield.Game.Replays;

/// <summary>
/// The runtime's preferences while a battle is recorded: everything passes through to the
/// player's store, and the first value each key had when the battle read it (before the battle
/// wrote it itself) is kept, so that a replay starts from exactly the stored values the battle
/// saw — the level, the colour, the gold, the last formation — and nothing else of the player's.
/// </summary>
public sealed class RecordedPreferences : IPreferences
{
    public enum Kind : byte { Absent, Int, Float, String }

    /// <summary>One stored value as the battle first read it.</summary>
    public readonly record struct Entry(string Key, Kind Kind, int Int, float Float, string? String);

    private readonly List<Entry> _entries = new();
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public RecordedPreferences(IPreferences inner) => Inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>The player's own store.</summary>
    public IPreferences Inner { get; }

    /// <summary>The values read so far, in the order first read.</summary>
    public IReadOnlyList<Entry> Entries { get { lock (_gate) return _entries.ToArray(); } }

    /// <summary>A store holding <paramref name="entries"/> only, in memory: what a replay plays on (it never writes the player's own).</summary>
    public static MemoryPreferences Restore(IEnumerable<Entry> entries)
    {
        var store = new MemoryPreferences();
        foreach (var e in entries)
        {
            switch (e.Kind)
            {
                case Kind.Int: store.SetInt(e.Key, e.Int); break;
                case Kind.Float: store.SetFloat(e.Key, e.Float); break;
                case Kind.String: store.SetString(e.Key, e.String ?? ""); break;
            }
        }
        return store;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        int value = Inner.GetInt(key, defaultValue);
        Note(key, () => Inner.HasKey(key) && Inner.GetInt(key, ~defaultValue) == value ? new Entry(key, Kind.Int, value, 0f, null) : Absent(key));
        return value;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        float value = Inner.GetFloat(key, defaultValue);
        Note(key, () => Inner.HasKey(key) ? new Entry(key, Kind.Float, 0, value, null) : Absent(key));
        return value;
    }

    public string GetString(string key, string defaultValue = "")
    {
        string value = Inner.GetString(key, defaultValue);
        Note(key, () => Inner.HasKey(key) ? new Entry(key, Kind.String, 0, 0f, value) : Absent(key));
        return value;
    }

    public bool HasKey(string key)
    {
        bool has = Inner.HasKey(key);
        // A key only tested for: its kind is not known, and a later read records it.
        if (!has) Note(key, () => Absent(key));
        return has;
    }

    public void SetInt(string key, int value) { Touch(key); Inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Touch(key); Inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Touch(key); Inner.SetString(key, value); }
    public void DeleteKey(string key) { Touch(key); Inner.DeleteKey(key); }

    public void DeleteAll()
    {
        lock (_gate) _known.Add("\0all");
        Inner.DeleteAll();
    }

    public void Save() => Inner.Save();

    private static Entry Absent(string key) => new(key, Kind.Absent, 0, 0f, null);

    // Written by the battle before it was read: the replay writes it the same way.
    private void Touch(string key)
    {
        lock (_gate) _known.Add(key);
    }

    private void Note(string key, Func<Entry> entry)
    {
        lock (_gate)
        {
            if (_known.Contains("\0all") || !_known.Add(key)) return;
            _entries.Add(entry());
        }
    }
}
