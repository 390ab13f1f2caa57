using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// The widgets of one runtime: which are shown, which one is under a screen point, the routing
/// of presses to them, and the ordered list the drawer draws.
/// <para>
/// Every frame, right after the input is read and before any component updates, each finger
/// (finger 0 is the left mouse button) is routed: when it goes down, the topmost shown widget
/// that catches the pointer under it is hit, and the press goes to the nearest control at or
/// above that widget in the hierarchy. That control gets <c>OnPointerDown</c>, then
/// <c>OnPointerDrag</c> as the finger moves, and <c>OnPointerUp</c> on release; when the
/// release is over the same control, <c>OnPointerClick</c>. A control that is not interactable,
/// or a widget with no control above it, takes the press and does nothing with it. So a press
/// that lands on a widget never falls through to the 3D world: game code that acts on presses
/// asks <see cref="IsPointerOverWidget"/> first. A press that lands on no widget is left to the game.
/// </para>
/// </summary>
public sealed class WidgetSystem
{
    private sealed class PressRecord
    {
        public int FingerId;
        public Widget? Hit;
        public Widget? Handler;   // the control that acts on this press; null when it was only swallowed
        public bool Active;       // the handler is taking this press
        public Vector2 PressPosition;
        public bool Seen;
    }

    private readonly Runtime _runtime;
    private readonly List<Widget> _widgets = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<WidgetDrawItem> _drawList = new();
    private readonly List<PressRecord> _presses = new();
    private readonly Stack<PressRecord> _freePresses = new();
    private bool _canvasOrderDirty;
    private Control? _hovered;
    private Dropdown? _open;
    private float _openAlpha;
    private long _pointerReleaseFrame = -1;
    private IWidgetFontMetrics _metrics = RoughFontMetrics.Instance;

    internal WidgetSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Measures text for layout; the desktop host installs its fonts' metrics. Null restores the rough default.</summary>
    public IWidgetFontMetrics FontMetrics
    {
        get => _metrics;
        set => _metrics = value ?? RoughFontMetrics.Instance;
    }

