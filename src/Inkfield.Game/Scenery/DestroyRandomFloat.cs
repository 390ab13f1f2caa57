using Inkfield.Engine;

namespace Inkfield.Game.Scenery;

/// <summary>
/// A variation of its obstacle: before the first frame it removes its own object and the listed
/// extra parts with about the chance <see cref="Chance"/> — with a margin of 0.01, so a chance
/// of 0 still removes them now and then and a chance of 1 always does.
/// </summary>
public sealed class DestroyRandomFloat : Component
{
    internal GameObject[] _additional = [];
    internal float _chance;

    public IReadOnlyList<GameObject> Additional { get => _additional; set => _additional = value?.ToArray() ?? []; }
    public float Chance { get => _chance; set => _chance = value; }

    /// <summary>The removal rule for a chance and a uniform draw r in [0, 1].</summary>
    public static bool Removes(float chance, float r) => chance > r - 0.01f;

    protected override void Start()
    {
        if (Removes(_chance, Random.Value)) RemoveAll(this, _additional);
    }

    internal static void RemoveAll(Component owner, GameObject[] additional)
    {
        foreach (var part in additional)
            if (part) owner.Runtime.Destroy(part);
        owner.Runtime.Destroy(owner.GameObject);
    }
}
