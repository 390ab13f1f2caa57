/*
 * Turns key values into display text by trying a table of fixed labels first, then rules for the
 * two digit ranges, then the enum member's own name. It also tells pad buttons from keys by an
 * inclusive range over enum values, so that test and the digit rules depend on the numeric order
 * of Key. Rebinding uses the pad test to decide which of an action's keys to replace.
 */
using Inkfield.Engine;

namespace Inkfield.Game.Controls;

/// <summary>What the screens call a key or a pad button: "Esc", "F1", "[", "Pad LB".</summary>
public static class KeyNames
{
    /// <summary>
    /// Looked up before any rule in Of, so an entry here overrides the enum name; a key left out
    /// still gets a text.
    /// </summary>
    private static readonly Dictionary<Key, string> Special = new()
    {
        [Key.Escape] = "Esc", [Key.Enter] = "Enter", [Key.Space] = "Space", [Key.Backspace] = "Backspace",
        [Key.Left] = "←", [Key.Right] = "→", [Key.Up] = "↑", [Key.Down] = "↓",
        [Key.PageUp] = "Page up", [Key.PageDown] = "Page down",
        [Key.LeftShift] = "Shift", [Key.RightShift] = "Right Shift", [Key.LeftControl] = "Ctrl", [Key.RightControl] = "Right Ctrl",
        [Key.LeftAlt] = "Alt", [Key.RightAlt] = "Alt Gr",
        [Key.Minus] = "-", [Key.Equal] = "=", [Key.Comma] = ",", [Key.Period] = ".", [Key.Slash] = "/", [Key.Backslash] = "\\",
        [Key.Semicolon] = ";", [Key.Apostrophe] = "'", [Key.LeftBracket] = "[", [Key.RightBracket] = "]", [Key.Grave] = "`",
        [Key.KeypadDecimal] = "Num .", [Key.KeypadDivide] = "Num /", [Key.KeypadMultiply] = "Num *",
        [Key.KeypadSubtract] = "Num -", [Key.KeypadAdd] = "Num +", [Key.KeypadEnter] = "Num Enter", [Key.KeypadEqual] = "Num =",
        [Key.GamepadA] = "Pad A", [Key.GamepadB] = "Pad B", [Key.GamepadX] = "Pad X", [Key.GamepadY] = "Pad Y",
        [Key.GamepadLeftShoulder] = "Pad LB", [Key.GamepadRightShoulder] = "Pad RB",
        [Key.GamepadLeftTrigger] = "Pad LT", [Key.GamepadRightTrigger] = "Pad RT",
        [Key.GamepadStart] = "Pad Start", [Key.GamepadSelect] = "Pad Select",
        [Key.GamepadLeftStick] = "Pad L3", [Key.GamepadRightStick] = "Pad R3",
        [Key.GamepadUp] = "Pad ↑", [Key.GamepadDown] = "Pad ↓", [Key.GamepadLeft] = "Pad ←", [Key.GamepadRight] = "Pad →",
    };

    public static string Of(Key key)
    {
        if (Special.TryGetValue(key, out var name)) return name;
        var text = key.ToString();
        // The enum name carries a letter before the digit, so D1 is cut to "1".
        if (key >= Key.D0 && key <= Key.D9) return text[1..];
        // Only the last character is kept, so Keypad1 becomes "Num 1" and stays distinct from the
        // "1" of D1.
        if (key >= Key.Keypad0 && key <= Key.Keypad9) return "Num " + text[^1];
        // Letters and function keys read well as they are, such as "P" or "F1"; a value without an
        // enum name comes out as its number.
        return text;
    }

    /// <summary>True for the pad's buttons.</summary>
    public static bool IsGamepad(Key key) => key >= Key.GamepadA && key <= Key.GamepadRight;
}
