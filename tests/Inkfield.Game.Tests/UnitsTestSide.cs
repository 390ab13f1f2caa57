namespace Inkfield.Game.Tests;

/// <summary>Which side a test unit fights for.</summary>
public enum TestSide
{
    Player,
    Enemy,
    Ally,
}
