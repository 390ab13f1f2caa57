using System.Numerics;

namespace Inkfield.Engine;

/// <summary>One laid-out line of a <see cref="Text"/>: its characters, and where it goes on the screen.</summary>
public readonly struct TextLine
{
    public TextLine(string value, Vector2 position, float width)
    {
        Value = value;
        Position = position;
        Width = width;
    }

    public string Value { get; }

    /// <summary>Top-left corner of the line in screen pixels.</summary>
    public Vector2 Position { get; }

    /// <summary>Measured width in screen pixels.</summary>
    public float Width { get; }

    public override string ToString() => $"\"{Value}\" at {Position}";
}
