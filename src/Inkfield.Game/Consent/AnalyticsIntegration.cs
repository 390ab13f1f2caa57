using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>The analytics event log: each event is one diagnostic-log line; nothing leaves the machine.</summary>
public static class AnalyticsIntegration
{
    public const string Prefix = "LOG EVENT: ";

    private static bool _inited;

    /// <summary>The first call in the process logs "Started App"; later calls do nothing.</summary>
    public static void Init()
    {
        if (_inited) return;
        _inited = true;
        LogEvent("Started App");
    }

    /// <summary>Writes "LOG EVENT: " followed by the event text.</summary>
    public static void LogEvent(string eventName) => DiagnosticLog.Write(Prefix + (eventName ?? ""));

    /// <summary>Forgets the once-per-process start, so a test can play a fresh launch.</summary>
    internal static void ResetForNewProcess() => _inited = false;
}
