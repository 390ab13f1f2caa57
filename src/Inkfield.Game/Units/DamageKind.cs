namespace Inkfield.Game.Units;

/// <summary>What hurt a unit: each attacker names its kind when it calls <see cref="Character.TakeDamage"/>.</summary>
public enum DamageKind
{
    /// <summary>A unit's own attack: melee blows and shots, a share every frame of the attack.</summary>
    Attack,

    /// <summary>A projectile: an arrow's splash, a wizard's energy ball.</summary>
    Projectile,

    /// <summary>A unit that blows itself up near the player's troops.</summary>
    Explosion,

    /// <summary>The player's sniper shot or rocket.</summary>
    Intervention,

    /// <summary>The player's grenade: a unit it kills is thrown through the air.</summary>
    Grenade,
}
