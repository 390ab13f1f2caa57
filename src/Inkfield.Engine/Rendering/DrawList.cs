using System.Runtime.CompilerServices;

namespace Inkfield.Engine;

/// <summary>
/// The enabled components of one kind in each runtime, so a drawer can walk thousands of them
/// without walking the scene. Members join when enabled and leave when disabled or destroyed;
/// leaving swaps the last member into the gap, so it stays O(1) and the order is not kept.
/// </summary>
internal static class DrawList<T> where T : Component, IDrawListed
{
    private static readonly ConditionalWeakTable<Runtime, List<T>> Lists = new();
    private static readonly IReadOnlyList<T> Empty = Array.Empty<T>();

    public static IReadOnlyList<T> Of(Runtime runtime) => Lists.TryGetValue(runtime, out var list) ? list : Empty;

    public static void Join(T item, Runtime runtime)
    {
        if (item.DrawListIndex >= 0) return;
        var list = Lists.GetValue(runtime, static _ => new List<T>());
        item.DrawListIndex = list.Count;
        list.Add(item);
    }

    public static void Leave(T item, Runtime runtime)
    {
        int index = item.DrawListIndex;
        if (index < 0 || !Lists.TryGetValue(runtime, out var list)) return;
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        moved.DrawListIndex = index;
        list.RemoveAt(last);
        item.DrawListIndex = -1;
    }
}
