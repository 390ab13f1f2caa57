using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Interventions;

/// <summary>
/// The fuse and blast of a thrown hand grenade: 1.3 s after it is created it explodes, once,
/// and every unit of the player's side and of the computer's side within 7 units loses a flat
/// 1.1 hit points — whoever threw it — which kills only the badly hurt (and throws their bodies).
/// </summary>
public sealed class Grenade : Component
{
    public const float Fuse = 1.3f;
    public const float BlastRadius = 7f;
    public const float Damage = 1.1f;
    public const string ExplosionTemplate = FPSRocket.ExplosionTemplate;

    internal float _timer;
    private bool _exploded;

    public bool HasExploded => _exploded;

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_exploded || !(_timer > Fuse)) return;
        _exploded = true;
        var at = Transform.Position;
        Runtime.Templates.Create(ExplosionTemplate, at);
        Destroy(GameObject);
        HurtAll(GameModel.PlayerAllUnits, at);
        HurtAll(GameModel.EnemyAllUnits, at);
        BlastPush.Push(Runtime, at, BlastRadius);
    }

    private static void HurtAll(List<Character> units, Vector3 at)
    {
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit && Vector3.Distance(unit.Transform.Position, at) < BlastRadius) unit.TakeDamage(Damage, DamageKind.Grenade);
        }
    }
}
