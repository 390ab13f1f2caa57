using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkfield.Engine;

/// <summary>
/// A box or ground collider that rides on no rigid body, standing in the simulation as an
/// immovable body so that falling things rest on crates, walls and the ground. A null
/// collider is the battlefield's default ground.
/// </summary>
internal sealed class StaticBody
{
    public StaticBody(Collider? collider) => Collider = collider;

    public Collider? Collider { get; }
    public JBody? Body;
    public int Index = -1;       // slot in the world's list
    public WorldShape Last;      // geometry the body was built or placed from
    public int Layer;            // its collider's layer when the broad phase last took its pairs
}
