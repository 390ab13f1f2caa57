using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>A held weapon with a clean and a bloody model, switched once it has struck.</summary>
public sealed class BloodyMesh : Component, IBloodyWeapon
{
    public HeldProp? _meshFilter;
    public PropModel? _mesh;
    public PropModel? _meshBloody;

    protected override void Start()
    {
        if (_meshFilter && _mesh != null) _meshFilter!.Model = _mesh;
    }

    public void SetBloody()
    {
        if (_meshFilter && _meshBloody != null) _meshFilter!.Model = _meshBloody;
    }
}
