using Inkfield.Engine;

namespace Inkfield.Game.Sound;

/// <summary>The energy gun's counterpart of <see cref="PlayRifleSound"/>: its zap at most once every 0.3 s of scene time.</summary>
public sealed class PlayLazerRifleSound : Component
{
    public const float MinInterval = 0.3f;

    public float LastTime { get; private set; }

    protected override void OnEnable()
    {
        float now = Time.TimeSinceLevelLoad;
        if (now <= LastTime + MinInterval) return;
        GameSounds.Instance?.PlayLazerRifleSound();
        LastTime = now;
    }
}
