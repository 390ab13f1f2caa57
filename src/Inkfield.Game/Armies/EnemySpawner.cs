using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Armies;

/// <summary>
/// The computer opponent: it plays like a player with a purse. It keeps choosing its next unit
/// (a gold miner while it has too few, now and then an extra one, otherwise a random kind of its
/// list), waits that unit's build time plus a random delay, pays and creates it at its spawn
/// position, twice the template's size, as an enemy under the "Enemies" object. Its miners bring
/// gold to the same spot. Whenever a wait ends with more than three units on the field it orders
/// them all to attack, at most once every 25 s.
/// <para>
/// The purse may go below zero: a unit is paid whenever the purse is positive, whatever it costs.
/// With nothing in the purse the unit is skipped and the next one chosen.
/// </para>
/// </summary>
public sealed class EnemySpawner : Component
{
    /// <summary>Tag of the scene object used as spawn position when none is set.</summary>
    public const string SpawnPositionTag = "Enemy spawn position";

    /// <summary>Name of the object that parents every unit the opponent creates.</summary>
    public const string EnemiesName = "Enemies";

    /// <summary>The purse at the start of a battle.</summary>
    public const float StartGold = 100f;

    /// <summary>Units the opponent creates are this many times the template's size.</summary>
    public const float UnitScale = 2f;

    /// <summary>What an extra-miner chance of 0 from the scene stands for.</summary>
    public const float DefaultAdditionalGoldMinerChance = 0.8f;

    /// <summary>The computer's purse (internal gold). May become negative.</summary>
    public static float Gold { get => GameState.Current.EnemySpawnerGold; set => GameState.Current.EnemySpawnerGold = value; }

    /// <summary>The opponent of the current scene.</summary>
    public static EnemySpawner? Instance => GameState.Current.EnemySpawner;

    // ---- scene settings ----

    /// <summary>Kinds the opponent builds besides miners; empty: miners only.</summary>
    public UnitTypes[] _unitTypes = [];

    /// <summary>Where units appear and where its miners bring gold; else the object tagged <see cref="SpawnPositionTag"/>.</summary>
    public GameObject? _spawnPos;

    /// <summary>Parent of every created unit (made at creation).</summary>
    public GameObject? enemyParent;

    /// <summary>Range of the random seconds added to each build time.</summary>
    public float _timerBuildAddMin = 7f, _timerBuildAddMax = 14f;

    /// <summary>While it has fewer miners than this, it builds a miner.</summary>
    public int _minGoldMiners = 4;

    /// <summary>A draw above this builds a miner even when the minimum is met (0 counts as 0.8).</summary>
    public float _additionalGoldMinerChance = DefaultAdditionalGoldMinerChance;

    /// <summary>Least seconds between two attack orders.</summary>
    public int _attackInterval = 25;

    /// <summary>It attacks only with more units than this.</summary>
    public int _neededTroopsToAttack = 3;

    // ---- state ----

    private float _lastAttackTime;
    private UnitInfo? _currentUnitInfo;
    private UnitTypes _currentUnitType;
    private float _timerToSpawn;
    private bool _warnedNoSpawnPos;

    /// <summary>The unit being built, or null before the first choice.</summary>
    public UnitInfo? CurrentUnitInfo => _currentUnitInfo;

    /// <summary>The kind being built.</summary>
    public UnitTypes CurrentUnitType => _currentUnitType;

    /// <summary>Seconds until the unit being built is due.</summary>
    public float TimerToSpawn => _timerToSpawn;

    /// <summary>Seconds since the scene loaded at the last attack order (0 before the first).</summary>
    public float LastAttackTime => _lastAttackTime;

    protected override void Awake()
    {
        enemyParent = new GameObject(Runtime, EnemiesName);
        if (!_spawnPos) _spawnPos = Runtime.FindWithTag(SpawnPositionTag);
    }

