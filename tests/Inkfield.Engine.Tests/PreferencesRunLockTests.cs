/*
 * Tests JsonFilePreferences.OpenForRun, which gives one store the preferences file for its run and
 * makes a later one read-only. Two tests run real child processes through the nested Copy class;
 * the others open the stores in the test process itself. A child prints its role ("owner" or
 * "copy") and then its level, and afterwards answers each command with one line, so a test must
 * read both opening lines before it sends anything. What reached the disk is checked by loading
 * the file into a fresh JsonFilePreferences.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Inkfield.Engine;
using Inkfield.Tests;

namespace Inkfield.Engine.Tests;

/// <summary>
/// Two copies of the game on one preferences file: the first holds the file for its run, the
/// second plays on a copy in memory and never writes, so the first one's progress stands; a
/// copy that was killed leaves no lock behind.
/// </summary>
public sealed class PreferencesRunLockTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each one its own folder and no
    /// lock or file carries over.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "inkfield-lock-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_folder, "preferences.json");

    public PreferencesRunLockTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // A folder that can't be deleted must not turn a passed test into a failed one.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_second_copy_plays_in_memory_and_the_first_copys_progress_survives()
    {
        // This store uses the plain constructor and is never disposed, yet the child below still
        // becomes the owner: OpenForRun takes the lock, the constructor doesn't.
        new JsonFilePreferences(FilePath).SetInt("LEVEL", 7);

        using var first = Copy.Start(FilePath);
        // Waiting for "owner" before the second child starts fixes who holds the lock; started
        // together, either could win.
        Assert.Equal("owner", first.Next());
        Assert.Equal("level 7", first.Next());
        using var second = Copy.Start(FilePath);
        Assert.Equal("copy", second.Next());
        Assert.Equal("level 7", second.Next());

        Assert.Equal("level 8", first.Send("win"));
        Assert.Equal("level 9", first.Send("win"));
        Assert.Equal("level 10", first.Send("win"));
        Assert.Equal("level 8", second.Send("win"));      // the second copy plays on from what it read
        Assert.Equal("level 8", second.Send("quit"));     // and quits, saving as the game does at exit
        second.WaitForExit();

        // Read while the first copy still runs: had the second copy's exit save gone through, its
        // level 8 would stand here instead of 10.
        Assert.Equal(10, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
        Assert.Equal("level 10", first.Send("quit"));
        first.WaitForExit();
        Assert.Equal(10, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
    }

    [Fact]
    public void A_killed_copy_leaves_no_lock_behind()
    {
        using (var killed = Copy.Start(FilePath))
        {
            // The answer proves the lock was held at the moment of the kill; killed any earlier,
            // the child might never have taken it.
            Assert.Equal("owner", killed.Next());
            killed.Kill();
        }

        using var next = Copy.Start(FilePath);
        Assert.Equal("owner", next.Next());
        // The killed copy was sent no win, so the level starts at 1 and the single win below makes
        // it 2.
        Assert.Equal("level 1", next.Next());
        Assert.Equal("level 2", next.Send("win"));
        next.Send("quit");
        next.WaitForExit();
        Assert.Equal(2, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
    }

    [Fact]
    public void In_one_process_the_lock_holds_until_the_store_is_disposed()
    {
        var first = JsonFilePreferences.OpenForRun(FilePath);
        first.SetInt("LEVEL", 3);

        JsonFilePreferences second;
        using (var log = DiagnosticLog.Capture())
        {
            // Opened inside the capture because the refusal is logged during the open itself.
            second = JsonFilePreferences.OpenForRun(FilePath);
            Assert.True(log.Contains("in use by another running copy"));
        }
        Assert.True(second.InUseByAnotherCopy);
        Assert.True(second.IsReadOnly);
        // The second store still reads the file, and finds the 3 that the first saved on SetInt
        // without a call to Save.
        Assert.Equal(3, second.GetInt("LEVEL"));
        // Neither the automatic save nor the explicit one may reach the disk: memory holds 1, the
        // file stays at 3.
        second.SetInt("LEVEL", 1);
        second.Save();
        Assert.Equal(3, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
        second.Dispose();

        first.Dispose();
        using var third = JsonFilePreferences.OpenForRun(FilePath);
        Assert.False(third.InUseByAnotherCopy);
        third.SetInt("LEVEL", 4);
        Assert.Equal(4, new JsonFilePreferences(FilePath).GetInt("LEVEL"));
    }

    [Fact]
    public void A_second_copy_leaves_a_damaged_file_and_stale_save_files_to_the_first()
    {
        // The owner has to open before the damage is written; otherwise its own load would move
        // the damaged file aside.
        using var first = JsonFilePreferences.OpenForRun(FilePath);
        File.WriteAllText(FilePath, "damaged");
        var stale = Path.Combine(_folder, ".preferences.json.999999.1.tmp");
        File.WriteAllText(stale, "half a save");

        using var second = JsonFilePreferences.OpenForRun(FilePath);

        Assert.True(second.InUseByAnotherCopy);
        Assert.Null(second.KeptAsidePath);
        Assert.Equal("damaged", File.ReadAllText(FilePath));
        Assert.True(File.Exists(stale));
    }

    /// <summary>A copy of the game on the file, run by the test child ("run PATH"), driven line by line.</summary>
    private sealed class Copy : IDisposable
    {
        /// <summary>
        /// Owned by this object: Dispose kills the child if it still runs.
        /// </summary>
        private readonly Process _process;

        private Copy(Process process) => _process = process;

        public static Copy Start(string path)
        {
            var start = new ProcessStartInfo(TestChildRunner.DotnetHost())
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                StandardOutputEncoding = Encoding.UTF8,
            };
            start.ArgumentList.Add(TestChildRunner.ChildAssembly(TestChildRunner.EngineChild));
            start.ArgumentList.Add("run");
            start.ArgumentList.Add(path);
            var process = Process.Start(start)!;
            // Reading and dropping the error output keeps the pipe from filling up, which would
            // block the child in the middle of a test.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            return new Copy(process);
        }

        /// <summary>The copy's next line of output (fails after 60 s).</summary>
        public string Next()
        {
            var line = _process.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(TimeSpan.FromSeconds(60)), "the copy did not answer");
            // Null means the child closed its output; the placeholder makes the caller's
            // comparison fail with a readable text.
            return line.Result ?? "(ended)";
        }

        /// <summary>
        /// Returns the next unread line, so it matches the command only if every earlier line has
        /// been taken with Next.
        /// </summary>
        public string Send(string command)
        {
            _process.StandardInput.WriteLine(command);
            _process.StandardInput.Flush();
            return Next();
        }

        public void WaitForExit()
        {
            Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(60)), "the copy did not end");
            // A child that crashed also exits, so the code is checked as well as the end.
            Assert.Equal(0, _process.ExitCode);
        }

        /// <summary>SIGKILL: nothing of the copy's own runs, the system alone drops its lock.</summary>
        public void Kill()
        {
            _process.Kill();
            // Kill returns before the process is gone; without the wait, the next copy could still
            // meet the old lock.
            _process.WaitForExit();
        }

        public void Dispose()
        {
            // Reached with a live child when an assertion fails midway; disposing a Process
            // releases the handle but doesn't end the process.
            if (!_process.HasExited) Kill();
            _process.Dispose();
        }
    }
}
