using System.Globalization;
using Inkfield.Engine;

namespace Inkfield.Game.Units;

// The animation states (how the unit looks) and the effects they switch.
public partial class Character
{
    // Each state is one delegate made the first time the unit enters it (most units never know
    // half of them): entering "unless it is current" compares them, and the frame loop calls
    // them without allocating. Doing nothing is the same for every unit.
    private static readonly Action NoActionState = NoAction, NoAnimationState = NoAnimation;
    private Action? _idleAnimation, _runningAnimation, _attackAnimation, _crouchAttackAnimation, _shootAttackAnimation, _throwGrenadeAnimation;

    private static void NoAction() { }

    private static void NoAnimation() { }

    /// <summary>
    /// Plays a clip or animator state: with state animators every one of them jumps to state
    /// <paramref name="name"/> from its start, otherwise the clip player plays the clip. An
    /// empty name (a clip the template does not have) plays nothing.
    /// </summary>
    public void PlayAnimation(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (animators.Count > 0)
        {
            foreach (var a in animators)
                if (a) a.Play(name, 0, 0f);
            return;
        }
        PlayClip(name);
    }

    /// <summary>Sets every animator's attack flag (the boolean named by <see cref="ATTACKING"/>); nothing without animators.</summary>
    public void SetIsAttacking(bool flag)
    {
        foreach (var a in animators)
            if (a) a.SetBool(ATTACKING, flag);
    }

    // The clip player plays one clip at a time. One that is already playing goes on where it is:
    // asking again for the run the unit is running must not rewind it (nor undo its random start).
    private void PlayClip(string name)
    {
        if (string.IsNullOrEmpty(name) || !_animation) return;
        if (_animation!.IsClipPlaying(name)) return;
        _animation.Play(name);
    }

    /// <summary>True while the clip player plays any clip (looping ones included).</summary>
    private bool ClipPlaying => _animation && _animation!.IsPlaying;

    // ---- animation states ----

    /// <summary>Stands idle: standing posture, effects off, the idle clip.</summary>
    public void StartIdleAnimationAction()
    {
        SetBodyHeight(_capsuleColliderHeightStanding);
        SetShootParticles(false);
        _animationAction = _idleAnimation ??= IdleAnimationAction;
        if (animators.Count > 0)
        {
            SetIsAttacking(false);
            PlayAnimation(IDLE);
        }
        else PlayClip(IDLE);
        if (dustEffect && dustEffect!.IsPlaying) dustEffect.Stop();
        IsAttacking = false;
    }

    private void IdleAnimationAction() { }

    private void StartRunningAnimationAction()
    {
        SetBodyHeight(_capsuleColliderHeightStanding);
        _animationAction = _runningAnimation ??= RunningAnimationAction;
        if (animators.Count > 0)
        {
            foreach (var a in animators)
                if (a) a.SetBool(ATTACKING, false);
        }
        else
        {
            PlayClip(RUNNING);
            // Start the run at a random place so a crowd does not step in time.
            float at = Random.Value;
            var state = _animation ? _animation![RUNNING] : null;
            if (state != null) state.Time = at;
        }
        SetShootParticles(false);
        IsAttacking = false;
        if (dustEffect && !dustEffect!.IsPlaying) dustEffect.Play();
    }

    private void RunningAnimationAction() { }

    private void StartAttackAnimationAction()
    {
        _animationAction = _attackAnimation ??= AttackAnimationAction;
        if (HasArcher) _archer!.ArcherCanShoot = true;
        IsAttacking = true;
        if (dustEffect && dustEffect!.IsPlaying) dustEffect.Stop();
        Invoke(nameof(PlayParticlesDelayed), _particlesDelay);
    }

    private void AttackAnimationAction() => AttackAnimationFrame("AttackAnimationAction");

    private void StartCrouchAttackAnimationAction()
    {
        SetBodyHeight(_capsuleColliderHeightCrouching);
        _animationAction = _crouchAttackAnimation ??= CrouchAttackAnimationAction;
        if (HasArcher) _archer!.ArcherCanShoot = true;
        PlayClip(CROUCH_SHOOT);
        IsAttacking = true;
        Invoke(nameof(PlayParticlesDelayed), _particlesDelay);
    }

    private void CrouchAttackAnimationAction() => AttackAnimationFrame("CrouchAttackAnimationAction");

    private void AttackAnimationFrame(string label)
    {
        if (_debug) DiagnosticLog.Write(label + Time.TimeSinceLevelLoad.ToString(CultureInfo.InvariantCulture));
        // A melee unit without a playing clip keeps its shooting effects going; one pending switch is enough.
        if (animators.Count == 0 && !ClipPlaying && !HasArcher && !IsInvoking(nameof(PlayParticlesDelayed)))
            Invoke(nameof(PlayParticlesDelayed), _particlesDelay);
    }

    private void StartShootAttackAnimationAction()
    {
        SetBodyHeight(_capsuleColliderHeightStanding);
        _animationAction = _shootAttackAnimation ??= ShootAttackAnimationAction;
        if (HasArcher) _archer!.ArcherCanShoot = true;
        PlayClip(ATTACKING);
        IsAttacking = true;
        Invoke(nameof(PlayParticlesDelayed), _particlesDelay);
    }

    private void ShootAttackAnimationAction() { }

    private void StartThrowGrenadeAnimationAction()
    {
        SetBodyHeight(_capsuleColliderHeightStanding);
        _animationAction = _throwGrenadeAnimation ??= ThrowGrenadeAnimationAction;
        if (HasArcher) _archer!.StartActionThrowGrenade();
        PlayClip(THROW_GRENADE);
        IsAttacking = true;
        Invoke(nameof(PlayParticlesDelayed), _particlesDelay);
    }

    private void ThrowGrenadeAnimationAction() { }

    // ---- effects ----

    /// <summary>Switches the shooting effects' emission and plays them (also when switching off).</summary>
    public void SetShootParticles(bool flag)
    {
        foreach (var p in _particles)
        {
            if (!p) continue;
            p.EmissionEnabled = flag;
            p.Play();
        }
    }

    private void PlayParticlesDelayed() => SetShootParticles(true);

    /// <summary>Shows or hides the dust effect's object (the running state starts and stops the effect itself).</summary>
    private void SetDust(bool flag)
    {
        if (dustEffect) dustEffect!.GameObject.SetActive(flag);
    }

    private void SetBodyHeight(float height)
    {
        if (_capsuleCollider) _capsuleCollider!.Height = height;
    }
}
