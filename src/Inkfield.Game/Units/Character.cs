using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// The unit controller: every unit on the formation battlefield carries exactly one. It holds
/// the unit's kind, hit points and combat values, runs two small state machines every frame (an
/// action state that decides what the unit does and an animation state that decides how it
/// looks), picks opponents from the side lists of <see cref="GameModel"/>, moves the unit with
/// its <see cref="NavAgent"/> and obeys the orders its side receives.
/// <para>
/// A unit with neither side flag belongs to the player, <see cref="SetIsEnemy"/> puts it on the
/// computer side and <see cref="SetIsAlly"/> on the allied side, the third party that fights
/// both others. Both flags are set right after the unit is created, before its first frame,
/// because the unit picks its side's orders then.
/// </para>
/// <para>
/// A unit object carries a <see cref="ClipPlayer"/> (and the <see cref="Skeleton"/> it poses), a
/// <see cref="NavAgent"/> and this controller, with the children "Health" (holding "Healthbar"
/// with a <see cref="HealthBar"/>) and "selected object", and optionally "dust" with a
/// <see cref="ParticleEffect"/>. Template fields keep the names the unit templates use.
/// </para>
/// </summary>
public partial class Character : Component
{
    /// <summary>Tag of the castle a computer-side unit marches on.</summary>
    public const string PlayerCastleTag = "Player Castle";

    /// <summary>Name of the selection marker child.</summary>
    public const string SelectedObjectName = "selected object";

    /// <summary>Name of the optional dust child.</summary>
    public const string DustName = "dust";

    /// <summary>Seconds between two decisions of a unit (its AI ticks).</summary>
    private const float _aiRefresh = 0.444f;

    // ---- template settings ----

    /// <summary>The unit's kind; attackers look up their damage factor by it.</summary>
    public UnitTypes UnitType;

    /// <summary>Current hit points; the unit dies in the first frame in which they are below 1. Damage goes through <see cref="TakeDamage"/>.</summary>
    public float lives = 100f;

    /// <summary>Damage per second while attacking.</summary>
    public float damage = 10f;

    /// <summary>Attack range: an opponent closer than this is attacked.</summary>
    public float minAttackDistance = 4f;

    /// <summary>Width of the square around the side's defence point in which the unit's own spot is drawn.</summary>
    public float defenseRange = 50f;

    /// <summary>Logs the attack animation state every frame.</summary>
    public bool _debug;

    /// <summary>Colour a computer-side unit's <see cref="_renderers"/> take (its "material"); none leaves them.</summary>
    public Color? _enemyMaterial;

    /// <summary>The render parts recoloured for the computer side: skeletons, shapes, sprites, lines.</summary>
    public List<Component> _renderers = new();

    /// <summary>Whether computer-side units are recoloured with <see cref="_enemyMaterial"/>.</summary>
    public bool _useEnemyMaterials = true;

    /// <summary>The unit's clip player; found on the unit when not set.</summary>
    public ClipPlayer? _animation;

    /// <summary>Ranged-attack companion; a unit without one is a melee unit.</summary>
    public IRangedCompanion? _archer;

    /// <summary>Shooting effects (muzzle smoke and the like).</summary>
    public List<ParticleEffect> _particles = new();

    /// <summary>Seconds between entering an attack animation state and switching the shooting effects on.</summary>
    public float _particlesDelay;

    /// <summary>Origin of the line-of-sight test; without one, a point at head height above the unit.</summary>
    public Transform? _raycastPoint;

    // Ranged-fighter settings (magazine, cover, posture).
    public bool _canCrouch;
    public bool _canCrouchAttack;
    public bool _canThrowGrenade;
    public bool _alwaysStopsWhenShoots;
    public float _minCampTime = 1f;
    public float _maxCampTime = 10f;
    public float _coverMinDist = 6f;
    public float _attackCooldownMax = 1f;
    public int AmmoMaxCount = 1;
    public int AmmoCurrent = 1;
    public CapsuleCollider? _capsuleCollider;
    public float _capsuleColliderHeightStanding = 5.25f;
    public float _capsuleColliderHeightCrouching = 3f;

    // Settings of the older castle-battle controller, carried by the same templates.
    public string attackTag = "";
    /// <summary>Tag of the castle this unit attacks (the castle battle's controller uses it).</summary>
    public string attackCastleTag = "";
    /// <summary>Template of the effect the castle-battle controller leaves on death.</summary>
    public string? dieParticles;
    public int addGold;
    public float castleStoppingDistance;

