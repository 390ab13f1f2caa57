namespace Inkfield.Engine;

/// <summary>The side an <see cref="Image"/> fill starts from (see <see cref="FillMethod"/> for which apply).</summary>
public enum FillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}
