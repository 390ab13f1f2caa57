using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Inkfield.Engine;
using Inkfield.TestChild;
using Xunit.Abstractions;
using Inkfield.Tests;

namespace Inkfield.Engine.Tests;

/// <summary>
/// Preferences survive a crash at any moment: a child process saves them in a tight loop and is
/// killed outright (SIGKILL) at random moments; every time, the file loads and holds one whole
/// generation of values, the one before the kill or the one being saved. A damaged file is kept
/// aside with its bytes, reported once, and the store starts from the defaults.
/// </summary>
public sealed class PreferencesCrashTests : IDisposable
{
    private const int Kills = 100;
    private readonly ITestOutputHelper _output;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "inkfield-crash-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_folder, "preferences.json");

    public PreferencesCrashTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_one_whole_generation()
    {
        // Generation 0 is on disk before the first child starts: the file is never missing.
        var seed = new JsonFilePreferences(FilePath) { AutoSave = false };
        PrefsGeneration.Write(seed, 0);
        seed.Save();

        var random = new Random(20240611);
        int lastOnDisk = 0, midSave = 0, advanced = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            var (lastSaved, lastLine, exitCode) = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 40)));
            Assert.True(exitCode != 0 && exitCode != 3, $"kill {kill}: the writer ended by itself ({exitCode}, last line '{lastLine}')");

            using (var log = DiagnosticLog.Capture())
            {
                var loaded = new JsonFilePreferences(FilePath);
                Assert.True(loaded.KeptAsidePath == null, $"kill {kill}: the file was damaged: {string.Join(" | ", log.Lines)}");
                Assert.Empty(log.Lines);
                // Whatever the kill left of a save in flight is gone with the next start.
                Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
                var (generation, mix) = PrefsGeneration.Read(loaded);
                Assert.True(mix == null, $"kill {kill}: generation {generation} mixed: {mix}");

                // Either the last save that finished, or the one the kill interrupted.
                int saved = Math.Max(lastSaved, lastOnDisk);
                Assert.True(generation == saved || generation == saved + 1,
                    $"kill {kill}: found generation {generation}, last finished save {saved}, last line '{lastLine}'");
                if (generation > lastOnDisk) advanced++;
                lastOnDisk = generation;
            }
            if (lastLine.StartsWith("saving", StringComparison.Ordinal)) midSave++;
        }
        _output.WriteLine($"{Kills} kills, {midSave} during a save, the file advanced {advanced} times, last generation {lastOnDisk}.");
        Assert.True(midSave > Kills / 4, $"only {midSave} of {Kills} kills landed during a save");
        Assert.True(advanced >= Kills / 4, $"the file advanced in only {advanced} of {Kills} runs");
    }

    /// <summary>Starts a writer, waits until it is saving, lets it run for <paramref name="after"/>, kills it.</summary>
    private (int LastSaved, string LastLine, int ExitCode) RunAndKill(TimeSpan after)
    {
        var start = new ProcessStartInfo(TestChildRunner.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add(TestChildRunner.ChildAssembly(TestChildRunner.EngineChild));
        start.ArgumentList.Add("prefs");
        start.ArgumentList.Add(FilePath);
        start.ArgumentList.Add("20");
        var lines = new List<string>();
        using var started = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        // Read as the child writes: a full pipe would stall it outside any save.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            started.Set();
        };
        var stderr = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // The first announced save: the child is in its loop.
            if (!started.Wait(TimeSpan.FromSeconds(30)) || !lines[0].StartsWith("saving", StringComparison.Ordinal))
            {
                if (!process.HasExited) process.Kill();
                process.WaitForExit();
                Assert.Fail($"the writer did not start: {string.Join(" | ", lines)} {stderr}");
            }
            Thread.Sleep(after);
        }
        finally
        {
            // Process.Kill sends SIGKILL on Linux: no handler, no flush, no clean-up runs in the child.
            if (!process.HasExited) process.Kill();
            process.WaitForExit();   // also waits for the last lines of output
        }
        int lastSaved = -1;
        foreach (var line in lines)
            if (line.StartsWith("saved ", StringComparison.Ordinal)) lastSaved = int.Parse(line[6..], CultureInfo.InvariantCulture);
        return (lastSaved, lines.Count > 0 ? lines[^1] : "", process.ExitCode);
    }

    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "truncated", "{\"format\":1,\"values\":[{\"key\":\"LEVEL\",\"int\":7},{\"key\":\"Na" },
        { "garbage", "\u0001\u00ff\u0000 not preferences at all \u0000" },
        { "only zeros", "\0\0\0\0\0\0\0\0" },
        { "a number where a string belongs", "{\"format\":1,\"values\":[{\"key\":\"Name\",\"string\":5}]}" },
        { "a string where an int belongs", "{\"format\":1,\"values\":[{\"key\":\"LEVEL\",\"int\":\"three\"}]}" },
        { "a truth value as a float", "{\"format\":1,\"values\":[{\"key\":\"Volume\",\"float\":true}]}" },
        { "a number as the key", "{\"format\":1,\"values\":[{\"key\":12,\"int\":3}]}" },
        { "null as an int", "{\"format\":1,\"values\":[{\"key\":\"LEVEL\",\"int\":null}]}" },
        { "an object as the value list", "{\"format\":1,\"values\":{\"key\":\"LEVEL\",\"int\":3}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_reported_once_and_the_game_reads_its_defaults(string why, string content)
    {
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(FilePath, bytes);

        using var log = DiagnosticLog.Capture();
        var prefs = new JsonFilePreferences(FilePath);
        Assert.Equal(1, prefs.GetInt("LEVEL", 1));
        Assert.Equal("", prefs.GetString("Name"));
        Assert.Equal(1f, prefs.GetFloat("Volume", 1f));
        prefs.SetInt("LEVEL", 2);   // playing on saves a fresh file
        var again = new JsonFilePreferences(FilePath);

        Assert.NotNull(prefs.KeptAsidePath);
        Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(prefs.KeptAsidePath!)), $"{why}: the kept copy has the old bytes");
        Assert.Single(log.Lines);
        Assert.Contains(prefs.KeptAsidePath!, log.Lines[0]);
        Assert.Null(again.KeptAsidePath);
        Assert.Equal(2, again.GetInt("LEVEL"));
    }

    [Fact]
    public void Leftovers_of_a_killed_save_are_removed_at_the_next_load()
    {
        var prefs = new JsonFilePreferences(FilePath);
        prefs.SetInt("LEVEL", 4);
        // What saves killed between writing their temporary file and the rename leave behind:
        // from an earlier run with this process id, and from a process that is gone.
        File.WriteAllText(Path.Combine(_folder, $".preferences.json.{Environment.ProcessId}.1.tmp"), "{\"format\":1,\"val");
        File.WriteAllText(Path.Combine(_folder, $".preferences.json.{Environment.ProcessId}.2.tmp"), "");
        File.WriteAllText(Path.Combine(_folder, $".preferences.json.{GoneProcessId()}.7.tmp"), "{");
        // A save in flight in a process that still runs, and files that only look alike, stay.
        using var running = Process.Start(new ProcessStartInfo("sleep", "60") { UseShellExecute = false })!;
        var live = Path.Combine(_folder, $".preferences.json.{running.Id}.1.tmp");
        var alike = new[] { ".preferences.json.x.1.tmp", ".other.json.1.1.tmp", "preferences.json.1.1.tmp" }.Select(n => Path.Combine(_folder, n)).ToArray();
        foreach (var path in alike.Append(live)) File.WriteAllText(path, "");

        using var log = DiagnosticLog.Capture();
        var reopened = new JsonFilePreferences(FilePath);
        reopened.SetInt("LEVEL", 5);

        Assert.Empty(log.Lines);
        Assert.Equal(5, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
        Assert.Equal(alike.Append(live).Append(FilePath).Order(), Directory.GetFiles(_folder).Order());
        running.Kill();
        running.WaitForExit();
    }

    /// <summary>The id of a process that does not run (one this test started and waited for).</summary>
    private static int GoneProcessId()
    {
        using var gone = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        gone.WaitForExit();
        return gone.Id;
    }

    [Fact]
    public void A_path_that_names_no_regular_file_is_left_alone_and_the_store_works_in_memory()
    {
        var folder = Path.Combine(_folder, "a folder");
        Directory.CreateDirectory(folder);
        var pipe = Path.Combine(_folder, "a pipe");
        Assert.Equal(0, MakeFifo(pipe, 0x1B6));   // reading a pipe waits for a writer that never comes

        foreach (var path in new[] { folder, folder + "/", pipe, "/" })
        {
            using var log = DiagnosticLog.Capture();
            var opening = Task.Run(() =>
            {
                var store = new JsonFilePreferences(path);
                store.SetInt("LEVEL", 3);
                store.Save();
                return store;
            });
            Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), $"{path}: opening or saving hung");
            var prefs = opening.Result;

            Assert.True(prefs.IsReadOnly, path);
            Assert.Null(prefs.KeptAsidePath);
            Assert.Equal(3, prefs.GetInt("LEVEL"));
            Assert.Contains(log.Lines, l => l.Contains("not a regular file", StringComparison.Ordinal));
        }
        // Nothing was moved, written into or left beside them.
        Assert.Empty(Directory.GetFileSystemEntries(folder));
        Assert.Equal(new[] { "a folder", "a pipe" }, Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_file_too_large_to_be_preferences_is_kept_aside_unread()
    {
        long size = JsonFilePreferences.MaxFileBytes + 1;
        using (var file = File.Create(FilePath)) file.SetLength(size);   // sparse: no time or disk spent

        using var log = DiagnosticLog.Capture();
        var prefs = new JsonFilePreferences(FilePath);

        Assert.NotNull(prefs.KeptAsidePath);
        Assert.Equal(size, new FileInfo(prefs.KeptAsidePath!).Length);
        Assert.Equal(1, prefs.GetInt("LEVEL", 1));
        Assert.Single(log.Lines);
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
