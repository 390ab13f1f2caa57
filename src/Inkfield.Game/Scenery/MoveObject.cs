using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Moves its object steadily: <see cref="Direction"/> units per second, in its own axes or the world's.</summary>
public sealed class MoveObject : Component
{
    internal Vector3 _direction;
    internal Space _space = Space.Self;

    public Vector3 Direction => _direction;
    public Space Space { get => _space; set => _space = value; }

    public void SetSpeed(Vector3 newDirection) => _direction = newDirection;

    protected override void Update() => Transform.Translate(_direction * Time.DeltaTime, _space);
}
