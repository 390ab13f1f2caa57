using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Units;

// Approach and defence: running at opponents, choosing them, seeing them, guarding a spot.
public partial class Character
{
    /// <summary>Opponents closer than this are always in sight.</summary>
    public const float SureSightDistance = 35f;

    /// <summary>A target this close is never given up for a nearer one.</summary>
    public const float TargetStickDistance = 2f;

    /// <summary>A defender leaves its spot once an opponent comes this close.</summary>
    public const float DefenseAlertDistance = 25f;

    /// <summary>Cover is sought only for targets nearer than this.</summary>
    public const float CoverSeekDistance = 55f;

    private const float OffMeshDeathOnOrder = 0.4f;
    private const float OffMeshDeathInApproach = 0.5f;
    private const float SightHeightAboveTarget = 5f;

    [ThreadStatic] private static List<RaycastHit>? _sightHits;

    private Action? _runningToOpponent, _runToDefense, _defenseIdle, _attacking;

    /// <summary>
    /// Enters the approach: the unit runs at its opponent, choosing the nearest one at each AI
    /// tick. A unit found off the walkable field instead adds the frame's time to its off-field
    /// total and dies once that passes 0.4 s.
    /// </summary>
    public void StartRunToOpponent()
    {
        _attackWarmUp = 0f;
        SetBodyHeight(_capsuleColliderHeightStanding);
        _throwingGrenade = false;
        if (AgentOnNavMesh)
        {
            agent!.IsStopped = false;
            _action = _runningToOpponent ??= ActionRunningToOpponent;
            if (_animationAction != _runningAnimation) StartRunningAnimationAction();
            if (dustEffect) SetDust(true);
            PlayAnimation(RUNNING);
            SetIsAttacking(false);
            return;
        }
        _navmeshTimer += Time.DeltaTime;
        if (_navmeshTimer > OffMeshDeathOnOrder) Death();
    }

    private void ActionRunningToOpponent()
    {
        float dt = Time.DeltaTime;
        _campCooldown -= dt;
        _attackCooldownTimer += dt;
        _aiTimer += dt;
        if (_aiTimer <= _aiRefresh) return;

        if (AmmoCurrent <= 0 && HasArcher)
        {
            StartReloading();
            return;
        }
        UpdateCanSeeOpponent();
        if (!AgentOnNavMesh)
        {
            // The tick stays due, so this repeats every frame while the unit is off the field.
            _navmeshTimer += dt;
            if (_navmeshTimer > OffMeshDeathInApproach) Death();
            return;
        }
        findCurrentOpponent();
        findCurrentCover();
        if (_distCover < _distOpponent && _campCooldown < 0f && GameModel.CrouchCoverList.Count > 0
            && _distOpponent < CoverSeekDistance && _canCrouch)
        {
            StartActionRunningToCover();
            return;
        }
        _aiTimer = 0f;

        var target = Target;
        if (target != null && DistanceTo(target) < minAttackDistance
            && (_attackCooldownTimer > _attackCooldownMax || !HasArcher) && CanSeeOpponent())
        {
            if (AmmoCurrent <= 0 && HasArcher) StartReloading();
            else StartAttacking();
            _attackCooldownTimer = 0f;
            return;
        }
        if (target != null)
        {
            if (_animationAction != _runningAnimation) StartRunningAnimationAction();
            agent!.SetDestination(target.Transform.Position);
        }
    }

    /// <summary>
    /// Whether the current target can be seen: always within <see cref="SureSightDistance"/>,
    /// otherwise when nothing but units lies between the sight point and a point 5 units above the target.
    /// </summary>
    private void UpdateCanSeeOpponent()
    {
        _sightPending = false;
        var target = Target;
        if (target == null)
        {
            _canSeeOpponent = false;
            return;
        }
        if (DistanceTo(target) < SureSightDistance)
        {
            _canSeeOpponent = true;
            return;
        }
        _sightFrom = _raycastPoint != null && _raycastPoint.GameObject
            ? _raycastPoint.Position
            : Transform.Position + new Vector3(0f, SightHeightAboveTarget, 0f);
        _sightTo = target.Transform.Position + new Vector3(0f, SightHeightAboveTarget, 0f);
        _canSeeOpponent = false;
        _sightPending = true;
    }

    /// <summary>
    /// The sight found by this tick's <see cref="UpdateCanSeeOpponent"/>. Its ray is cast only
    /// when the answer is needed: nothing between the two moves a unit or a collider, so the ray
    /// sees the same world it would have seen then, and most ticks never ask.
    /// </summary>
    private bool CanSeeOpponent()
    {
        if (_sightPending)
        {
            _sightPending = false;
            _canSeeOpponent = !SightBlocked(_sightFrom, _sightTo);
        }
        return _canSeeOpponent;
    }

