/*
 * Checks what a JsonFilePreferences save leaves on disk, beyond the values themselves. Each test
 * prepares a file or a link in its own temporary folder, changes a value through one store and
 * reads the result back through a new one, so that nothing is answered from memory. Unless
 * AutoSave is turned off, every Set or Delete saves at once, and most tests rely on that instead
 * of calling Save. Links, permissions and the names of files left in the folder are examined
 * directly through the file system.
 */
using System.Text;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>
/// What the preferences writer does to the files around it: it follows a link to the file it
/// points at and leaves the link in place, keeps the file's permissions, never writes a file
/// larger than a load will read, and keeps a copy of a file whose entry of another kind is
/// about to be replaced.
/// </summary>
public sealed class PreferencesWriterTests : IDisposable
{
    /// <summary>
    /// A folder per test instance, because several tests count or list all the files in it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "inkfield-writer-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_folder, "preferences.json");

    public PreferencesWriterTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Both kinds of link are tried because a relative target is resolved against the folder of the
    /// link, not the working directory: "dotfiles/inkfield.json" must lead to the file below
    /// _folder wherever the tests run.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_link_stays_a_link_and_the_file_it_points_at_is_written(bool relative)
    {
        var dotfiles = Path.Combine(_folder, "dotfiles");
        Directory.CreateDirectory(dotfiles);
        var target = Path.Combine(dotfiles, "inkfield.json");
        new JsonFilePreferences(target).SetInt("LEVEL", 4);
        File.CreateSymbolicLink(FilePath, relative ? Path.Combine("dotfiles", "inkfield.json") : target);

        var prefs = new JsonFilePreferences(FilePath);
        Assert.Equal(4, prefs.GetInt("LEVEL"));
        prefs.SetInt("LEVEL", 5);

        // LinkTarget is null for a regular file, so this fails if the save renamed its new file
        // over the link instead of over the target.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(5, new JsonFilePreferences(target).GetInt("LEVEL"));
        Assert.Equal(5, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
        // The save's temporary file lived beside the target and is gone.
        Assert.Equal(new[] { "inkfield.json" }, Directory.GetFiles(dotfiles).Select(Path.GetFileName));
    }

    [Fact]
    public void A_link_to_a_file_not_made_yet_creates_it_there()
    {
        // The target is deliberately not created: the link dangles until the first save, which
        // must make the file at the far end and not replace the link.
        var target = Path.Combine(_folder, "elsewhere.json");
        File.CreateSymbolicLink(FilePath, target);

        new JsonFilePreferences(FilePath).SetInt("LEVEL", 2);

        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(2, new JsonFilePreferences(target).GetInt("LEVEL"));
    }

    [Fact]
    public void A_damaged_file_behind_a_link_is_kept_aside_beside_it_and_the_link_stays()
    {
        var target = Path.Combine(_folder, "real.json");
        File.WriteAllText(target, "not json");
        File.CreateSymbolicLink(FilePath, target);

        // The constructor finds the damage and moves the target away, which leaves the link
        // dangling; the SetInt below then writes a fresh target through it.
        var prefs = new JsonFilePreferences(FilePath);
        prefs.SetInt("LEVEL", 3);

        // The kept copy is named after the target, not after the link, so it lands beside the real
        // file even when the link is in another folder.
        Assert.StartsWith(target + ".corrupt-", prefs.KeptAsidePath);
        Assert.Equal("not json", File.ReadAllText(prefs.KeptAsidePath!));
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(3, new JsonFilePreferences(target).GetInt("LEVEL"));
    }

    /// <summary>
    /// The modes lie on both sides of what a newly created file would usually get: a save that
    /// swaps in a new file without copying the mode would widen 0600 and narrow 0660.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]                                                  // 0600
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead)]                         // 0640
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead)] // 0644
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite)] // 0660, wider than the umask lets through
    public void A_save_keeps_the_files_permissions(UnixFileMode mode)
    {
        // The first save creates the file so that there is a mode to change; the second, from a
        // new store, is the one under test.
        new JsonFilePreferences(FilePath).SetInt("LEVEL", 1);
        File.SetUnixFileMode(FilePath, mode);

        new JsonFilePreferences(FilePath).SetInt("LEVEL", 2);

        Assert.Equal(mode, File.GetUnixFileMode(FilePath));
        Assert.Equal(2, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
    }

    [Fact]
    public void A_link_target_keeps_its_permissions()
    {
        var target = Path.Combine(_folder, "real.json");
        new JsonFilePreferences(target).SetInt("LEVEL", 1);
        // Set on the target before the link exists; the mode is also read from the target, since
        // the permissions that count are those of the file, not the link.
        File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.CreateSymbolicLink(FilePath, target);

        new JsonFilePreferences(FilePath).SetInt("LEVEL", 2);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(target));
    }

    [Fact]
    public void A_large_compact_file_is_rewritten_at_a_size_the_next_start_reads()
    {
        // A hand-made file of 400,000 entries without indentation: about 11 MB, within the limit,
        // but more than 16 MB once every entry is indented on lines of its own.
        var text = new StringBuilder("{\"format\":1,\"values\":[");
        // The longest entry, k399999, takes 31 characters with its comma, so the whole stays below
        // 12.4 million, between the two bounds asserted below.
        for (int i = 0; i < 400_000; i++) text.Append(i == 0 ? "" : ",").Append("{\"key\":\"k").Append(i).Append("\",\"int\":").Append(i).Append('}');
        text.Append("]}");
        File.WriteAllText(FilePath, text.ToString());
        Assert.InRange(new FileInfo(FilePath).Length, 10_000_000, JsonFilePreferences.MaxFileBytes);

        // With AutoSave off, the large file is written once, by the explicit Save.
        var prefs = new JsonFilePreferences(FilePath) { AutoSave = false };
        prefs.SetInt("LEVEL", 10);
        prefs.Save();

        Assert.InRange(new FileInfo(FilePath).Length, 1, JsonFilePreferences.MaxFileBytes);
        var next = new JsonFilePreferences(FilePath);
        // A file over the limit would have been moved aside at this load, and the values below
        // would be missing.
        Assert.Null(next.KeptAsidePath);
        Assert.Equal(10, next.GetInt("LEVEL"));
        // The last entry shows that the list was not cut short to fit.
        Assert.Equal(399_999, next.GetInt("k399999"));
    }

    [Fact]
    public void Values_too_large_for_a_file_are_not_written_and_the_last_file_stays()
    {
        var prefs = new JsonFilePreferences(FilePath);
        prefs.SetInt("LEVEL", 7);

        using (var log = DiagnosticLog.Capture())
        {
            // The text alone is as long as the whole limit, so the key and the JSON around it push
            // the file over.
            prefs.SetString("Huge", new string('x', (int)JsonFilePreferences.MaxFileBytes));
            prefs.SetInt("LEVEL", 8);

            Assert.True(prefs.IsDirty);
            // Two changes tried to save and failed, but the refusal is reported once, not once per
            // change.
            Assert.Single(log.Lines, l => l.Contains("not saved", StringComparison.Ordinal));
        }
        Assert.InRange(new FileInfo(FilePath).Length, 1, JsonFilePreferences.MaxFileBytes);
        var onDisk = new JsonFilePreferences(FilePath);
        Assert.Null(onDisk.KeptAsidePath);
        // LEVEL 8 is small enough by itself, but a save writes all values together, so it waits in
        // memory along with the huge one.
        Assert.Equal(7, onDisk.GetInt("LEVEL"));

        // Once it fits again, it saves again.
        prefs.DeleteKey("Huge");
        // Deleting the key triggers a save, which also carries the LEVEL 8 that was held back.
        Assert.False(prefs.IsDirty);
        Assert.Equal(8, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
    }

    [Fact]
    public void An_entry_of_the_wrong_kind_is_logged_by_key_and_the_file_is_copied_aside_before_it_is_replaced()
    {
        // LEVEL is text where the test reads an int, and Volume is an int where it reads a float:
        // the first counts as a wrong kind, the second doesn't.
        const string content = "{\"format\":1,\"values\":[{\"key\":\"LEVEL\",\"string\":\"10\"},{\"key\":\"Volume\",\"int\":1}]}";
        File.WriteAllText(FilePath, content);
        // A fixed clock makes the copy's name predictable: this moment becomes the suffix
        // 20310405-060708.
        var now = new DateTime(2031, 4, 5, 6, 7, 8);

        using var log = DiagnosticLog.Capture();
        var prefs = new JsonFilePreferences(FilePath, () => now);
        // The text "10" is not converted; the caller gets its default of 1. The repeated read
        // shows that the mismatch is logged once for the key.
        Assert.Equal(1, prefs.GetInt("LEVEL", 1));
        Assert.Equal(1, prefs.GetInt("LEVEL", 1));
        Assert.Equal(1f, prefs.GetFloat("Volume", 0.5f));   // a whole number read as a float is no wrong kind

        var read = Assert.Single(log.Lines);
        Assert.Contains("\"LEVEL\"", read);
        Assert.Contains("holds text where a whole number is read", read);
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName));   // reading changes nothing

        // Replacing the text entry with an int is what triggers the copy, taken before the new
        // file takes its place.
        prefs.SetInt("LEVEL", 2);

        var copy = FilePath + ".kind-20310405-060708";
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.Contains(log.Lines, l => l.Contains("\"LEVEL\"", StringComparison.Ordinal) && l.Contains(copy, StringComparison.Ordinal));
        Assert.Equal(2, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
        prefs.SetInt("LEVEL", 3);   // the key now holds what the game wrote: nothing more to keep
        // The preferences file and the one copy: the second write made no further copy.
        Assert.Equal(2, Directory.GetFiles(_folder).Length);
    }

    /// <summary>
    /// The counterpart to the test above: int to float loses no text, and Name stays a string, so
    /// neither write logs a line or leaves a copy.
    /// </summary>
    [Fact]
    public void Numbers_stored_as_ints_or_floats_change_kind_quietly()
    {
        File.WriteAllText(FilePath, "{\"format\":1,\"values\":[{\"key\":\"Volume\",\"int\":1},{\"key\":\"Name\",\"string\":\"Ada\"}]}");

        using var log = DiagnosticLog.Capture();
        var prefs = new JsonFilePreferences(FilePath);
        prefs.SetFloat("Volume", 0.5f);
        prefs.SetString("Name", "Bea");

        Assert.Empty(log.Lines);
        Assert.Single(Directory.GetFiles(_folder));
    }
}
