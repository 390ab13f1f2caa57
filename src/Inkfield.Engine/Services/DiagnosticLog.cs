namespace Inkfield.Engine;

/// <summary>
/// The game's diagnostic log: every line goes to standard error, to the log file when
/// one is open, and to every capture active on the calling flow (tests).
/// A log that cannot be written (a full disk, a closed or full standard error) costs its
/// lines, never the game: no call here throws for it.
/// </summary>
public static class DiagnosticLog
{
    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static bool _fileFailed;
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();

    /// <summary>When false, lines are not echoed to standard error (the file and captures still get them).</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>Path of the open log file, if any.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Default folder for the log file: $XDG_STATE_HOME/inkfield or ~/.local/state/inkfield.</summary>
    public static string DefaultFolder()
    {
        var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (string.IsNullOrWhiteSpace(state))
            state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
        return Path.Combine(state, "inkfield");
    }

    /// <summary>
    /// Opens (appending) the log file in the folder. A path that names no regular file (a pipe,
    /// which would block until someone reads it; a device; a folder) is skipped, and so is any
    /// file that cannot be opened: the reason goes to standard error and the game logs on without a file.
    /// </summary>
    public static void OpenFile(string? folder = null, string fileName = "inkfield.log")
    {
        lock (Gate)
        {
            CloseFileLocked();
            string path = "";
            try
            {
                folder ??= DefaultFolder();
                path = Path.GetFullPath(Path.Combine(folder, fileName));
                if (FileKinds.IsSpecial(path))
                {
                    Tell($"Log file {path} is not a regular file; skipping it and logging to standard error only.");
                    return;
                }
                Directory.CreateDirectory(folder);
                // Unbuffered below the writer: a line that fails to reach the disk is dropped, not kept to fail again at exit.
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
                Attach(new StreamWriter(stream) { AutoFlush = true }, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Tell($"Log file {path} unavailable ({e.Message}); logging to standard error only.");
            }
        }
    }

    /// <summary>Logs to <paramref name="writer"/> as the log file (tests: a writer that fails as a full disk does).</summary>
    internal static void OpenWriter(TextWriter writer, string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            Attach(writer, path);
        }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    public static void Write(string line)
    {
        CurrentCapture.Value?.Add(line);
        lock (Gate)
        {
            if (EchoToStandardError) WriteError(line);
            if (_file == null) return;
            try
            {
                _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
                _fileFailed = false;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
            {
                // A full disk must not stop the game; say so once, on standard error.
                if (!_fileFailed) Tell($"Log file {FilePath} cannot be written ({e.Message}); its lines are lost until it can be.");
                _fileFailed = true;
            }
        }
    }

    /// <summary>Starts capturing the lines written on this flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }

    private static void Attach(TextWriter writer, string path)
    {
        _file = writer;
        _fileFailed = false;
        FilePath = path;
    }

    private static void CloseFileLocked()
    {
        var file = _file;
        _file = null;
        FilePath = null;
        if (file == null) return;
        try { file.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            // The last lines could not be written (a full disk at exit); the run still ends cleanly.
        }
    }

    /// <summary>A line about the log itself: to standard error and the captures, never to the file.</summary>
    private static void Tell(string line)
    {
        CurrentCapture.Value?.Add(line);
        if (EchoToStandardError) WriteError(line);
    }

    /// <summary>A line to standard error; a full or closed standard error drops it.</summary>
    private static void WriteError(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException) { /* nowhere left to say it */ }
    }
}
