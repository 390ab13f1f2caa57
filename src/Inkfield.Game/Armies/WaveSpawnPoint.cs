using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Armies;

/// <summary>
/// A wave marker inside an army template: a moment after the battle starts it creates one unit
/// of its kind (or of a random kind, drawn once and kept) at its own place, and every further
/// unit it creates stands 3 units further along x. The side it fills — the computer's or the
/// allies' — is the subclass's.
/// <para>
/// It never creates gold miners (a miner, or an unresolved random kind, becomes a goblin), and
/// it gives up for good once its side holds more than <see cref="GameModel.MaxEnemyUnits"/> units.
/// </para>
/// </summary>
public abstract class WaveSpawnPoint : Component
{
    /// <summary>Each further unit of one marker stands this much further along x.</summary>
    public const float RowSpacing = 3f;

    /// <summary>The first spawn comes within this many seconds of the marker's start.</summary>
    public const float MaxSpawnDelay = 0.1f;

    /// <summary>A random marker creates nothing at all when its draw is above this (three times in ten).</summary>
    public const float RandomSkipAbove = 0.7f;

    /// <summary>The kind to create; <see cref="UnitTypes.Random"/> draws one at the first spawn and keeps it.</summary>
    public UnitTypes _unitType = UnitTypes.Random;

    /// <summary>Catalogue row of the kind being created (set at each spawn).</summary>
    public UnitInfo? _currentUnitInfo;

    /// <summary>Units this marker has created.</summary>
    public int _unitsSpawnedCount;

    /// <summary>The kind this marker creates (after a random kind was drawn, the drawn one).</summary>
    public UnitTypes UnitType => _unitType;

    /// <summary>Units this marker has created.</summary>
    public int UnitsSpawnedCount => _unitsSpawnedCount;

    /// <summary>"Enemy" or "Ally": the start of each unit's name and its tag.</summary>
    protected abstract string SideName { get; }

    /// <summary>The side's living units; the cap and the unit names count them.</summary>
    protected abstract List<Character> SideUnits { get; }

    /// <summary>The extra spawns of the new-features variant: (level above which the rule applies, factor of the level).</summary>
    protected abstract IReadOnlyList<(int Level, float Factor)> ExtraSpawnRules { get; }

    /// <summary>A random kind for this side.</summary>
    protected abstract UnitTypes DrawRandomKind(GameRandom random);

    /// <summary>Puts a fresh unit on this side and registers it in the game state.</summary>
    protected abstract void JoinSide(Character unit);

    /// <summary>Side set-up before the first spawn; all markers of a template run it in the same frame.</summary>
    protected virtual void PrepareSide() { }

    protected override void Start()
    {
        PrepareSide();
        ScheduleSpawn();
        if (!GameModel.AddedFeatures) return;
        int level = GameModel.Level;
        foreach (var (threshold, factor) in ExtraSpawnRules)
            if (level > threshold && Random.Value > level * factor) ScheduleSpawn();
    }

    private void ScheduleSpawn() => Invoke(nameof(SpawnUnit), Random.Range(0f, MaxSpawnDelay));

    /// <summary>Creates one unit of the marker's kind, unless the marker skips (random kind) or its side is full.</summary>
    public void SpawnUnit()
    {
        if (!this) return;
        if (_unitType == UnitTypes.Random)
        {
            if (Random.Value > RandomSkipAbove)
            {
                Retire();
                return;
            }
            _unitType = DrawRandomKind(Random);
        }

        var side = SideUnits;
        if (side.Count > GameModel.MaxEnemyUnits)
        {
            Retire();
            return;
        }

        // Waves bring fighters only: a miner would stand about without a gate to bring gold to.
        var kind = _unitType is UnitTypes.GoldMiner or UnitTypes.GoldMinerAlien or UnitTypes.Random ? UnitTypes.Goblin : _unitType;
        if (!UnitsRegistry.TryGetInfo(kind, out var info))
        {
            DiagnosticLog.Write($"Wave marker '{Name}': unit kind {kind} has no catalogue row, nothing spawned");
            return;
        }
        _currentUnitInfo = info;

        var position = Transform.Position + new Vector3(RowSpacing * _unitsSpawnedCount, 0f, 0f);
        var go = Runtime.Templates.Create(info.TemplatePath, position, Transform.Rotation);
        if (go == null) return;
        var unit = go.GetComponent<Character>();
        if (unit == null)
        {
            DiagnosticLog.Write($"Wave marker '{Name}': template '{info.TemplatePath}' carries no unit controller, nothing spawned");
            Runtime.DestroyImmediate(go);
            return;
        }

        int before = side.Count;
        go.Name = SideName + kind + before.ToString(CultureInfo.InvariantCulture);
        go.Tag = SideName;
        JoinSide(unit);
        _unitsSpawnedCount++;
    }

    /// <summary>The marker is done for good: its object goes, and with it any spawn still due.</summary>
    private void Retire() => Runtime.Destroy(GameObject);
}
