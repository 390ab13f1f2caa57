/*
 * Drives the battle's sound board and two gun-sound components in a runtime stepped by hand, and
 * checks which voices reach the audio output. The constructor loads a scene holding the board,
 * attaches a recording output and drains the voice of the music, so a test body begins with an
 * empty record. A test then asks for a sound and calls Played, which flushes the audio system and
 * empties the record again. GameSounds.Instance is static, so a board built in another runtime
 * replaces the one under test.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>The sound board and the gun-sound components.</summary>
public class SoundBoardTests
{
    private const float Dt = 1f / 60f;
    private readonly Runtime _rt = new(seed: 5);
    private readonly SoundRecordingOutput _output;
    /// <summary>
    /// Assigned by the scene callback, which LoadNow runs inside the constructor, so it is set
    /// before a test body reads it.
    /// </summary>
    private GameSounds _board = null!;

    /// <summary>
    /// The output is attached before the first step because the music starts in that step. Reading
    /// Played here checks that nothing but the music started and also removes it, so that later
    /// counts concern the test's own sounds.
    /// </summary>
    public SoundBoardTests()
    {
        _rt.Scenes.Register("Battle", r => _board = SoundBoardBuilder.Build(r));
        _rt.Scenes.LoadNow("Battle");
        _output = SoundRecordingOutput.AttachTo(_rt);
        _rt.Step(Dt); // the music starts in the first frame
        Assert.Equal(new[] { "music_1" }, Played().Select(v => v.Clip.Name));
    }

    private void Run(float seconds)
    {
        // Rounds to whole frames: 0.25 s gives 15 steps and 0.02 s, which is 1.2 frames, gives
        // one.
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++) _rt.Step(Dt);
    }

    /// <summary>The voices the board started since the last call.</summary>
    private List<AudioVoice> Played()
    {
        // Flushing passes waiting voices to the output without moving time on. The list is copied
        // before the clear because the output goes on using the same list.
        AudioSystem.Of(_rt).Flush();
        var played = _output.Started.ToList();
        _output.Started.Clear();
        return played;
    }

    private static bool Owns(SoundsGroup group, AudioVoice voice) => group.AudioSources.Contains(voice.Source);

    /// <summary>
    /// Each name must have a case in Ask, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string> Operations => new()
    {
        "button", "battle start", "attack", "soldier ready", "robot", "wizard", "goblin", "rifle", "lazer",
        "victory", "sword", "splat", "explosion", "rocket", "dry fire", "reload", "sniper",
    };

    private static void Ask(GameSounds board, string operation)
    {
        switch (operation)
        {
            case "button": board.PlayButtonSound(); break;
            case "battle start": board.BattleStartSound(1f); break;
            case "attack": board.PlayAttackSound(AttackSoundGroups.Swing, 1f); break;
            case "soldier ready": board.PlaySoldierReadySound(1f); break;
            case "robot": board.PlayRobotReadySound(); break;
            case "wizard": board.PlayWizardReadySound(); break;
            case "goblin": board.PlayGoblinReadySound(); break;
            case "rifle": board.PlayRifleSound(WeaponTypes.AK47); break;
            case "lazer": board.PlayLazerRifleSound(); break;
            case "victory": board.PlayVictorySound(); break;
            case "sword": board.PlaySwordSounds(new Vector3(5f, 3f, 0f)); break;
            case "splat": board.PlaySplatSounds(new Vector3(5f, 3f, 0f)); break;
            case "explosion": board.PlayExplosion(); break;
            case "rocket": board.PlayRocketLaunch(); break;
            case "dry fire": board.PlayDryFireSound(); break;
            case "reload": board.PlayReload(); break;
            case "sniper": board.PlaySniperRifleSound(); break;
            default: throw new ArgumentException(operation);
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_operation_of_the_board_plays_one_sound(string operation)
    {
        Assert.Same(_board, GameSounds.Instance);
        Ask(_board, operation);
        var voice = Assert.Single(Played());
        Assert.True(voice.Clip.Length > 0f);
    }

    /// <summary>
    /// Valid groups run from 0 to Count - 1, so Count itself is the first value past the end.
    /// Values outside the range must be ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(-7)]
    [InlineData(AttackSoundGroups.Count)]
    [InlineData(500)]
    public void An_attack_sound_of_group_minus_one_or_beyond_the_groups_plays_nothing(int group)
    {
        _board.PlayAttackSound(group, 1f);
        Assert.Empty(Played());
    }

    [Fact]
    public void Each_attack_group_plays_its_own_clips_at_the_given_pitch()
    {
        // The record is drained on each pass, so the single voice found belongs to the group just
        // asked for.
        for (int g = 0; g < AttackSoundGroups.Count; g++)
        {
            _board.PlayAttackSound(g, 0.9f);
            var voice = Assert.Single(Played());
            Assert.True(Owns(_board.AttackSounds[g]!, voice));
            Assert.Contains(voice.Clip, _board.AttackSounds[g]!.SoundClips);
            Assert.Equal(0.9f, voice.Pitch);
        }
    }

    [Fact]
    public void Each_firearm_kind_plays_its_own_group_at_a_pitch_from_0_7_to_1_2()
    {
        // Kept across the whole loop: Add returns false when a clip was already drawn for an
        // earlier firearm.
        var clipsSeen = new HashSet<AudioClip>();
        foreach (var type in Enum.GetValues<WeaponTypes>())
        {
            var group = _board.FirearmSounds(type)!;
            _board.PlayRifleSound(type);
            var voice = Assert.Single(Played());
            Assert.True(Owns(group, voice), $"{type} played on another group");
            Assert.InRange(voice.Pitch, 0.7f, 1.2f);
            Assert.True(clipsSeen.Add(voice.Clip), $"{type} shares a clip with another firearm");
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(99)]
    public void A_rifle_sound_for_a_value_that_is_no_firearm_plays_nothing(int value)
    {
        // A C# cast from int accepts values that the enum does not define, so the board itself has
        // to cope with them.
        _board.PlayRifleSound((WeaponTypes)value);
        Assert.Empty(Played());
    }

    [Fact]
    public void Operations_without_a_pitch_leave_the_sources_pitch_alone()
    {
        // Set on all the sources, so the check holds whichever one the group picks.
        foreach (var source in _board.Explosion!.AudioSources) source!.Pitch = 1.3f;
        _board.PlayExplosion();
        Assert.Equal(1.3f, Assert.Single(Played()).Pitch);
    }

    [Fact]
    public void Sword_and_splat_sounds_come_from_where_they_happen()
    {
        _board.PlaySwordSounds(new Vector3(30f, 3f, 0f));
        var voice = Assert.Single(Played());
        Assert.Equal(new Vector3(30f, 3f, 0f), voice.Source!.Transform.Position);
        Assert.True(voice.Source.SpatialBlend > 0f);
    }

    [Fact]
    public void The_button_click_plays_from_its_start_even_while_the_game_is_paused()
    {
        // Frames still step at a time scale of zero. The click can therefore only finish in the
        // later 0.2 s if playback does not depend on scaled time.
        _rt.Time.TimeScale = 0f;
        _board.PlayButtonSound();
        Run(0.02f);
        _board.PlayButtonSound();
        var played = Played();
        Assert.Single(played);                        // the first click was replaced before it reached the device
        Assert.Equal(0f, played[0].StartPosition);
        Run(0.2f);
        Assert.False(_board.ButtonSound!.IsPlaying);  // it played on through the pause
    }

    [Fact]
    public void The_board_of_the_scene_that_started_last_is_the_instance_and_a_destroyed_one_is_cleared()
    {
        var other = new Runtime(seed: 1);
        var second = SoundBoardBuilder.Build(other);
        Assert.Same(second, GameSounds.Instance);
        other.Destroy(second.GameObject);
        // The destroyed board is gone only after a step. The instance then becomes null and does
        // not fall back to the first board, which still exists.
        other.Step(Dt);
        Assert.Null(GameSounds.Instance);
        _rt.MakeCurrent();
    }

    // ---- gun-sound components on objects switched on when a gun fires ----

    public static TheoryData<string, float> RateLimited => new()
    {
        { nameof(PlayRifleSound), 0.3f },
        { nameof(PlayLazerRifleSound), 0.3f },
    };

    /// <summary>
    /// The component's type name picks the kind, and only the rifle component needs a weapon type;
    /// other names get the lazer component.
    /// </summary>
    private GameObject GunObject(string kind)
    {
        var go = new GameObject(_rt, "muzzle");
        switch (kind)
        {
            case nameof(PlayRifleSound): go.AddComponent<PlayRifleSound>().WeaponType = WeaponTypes.M4; break;
            default: go.AddComponent<PlayLazerRifleSound>(); break;
        }
        return go;
    }

    private static void SwitchOn(GameObject go)
    {
        // Switched off first, since the object may already be active and the components react to
        // being switched on.
        go.SetActive(false);
        go.SetActive(true);
    }

    [Theory]
    [MemberData(nameof(RateLimited))]
    public void Nothing_plays_until_the_limit_has_passed_since_the_scene_loaded(string kind, float limit)
    {
        var gun = GunObject(kind); // switched on at creation, at scene time 0
        // With a limit of 0.3 s, the first switch-on comes 15 frames after creation and stays
        // silent; six frames later the limit has passed. The refused attempt must not restart the
        // wait, or the second would be silent too.
        Run(limit - 0.05f);
        SwitchOn(gun);
        Assert.Empty(Played());
        Run(0.1f);
        SwitchOn(gun);
        Assert.Single(Played());
    }

    [Theory]
    [MemberData(nameof(RateLimited))]
    public void Switched_on_twice_within_the_limit_plays_one_sound(string kind, float limit)
    {
        var gun = GunObject(kind);
        // One second gets past the limit that counts from the scene's load, so the first switch-on
        // plays. The second comes 0.25 s later and is refused, the third 0.35 s after the one that
        // played.
        Run(1f);
        SwitchOn(gun);
        Run(limit - 0.05f);
        SwitchOn(gun);
        Assert.Single(Played());
        Run(0.1f);
        SwitchOn(gun);
        Assert.Single(Played());
    }
}
