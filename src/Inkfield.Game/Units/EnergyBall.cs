using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// A glowing ball that homes in on the nearest opponent of its caster's side: it flies at
/// 10 units a second towards a point 2 units above its target and hurts it on arrival
/// (7 to 14 hit points, twice that against machines; skeletons shrug it off). Without a live
/// target, or after 20 s, it fades away instead: its glow and trail are left to die out.
/// </summary>
public class EnergyBall : Component
{
    public const float Speed = 10f;
    public const float MaxLifetime = 20f;
    public const float AimHeight = 2f;
    public const float HitDistance = 0.2f;

    /// <summary>Fewest and most (exclusive) hit points one hit takes.</summary>
    public const int DamageMin = 7, DamageMaxExclusive = 15;

    /// <summary>Seconds the ball's effects linger after it fades.</summary>
    public const float EffectLinger = 5f;

    /// <summary>The unit the ball flies at.</summary>
    public Character? currentTarget;

    private float _timer;
    private bool _isEnemy;
    private bool _ended;

    /// <summary>True for a ball cast by a computer-side unit: it hunts the player's units.</summary>
    public bool IsEnemyBall => _isEnemy;

    /// <summary>True once the ball has hit or faded.</summary>
    public bool HasEnded => _ended;

    /// <summary>Makes the ball hunt the player's units. Call it right after creating the ball.</summary>
    public void SetIsEnemy() => _isEnemy = true;

    protected override void Start() => FindTarget();

    /// <summary>The nearest live unit of the hunted side; a target within 2 units is kept.</summary>
    private void FindTarget()
    {
        var list = _isEnemy ? GameModel.PlayerAllUnits : GameModel.EnemyAllUnits;
        var here = Transform.Position;
        float best = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            var unit = list[i];
            if (!unit) continue;
            float d = Vector3.Distance(here, unit.Transform.Position);
            if (!(d < best)) continue;
            best = d;
            var held = currentTarget;
            if (held && Vector3.Distance(here, held!.Transform.Position) <= Character.TargetStickDistance) continue;
            currentTarget = unit;
        }
    }

    protected override void Update()
    {
        if (_ended) return;
        _timer += Time.DeltaTime;
        var target = currentTarget;
        if (!target || _timer > MaxLifetime)
        {
            EndGracefully();
            return;
        }
        var aim = target!.Transform.Position + new Vector3(0f, AimHeight, 0f);
        var here = MathEx.MoveTowards(Transform.Position, aim, Speed * Time.DeltaTime);
        Transform.Position = here;
        if (Vector3.Distance(here, aim) < HitDistance) Hit(target);
    }

    private void Hit(Character target)
    {
        _ended = true;
        if (target.UnitType != UnitTypes.Skeleton)
        {
            target.TakeDamage(Random.Range(DamageMin, DamageMaxExclusive), DamageKind.Projectile);
            if (target.UnitType is UnitTypes.Bot or UnitTypes.BotAlien) target.TakeDamage(Random.Range(DamageMin, DamageMaxExclusive), DamageKind.Projectile);
        }
        Destroy(GameObject);
    }

    /// <summary>The ball goes without a hit: its effects are switched off and left to fade, then it is removed. It ends once.</summary>
    private void EndGracefully()
    {
        if (_ended) return;
        _ended = true;
        EffectEmission.DetachAll(GameObject, EffectLinger);
        Destroy(GameObject);
    }
}
