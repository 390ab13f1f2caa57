using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Demo;

/// <summary>Turns its object around a local axis at a steady speed.</summary>
public sealed class Spinner : Component
{
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 90f;

    /// <summary>+1 or −1: which way it turns.</summary>
    public float Direction { get; set; } = 1f;

    protected override void Update() => Transform.Rotate(Axis, Speed * Direction * Time.DeltaTime);
}
