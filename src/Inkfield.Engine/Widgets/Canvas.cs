using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// The root of a screen layout; put it on a root object and the widgets below it are drawn
/// over the 3D scene. The layout is made in reference pixels for a screen of
/// <see cref="ReferenceResolution"/> (1280×720 by default) and scaled to the real screen by
/// <see cref="Scale"/> = min(screen width / reference width, screen height / reference height),
/// so the whole reference layout always fits; on a screen of another shape the canvas is longer
/// than the reference along one side (<see cref="ReferenceSize"/>) and widgets anchored to the
/// edges follow the edges. The canvas covers the whole screen.
/// <para>
/// The player's interface scale (<see cref="WidgetSystem.InterfaceScale"/>) makes everything
/// larger by one factor; the canvas then has fewer reference pixels than its layout was made
/// for, and widgets anchored to the edges stay at the edges. A canvas whose layout must stay
/// whole (a dialog) sets <see cref="MinimumSize"/>: the factor goes no further than that size still fits.
/// </para>
/// <para>
/// Canvases draw in rising <see cref="SortOrder"/> (later-created ones on top when equal); the
/// topmost one gets the pointer first. A canvas below another canvas's object is drawn on its
/// own, by its own sort order, and takes nothing from the canvas groups above it.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    private Vector2 _reference = DefaultReferenceResolution;
    private int _sortOrder;

    /// <summary>The screen size the layout is made for; each side at least 1.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set => _reference = new Vector2(Sane(value.X), Sane(value.Y));
    }

    /// <summary>Higher draws on top and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (GameObjectOrNull != null && EnabledCalled) Runtime.Widgets.CanvasOrderChanged();
        }
    }

    /// <summary>False hides the canvas and everything on it (and lets the pointer through).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Reference pixels this canvas keeps in view at any interface scale (zero: no limit): the
    /// scale never grows past the point where this size no longer fits the screen, nor below the
    /// fitting scale of 100 %.
    /// </summary>
    public Vector2 MinimumSize
    {
        get => _minimum;
        set => _minimum = new Vector2(float.IsFinite(value.X) ? Math.Max(0f, value.X) : 0f, float.IsFinite(value.Y) ? Math.Max(0f, value.Y) : 0f);
    }

    private Vector2 _minimum;

    /// <summary>Screen pixels per reference pixel for the current screen and interface scale.</summary>
    public float Scale
    {
        get
        {
            var screen = Runtime.Screen;
            float fit = ScaleFor(screen, _reference);
            float scaled = fit * Runtime.Widgets.InterfaceScale;
            if (_minimum.X > 0f) scaled = MathF.Min(scaled, ScreenWidth(screen) / _minimum.X);
            if (_minimum.Y > 0f) scaled = MathF.Min(scaled, ScreenHeight(screen) / _minimum.Y);
            return MathF.Max(fit, scaled);
        }
    }

    /// <summary>The canvas size in reference pixels: the screen divided by <see cref="Scale"/>.</summary>
    public Vector2 ReferenceSize
    {
        get
        {
            float s = Scale;
            return new Vector2(ScreenWidth(Runtime.Screen) / s, ScreenHeight(Runtime.Screen) / s);
        }
    }

    /// <summary>The whole screen, in screen pixels.</summary>
    public Rect ScreenRect => new(0f, 0f, ScreenWidth(Runtime.Screen), ScreenHeight(Runtime.Screen));

    /// <summary>A screen point in this canvas's reference pixels.</summary>
    public Vector2 ToReference(Vector2 screen) => screen / Scale;

    /// <summary>A point in this canvas's reference pixels on the screen.</summary>
    public Vector2 ToScreen(Vector2 reference) => reference * Scale;

    /// <summary>Shown and enabled on an active object.</summary>
    public bool IsShown => Visible && IsActiveAndEnabled;

    /// <summary>A new root object holding a canvas.</summary>
    public static Canvas Create(Runtime runtime, string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(runtime, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    protected internal override void OnEnable() => Runtime.Widgets.AddCanvas(this);

    protected internal override void OnDisable() => Runtime.Widgets.RemoveCanvas(this);

    internal static float ScaleFor(ScreenInfo screen, Vector2 reference)
    {
        float s = MathF.Min(ScreenWidth(screen) / Sane(reference.X), ScreenHeight(screen) / Sane(reference.Y));
        return s > 1e-4f && float.IsFinite(s) ? s : 1e-4f;
    }

    private static float ScreenWidth(ScreenInfo screen) => Math.Max(1, screen.Width);
    private static float ScreenHeight(ScreenInfo screen) => Math.Max(1, screen.Height);
    private static float Sane(float v) => float.IsFinite(v) && v >= 1f ? v : 1f;
}
