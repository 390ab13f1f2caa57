using System.Numerics;

namespace Inkfield.Engine;

/// <summary>A first touch found during a step, reported once the step is over.</summary>
internal readonly record struct BodyContact(RigidBody Self, Collider? Other, Vector3 Point);
