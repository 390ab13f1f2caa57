using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// The raw input of one frame as a source reports it: pointer position (screen pixels, origin
/// top-left, y down), the three pointer buttons, the wheel, the keys held, extra fingers of a
/// real touch screen and the characters typed. One instance is reused for every frame.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Number of <see cref="Key"/> values (the size of per-key tables).</summary>
    internal static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    internal const int ButtonCount = 3;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly List<(int FingerId, Vector2 Position)> _touches = new();

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float Wheel { get; set; }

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
    /// Nothing held, no wheel, no touches, no characters. The pointer position is kept:
    /// there is no "no position", and a source without news leaves the pointer where it was.
    /// </summary>
    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_buttons);
        _touches.Clear();
        TypedChars.Clear();
        Wheel = 0f;
    }
}
