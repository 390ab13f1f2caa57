using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;

namespace Inkfield.Game.Interventions;

/// <summary>
/// The damage a sniper bullet or a rocket deals to the computer side's units around the point
/// it strikes: each live unit whose distance from the point on the ground below it (so the
/// unit's own height counts) is under the radius loses 50 to 149 hit points, 20 to 49 more when
/// the point is within 2 units of its health bar (a head shot), and bleeds at the strike's
/// height. Damage does not fall off with distance; the units' own frame loops kill those below
/// 1 hit point. Allies and castles are never touched.
/// </summary>
internal static class InterventionHits
{
    public const string BloodTemplate = Character.SharedBloodTemplate;
    public const float HeadShotDistance = 2f;

    /// <summary>Hurts the computer side's units within <paramref name="radius"/> of <paramref name="point"/>; returns how many were hit.</summary>
    public static int HurtEnemies(Runtime runtime, Vector3 point, float radius, bool unitsOwnBlood)
    {
        var random = runtime.Random;
        var ground = new Vector3(point.X, 0f, point.Z);
        var blood = MathEx.Euler(-90f, 0f, 0f);
        int hit = 0;
        var units = GameModel.EnemyAllUnits;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit) continue;
            var at = unit.Transform.Position;
            if (!(Vector3.Distance(ground, at) < radius)) continue;
            unit.TakeDamage(random.Range(50, 150), DamageKind.Intervention);
            var bar = unit.healthbar;
            if (bar && Vector3.Distance(point, bar!.Transform.Position) < HeadShotDistance) unit.TakeDamage(random.Range(20, 50), DamageKind.Intervention);
            var template = unitsOwnBlood && !string.IsNullOrEmpty(unit._bloodTemplate) ? unit._bloodTemplate! : BloodTemplate;
            runtime.Templates.Create(template, new Vector3(at.X, point.Y, at.Z), blood);
            hit++;
        }
        return hit;
    }

    /// <summary>The scene's sound board, or null when the scene has none.</summary>
    public static GameSounds? Sounds
    {
        get
        {
            var sounds = GameSounds.Instance;
            return sounds ? sounds : null;
        }
    }
}
