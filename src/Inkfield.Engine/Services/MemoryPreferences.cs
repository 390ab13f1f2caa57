namespace Inkfield.Engine;

/// <summary>
/// Preferences held in memory only: the store tests and headless runs use, and the
/// in-memory half of <see cref="JsonFilePreferences"/>.
/// Each value keeps the kind it was set with. Reading a key as another kind yields the
/// default, with one exception: an int read as a float converts (exact up to ±2^24),
/// because a setting that started life as a whole number must not reset to the default
/// once a build reads it as a float. A float read as an int does not convert (that would
/// silently truncate), and strings never convert.
/// Thread safe; keys compare ordinally.
/// </summary>
public sealed class MemoryPreferences : IPreferences
{
    internal enum Kind : byte { Int, Float, String }

    internal readonly record struct Entry(Kind Kind, int Int, float Float, string? Text)
    {
        public static Entry OfInt(int value) => new(Kind.Int, value, 0f, null);
        public static Entry OfFloat(float value) => new(Kind.Float, 0, value, null);
        public static Entry OfString(string value) => new(Kind.String, 0, 0f, value);

        /// <summary>Same kind and same stored bits (NaN equals NaN, 0 differs from -0).</summary>
        public bool SameAs(Entry other) => Kind == other.Kind && Kind switch
        {
            Kind.Int => Int == other.Int,
            Kind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
            _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
        };
    }

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private int _saveCount;

    /// <summary>How many times <see cref="Save"/> was called (lets tests check that the game saves when it should).</summary>
    public int SaveCount { get { lock (_gate) return _saveCount; } }

    /// <summary>Number of stored keys.</summary>
    public int Count { get { lock (_gate) return _entries.Count; } }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_entries.TryGetValue(key, out var e)) return defaultValue;
            return e.Kind switch
            {
                Kind.Float => e.Float,
                Kind.Int => e.Int,
                _ => defaultValue,
            };
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, Entry.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, Entry.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, Entry.OfString(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key) => Remove(key);

    public void DeleteAll() => Clear();

    public void Save()
    {
        lock (_gate) _saveCount++;
    }

    /// <summary>Stores the entry; false when the same value was already there.</summary>
    internal bool Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var old) && old.SameAs(entry)) return false;
            _entries[key] = entry;
            return true;
        }
    }

    /// <summary>Removes the key; false when it was not there.</summary>
    internal bool Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _entries.Remove(key);
    }

    /// <summary>Removes every key; false when the store was already empty.</summary>
    internal bool Clear()
    {
        lock (_gate)
        {
            if (_entries.Count == 0) return false;
            _entries.Clear();
            return true;
        }
    }

    /// <summary>A copy of the entries in ordinal key order (stable file contents).</summary>
    internal List<KeyValuePair<string, Entry>> Snapshot()
    {
        lock (_gate)
        {
            var list = new List<KeyValuePair<string, Entry>>(_entries);
            list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    /// <summary>Replaces all entries at once (loading a file).</summary>
    internal void ReplaceAll(IEnumerable<KeyValuePair<string, Entry>> entries)
    {
        lock (_gate)
        {
            _entries.Clear();
            foreach (var (key, entry) in entries) _entries[key] = entry;
        }
    }
}
