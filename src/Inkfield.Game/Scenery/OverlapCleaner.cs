using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>
/// The shared part of the obstacles' clean-up components: on each trigger contact, once the scene
/// has run for longer than <see cref="CheckDelay"/>, the other object is removed if the concrete
/// cleaner says so. Its own object is never removed.
/// </summary>
public abstract class OverlapCleaner : Component
{
    internal string _tagName = "RoadItem";
    internal float _checkDelay;

    public string TagName { get => _tagName; set => _tagName = value ?? ""; }
    public float CheckDelay { get => _checkDelay; set => _checkDelay = value; }

    protected override void OnTriggerEnter(Collider other) => Check(other);

    protected override void OnTriggerStay(Collider other) => Check(other);

    /// <summary>Whether <paramref name="target"/>, touching this object's trigger, is to go.</summary>
    private protected abstract bool ShouldRemove(GameObject target);

    private void Check(Collider other)
    {
        if (!other || !(Time.TimeSinceLevelLoad > _checkDelay)) return;
        var target = other.AttachedObject;
        if (target != GameObject && ShouldRemove(target)) Runtime.Destroy(target);
    }
}
