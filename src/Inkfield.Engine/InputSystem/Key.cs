namespace Inkfield.Engine;

/// <summary>
/// Keyboard keys and the first gamepad's buttons as the game knows them (the desktop layer maps
/// its window library's codes onto these). Letters and digits name the physical key, not the
/// typed character: text comes through <see cref="Input.TypedText"/>. Gamepad buttons are keys
/// too, so that a binding, a replay and a key check treat both alike; they name the button's
/// place on the pad (A the bottom face button, B the right one). The numbers may change between
/// versions, so store key bindings by name.
/// </summary>
public enum Key
{
    Null = 0,

    Escape, Enter, Space, Tab, Backspace, Delete, Insert,
    Left, Right, Up, Down,
    PageUp, PageDown, Home, End,

    A, B, C, D, E, F, G, H, I, J, K, L, M,
    N, O, P, Q, R, S, T, U, V, W, X, Y, Z,

    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,

    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftSuper, RightSuper,

    Minus, Equal, Comma, Period, Slash, Backslash, Semicolon, Apostrophe,
    LeftBracket, RightBracket, Grave,

    CapsLock, ScrollLock, NumLock, PrintScreen, Pause, Menu,

    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter, KeypadEqual,

    // The gamepad; the triggers count as held past half their travel.
    GamepadA, GamepadB, GamepadX, GamepadY,
    GamepadLeftShoulder, GamepadRightShoulder, GamepadLeftTrigger, GamepadRightTrigger,
    GamepadStart, GamepadSelect, GamepadLeftStick, GamepadRightStick,
    GamepadUp, GamepadDown, GamepadLeft, GamepadRight,
}
