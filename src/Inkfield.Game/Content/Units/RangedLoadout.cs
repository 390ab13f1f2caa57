namespace Inkfield.Game.Content.Units;

/// <summary>
/// A ranged kind's fighting set-up beyond its unit row: the magazine (counted in attack
/// starts), the pause between attack starts, how it behaves in a fight (stands to shoot,
/// crouches, takes cover, throws grenades), and how its shots look and how fast they follow
/// each other while it fires.
/// </summary>
public sealed record RangedLoadout
{
    public required GunfireStyle Style { get; init; }

    /// <summary>Attack starts before the unit must reload.</summary>
    public int Magazine { get; init; } = 1;

    /// <summary>Least seconds of approach between two attack starts.</summary>
    public float Cooldown { get; init; } = 1f;

    public bool AlwaysStopsWhenShooting { get; init; }

    /// <summary>May take cover and camp there.</summary>
    public bool TakesCover { get; init; }

    /// <summary>May fire crouched (half of its attack starts).</summary>
    public bool CrouchAttacks { get; init; }

    public bool ThrowsGrenades { get; init; }

    /// <summary>Seconds between two shots while firing (a bow: between two launches of the shooting sequence).</summary>
    public float ShotInterval { get; init; } = 0.2f;

    public int TracersPerShot { get; init; } = 1;

    /// <summary>Half-angle of the spread of a shot's tracers, degrees.</summary>
    public float Spread { get; init; } = 1f;

    /// <summary>Size of the muzzle flash against a rifle's.</summary>
    public float FlashSize { get; init; } = 1f;

    /// <summary>Colour of a laser's bolts; none gives the usual cyan.</summary>
    public Engine.Color? BoltColor { get; init; }

    /// <summary>The reload clip; empty reloads at once (a quiver is always at hand).</summary>
    public string ReloadClip { get; init; } = Engine.ClipLibrary.Reload;
}
