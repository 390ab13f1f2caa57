using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Spins its object about its own y axis, <see cref="speed"/> degrees per second (a positive speed turns it the negative way).</summary>
public sealed class SimpleRotation : Component
{
    public float speed;

    protected override void Update() => Transform.Rotate(0f, -speed * Time.DeltaTime, 0f, Space.Self);
}
