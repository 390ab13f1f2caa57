namespace Inkfield.Game.Content.Units;

/// <summary>How a unit fights: it picks the attack clips, their hit events and the attack sound.</summary>
public enum UnitAttackStyle
{
    /// <summary>Sword or axe: chop, thrust and slash in turn, with the sword sound.</summary>
    Blade,
    /// <summary>Spear: straight thrusts with a lunge.</summary>
    Thrust,
    /// <summary>Club or hammer swung slowly with all the body's weight.</summary>
    Heavy,
    /// <summary>Bare fists.</summary>
    Fists,
    /// <summary>A corpse's clawing blows.</summary>
    Claws,
    /// <summary>A pick-axe brought down from over the head.</summary>
    Mine,
    /// <summary>A wizard's staff.</summary>
    Staff,
    /// <summary>A bow drawn and loosed.</summary>
    Bow,
    /// <summary>A shouldered long gun.</summary>
    Rifle,
    /// <summary>A one-handed gun held out at arm's length.</summary>
    Pistol,
    /// <summary>A flame thrower sprayed from the hip.</summary>
    Flame,
    /// <summary>A beast rearing up, biting and clawing.</summary>
    Bite,
    /// <summary>A rider's lance or blade from the saddle while the mount rears.</summary>
    Mounted,
}
