using LiteNetLib;

namespace Inkfield.Engine;

/// <summary>
/// Takes the network library's own log lines into the game's log, the first few in full and then
/// a count every few seconds: a stranger sending garbage to the port cannot flood the console
/// or the log file (the library writes a line for every bad packet).
/// </summary>
public sealed class NetworkLibraryLog : INetLogger
{
    public const int LinesInFull = 5;
    public const double SummarySeconds = 5.0;

    private readonly object _gate = new();
    private int _written, _silenced;
    private long _lastSummary = Environment.TickCount64;

    /// <summary>The one the library writes to, set up by the first session that starts.</summary>
    public static NetworkLibraryLog Shared { get; } = new();

    /// <summary>Routes the library's lines here (once; later calls change nothing).</summary>
    public static void Install()
    {
        if (!ReferenceEquals(NetDebug.Logger, Shared)) NetDebug.Logger = Shared;
    }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        string line;
        try
        {
            line = args is { Length: > 0 } ? string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args) : str;
        }
        catch (FormatException)
        {
            line = str;
        }
        Write($"Network library ({level}): {line}");
    }

    /// <summary>Logs <paramref name="line"/> unless the lines in full are spent; then counts it for the next summary.</summary>
    public void Write(string line)
    {
        string? summary = null;
        lock (_gate)
        {
            if (_written < LinesInFull)
            {
                _written++;
                summary = line;
            }
            else
            {
                _silenced++;
                long now = Environment.TickCount64;
                if (now - _lastSummary >= SummarySeconds * 1000)
                {
                    summary = $"Network library: {_silenced} more lines not shown";
                    _silenced = 0;
                    _lastSummary = now;
                }
            }
        }
        if (summary != null) DiagnosticLog.Write(summary);
    }
}
