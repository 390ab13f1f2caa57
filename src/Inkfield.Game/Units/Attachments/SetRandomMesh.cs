using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>Shows a model drawn at random from a list in a held-prop slot; a fallen unit's body copies the choice.</summary>
public sealed class SetRandomMesh : Component, IMeshChoice
{
    public HeldProp? _meshFilter;
    public List<PropModel> _meshes = new();
    public bool _setOnStart = true;
    public int _index;

    public int Index => _index;

    protected override void Start()
    {
        if (!_setOnStart || _meshes.Count == 0) return;
        _index = Random.Range(0, _meshes.Count);
        Show(_index);
    }

    public void SetMesh(int index) => Show(index);

    private void Show(int index)
    {
        if (_meshFilter && index >= 0 && index < _meshes.Count) _meshFilter!.Model = _meshes[index];
    }
}
