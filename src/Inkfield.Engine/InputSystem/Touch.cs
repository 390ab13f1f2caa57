using System.Numerics;

namespace Inkfield.Engine;

/// <summary>One finger in one frame. Positions are screen pixels, origin top-left, y down.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    /// <summary>Stable for the life of the touch; 0 is the left pointer button.</summary>
    public int FingerId { get; }

    public Vector2 Position { get; }

    /// <summary>Movement since the previous frame (zero on <see cref="TouchPhase.Began"/>).</summary>
    public Vector2 DeltaPosition { get; }

    public TouchPhase Phase { get; }

    public override string ToString() => $"Touch({FingerId}, {Phase}, {Position}, Δ{DeltaPosition})";
}