    /// <summary>
    /// The player's interface scale, 1 (100 %) to 2 (200 %): every canvas draws its layout this
    /// much larger than the size that fits the screen (see <see cref="Canvas.Scale"/>). Values
    /// outside the range are clamped; a value that is not a number is ignored.
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set
        {
            if (float.IsFinite(value)) _interfaceScale = Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale);
        }
    }

    public const float MinInterfaceScale = 1f, MaxInterfaceScale = 2f;
    private float _interfaceScale = 1f;

    private ColorSwap[] _swaps = [];

    /// <summary>
    /// Colours the drawer shows in place of others (a high-contrast interface): every widget
    /// colour whose red, green and blue are a swap's <see cref="ColorSwap.From"/> is drawn as its
    /// <see cref="ColorSwap.To"/>. Empty: widgets show their own colours.
    /// </summary>
    public IReadOnlyList<ColorSwap> ColorSwaps
    {
        get => _swaps;
        set => _swaps = value?.ToArray() ?? [];
    }

    /// <summary>The colour the drawer shows for a widget colour <paramref name="color"/>.</summary>
    public Color Shown(Color color)
    {
        var swaps = _swaps;
        for (int i = 0; i < swaps.Length; i++)
        {
            var from = swaps[i].From;
            if (from.R == color.R && from.G == color.G && from.B == color.B)
                return swaps[i].To.WithAlpha(swaps[i].Opaque ? swaps[i].To.A : swaps[i].To.A * color.A);
        }
        return color;
    }

    /// <summary>Widgets enabled on active objects, in no particular order.</summary>
    public IReadOnlyList<Widget> ActiveWidgets => _widgets;

    /// <summary>Enabled canvases on active objects, bottom to top.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The control under the mouse, while nothing is pressed.</summary>
    public Control? Hovered => _hovered != null && _hovered ? _hovered : null;

    /// <summary>The dropdown whose list is open, or null.</summary>
    public Dropdown? OpenDropdown => _open != null && _open && _open.IsOpen ? _open : null;

    // ---- queries ----------------------------------------------------------------------------

    /// <summary>
    /// True when the pointer is over a shown widget that catches the pointer (canvas groups that
    /// let the pointer through excepted), or when a widget holds the current press (from the
    /// frame it went down to the frame it is let go), so a drag begun on a widget never acts on the world.
    /// </summary>
    public bool IsPointerOverWidget() => TopmostAt(_runtime.Input.PointerPosition) != null || IsCaptured(0);

    /// <summary>True when a shown widget that catches the pointer lies under <paramref name="screen"/>.</summary>
    public bool IsOverWidget(Vector2 screen) => TopmostAt(screen) != null;

    /// <summary>
    /// True while a press of finger <paramref name="fingerId"/> (0 = left mouse button) belongs to a
    /// widget, and for finger 0 also on the frame that press was let go.
    /// </summary>
    public bool IsCaptured(int fingerId = 0) =>
        FindPress(fingerId) != null || fingerId == 0 && _pointerReleaseFrame == _runtime.Time.FrameCount;

    /// <summary>The topmost shown widget catching the pointer at a screen point (an open dropdown list first), or null.</summary>
    public Widget? TopmostAt(Vector2 screen)
    {
        if (_open != null && _open && _open.IsOpen && _open.ListRect.Contains(screen)) return _open;
        if (_canvases.Count == 0 || _widgets.Count == 0) return null;
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas || !canvas.IsShown) continue;
            float s = canvas.Scale;
            var size = canvas.ReferenceSize;
            var area = new Rect(0f, 0f, size.X, size.Y);
            var hit = HitNode(canvas.GameObject, area, area, s, screen, true);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>
    /// The widgets to draw this frame, bottom to top: canvases by sort order, each depth first
    /// (parents before children, later siblings over earlier ones), then an open dropdown's list.
    /// Rebuilt in place on every read; read it once per drawn frame.
    /// </summary>
    public IReadOnlyList<WidgetDrawItem> DrawList
    {
        get
        {
            _drawList.Clear();
            _openAlpha = -1f;
            if (_canvases.Count == 0 || _widgets.Count == 0) return _drawList;
            SortCanvases();
            for (int i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (!canvas || !canvas.IsShown) continue;
                float s = canvas.Scale;
                var size = canvas.ReferenceSize;
                var area = new Rect(0f, 0f, size.X, size.Y);
                DrawNode(canvas.GameObject, area, area, s, 1f, canvas, true);
            }
            var open = OpenDropdown;
            if (open != null && _openAlpha > 0f && open.Canvas is { } dc)
                _drawList.Add(new WidgetDrawItem(open, dc, open.ListRect, _openAlpha, dc.Scale, null, true));
            return _drawList;
        }
    }

    // ---- the frame's routing ----------------------------------------------------------------

    internal void ProcessInput()
    {
        var input = _runtime.Input;
        if (_open != null && (!_open || !_open.IsOpen || !_open.IsShown))
        {
            var stale = _open;
            _open = null;
            if (stale && stale.IsOpen) stale.Hide();
        }

        for (int i = 0; i < _presses.Count; i++) _presses[i].Seen = false;

        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: Begin(t); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Continue(t); break;
                case TouchPhase.Ended: End(t, canceled: false); break;
                case TouchPhase.Canceled: End(t, canceled: true); break;
            }
        }

        // A finger that vanished without an end (input switched off) loses its press.
        for (int i = _presses.Count - 1; i >= 0; i--)
        {
            if (i >= _presses.Count || _presses[i].Seen) continue;
            var rec = _presses[i];
            _presses.RemoveAt(i);
            Finish(rec, rec.PressPosition, canceled: true);
        }

        UpdateHover(input.PointerPosition);
    }

    private void Begin(Touch t)
    {
        var old = FindPress(t.FingerId);
        if (old != null)
        {
            _presses.Remove(old);
            Finish(old, t.Position, canceled: true);
        }

        var hit = TopmostAt(t.Position);
        var handler = Resolve(hit);
        var open = OpenDropdown;
        if (open != null && !ReferenceEquals(handler, open))
        {
            // A press beside an open list closes it and is spent on that.
            open.Hide();
            AddPress(t, hit ?? open, null, false);
            return;
        }
        if (hit == null) return;

        bool active = handler != null && CanAct(handler) && !(handler is Control { PressCount: > 0 });
        var rec = AddPress(t, hit, handler, active);
        if (!active) return;
        if (handler is Control c)
        {
            c.PressCount++;
            c.PressedInside = true;
        }
        var e = new PointerEvent(t.FingerId, t.Position, Vector2.Zero, rec.PressPosition);
        try { handler!.OnPointerDown(e); } catch (Exception ex) { _runtime.ReportFault(handler, "OnPointerDown", ex); }
    }

    private void Continue(Touch t)
    {
        var rec = FindPress(t.FingerId);
        if (rec == null) return;
        rec.Seen = true;
        if (!rec.Active) return;
        var h = rec.Handler!;
        bool inside = ReferenceEquals(Resolve(TopmostAt(t.Position)), h);
        if (h is Control c) c.PressedInside = inside;
        if (t.DeltaPosition == Vector2.Zero) return;
        var e = new PointerEvent(t.FingerId, t.Position, t.DeltaPosition, rec.PressPosition);
        try { h.OnPointerDrag(e); } catch (Exception ex) { _runtime.ReportFault(h, "OnPointerDrag", ex); }
    }

    private void End(Touch t, bool canceled)
    {
        var rec = FindPress(t.FingerId);
        if (rec == null) return;
        _presses.Remove(rec);
        Finish(rec, t.Position, canceled, t.DeltaPosition);
    }

    /// <summary>Ends a press already taken off the list (callbacks may then change the list freely).</summary>
    private void Finish(PressRecord rec, Vector2 at, bool canceled, Vector2 delta = default)
    {
        if (rec.FingerId == 0) _pointerReleaseFrame = _runtime.Time.FrameCount;
        var h = rec.Active ? rec.Handler : null;
        var pressedAt = rec.PressPosition;
        int finger = rec.FingerId;
        Release(rec);
        if (h == null) return;
        if (h is Control c)
        {
            c.PressCount = Math.Max(0, c.PressCount - 1);
            c.PressedInside = false;
        }
        if (!h || !h.IsActiveAndEnabled) return;
        if (canceled)
        {
            try { h.OnPointerCancel(); } catch (Exception ex) { _runtime.ReportFault(h, "OnPointerCancel", ex); }
            return;
        }
        bool inside = ReferenceEquals(Resolve(TopmostAt(at)), h);
        var e = new PointerEvent(finger, at, delta, pressedAt);
        try { h.OnPointerUp(e, inside); } catch (Exception ex) { _runtime.ReportFault(h, "OnPointerUp", ex); }
        if (!inside || !h || !h.IsActiveAndEnabled || !CanAct(h)) return;
        try { h.OnPointerClick(e); } catch (Exception ex) { _runtime.ReportFault(h, "OnPointerClick", ex); }
    }

    private void UpdateHover(Vector2 pointer)
    {
        Control? now = null;
        if (FindPress(0) == null) now = Resolve(TopmostAt(pointer)) as Control;
        if (ReferenceEquals(now, _hovered)) return;
        if (_hovered is not null) _hovered.Hovered = false;
        _hovered = now;
        if (now is not null) now.Hovered = true;
    }

    private PressRecord AddPress(Touch t, Widget? hit, Widget? handler, bool active)
    {
        var rec = _freePresses.Count > 0 ? _freePresses.Pop() : new PressRecord();
        rec.FingerId = t.FingerId;
        rec.Hit = hit;
        rec.Handler = handler;
        rec.Active = active;
        rec.PressPosition = t.Position;
        rec.Seen = true;
        _presses.Add(rec);
        return rec;
    }

    private void Release(PressRecord rec)
    {
        rec.Hit = null;
        rec.Handler = null;
        rec.Active = false;
        rec.FingerId = 0;
        _freePresses.Push(rec);
    }

    private PressRecord? FindPress(int fingerId)
    {
        for (int i = 0; i < _presses.Count; i++)
            if (_presses[i].FingerId == fingerId) return _presses[i];
        return null;
    }

    /// <summary>The control a press on <paramref name="hit"/> goes to: the hit widget itself, or the nearest control above it on its canvas.</summary>
    private static Widget? Resolve(Widget? hit)
    {
        if (hit == null) return null;
        if (hit.AcceptsPointer) return hit;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool canvasHere = false;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.DestroyedFlag) continue;
                if (c is Widget w && w.Enabled && w.AcceptsPointer) return w;
                if (c is Canvas) canvasHere = true;
            }
            if (canvasHere) break;
        }
        return null;
    }

    private static bool CanAct(Widget w) => w is Control c ? c.IsInteractable : w.GroupsAllowInteraction();

    // ---- hierarchy walks --------------------------------------------------------------------

    /// <summary>
    /// The topmost raycast target in the branch of <paramref name="go"/>: children (last first) before the
    /// object itself. Children lay out in the object's widget, or in the canvas when it has none.
    /// </summary>
    private static Widget? HitNode(GameObject go, Rect baseRect, Rect canvasRect, float scale, Vector2 screen, bool root)
    {
        var comps = go.Components;
        Widget? first = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.DestroyedFlag) continue;
            if (c is Widget w) first ??= w;
            else if (c is CanvasGroup g) { if (g.Enabled && !g.BlocksRaycasts) return null; }
            else if (c is Canvas && !root) return null; // a nested canvas is hit on its own
        }
        var childBase = first != null ? first.Layout(baseRect) : canvasRect;

        var kids = go.Transform.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var kid = kids[i].GameObject;
            if (!kid.ActiveInHierarchy) continue;
            var hit = HitNode(kid, childBase, canvasRect, scale, screen, false);
            if (hit != null) return hit;
        }

        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Widget w || w.DestroyedFlag || !w.Enabled || !w.RaycastTarget) continue;
            var r = ReferenceEquals(w, first) ? childBase : w.Layout(baseRect);
            if (r.Scaled(scale).Contains(screen)) return w;
        }
        return null;
    }

    private void DrawNode(GameObject go, Rect baseRect, Rect canvasRect, float scale, float alpha, Canvas canvas, bool root)
    {
        var comps = go.Components;
        Widget? first = null;
        Outline? outline = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.DestroyedFlag) continue;
            if (c is Widget w) first ??= w;
            else if (c is CanvasGroup g) { if (g.Enabled) alpha *= g.Alpha; }
            else if (c is Outline o) { if (o.Enabled) outline ??= o; }
            else if (c is Canvas && !root) return; // a nested canvas draws on its own
        }
        if (alpha <= 0f) return;
        var childBase = first != null ? first.Layout(baseRect) : canvasRect;

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Widget w || w.DestroyedFlag || !w.Enabled) continue;
            var r = ReferenceEquals(w, first) ? childBase : w.Layout(baseRect);
            _drawList.Add(new WidgetDrawItem(w, canvas, r.Scaled(scale), alpha, scale, outline, false));
            if (ReferenceEquals(w, _open)) _openAlpha = alpha;
        }

        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var kid = kids[i].GameObject;
            if (kid.ActiveInHierarchy) DrawNode(kid, childBase, canvasRect, scale, alpha, canvas, false);
        }
    }

    // ---- registry ---------------------------------------------------------------------------

    internal void AddWidget(Widget w)
    {
        if (w.RegistryIndex >= 0) return;
        w.RegistryIndex = _widgets.Count;
        _widgets.Add(w);
    }

    internal void RemoveWidget(Widget w)
    {
        int i = w.RegistryIndex;
        if (i >= 0 && i < _widgets.Count && ReferenceEquals(_widgets[i], w))
        {
            var last = _widgets[^1];
            _widgets[i] = last;
            last.RegistryIndex = i;
            _widgets.RemoveAt(_widgets.Count - 1);
        }
        w.RegistryIndex = -1;

        if (ReferenceEquals(_hovered, w)) { _hovered!.Hovered = false; _hovered = null; }
        if (ReferenceEquals(_open, w)) _open = null;
        // A hidden control drops its press; the finger stays spent until it is lifted.
        for (int k = 0; k < _presses.Count; k++)
        {
            var rec = _presses[k];
            if (!rec.Active || !ReferenceEquals(rec.Handler, w)) continue;
            rec.Active = false;
            if (w is Control c) { c.PressCount = Math.Max(0, c.PressCount - 1); c.PressedInside = false; }
            try { w.OnPointerCancel(); } catch (Exception ex) { _runtime.ReportFault(w, "OnPointerCancel", ex); }
        }
    }

    internal void AddCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        _canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void CanvasOrderChanged() => _canvasOrderDirty = true;

    internal void Opened(Dropdown d)
    {
        var previous = _open;
        _open = d;
        if (previous != null && previous && !ReferenceEquals(previous, d) && previous.IsOpen) previous.Hide();
    }

    internal void Closed(Dropdown d)
    {
        if (ReferenceEquals(_open, d)) _open = null;
    }

    /// <summary>Stable order by sort order, then creation; insertion sort (few canvases, no allocation).</summary>
    private void SortCanvases()
    {
        if (!_canvasOrderDirty) return;
        _canvasOrderDirty = false;
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Later(_canvases[j], c))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.GameObject.Id > b.GameObject.Id;

    /// <summary>After a scene unload: forgets destroyed widgets, canvases and the presses and states tied to them.</summary>
    internal void DropDead()
    {
        for (int i = _widgets.Count - 1; i >= 0; i--)
            if (_widgets[i].DestroyedFlag) RemoveWidget(_widgets[i]);
        _canvases.RemoveAll(static c => c.DestroyedFlag);
        for (int i = 0; i < _presses.Count; i++)
        {
            var rec = _presses[i];
            if (rec.Handler != null && rec.Handler.DestroyedFlag) { rec.Active = false; rec.Handler = null; }
            if (rec.Hit != null && rec.Hit.DestroyedFlag) rec.Hit = null;
        }
        if (_hovered is not null && _hovered.DestroyedFlag) _hovered = null;
        if (_open is not null && _open.DestroyedFlag) _open = null;
    }
}