    // Gold miners.
    /// <summary>The unit is a gold miner: it gathers gold instead of fighting and ignores defence orders.</summary>
    public bool _goldCollector;
    /// <summary>Where a miner delivers its load (its side's gate).</summary>
    public Transform? _targetResourceGatePosition;

    // ---- animation names ----

    public string RUNNING = "Running";
    public string ATTACKING = "Attacking";
    public string IDLE = "Idle";
    public string THROW_GRENADE = "ThrowGrenade";
    public string RELOAD = "Reload";
    public string CROUCH_RELOAD = "CrouchReload";
    /// <summary>Death clip; empty means the unit vanishes at once when it dies.</summary>
    public string DEATH = "";
    public string CROUCH_IDLE = "";
    public string CROUCH_SHOOT = "";
    /// <summary>Crouched walk; not played by this controller.</summary>
    public string CROUCH_WALK = "";

    // ---- run-time state ----

    private bool _isEnemy;
    private bool _isAlly;

    /// <summary>Selection mark kept by the player's army manager; cleared at creation.</summary>
    public bool selected;

    /// <summary>The opponent the unit is after; a destroyed one reads as no target.</summary>
    public Character? currentTarget;

    /// <summary>Aim point of the ranged companion when there is no target.</summary>
    public Vector3 castleAttackPosition;

    /// <summary>Moves the unit; found on the unit when not set.</summary>
    public NavAgent? agent;

    /// <summary>The agent's stopping distance at creation.</summary>
    public float defaultStoppingDistance;

    /// <summary>Holder of the health bar (child "Health"); hidden until the unit is healed.</summary>
    public GameObject? health;

    /// <summary>The health bar object (child "Healthbar" of "Health"); the sniper's head-shot test reads it too.</summary>
    public GameObject? healthbar;

    /// <summary>Selection marker (child "selected object"); hidden at creation.</summary>
    public GameObject? selectedObject;

    /// <summary>Full health: <see cref="lives"/> at creation.</summary>
    public float startLives;

    /// <summary>Every state animator in the unit's hierarchy; may be empty.</summary>
    public List<StateAnimator> animators = new();

    /// <summary>Dust raised while running (child "dust"), if the unit has one.</summary>
    public ParticleEffect? dustEffect;

    /// <summary>The unit's own defence spot.</summary>
    public Vector3 defensePos;

    /// <summary>Set by the attack, crouch attack, shoot attack and grenade-throw animation states, cleared by idle and running.</summary>
    public bool IsAttacking;

    private Action _action;
    private Action _animationAction;
    private HealthBar? _healthBarView;
    private float _aiTimer;
    private bool _canSeeOpponent;
    private bool _sightPending;          // the sight ray of this tick is still to be cast
    private Vector3 _sightFrom, _sightTo;
    private float _distOpponent;
    private float _navmeshTimer;
    private Vector3 _startPosition;
    private float _attackCooldownTimer;
    private float _campCooldown;
    private bool _stopsWhenShoots;
    private bool _isCrouching;
    private bool _throwingGrenade;
    private bool _grenadeDeath;
    private float _attackWarmUp;
    private int _attackCount;
    private bool _created;
    private bool _subscribed;
    private bool _subscribedAsEnemy;
    private bool _dead;

    // Order handlers, made once so that unsubscribing finds the same delegates.
    private readonly Action _onAttackOrder;
    private readonly Action _onDefenseOrder;
    private readonly Action _onIdleOrder;
    private readonly Action _onPlayerWin;

    public Character()
    {
        _onAttackOrder = () => Guarded(RecieveCommandAttack, nameof(RecieveCommandAttack));
        _onDefenseOrder = () => Guarded(RecieveCommandDefense, nameof(RecieveCommandDefense));
        _onIdleOrder = () => Guarded(RecieveCommandIdle, nameof(RecieveCommandIdle));
        _onPlayerWin = () => Guarded(OnPlayerWin, nameof(OnPlayerWin));
        _action = NoActionState;
        _animationAction = NoAnimationState;
    }

    // ---- read-only accessors ----

    /// <summary>Whether the unit stands still while it shoots (drawn at creation).</summary>
    public bool StopsWhenShoots => _stopsWhenShoots;

    /// <summary>True while the unit is crouched.</summary>
    public bool Crouching => _isCrouching;

    /// <summary>The unit's own blood splash template, or none for the shared one.</summary>
    public string? BloodTemplate => _bloodTemplate;

