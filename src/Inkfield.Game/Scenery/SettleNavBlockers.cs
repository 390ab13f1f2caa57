using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>
/// Carves its obstacle's walk blockers again once the start-up helpers (random turn, scale,
/// lift) have placed it, so the walkers keep off the obstacle where it finally stands. Put it
/// after those helpers on the object.
/// </summary>
public sealed class SettleNavBlockers : Component
{
    protected override void Start()
    {
        foreach (var blocker in GetComponentsInChildren<NavBlocker>())
            if (blocker) blocker.Refresh();
    }
}
