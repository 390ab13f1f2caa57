using System.Numerics;

namespace Inkfield.Engine;

/// <summary>The head of a stick figure in world space.</summary>
public readonly record struct HeadSphere(Vector3 Center, float Radius, Color Color);
