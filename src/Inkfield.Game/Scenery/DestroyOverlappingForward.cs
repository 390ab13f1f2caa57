using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Thins out piles of road items: of two that touch, the one further back (greater z) is
/// removed — only when the two stand closer than <see cref="MinDistToDestroy"/>, unless the
/// distance test is off.
/// </summary>
public sealed class DestroyOverlappingForward : Component
{
    internal string _tagName = "RoadItem";
    internal float _minDistToDestroy = 1f;
    internal bool _useMinDist = true;
    internal float _checkDelay;

    public string TagName { get => _tagName; set => _tagName = value ?? ""; }
    public float MinDistToDestroy { get => _minDistToDestroy; set => _minDistToDestroy = value; }
    public bool UseMinDist { get => _useMinDist; set => _useMinDist = value; }
    public float CheckDelay { get => _checkDelay; set => _checkDelay = value; }

    protected override void OnTriggerEnter(Collider other) => Check(other);

    protected override void OnTriggerStay(Collider other) => Check(other);

    private void Check(Collider other)
    {
        if (!other || !(Time.TimeSinceLevelLoad > _checkDelay)) return;
        var target = other.AttachedObject;
        if (target == GameObject || target.Tag != _tagName) return;
        var mine = Transform.Position;
        var theirs = target.Transform.Position;
        if (!(theirs.Z > mine.Z)) return;
        if (!_useMinDist || Vector3.Distance(mine, theirs) < _minDistToDestroy) Runtime.Destroy(target);
    }
}
