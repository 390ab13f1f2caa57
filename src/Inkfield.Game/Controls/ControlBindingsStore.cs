using Inkfield.Engine;

namespace Inkfield.Game.Controls;

/// <summary>
/// The player's keys in the preferences, one key an action ("KEYS_Pause" = "P,GamepadStart").
/// Only actions whose keys differ from the defaults are stored. A damaged entry (no known key,
/// or a key another action already has) falls back to the defaults, with a log line, so a
/// hand-edited file never leaves an action without keys or one key doing two things.
/// </summary>
public static class ControlBindingsStore
{
    public const string KeyPrefix = "KEYS_";

    public static string KeyOf(ControlAction action) => KeyPrefix + action;

    /// <summary>Reads the stored keys into the runtime's bindings.</summary>
    public static void Load(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var bindings = ControlBindings.Of(runtime);
        var preferences = runtime.Preferences;
        bindings.ResetToDefaults();
        var stored = new List<ControlAction>();
        foreach (var row in ControlBindings.Defaults)
        {
            string name = KeyOf(row.Action);
            if (!preferences.HasKey(name)) continue;
            string text = preferences.GetString(name, "");
            var keys = Parse(text);
            if (keys.Count == 0 || keys.Any(ControlBindings.IsReserved))
            {
                Damaged(preferences, name, $"(\"{Shorten(text)}\") has no key the game lets an action have");
                continue;
            }
            bindings.Bind(row.Action, keys);
            stored.Add(row.Action);
        }
        // Two actions on one key: the stored entry that made it goes back to its defaults, until none clash.
        while (FindClash(bindings) is { } clash)
        {
            var culprit = stored.Contains(clash.Second) ? clash.Second : stored.Contains(clash.First) ? clash.First : (ControlAction?)null;
            if (culprit is not { } action)
            {
                foreach (var a in stored) preferences.DeleteKey(KeyOf(a));
                bindings.ResetToDefaults();
                DiagnosticLog.Write("Controls: the stored keys give one key to two actions; using the defaults.");
                return;
            }
            Damaged(preferences, KeyOf(action), $"gives {KeyNames.Of(clash.Key)} to a second action");
            stored.Remove(action);
            bindings.Bind(action, ControlBindings.Defaults.First(b => b.Action == action).Keys);
        }
    }

    private static (Key Key, ControlAction First, ControlAction Second)? FindClash(ControlBindings bindings)
    {
        var used = new Dictionary<Key, ControlAction>();
        foreach (var row in ControlBindings.Defaults)
            foreach (var key in bindings.KeysOf(row.Action))
            {
                if (used.TryGetValue(key, out var other)) return (key, other, row.Action);
                used[key] = row.Action;
            }
        return null;
    }

    private static void Damaged(IPreferences preferences, string name, string why)
    {
        DiagnosticLog.Write($"Controls: the stored '{name}' {why}; using its defaults.");
        preferences.DeleteKey(name);
    }

    /// <summary>Stores the keys of <paramref name="action"/> (removes the entry when they are the defaults).</summary>
    public static void Store(Runtime runtime, ControlAction action)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var keys = ControlBindings.Of(runtime).KeysOf(action);
        var defaults = ControlBindings.Defaults.FirstOrDefault(b => b.Action == action);
        if (defaults == null) return;
        if (defaults.Keys.SequenceEqual(keys)) runtime.Preferences.DeleteKey(KeyOf(action));
        else runtime.Preferences.SetString(KeyOf(action), string.Join(",", keys));
    }

    /// <summary>Every action back to its default keys, and nothing stored for any.</summary>
    public static void Reset(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ControlBindings.Of(runtime).ResetToDefaults();
        foreach (var row in ControlBindings.Defaults) runtime.Preferences.DeleteKey(KeyOf(row.Action));
    }

    private static List<Key> Parse(string text)
    {
        var keys = new List<Key>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            // Names only: a number would name whatever key has that place in the list.
            if (!part.All(char.IsAsciiDigit) && !part.StartsWith('-') && Enum.TryParse<Key>(part, ignoreCase: false, out var key)
                && Enum.IsDefined(key) && key != Key.Null && !keys.Contains(key))
                keys.Add(key);
        return keys;
    }

    private static string Shorten(string text) => text.Length > 40 ? text[..40] + "\u2026" : text;
}
