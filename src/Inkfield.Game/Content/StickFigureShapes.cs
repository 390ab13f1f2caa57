using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content;

/// <summary>
/// Draws the stick figure on this object with plain shapes — a rounded rod per limb and a ball
/// for the head — that follow its pose and colours every frame, for screens that show a few
/// figures up close. The figure itself is hidden, so it is never drawn twice. Add it after the
/// figure's clip player, so it copies the pose of the same frame.
/// </summary>
public sealed class StickFigureShapes : Component
{
    private Skeleton? _figure;
    private readonly List<ShapeRenderer> _rods = new();
    private ShapeRenderer? _head;

    /// <summary>The rods, one per limb, in the figure's limb order.</summary>
    public IReadOnlyList<ShapeRenderer> Rods => _rods;

    public ShapeRenderer? HeadShape => _head;

    protected override void Start()
    {
        _figure = GetComponent<Skeleton>();
        if (!_figure) return;
        _figure!.Visible = false;
        for (int i = 0; i < _figure.SegmentCount; i++) _rods.Add(Part($"Limb {i}", Shape.Capsule));
        _head = Part("Head", Shape.Sphere);
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private ShapeRenderer Part(string name, Shape shape)
    {
        var go = new GameObject(Runtime, name);
        go.Transform.SetParent(Transform, false);
        var renderer = go.AddComponent<ShapeRenderer>();
        renderer.Shape = shape;
        return renderer;
    }

    private void Follow()
    {
        if (!_figure || _head == null) return;
        var scale = Transform.LossyScale;
        float inverse = 1f / MathF.Max(1e-4f, (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f);
        var segments = _figure!.Segments;
        for (int i = 0; i < _rods.Count && i < segments.Length; i++)
        {
            var s = segments[i];
            var rod = _rods[i];
            var along = s.End - s.Start;
            float length = along.Length();
            rod.Transform.Position = (s.Start + s.End) * 0.5f;
            rod.Transform.Rotation = length > 1e-5f ? FromUp(along / length) : Quaternion.Identity;
            // A capsule's height runs tip to tip: the rounded ends reach past the joints like a drawn stroke.
            rod.Size = new Vector3(s.Thickness, length + s.Thickness, s.Thickness) * inverse;
            rod.Color = s.Color;
        }
        var head = _figure.Head;
        _head.Transform.Position = head.Center;
        _head.Size = new Vector3(head.Radius * 2f * inverse);
        _head.Color = head.Color;
    }

    /// <summary>The turn that takes +y onto <paramref name="direction"/> (a unit vector).</summary>
    private static Quaternion FromUp(Vector3 direction)
    {
        float dot = Math.Clamp(direction.Y, -1f, 1f);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
