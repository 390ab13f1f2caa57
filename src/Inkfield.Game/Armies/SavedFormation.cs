using System.Globalization;
using System.Text;
using Inkfield.Engine;

namespace Inkfield.Game.Armies;

/// <summary>
/// The formation the player last took into battle, kept in the preferences so that "Last
/// formation" can put it back after a restart of the game: each unit as its template and the
/// number of its spot on the grid, in the order they were placed.
/// <para>
/// Stored as one line, "1|Units/Knight@37,Units/Giant@50": a version, then the units. A
/// value that does not read cleanly — another version, a hand edit, a cut-off write — is
/// ignored whole (and logged), never half used.
/// </para>
/// </summary>
public sealed class SavedFormation
{
    public const string Key = "LAST_FORMATION";
    public const int Version = 1;

    /// <summary>No real formation comes near these; anything longer is damage.</summary>
    public const int MaxUnits = 1024;
    public const int MaxLength = 64 * 1024;

    private const char VersionMark = '|', UnitSeparator = ',', SpotMark = '@';

    public SavedFormation(IReadOnlyList<(string Template, int Spot)> units)
    {
        ArgumentNullException.ThrowIfNull(units);
        Units = units;
    }

    /// <summary>The units in the order they were placed.</summary>
    public IReadOnlyList<(string Template, int Spot)> Units { get; }

    public string Encode()
    {
        var text = new StringBuilder();
        text.Append(Version.ToString(CultureInfo.InvariantCulture)).Append(VersionMark);
        for (int i = 0; i < Units.Count; i++)
        {
            if (i > 0) text.Append(UnitSeparator);
            text.Append(Units[i].Template).Append(SpotMark).Append(Units[i].Spot.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The formation a stored line holds, or null when the line is empty or damaged.</summary>
    public static SavedFormation? Decode(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return null;
        int mark = text.IndexOf(VersionMark);
        if (mark <= 0 || text[..mark] != Version.ToString(CultureInfo.InvariantCulture)) return null;
        var body = text[(mark + 1)..];
        var units = new List<(string, int)>();
        if (body.Length == 0) return new SavedFormation(units);
        foreach (var entry in body.Split(UnitSeparator))
        {
            int at = entry.LastIndexOf(SpotMark);
            if (at <= 0 || units.Count >= MaxUnits) return null;
            var template = entry[..at];
            if (!IsTemplatePath(template)) return null;
            if (!int.TryParse(entry.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int spot)) return null;
            units.Add((template, spot));
        }
        return new SavedFormation(units);
    }

    /// <summary>The stored formation, or null when there is none; a damaged one is logged and ignored.</summary>
    public static SavedFormation? Load(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (!preferences.HasKey(Key)) return null;
        var text = preferences.GetString(Key, "");
        var formation = Decode(text);
        if (formation == null) DiagnosticLog.Write($"Last formation: the stored value under '{Key}' is damaged ({text.Length} characters); it is ignored.");
        return formation;
    }

    public void Store(IPreferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetString(Key, Encode());
        preferences.Save();
    }

    // Template paths are plain names ("Units/Knight"): nothing else is ever written, so nothing else is read.
    private static bool IsTemplatePath(string path)
    {
        if (path.Length is 0 or > 128) return false;
        foreach (char c in path)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '/' or '_' or '-')) return false;
        return true;
    }
}
