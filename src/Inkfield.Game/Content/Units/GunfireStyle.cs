namespace Inkfield.Game.Content.Units;

/// <summary>What a ranged unit's shots look like in flight.</summary>
public enum GunfireStyle
{
    /// <summary>Arrows: real projectiles flying in arcs, no muzzle.</summary>
    Arrow,
    /// <summary>One short bright tracer per shot, a flash, smoke and a brass case.</summary>
    Bullet,
    /// <summary>A spread of pellets per shot, a big flash and a red shell.</summary>
    Pellets,
    /// <summary>A long glowing bolt, no smoke, no case.</summary>
    Laser,
    /// <summary>A tongue of fire puffs and smoke, no case.</summary>
    Flame,
}
