using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>
/// Thins out piles of road items: of two that touch, the one further back (greater z) is
/// removed — only when the two stand closer than <see cref="MinDistToDestroy"/>, unless the
/// distance test is off.
/// </summary>
public sealed class DestroyOverlappingForward : OverlapCleaner
{
    internal float _minDistToDestroy = 1f;
    internal bool _useMinDist = true;

    public float MinDistToDestroy { get => _minDistToDestroy; set => _minDistToDestroy = value; }
    public bool UseMinDist { get => _useMinDist; set => _useMinDist = value; }

    private protected override bool ShouldRemove(GameObject target)
    {
        if (target.Tag != _tagName) return false;
        var mine = Transform.Position;
        var theirs = target.Transform.Position;
        return theirs.Z > mine.Z && (!_useMinDist || Vector3.Distance(mine, theirs) < _minDistToDestroy);
    }
}
