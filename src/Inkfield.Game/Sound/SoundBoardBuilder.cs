using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Sound;

/// <summary>
/// Sets up a scene's sound: the <see cref="GameSounds"/> board with every group and source, the
/// music holder that adopts or creates the battle music, the music template, and an
/// <see cref="AudioListener"/> on the main camera when it has none.
/// </summary>
public static class SoundBoardBuilder
{
    public const string BoardName = "Sound board";
    public const string MusicHolderName = "Music holder";

    /// <summary>Where positional effects (swords, splats) are heard at full strength, and how far they fade.</summary>
    public const float PositionalMinDistance = 12f;
    public const float PositionalMaxDistance = 120f;
    /// <summary>Positional effects stay partly 2D so a far fight is still heard.</summary>
    public const float PositionalBlend = 0.7f;

    /// <summary>Builds the board in <paramref name="runtime"/> and returns it (it becomes <see cref="GameSounds.Instance"/>).</summary>
    public static GameSounds Build(Runtime runtime, SoundLibrary? library = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var lib = library ?? SoundLibrary.Shared;
        if (!runtime.Templates.Exists(CreateMusic.MusicTemplate)) SoundTemplates.Register(runtime, lib);

        using (runtime.BeginBuild())
        {
            var board = new GameObject(runtime, BoardName);
            var sounds = board.AddComponent<GameSounds>();
            sounds.ButtonSound = AddSource(board, "Button sound", lib.ButtonClick[0], 0.6f, ignorePause: true);
            sounds.RobotReadySound = AddSource(board, "Robot ready sound", lib.RobotReady[0], 0.6f);
            sounds.GoblinReadySound = AddSource(board, "Goblin ready sound", lib.GoblinReady[0], 0.6f);
            sounds.WizardReadySound = AddSource(board, "Wizard ready sound", lib.WizardReady[0], 0.6f);
            sounds.SoldierReadySounds = AddGroup(board, "Soldier ready sounds", lib.SoldierReady, 3, 0.55f);
            sounds.WinSounds = AddGroup(board, "Win sounds", lib.Victory, 1, 0.8f);
            sounds.SwordSounds = AddGroup(board, "Sword sounds", lib.Sword, 4, 0.5f, PositionalBlend);
            sounds.SplatSounds = AddGroup(board, "Splat sounds", lib.Splat, 4, 0.55f, PositionalBlend);
            sounds.BattleStartSounds = AddGroup(board, "Battle start sounds", lib.BattleStart, 1, 0.8f);
            sounds.LazerRifleSounds = AddGroup(board, "Lazer rifle sounds", lib.LaserRifle, 3, 0.45f);
            var attacks = new SoundsGroup?[lib.AttackGroups.Count];
            for (int i = 0; i < attacks.Length; i++) attacks[i] = AddGroup(board, $"Attack sounds {i}", lib.AttackGroups[i], 4, 0.4f);
            sounds.AttackSounds = attacks;
            sounds.PistolASounds = Firearm(board, lib, WeaponTypes.PistolA);
            sounds.PistolBSounds = Firearm(board, lib, WeaponTypes.PistolB);
            sounds.AK47Sounds = Firearm(board, lib, WeaponTypes.AK47);
            sounds.AKSUSounds = Firearm(board, lib, WeaponTypes.ASKU);
            sounds.M249Sounds = Firearm(board, lib, WeaponTypes.M249);
            sounds.MAC10Sounds = Firearm(board, lib, WeaponTypes.MAC10);
            sounds.MP5KSounds = Firearm(board, lib, WeaponTypes.MP5K);
            sounds.ShotgunASounds = Firearm(board, lib, WeaponTypes.ShotgunA);
            sounds.ShotgunBSounds = Firearm(board, lib, WeaponTypes.ShotgunB);
            sounds.SVDSounds = Firearm(board, lib, WeaponTypes.SVD);
            sounds.M4Sounds = Firearm(board, lib, WeaponTypes.M4);
            sounds.Explosion = AddGroup(board, "Explosion", lib.Explosion, 3, 0.85f);
            sounds.RocketLaunch = AddGroup(board, "Rocket launch", lib.RocketLaunch, 2, 0.7f);
            sounds.DryFire = AddGroup(board, "Dry fire", lib.DryFire, 2, 0.6f);
            sounds.Reload = AddGroup(board, "Reload", lib.Reload, 2, 0.6f);
            sounds.SniperRifle = AddGroup(board, "Sniper rifle", lib.SniperRifle, 2, 0.85f);
            AddMapSounds(board, sounds, lib);

            new GameObject(runtime, MusicHolderName).AddComponent<CreateMusic>();

            var camera = Camera.Main(runtime);
            if (camera != null && camera.GetComponent<AudioListener>() == null) camera.AddComponent<AudioListener>();
            return sounds;
        }
    }

