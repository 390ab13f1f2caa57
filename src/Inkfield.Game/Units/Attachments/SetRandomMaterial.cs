/*
 * Start draws Index when allowed, SetMaterial replaces it, and both end in Paint, which gives the
 * one chosen colour to each renderer still present.
 */
using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>Paints a set of shapes with one colour drawn at random from a list.</summary>
public sealed class SetRandomMaterial : Component
{
    public List<ShapeRenderer> _meshRenderers = new();
    public List<Color> _materialsToSet = new();
    public int Index;
    public bool _setRandomOnStart = true;

    protected override void Start()
    {
        if (_setRandomOnStart && _materialsToSet.Count > 0) Index = Random.Range(0, _materialsToSet.Count);
        Paint();
    }

    public void SetMaterial(int index)
    {
        Index = index;
        Paint();
    }

    private void Paint()
    {
        // Index is stored unchecked, so the range is tested here: with two colours, 2 or -1 leaves
        // the shapes as they were.
        if (Index < 0 || Index >= _materialsToSet.Count) return;
        var color = _materialsToSet[Index];
        foreach (var part in _meshRenderers)
            if (part) part.Color = color;
    }
}
