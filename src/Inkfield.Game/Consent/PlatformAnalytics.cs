using Inkfield.Engine;

namespace Inkfield.Game.Consent;

/// <summary>
/// The platform's usage-analytics and performance-reporting switches as the game sets them.
/// The game ships no reporting service: this records what it was told and writes each change
/// to the diagnostic log, so the consent flow can be seen and tested. Nothing leaves the machine.
/// A switch never set reads null.
/// </summary>
public class PlatformAnalytics
{
    public bool? StartAutomatically { get; private set; }
    public bool? Enabled { get; private set; }
    public bool? LimitUserTracking { get; private set; }
    public bool? DeviceStatistics { get; private set; }
    public bool? PerformanceReporting { get; private set; }

    public virtual void SetStartAutomatically(bool on) => StartAutomatically = Record("start automatically", StartAutomatically, on);
    public virtual void SetEnabled(bool on) => Enabled = Record("service", Enabled, on);
    public virtual void SetLimitUserTracking(bool on) => LimitUserTracking = Record("limit user tracking", LimitUserTracking, on);
    public virtual void SetDeviceStatistics(bool on) => DeviceStatistics = Record("device statistics", DeviceStatistics, on);
    public virtual void SetPerformanceReporting(bool on) => PerformanceReporting = Record("performance reporting", PerformanceReporting, on);

    // Only changes are logged: every scene start repeats the same settings.
    private static bool Record(string what, bool? old, bool value)
    {
        if (old != value) DiagnosticLog.Write($"Analytics: {what} {(value ? "on" : "off")}");
        return value;
    }
}
