/*
 * Converts a sandbox set-up to JSON text and back, and moves that text to and from disk. Saving
 * runs ToJson, which hands both armies to WriteArmy, then puts the result in place by a rename.
 * Loading checks existence and size, then Parse validates the header fields and lets ReadArmy fill
 * the armies of a new set-up. Bad content comes back as a message instead of an exception, while
 * write errors reach the caller of Save. The property names are spelled out separately in the
 * writing and reading halves, so a change to one needs the same change in the other.
 */
using System.Globalization;
using System.Text.Json;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Sandbox;

/// <summary>
/// A sandbox set-up on disk: a small JSON file with its format version, the land, the seed and
/// each side's budget and blocks (cell, kind by name, count). Loading checks everything: a file
/// of another version, damaged, or naming a kind, cell or count the sandbox does not have is
/// refused with a message for the player, and nothing of it is used.
/// </summary>
public static class SandboxFile
{
    /// <summary>
    /// Parse accepts this exact number only, so raising it makes files saved under the old number
    /// refused unless Parse learns to read them too.
    /// </summary>
    public const int Version = 1;
    public const string Format = "inkfield-army-setup";

    /// <summary>Larger files are no set-up of ours (40 cells a side are a few kilobytes).</summary>
    public const int MaxBytes = 256 * 1024;

    public const string NotFound = "That army file is gone.";
    public const string Unreadable = "That army file could not be read.";

