using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// Keeps its sprite's drawing order in step with where it stands along the field: the base
/// order plus its x position cut to a whole number (toward zero), so pictures further along x
/// draw over nearer ones.
/// </summary>
public sealed class SortingOrderScript : Component
{
    public int sortingOrder;

    private SpriteRenderer? _renderer;

    protected override void Start() => _renderer = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (_renderer) _renderer!.SortingOrder = sortingOrder + (int)Transform.Position.X;
    }
}
