/*
 * Collects log lines under a lock on its own list and passes each to the outer capture, if there
 * is one; disposing hands that outer capture to the restore callback.
 */
namespace Inkfield.Engine;

/// <summary>Lines written to the diagnostic log while the capture is active (see <see cref="DiagnosticLog.Capture"/>).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly LogCapture? _outer;
    private readonly Action<LogCapture?> _restore;

    internal LogCapture(LogCapture? outer, Action<LogCapture?> restore)
    {
        _outer = outer;
        _restore = restore;
    }

    /// <summary>
    /// Returns a copy, so callers can enumerate it while lines are still being added.
    /// </summary>
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    internal void Add(string line)
    {
        lock (_lines) _lines.Add(line);
        _outer?.Add(line);
    }

    public void Dispose() => _restore(_outer);
}
