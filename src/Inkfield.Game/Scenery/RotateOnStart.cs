using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>Before the first frame, turns its object about its own y axis by a random whole number of degrees (0 to 359).</summary>
public sealed class RotateOnStart : Component
{
    protected override void Start() => Transform.Rotate(0f, Random.Range(0, 360), 0f, Space.Self);
}
