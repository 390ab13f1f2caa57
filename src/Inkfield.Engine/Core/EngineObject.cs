namespace Inkfield.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object compares equal to null
/// (through == and the bool conversion), so stale references read as "no object".
/// Note: `is null` and `?.` bypass the overload; use == null or the bool test.
/// </summary>
public abstract class EngineObject
{
    internal bool DestroyedFlag;

    /// <summary>True once the object has been destroyed (end of frame).</summary>
    public bool IsDestroyed => DestroyedFlag;

    public static bool IsAlive(EngineObject? o) => o is not null && !o.DestroyedFlag;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aDead = a is null || a.DestroyedFlag;
        bool bDead = b is null || b.DestroyedFlag;
        if (aDead || bDead) return aDead && bDead;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
