namespace Inkfield.Engine;

/// <summary>Base of the shapes that ray casts hit and that report trigger contacts.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts and is skipped by ray casts that ignore triggers.</summary>
    public bool IsTrigger { get; set; }
}
