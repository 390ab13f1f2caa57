using System.Collections;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

/// <summary>
/// The castle battle's unit controller: the unit marches on the opposing castle, fights any
/// opponent that comes within reach on the way and otherwise hits the castle itself. It keeps
/// the template values, side flags and lists of <see cref="Character"/> (so spawners, the unit
/// lists and the player's army treat it as any unit) but runs its own smaller state machine:
/// no ranged fire, cover, grenades, damage factors, blood or bodies, and no idle or win orders.
/// </summary>
public sealed partial class CharacterAAA : Character
{
    /// <summary>Name of the scene object that holds the death effects.</summary>
    public const string ManagerObjectName = "Manager";

    /// <summary>A candidate castle replaces the first choice only when it is this much nearer.</summary>
    public const float CastleChoiceMargin = 15f;

    /// <summary>A defender attacks once an opponent is within this distance.</summary>
    public const float DefenseAlertDistance = 25f;

    /// <summary>Scale of a raised skeleton on every axis.</summary>
    public const float RaisedSkeletonScale = 1.7f;

    /// <summary>Seconds between two decisions.</summary>
    public float _aiRefresh = 0.444f;

    /// <summary>The castle being marched on; a destroyed one reads as none.</summary>
    public GameObject? castle;

    private float _aiTimer;
    private Action _action;
    private Action _animationAction;
    private readonly Action _attack, _runToDefense, _defenseIdle;
    private readonly Action _running, _idle, _attacking;
    private readonly Action _onAttackOrder, _onDefenseOrder;
    private HealthBar? _bar;
    private bool _subscribed, _subscribedAsEnemy, _created, _gone;

    public CharacterAAA()
    {
        _attack = ActionAttack;
        _runToDefense = ActionRunToDefense;
        _defenseIdle = ActionDefenseIdle;
        _running = AnimationRunning;
        _idle = AnimationIdle;
        _attacking = AnimationAttack;
        _onAttackOrder = () => Guarded(RecieveCommandAttackCastle);
        _onDefenseOrder = () => Guarded(RecieveCommandDefenseCastle);
        _action = _attack;
        _animationAction = _running;
        CreateMiningStates();
        RUNNING = "Running";
        ATTACKING = "Attacking";
        IDLE = "Idle";
    }

    /// <summary>The current action state's name (for checks and the debug overlay).</summary>
    public new string ActionStateName => _action.Method.Name;

    /// <summary>The current animation state's name.</summary>
    public new string AnimationStateName => _animationAction.Method.Name;

    /// <summary>The castle's <see cref="Castle"/>, when the unit marches on a standing one.</summary>
    private Castle? TargetCastle => castle ? castle!.GetComponent<Castle>() : null;

    private Character? Target => currentTarget ? currentTarget : null;

    // ---- creation ----

    protected override void Start()
    {
        // The units label counts the sides by these tags.
        GameObject.Tag = IsEnemy() ? Manager.EnemyUnitTag : Manager.PlayerUnitTag;
        StartRunningAnimation();
        Subscribe();
        if (_goldCollector) StartMining();
        else if ((IsEnemy() ? GameModel.OpponentTactic : GameModel.PlayerTactic) == TacticTypes.Attack) OnAttackStart();
        else OnDefenseStart();

        selected = false;
        castleStoppingDistance *= 3f;
        agent ??= GetComponent<NavAgent>();
        animators = GameObject.GetComponentsInChildren<StateAnimator>(includeInactive: true);
        if (agent)
        {
            if (agent!.StoppingDistance < 0.1f) agent.StoppingDistance = 2.5f;
            defaultStoppingDistance = agent.StoppingDistance;
            agent.Enabled = true;
        }

        FindParts();
        startLives = lives;
        if (_bar) _bar!.MaxValue = lives;
        findClosestCastle2();
        if (wizard) StartCoroutine(RaiseSkeletons());
        _created = true;
    }

