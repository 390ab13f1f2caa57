using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Every other piece (by chance) breaks loose from its parent and falls on its own.</summary>
public sealed class AddRandomRigidbody : Component
{
    protected override void Start()
    {
        if (!(Random.Value > 0.5f)) return;
        if (!GetComponent<RigidBody>()) GameObject.AddComponent<RigidBody>();
        Transform.SetParent(null, true);
    }
}
