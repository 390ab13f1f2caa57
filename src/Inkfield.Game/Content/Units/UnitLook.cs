namespace Inkfield.Game.Content.Units;

/// <summary>
/// The body a unit kind is drawn with: which stick figure (or beast) it is, its build and its
/// usual colours. The side's colour always shows in the figure's body; the look decides the rest.
/// </summary>
public enum UnitLook
{
    /// <summary>A soldier of ordinary build.</summary>
    Soldier,
    /// <summary>A lean, unarmoured man (miners, levies).</summary>
    Peasant,
    /// <summary>Small and big-headed, green-faced.</summary>
    Goblin,
    /// <summary>A hunched walking corpse with long arms and a green head.</summary>
    Zombie,
    /// <summary>Thin bones and a bone-white skull.</summary>
    Skeleton,
    /// <summary>Thin limbs, long arms and a large pale head.</summary>
    Alien,
    /// <summary>Twice a man's height or more, heavy limbs, a small head.</summary>
    Giant,
    /// <summary>A giant walking corpse: the giant's build with the zombie's stoop.</summary>
    GiantZombie,
    /// <summary>Swollen muscles: a thick trunk and thick arms held away from the body.</summary>
    Brute,
    /// <summary>A machine: thick jointed limbs, a box chest and a box head with a lit visor.</summary>
    Robot,
    /// <summary>Living stone: the thickest limbs of all and a block for a head.</summary>
    Golem,
    /// <summary>A figure riding a four-legged mount.</summary>
    Rider,
    /// <summary>A spider: a round body low between long thin legs.</summary>
    Spider,
    /// <summary>A land shark: a long low body, a big head, a fin on the back.</summary>
    LandShark,
}
