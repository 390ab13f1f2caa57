using Inkfield.Engine;

namespace Inkfield.Game.Campaign;

/// <summary>
/// The map's message window (the zone-opened announcement): a dialog with the message and an
/// OK button. Unlike the battle's notification it does not pause the game: nothing on the map
/// runs on its own.
/// </summary>
public sealed class NotificationWindow : Component
{
    private sealed class Slot { public NotificationWindow? Value; }

    /// <summary>The window of the current scene.</summary>
    public static NotificationWindow? Instance => Runtime.Current.Feature<Slot>().Value is { } found && found ? found : null;

    internal GameObject? _window;
    internal Text? _text;
    private bool _shownBeforeStart;

    /// <summary>True while the window shows.</summary>
    public bool IsShown => _window && _window!.ActiveInHierarchy;

    /// <summary>The message last shown.</summary>
    public string Message => _text ? _text!.Content : "";

    protected override void Awake() => Runtime.Feature<Slot>().Value = this;

    protected override void Start()
    {
        Runtime.Feature<Slot>().Value = this;
        // An announcement made earlier in this frame (the map opens before this starts) stays up.
        if (_window && !_shownBeforeStart) _window!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        var slot = Runtime.Feature<Slot>();
        if (ReferenceEquals(slot.Value, this)) slot.Value = null;
    }

    /// <summary>Shows the window with <paramref name="text"/>.</summary>
    public void ShowNotification(string text)
    {
        if (_text) _text!.Content = text ?? "";
        _shownBeforeStart = true;
        if (_window) _window!.SetActive(true);
    }

    /// <summary>The OK button: the window closes.</summary>
    public void OnButtonOk()
    {
        if (_window) _window!.SetActive(false);
    }
}