    /// <summary>
    /// A group on a new child of <paramref name="owner"/>: <paramref name="voices"/> sources, each on an
    /// object of its own so a positional request can move it. Units use it for sounds of their own
    /// (the gold miner's pick-axe: <c>AddGroup(unit, "Mining sounds", SoundLibrary.Shared.PickAxe, 2, 0.5f, PositionalBlend)</c>).
    /// </summary>
    public static SoundsGroup AddGroup(GameObject owner, string name, IReadOnlyList<AudioClip> clips, int voices, float volume, float spatialBlend = 0f)
    {
        var groupObject = new GameObject(owner.Runtime, name);
        groupObject.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var group = groupObject.AddComponent<SoundsGroup>();
        var sources = new AudioSource?[Math.Max(1, voices)];
        for (int i = 0; i < sources.Length; i++)
        {
            var voice = new GameObject(owner.Runtime, $"{name} {i + 1}");
            voice.Transform.SetParent(groupObject.Transform, worldPositionStays: false);
            var source = voice.AddComponent<AudioSource>();
            source.Volume = volume;
            if (spatialBlend > 0f)
            {
                source.SpatialBlend = spatialBlend;
                source.MinDistance = PositionalMinDistance;
                source.MaxDistance = PositionalMaxDistance;
            }
            sources[i] = source;
        }
        group.SoundClips = clips.ToArray();
        group.AudioSources = sources;
        return group;
    }

    /// <summary>
    /// The map's two sounds on a board of their own (the map plays no battle sounds and no music):
    /// the board's <see cref="GameSounds.ZoneSelectSound"/> and <see cref="GameSounds.ZoneUnlockedSound"/>.
    /// </summary>
    public static GameSounds BuildMapBoard(Runtime runtime, SoundLibrary? library = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var board = new GameObject(runtime, BoardName);
        var sounds = board.AddComponent<GameSounds>();
        AddMapSounds(board, sounds, library ?? SoundLibrary.Shared);
        return sounds;
    }

    private static void AddMapSounds(GameObject board, GameSounds sounds, SoundLibrary lib)
    {
        sounds.ZoneSelectSound = AddSource(board, "Zone select sound", lib.ZoneSelect[0], 0.7f);
        sounds.ZoneUnlockedSound = AddSource(board, "Zone unlocked sound", lib.ZoneUnlocked[0], 0.8f);
    }

    /// <summary>A single source with its clip on a new child of <paramref name="owner"/>.</summary>
    public static AudioSource AddSource(GameObject owner, string name, AudioClip clip, float volume, bool ignorePause = false)
    {
        var go = new GameObject(owner.Runtime, name);
        go.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.IgnorePause = ignorePause;
        return source;
    }

    private static SoundsGroup Firearm(GameObject board, SoundLibrary lib, WeaponTypes type) =>
        AddGroup(board, $"{type} sounds", lib.Firearm(type), 4, 0.45f);
}
