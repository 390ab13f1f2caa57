namespace Inkfield.Engine;

/// <summary>Colliders of the runtime, ray casts and trigger contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    internal void Step(float deltaTime) { }

    internal void DropDead() { }
}
