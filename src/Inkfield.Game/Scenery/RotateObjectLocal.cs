using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>Turns its object steadily about its own axes, <see cref="RotationSpeed"/> degrees per second.</summary>
public sealed class RotateObjectLocal : Component
{
    internal Vector3 _rotation;

    public Vector3 RotationSpeed { get => _rotation; set => _rotation = value; }

    protected override void Update() => Transform.Rotate(_rotation * Time.DeltaTime, Space.Self);
}
