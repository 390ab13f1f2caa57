using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Consent;

/// <summary>
/// The scene's notification window: a modal message with one confirm button. While it shows
/// the game is paused (time scale 0); confirming always restores time scale 1.
/// </summary>
public sealed class NotificationUI : Component
{
    /// <summary>The window of the current scene.</summary>
    public static NotificationUI? Instance => GameState.Current.NotificationUI;

    /// <summary>Seconds since the scene loaded at which the last notification was confirmed (0 until then).</summary>
    public static float LastNotificationTime { get => GameState.Current.LastNotificationTime; private set => GameState.Current.LastNotificationTime = value; }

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
        GameState.Of(Runtime).NotificationUI = this;
        if (_window) _window!.SetActive(false);
    }

    protected override void Start()
    {
        GameState.Of(Runtime).NotificationUI = this;
        if (!_shown && _window) _window!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).NotificationUI, this)) GameState.Of(Runtime).NotificationUI = null;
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
}
