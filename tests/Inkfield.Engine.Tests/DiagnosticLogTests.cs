using System.Runtime.InteropServices;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>
/// The log never costs the game: a path that is no regular file is skipped with a message (a
/// pipe would block the start until someone reads it), and a disk that fills up drops lines
/// instead of throwing, at exit too. The log file is process-wide, so these run one at a time.
/// </summary>
[Collection("DiagnosticLog file")]
public sealed class DiagnosticLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "inkfield-log-" + Guid.NewGuid().ToString("N"));

    public DiagnosticLogTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        DiagnosticLog.CloseFile();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_log_path_that_is_a_pipe_is_skipped_with_a_message_and_never_waits_for_a_reader()
    {
        Assert.Equal(0, MakeFifo(Path.Combine(_folder, "inkfield.log"), 0x1B6));

        using var log = DiagnosticLog.Capture();
        var opening = Task.Run(() =>
        {
            DiagnosticLog.OpenFile(_folder);
            DiagnosticLog.Write("after the pipe");
        });

        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "opening the log on a pipe hung");
        Assert.Null(DiagnosticLog.FilePath);
        Assert.Contains(log.Lines, l => l.Contains("inkfield.log is not a regular file", StringComparison.Ordinal));
        Assert.Contains("after the pipe", log.Lines);
    }

    [Theory]
    [InlineData("/dev/full")]
    [InlineData("/dev/null")]
    public void A_log_path_that_is_a_device_is_skipped(string device)
    {
        File.CreateSymbolicLink(Path.Combine(_folder, "inkfield.log"), device);

        using var log = DiagnosticLog.Capture();
        DiagnosticLog.OpenFile(_folder);

        Assert.Null(DiagnosticLog.FilePath);
        Assert.Contains(log.Lines, l => l.Contains("not a regular file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_disk_drops_lines_says_so_once_and_closing_at_exit_does_not_throw()
    {
        var full = new FullDiskWriter();
        using var log = DiagnosticLog.Capture();
        DiagnosticLog.OpenWriter(full, "/full/inkfield.log");

        for (int i = 0; i < 5; i++) DiagnosticLog.Write("line " + i);
        DiagnosticLog.CloseFile();   // flushes what is left: the disk is still full

        Assert.True(full.Attempts >= 5);
        Assert.True(full.Disposed);
        Assert.Single(log.Lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.Null(DiagnosticLog.FilePath);
    }

    [Fact]
    public void A_regular_log_file_gets_every_line()
    {
        DiagnosticLog.OpenFile(_folder);
        DiagnosticLog.Write("first");
        DiagnosticLog.Write("second");
        var path = DiagnosticLog.FilePath;
        DiagnosticLog.CloseFile();

        Assert.Equal(Path.Combine(_folder, "inkfield.log"), path);
        // Tests elsewhere in the process may log meanwhile: ours come in their order among theirs.
        var lines = File.ReadAllLines(path!).ToList();
        int first = lines.FindIndex(l => l.EndsWith(" first", StringComparison.Ordinal));
        int second = lines.FindIndex(l => l.EndsWith(" second", StringComparison.Ordinal));
        Assert.True(first >= 0 && second > first, string.Join("\n", lines));
    }

    /// <summary>A writer on a disk with no room left: every write and flush fails as ENOSPC does.</summary>
    private sealed class FullDiskWriter : TextWriter
    {
        public int Attempts { get; private set; }
        public bool Disposed { get; private set; }
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => Fail();
        public override void Write(string? value) => Fail();
        public override void WriteLine(string? value) => Fail();
        public override void Flush() => Fail();

        protected override void Dispose(bool disposing)
        {
            Disposed = true;
            Fail();
        }

        private void Fail()
        {
            Attempts++;
            throw new IOException("No space left on device");
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
