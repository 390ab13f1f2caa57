using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A rectangle on a <see cref="Canvas"/>, and the base of every widget. Show and hide widgets
/// with their object's <c>SetActive</c>; game components can sit on the same objects.
/// <para>
/// Layout, all in reference pixels (see <see cref="Canvas"/>), origin top-left, y down:
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> are points of the parent rectangle as
/// fractions (0, 0) top-left … (1, 1) bottom-right. The rectangle's <see cref="Pivot"/> (a
/// fraction of the widget's own rectangle, (0.5, 0.5) = its centre) sits at the matching point
/// between the two anchors plus <see cref="AnchoredPosition"/> (+y moves down). Its width is the
/// anchors' span of the parent plus <see cref="Size"/>.x, likewise the height: with both anchors
/// at one point, <see cref="Size"/> is simply the size; with anchors apart (stretching), it is
/// what is added to the span (0 = exactly the span, negative = smaller).
/// <see cref="OffsetMin"/>/<see cref="OffsetMax"/> give the same layout as edge distances.
/// </para>
/// <para>
/// The parent rectangle is that of the widget on the nearest parent object; a widget whose
/// parent object holds no widget lays out in the canvas. The object's transform (position,
/// scale) plays no part. Drawing follows the hierarchy: parents before children, later siblings
/// over earlier ones. Only the first widget on an object is the parent rectangle of its children.
/// </para>
/// <para>
/// A bare <see cref="Widget"/> is an invisible layout box that lets the pointer through;
/// every other kind catches the pointer by default (<see cref="RaycastTarget"/>), except
/// <see cref="Text"/>. A press on a widget that is not a control goes to the nearest control
/// above it in the hierarchy (a click on a button's label presses the button), or, if there is
/// none, is swallowed so it does not reach the 3D world.
/// </para>
/// Custom controls derive from <see cref="Control"/> (or override <see cref="AcceptsPointer"/>)
/// and override the pointer methods. Subclasses use <see cref="OnWidgetEnable"/> and
/// <see cref="OnWidgetDisable"/> in place of OnEnable and OnDisable.
/// </summary>
public class Widget : Component
{
    private Vector2 _anchorMin = Anchor.Center, _anchorMax = Anchor.Center, _pivot = Anchor.Center;
    private Vector2 _position, _size = new(100f, 100f);
    internal int RegistryIndex = -1;

    public Widget()
    {
        // The plain box is for layout only; everything that draws catches the pointer.
        RaycastTarget = GetType() != typeof(Widget);
    }

    // ---- layout ------------------------------------------------------------------------------

    /// <summary>Top-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = Finite(value, _anchorMin); }

    /// <summary>Bottom-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = Finite(value, _anchorMax); }

    /// <summary>The point of this rectangle that is placed, as a fraction of it (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot { get => _pivot; set => _pivot = Finite(value, _pivot); }

    /// <summary>Where the pivot sits relative to its point between the anchors, reference pixels (+y down).</summary>
    public Vector2 AnchoredPosition { get => _position; set => _position = Finite(value, _position); }

    /// <summary>The size (anchors together) or what is added to the anchors' span (anchors apart), reference pixels.</summary>
    public Vector2 Size { get => _size; set => _size = Finite(value, _size); }

    /// <summary>The top-left corner relative to the <see cref="AnchorMin"/> point, reference pixels.</summary>
    public Vector2 OffsetMin
    {
        get => _position - _size * _pivot;
        set
        {
            var max = OffsetMax;
            _size = max - Finite(value, OffsetMin);
            _position = value + _size * _pivot;
        }
    }

    /// <summary>The bottom-right corner relative to the <see cref="AnchorMax"/> point, reference pixels.</summary>
    public Vector2 OffsetMax
    {
        get => _position + _size * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _size = Finite(value, OffsetMax) - min;
            _position = min + _size * _pivot;
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent rectangle, less <paramref name="inset"/> reference pixels on every side.</summary>
    public void Stretch(float inset = 0f) => Stretch(inset, inset, inset, inset);

    /// <summary>Fills the parent rectangle less the given distances from its edges (reference pixels).</summary>
    public void Stretch(float left, float top, float right, float bottom)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Anchor.Center;
        _size = new Vector2(-left - right, -top - bottom);
        _position = new Vector2(left - right, top - bottom) * 0.5f;
    }

