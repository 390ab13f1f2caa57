/*
 * Destroys fence-tagged objects on trigger enter or stay, so one tagged during contact still goes.
 */
using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>Removes fences that touch its obstacle's trigger.</summary>
public sealed class DestroyOverlappingFence : Component
{
    public const string FenceTag = "Fence";

    protected override void OnTriggerEnter(Collider other) => Check(other);

    protected override void OnTriggerStay(Collider other) => Check(other);

    private void Check(Collider other)
    {
        if (!other) return;
        var target = other.AttachedObject;
        // Its own object is spared, even when it carries the fence tag.
        if (target != GameObject && target.Tag == FenceTag) Runtime.Destroy(target);
    }
}
