using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>Removes objects of one tag (road items by default) that touch this object's trigger, once the scene has settled.</summary>
public sealed class DestroyThisOnCollision : Component
{
    public const string RoadItemTag = "RoadItem";

    public string _tagName = RoadItemTag;
    public float _checkDelay;

    protected override void OnTriggerEnter(Collider other) => Check(other);

    protected override void OnTriggerStay(Collider other) => Check(other);

    private void Check(Collider other)
    {
        if (!other || !(Time.TimeSinceLevelLoad > _checkDelay)) return;
        var target = other.AttachedObject;
        if (target != GameObject && target.Tag == _tagName) Runtime.Destroy(target);
    }
}
