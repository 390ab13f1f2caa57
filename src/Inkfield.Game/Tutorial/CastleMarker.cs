using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Tutorial;

/// <summary>
/// A screen marker over one side's castle: it stands above the castle's highest point as the
/// view slides, and while the castle is off the screen it waits at the screen's edge on the
/// castle's side, showing which way to look. The marker's widget sits on a full-screen parent;
/// its anchor point is the middle of its bottom edge.
/// </summary>
public sealed class CastleMarker : Component
{
    /// <summary>The tag of the castle's pieces (<see cref="Castle.PlayerTag"/> or <see cref="Castle.EnemyTag"/>).</summary>
    public string CastleTag = Castle.PlayerTag;

    /// <summary>World units between the castle's top and the marker.</summary>
    public float Lift = 1.5f;

    /// <summary>Reference pixels the marker keeps from the screen's edges.</summary>
    public float EdgeMargin = 12f;

    private Widget? _widget;
    private Vector3? _top;
    private (float Left, float Right, float Above)? _extents;

    /// <summary>The world point the marker stands on, once the castle is found.</summary>
    public Vector3? CastleTop => _top;

    protected override void Awake() => _widget = GetComponent<Widget>();

    protected override void LateUpdate()
    {
        if (!_widget) return;
        _top ??= FindTop();
        var camera = Camera.Main(Runtime);
        if (_top == null || camera == null) return;
        var screen = camera.WorldToScreenPoint(_top.Value);
        float scale = MathF.Max(1e-3f, _widget!.CanvasScale);
        var canvas = _widget.Canvas?.ReferenceSize ?? new Vector2(Runtime.Screen.Width, Runtime.Screen.Height) / scale;
        var size = _widget.Size;
        _extents ??= Extents();
        var (left, right, above) = _extents.Value;
        // Behind the camera the projection mirrors: then only the side it lies on counts.
        float x = screen.Z > 0f ? screen.X / scale : (screen.X / scale < canvas.X * 0.5f ? canvas.X : 0f);
        float y = screen.Y / scale;
        x = Math.Clamp(x, EdgeMargin + left, MathF.Max(EdgeMargin + left, canvas.X - EdgeMargin - right));
        y = Math.Clamp(y, EdgeMargin + above, MathF.Max(EdgeMargin + above, canvas.Y - EdgeMargin));
        _widget.Place(Anchor.TopLeft, new Vector2(x, y), size, Anchor.Bottom);
    }

    /// <summary>How far the marker and its caption reach left, right and up from its anchor point (reference pixels).</summary>
    private (float Left, float Right, float Above) Extents()
    {
        var own = _widget!.ReferenceRect;
        float anchorX = own.X + own.Width * 0.5f, anchorY = own.Bottom;
        float left = anchorX - own.X, right = own.Right - anchorX, above = anchorY - own.Y;
        foreach (var child in GetComponentsInChildren<Widget>())
        {
            if (ReferenceEquals(child, _widget)) continue;
            var r = child.ReferenceRect;
            left = MathF.Max(left, anchorX - r.X);
            right = MathF.Max(right, r.Right - anchorX);
            above = MathF.Max(above, anchorY - r.Y);
        }
        return (left, right, above);
    }

    /// <summary>Above the middle of the castle's standing pieces, at their highest drawn point.</summary>
    private Vector3? FindTop()
    {
        float sumX = 0f, sumZ = 0f, top = float.MinValue;
        int pieces = 0;
        foreach (var go in Runtime.FindAllWithTag(CastleTag))
        {
            var castle = go.GetComponent<Castle>();
            if (castle == null || castle.Fallen) continue;
            var at = go.Transform.Position;
            sumX += at.X;
            sumZ += at.Z;
            pieces++;
            top = MathF.Max(top, at.Y);
            foreach (var shape in go.GetComponentsInChildren<ShapeRenderer>())
                top = MathF.Max(top, shape.Center.Y + shape.Size.Y * 0.5f * shape.Transform.LossyScale.Y);
        }
        return pieces == 0 ? null : new Vector3(sumX / pieces, top + Lift, sumZ / pieces);
    }
}
