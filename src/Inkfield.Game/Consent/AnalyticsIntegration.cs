using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Consent;

/// <summary>The analytics event log: each event is one diagnostic-log line; nothing leaves the machine.</summary>
public static class AnalyticsIntegration
{
    public const string Prefix = "LOG EVENT: ";

    /// <summary>The first call in a run (one runtime) logs "Started App"; later calls do nothing.</summary>
    public static void Init()
    {
        var state = GameState.Current;
        if (state.AnalyticsStarted) return;
        state.AnalyticsStarted = true;
        LogEvent("Started App");
    }

    /// <summary>Writes "LOG EVENT: " followed by the event text.</summary>
    public static void LogEvent(string eventName) => DiagnosticLog.Write(Prefix + (eventName ?? ""));
}
