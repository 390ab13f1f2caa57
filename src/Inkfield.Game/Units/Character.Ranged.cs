using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Units;

// The ranged fighter's states: reloading the magazine, throwing a grenade, running to cover,
// camping behind it, firing and reloading from cover.
public partial class Character
{
    /// <summary>Fewest whole seconds a unit that has just left cover waits before it seeks cover again.</summary>
    public const int CampCooldownMin = 7;

    /// <summary>Most whole seconds a unit that has just left cover waits before it seeks cover again.</summary>
    public const int CampCooldownMax = 11;

    /// <summary>Length drawn for the current camping period.</summary>
    private float _maxCampTimeCurrent = 10f;

    /// <summary>Seconds camped in the current period.</summary>
    private float _campTimer;

    /// <summary>The point assigned behind <see cref="_currentCrouchCover"/>.</summary>
    private Vector3 _currentCrourchCoverPoint;

    // The states of this file, made on first use (the controller's constructor makes the others).
    private Action? _reloadingState;
    private Action? _grenadeThrowState;
    private Action? _runningToCoverState;
    private Action? _campingState;
    private Action? _campingAttackState;
    private Action? _campingReloadState;
    private Action? _reloadingAnimation;

    private Action ReloadingState => _reloadingState ??= ActionReloading;
    private Action GrenadeThrowState => _grenadeThrowState ??= ActionThrowingGrenade;
    private Action RunningToCoverState => _runningToCoverState ??= ActionRunningToCover;
    private Action CampingState => _campingState ??= ActionCamping;
    private Action CampingAttackState => _campingAttackState ??= ActionCampingAttacking;
    private Action CampingReloadState => _campingReloadState ??= ActionCampingReloading;
    private Action ReloadingAnimation => _reloadingAnimation ??= ReloadingAnimationAction;

    /// <summary>The point behind the chosen cover the unit runs to (zero before it has chosen one).</summary>
    public Vector3 CoverPoint => _currentCrourchCoverPoint;

    /// <summary>Seconds camped in the current period.</summary>
    public float CampTimer => _campTimer;

    /// <summary>Length of the current camping period.</summary>
    public float CampPeriod => _maxCampTimeCurrent;

    /// <summary>Seconds the ranged unit has spent in the approach since its last attack start.</summary>
    public float AttackCooldownTimer => _attackCooldownTimer;

    // ---- reloading ----

    partial void StartReloading()
    {
        StopAgent();
        AmmoCurrent = AmmoMaxCount;
        _animationAction = ReloadingAnimation;
        PlayWaitedClip(_isCrouching ? CROUCH_RELOAD : RELOAD);
        _action = ReloadingState;
    }

    private void ActionReloading()
    {
        _aiTimer += Time.DeltaTime;
        if (ClipPlaying) return;
        AmmoCurrent = AmmoMaxCount;
        StartRunToOpponent();
    }

    private void ReloadingAnimationAction() { }

    // ---- grenade throw ----

    partial void StartActionThrowingGrenade()
    {
        _action = GrenadeThrowState;
        // The throw animation state has asked for the throw clip; without one the state would wait on the run.
        if (_animation && (string.IsNullOrEmpty(THROW_GRENADE) || _animation![THROW_GRENADE] == null)) _animation!.Stop();
    }

    private void ActionThrowingGrenade()
    {
        _aiTimer += Time.DeltaTime;
        var target = Target;
        if (target != null) FaceHorizontally(target.Transform.Position);
        if (ClipPlaying) return;
        StartRunToOpponent();
        _aiTimer = 0f;
    }

    // ---- cover ----

    partial void StartActionRunningToCover()
    {
        var target = Target;
        var cover = _currentCrouchCover;
        if (target == null || !cover)
        {
            StartRunToOpponent();
            return;
        }
        _currentCrourchCoverPoint = cover!.GetCoverPoint(this, target);
        if (agent)
        {
            // A shooter's agent halts far short of its goal (about its range); it must come within
            // its arrival distance of the cover point, or it would stand there for ever.
            agent!.StoppingDistance = MathF.Min(defaultStoppingDistance, 0.5f * _coverMinDist);
            agent.SetDestination(_currentCrourchCoverPoint);
        }
        _action = RunningToCoverState;
    }

