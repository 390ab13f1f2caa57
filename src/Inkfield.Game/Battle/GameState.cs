using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Campaign;
using Inkfield.Game.Colours;
using Inkfield.Game.Consent;
using Inkfield.Game.Interventions;
using Inkfield.Game.Replays;
using Inkfield.Game.Sandbox;
using Inkfield.Game.Scenery;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;

namespace Inkfield.Game.Battle;

/// <summary>
/// Everything the game changes while it runs, for one runtime: the battle's values, lists and
/// order events behind <see cref="GameModel"/>, the scene singletons' <c>Instance</c>, and the
/// flags kept as long as the game runs. The static names code reads (<c>GameModel.Gold</c>,
/// <c>CharacterManager.Instance</c>, <c>AutoPlayer.Enabled</c>…) resolve the state of the
/// runtime current on the calling thread, so two runtimes — a host and a client, parallel
/// playtests — play side by side, and a new runtime starts from a clean state.
/// </summary>
internal sealed class GameState
{
    /// <summary>The state of the runtime stepping on this thread.</summary>
    public static GameState Current => Runtime.Current.Feature<GameState>();

    /// <summary>The state of <paramref name="runtime"/>; components pass their own runtime.</summary>
    public static GameState Of(Runtime runtime) => runtime.Feature<GameState>();

    // ---- the battle's values (GameModel) ----

    public int Gold;
    public TacticTypes PlayerTactic = TacticTypes.Defend;
    public TacticTypes OpponentTactic = TacticTypes.Defend;
    public LocationInfo? LocationInfo;
    public Picture? EnemyHouseSprite;
    public bool LoggedAppLaunch;
    public int CurrentLocationIndex;
    public int EnemyUnitColor = 2;
    public BackgroundTypes BackgroundType = BackgroundTypes.Forest;
    public float LastFPSRecoilTime;
    public float FPSModeStartTime;
    public bool FPSMode;
    public int LastEnemyColorLevel = -1;
    public int MaxLevelCappedGold = 55;

    // ---- the battle's lists (replaced by GameModel.InitGame; never null) ----

    public List<GoldResource> GoldResources = new();
    public List<CrouchCover> CrouchCoverList = new();
    public List<Character> PlayerGoldCollectors = new();
    public List<Character> PlayerTroops = new();
    public List<Character> PlayerAllUnits = new();
    public List<Character> PlayerTargets = new();
    public List<Character> ZombieTargets = new();
    public List<Character> ArmyTargets = new();
    public List<Character> EnemyGoldCollectors = new();
    public List<Character> EnemyTroops = new();
    public List<Character> EnemyAllUnits = new();
    public List<Character> ArmyAllUnits = new();

    // ---- order and notification events ----

    public readonly GameEvent OnPlayerAttackStart = new();
    public readonly GameEvent OnPlayerDefenseStart = new();
    public readonly GameEvent OnPlayerIdleStart = new();
    public readonly GameEvent OnOpponentAttackStart = new();
    public readonly GameEvent OnOpponentDefenseStart = new();
    public readonly GameEvent OnOpponentIdleStart = new();
    public readonly GameEvent OnPlayerTacticChange = new();
    public readonly GameEvent OnOpponentTacticChange = new();
    public readonly GameEvent OnPlayerWin = new();
    public readonly GameEvent OnStart = new();
    public readonly GameEvent OnPressMission = new();
    public readonly GameEvent OnColorSelected = new();

    // ---- scene singletons (set by their Awake, cleared by their OnDestroy) ----

    public GameController? GameController;
    public GameUI? GameUI;
    public CharacterManager? CharacterManager;
    public EnemySpawner? EnemySpawner;
    public UnitsSelectUI? UnitsSelectUI;
    public FormationButtonsVisuals? FormationButtonsVisuals;
    public GameSounds? GameSounds;
    public Inertia? Inertia;
    public NotificationUI? NotificationUI;
    public PrivacyPolicy? PrivacyPolicy;
    public PlayerCastleVisuals? PlayerCastleVisuals;
    public EnemyCastleVisuals? EnemyCastleVisuals;
    public SceneVisuals? SceneVisuals;
    public MaterialsSettings? MaterialsSettings;
    public ColorSelectController? ColorSelectController;
    public Transform? PlayerDefensePoint;
    public Transform? OpponentDefensePoint;

    // ---- per battle, outside GameModel ----

    public float EnemySpawnerGold = EnemySpawner.StartGold;
    public int EnemiesKilled;

    /// <summary>The castle battle's end flags: lost, won (a fallen enemy castle may set it).</summary>
    public bool CastleGameOver;
    public bool CastleVictory;
    /// <summary>The castle battle's manager and its start panel.</summary>
    public Manager? Manager;
    public GameObject? CastleStartMenu;
    public float SniperAddedHeight;
    public Vector3 CameraStartPos = CameraAspect.DefaultPosition;

    // ---- kept as long as the game runs ----

    public bool AllowShowInterstitial;
    public bool LoggedAppStart;
    public bool DefeatToTell;
    public bool AnalyticsStarted;
    public Func<GameObject, Component?>? HealingBuffFactory;
    public bool SelectionMode;
    public GameObject? SelectionTarget;
    public float LastNotificationTime;
    public float Fps;
    public int TerrainRotation;
    public int TerrainLastLevel;
    public BackgroundTypes TerrainLastBackground;
    public ConsentServices ConsentServices = new();
    public SafeUrlLauncher UrlLauncher = new();
    public BattleSpeed BattleSpeed = new();

    // ---- the sandbox: the armies set up, kept between the set-up screen and its battles ----

    public SandboxSetup Sandbox = new();
    public UnitTypes SandboxKind = UnitTypes.Knight;
    public int SandboxBrush = 10;
    /// <summary>Where army set-ups are saved; null: the player's data folder.</summary>
    public string? SandboxFolder;

    // ---- set by the host before the first scene ----

    public bool DeveloperKeys;
    public bool AutoPlay;

    /// <summary>Where battles are recorded; null: they are not (tests, tools, a game playing itself).</summary>
    public string? ReplayFolder;

    // ---- replays ----

    /// <summary>This runtime plays a replay: nothing is recorded and the battle's random draws are the replay's.</summary>
    public bool Replaying;

    /// <summary>
    /// Fallen bodies lie as they fell, outside the physics: for a replay verified headless, where
    /// nobody sees them. What the battle does never depends on how the bodies move.
    /// </summary>
    public bool BodiesLieStill;

    /// <summary>The replay of the last battle recorded here, for "Watch replay".</summary>
    public string? LastReplayPath;

    /// <summary>That replay itself, once saved (the formation screen after a defeat offers it).</summary>
    public Replay? LastReplay;

    /// <summary>The recorder of the battle on now (null, or destroyed, when none records).</summary>
    public ReplayRecorder? Recorder;

    /// <summary>A replay the player asked to watch, waiting for the host (<see cref="ReplayViewer"/>).</summary>
    public Replay? WatchRequest;
}
