using Inkfield.Engine;
using Inkfield.Game.Units;

namespace Inkfield.Game.Sound;

/// <summary>
/// On an object switched on each time a gun fires: plays the gun's report, at most once every
/// 0.3 s of the scene's time. Nothing plays in the scene's first 0.3 s.
/// </summary>
public sealed class PlayRifleSound : Component
{
    public const float MinInterval = 0.3f;

    /// <summary>The firearm kind (scene-set).</summary>
    public WeaponTypes WeaponType { get; set; }

    /// <summary>Scene time of the last report played.</summary>
    public float LastTime { get; private set; }

    protected override void OnEnable()
    {
        float now = Time.TimeSinceLevelLoad;
        if (now <= LastTime + MinInterval) return;
        GameSounds.Instance?.PlayRifleSound(WeaponType);
        LastTime = now;
    }
}
