namespace Inkfield.Engine;

/// <summary>
/// A text label floating at the object's position (floating numbers, names over units). It
/// always faces the screen and is drawn over the 3D scene, under the widgets; its letters are
/// <see cref="Size"/> world units high at the label's distance, so it shrinks with distance.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>A dark edge around the letters so they read on any background.</summary>
    public bool Outline { get; set; } = true;

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.8f);
}
