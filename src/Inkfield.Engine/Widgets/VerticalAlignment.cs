namespace Inkfield.Engine;

/// <summary>Where a block of text lines sits up and down in its rectangle.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
