namespace Inkfield.Engine;

/// <summary>The geometry a collider stands for; spheres and capsules share the segment form.</summary>
internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
    Ground,
}
