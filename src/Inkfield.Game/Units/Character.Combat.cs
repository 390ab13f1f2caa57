using Inkfield.Engine;

namespace Inkfield.Game.Units;

// Attacking and being hurt: attack starts, continuous damage, attack events, healing, the health bar.
public partial class Character
{
    /// <summary>Seconds a melee unit spends attacking before its blows start to hurt.</summary>
    public const float MeleeWarmUp = 0.5f;

    /// <summary>Fill colour of a computer-side unit's health bar.</summary>
    public static readonly Color EnemyHealthColor = new(1f, 0f, 0f, 1f);

    /// <summary>Fill colour of every other unit's health bar.</summary>
    public static readonly Color FriendlyHealthColor = new(0f, 1f, 1f, 1f);

    /// <summary>Damage multipliers by target kind; a kind missing from the map takes full damage.</summary>
    public UnitDamageFactorDictionary _unitDamageFactors = UnitDamageFactorDictionary.New();

    /// <summary>Names of alternative attack clips, one drawn after each hit; may be empty.</summary>
    public List<string> _attackingAnimNames = new();

    /// <summary>Attack sound group passed to the sound board.</summary>
    public int _attackSoundsGroupA;

    /// <summary>Pitch of the attack sound.</summary>
    public float _attackSoundsPitch = 1f;

    /// <summary>Weapon picture that turns bloody after the first hit.</summary>
    public IBloodyWeapon? _randomMeleeWeapon;

    /// <summary>Weapon meshes that turn bloody after the first hit.</summary>
    public List<IBloodyWeapon> _bloodyMeleeMeshes = new();

    /// <summary>
    /// Starts an attack. It spends a shot of the magazine, chooses the posture and the clip (a
    /// crouched shot, a standing shot, a grenade throw, or the current animation left as it is),
    /// stops the unit where it should stand, and enters the attacking (or throwing) state.
    /// </summary>
    public void StartAttacking()
    {
        AmmoCurrent -= 1;
        if (_canCrouchAttack)
        {
            if (Random.Value > 0.5f)
            {
                _isCrouching = true;
                StartCrouchAttackAnimationAction();
            }
            else _isCrouching = false;
        }
        if (!_isCrouching)
        {
            if (Random.Value > 0.5f) StartShootAttackAnimationAction();
            else if (_canThrowGrenade)
            {
                _throwingGrenade = true;
                StartThrowGrenadeAnimationAction();
                StopAgent();
            }
        }
        if (_stopsWhenShoots || _isCrouching) StopAgent();
        _action = _attacking ??= ActionAttacking;
        if (_throwingGrenade) StartActionThrowingGrenade();
        if (HasArcher && !_throwingGrenade) _archer!.ForceShootParticles();
    }

    private void ActionAttacking()
    {
        float dt = Time.DeltaTime;
        _aiTimer += dt;
        var target = Target;
        // While a clip plays the range is not tested again.
        if (!ClipPlaying && _aiTimer > _aiRefresh)
        {
            if (target == null || DistanceTo(target) > minAttackDistance)
            {
                StartRunToOpponent();
                return;
            }
            _aiTimer = 0f;
        }
        if (target != null)
        {
            FaceHorizontally(target.Transform.Position);
            float factor = _unitDamageFactors.FactorFor(target.UnitType);
            if (HasArcher) target.TakeDamage(factor * (dt * damage), DamageKind.Attack);
            else
            {
                _attackWarmUp += dt;
                if (_attackWarmUp > MeleeWarmUp) target.TakeDamage(factor * (dt * damage), DamageKind.Attack);
            }
            if (_isCrouching)
            {
                if (_animationAction != _crouchAttackAnimation) StartCrouchAttackAnimationAction();
            }
            else if (_animationAction != _attackAnimation) StartAttackAnimationAction();
        }
        if (target == null && _aiTimer > _aiRefresh)
        {
            StartRunToOpponent();
            _aiTimer = 0f;
        }
    }

    // ---- attack clip events ----

    /// <summary>
    /// Event at a hit of an attack clip: the attack sound, a bloody weapon from the second hit
    /// on, and the attack clip for the next attack start drawn from the alternatives.
    /// </summary>
    public void NextAttackAnimation()
    {
        UnitSounds.PlayAttackSound(Runtime, _attackSoundsGroupA, _attackSoundsPitch);
        if (_attackCount >= 1)
        {
            if (IsLive(_randomMeleeWeapon)) _randomMeleeWeapon!.SetBloody();
            foreach (var mesh in _bloodyMeleeMeshes)
                if (IsLive(mesh)) mesh.SetBloody();
        }
        if (_attackingAnimNames.Count > 0)
            ATTACKING = _attackingAnimNames[Random.Range(0, _attackingAnimNames.Count)];
        _attackCount++;
    }

    /// <summary>Event of a sword clip: the sword sound at the unit.</summary>
    public void OnSwordAttackSound() => UnitSounds.PlaySwordSounds(Runtime, Transform.Position);

    /// <summary>Attack events played so far.</summary>
    public int AttackCount => _attackCount;

    // ---- damage and healing ----

    /// <summary>
    /// Heals the unit: it gains 10 plus a random amount between its current and its full health,
    /// never above full health; the health bar then shows.
    /// </summary>
    public void RestoreHealth()
    {
        float r = Random.Range(lives, startLives);
        lives = Math.Min(startLives, lives + r + 10f);
        UpdateHealthBar();
    }

    /// <summary>
    /// The one way hit points are lost: every attack, projectile, explosion and intervention
    /// calls it. The unit dies at its next update when fewer than 1 hit point is left; a
    /// grenade that brings it there throws its body through the air.
    /// </summary>
    public void TakeDamage(float amount, DamageKind kind)
    {
        lives -= amount;
        if (kind == DamageKind.Grenade && lives < 1f) _grenadeDeath = true;
    }

    /// <summary>True when grenade damage brought the unit below 1 hit point.</summary>
    public bool KilledByGrenade => _grenadeDeath;

    /// <summary>Shows the health bar at the current hit points, unless the unit is at full health.</summary>
    private void UpdateHealthBar()
    {
        if (lives == startLives) return;
        if (health) health!.SetActive(true);
        if (!_healthBarView) return;
        _healthBarView!.Value = lives;
        _healthBarView.FillColor = _isEnemy ? EnemyHealthColor : FriendlyHealthColor;
    }
}
