using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// A first touch found during a step, reported once the step is over. Step, the pair's shape
/// keys and the side of the pair put the touches of a frame in an order that does not depend
/// on how the simulation happened to find them.
/// </summary>
internal readonly record struct BodyContact(RigidBody Self, Collider? Other, Vector3 Point, long Step, ulong Key1, ulong Key2, bool SecondOfPair)
{
    public static int CompareOrder(BodyContact a, BodyContact b)
    {
        if (a.Step != b.Step) return a.Step < b.Step ? -1 : 1;
        if (a.Key1 != b.Key1) return a.Key1 < b.Key1 ? -1 : 1;
        if (a.Key2 != b.Key2) return a.Key2 < b.Key2 ? -1 : 1;
        return a.SecondOfPair == b.SecondOfPair ? 0 : a.SecondOfPair ? 1 : -1;
    }
}
