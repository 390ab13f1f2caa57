namespace Inkfield.Engine;

/// <summary>A small shape shown over a figure's head, so that its side reads without its colour.</summary>
public enum FigureMarker
{
    None,
    Circle,
    Triangle,
    Square,
}
