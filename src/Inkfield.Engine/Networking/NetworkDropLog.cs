namespace Inkfield.Engine;

/// <summary>
/// Logs the messages dropped from one peer: the first few line by line, then one count every few
/// seconds, so that a peer flooding garbage cannot flood the log too.
/// </summary>
public sealed class NetworkDropLog(string peer)
{
    public const int LinesInFull = 5;
    public const double SummarySeconds = 5.0;

    private int _silenced;
    private long _lastSummary = Environment.TickCount64;

    /// <summary>Every drop so far.</summary>
    public int Count { get; private set; }

    public void Drop(string reason)
    {
        Count++;
        if (Count <= LinesInFull)
        {
            DiagnosticLog.Write($"Network: dropped a message from {peer}: {reason}");
            return;
        }
        _silenced++;
        Flush(force: false);
    }

    /// <summary>Writes the count of unlogged drops when the summary is due (or now, when forced).</summary>
    public void Flush(bool force)
    {
        if (_silenced == 0) return;
        long now = Environment.TickCount64;
        if (!force && now - _lastSummary < SummarySeconds * 1000) return;
        DiagnosticLog.Write($"Network: dropped {_silenced} more messages from {peer}");
        _silenced = 0;
        _lastSummary = now;
    }
}
