using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Carves its object's footprint out of the scene's <see cref="NavField"/> while enabled: a box of
/// <see cref="Size"/> (scaled and turned with the object) or a circle of <see cref="Radius"/>. The
/// footprint is taken when the blocker is enabled; call <see cref="Refresh"/> after moving the object.
/// A blocker on an object kept across scene loads carves the next scene's field too.
/// </summary>
public sealed class NavBlocker : Component
{
    private NavField? _field;

    private NavObstacleShape _shape = NavObstacleShape.Box;
    private Vector2 _size = Vector2.One;
    private float _radius = 0.5f, _clearance = NavField.DefaultClearance;

    public NavObstacleShape Shape { get => _shape; set { _shape = value; Refresh(); } }
    /// <summary>Full size of the box along the object's x and z, before the object's scale.</summary>
    public Vector2 Size { get => _size; set { _size = value; Refresh(); } }
    /// <summary>Radius of the circle, before the object's scale.</summary>
    public float Radius { get => _radius; set { _radius = value; Refresh(); } }
    /// <summary>Margin around the footprint that walkers keep off.</summary>
    public float Clearance { get => _clearance; set { _clearance = value; Refresh(); } }

    /// <summary>The carved obstacle while enabled; null otherwise.</summary>
    public NavObstacle? Obstacle { get; private set; }

    protected internal override void OnEnable()
    {
        NavField.AddBlocker(Runtime, this);
        CarveInto(NavField.Of(Runtime));
    }

    protected internal override void OnDisable()
    {
        NavField.RemoveBlocker(Runtime, this);
        Uncarve();
    }

    /// <summary>Carves the footprint again from the object's current place, turn and scale (changing a setting does this too).</summary>
    public void Refresh()
    {
        if (Obstacle == null || !IsActiveAndEnabled) return;
        Uncarve();
        CarveInto(NavField.Of(Runtime));
    }

    internal void CarveInto(NavField field)
    {
        if (_field == field && Obstacle != null) return;
        Uncarve();
        var t = Transform;
        var scale = t.LossyScale;
        var center = t.Position;
        if (_shape == NavObstacleShape.Circle)
        {
            float s = Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            Obstacle = field.AddCircle(center, Math.Max(0f, _radius) * s, Math.Max(0f, _clearance));
        }
        else
        {
            var f = t.Forward;
            float yaw = f.X * f.X + f.Z * f.Z > 1e-8f ? MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg : 0f;
            var size = new Vector2(MathF.Abs(_size.X * scale.X), MathF.Abs(_size.Y * scale.Z));
            Obstacle = field.AddBox(center, size, yaw, Math.Max(0f, _clearance));
        }
        _field = field;
    }

    private void Uncarve()
    {
        if (Obstacle != null) _field?.Remove(Obstacle);
        Obstacle = null;
        _field = null;
    }
}