    // Units never block the sight of each other (the target's own body included); scenery does.
    private bool SightBlocked(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        if (!(len > 1e-6f)) return false;
        var hits = _sightHits ??= new List<RaycastHit>();
        Runtime.Physics.RaycastAll(new Ray(from, d), hits, len, RagdollController.RayMask);
        foreach (var hit in hits)
        {
            var c = hit.Collider;
            if (c == null || !c) continue;
            if (c.GameObject.GetComponentInParent<Character>() == null) return true;
        }
        return false;
    }

    /// <summary>The side's opponents: allied units fight the player's and the computer's, the computer fights the player's and the allies, the player the other two.</summary>
    private List<Character> OpponentList =>
        _isAlly ? GameModel.ArmyTargets : _isEnemy ? GameModel.ZombieTargets : GameModel.PlayerTargets;

    // One grid per target list, shared by every unit of the side that searches it.
    [ThreadStatic] private static TargetGrid<Character>? _playerTargetsGrid, _zombieTargetsGrid, _armyTargetsGrid;

    private TargetGrid<Character> OpponentGrid =>
        _isAlly ? _armyTargetsGrid ??= new() : _isEnemy ? _zombieTargetsGrid ??= new() : _playerTargetsGrid ??= new();

    /// <summary>
    /// Picks the nearest live opponent, except that a target within 2 units is never given up;
    /// of equally near ones the earlier in the list wins. An empty or all-dead list keeps the target.
    /// The side's grid answers as the scan over the list would.
    /// </summary>
    private void findCurrentOpponent()
    {
        if (!OpponentGrid.Pick(Runtime, OpponentList, Transform.Position, Target, TargetStickDistance, out var pick, out float d)) return;
        currentTarget = pick;
        _distOpponent = d;
    }

    // ---- defence ----

    /// <summary>
    /// Defence order: draws a new spot within half of <see cref="defenseRange"/> of the side's
    /// defence point on each horizontal axis and runs there. Without a defence point in the
    /// scene the order cannot be followed and the unit carries on.
    /// </summary>
    public void OnDefenseStart()
    {
        if (!DefensePoints.TryGet(_isEnemy, out var basePoint))
        {
            DiagnosticLog.Write($"Unit '{Name}': no defence point for its side, defence order ignored");
            return;
        }
        defensePos = basePoint;
        defensePos.X += 0.5f * defenseRange - Random.Value * defenseRange;
        defensePos.Z += 0.5f * defenseRange - Random.Value * defenseRange;
        SetIsAttacking(false);
        ResumeAgent();
        _action = _runToDefense ??= ActionRunToDefense;
    }

    private void ActionRunToDefense()
    {
        if (agent) agent!.SetDestination(defensePos);
        float stopping = agent ? agent!.StoppingDistance : 0f;
        var p = Transform.Position;
        // Measured on the ground: the spot's marker may stand at another height than the unit.
        float dx = defensePos.X - p.X, dz = defensePos.Z - p.Z;
        if (MathF.Sqrt(dx * dx + dz * dz) >= stopping + 1f) return;

        if (DefensePoints.TryGet(!_isEnemy, out var facing)) FaceHorizontally(facing);
        if (dustEffect) SetDust(false);
        _action = _defenseIdle ??= ActionDefenseIdle;
        StopAgent();
        SetIsAttacking(false);
        PlayAnimation(IDLE);
    }

    private void ActionDefenseIdle()
    {
        _aiTimer += Time.DeltaTime;
        if (_aiTimer <= _aiRefresh) return;
        findCurrentTargetDefense();
        _aiTimer = 0f;
    }

    /// <summary>A defender attacks once any living opponent comes within 25 units; otherwise it forgets its target and stays.</summary>
    private void findCurrentTargetDefense()
    {
        var list = _isEnemy ? GameModel.PlayerAllUnits : GameModel.EnemyAllUnits;
        var here = Transform.Position;
        float best = float.PositiveInfinity;
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (!entry) continue;
            float d = Vector3.Distance(here, entry.Transform.Position);
            if (!(d < best)) continue;
            best = d;
            if (Target == null) currentTarget = entry;
        }
        if (best > DefenseAlertDistance && _action == _defenseIdle) currentTarget = null;
        else StartRunToOpponent();
    }
}
