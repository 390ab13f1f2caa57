using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Inkfield.Engine;

/// <summary>
/// Room made ahead in the simulation for bodies made ahead: in a body's own lists of joints,
/// partners and contacts and in its island, so that a fallen body's part takes its joints at the
/// fall without growing them, and in the broad phase's tree for their shapes. The lists keep their room while
/// the body is parked and used again, and nothing's order depends on it. Should the simulation's
/// inner names ever change, nothing is made ahead.
/// </summary>
internal static class SimulationRoom
{
    /// <summary>A ball joint holds with three constraints: room for a trunk's five joints (head, arms, legs).</summary>
    private const int Constraints = 16;
    private const int Partners = 6;
    private const int Contacts = 4;

    /// <summary>A man's figure: its ten parts end up in one island (the group the simulation solves and puts to sleep together).</summary>
    private const int IslandBodies = 12;

    private static bool _unavailable;

    public static void Make(JBody body)
    {
        if (_unavailable) return;
        try
        {
            ConstraintsOf(body).EnsureCapacity(Constraints);
            ConnectionsOf(body).Capacity = Math.Max(ConnectionsOf(body).Capacity, Partners);
            ContactsOf(body).EnsureCapacity(Contacts);
            var island = IslandOf(body);
            if (island != null) BodiesOf(island)?.EnsureCapacity(IslandBodies);
        }
        catch (MissingMemberException)
        {
            _unavailable = true;
        }
    }

    /// <summary>Room in the broad phase's tree for <paramref name="shapes"/> shapes (a leaf and a branch each).</summary>
    public static void MakeTree(DynamicTree tree, int shapes)
    {
        if (_unavailable) return;
        try
        {
            ref var nodes = ref NodesOf(tree);
            int wanted = 2 * shapes;
            if (nodes.Length < wanted) Array.Resize(ref nodes, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)wanted));
        }
        catch (MissingMemberException)
        {
            _unavailable = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    private static extern ref DynamicTree.Node[] NodesOf(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    private static extern ref Island IslandOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Constraint> ConstraintsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);
}
