using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Sound;

/// <summary>
/// The battle music's volume follows the battle: it sinks to 0.1 on a victory and rises to 1 when
/// a battle starts, moving at most 0.5 per second of game time (so 1 → 0.1 takes 1.8 s).
/// </summary>
public sealed class GameMusic : Component
{
    public const float VictoryVolume = 0.1f;
    public const float BattleVolume = 1f;
    /// <summary>Volume units per second of frame time.</summary>
    public const float FadeSpeed = 0.5f;

    private readonly Action _onWin;
    private readonly Action _onStart;

    public GameMusic()
    {
        _onWin = () => TargetVolume = VictoryVolume;
        _onStart = () => TargetVolume = BattleVolume;
    }

    /// <summary>The music's source (scene-set).</summary>
    public AudioSource? Audio { get; set; }

    /// <summary>The volume the music is moving toward.</summary>
    public float TargetVolume { get; set; } = 1f;

    protected override void OnEnable()
    {
        GameModel.OnPlayerWin.Subscribe(_onWin);
        GameModel.OnStart.Subscribe(_onStart);
    }

    protected override void OnDisable()
    {
        GameModel.OnPlayerWin.Unsubscribe(_onWin);
        GameModel.OnStart.Unsubscribe(_onStart);
    }

    protected override void Update()
    {
        if (!Audio) return;
        float volume = Audio!.Volume;
        float step = FadeSpeed * Time.DeltaTime;
        float target = Math.Clamp(TargetVolume, 0f, 1f);
        if (volume == target) return;
        Audio.Volume = Math.Abs(target - volume) <= step ? target : volume + Math.Sign(target - volume) * step;
    }
}
