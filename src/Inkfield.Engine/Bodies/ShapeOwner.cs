using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkfield.Engine;

/// <summary>Which collider (none for a fallback ball or the default ground) a simulation shape stands for, and on which body.</summary>
internal readonly record struct ShapeOwner(Collider? Collider, JBody Body);
