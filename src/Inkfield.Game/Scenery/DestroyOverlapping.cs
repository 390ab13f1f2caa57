using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Clears room for its obstacle: removes road items that touch its trigger, and walls that touch
/// it from in front (greater x) when it is set to clear forward items and walls.
/// </summary>
public sealed class DestroyOverlapping : Component
{
    public const string WallTag = "Wall";

    internal string _tagName = "RoadItem";
    internal bool _destroyForwardRoadItems = true;
    internal bool _destroysWalls = true;
    internal float _checkDelay;

    public string TagName { get => _tagName; set => _tagName = value ?? ""; }
    public bool DestroyForwardRoadItems { get => _destroyForwardRoadItems; set => _destroyForwardRoadItems = value; }
    public bool DestroysWalls { get => _destroysWalls; set => _destroysWalls = value; }
    public float CheckDelay { get => _checkDelay; set => _checkDelay = value; }

    protected override void OnTriggerEnter(Collider other) => Check(other);

    protected override void OnTriggerStay(Collider other) => Check(other);

    private void Check(Collider other)
    {
        if (!other || !(Time.TimeSinceLevelLoad > _checkDelay)) return;
        var target = other.AttachedObject;
        if (target == GameObject) return;
        bool remove = target.Tag == _tagName
            || target.Tag == WallTag && target.Transform.Position.X > Transform.Position.X && _destroyForwardRoadItems && _destroysWalls;
        if (remove) Runtime.Destroy(target);
    }
}
