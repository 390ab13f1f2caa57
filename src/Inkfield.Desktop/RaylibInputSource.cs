using System.Numerics;
using System.Text;
using Inkfield.Engine;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// The window's mouse, wheel, keyboard, typed characters and first gamepad for the game's input. The left
/// button becomes finger 0 in the engine; raylib's desktop touch points only mirror the mouse,
/// so no extra fingers are reported. The window is read on its own thread (<see cref="Capture"/>,
/// once per drawn frame), and the game takes that reading when it steps, wherever it steps.
/// <para>
/// A press and release quicker than a frame still counts: keys from the window's queue of
/// presses, pointer buttons from the X server's own count of presses (<see cref="X11ButtonPresses"/>).
/// A press the server counted that the window showed neither in the frame before, the same nor
/// the one after is reported one frame late as a press of its own.
/// </para>
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    private static readonly (Key Key, Rl.KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, Key> KeyOfRaylib = KeyMap.GroupBy(k => (int)k.Raylib).ToDictionary(g => g.Key, g => g.First().Key);
    private static readonly (PointerButton Button, Rl.MouseButton Raylib)[] Buttons =
        [(PointerButton.Left, Rl.MouseButton.Left), (PointerButton.Right, Rl.MouseButton.Right), (PointerButton.Middle, Rl.MouseButton.Middle)];

    /// <summary>The pad's buttons as the game's keys; the triggers are read from their axes too.</summary>
    private static readonly (Key Key, Rl.GamepadButton Raylib)[] PadButtons =
    [
        (Key.GamepadA, Rl.GamepadButton.RightFaceDown), (Key.GamepadB, Rl.GamepadButton.RightFaceRight),
        (Key.GamepadX, Rl.GamepadButton.RightFaceLeft), (Key.GamepadY, Rl.GamepadButton.RightFaceUp),
        (Key.GamepadLeftShoulder, Rl.GamepadButton.LeftTrigger1), (Key.GamepadRightShoulder, Rl.GamepadButton.RightTrigger1),
        (Key.GamepadLeftTrigger, Rl.GamepadButton.LeftTrigger2), (Key.GamepadRightTrigger, Rl.GamepadButton.RightTrigger2),
        (Key.GamepadStart, Rl.GamepadButton.MiddleRight), (Key.GamepadSelect, Rl.GamepadButton.MiddleLeft),
        (Key.GamepadLeftStick, Rl.GamepadButton.LeftThumb), (Key.GamepadRightStick, Rl.GamepadButton.RightThumb),
        (Key.GamepadUp, Rl.GamepadButton.LeftFaceUp), (Key.GamepadDown, Rl.GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, Rl.GamepadButton.LeftFaceLeft), (Key.GamepadRight, Rl.GamepadButton.LeftFaceRight),
    ];

    private const int Pad = 0;

    // The last reading of the window.
    private Vector2 _pointer;
    private Vector2 _stick;
    private readonly bool[] _padHeld = new bool[PadButtons.Length];
    private readonly bool[] _padPressed = new bool[PadButtons.Length];
    private float _wheel;
    private readonly bool[] _held = new bool[Buttons.Length];
    private readonly bool[] _pressed = new bool[Buttons.Length];
    private readonly bool[] _keys = new bool[KeyMap.Length];
    private readonly List<Key> _keyPresses = new();
    private readonly List<char> _typed = new();
    private readonly object _gate = new();

    // Presses by reading number: the server's and the window's, matched within one reading.
    private readonly X11ButtonPresses? _server;
    private readonly long[] _serverCounted = new long[Buttons.Length];
    private readonly Queue<long>[] _serverAt = [new(), new(), new()];
    private readonly Queue<long>[] _windowAt = [new(), new(), new()];
    private long _reading;

    public RaylibInputSource() => _server = X11ButtonPresses.TryOpen();

    /// <summary>Reads the window (on its thread, after its events were polled): what is held, where, and what was pressed since.</summary>
    public void Capture()
    {
        lock (_gate)
        {
            _reading++;
            _pointer = GetMousePosition();
            _wheel += GetMouseWheelMove();
            for (int i = 0; i < KeyMap.Length; i++) _keys[i] = IsKeyDown(KeyMap[i].Raylib);
            for (int pressed = GetKeyPressed(); pressed > 0; pressed = GetKeyPressed())
                if (KeyOfRaylib.TryGetValue(pressed, out var key)) _keyPresses.Add(key);

            // Characters typed since the last frame, as UTF-16.
            Span<char> pair = stackalloc char[2];
            for (int codepoint = GetCharPressed(); codepoint > 0; codepoint = GetCharPressed())
            {
                if (!Rune.TryCreate(codepoint, out var rune) || Rune.IsControl(rune)) continue;
                int n = rune.EncodeToUtf16(pair);
                for (int c = 0; c < n; c++) _typed.Add(pair[c]);
            }

            CapturePad();

            _server?.Read(IsWindowFocused() && IsCursorOnScreen());
            for (int b = 0; b < Buttons.Length; b++)
            {
                var raylib = Buttons[b].Raylib;
                _held[b] = IsMouseButtonDown(raylib);
                if (IsMouseButtonPressed(raylib)) _windowAt[b].Enqueue(_reading);
                if (_server != null)
                {
                    long counted = _server.Count(Buttons[b].Button);
                    for (; _serverCounted[b] < counted; _serverCounted[b]++) _serverAt[b].Enqueue(_reading);
                    if (MissedPresses(_serverAt[b], _windowAt[b], _reading) > 0) _pressed[b] = true;
                }
                else
                {
                    _windowAt[b].Clear();
                }
            }
        }
    }

    // The first pad, when one is plugged in; a press between two readings is kept until the game polls.
    private void CapturePad()
    {
        bool present = IsGamepadAvailable(Pad);
        _stick = present ? new Vector2(GetGamepadAxisMovement(Pad, Rl.GamepadAxis.LeftX), GetGamepadAxisMovement(Pad, Rl.GamepadAxis.LeftY)) : Vector2.Zero;
        for (int i = 0; i < PadButtons.Length; i++)
        {
            bool held = present && IsGamepadButtonDown(Pad, PadButtons[i].Raylib);
            if (present && PadButtons[i].Key == Key.GamepadLeftTrigger) held |= GetGamepadAxisMovement(Pad, Rl.GamepadAxis.LeftTrigger) > 0f;
            if (present && PadButtons[i].Key == Key.GamepadRightTrigger) held |= GetGamepadAxisMovement(Pad, Rl.GamepadAxis.RightTrigger) > 0f;
            if (held && !_padHeld[i]) _padPressed[i] = true;
            _padHeld[i] = held;
        }
    }

    /// <summary>Server presses the window never showed within one reading of them; the window's own unmatched ones are let go.</summary>
    private static int MissedPresses(Queue<long> server, Queue<long> window, long now)
    {
        int missed = 0;
        while (server.Count > 0 && window.Count > 0)
        {
            long s = server.Peek(), w = window.Peek();
            if (Math.Abs(s - w) <= 1) { server.Dequeue(); window.Dequeue(); }
            else if (s < w) { server.Dequeue(); missed++; }
            else window.Dequeue();
        }
        while (server.Count > 0 && server.Peek() < now) { server.Dequeue(); missed++; }
        while (window.Count > 0 && window.Peek() < now) window.Dequeue();
        return missed;
    }

    public void Poll(InputFrame frame)
    {
        lock (_gate)
        {
            frame.PointerPosition = _pointer;
            for (int b = 0; b < Buttons.Length; b++)
            {
                frame.SetButton(Buttons[b].Button, _held[b]);
                if (_pressed[b]) frame.AddButtonPress(Buttons[b].Button);
                _pressed[b] = false;
            }
            frame.Wheel = _wheel;
            _wheel = 0f;
            for (int i = 0; i < KeyMap.Length; i++) frame.SetKey(KeyMap[i].Key, _keys[i]);
            foreach (var key in _keyPresses) frame.AddKeyPress(key);
            _keyPresses.Clear();
            frame.GamepadStick = _stick;
            for (int i = 0; i < PadButtons.Length; i++)
            {
                frame.SetKey(PadButtons[i].Key, _padHeld[i]);
                if (_padPressed[i]) frame.AddKeyPress(PadButtons[i].Key);
                _padPressed[i] = false;
            }
            frame.TypedChars.AddRange(_typed);
            _typed.Clear();
        }
    }

    public void Dispose() => _server?.Dispose();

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
            if (key == Key.Null || key.ToString().StartsWith("Gamepad", StringComparison.Ordinal)) continue;
            if (special.TryGetValue(key, out var rk) || Enum.TryParse(key.ToString(), out rk))
                map.Add((key, rk));
            else
                DiagnosticLog.Write($"Key {key} has no window key; it never reads as pressed.");
        }
        return map.ToArray();
    }
}
