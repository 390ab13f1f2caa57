namespace Inkfield.Engine;

/// <summary>
/// The game's diagnostic log: every line goes to standard error, to the log file when
/// one is open, and to every capture active on the calling flow (tests).
/// </summary>
public static class DiagnosticLog
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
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

    /// <summary>Opens (appending) the log file in the folder; failures are reported on standard error and ignored.</summary>
    public static void OpenFile(string? folder = null, string fileName = "inkfield.log")
    {
        lock (Gate)
        {
            try
            {
                folder ??= DefaultFolder();
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, fileName);
                _file?.Dispose();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e)
            {
                _file = null;
                FilePath = null;
                Console.Error.WriteLine($"[inkfield] log file unavailable: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

    public static void Write(string line)
    {
        CurrentCapture.Value?.Add(line);
        lock (Gate)
        {
            if (EchoToStandardError) Console.Error.WriteLine(line);
            try { _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    /// <summary>Starts capturing the lines written on this flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }
}
