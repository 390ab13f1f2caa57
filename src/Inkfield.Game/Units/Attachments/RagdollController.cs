using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>The body a unit leaves behind; a grenade throws it by pushing one of its parts.</summary>
public sealed class RagdollController : Component, IRagdollBody
{
    /// <summary>The body part that takes the push.</summary>
    public RigidBody? _forceAddPoint;
    public int force = 10000;

    public void AddExplosiveForce()
    {
        if (_forceAddPoint) _forceAddPoint!.AddForce(new Vector3(force, force, force));
    }
}
