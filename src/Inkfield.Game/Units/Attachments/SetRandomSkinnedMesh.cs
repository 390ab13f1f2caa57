/*
 * Start may draw Index, SetSkinnedMesh replaces it, and both end in Show, which hands the chosen
 * proportions to the skeleton.
 */
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Gives a figure a body build drawn at random from a list.</summary>
public sealed class SetRandomSkinnedMesh : Component
{
    public Skeleton? _meshFilter;
    public List<Proportions> _meshes = new();
    public int Index;
    public bool _setRandomOnStart = true;

    protected override void Start()
    {
        if (_setRandomOnStart && _meshes.Count > 0) Index = Random.Range(0, _meshes.Count);
        Show();
    }

    /// <summary>
    /// A choice made before Start is drawn again there if _setRandomOnStart is set and the list has
    /// entries.
    /// </summary>
    public void SetSkinnedMesh(int index)
    {
        Index = index;
        Show();
    }

    private void Show()
    {
        if (_meshFilter && Index >= 0 && Index < _meshes.Count) _meshFilter!.Proportions = _meshes[Index];
    }
}
