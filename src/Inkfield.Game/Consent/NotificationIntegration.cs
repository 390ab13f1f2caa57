using Inkfield.Engine;

namespace Inkfield.Game.Consent;

/// <summary>Raises the in-game notification window of the current scene.</summary>
public static class NotificationIntegration
{
    public const string LogPrefix = "SHOW NOTIFICATION ";

    /// <summary>
    /// Logs the notification and shows <paramref name="mainText"/> in the scene's window. The
    /// title only reaches the log; the window carries its own button label, so
    /// <paramref name="buttonText"/> is not used. A scene without a window only logs.
    /// </summary>
    public static void ShowNotification(string title, string mainText, string buttonText)
    {
        DiagnosticLog.Write(LogPrefix + (title ?? "") + " |" + (mainText ?? ""));
        var window = NotificationUI.Instance;
        if (window) window!.ShowNotification(mainText ?? "");
    }
}
