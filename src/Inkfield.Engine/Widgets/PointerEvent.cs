using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// What a widget is told about the finger that pressed it. Positions are screen pixels
/// (origin top-left, y down); finger 0 is the left mouse button.
/// </summary>
public readonly struct PointerEvent
{
    public PointerEvent(int fingerId, Vector2 position, Vector2 delta, Vector2 pressPosition)
    {
        FingerId = fingerId;
        Position = position;
        Delta = delta;
        PressPosition = pressPosition;
    }

    public int FingerId { get; }

    /// <summary>Where the finger is now.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; }
}
