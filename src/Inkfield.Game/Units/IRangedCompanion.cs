namespace Inkfield.Game.Units;

/// <summary>
/// The part of a ranged unit that makes its shots visible (projectiles, muzzle effects, thrown
/// grenades). A unit whose controller holds one in <see cref="Character._archer"/> counts as a
/// ranged fighter: it deals damage from the first frame of an attack, waits out its cooldown
/// between attack starts and reloads its magazine. The controller tells it when it may shoot
/// and when the shooting stops; it reads the controller's target and attack flag itself.
/// </summary>
public interface IRangedCompanion
{
    /// <summary>Set by the controller each time it enters an attack animation state.</summary>
    bool ArcherCanShoot { get; set; }

    /// <summary>Switches the shooting effects on at once (attack starts).</summary>
    void ForceShootParticles();

    /// <summary>Stops shooting and switches the effects off (the side has won).</summary>
    void ForceStopShooting();

    /// <summary>Starts a grenade throw (the controller entered its grenade-throw animation state).</summary>
    void StartActionThrowGrenade();
}
