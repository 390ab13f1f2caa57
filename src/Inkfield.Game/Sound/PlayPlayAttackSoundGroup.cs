using Inkfield.Engine;

namespace Inkfield.Game;

/// <summary>
/// On an object switched on with each blow: plays an attack-sound group at a random pitch
/// (<see cref="PitchMin"/> + r × <see cref="PitchAddRandomMultiplier"/>), at most once every 0.2 s of scene time.
/// </summary>
public sealed class PlayPlayAttackSoundGroup : Component
{
    public const float MinInterval = 0.2f;

    /// <summary>Attack-sound group number (scene-set, see <see cref="AttackSoundGroups"/>).</summary>
    public int SoundsGroup { get; set; }
    public float PitchMin { get; set; } = 0.8f;
    public float PitchAddRandomMultiplier { get; set; } = 0.4f;
    public float LastTime { get; private set; }

    protected override void OnEnable()
    {
        float now = Time.TimeSinceLevelLoad;
        if (now <= LastTime + MinInterval) return;
        var board = GameSounds.Instance;
        if (board) board!.PlayAttackSound(SoundsGroup, PitchMin + Random.Value * PitchAddRandomMultiplier);
        LastTime = now;
    }
}
