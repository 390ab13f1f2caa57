using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>
/// Clears room for its obstacle: removes road items that touch its trigger, and walls that touch
/// it from in front (greater x) when it is set to clear forward items and walls.
/// </summary>
public sealed class DestroyOverlapping : OverlapCleaner
{
    public const string WallTag = "Wall";

    internal bool _destroyForwardRoadItems = true;
    internal bool _destroysWalls = true;

    public bool DestroyForwardRoadItems { get => _destroyForwardRoadItems; set => _destroyForwardRoadItems = value; }
    public bool DestroysWalls { get => _destroysWalls; set => _destroysWalls = value; }

    private protected override bool ShouldRemove(GameObject target) =>
        target.Tag == _tagName
        || target.Tag == WallTag && target.Transform.Position.X > Transform.Position.X && _destroyForwardRoadItems && _destroysWalls;
}
