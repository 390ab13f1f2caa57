using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// An axis-aligned rectangle in screen (or reference) pixels: origin top-left, y down.
/// <see cref="Contains"/> takes the left and top edges in and the right and bottom edges out,
/// so two rectangles that share an edge never both claim a point.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>The rectangle from a top-left corner to a bottom-right corner.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>True when the point lies inside; a rectangle of no or negative size contains nothing.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    public bool Overlaps(Rect other) =>
        Width > 0 && Height > 0 && other.Width > 0 && other.Height > 0 &&
        other.X < Right && X < other.Right && other.Y < Bottom && Y < other.Bottom;

    /// <summary>Every coordinate multiplied by <paramref name="k"/> (reference pixels to screen pixels).</summary>
    public Rect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    /// <summary>Smaller by <paramref name="amount"/> on every side (larger when negative).</summary>
    public Rect Inset(float amount) => new(X + amount, Y + amount, Width - 2 * amount, Height - 2 * amount);

    public override string ToString() => $"Rect({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})";
}
