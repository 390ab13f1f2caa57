using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Inkfield.Engine;

/// <summary>
/// Shallow copies of objects and the way back: every instance field of a type (its base types'
/// included) copied from one instance onto another of the same type. Pooled templates keep a
/// copy of each part as it was built and put it back onto the part before it is used again.
/// </summary>
internal static class FieldRestore
{
    private static readonly ConcurrentDictionary<Type, Action<object, object>> Copiers = new();
    private static readonly Func<object, object> CloneCall =
        (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>),
            typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    /// <summary>A field-by-field copy of <paramref name="source"/> (no constructor runs).</summary>
    public static object Clone(object source) => CloneCall(source);

    /// <summary>Copies every instance field of <paramref name="source"/> onto <paramref name="target"/> (same type).</summary>
    public static void Copy(object source, object target)
    {
        var type = target.GetType();
        if (source.GetType() != type) throw new ArgumentException("Copy needs two instances of one type.");
        Copiers.GetOrAdd(type, Build)(source, target);
    }

    private static Action<object, object> Build(Type type)
    {
        var method = new DynamicMethod("Restore" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldRestore).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        return (Action<object, object>)method.CreateDelegate(typeof(Action<object, object>));
    }
}
