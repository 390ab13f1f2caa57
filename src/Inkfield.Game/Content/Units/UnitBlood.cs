namespace Inkfield.Game.Content.Units;

/// <summary>What a unit leaves where it falls.</summary>
public enum UnitBlood
{
    /// <summary>The shared dark red splash.</summary>
    Red,
    /// <summary>Green ooze: zombies, goblins and spiders.</summary>
    Green,
    /// <summary>Teal ooze of the aliens.</summary>
    Alien,
    /// <summary>Black oil and a few sparks: machines.</summary>
    Oil,
    /// <summary>Grit and chips of stone.</summary>
    Stone,
    /// <summary>Splinters of ice.</summary>
    Ice,
    /// <summary>A puff of bone dust.</summary>
    Bone,
}
