using Inkfield.Engine;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Content.Effects;

/// <summary>
/// The effect and projectile templates of the battle: bullet strikes, blood, explosions, the
/// healing glows, the launcher's rocket and the hand grenade. Each is built of particle
/// systems and a few shapes and removes itself once it is over (projectiles live until they go off).
/// </summary>
public static class EffectTemplates
{
    public const string GroundRockHit = "Game/GroundRockHit";
    public const string Explosion = "Game/Explosion";
    public const string Explosion2 = "Game/Explosion2";
    public const string BloodRedDarker = "Game/BloodRedDarker";
    public const string HealingBuff = "Game/HealingBuff";
    public const string HealingBuffSmall = "Game/HealingBuffSmall";
    public const string GrenadeExplosive = "Game/GrenadeExplosive";
    public const string Rocket = RocketModeController.DefaultRocketTemplate;

    // The effects made per hit and the thrown grenade are pooled: built once, used again after they end
    // (their finish step redoes what depends on the place and their timed removal).
    private static readonly (string Path, Action<GameObject> Build, Action<GameObject>? Finish, bool Pooled)[] Builders =
    [
        (GroundRockHit, ImpactEffects.GroundRockHit, ImpactEffects.FinishGroundRockHit, true),
        (BloodRedDarker, ImpactEffects.BloodRedDarker, ImpactEffects.FinishBloodRedDarker, true),
        (Explosion, FireEffects.Explosion, FireEffects.FinishExplosion, true),
        (Explosion2, FireEffects.Explosion2, FireEffects.FinishExplosion, true),
        (HealingBuff, HealingEffects.HealingBuff, null, false),
        (HealingBuffSmall, HealingEffects.HealingBuffSmall, null, false),
        (GrenadeExplosive, ProjectileTemplates.Grenade, null, true),
        (Rocket, ProjectileTemplates.Rocket, null, false),
    ];

    /// <summary>Every path these templates answer.</summary>
    public static IEnumerable<string> Paths => Builders.Select(b => b.Path);

    /// <summary>Registers the templates a runtime does not have yet (a template already there is left as it is).</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var (path, build, finish, pooled) in Builders)
        {
            if (runtime.Templates.Exists(path)) continue;
            if (pooled) runtime.Templates.RegisterPooled(path, build, finish);
            else runtime.Templates.Register(path, build);
        }
    }
}
