using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// The raw input of one frame as a source reports it: pointer position (screen pixels, origin
/// top-left, y down), the three pointer buttons, the wheel, the keys held, extra fingers of a
/// real touch screen and the characters typed, and the presses since the last poll, so that a key
/// or a button that went down and up again between two polls still counts. One instance is
/// reused for every frame.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Number of <see cref="Key"/> values (the size of per-key tables).</summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    /// <summary>Number of pointer buttons.</summary>
    public const int ButtonCount = 3;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _keyPresses = new bool[KeyCount];
    private readonly bool[] _buttonPresses = new bool[ButtonCount];
    private readonly List<(int FingerId, Vector2 Position)> _touches = new();

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Wheel { get; set; }

    /// <summary>
    /// The first gamepad's left stick, each axis −1 … 1, y down as on the screen; zero without a
    /// pad. <see cref="Input"/> turns it into pointer movement (<see cref="GamepadCursor"/>).
    /// </summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>Characters typed this frame, in order (for text fields).</summary>
    public List<char> TypedChars { get; } = new();

    /// <summary>
    /// Fingers of a real touch screen beyond the pointer, with ids of 1 and up (id 0 is the
    /// left pointer button's). Entries with an id below 1, or a second entry with the same id,
    /// are ignored by <see cref="Input"/>.
    /// </summary>
    public IReadOnlyList<(int FingerId, Vector2 Position)> Touches => _touches;

    public bool GetButton(PointerButton button) => (uint)button < ButtonCount && _buttons[(int)button];

    /// <summary>Sets whether a button is held; unknown buttons are ignored.</summary>
    public void SetButton(PointerButton button, bool held)
    {
        if ((uint)button < ButtonCount) _buttons[(int)button] = held;
    }

    public bool GetKey(Key key) => key != Key.Null && (uint)key < (uint)KeyCount && _keys[(int)key];

    /// <summary>Sets whether a key is held; <see cref="Key.Null"/> and unknown values are ignored.</summary>
    public void SetKey(Key key, bool held)
    {
        if (key != Key.Null && (uint)key < (uint)KeyCount) _keys[(int)key] = held;
    }

    public void AddTouch(int fingerId, Vector2 position) => _touches.Add((fingerId, position));

    /// <summary>
    /// The key went down since the last poll, whether or not it is still held: a tap quicker than
    /// a frame, or a release and a new press in one frame, then reaches the game as its own press.
    /// </summary>
    public void AddKeyPress(Key key)
    {
        if (key != Key.Null && (uint)key < (uint)KeyCount) _keyPresses[(int)key] = true;
    }

    /// <summary>The button went down since the last poll, whether or not it is still held (see <see cref="AddKeyPress"/>).</summary>
    public void AddButtonPress(PointerButton button)
    {
        if ((uint)button < ButtonCount) _buttonPresses[(int)button] = true;
    }

    public bool WasKeyPressed(Key key) => key != Key.Null && (uint)key < (uint)KeyCount && _keyPresses[(int)key];

    public bool WasButtonPressed(PointerButton button) => (uint)button < ButtonCount && _buttonPresses[(int)button];

    /// <summary>Copies what is held, where, the wheel and the typed characters (not the presses) into <paramref name="other"/>.</summary>
    internal void CopyStateTo(InputFrame other)
    {
        Array.Copy(_keys, other._keys, _keys.Length);
        Array.Copy(_buttons, other._buttons, _buttons.Length);
        other._touches.Clear();
        other._touches.AddRange(_touches);
        other.PointerPosition = PointerPosition;
        other.Wheel = Wheel;
        other.GamepadStick = GamepadStick;
        other.TypedChars.Clear();
        other.TypedChars.AddRange(TypedChars);
        Array.Clear(other._keyPresses);
        Array.Clear(other._buttonPresses);
    }

    /// <summary>Whether the same keys, buttons and fingers are held in both.</summary>
    internal bool HoldsSameAs(InputFrame other)
    {
        if (!_keys.AsSpan().SequenceEqual(other._keys) || !_buttons.AsSpan().SequenceEqual(other._buttons)) return false;
        if (_touches.Count != other._touches.Count) return false;
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId != other._touches[i].FingerId) return false;
        return true;
    }

    /// <summary>Later news of the same held state: the newer positions, the wheel and the characters added up.</summary>
    internal void MergeLater(InputFrame later)
    {
        PointerPosition = later.PointerPosition;
        Array.Copy(later._keys, _keys, _keys.Length);
        Array.Copy(later._buttons, _buttons, _buttons.Length);
        _touches.Clear();
        _touches.AddRange(later._touches);
        Wheel += later.Wheel;
        GamepadStick = later.GamepadStick;
        TypedChars.AddRange(later.TypedChars);
    }

    /// <summary>
    /// Nothing held, no wheel, no touches, no characters. The pointer position is kept:
    /// there is no "no position", and a source without news leaves the pointer where it was.
    /// </summary>
    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        Array.Clear(_keyPresses);
        Array.Clear(_buttonPresses);
        _touches.Clear();
        TypedChars.Clear();
        Wheel = 0f;
        GamepadStick = Vector2.Zero;
    }
}
