using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Where a ray met a collider. Only meaningful when the cast returned true; a default
/// hit (no hit) has a null <see cref="Collider"/>, <see cref="GameObject"/> and <see cref="Transform"/>.
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Vector3 Point { get; }
    /// <summary>Unit surface normal at <see cref="Point"/>, facing the ray's origin side.</summary>
    public Vector3 Normal { get; }
    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }
    public Collider Collider { get; }
    public GameObject GameObject => Collider is null ? null! : Collider.GameObject;
    public Transform Transform => Collider is null ? null! : Collider.Transform;

    public override string ToString() => Collider is null ? "no hit" : $"{Collider} at {Point} ({Distance})";
}