    protected override void Start()
    {
        // Settings may have been written after creation: look again.
        if (!_spawnPos) _spawnPos = Runtime.FindWithTag(SpawnPositionTag);
        if (_additionalGoldMinerChance == 0f) _additionalGoldMinerChance = DefaultAdditionalGoldMinerChance;
        Gold = StartGold;
        GameModel.EnemyGoldCollectors = new();
        GameModel.EnemyTroops = new();
        ChooseNextUnit();
        GameState.Of(Runtime).EnemySpawner = this;
        GameModel.OnOpponentSelectDefenseInvoke();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).EnemySpawner, this)) GameState.Of(Runtime).EnemySpawner = null;
    }

    protected override void Update()
    {
        _timerToSpawn -= Time.DeltaTime;
        if (!(_timerToSpawn < 0f)) return;

        if (Gold > 0f) SpawnUnit();
        ChooseNextUnit();

        float now = Time.TimeSinceLevelLoad;
        if (GameModel.EnemyTroops.Count > _neededTroopsToAttack && now > _lastAttackTime + _attackInterval)
        {
            GameModel.OnOpponentSelectAttackInvoke();
            _lastAttackTime = now;
        }
    }

    /// <summary>Chooses the next unit and starts its build wait.</summary>
    public void ChooseNextUnit()
    {
        bool miner = LiveCount(GameModel.EnemyGoldCollectors) < _minGoldMiners
            || _unitTypes.Length == 0
            || Random.Value > _additionalGoldMinerChance;
        _currentUnitType = miner
            ? RulesLevel == 2 ? UnitTypes.GoldMinerAlien : UnitTypes.GoldMiner
            : _unitTypes[Random.Range(0, _unitTypes.Length)];
        _currentUnitInfo = UnitsRegistry.GetInfo(_currentUnitType);
        _timerToSpawn = Random.Range(_timerBuildAddMin, _timerBuildAddMax) + _currentUnitInfo.BuildTime;
        if (IsTutorialBattle) _timerToSpawn *= 2f;
    }

    /// <summary>Pays for the unit being built and creates it at the spawn position as an enemy.</summary>
    public void SpawnUnit()
    {
        var info = _currentUnitInfo;
        if (info == null) return;
        var gate = SpawnPoint();
        var go = Runtime.Templates.Create(info.TemplatePath, gate.Position, gate.Rotation);
        if (go == null) return;   // nothing was made, so nothing is paid
        Gold -= info.TroopCosts;

        var unit = go.GetComponent<Character>();
        if (unit)
        {
            unit!.SetIsEnemy();
            unit.SetResourceGatePosition(gate);
        }
        go.Transform.LocalScale *= UnitScale;
        if (!enemyParent) enemyParent = new GameObject(Runtime, EnemiesName);
        go.Transform.SetParent(enemyParent!.Transform, true);
        if (!unit)
        {
            DiagnosticLog.Write($"Computer opponent: template '{info.TemplatePath}' carries no unit controller");
            return;
        }
        GameModel.AddZombieTroop(unit!);
        // A miner counts from the moment it exists, so the next choice sees it.
        if (unit!._goldCollector) GameModel.AddGoldCollector(unit);
    }

    /// <summary>The tutorial battle (first location of zone 0) builds at half the pace.</summary>
    private static bool IsTutorialBattle => GameModel.CurrentLocationIndex == 0 && RulesLevel == 0;

    // The opponent plays in castle battles, where the rules' level number stands for the campaign's zone.
    private static int RulesLevel => GameModel.CampaignZone;

    private Transform SpawnPoint()
    {
        if (_spawnPos) return _spawnPos!.Transform;
        if (!_warnedNoSpawnPos)
        {
            DiagnosticLog.Write($"Computer opponent: no object tagged \"{SpawnPositionTag}\", units appear at the opponent itself");
            _warnedNoSpawnPos = true;
        }
        return Transform;
    }

    private static int LiveCount(List<Character> units)
    {
        int n = 0;
        foreach (var u in units)
            if (u) n++;
        return n;
    }
}
