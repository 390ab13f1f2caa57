using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Removes a one-off effect after its lifetime.</summary>
public sealed class DeleteParticles : Component
{
    public float lifetime = 1f;

    protected override void Start() => Destroy(GameObject, lifetime);
}
