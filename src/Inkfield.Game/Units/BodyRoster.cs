using System.Runtime.CompilerServices;
using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>
/// The fallen bodies of a battle that the physics still moves, oldest first. When more than
/// <see cref="RagdollController.MaxSimulated"/> move at once the oldest is frozen where it lies,
/// so a long battle costs no more than its last few hundred deaths.
/// </summary>
public static class BodyRoster
{
    private static readonly ConditionalWeakTable<Runtime, List<RagdollController>> Lists = new();

    /// <summary>Bodies moving in the runtime now.</summary>
    public static int SimulatedCount(Runtime runtime) => Lists.TryGetValue(runtime, out var list) ? list.Count : 0;

    internal static void Join(Runtime runtime, RagdollController body)
    {
        var list = Lists.GetValue(runtime, static rt =>
        {
            // Bodies pass through one another (and a body's parts through each other at the joints).
            rt.Bodies.IgnoreLayerCollision(RagdollController.BodyLayer, RagdollController.BodyLayer);
            rt.Bodies.IgnoreLayerCollision(RagdollController.ProjectileLayer, RagdollController.BodyLayer);
            return new List<RagdollController>();
        });
        if (list.Contains(body)) return;
        list.Add(body);
        while (list.Count > RagdollController.MaxSimulated) list[0].Freeze();
    }

    internal static void Leave(Runtime runtime, RagdollController body)
    {
        if (Lists.TryGetValue(runtime, out var list)) list.Remove(body);
    }
}
