using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A transform's own state apart from its place in the tree: what a pooled part's transform gets
/// back. The world values are caches, and the parent and children are the same again whenever a
/// tree comes back as built.
/// </summary>
internal readonly record struct TransformPlace(Vector3 Position, Quaternion Rotation, Vector3 Scale);
