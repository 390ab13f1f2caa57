namespace Inkfield.Game.Tests;

/// <summary>The game state is process-wide: every test that touches it runs in this one serial collection.</summary>
[CollectionDefinition("GameModel", DisableParallelization = true)]
public sealed class GameModelCollection
{
}
