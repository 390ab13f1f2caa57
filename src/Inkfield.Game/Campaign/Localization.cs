using Inkfield.Engine;

namespace Inkfield.Game.Campaign;

/// <summary>
/// The game's texts by key and language. The game ships English only: every other language
/// falls back to it, and the map switches the lookup to "EN" when it opens. The current
/// language belongs to the runtime, so two runtimes never switch each other's.
/// </summary>
public static class Localization
{
    public const string English = "EN";

    /// <summary>The start of the zone-opened announcement ("New land unlocked: Hell !").</summary>
    public const string UnlockedA = "UNLOCKED_A";

    private static readonly Dictionary<string, IReadOnlyDictionary<string, string>> Tables = new(StringComparer.Ordinal)
    {
        [English] = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [UnlockedA] = "New land unlocked:",
        },
    };

    private sealed class Current
    {
        public string Language = English;
    }

    /// <summary>Code of the language the lookup reads, of the runtime on this thread.</summary>
    public static string CurrentLanguage => Runtime.Current.Feature<Current>().Language;

    /// <summary>Switches the lookup of the runtime on this thread; a blank code means English.</summary>
    public static void SetLanguage(string code) =>
        Runtime.Current.Feature<Current>().Language = string.IsNullOrWhiteSpace(code) ? English : code.Trim().ToUpperInvariant();

    /// <summary>The text of <paramref name="key"/> in the current language, else in English, else the key itself (logged).</summary>
    public static string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return "";
        if (Tables.TryGetValue(CurrentLanguage, out var table) && table.TryGetValue(key, out var text)) return text;
        if (Tables[English].TryGetValue(key, out text)) return text;
        DiagnosticLog.Write("Localization: no text for key " + key);
        return key;
    }
}
