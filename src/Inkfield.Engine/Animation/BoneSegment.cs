using System.Numerics;

namespace Inkfield.Engine;

/// <summary>One limb of a stick figure in world space, drawn as a rod of <paramref name="Thickness"/> (its diameter) from start to end.</summary>
public readonly record struct BoneSegment(Bone Bone, Vector3 Start, Vector3 End, float Thickness, Color Color);
