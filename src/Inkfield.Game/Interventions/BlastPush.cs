using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Interventions;

/// <summary>
/// The shove of an explosion: every loose rigid body within the blast (fallen bodies, dropped
/// weapons, debris) is thrown away from it and upwards, hardest at the centre and not at all at
/// the edge. Units themselves are not pushed: they have no rigid body.
/// </summary>
public static class BlastPush
{
    /// <summary>Speed given at the centre of the blast, in units per second.</summary>
    public const float Speed = 11f;

    /// <summary>How far below the centre the push seems to come from, so that bodies lift.</summary>
    public const float Lift = 3f;

    [ThreadStatic] private static List<Collider>? _touched;
    [ThreadStatic] private static List<RigidBody>? _pushed;

    /// <summary>Pushes the bodies within <paramref name="radius"/> of <paramref name="centre"/>; returns how many were pushed.</summary>
    public static int Push(Runtime runtime, Vector3 centre, float radius)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var touched = _touched ??= new List<Collider>();
        var pushed = _pushed ??= new List<RigidBody>();
        pushed.Clear();
        runtime.Physics.OverlapSphere(centre, radius, touched, LayerMask.All, includeTriggers: false);
        foreach (var c in touched)
        {
            var body = c.GetComponentInParent<RigidBody>();
            if (body == null || !body || !body.IsSimulated || body.IsKinematic || pushed.Contains(body)) continue;
            pushed.Add(body);
            // Every part at the same speed, so that a body flies whole rather than losing its limbs' share.
            body.WakeUp();
            body.AddExplosionForce(Speed, centre, radius, Lift, ForceMode.VelocityChange);
        }
        touched.Clear();
        int n = pushed.Count;
        pushed.Clear();
        return n;
    }
}