    /// <summary>The damage factors by target kind.</summary>
    public Dictionary<UnitTypes, float> stringIntegers => _unitDamageFactors.Map;

    /// <summary>True for a computer-side unit.</summary>
    public bool IsEnemy() => _isEnemy;

    /// <summary>True for an allied unit.</summary>
    public bool IsArmy() => _isAlly;

    /// <summary>True once the unit has run its death steps.</summary>
    public bool IsDead => _dead;

    /// <summary>Name of the current action state (for the debug overlay and checks).</summary>
    public string ActionStateName => _action.Method.Name;

    /// <summary>Name of the current animation state.</summary>
    public string AnimationStateName => _animationAction.Method.Name;

    /// <summary>True when the unit has a live ranged companion.</summary>
    public bool HasArcher => IsLive(_archer);

    /// <summary>The live current target, or null.</summary>
    private Character? Target => currentTarget ? currentTarget : null;

    // ---- side ----

    /// <summary>Puts the unit on the computer side. Call it before the unit's first frame.</summary>
    public void SetIsEnemy()
    {
        _isEnemy = true;
        attackCastleTag = PlayerCastleTag;
    }

    /// <summary>Puts the unit on the allied side, the third party that fights both others. Call it before the first frame.</summary>
    public void SetIsAlly() => _isAlly = true;

    // ---- life cycle ----

    protected override void Awake()
    {
        _animation ??= GetComponent<ClipPlayer>();
        agent ??= GetComponent<NavAgent>();
    }

    /// <summary>Creation, once the spawner has set the side flags: the steps run in this order.</summary>
    protected override void Start()
    {
        _campCooldown = 2f + 3f * Random.Value;
        _coverMinDist = Random.Range(5, 8);
        SetShootParticles(false);
        _animationAction = NoAnimationState;
        bool stops = Random.Value > 0.5f;
        if (stops || _alwaysStopsWhenShoots) _stopsWhenShoots = true;

        Subscribe();
        _action = NoActionState;

        if (_isEnemy && _useEnemyMaterials && _enemyMaterial is { } paint)
            foreach (var part in _renderers) Paint(part, paint);

        selected = false;
        castleStoppingDistance *= 3f;

        animators = GameObject.GetComponentsInChildren<StateAnimator>(includeInactive: true);
        if (agent) defaultStoppingDistance = agent!.StoppingDistance;

        FindParts();
        startLives = lives;
        if (_healthBarView) _healthBarView!.MaxValue = lives;

        if (wizard) StartCoroutine(spawnSkeletons());
        PromiseRemains();

        SetIsAttacking(false);
        PlayAnimation(IDLE);
        if (dustEffect) SetDust(false);

        Invoke(nameof(LateEnableAgent), 0.01f);
        if (_isEnemy || _isAlly)
        {
            Invoke(nameof(SetStartPos), 0.3f);
            Invoke(nameof(CheckStartPos), 4f);
            if (agent) agent!.Enabled = true;
        }

        _created = true;
        if (_goldCollector)
        {
            GameModel.AddGoldCollector(this);
            StartActionRunToResources();
        }
    }

