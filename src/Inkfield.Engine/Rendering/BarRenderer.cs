using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A bar that floats above an object in the world, such as a health bar: a back rectangle with
/// a fill from its left end. It is drawn flat, over the 3D scene, and fades into the fog with
/// distance. Plain data for the desktop drawer; headless runs ignore it.
/// </summary>
public sealed class BarRenderer : Component, IDrawListed
{
    private float _fill = 1f;
    private Vector2 _size = new(0.9f, 0.11f);

    int IDrawListed.DrawListIndex { get; set; } = -1;

    /// <summary>How full the bar is, 0 to 1 (clamped; not a number counts as empty).</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Color FillColor { get; set; } = new(0.3f, 0.85f, 0.3f);

    /// <summary>The empty part and a thin frame around the fill.</summary>
    public Color BackColor { get; set; } = new(0.08f, 0.08f, 0.08f, 0.85f);

    /// <summary>Width and height in world units; negative or not finite sizes count as 0.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = new Vector2(Sanitize(value.X), Sanitize(value.Y));
    }

    /// <summary>Where the bar's centre sits relative to the object's position, in world units (not turned or scaled with the object).</summary>
    public Vector3 Offset { get; set; } = new(0f, 2.2f, 0f);

    /// <summary>Turned to face the camera (the default); otherwise it lies in the object's local x–y plane.</summary>
    public bool Billboard { get; set; } = true;

    public bool Visible { get; set; } = true;

    /// <summary>World position of the bar's centre.</summary>
    public Vector3 Center => Transform.Position + Offset;

    /// <summary>The enabled bars of a runtime, for drawing them in bulk (index it: a foreach over the interface allocates).</summary>
    public static IReadOnlyList<BarRenderer> AllIn(Runtime runtime) => DrawList<BarRenderer>.Of(runtime);

    protected internal override void OnEnable() => DrawList<BarRenderer>.Join(this, Runtime);

    protected internal override void OnDisable() => DrawList<BarRenderer>.Leave(this, Runtime);

    private static float Sanitize(float v) => float.IsFinite(v) ? MathF.Max(0f, v) : 0f;
}
