using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Controls;

/// <summary>
/// The keys behind every action, for one runtime: <see cref="Defaults"/> is the one table of the
/// game's keys; a controls page changes a runtime's copy through <see cref="Bind"/>. The
/// developer keys (Ctrl+F1 … Ctrl+F9) are not actions: they are for looking at screens, not
/// for playing, and stay off the plain function keys so that F1 is always the legend.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Every action with its caption and default keys, in the order a controls page lists them.</summary>
    public static readonly IReadOnlyList<ControlBinding> Defaults =
    [
        new(ControlAction.Back, "Back / pause menu", [Key.Escape, Key.GamepadB]),
        new(ControlAction.Legend, "Show the controls", [Key.F1, Key.GamepadSelect]),
        new(ControlAction.Pause, "Pause the battle", [Key.P, Key.GamepadStart]),
        new(ControlAction.Slower, "Slower battle", [Key.LeftBracket, Key.KeypadSubtract, Key.GamepadLeftTrigger]),
        new(ControlAction.Faster, "Faster battle", [Key.RightBracket, Key.KeypadAdd, Key.GamepadRightTrigger]),
        new(ControlAction.Speed1, "Speed " + BattleSpeed.Labels[0], [Key.D1, Key.Keypad1]),
        new(ControlAction.Speed2, "Speed " + BattleSpeed.Labels[1], [Key.D2, Key.Keypad2]),
        new(ControlAction.Speed3, "Speed " + BattleSpeed.Labels[2], [Key.D3, Key.Keypad3]),
        new(ControlAction.Speed4, "Speed " + BattleSpeed.Labels[3], [Key.D4, Key.Keypad4]),
        new(ControlAction.Speed5, "Speed " + BattleSpeed.Labels[4], [Key.D5, Key.Keypad5]),
        new(ControlAction.NextCard, "Next unit", [Key.Period, Key.GamepadRightShoulder]),
        new(ControlAction.PreviousCard, "Previous unit", [Key.Comma, Key.GamepadLeftShoulder]),
        new(ControlAction.ViewLeft, "Move the view left", [Key.Left, Key.A, Key.GamepadLeft]),
        new(ControlAction.ViewRight, "Move the view right", [Key.Right, Key.D, Key.GamepadRight]),
        new(ControlAction.ViewUp, "Aim up", [Key.Up, Key.W, Key.GamepadUp]),
        new(ControlAction.ViewDown, "Aim down", [Key.Down, Key.S, Key.GamepadDown]),
        new(ControlAction.Shoot, "Shoot", [Key.Space, Key.Enter, Key.GamepadX]),
        new(ControlAction.Reload, "Reload", [Key.R, Key.GamepadY]),
    ];

    private static readonly Dictionary<ControlAction, ControlBinding> DefaultOf = Defaults.ToDictionary(b => b.Action);

    // By action number; read every step by every screen, so arrays walked by index (nothing allocated).
    private readonly Key[][] _keys = new Key[Enum.GetValues<ControlAction>().Max(a => (int)a) + 1][];

    public ControlBindings() => ResetToDefaults();

    /// <summary>The bindings of the runtime stepping on this thread.</summary>
    public static ControlBindings Current => Runtime.Current.Feature<ControlBindings>();

    public static ControlBindings Of(Runtime runtime) => runtime.Feature<ControlBindings>();

    /// <summary>The caption of <paramref name="action"/> as a controls list shows it.</summary>
    public static string CaptionOf(ControlAction action) => DefaultOf.TryGetValue(action, out var b) ? b.Caption : action.ToString();

    /// <summary>The keys that do <paramref name="action"/> now (none for an action unknown to the table).</summary>
    public IReadOnlyList<Key> KeysOf(ControlAction action) => Keys(action);

    private Key[] Keys(ControlAction action) => (uint)action < (uint)_keys.Length ? _keys[(int)action] ?? [] : [];

    /// <summary>
    /// Puts <paramref name="keys"/> behind <paramref name="action"/> (no key, and repeats, are
    /// dropped). Escape always stays on <see cref="ControlAction.Back"/>: a player who rebinds
    /// everything can still leave every screen.
    /// </summary>
    public void Bind(ControlAction action, IEnumerable<Key> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (!DefaultOf.ContainsKey(action)) return;
        var kept = keys.Where(k => k != Key.Null).Distinct();
        if (action == ControlAction.Back && !kept.Contains(Key.Escape)) kept = kept.Prepend(Key.Escape);
        _keys[(int)action] = kept.ToArray();
    }

    public void ResetToDefaults()
    {
        Array.Clear(_keys);
        foreach (var b in Defaults) _keys[(int)b.Action] = b.Keys.ToArray();
    }

    /// <summary>The action <paramref name="key"/> does now, or null when it does none.</summary>
    public ControlAction? ActionOf(Key key)
    {
        for (int a = 0; a < _keys.Length; a++)
            if (_keys[a] is { } keys && Array.IndexOf(keys, key) >= 0) return (ControlAction)a;
        return null;
    }

    /// <summary>
    /// A key pressed for <paramref name="action"/> on a controls page: it takes the place of the
    /// action's keys of its own kind (a key replaces the keys, a pad button the pad buttons), so
    /// a player never loses the pad by rebinding the keyboard. A key that does another action is
    /// refused, and the other action is named in <paramref name="holder"/>.
    /// </summary>
    public bool TryRebind(ControlAction action, Key key, out ControlAction? holder)
    {
        holder = ActionOf(key);
        if (holder == action) { holder = null; return true; }
        if (holder != null || key == Key.Null || IsReserved(key) || !DefaultOf.ContainsKey(action)) return false;
        bool pad = KeyNames.IsGamepad(key);
        Bind(action, KeysOf(action).Where(k => KeyNames.IsGamepad(k) != pad).Prepend(key).OrderBy(KeyNames.IsGamepad));
        return true;
    }

    /// <summary>Pad A is the pad's tap (the pointer's button), never an action's.</summary>
    public static bool IsReserved(Key key) => key == Key.GamepadA;

    /// <summary>True when every action has its default keys.</summary>
    public bool AreDefaults => Defaults.All(b => b.Keys.SequenceEqual(KeysOf(b.Action)));

    /// <summary>One of the action's keys went down this step.</summary>
    public bool Pressed(Input input, ControlAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var keys = Keys(action);
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKeyDown(keys[i])) return true;
        return false;
    }

    /// <summary>One of the action's keys is held.</summary>
    public bool Held(Input input, ControlAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        var keys = Keys(action);
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKey(keys[i])) return true;
        return false;
    }

    /// <summary>The action's keys as a player reads them: "Esc / Pad B".</summary>
    public string KeysText(ControlAction action) => string.Join(" / ", KeysOf(action).Select(KeyNames.Of));
}
