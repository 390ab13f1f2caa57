using System.Numerics;
using System.Text;
using Inkfield.Engine;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// The window's mouse, wheel, keyboard and typed characters for the game's input. The left
/// button becomes finger 0 in the engine; raylib's desktop touch points only mirror the mouse,
/// so no extra fingers are reported. Keys pressed since the last frame come from the window's
/// queue of presses as well as from what is held, so a tap quicker than a frame still counts.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, Rl.KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, Key> KeyOfRaylib = KeyMap.GroupBy(k => (int)k.Raylib).ToDictionary(g => g.Key, g => g.First().Key);

    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = GetMousePosition();
        frame.SetButton(PointerButton.Left, IsMouseButtonDown(Rl.MouseButton.Left));
        frame.SetButton(PointerButton.Right, IsMouseButtonDown(Rl.MouseButton.Right));
        frame.SetButton(PointerButton.Middle, IsMouseButtonDown(Rl.MouseButton.Middle));
        frame.Wheel = GetMouseWheelMove();
        foreach (var (key, raylib) in KeyMap) frame.SetKey(key, IsKeyDown(raylib));
        for (int pressed = GetKeyPressed(); pressed > 0; pressed = GetKeyPressed())
            if (KeyOfRaylib.TryGetValue(pressed, out var key)) frame.AddKeyPress(key);
        foreach (var (button, raylib) in Buttons)
            if (IsMouseButtonPressed(raylib)) frame.AddButtonPress(button);

        // Characters typed since the last frame, as UTF-16.
        Span<char> pair = stackalloc char[2];
        for (int codepoint = GetCharPressed(); codepoint > 0; codepoint = GetCharPressed())
        {
            if (!Rune.TryCreate(codepoint, out var rune) || Rune.IsControl(rune)) continue;
            int n = rune.EncodeToUtf16(pair);
            for (int i = 0; i < n; i++) frame.TypedChars.Add(pair[i]);
        }
    }

    private static readonly (PointerButton, Rl.MouseButton)[] Buttons =
        [(PointerButton.Left, Rl.MouseButton.Left), (PointerButton.Right, Rl.MouseButton.Right), (PointerButton.Middle, Rl.MouseButton.Middle)];

    private static (Key, Rl.KeyboardKey)[] BuildKeyMap()
    {
        var special = new Dictionary<Key, Rl.KeyboardKey>
        {
            [Key.D0] = Rl.KeyboardKey.Zero, [Key.D1] = Rl.KeyboardKey.One, [Key.D2] = Rl.KeyboardKey.Two,
            [Key.D3] = Rl.KeyboardKey.Three, [Key.D4] = Rl.KeyboardKey.Four, [Key.D5] = Rl.KeyboardKey.Five,
            [Key.D6] = Rl.KeyboardKey.Six, [Key.D7] = Rl.KeyboardKey.Seven, [Key.D8] = Rl.KeyboardKey.Eight,
            [Key.D9] = Rl.KeyboardKey.Nine,
            [Key.Menu] = Rl.KeyboardKey.KeyboardMenu,
            [Key.Keypad0] = Rl.KeyboardKey.Kp0, [Key.Keypad1] = Rl.KeyboardKey.Kp1, [Key.Keypad2] = Rl.KeyboardKey.Kp2,
            [Key.Keypad3] = Rl.KeyboardKey.Kp3, [Key.Keypad4] = Rl.KeyboardKey.Kp4, [Key.Keypad5] = Rl.KeyboardKey.Kp5,
            [Key.Keypad6] = Rl.KeyboardKey.Kp6, [Key.Keypad7] = Rl.KeyboardKey.Kp7, [Key.Keypad8] = Rl.KeyboardKey.Kp8,
            [Key.Keypad9] = Rl.KeyboardKey.Kp9,
            [Key.KeypadDecimal] = Rl.KeyboardKey.KpDecimal, [Key.KeypadDivide] = Rl.KeyboardKey.KpDivide,
            [Key.KeypadMultiply] = Rl.KeyboardKey.KpMultiply, [Key.KeypadSubtract] = Rl.KeyboardKey.KpSubtract,
            [Key.KeypadAdd] = Rl.KeyboardKey.KpAdd, [Key.KeypadEnter] = Rl.KeyboardKey.KpEnter,
            [Key.KeypadEqual] = Rl.KeyboardKey.KpEqual,
        };
        var map = new List<(Key, Rl.KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.Null) continue;
            if (special.TryGetValue(key, out var rk) || Enum.TryParse(key.ToString(), out rk))
                map.Add((key, rk));
            else
                DiagnosticLog.Write($"Key {key} has no window key; it never reads as pressed.");
        }
        return map.ToArray();
    }
}