    protected override void OnEnable()
    {
        // Re-enabled after creation: the side's orders reach it again.
        if (_created) Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>Every frame: the action state, then the animation state, then the below-1 death test.</summary>
    protected override void Update()
    {
        _action();
        _animationAction();
        if (lives < 1f) Death();
    }

    private void FindParts()
    {
        var root = Transform;
        health = root.Find(HealthBar.HolderName)?.GameObject;
        healthbar = health?.Transform.Find(HealthBar.BarName)?.GameObject;
        _healthBarView = healthbar?.GetComponent<HealthBar>();
        if (health) health!.SetActive(false);
        selectedObject = root.Find(SelectedObjectName)?.GameObject;
        if (selectedObject) selectedObject!.SetActive(false);
        if (health == null || healthbar == null || selectedObject == null)
            DiagnosticLog.Write($"Unit '{Name}' lacks one of its children \"{HealthBar.HolderName}\", \"{HealthBar.HolderName}/{HealthBar.BarName}\", \"{SelectedObjectName}\"");
        if (!_animation) DiagnosticLog.Write($"Unit '{Name}' has no clip player: it shows no animation");
        var dust = root.Find(DustName);
        if (dust != null) dustEffect = dust.GameObject.GetComponent<ParticleEffect>();
    }

    // ---- delayed steps of creation ----

    private void LateEnableAgent()
    {
        if (agent) agent!.Enabled = true;
    }

    private void SetStartPos() => _startPosition = Transform.Position;

    private void CheckStartPos()
    {
        // A unit that has not moved at all since its spawn is stuck there.
        if (Vector3.DistanceSquared(Transform.Position, _startPosition) < 1e-10f) Death();
    }

    // ---- orders ----

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        // The side's events are chosen once; leaving uses the same ones even if a flag changed meanwhile.
        _subscribedAsEnemy = _isEnemy;
        if (_subscribedAsEnemy)
        {
            GameModel.OnOpponentAttackStart.Subscribe(_onAttackOrder);
            GameModel.OnOpponentDefenseStart.Subscribe(_onDefenseOrder);
            GameModel.OnOpponentIdleStart.Subscribe(_onIdleOrder);
        }
        else
        {
            GameModel.OnPlayerAttackStart.Subscribe(_onAttackOrder);
            GameModel.OnPlayerDefenseStart.Subscribe(_onDefenseOrder);
            GameModel.OnPlayerIdleStart.Subscribe(_onIdleOrder);
            GameModel.OnPlayerWin.Subscribe(_onPlayerWin);
        }
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_subscribedAsEnemy)
        {
            GameModel.OnOpponentAttackStart.Unsubscribe(_onAttackOrder);
            GameModel.OnOpponentDefenseStart.Unsubscribe(_onDefenseOrder);
            GameModel.OnOpponentIdleStart.Unsubscribe(_onIdleOrder);
        }
        else
        {
            GameModel.OnPlayerAttackStart.Unsubscribe(_onAttackOrder);
            GameModel.OnPlayerDefenseStart.Unsubscribe(_onDefenseOrder);
            GameModel.OnPlayerIdleStart.Unsubscribe(_onIdleOrder);
            GameModel.OnPlayerWin.Unsubscribe(_onPlayerWin);
        }
    }

    // An order reaches a whole side in one call: one unit's fault must not keep it from the rest.
    private void Guarded(Action handler, string name)
    {
        if (!this || _dead) return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Runtime.ReportFault(this, name, e);
        }
    }

    /// <summary>Attack order: run at the nearest opponent.</summary>
    public void RecieveCommandAttack() => StartRunToOpponent();

    /// <summary>Defence order: gather around the side's defence point; gold miners keep mining.</summary>
    public void RecieveCommandDefense()
    {
        if (_goldCollector) return;
        OnDefenseStart();
    }

    /// <summary>Idle order: stand still; the action state stays, so the next run order moves the unit again.</summary>
    public void RecieveCommandIdle()
    {
        SetIsAttacking(false);
        PlayAnimation(IDLE);
        if (agent && agent!.IsOnNavMesh) agent.IsStopped = true;
    }

    /// <summary>The player's side has won: the unit stands idle where it is and gives up its controller for good.</summary>
    public void OnPlayerWin()
    {
        SetShootParticles(false);
        StartIdleAnimationAction();
        SetIsAttacking(false);
        PlayAnimation(IDLE);
        StopAgent();
        _action = NoActionState;
        if (HasArcher)
        {
            _archer!.ForceStopShooting();
            if (_archer is Component companion) Destroy(companion);
        }
        DestroySelf();
    }

    /// <summary>An attack order 0.1 s from now (a freshly raised skeleton).</summary>
    public void DelayedAttackStart() => Invoke(nameof(RecieveCommandAttack), 0.1f);

    // ---- helpers ----

    private static bool IsLive(object? o) => o is EngineObject e ? e : o != null;

    private void StopAgent()
    {
        if (agent) agent!.IsStopped = true;
    }

    private void ResumeAgent()
    {
        if (agent) agent!.IsStopped = false;
    }

    private bool AgentOnNavMesh => agent && agent!.IsOnNavMesh;

    private float DistanceTo(Character other) => Vector3.Distance(Transform.Position, other.Transform.Position);

    /// <summary>Turns the unit about its vertical axis to face a point.</summary>
    private void FaceHorizontally(Vector3 point)
    {
        var p = Transform.Position;
        Transform.LookAt(new Vector3(point.X, p.Y, point.Z));
    }

    private static void Paint(Component part, Color colour)
    {
        switch (part)
        {
            case Skeleton s when s: s.BodyColor = colour; s.HeadColor = colour; break;
            case ShapeRenderer s when s: s.Color = colour; break;
            case SpriteRenderer s when s: s.Color = colour; break;
            case LineRenderer s when s: s.Color = colour; break;
        }
    }
}
