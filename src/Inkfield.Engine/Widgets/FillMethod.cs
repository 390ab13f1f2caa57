namespace Inkfield.Engine;

/// <summary>How an <see cref="Image"/> shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>A left or right part of the picture (<see cref="FillOrigin.Left"/> or <see cref="FillOrigin.Right"/>).</summary>
    Horizontal,
    /// <summary>A bottom or top part (<see cref="FillOrigin.Bottom"/> or <see cref="FillOrigin.Top"/>).</summary>
    Vertical,
    /// <summary>A pie slice around the centre, starting at the origin's side.</summary>
    Radial360,
}
