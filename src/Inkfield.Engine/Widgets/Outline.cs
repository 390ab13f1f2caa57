using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// An outline around the text or picture of the widget on the same object: the drawer draws the
/// widget's shape again in <see cref="EffectColor"/>, shifted by ±<see cref="EffectDistance"/>
/// (x and y, reference pixels), behind the widget itself.
/// </summary>
public sealed class Outline : Component
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the outline copies in reference pixels.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, 1f);
}
