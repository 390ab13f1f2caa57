/*
 * Tests the JSON preferences store mostly by writing through one instance and reading through a
 * new one on the same path, so a value passes only if it went through the file. Each test works in
 * its own temporary folder, made by the constructor and removed by Dispose, since xUnit builds a
 * new instance of the class per test case. Tests of damaged input write the file by hand, open the
 * store, then look at the path it kept the bytes under and at the captured log. One theory also
 * runs against the in-memory store, to hold both kinds to the same reading rules.
 */
using System.Text;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "inkfield-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_folder, "preferences.json");

    public PreferencesTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// xUnit calls this after each test case, passed or failed. An IOException while deleting is
    /// swallowed so that leftover files can't turn a passing test red.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Lone surrogates have no valid UTF-8 form, so these keys come back intact only if the store
    /// escapes them rather than encoding them directly. Control characters and quotes need escaping
    /// in JSON too.
    /// </summary>
    private static readonly string[] OddKeys =
    {
        "", " ", "LEVEL", "with space", "quote\"inside", "back\\slash", "slash/and.dot", "new\nline",
        "tab\t", "nul\0char", "ключ", "鍵", "emoji 😀", "\u2028separator", "{\"json\":1}", "lone\uD800surrogate", "\uDC00",
    };

    /// <summary>
    /// Edge cases of the type: -0f differs from 0f only in its sign bit, 1e-40f is subnormal,
    /// 16777217f is 2^24 + 1 and already rounds to 16777216 as a float, and NaN and the infinities
    /// have no JSON number form.
    /// </summary>
    private static readonly float[] OddFloats =
    {
        0f, -0f, 0.1f, -1.5f, MathF.PI, 1f / 3f, float.Epsilon, -float.Epsilon, 1e-40f, float.MaxValue, float.MinValue,
        16777217f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    private static readonly string[] OddStrings =
    {
        "", "plain", "quote \" and 'single'", "back\\slash", "Zoë – “smart” ünïcödé 鍵 😀", "line\nbreak\r\n",
        "<script>&amp;</script>", "\0\u0001\u001f", "lone \uDBFF high", new string('x', 5000),
    };

    [Fact]
    public void Values_survive_a_new_instance_bit_for_bit()
    {
        var first = new JsonFilePreferences(FilePath);
        // The prefixes keep the three kinds apart, because setting another kind under the same key
        // would replace the value. There are 17 keys but 15 floats and 10 strings, so the modulo
        // wraps: key 15 gets float 0 and string 5. The ints run from -50000 to 76704 and cover
        // both signs.
        for (int i = 0; i < OddKeys.Length; i++)
        {
            first.SetInt("i:" + OddKeys[i], i * 7919 - 50000);
            first.SetFloat("f:" + OddKeys[i], OddFloats[i % OddFloats.Length]);
            first.SetString("s:" + OddKeys[i], OddStrings[i % OddStrings.Length]);
        }
        first.SetInt("min", int.MinValue);
        first.SetInt("max", int.MaxValue);
        for (int i = 0; i < OddFloats.Length; i++) first.SetFloat("float" + i, OddFloats[i]);
        for (int i = 0; i < OddStrings.Length; i++) first.SetString("string" + i, OddStrings[i]);

        var second = new JsonFilePreferences(FilePath);

        // Null here means the file was accepted; a rejected one would have been moved away and
        // every read below would give its default.
        Assert.Null(second.KeptAsidePath);
        for (int i = 0; i < OddKeys.Length; i++)
        {
            // No stored int equals the default 12345, so a lost key can't pass as a match.
            Assert.Equal(i * 7919 - 50000, second.GetInt("i:" + OddKeys[i], 12345));
            AssertSameFloat(OddFloats[i % OddFloats.Length], second.GetFloat("f:" + OddKeys[i], 12345f));
            Assert.Equal(OddStrings[i % OddStrings.Length], second.GetString("s:" + OddKeys[i], "missing"));
        }
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        for (int i = 0; i < OddFloats.Length; i++) AssertSameFloat(OddFloats[i], second.GetFloat("float" + i, 12345f));
        for (int i = 0; i < OddStrings.Length; i++) Assert.Equal(OddStrings[i], second.GetString("string" + i, "missing"));
    }

    [Fact]
    public void Deletions_survive_a_new_instance()
    {
        var first = new JsonFilePreferences(FilePath);
        first.SetInt("keep", 1);
        first.SetInt("drop", 2);
        first.DeleteKey("drop");
        // Each check opens a new instance, as the first one would show the deletion from memory
        // even if it had never been saved.
        Assert.False(new JsonFilePreferences(FilePath).HasKey("drop"));
        Assert.True(new JsonFilePreferences(FilePath).HasKey("keep"));

        first.DeleteAll();
        Assert.False(new JsonFilePreferences(FilePath).HasKey("keep"));
    }

    [Fact]
    public void Without_auto_save_nothing_is_written_until_save()
    {
        var prefs = new JsonFilePreferences(FilePath) { AutoSave = false };
        prefs.SetInt("LEVEL", 4);

        Assert.True(prefs.IsDirty);
        // Neither opening the store nor setting a value may create the file here; the change lives
        // only in memory, marked by IsDirty.
        Assert.False(File.Exists(FilePath));

        prefs.Save();

        Assert.False(prefs.IsDirty);
        Assert.Equal(4, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
    }

    [Fact]
    public void Saving_leaves_only_the_preferences_file_in_the_folder()
    {
        var prefs = new JsonFilePreferences(FilePath);
        // Auto-save is on by default, so these are 20 separate saves, and a temporary file left by
        // one of them would show up in the listing below.
        for (int i = 0; i < 20; i++) prefs.SetInt("k" + i, i);

        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    public static TheoryData<string> StoreKinds => new() { "memory", "file" };

    private IPreferences Open(string kind) => kind == "memory" ? new MemoryPreferences() : new JsonFilePreferences(FilePath);

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void Missing_keys_and_other_kinds_read_as_the_default(string kind)
    {
        var prefs = Open(kind);
        prefs.SetInt("int", 7);
        prefs.SetFloat("float", 2.5f);
        prefs.SetString("string", "7");

        Assert.Equal(-1, prefs.GetInt("nothing", -1));
        Assert.Equal(-1f, prefs.GetFloat("nothing", -1f));
        Assert.Equal("none", prefs.GetString("nothing", "none"));
        Assert.False(prefs.HasKey("nothing"));

        // 2.5 must give the default -1, not 2.
        Assert.Equal(-1, prefs.GetInt("float", -1));      // no silent truncation
        Assert.Equal(-1, prefs.GetInt("string", -1));
        Assert.Equal(-1f, prefs.GetFloat("string", -1f));
        Assert.Equal("none", prefs.GetString("int", "none"));
        Assert.Equal(7f, prefs.GetFloat("int", -1f));     // a whole number read as a float converts

        prefs.SetString("int", "now a string");            // setting another kind replaces the value
        Assert.Equal(-1, prefs.GetInt("int", -1));
        Assert.Equal("now a string", prefs.GetString("int"));
    }

    /// <summary>
    /// Many rows are well-formed JSON that breaks a rule of the format, and one bad entry condemns
    /// the whole file. 4294967296 is 2^32, which would wrap to 0 in 32 bits; 1e39 is beyond the
    /// float maximum of about 3.4e38 and could turn into infinity; with a repeated key, neither
    /// value wins.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "not json", "this is not json {" },
        { "truncated", "{\n  \"format\": 1,\n  \"values\": [\n    {\n      \"key\": \"LEVEL\",\n      \"int\": 1" },
        { "empty", "" },
        { "top level array", "[1, 2, 3]" },
        { "values as an object", "{\"format\":1,\"values\":{\"LEVEL\":3}}" },
        { "newer format", "{\"format\":2,\"values\":[]}" },
        { "no format", "{\"values\":[]}" },
        { "fractional int", "{\"format\":1,\"values\":[{\"key\":\"LEVEL\",\"int\":1.5}]}" },
        { "int out of range", "{\"format\":1,\"values\":[{\"key\":\"LEVEL\",\"int\":4294967296}]}" },
        { "two values", "{\"format\":1,\"values\":[{\"key\":\"a\",\"int\":1,\"string\":\"x\"}]}" },
        { "no key", "{\"format\":1,\"values\":[{\"int\":1}]}" },
        { "repeated key", "{\"format\":1,\"values\":[{\"key\":\"a\",\"int\":1},{\"key\":\"a\",\"int\":2}]}" },
        { "float overflow", "{\"format\":1,\"values\":[{\"key\":\"a\",\"float\":1e39}]}" },
        { "bad float word", "{\"format\":1,\"values\":[{\"key\":\"a\",\"float\":\"lots\"}]}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_reported_and_the_store_starts_empty(string why, string content)
    {
        File.WriteAllText(FilePath, content);

        JsonFilePreferences prefs;
        // The capture spans only the constructor, so the damage has to be reported on opening, not
        // at the first read.
        using (var log = DiagnosticLog.Capture())
        {
            prefs = new JsonFilePreferences(FilePath);

            Assert.NotNull(prefs.KeptAsidePath);
            Assert.True(log.Contains(prefs.KeptAsidePath!), $"{why}: the log names where the file went");
        }
        // LEVEL and a are the keys the rows use; neither may survive from a partly read file.
        Assert.False(prefs.HasKey("LEVEL"));
        Assert.False(prefs.HasKey("a"));
        Assert.Matches(@"preferences\.json\.corrupt-\d{8}-\d{6}$", prefs.KeptAsidePath);
        Assert.Equal(content, File.ReadAllText(prefs.KeptAsidePath!));

        // The next save writes a fresh file beside the kept one.
        prefs.SetInt("LEVEL", 2);
        Assert.Equal(2, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
        Assert.Equal(content, File.ReadAllText(prefs.KeptAsidePath!));
    }

    [Fact]
    public void A_real_file_cut_short_is_kept_aside()
    {
        var prefs = new JsonFilePreferences(FilePath);
        prefs.SetInt("LEVEL", 9);
        prefs.SetString("Name", "Ada");
        var whole = File.ReadAllBytes(FilePath);
        // Cuts by bytes, rounding down: 101 bytes would leave 50.
        var half = whole[..(whole.Length / 2)];
        File.WriteAllBytes(FilePath, half);

        var reopened = new JsonFilePreferences(FilePath);

        Assert.False(reopened.HasKey("LEVEL"));
        Assert.Equal(half, File.ReadAllBytes(reopened.KeptAsidePath!));
    }

    [Fact]
    public void Damaged_files_kept_aside_in_the_same_second_get_distinct_names()
    {
        // A fixed clock gives both files the same stamp, 20310405-060708, so the second needs a
        // different name or it would overwrite the first.
        var now = new DateTime(2031, 4, 5, 6, 7, 8);
        File.WriteAllText(FilePath, "first damage");
        var a = new JsonFilePreferences(FilePath, () => now);
        File.WriteAllText(FilePath, "second damage");
        var b = new JsonFilePreferences(FilePath, () => now);

        Assert.EndsWith("preferences.json.corrupt-20310405-060708", a.KeptAsidePath);
        Assert.NotEqual(a.KeptAsidePath, b.KeptAsidePath);
        Assert.Equal("first damage", File.ReadAllText(a.KeptAsidePath!));
        Assert.Equal("second damage", File.ReadAllText(b.KeptAsidePath!));
    }

    [Fact]
    public void A_hand_edited_file_with_a_byte_order_mark_loads()
    {
        // This encoding puts the three mark bytes before the opening brace, where strict JSON
        // allows nothing but whitespace.
        File.WriteAllText(FilePath, "{\"format\":1,\"values\":[{\"key\":\"LEVEL\",\"int\":3}]}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(3, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
    }

    [Fact]
    public void An_unwritable_folder_is_logged_once_and_values_stay_in_memory()
    {
        // A file where the folder should be: no one, not even root, can create the folder.
        var blocker = Path.Combine(_folder, "blocker");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, "inkfield", "preferences.json");

        using var log = DiagnosticLog.Capture();
        var prefs = new JsonFilePreferences(path);
        prefs.SetInt("LEVEL", 5);
        prefs.SetFloat("Volume", 0.5f);
        // The third attempt to save, after the two automatic ones; together they may log the path
        // only once.
        prefs.Save();

        Assert.Equal(5, prefs.GetInt("LEVEL"));
        Assert.Equal(0.5f, prefs.GetFloat("Volume"));
        // Still dirty, because no save has reached the disk.
        Assert.True(prefs.IsDirty);
        Assert.Single(log.Lines, l => l.Contains(path, StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void The_default_path_follows_the_config_home()
    {
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when an assertion fails; null restores it to unset.
        var saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/srv/conf");
            Assert.Equal("/srv/conf/inkfield/preferences.json", JsonFilePreferences.DefaultPath());

            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", null);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".config", "inkfield", "preferences.json"), JsonFilePreferences.DefaultPath());

            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/dir"); // not allowed by XDG: ignored
            Assert.Equal(Path.Combine(home, ".config", "inkfield", "preferences.json"), JsonFilePreferences.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
    }

    /// <summary>
    /// Compares bits because ordinary equality treats 0f and -0f as the same. NaN is checked only
    /// for being NaN, as many bit patterns stand for it.
    /// </summary>
    private static void AssertSameFloat(float expected, float actual)
    {
        if (float.IsNaN(expected)) Assert.True(float.IsNaN(actual), $"expected NaN, got {actual}");
        else Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
    }
}
