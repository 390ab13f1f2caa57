namespace Inkfield.Engine;

/// <summary>
/// An endless horizontal ground: solid below a plane at the object's height, or at
/// <see cref="Height"/> when set. Rays from above hit its top; a ray that starts below
/// the plane is inside the ground and does not hit it. Anything reaching down to the
/// plane overlaps it. Its bounds are the plane itself (infinite in x and z).
/// </summary>
public sealed class GroundCollider : Collider
{
    /// <summary>World height of the plane; null follows the object's y.</summary>
    public float? Height { get; set; }

    /// <summary>The plane's world height now.</summary>
    public float PlaneHeight => Height ?? Transform.Position.Y;

    internal override void ComputeWorld(out WorldShape shape) => shape = WorldShape.Ground(PlaneHeight);
}
