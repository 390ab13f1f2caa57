using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Controls;
using Inkfield.Game.Sound;

namespace Inkfield.Game.Settings;

/// <summary>
/// The settings menu's Controls page: every action with its keys, in two columns. A click on an
/// action's keys waits for the next key or pad button, which then does that action (a key takes
/// the place of its keys, a pad button of its pad buttons). A key another action has is refused
/// and the other action named; Escape cancels the wait and always stays on "Back". Every change
/// is stored at once; "Reset keys to defaults" puts back the game's keys.
/// </summary>
public sealed class ControlsPage : Component
{
    public const string ResetButtonName = "Controls Reset Button";
    public const string StatusName = "Controls Status";

    public const string IdleText = "Click an action's keys, then press the new key or pad button.";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.Null).ToArray();

    private readonly Dictionary<ControlAction, Button> _buttons = new();
    private Text? _status;
    private ControlAction? _waitingFor;
    private long _waitFrom;

    /// <summary>The action waiting for its new key, or null.</summary>
    public ControlAction? WaitingFor => _waitingFor;

    /// <summary>The line under the list: what to do, what happened.</summary>
    public string Status => _status ? _status!.Content : "";

    /// <summary>The name of the button that shows (and changes) <paramref name="action"/>'s keys.</summary>
    public static string KeysButtonName(ControlAction action) => "Keys " + action;

    private const float ColumnWidth = 344f, ColumnGap = 12f, CaptionWidth = 168f, RowHeight = 38f, KeysWidth = 172f;

    /// <summary>Builds the page's rows onto <paramref name="page"/>.</summary>
    public static ControlsPage Build(Settings menu, GameObject page)
    {
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(page);
        var controls = page.AddComponent<ControlsPage>();
        var rows = ControlBindings.Defaults;
        int perColumn = (rows.Count + 1) / 2;
        for (int i = 0; i < rows.Count; i++)
        {
            var action = rows[i].Action;
            float x = i / perColumn * (ColumnWidth + ColumnGap), y = i % perColumn * RowHeight;
            UiKit.Label(page, action + " Caption", rows[i].Caption, Anchor.TopLeft, new Vector2(x, y), new Vector2(CaptionWidth, 32f),
                16f, HorizontalAlignment.Left, bold: true).Wrap = false;
            var button = UiKit.Button(page, KeysButtonName(action), "", Anchor.TopLeft, new Vector2(x + ColumnWidth - KeysWidth, y),
                new Vector2(KeysWidth, 32f), () => controls.Wait(action), UiTheme.Neutral, 15f);
            controls._buttons[action] = button;
        }
        float below = perColumn * RowHeight + 6f;
        controls._status = UiKit.Label(page, StatusName, IdleText, Anchor.TopLeft, new Vector2(0f, below), new Vector2(2 * ColumnWidth + ColumnGap, 30f),
            17f, HorizontalAlignment.Left, UiTheme.Gold);
        UiKit.Button(page, ResetButtonName, "Reset keys to defaults", Anchor.TopLeft, new Vector2(0f, below + 36f), new Vector2(250f, 40f),
            controls.ResetKeys, UiTheme.Danger, 18f);
        controls.ShowKeys();
        return controls;
    }

    /// <summary>Waits for the next key for <paramref name="action"/> (a second click on it stops waiting).</summary>
    public void Wait(ControlAction action)
    {
        GameSounds.Instance?.PlayButtonSound();
        if (_waitingFor == action) { StopWaiting(IdleText); return; }
        _waitingFor = action;
        // The press that chose the action (the pad's A among them) is not the new key.
        _waitFrom = Time.FrameCount + 1;
        KeyCapture.Of(Runtime).Begin();
        ShowKeys();
        Say($"Press the new key for \u201c{ControlBindings.CaptionOf(action)}\u201d \u2014 Esc cancels.");
    }

    public void ResetKeys()
    {
        GameSounds.Instance?.PlayButtonSound();
        ControlBindingsStore.Reset(Runtime);
        StopWaiting("Every action is back on its default keys.");
    }

    /// <summary>Shows each action's keys as they stand (after a reset of the whole menu, say).</summary>
    public void ShowKeys()
    {
        var bindings = ControlBindings.Of(Runtime);
        foreach (var (action, button) in _buttons)
        {
            if (!button) continue;
            var label = UiKit.LabelOf(button);
            if (label != null) label.Content = _waitingFor == action ? "Press a key\u2026" : bindings.KeysText(action);
            button.Color = _waitingFor == action ? UiTheme.Secondary : UiTheme.Neutral;
        }
    }

    protected override void Update()
    {
        if (_waitingFor is not { } action || Time.FrameCount < _waitFrom) return;
        var key = PressedKey();
        if (key == Key.Null) return;
        if (key == Key.Escape) { StopWaiting(IdleText); return; }
        var bindings = ControlBindings.Of(Runtime);
        string name = KeyNames.Of(key);
        if (ControlBindings.IsReserved(key))
            StopWaiting($"{name} taps what the pad's cursor points at: it cannot be given to an action.");
        else if (!bindings.TryRebind(action, key, out var holder))
            StopWaiting($"{name} already does \u201c{ControlBindings.CaptionOf(holder ?? action)}\u201d: not changed.");
        else
        {
            ControlBindingsStore.Store(Runtime, action);
            StopWaiting($"\u201c{ControlBindings.CaptionOf(action)}\u201d: {bindings.KeysText(action)}.");
        }
    }

    // The keys may have been read after the page was built (the scene's start reads them): show them as they are now.
    protected override void OnEnable() => ShowKeys();

    protected override void OnDisable()
    {
        // Another tab, or the menu closed: the wait is over.
        if (_waitingFor != null) StopWaiting(IdleText);
    }

    private Key PressedKey()
    {
        for (int i = 0; i < AllKeys.Length; i++)
            if (Input.GetKeyDown(AllKeys[i])) return AllKeys[i];
        return Key.Null;
    }

    private void StopWaiting(string message)
    {
        if (_waitingFor != null) KeyCapture.Of(Runtime).End(Time.FrameCount);
        _waitingFor = null;
        ShowKeys();
        Say(message);
    }

    private void Say(string message)
    {
        if (_status) _status!.Content = message;
    }
}
