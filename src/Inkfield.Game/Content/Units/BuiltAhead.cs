using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Units;

/// <summary>
/// What units leave when they fall (bodies, splashes), built ahead while they live: every unit
/// on the field is owed one of each of its kinds, and as many wait built in the templates'
/// pools, so that a battle's deaths take them instead of building mid-battle. Building ahead
/// leaves no trace in the game.
/// </summary>
public static class BuiltAhead
{
    // Trees owed to the living units of a runtime, by template.
    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, int>> Owed = new();

    /// <summary>One more tree of the pooled template <paramref name="path"/> is owed: as many as are owed wait built.</summary>
    public static void Promise(Runtime runtime, string? path)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (string.IsNullOrEmpty(path)) return;
        var owed = Owed.GetValue(runtime, static _ => new Dictionary<string, int>(StringComparer.Ordinal));
        ref int n = ref CollectionsMarshal.GetValueRefOrAddDefault(owed, path, out _);
        n++;
        runtime.Templates.Prepare(path, n);
    }

    /// <summary>A unit that was owed a tree of <paramref name="path"/> has taken it, or gone without it.</summary>
    public static void Redeem(Runtime runtime, string? path)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (string.IsNullOrEmpty(path) || !Owed.TryGetValue(runtime, out var owed)) return;
        ref int n = ref CollectionsMarshal.GetValueRefOrNullRef(owed, path);
        if (!Unsafe.IsNullRef(ref n) && n > 0) n--;
    }
}
