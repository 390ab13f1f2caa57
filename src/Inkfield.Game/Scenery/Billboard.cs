using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>Every frame turns its object to face the main camera, keeping world down as its up direction.</summary>
public sealed class Billboard : Component
{
    protected override void Update()
    {
        var camera = Camera.Main(Runtime);
        if (camera) Transform.LookAt(camera!.Transform.Position, -Vector3.UnitY);
    }
}