    /// <summary>The armies folder: $XDG_DATA_HOME/inkfield/armies, or ~/.local/share/inkfield/armies.</summary>
    public static string DefaultFolder()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset, blank or relative value falls through to the home folder; a relative one would
        // make the folder depend on the current directory.
        if (string.IsNullOrWhiteSpace(data) || !Path.IsPathRooted(data))
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(data, "inkfield", "armies");
    }

    public static string ToJson(SandboxSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        using var stream = new MemoryStream();
        // The inner using block ends before the stream is read, because disposing the writer
        // flushes its buffered output into the stream.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", Version);
            w.WriteString("land", setup.Background.ToString());
            w.WriteNumber("seed", setup.Seed);
            WriteArmy(w, "left", setup.Left);
            WriteArmy(w, "right", setup.Right);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteArmy(Utf8JsonWriter w, string name, SandboxArmy army)
    {
        w.WriteStartObject(name);
        // A null budget means unlimited and is written out explicitly, since ReadArmy refuses an
        // army whose budget property is absent.
        if (army.Budget is { } budget) w.WriteNumber("budget", budget);
        else w.WriteNull("budget");
        w.WriteStartArray("blocks");
        foreach (var (cell, block) in army.Blocks())
        {
            w.WriteStartObject();
            w.WriteNumber("cell", cell);
            w.WriteString("kind", block.Kind.ToString());
            w.WriteNumber("count", block.Count);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Writes the set-up through a temporary file, so a crash never leaves half a file under the name.</summary>
    public static void Save(SandboxSetup setup, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var json = ToJson(setup);
        // GetFullPath comes first so that a bare file name still yields a folder to create;
        // creating one that already exists does nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // The temporary file sits beside the target, which keeps the move within one folder. If
        // writing fails, the previous save is still untouched.
        var temp = path + ".tmp";
        File.WriteAllText(temp, json);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a set-up from <paramref name="path"/>; on refusal the setup is null and the error says why.</summary>
    public static (SandboxSetup? Setup, string? Error) Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, NotFound);
            // The size is tested before the text is read, so an oversized file is never pulled
            // into memory; exactly 262,144 bytes still passes.
            if (info.Length > MaxBytes) return (null, Damaged("it is far too large"));
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A file that disappears between the existence check and the read also ends here, with
            // this message rather than NotFound.
            return (null, Unreadable);
        }
    }

    /// <summary>The set-up in <paramref name="json"/>, or why it is refused.</summary>
    public static (SandboxSetup? Setup, string? Error) Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException) { return (null, Damaged("it is not whole")); }
        // Elements are valid only while the document is open, so the set-up takes plain numbers,
        // enum values and strings from it, never an element.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !Text(root, "format", out var format) || format != Format)
                return (null, "That is not an army file of this game.");
            // The kind is tested first because TryGetInt32 throws on anything but a number; for a
            // fraction or a value beyond int it just returns false.
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version))
                return (null, Damaged("it has no version"));
            // Checked ahead of the remaining fields, so a file of another version is reported as
            // such and not as damaged.
            if (version != Version)
                return (null, string.Create(CultureInfo.InvariantCulture, $"That army file is of version {version}; this game reads version {Version}."));
            // Enum.TryParse also accepts digits, so "2" could pass as a land; the int.TryParse
            // test insists on a name.
            if (!Text(root, "land", out var land) || !Enum.TryParse<BackgroundTypes>(land, out var background) || !Enum.IsDefined(background)
                || int.TryParse(land, out _))
                return (null, Damaged("its land is unknown"));
            if (!root.TryGetProperty("seed", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out int seed))
                return (null, Damaged("it has no seed"));
            var setup = new SandboxSetup { Background = background, Seed = seed };
            foreach (var side in new[] { SandboxSide.Left, SandboxSide.Right })
            {
                string name = side == SandboxSide.Left ? "left" : "right";
                if (!root.TryGetProperty(name, out var army) || army.ValueKind != JsonValueKind.Object)
                    return (null, Damaged($"the {name} army is missing"));
                // ReadArmy returns the end of a sentence: "has no budget" becomes "That army file
                // is damaged: the left army has no budget."
                if (ReadArmy(army, setup[side]) is { } error) return (null, Damaged($"the {name} army {error}"));
            }
            return (setup, null);
        }
    }

    private static string? ReadArmy(JsonElement json, SandboxArmy army)
    {
        if (!json.TryGetProperty("budget", out var budget)) return "has no budget";
        int? limit;
        if (budget.ValueKind == JsonValueKind.Null) limit = null;
        else if (budget.ValueKind == JsonValueKind.Number && budget.TryGetInt32(out int gold) && gold >= 0) limit = gold;
        else return "has a bad budget";
        // The blocks go in first, the budget is checked against them all once they are in.
        army.Budget = null;
        if (!json.TryGetProperty("blocks", out var blocks) || blocks.ValueKind != JsonValueKind.Array) return "has no blocks";
        var seen = new HashSet<int>();
        foreach (var block in blocks.EnumerateArray())
        {
            if (block.ValueKind != JsonValueKind.Object) return "has a bad block";
            // The tests run left to right, so only a cell from 0 to CellCount - 1 reaches the set.
            // Add returns false for a repeat, which refuses a second block on the same cell with
            // the same message.
            if (!Int(block, "cell", out int cell) || cell < 0 || cell >= SandboxArmy.CellCount || !seen.Add(cell)) return "has a block outside the grid";
            if (!Text(block, "kind", out var kindName) || int.TryParse(kindName, out _) || !Enum.TryParse<UnitTypes>(kindName, out var kind)
                || !SandboxArmy.IsPlaceable(kind))
                return $"has an unknown kind \"{Shorten(kindName)}\"";
            if (!Int(block, "count", out int count) || count < 1 || count > SandboxArmy.MaxPerCell) return "has a block count out of range";
            var result = army.Place(cell, kind, count);
            if (result == SandboxPlaceResult.OverCap) return $"holds more than {SandboxArmy.MaxUnits:N0} units";
        }
        // A cost equal to the budget is allowed: with a budget of 500, an army costing 500 loads
        // and one costing 501 is refused.
        if (limit is { } b && army.Cost > b) return "costs more than its budget";
        army.Budget = limit;
        return null;
    }

    private static string Damaged(string why) => "That army file is damaged: " + why + ".";

    /// <summary>
    /// Keeps a long name from the file from swamping the message: 30 characters become the first 24
    /// plus an ellipsis.
    /// </summary>
    private static string Shorten(string? text) => text is null ? "" : text.Length <= 24 ? text : text[..24] + "\u2026";

    /// <summary>
    /// The element must already be known to be an object, as TryGetProperty throws on other kinds.
    /// A missing or non-string property gives false and an empty value, which is why an unknown
    /// kind may be quoted as "".
    /// </summary>
    private static bool Text(JsonElement o, string name, out string value)
    {
        value = "";
        if (!o.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String) return false;
        value = e.GetString() ?? "";
        return true;
    }

    /// <summary>
    /// Has the same precondition as Text; a missing property, a quoted number or a fraction such as
    /// 2.5 gives false.
    /// </summary>
    private static bool Int(JsonElement o, string name, out int value)
    {
        value = 0;
        return o.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }
}