    /// <summary>
    /// A fixed-size rectangle at one anchor point of the parent; the pivot is the same point
    /// of the widget (so <c>Place(Anchor.TopRight, new(-10, 10), size)</c> keeps the widget's
    /// top-right corner 10 pixels in from the parent's), unless <paramref name="pivot"/> says otherwise.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        Size = size;
    }

    /// <summary>A new child object of <paramref name="parent"/> holding a widget of kind <typeparamref name="T"/>.</summary>
    public static T Create<T>(GameObject parent, string name) where T : Widget, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(parent.Runtime, name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>A new child object with a widget of kind <typeparamref name="T"/> placed as by <see cref="Place(Vector2, Vector2, Vector2, Vector2?)"/>.</summary>
    public static T Place<T>(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Widget, new()
    {
        var w = Create<T>(parent, name);
        w.Place(anchor, position, size);
        return w;
    }

    /// <summary>A new child object with a widget of kind <typeparamref name="T"/> filling the parent less <paramref name="inset"/>.</summary>
    public static T Stretched<T>(GameObject parent, string name, float inset = 0f) where T : Widget, new()
    {
        var w = Create<T>(parent, name);
        w.Stretch(inset);
        return w;
    }

    /// <summary>This rectangle in its canvas's reference pixels.</summary>
    public Rect ReferenceRect => Layout(LayoutBase(GameObject));

    /// <summary>
    /// This rectangle on the screen in pixels, through the parent widgets up to the canvas and
    /// scaled by the canvas scale. Outside any canvas it lays out on a default 1280×720 canvas.
    /// </summary>
    public Rect ScreenRect => ReferenceRect.Scaled(CanvasScale);

    /// <summary>The canvas this widget is on (the nearest one up the hierarchy), or null.</summary>
    public Canvas? Canvas => FindCanvas(GameObject);

    /// <summary>Screen pixels per reference pixel (the canvas's scale).</summary>
    public float CanvasScale
    {
        get
        {
            var canvas = Canvas;
            return canvas != null ? canvas.Scale : Engine.Canvas.ScaleFor(Runtime.Screen, Engine.Canvas.DefaultReferenceResolution);
        }
    }

    /// <summary>Places this rectangle in <paramref name="parent"/> (reference pixels).</summary>
    public Rect Layout(Rect parent)
    {
        float ax0 = parent.X + _anchorMin.X * parent.Width, ay0 = parent.Y + _anchorMin.Y * parent.Height;
        float ax1 = parent.X + _anchorMax.X * parent.Width, ay1 = parent.Y + _anchorMax.Y * parent.Height;
        float w = ax1 - ax0 + _size.X, h = ay1 - ay0 + _size.Y;
        float px = ax0 + (ax1 - ax0) * _pivot.X + _position.X;
        float py = ay0 + (ay1 - ay0) * _pivot.Y + _position.Y;
        return new Rect(px - _pivot.X * w, py - _pivot.Y * h, w, h);
    }

    // ---- look and pointer --------------------------------------------------------------------

    /// <summary>The widget's main colour; the drawer multiplies its alpha by the item's effective alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True: the widget catches the pointer (and blocks it from what lies beneath).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Enabled on an active object, on a shown canvas.</summary>
    public bool IsShown
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var canvas = Canvas;
            return canvas != null && canvas.IsShown;
        }
    }

    /// <summary>Controls take presses; other widgets only catch them.</summary>
    protected internal virtual bool AcceptsPointer => false;

    /// <summary>The pointer went down on this widget (only controls, and only while interactable).</summary>
    protected internal virtual void OnPointerDown(PointerEvent e) { }

    /// <summary>The finger that pressed this widget moved (called on every frame it moves while held).</summary>
    protected internal virtual void OnPointerDrag(PointerEvent e) { }

    /// <summary>
    /// The finger that pressed this widget was lifted (or the press was cut off); <paramref name="inside"/>
    /// says whether it ended over this widget.
    /// </summary>
    protected internal virtual void OnPointerUp(PointerEvent e, bool inside) { }

    /// <summary>Press and release over this widget, and still interactable: a click. Comes after <see cref="OnPointerUp"/>.</summary>
    protected internal virtual void OnPointerClick(PointerEvent e) { }

    /// <summary>The press in progress was dropped without a release (the widget was hidden or input was reset).</summary>
    protected internal virtual void OnPointerCancel() { }

    /// <summary>Called when the widget becomes shown (its object active and it enabled).</summary>
    protected virtual void OnWidgetEnable() { }

    /// <summary>Called when the widget stops being shown.</summary>
    protected virtual void OnWidgetDisable() { }

    protected internal sealed override void OnEnable()
    {
        Runtime.Widgets.AddWidget(this);
        OnWidgetEnable();
    }

    protected internal sealed override void OnDisable()
    {
        Runtime.Widgets.RemoveWidget(this);
        OnWidgetDisable();
    }

    // ---- hierarchy helpers -------------------------------------------------------------------

    /// <summary>No enabled canvas group from this object up to its canvas forbids interaction.</summary>
    internal bool GroupsAllowInteraction()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool canvasHere = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i].DestroyedFlag) continue;
                if (comps[i] is CanvasGroup g && g.Enabled && !g.Interactable) return false;
                if (comps[i] is Canvas) canvasHere = true;
            }
            if (canvasHere) break;
        }
        return true;
    }

    /// <summary>The first live widget on an object, or null.</summary>
    internal static Widget? WidgetOn(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget w && !w.DestroyedFlag) return w;
        return null;
    }

    internal static Canvas? CanvasOn(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c.DestroyedFlag) return c;
        return null;
    }

    internal static Canvas? FindCanvas(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var c = CanvasOn(t.GameObject);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The rectangle the widgets of <paramref name="go"/> lay out in (reference pixels).</summary>
    private static Rect LayoutBase(GameObject go)
    {
        var canvas = CanvasOn(go);
        if (canvas != null) return CanvasRect(canvas, go.Runtime);
        var parent = go.Transform.Parent?.GameObject;
        if (parent == null) return CanvasRect(null, go.Runtime);
        var w = WidgetOn(parent);
        return w != null ? w.Layout(LayoutBase(parent)) : CanvasRect(FindCanvas(parent), go.Runtime);
    }

    /// <summary>A canvas's whole area in its reference pixels (a default canvas's when there is none).</summary>
    private static Rect CanvasRect(Canvas? canvas, Runtime runtime)
    {
        if (canvas != null)
        {
            var size = canvas.ReferenceSize;
            return new Rect(0f, 0f, size.X, size.Y);
        }
        var screen = runtime.Screen;
        float s = Engine.Canvas.ScaleFor(screen, Engine.Canvas.DefaultReferenceResolution);
        return new Rect(0f, 0f, Math.Max(1, screen.Width) / s, Math.Max(1, screen.Height) / s);
    }

    private static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;
}
