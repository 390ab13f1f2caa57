using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Holds a movement direction for whoever drives the object; it does not move the object itself.</summary>
public sealed class MoveObjectForward : Component
{
    internal Vector3 _direction;

    public Vector3 Direction => _direction;

    public void SetSpeed(Vector3 newDirection) => _direction = newDirection;
}
