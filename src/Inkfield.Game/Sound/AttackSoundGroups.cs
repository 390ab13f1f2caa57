namespace Inkfield.Game.Sound;

/// <summary>
/// The attack-sound group numbers units pass to <see cref="GameSounds.PlayAttackSound"/> (their
/// attack-sound group setting): the index into the board's attack groups. -1 means silent.
/// </summary>
public static class AttackSoundGroups
{
    public const int None = -1;
    /// <summary>A blade or club cutting the air.</summary>
    public const int Swing = 0;
    /// <summary>Fists and blunt blows.</summary>
    public const int Punch = 1;
    /// <summary>A bowstring let go.</summary>
    public const int Bow = 2;
    /// <summary>A wizard's bolt.</summary>
    public const int Magic = 3;
    /// <summary>Beasts and zombies.</summary>
    public const int Growl = 4;
    /// <summary>Giants' clubs and heavy slams.</summary>
    public const int Smash = 5;
    public const int Count = 6;
}