    private void ActionRunningToCover()
    {
        if (Vector3.Distance(Transform.Position, _currentCrourchCoverPoint) < _coverMinDist) StartActionCamping();
    }

    /// <summary>Crouches where the unit stands for a camping period of its own length.</summary>
    private void StartActionCamping()
    {
        if (agent) agent!.StoppingDistance = defaultStoppingDistance;
        SetBodyHeight(_capsuleColliderHeightCrouching);
        _maxCampTimeCurrent = Random.Range(_minCampTime, _maxCampTime);
        _campTimer = 0f;
        _action = CampingState;
        StopAgent();
        if (_canCrouch)
        {
            _isCrouching = true;
            PlayClip(CROUCH_IDLE);
        }
    }

    // Each step runs even when an earlier one of the same frame changed the state; the last change stands.
    private void ActionCamping()
    {
        float dt = Time.DeltaTime;
        _campTimer += dt;
        _aiTimer += dt;
        if (_aiTimer > _aiRefresh)
        {
            findCurrentOpponent();
            _aiTimer = 0f;
        }
        if (AmmoCurrent <= 0) StartActionCampingReloading();
        var target = Target;
        if (target != null && DistanceTo(target) < minAttackDistance) StartCampingAttacking();
        if (_campTimer > _maxCampTimeCurrent) LeaveCover();
    }

    /// <summary>Back into the approach; cover is not sought again for 7 to 11 s.</summary>
    private void LeaveCover()
    {
        _campCooldown = Random.Range(CampCooldownMin, CampCooldownMax + 1);
        StartRunToOpponent();
    }

    private void StartActionCampingReloading()
    {
        StopAgent();
        AmmoCurrent = AmmoMaxCount;
        _animationAction = ReloadingAnimation;
        PlayWaitedClip(_isCrouching ? CROUCH_RELOAD : RELOAD);
        _action = CampingReloadState;
    }

    private void ActionCampingReloading()
    {
        if (ClipPlaying) return;
        AmmoCurrent = AmmoMaxCount;
        StartActionCamping();
    }

    /// <summary>Fires from cover; the shots spend nothing of the magazine.</summary>
    private void StartCampingAttacking()
    {
        StopAgent();
        if (HasArcher) _archer!.ForceShootParticles();
        _isCrouching = true;
        _action = CampingAttackState;
    }

    private void ActionCampingAttacking()
    {
        var target = Target;
        if (target == null || DistanceTo(target) > minAttackDistance)
        {
            LeaveCover();
            return;
        }
        FaceHorizontally(target.Transform.Position);
        float factor = _unitDamageFactors.FactorFor(target.UnitType);
        // From cover every unit hurts from the first frame, melee or not.
        target.TakeDamage(factor * (Time.DeltaTime * damage), DamageKind.Attack);
        ReenterCrouchAttackAnimation();
    }

    // The crouch attack state's entry steps, run every frame of the camping attack. One pending
    // switch-on of the shooting effects is enough: scheduling another each frame would only
    // pile up identical calls.
    private void ReenterCrouchAttackAnimation()
    {
        SetBodyHeight(_capsuleColliderHeightCrouching);
        _animationAction = _crouchAttackAnimation ??= CrouchAttackAnimationAction;
        if (HasArcher) _archer!.ArcherCanShoot = true;
        PlayClip(CROUCH_SHOOT);
        IsAttacking = true;
        if (!IsInvoking(nameof(PlayParticlesDelayed))) Invoke(nameof(PlayParticlesDelayed), _particlesDelay);
    }

    /// <summary>
    /// Plays a clip the state then waits for. A clip the unit does not have would leave whatever
    /// played before (a looping run) going for ever, and the unit frozen in the state: the player
    /// is stopped instead, so the wait ends at once.
    /// </summary>
    private void PlayWaitedClip(string name)
    {
        if (!_animation) return;
        if (!string.IsNullOrEmpty(name) && _animation![name] != null)
        {
            PlayClip(name);
            return;
        }
        _animation!.Stop();
    }
}
