using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A line through a list of points, drawn as round strokes of <see cref="Width"/> world units.
/// Points are world positions, or positions local to the object when
/// <see cref="UseWorldSpace"/> is false. Drawn unlit (fog applies).
/// </summary>
public sealed class LineRenderer : Component
{
    private readonly List<Vector3> _points = new();

    public IReadOnlyList<Vector3> Points => _points;
    public int PointCount => _points.Count;

    /// <summary>True: points are world positions. False: they move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Stroke thickness in world units.</summary>
    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public void SetPoints(IEnumerable<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _points.Clear();
        _points.AddRange(points);
    }

    public void SetPoint(int index, Vector3 point)
    {
        if ((uint)index >= (uint)_points.Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_points.Count} points");
        _points[index] = point;
    }

    public void AddPoint(Vector3 point) => _points.Add(point);

    public void ClearPoints() => _points.Clear();

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPoint(int index) => UseWorldSpace ? _points[index] : Transform.TransformPoint(_points[index]);
}
