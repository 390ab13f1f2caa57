using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Armies;

/// <summary>
/// How hard the computer side of a castle battle plays, zone by zone: its purse at the start
/// (the location's opponent gold plus the zone's bonus), the random wait it adds to every build
/// how many miners it keeps and how many more guards stand before its gate. The first land plays as the computer's builder comes; each later
/// land builds sooner and richer. Applied to the enemy castle's builder once the battle has begun.
/// </summary>
public sealed class OpponentBalance : Component
{
    /// <summary>One zone's opponent: the added purse, the build wait's range and the miners it keeps.</summary>
    public readonly record struct Zone(int PurseBonus, float BuildAddMin, float BuildAddMax, int MinGoldMiners, int ExtraGarrison);

    public static readonly IReadOnlyList<Zone> Zones =
    [
        new(PurseBonus: 0, BuildAddMin: 7f, BuildAddMax: 14f, MinGoldMiners: 4, ExtraGarrison: 0),
        new(PurseBonus: 200, BuildAddMin: 3f, BuildAddMax: 8f, MinGoldMiners: 4, ExtraGarrison: 2),
        new(PurseBonus: 0, BuildAddMin: 5f, BuildAddMax: 11f, MinGoldMiners: 4, ExtraGarrison: 0),
        new(PurseBonus: 550, BuildAddMin: 1f, BuildAddMax: 5f, MinGoldMiners: 5, ExtraGarrison: 2),
    ];

    /// <summary>Guards before the gate of the guided first battle, which the computer's slow builder leaves thin otherwise.</summary>
    public const int TutorialGarrison = 8;

    /// <summary>The zone whose opponent plays here.</summary>
    public int ZoneIndex;

    private bool _applied;

    /// <summary>The opponent of <paramref name="zone"/> (the last zone's beyond the table, the first's below it).</summary>
    public static Zone For(int zone) => Zones[Math.Clamp(zone, 0, Zones.Count - 1)];

    protected override void Update()
    {
        if (_applied) return;
        var builder = EnemySpawner.Instance;
        if (builder == null || !builder) return;
        _applied = true;
        var zone = For(ZoneIndex);
        builder._timerBuildAddMin = zone.BuildAddMin;
        builder._timerBuildAddMax = zone.BuildAddMax;
        builder._minGoldMiners = zone.MinGoldMiners;
        int purse = (GameModel.LocationInfo?.OpponentStartGold ?? (int)EnemySpawner.StartGold) + zone.PurseBonus;
        EnemySpawner.Gold = purse;
        Reinforce(builder, Manager.IsTutorialBattle ? TutorialGarrison : zone.ExtraGarrison);
    }

    // More guards in the two files before the gate, of the kinds the builder trains.
    private void Reinforce(EnemySpawner builder, int count)
    {
        if (count <= 0 || builder._unitTypes.Length == 0) return;
        var gate = builder._spawnPos ? builder._spawnPos!.Transform.Position : builder.Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var marker = new GameObject(Runtime, "Reinforcement");
            marker.Transform.SetParent(builder.Transform, true);
            marker.Transform.Position = gate + new System.Numerics.Vector3(-22f - 4f * (i / 2), 0f, i % 2 == 0 ? -5f : 5f);
            marker.Transform.Rotation = MathEx.Euler(0f, -90f, 0f);
            marker.AddComponent<EnemySpawnPoint>()._unitType = builder._unitTypes[i % builder._unitTypes.Length];
        }
    }
}
