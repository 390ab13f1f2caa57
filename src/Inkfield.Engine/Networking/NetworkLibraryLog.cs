using LiteNetLib;

namespace Inkfield.Engine;

/// <summary>
/// Keeps the network library's own log lines (one for every bad packet a stranger sends to the
/// port, socket errors with their stack traces) out of the console and the log file: it only
/// counts them, and writes the count at most once every few seconds. What those lines mean for
/// the game, the session logs in its own words: a port in use, a refused peer, a dropped message.
/// </summary>
public sealed class NetworkLibraryLog : INetLogger
{
    public const double SummarySeconds = 5.0;

    private readonly object _gate = new();
    private readonly Func<long> _milliseconds;
    private long _lastSummary;
    private int _unreported;

    /// <param name="milliseconds">The clock the summaries keep to (the system's tick count when null).</param>
    public NetworkLibraryLog(Func<long>? milliseconds = null)
    {
        _milliseconds = milliseconds ?? (() => Environment.TickCount64);
        _lastSummary = _milliseconds();
    }

    /// <summary>The one the library writes to, set up by the first session that starts.</summary>
    public static NetworkLibraryLog Shared { get; } = new();

    /// <summary>Routes the library's lines here (once; later calls change nothing).</summary>
    public static void Install()
    {
        if (!ReferenceEquals(NetDebug.Logger, Shared)) NetDebug.Logger = Shared;
    }

    /// <summary>Lines counted since the last summary.</summary>
    public int Unreported { get { lock (_gate) return _unreported; } }

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        int count;
        lock (_gate)
        {
            _unreported++;
            long now = _milliseconds();
            if (now - _lastSummary < SummarySeconds * 1000) return;
            count = _unreported;
            _unreported = 0;
            _lastSummary = now;
        }
        DiagnosticLog.Write($"Network: {count} lines of the network library's own (such as bad packets sent to the port) not shown.");
    }
}
