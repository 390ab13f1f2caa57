using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>A sprite head drawn facing left: mirrored while the unit heads right (or straight on).</summary>
public sealed class HeadLook : Component
{
    public NavAgent? _agent;
    public SpriteRenderer? _spriteRenderer;

    protected override void Update()
    {
        if (!_agent || !_spriteRenderer || !BattleClock.FirstSecondPassed(Runtime)) return;
        _spriteRenderer!.FlipX = _agent!.Destination.X >= Transform.Position.X;
    }
}
