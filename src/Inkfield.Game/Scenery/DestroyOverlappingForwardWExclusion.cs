using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Like <see cref="DestroyOverlappingForward"/> with the distance test on at 1 unit, but never
/// removes the objects listed as exclusions (parts of its own obstacle, for example).
/// </summary>
public sealed class DestroyOverlappingForwardWExclusion : Component
{
    public const float MinDistance = 1f;

    internal string _tagName = "RoadItem";
    internal GameObject[] _exclusions = [];

    public string TagName { get => _tagName; set => _tagName = value ?? ""; }
    public IReadOnlyList<GameObject> Exclusions { get => _exclusions; set => _exclusions = value?.ToArray() ?? []; }

    protected override void OnTriggerEnter(Collider other) => Check(other);

    protected override void OnTriggerStay(Collider other) => Check(other);

    private void Check(Collider other)
    {
        if (!other) return;
        var target = other.AttachedObject;
        if (target == GameObject || Array.IndexOf(_exclusions, target) >= 0 || target.Tag != _tagName) return;
        var mine = Transform.Position;
        var theirs = target.Transform.Position;
        if (theirs.Z > mine.Z && Vector3.Distance(mine, theirs) < MinDistance) Runtime.Destroy(target);
    }
}
