using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// The scene's notification window: a modal message with one confirm button. While it shows
/// the game is paused (time scale 0); confirming always restores time scale 1.
/// </summary>
public sealed class NotificationUI : Component
{
    /// <summary>The window of the current scene.</summary>
    public static NotificationUI? Instance { get; private set; }

    /// <summary>Seconds since the scene loaded at which the last notification was confirmed (0 until then).</summary>
    public static float LastNotificationTime { get; private set; }

    internal GameObject? _window;
    internal Text? _text;
    private bool _shown;

    /// <summary>True while the window is shown; the formation spots ignore taps meanwhile.</summary>
    public bool IsUIActive => _window && _window!.ActiveSelf;

    /// <summary>The message currently (or last) shown.</summary>
    public string Message => _text ? _text!.Content : "";

    // Set up on waking rather than on the first frame, so a notification raised by a component
    // that starts earlier in the same frame is not hidden again right after it appeared.
    protected override void Awake()
    {
        Instance = this;
        if (_window) _window!.SetActive(false);
    }

    protected override void Start()
    {
        Instance = this;
        if (!_shown && _window) _window!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Shows <paramref name="text"/> and pauses the game.</summary>
    public void ShowNotification(string text)
    {
        if (_text) _text!.Content = text ?? "";
        _shown = true;
        Time.TimeScale = 0f;
        if (_window) _window!.SetActive(true);
    }

    /// <summary>The confirm button: the game runs again and the window closes.</summary>
    public void OnButtonOk()
    {
        Time.TimeScale = 1f;
        if (_window) _window!.SetActive(false);
        LastNotificationTime = Time.TimeSinceLevelLoad;
    }

    /// <summary>Forgets the last confirmation time, so a test can play a fresh launch.</summary>
    internal static void ResetForNewProcess() => LastNotificationTime = 0f;
}
