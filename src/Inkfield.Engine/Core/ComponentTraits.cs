/*
 * Works out by reflection what a component class can do and keeps the answers per type.
 * Component.Attach gets the entry for its runtime type through Of, which builds it on first
 * request; the override flags are fixed then, while methods sought by name are resolved later, on
 * demand.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Inkfield.Engine;

/// <summary>Which life-cycle steps a component type overrides, and its methods callable by name; cached per type.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();
    /// <summary>
    /// Misses are stored too, as null, so asking again for an unknown name skips the class walk.
    /// </summary>
    private readonly ConcurrentDictionary<string, MethodInfo?> _methods = new();
    private readonly Type _type;

    public bool HasStart { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasTriggers { get; }
    /// <summary>
    /// Trigger handlers do not count: a type overriding only OnTriggerEnter gives false.
    /// </summary>
    public bool IsTicked => HasStart || HasUpdate || HasLateUpdate;

    private ComponentTraits(Type type)
    {
        _type = type;
        HasStart = Overrides(type, nameof(Component.Start));
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasTriggers = Overrides(type, nameof(Component.OnTriggerEnter), ColliderArg) || Overrides(type, nameof(Component.OnTriggerStay), ColliderArg) || Overrides(type, nameof(Component.OnTriggerExit), ColliderArg);
    }

    public static ComponentTraits Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTraits(t));

    private static readonly Type[] ColliderArg = { typeof(Collider) };

    private static bool Overrides(Type type, string name, Type[]? parameters = null)
    {
        // Reflection finds the most derived match, so a declaring type other than Component means
        // a subclass supplies the method. The exact parameter list keeps an overload such as
        // Update(int) from matching.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters ?? Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>A parameterless instance method of the type (any visibility, inherited ones included), or null.</summary>
    public MethodInfo? FindMethod(string name) =>
        _methods.TryGetValue(name, out var known) ? known : _methods.GetOrAdd(name, static (n, type) => Lookup(type, n), _type);

    private static MethodInfo? Lookup(Type type, string name)
    {
        // Each class is searched separately because a lookup on a derived type omits its bases'
        // private methods; the most derived declaration wins.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m != null) return m;
        }
        return null;
    }
}
