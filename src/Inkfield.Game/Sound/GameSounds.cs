using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Sound;

/// <summary>
/// The scene's sound board: every sound the game makes goes through one of its operations. Most
/// play a random clip of a <see cref="SoundsGroup"/>; a missing group or source plays nothing.
/// Operations without a pitch leave the source's pitch as it is. Built by <see cref="SoundBoardBuilder"/>.
/// </summary>
public sealed class GameSounds : Component
{
    /// <summary>The board of the scene that last started one.</summary>
    public static GameSounds? Instance => GameState.Current.GameSounds;

    public AudioSource? ButtonSound { get; set; }
    public AudioSource? RobotReadySound { get; set; }
    public SoundsGroup? SoldierReadySounds { get; set; }
    public AudioSource? GoblinReadySound { get; set; }
    public AudioSource? WizardReadySound { get; set; }
    public SoundsGroup? WinSounds { get; set; }
    public SoundsGroup? SwordSounds { get; set; }
    public SoundsGroup? SplatSounds { get; set; }
    public SoundsGroup? BattleStartSounds { get; set; }
    public SoundsGroup? LazerRifleSounds { get; set; }
    /// <summary>Attack sounds by group number (see <see cref="AttackSoundGroups"/>).</summary>
    public SoundsGroup?[] AttackSounds { get; set; } = Array.Empty<SoundsGroup?>();
    public SoundsGroup? PistolASounds { get; set; }
    public SoundsGroup? PistolBSounds { get; set; }
    public SoundsGroup? AK47Sounds { get; set; }
    public SoundsGroup? AKSUSounds { get; set; }
    public SoundsGroup? M249Sounds { get; set; }
    public SoundsGroup? MAC10Sounds { get; set; }
    public SoundsGroup? MP5KSounds { get; set; }
    public SoundsGroup? ShotgunASounds { get; set; }
    public SoundsGroup? ShotgunBSounds { get; set; }
    public SoundsGroup? SVDSounds { get; set; }
    public SoundsGroup? M4Sounds { get; set; }
    public SoundsGroup? Explosion { get; set; }
    public SoundsGroup? RocketLaunch { get; set; }
    public SoundsGroup? DryFire { get; set; }
    public SoundsGroup? Reload { get; set; }
    public SoundsGroup? SniperRifle { get; set; }
    /// <summary>The map's page turn: a zone step, a location press, a mission start.</summary>
    public AudioSource? ZoneSelectSound { get; set; }
    /// <summary>The map's chime for a newly opened land.</summary>
    public AudioSource? ZoneUnlockedSound { get; set; }

    protected override void Awake() => GameState.Of(Runtime).GameSounds = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).GameSounds, this)) GameState.Of(Runtime).GameSounds = null;
    }

    /// <summary>The group of a firearm kind; null for any value that is no firearm.</summary>
    public SoundsGroup? FirearmSounds(WeaponTypes type) => type switch
    {
        WeaponTypes.PistolA => PistolASounds,
        WeaponTypes.PistolB => PistolBSounds,
        WeaponTypes.AK47 => AK47Sounds,
        WeaponTypes.ASKU => AKSUSounds,
        WeaponTypes.M249 => M249Sounds,
        WeaponTypes.MAC10 => MAC10Sounds,
        WeaponTypes.MP5K => MP5KSounds,
        WeaponTypes.ShotgunA => ShotgunASounds,
        WeaponTypes.ShotgunB => ShotgunBSounds,
        WeaponTypes.SVD => SVDSounds,
        WeaponTypes.M4 => M4Sounds,
        _ => null,
    };

    /// <summary>Tactic and menu buttons.</summary>
    public void PlayButtonSound() => PlayFromStart(ButtonSound);

    public void BattleStartSound(float pitch) => Play(BattleStartSounds, pitch);

    /// <summary>A unit's attack: group −1 (and any number without a group) is silent.</summary>
    public void PlayAttackSound(int groupIndex, float pitch)
    {
        var groups = AttackSounds;
        if (groupIndex < 0 || groups == null || groupIndex >= groups.Length) return;
        Play(groups[groupIndex], pitch);
    }

    /// <summary>A unit was placed.</summary>
    public void PlaySoldierReadySound(float pitch) => Play(SoldierReadySounds, pitch);

    public void PlayRobotReadySound() => PlayFromStart(RobotReadySound);
    public void PlayWizardReadySound() => PlayFromStart(WizardReadySound);
    public void PlayGoblinReadySound() => PlayFromStart(GoblinReadySound);

    /// <summary>A firearm of the kind fired, at a random pitch 0.7 to 1.2; any other value plays nothing.</summary>
    public void PlayRifleSound(WeaponTypes type)
    {
        var group = FirearmSounds(type);
        if (!group) return;
        group!.PlayRandomSound(GunPitch());
    }

    /// <summary>The energy rifle fired, at a random pitch 0.7 to 1.2.</summary>
    public void PlayLazerRifleSound()
    {
        if (!LazerRifleSounds) return;
        LazerRifleSounds!.PlayRandomSound(GunPitch());
    }

    public void PlayVictorySound() => Play(WinSounds);
    public void PlaySwordSounds(Vector3 position) => Play(SwordSounds, position);
    public void PlaySplatSounds(Vector3 position) => Play(SplatSounds, position);
    public void PlayExplosion() => Play(Explosion);
    public void PlayRocketLaunch() => Play(RocketLaunch);
    public void PlayDryFireSound() => Play(DryFire);
    public void PlayReload() => Play(Reload);
    public void PlaySniperRifleSound() => Play(SniperRifle);

    private float GunPitch() => 0.7f + 0.5f * Random.Value;

    private static void PlayFromStart(AudioSource? source)
    {
        if (source) source!.Play();
    }

    private static void Play(SoundsGroup? group)
    {
        if (group) group!.PlayRandomSound();
    }

    private static void Play(SoundsGroup? group, float pitch)
    {
        if (group) group!.PlayRandomSound(pitch);
    }

    private static void Play(SoundsGroup? group, Vector3 position)
    {
        if (group) group!.PlayRandomSound(position);
    }
}
