using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>A variation of its obstacle: before the first frame, one time in two, it removes its own object and the listed extra parts.</summary>
public sealed class DestroyRandom : Component
{
    internal GameObject[] _additional = [];

    public IReadOnlyList<GameObject> Additional { get => _additional; set => _additional = value?.ToArray() ?? []; }

    protected override void Start()
    {
        if (Random.Value > 0.5f) DestroyRandomFloat.RemoveAll(this, _additional);
    }
}
