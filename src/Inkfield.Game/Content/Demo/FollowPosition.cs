using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Demo;

/// <summary>Keeps its object at a fixed offset from a target's position (not its rotation).</summary>
public sealed class FollowPosition : Component
{
    public Transform? Target { get; set; }
    public Vector3 Offset { get; set; }

    protected override void LateUpdate()
    {
        if (Target == null || !Target.GameObject) return;
        Transform.Position = Target.Position + Offset;
    }
}
