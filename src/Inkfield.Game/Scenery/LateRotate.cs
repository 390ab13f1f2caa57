using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Turns its object about its own axes after everything else has moved this frame (on top of an animation, say).</summary>
public sealed class LateRotate : Component
{
    internal Vector3 _rotation;

    public Vector3 RotationSpeed { get => _rotation; set => _rotation = value; }

    protected override void LateUpdate() => Transform.Rotate(_rotation * Time.DeltaTime, Space.Self);
}
