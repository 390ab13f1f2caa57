using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Inkfield.Engine;

/// <summary>
/// Keeps pairs apart before any contact is computed: bodies that detect no collisions,
/// and layers the game told to ignore each other. Shapes carry their owner in the body's
/// tag: a <see cref="RigidBody"/>, a static <see cref="Collider"/>, or nothing for the
/// default ground (layer 0).
/// </summary>
internal sealed class LayerFilter(uint[] ignored) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!Describe(a.RigidBody?.Tag, out int layerA) || !Describe(b.RigidBody?.Tag, out int layerB)) return false;
        return (ignored[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>
    /// Whether the layers of the two shapes' owners meet: the broad phase asks it before it keeps a
    /// pair at all, so that a heap of bodies that pass through one another holds no pairs.
    /// </summary>
    public bool LayersMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return (ignored[LayerOf(a.RigidBody?.Tag)] & (1u << LayerOf(b.RigidBody?.Tag))) == 0;
    }

    /// <summary>The layer a simulation body's owner is on (0 for the default ground).</summary>
    public static int LayerOf(object? tag) => tag switch
    {
        RigidBody rb => rb.GameObjectOrNull?.Layer ?? 0,
        Collider c => c.GameObjectOrNull?.Layer ?? 0,
        _ => 0,
    };

    private static bool Describe(object? tag, out int layer)
    {
        switch (tag)
        {
            case RigidBody rb:
                layer = rb.GameObjectOrNull?.Layer ?? 0;
                return rb.DetectCollisions;
            case Collider c:
                layer = c.GameObjectOrNull?.Layer ?? 0;
                return true;
            default:
                layer = 0;
                return true;
        }
    }
}
