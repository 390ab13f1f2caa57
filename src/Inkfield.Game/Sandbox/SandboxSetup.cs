using Inkfield.Game.Battle;

namespace Inkfield.Game.Sandbox;

/// <summary>
/// A sandbox battle as the player set it up: both armies, the land and the seed the battle
/// runs under (the same set-up and seed fight the same battle again).
/// </summary>
public sealed class SandboxSetup
{
    public SandboxArmy Left { get; private set; } = new();
    public SandboxArmy Right { get; private set; } = new();
    public BackgroundTypes Background { get; set; } = BackgroundTypes.Grass;
    public int Seed { get; set; } = 1;

    public SandboxArmy this[SandboxSide side] => side == SandboxSide.Left ? Left : Right;

    /// <summary>The armies change places, budgets and all.</summary>
    public void Swap() => (Left, Right) = (Right, Left);

    public SandboxSetup Copy() => new() { Left = Left.Copy(), Right = Right.Copy(), Background = Background, Seed = Seed };
}
