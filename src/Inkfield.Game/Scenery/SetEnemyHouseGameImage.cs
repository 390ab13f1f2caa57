using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Scenery;

/// <summary>
/// Shows the opponent's house picture chosen on the map (the mission picture of the location
/// last pressed) on the battlefield; without one the sprite keeps its own picture.
/// </summary>
public sealed class SetEnemyHouseGameImage : Component
{
    internal SpriteRenderer? _spriteRenderer;

    public SpriteRenderer? SpriteRenderer { get => _spriteRenderer; set => _spriteRenderer = value; }

    protected override void Start()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (GameModel.EnemyHouseSprite != null && _spriteRenderer) _spriteRenderer!.Picture = GameModel.EnemyHouseSprite;
    }
}
