namespace Inkfield.Game.Battle;

/// <summary>Background of the current battlefield; the terrain publishes it as <see cref="GameModel.BackgroundType"/>.</summary>
public enum BackgroundTypes
{
    Forest = 0,
    Ice = 1,
    IceSpikes = 2,
    Desert = 3,
    Grass = 4,
    Alien = 5,
    Rocky = 6,
}