    private void FindParts()
    {
        var root = Transform;
        health = root.Find(HealthBar.HolderName)?.GameObject;
        healthbar = health?.Transform.Find(HealthBar.BarName)?.GameObject;
        _bar = healthbar?.GetComponent<HealthBar>();
        if (health) health!.SetActive(false);
        selectedObject = root.Find(SelectedObjectName)?.GameObject;
        if (selectedObject) selectedObject!.SetActive(false);
        var dust = root.Find(DustName);
        if (dust != null) dustEffect = dust.GameObject.GetComponent<ParticleEffect>();
    }

    protected override void OnEnable()
    {
        if (_created) Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        LeaveLists();
    }

    // ---- orders ----

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        _subscribedAsEnemy = IsEnemy();
        if (_subscribedAsEnemy)
        {
            GameModel.OnOpponentAttackStart.Subscribe(_onAttackOrder);
            GameModel.OnOpponentDefenseStart.Subscribe(_onDefenseOrder);
        }
        else
        {
            GameModel.OnPlayerAttackStart.Subscribe(_onAttackOrder);
            GameModel.OnPlayerDefenseStart.Subscribe(_onDefenseOrder);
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
        }
        else
        {
            GameModel.OnPlayerAttackStart.Unsubscribe(_onAttackOrder);
            GameModel.OnPlayerDefenseStart.Unsubscribe(_onDefenseOrder);
        }
    }

    // An order reaches a whole side in one call: one unit's fault must not keep it from the rest.
    private void Guarded(Action handler)
    {
        if (!this || _gone) return;
        try
        {
            handler();
        }
        catch (Exception e)
        {
            Runtime.ReportFault(this, handler.Method.Name, e);
        }
    }

    /// <summary>Attack order: march on the castle; a gold miner keeps mining.</summary>
    public void RecieveCommandAttackCastle()
    {
        if (_goldCollector) return;
        OnAttackStart();
    }

    /// <summary>Defence order: gather before the own castle; a gold miner keeps mining.</summary>
    public void RecieveCommandDefenseCastle()
    {
        if (_goldCollector) return;
        OnDefenseStart();
    }

    /// <summary>Marches on the nearest castle of the opponent, fighting whatever comes within reach.</summary>
    public void OnAttackStart()
    {
        _action = _attack;
        findClosestCastle();
        agent ??= GetComponent<NavAgent>();
        if (agent) agent!.StoppingDistance = defaultStoppingDistance + 2f;
        if (dustEffect) dustEffect!.GameObject.SetActive(true);
        PlayAnimation(RUNNING);
        SetIsAttacking(false);
    }

    /// <summary>Runs to an own spot around the side's defence point (a scene without one leaves the unit where it is going).</summary>
    public new void OnDefenseStart()
    {
        if (!DefensePoints.TryGet(IsEnemy(), out var basePoint))
        {
            DiagnosticLog.Write($"Unit '{Name}': no defence point for its side, defence order ignored");
            return;
        }
        defensePos = basePoint;
        defensePos.X += 0.5f * defenseRange - Random.Value * defenseRange;
        defensePos.Z += 0.5f * defenseRange - Random.Value * defenseRange;
        SetIsAttacking(false);
        ResumeAgent();
        _action = _runToDefense;
    }

    // ---- castle choice ----

    /// <summary>The opponent's nearest castle.</summary>
    private void findClosestCastle() => ChooseCastle(0f);

    /// <summary>The first castle found, unless another is more than <see cref="CastleChoiceMargin"/> nearer.</summary>
    private void findClosestCastle2() => ChooseCastle(CastleChoiceMargin);

    private void ChooseCastle(float margin)
    {
        if (string.IsNullOrEmpty(attackCastleTag)) return;
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        var here = Transform.Position;
        foreach (var candidate in Runtime.FindAllWithTag(attackCastleTag))
        {
            if (!candidate) continue;
            float d = Vector3.Distance(here, candidate.Transform.Position);
            if (best == null ? !(d < float.PositiveInfinity) : !(d < bestDistance - margin)) continue;
            best = candidate;
            bestDistance = d;
        }
        if (best == null) return;
        castle = best;
        castleAttackPosition = best.Transform.Position;
    }

    // ---- the attack ----

    private void ActionAttack()
    {
        _aiTimer += Time.DeltaTime;
        if (_aiTimer > _aiRefresh)
        {
            findCurrentTarget();
            findClosestCastle();
            ShowHealth();
            _aiTimer = 0f;
        }

        var target = Target;
        var here = Transform.Position;
        if (target != null && Vector3.Distance(here, target.Transform.Position) < minAttackDistance)
        {
            if (!wizardSpawns) ResumeAgent();
            var at = target.Transform.Position;
            if (agent) agent!.SetDestination(at);
            float stopping = agent ? agent!.StoppingDistance : 0f;
            bool close = Vector3.Distance(here, at) < stopping;
            if (close)
            {
                FaceHorizontally(at);
                StartAttackAnimation();
                target.lives -= Time.DeltaTime * damage;
            }
            if (close || wizardSpawns) return;
        }
        else
        {
            if (!wizardSpawns) ResumeAgent();
            if (agent)
            {
                agent!.StoppingDistance = 2f * defaultStoppingDistance;
                agent.SetDestination(castleAttackPosition);
            }
            var building = TargetCastle;
            if (building != null && Vector3.Distance(here, castleAttackPosition) < castleStoppingDistance + building.size)
            {
                StopAgent();
                StartAttackAnimation();
                building.lives -= Time.DeltaTime * damage;
                return;
            }
            if (wizardSpawns) return;
            ResumeAgent();
        }
        StartRunningAnimation();
    }

    /// <summary>The nearest live opponent of the other side; a target within 2 units is kept.</summary>
    private void findCurrentTarget()
    {
        var list = IsEnemy() ? GameModel.PlayerAllUnits : GameModel.EnemyAllUnits;
        if (TargetGrid<Character>.Scan(list, Transform.Position, Target, 2f, out var pick, out _)) currentTarget = pick;
    }

    private void ShowHealth()
    {
        if (lives == startLives || !health) return;
        health!.SetActive(true);
        var camera = Camera.Main(Runtime);
        if (camera) health.Transform.LookAt(2f * Transform.Position - camera!.Transform.Position);
        if (_bar) _bar!.Value = lives;
    }

    // ---- defence ----

    private void ActionRunToDefense()
    {
        if (agent) agent!.SetDestination(defensePos);
        float stopping = agent ? agent!.StoppingDistance : 0f;
        var p = Transform.Position;
        float dx = defensePos.X - p.X, dz = defensePos.Z - p.Z;
        if (MathF.Sqrt(dx * dx + dz * dz) >= stopping + 1f) return;
        if (DefensePoints.TryGet(!IsEnemy(), out var facing)) FaceHorizontally(facing);
        _action = _defenseIdle;
        StopAgent();
        StartIdleAnimation();
    }

    private void ActionDefenseIdle()
    {
        _aiTimer += Time.DeltaTime;
        if (_aiTimer <= _aiRefresh) return;
        _aiTimer = 0f;
        var list = IsEnemy() ? GameModel.PlayerAllUnits : GameModel.EnemyAllUnits;
        var here = Transform.Position;
        Character? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var entry in list)
        {
            if (!entry) continue;
            float d = Vector3.Distance(here, entry.Transform.Position);
            if (!(d < best)) continue;
            best = d;
            nearest = entry;
        }
        if (nearest == null || best > DefenseAlertDistance) return;
        currentTarget = nearest;
        OnAttackStart();
    }

    // ---- animation states (entered, never stepped) ----

    private void StartRunningAnimation()
    {
        if (_animationAction == _running) return;
        _animationAction = _running;
        if (animators.Count > 0) SetIsAttacking(false);
        else PlayAnimation(RUNNING);
    }

    private void StartIdleAnimation()
    {
        _animationAction = _idle;
        if (animators.Count > 0) SetIsAttacking(false);
        PlayAnimation(IDLE);
    }

    private void StartAttackAnimation()
    {
        if (_animationAction == _attacking) return;
        _animationAction = _attacking;
        if (animators.Count > 0) SetIsAttacking(true);
        else PlayAnimation(ATTACKING);
    }

    private void AnimationRunning() { }
    private void AnimationIdle() { }
    private void AnimationAttack() { }

    // ---- every frame ----

    protected override void Update()
    {
        if (_gone) return;
        _action();
        if (lives < 1f)
        {
            Die();
            return;
        }
        if (dustEffect && animators.Count > 0 && animators[0])
        {
            bool attacking = animators[0].GetBool(ATTACKING);
            if (!attacking && !dustEffect!.IsPlaying) dustEffect.Play();
            else if (attacking && dustEffect!.IsPlaying) dustEffect.Stop();
        }
    }

    /// <summary>The unit falls: its death effect under the "Manager" object, the splat, the kill count, gone.</summary>
    private void Die()
    {
        _gone = true;
        var position = Transform.Position;
        if (!string.IsNullOrEmpty(dieParticles))
        {
            var effect = Runtime.Templates.Create(dieParticles, position + new Vector3(0f, 4f, 0f), Transform.Rotation);
            var holder = Runtime.Find(ManagerObjectName);
            if (effect && holder) effect!.Transform.SetParent(holder!.Transform, true);
        }
        UnitSounds.PlaySplatSounds(Runtime, position);
        if (IsEnemy()) KillCounter.enemiesKilled++;
        LeaveLists();
        Destroy(GameObject);
    }

    // The dead leave their side's lists: a list that kept them would count the fallen as an army
    // (the computer's attack order) and grow with every death of a long battle.
    private void LeaveLists()
    {
        if (IsEnemy()) GameModel.RegisterEnemyTroopDeath(this);
        else GameModel.RegisterPlayerTroopDeath(this);
    }

    // ---- the wizard ----

    /// <summary>Raises one skeleton now and then for the wizard's whole life, standing still while it raises.</summary>
    private IEnumerator RaiseSkeletons()
    {
        if (spawnEffect) spawnEffect!.Stop();
        while (true)
        {
            yield return new WaitForSeconds(newSkeletonsWaitTime);
            wizardSpawns = true;
            StopAgent();
            yield return new WaitForSeconds(0.5f);
            if (spawnEffect) spawnEffect!.Play();
            spawnSkeleton();
            yield return new WaitForSeconds(1f);
            if (spawnEffect) spawnEffect!.Stop();
            wizardSpawns = false;
        }
    }

    /// <summary>One skeleton beside the wizard, on the wizard's side.</summary>
    private void spawnSkeleton()
    {
        if (string.IsNullOrEmpty(skeleton)) return;
        var p = Transform.Position;
        var at = new Vector3(p.X + Random.Range(1f, 2f), p.Y, p.Z + Random.Range(-0.5f, 0.5f));
        var raised = Runtime.Templates.Create(skeleton, at, Quaternion.Identity);
        if (raised == null) return;
        raised.Transform.LocalScale = new Vector3(RaisedSkeletonScale);
        var unit = raised.GetComponent<Character>();
        if (unit == null) return;
        // A raised skeleton fights for whoever raised it, not for the player by default.
        if (IsEnemy())
        {
            unit.SetIsEnemy();
            GameModel.AddZombieTroop(unit);
        }
        else GameModel.AddPlayerTroop(unit);
    }

    // ---- helpers ----

    private void StopAgent()
    {
        if (agent) agent!.IsStopped = true;
    }

    private void ResumeAgent()
    {
        if (agent) agent!.IsStopped = false;
    }

    private void FaceHorizontally(Vector3 point)
    {
        var p = Transform.Position;
        Transform.LookAt(new Vector3(point.X, p.Y, point.Z));
    }
}
