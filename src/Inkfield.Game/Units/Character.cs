using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// The unit controller: every unit on the formation battlefield carries exactly one.
/// It holds the unit's kind, hit points and damage, and its side: a unit with neither
/// side flag belongs to the player, <see cref="SetIsEnemy"/> puts it on the computer side
/// and <see cref="SetIsAlly"/> on the allied side. Both flags are set right after the unit
/// is created, before its first frame, because the unit picks its side's orders then.
/// </summary>
public class Character : Component
{
    /// <summary>Tag of the castle a computer-side unit marches on.</summary>
    public const string PlayerCastleTag = "Player Castle";

    /// <summary>The unit's kind; attackers look up their damage factor by it.</summary>
    public UnitTypes UnitType;

    /// <summary>Current hit points; the unit dies in the first frame in which they are below 1.</summary>
    public float lives;

    /// <summary>Damage per second while attacking.</summary>
    public float damage;

    /// <summary>Tag of the castle this unit attacks (the castle battle's controller uses it).</summary>
    public string attackCastleTag = "";

    private bool _isEnemy;
    private bool _isAlly;

    /// <summary>Puts the unit on the computer side.</summary>
    public void SetIsEnemy()
    {
        _isEnemy = true;
        attackCastleTag = PlayerCastleTag;
    }

    /// <summary>Puts the unit on the allied side, the third party that fights both others.</summary>
    public void SetIsAlly() => _isAlly = true;

    /// <summary>True for a computer-side unit.</summary>
    public bool IsEnemy() => _isEnemy;

    /// <summary>True for an allied unit.</summary>
    public bool IsArmy() => _isAlly;
}
