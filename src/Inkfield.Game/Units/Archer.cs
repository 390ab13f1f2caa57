using System.Collections;
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Units;

/// <summary>
/// The visible side of a ranged unit's shots, next to its <see cref="Character"/>: it turns
/// the shooter to its target, switches the shooting effects and the muzzle flash, launches
/// projectiles with a ballistic push, and throws real grenades. The controller deals the damage;
/// what is launched here only adds splash and effects.
/// <para>
/// It works in one of two modes, chosen before its first frame. With a
/// <see cref="StateAnimator"/> on its own object it follows that animator's attack cycle
/// (animator mode); otherwise it follows the controller's attack states and the unit's clip
/// player (clip mode).
/// </para>
/// </summary>
public class Archer : Component, IRangedCompanion
{
    /// <summary>The animator's boolean that says the unit is attacking.</summary>
    public const string AttackingParameter = "Attacking";

    /// <summary>Seconds a shooting sequence lasts.</summary>
    public const float ShootingSeconds = 0.5f;

    /// <summary>Seconds between the start of a throw and the grenade leaving the hand.</summary>
    public const float ThrowReleaseSeconds = 0.6f;

    /// <summary>Seconds a throw lasts after the release.</summary>
    public const float ThrowRecoverSeconds = 1f;

    /// <summary>Without a muzzle flash the shooting effects switch at most this often.</summary>
    public const float EffectsSwitchInterval = 0.25f;

    /// <summary>The push per unit of distance to the aim point: up, and forward along the archer's heading.</summary>
    public const float LiftPerDistance = 12f, ForwardPerDistance = 55f;

    /// <summary>Extra lift per unit the aim point is higher than the archer.</summary>
    public const float LiftPerHeight = 45f;

    /// <summary>The grenade thrown by ranged units.</summary>
    public const string GrenadeTemplate = "Game/GrenadeExplosive";

    /// <summary>Fewest and most (exclusive) newtons a grenade is thrown with.</summary>
    public const int GrenadeForceMin = 900, GrenadeForceMaxExclusive = 1300;

    // ---- template settings ----

    /// <summary>Template of the projectile to launch; none launches nothing (effects only).</summary>
    public string? arrow;

    /// <summary>Where projectiles appear, and their first rotation.</summary>
    public Transform? arrowSpawner;

    /// <summary>The projectile held in the hand (animator mode): shown while the draw is on.</summary>
    public GameObject? animationArrow;

    /// <summary>The state animator that decides the mode; found on this object when not set.</summary>
    public StateAnimator? animator;

    /// <summary>The unit's clip player; taken from the controller or this object when not set.</summary>
    public ClipPlayer? _animation;

    /// <summary>The unit's controller; found on this object or above it when not set.</summary>
    public Character? _character;

    /// <summary>The archer's own shooting effects.</summary>
    public List<ParticleEffect> _particles = new();

    /// <summary>Muzzle flash shown with the shooting effects; may be none.</summary>
    public GameObject? _muzzleFlash;

    /// <summary>Where thrown grenades appear; without one, at the archer.</summary>
    public Transform? _grenadePos;

    /// <summary>Whether clip-mode shooting and throwing start their timed sequences.</summary>
    public bool _activateShootOverride = true;

    /// <summary>Least seconds between two launches of the shooting sequence (a bow's draw, say).</summary>
    public float _arrowInterval = 0.45f;

    // ---- run-time state ----

    /// <summary>True while a shooting or throwing sequence runs.</summary>
    public bool shooting;

    /// <summary>A launched projectile still waits for its push.</summary>
    public bool addArrowForce;

    /// <summary>The last launched projectile.</summary>
    public GameObject? newArrow;

    /// <summary>Distance used for the last push.</summary>
    public float shootingForce;

    /// <summary>Set by the controller when it enters an attack animation state.</summary>
    public bool ArcherCanShoot { get; set; }

    // Earliest time for the shooting sequence's next launch, set _arrowInterval ahead at each
    // launch. It is not pushed on with every frame as well: that would keep it ahead of the
    // clock for good, and a shooter would loose one arrow in its life.
    private float _lastArrowTime;
    private float _lastMuzzleFlashTime;
    private bool _grenadeThrown;
    private Vector3 _oldEnemyPos;
    private bool _animatorMode;
    private readonly Action _notShooting, _shootingState, _throwing;
    private Action _actionLegacy;
    private List<ParticleEffect>? _muzzleEffects;
    private GameObject? _muzzleEffectsOf;

    // When each running shooting sequence ends; a sequence is started every frame of steady
    // fire, so these are kept as times rather than as timed sequences of their own.
    private readonly Queue<float> _shootEnds = new();

    public Archer()
    {
        _notShooting = ActionNotShooting;
        _shootingState = ActionShooting;
        _throwing = ActionThrowing;
        _actionLegacy = _notShooting;
    }

    /// <summary>True when the archer follows its state animator's attack cycle.</summary>
    public bool IsAnimatorMode => _animatorMode;

    /// <summary>The clip-mode state: "NotShooting", "Shooting" or "Throwing".</summary>
    public string LegacyStateName =>
        _actionLegacy == _shootingState ? "Shooting" : _actionLegacy == _throwing ? "Throwing" : "NotShooting";

    /// <summary>True once the current throw has released its grenade.</summary>
    public bool GrenadeThrown => _grenadeThrown;

    /// <summary>Earliest time (seconds since the scene loaded) for the next launch by the shooting sequence.</summary>
    public float NextLaunchTime => _lastArrowTime;

    protected override void Awake()
    {
        _character ??= GetComponent<Character>() ?? GetComponentInParent<Character>();
        _animation ??= _character != null ? _character._animation ?? _character.GetComponent<ClipPlayer>() : null;
        _animation ??= GetComponent<ClipPlayer>();
        if (!string.IsNullOrEmpty(arrow) && arrowSpawner == null)
        {
            DiagnosticLog.Write($"Archer on '{Name}' has a projectile but no spawn point: projectiles start at the archer");
            arrowSpawner = Transform;
        }
    }

    protected override void Start()
    {
        _actionLegacy = _notShooting;
        SetShootParticles(false);
        animator ??= GetComponent<StateAnimator>();
        _animatorMode = animator != null;
    }

    protected override void Update()
    {
        if (_animatorMode) AnimatorMode();
        else _actionLegacy();
    }

    // ---- the controller's calls ----

    public void ForceShootParticles() => SetShootParticles(true);

    public void ForceStopShooting()
    {
        if (!_animatorMode) EnterNotShooting();
        SetShootParticles(false);
    }

    public void StartActionThrowGrenade()
    {
        _actionLegacy = _throwing;
        _grenadeThrown = false;
        if (_activateShootOverride) StartCoroutine(ThrowGrenade());
        SetShootParticles(true);
    }

    /// <summary>Launches now (a clip event at the moment of release): the archer faces its target, fires its effects and looses a projectile.</summary>
    public void ShootVisualArrow()
    {
        FaceTarget();
        if (HasArrow) Launch();
        SetShootParticles(true);
    }

    // ---- effects ----

    /// <summary>
    /// Switches the shooting effects and the muzzle flash, but only when the clock has passed
    /// the last switch: without a muzzle flash at most every 0.25 s, with one at most once a frame.
    /// </summary>
    public void SetShootParticles(bool flag)
    {
        float now = Time.TimeSinceLevelLoad;
        if (!(now > _lastMuzzleFlashTime)) return;
        for (int i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            if (!p) continue;
            p.EmissionEnabled = flag;
            p.Play();
        }
        _lastMuzzleFlashTime = now + EffectsSwitchInterval;
        var flash = _muzzleFlash;
        if (!flash) return;
        flash!.SetActive(flag);
        var effects = MuzzleEffects(flash);
        for (int i = 0; i < effects.Count; i++)
            if (effects[i]) effects[i].Play();
        _lastMuzzleFlashTime = now;
    }

    private List<ParticleEffect> MuzzleEffects(GameObject flash)
    {
        if (_muzzleEffects == null || !ReferenceEquals(_muzzleEffectsOf, flash))
        {
            _muzzleEffects = flash.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
            _muzzleEffectsOf = flash;
        }
        return _muzzleEffects;
    }

    // ---- animator mode ----

    private void AnimatorMode()
    {
        var a = animator;
        if (!a) return;
        float t = a!.GetCurrentState(0).NormalizedTime % 1f;
        if (t < 0f) t += 1f;
        if (a.GetBool(AttackingParameter) && t >= 0.95f && !shooting) Shoot();
        var held = animationArrow;
        if (held)
        {
            bool show = t > 0.25f && t < 0.95f;
            if (held!.ActiveSelf != show) held.SetActive(show);
        }
    }

    // ---- clip mode ----

    private bool ClipPlaying => _animation && _animation!.IsPlaying;

    private bool HasArrow => !string.IsNullOrEmpty(arrow);

    private void ActionNotShooting()
    {
        if (_character && _character!.IsAttacking && !shooting) EnterShooting();
    }

    private void ActionShooting()
    {
        if (!ClipPlaying || ArcherCanShoot && HasArrow)
        {
            SetShootParticles(true);
            EnterShooting();
            ArcherCanShoot = false;
        }
    }

    private void ActionThrowing()
    {
        if (ClipPlaying) return;
        SetShootParticles(true);
        EnterShooting();
        ArcherCanShoot = false;
    }

    private void EnterShooting()
    {
        _actionLegacy = _shootingState;
        if (_activateShootOverride) Shoot();
        SetShootParticles(true);
    }

    private void EnterNotShooting()
    {
        _actionLegacy = _notShooting;
        if (_character) _character!.StartIdleAnimationAction();
        SetShootParticles(false);
    }

    // ---- the shooting sequence ----

    /// <summary>
    /// One shooting sequence: it faces the target, launches if the last launch is far enough
    /// back, switches the effects on, and ends half a second later.
    /// </summary>
    private void Shoot()
    {
        shooting = true;
        FaceTarget();
        if (HasArrow && Time.TimeSinceLevelLoad > _lastArrowTime) Launch();
        SetShootParticles(true);
        _shootEnds.Enqueue(Time.TimeSinceLevelLoad + ShootingSeconds);
    }

    private void Launch()
    {
        var spawner = arrowSpawner;
        var at = spawner != null && spawner.GameObject ? spawner : Transform;
        var projectile = Runtime.Templates.Create(arrow!, at.Position, at.Rotation);
        _lastArrowTime = Time.TimeSinceLevelLoad + _arrowInterval;
        if (projectile == null) return;
        newArrow = projectile;
        var a = projectile.GetComponent<Arrow>();
        if (a)
        {
            a!.arrowOwner = GameObject;
            a.IsEnemy = _character && _character!.IsEnemy();
        }
        addArrowForce = true;
    }

    private Character? Target => _character && _character!.currentTarget ? _character.currentTarget : null;

    /// <summary>Turns the archer's object about its vertical axis to face the target; without one it stays.</summary>
    private void FaceTarget()
    {
        var target = Target;
        if (target != null) FaceHorizontally(target.Transform.Position);
    }

    private void FaceHorizontally(Vector3 point)
    {
        var p = Transform.Position;
        float dx = point.X - p.X, dz = point.Z - p.Z;
        if (dx * dx + dz * dz < 1e-10f) return;
        Transform.LookAt(new Vector3(point.X, p.Y, point.Z));
    }

    // ---- after all per-frame updates ----

    protected override void LateUpdate()
    {
        float now = Time.TimeSinceLevelLoad;
        while (_shootEnds.Count > 0 && _shootEnds.Peek() <= now)
        {
            _shootEnds.Dequeue();
            shooting = false;
        }
        PushLaunched();
    }

    /// <summary>
    /// The launch push, once per projectile: up and forward in the archer's own axes, growing
    /// with the distance to the aim point and lifting more towards a higher one.
    /// </summary>
    private void PushLaunched()
    {
        if (!HasArrow || arrowSpawner == null || !addArrowForce || !newArrow) return;
        var here = Transform.Position;
        var target = Target;
        var aim = target != null ? target.Transform.Position : _character ? _character!.castleAttackPosition : here;
        float d = Vector3.Distance(here, aim);
        shootingForce = d;
        var local = new Vector3(0f, LiftPerDistance * d + LiftPerHeight * (aim.Y - here.Y), ForwardPerDistance * d);
        var body = newArrow!.GetComponent<RigidBody>();
        if (body) body!.AddForce(Transform.TransformDirection(local));
        addArrowForce = false;
    }

    // ---- the throwing sequence ----

    private IEnumerator ThrowGrenade()
    {
        shooting = true;
        var target = Target;
        if (target != null)
        {
            FaceHorizontally(target.Transform.Position);
            _oldEnemyPos = target.Transform.Position;
        }
        SetShootParticles(false);
        yield return new WaitForSeconds(ThrowReleaseSeconds);
        if (!_grenadeThrown) ReleaseGrenade();
        yield return new WaitForSeconds(ThrowRecoverSeconds);
        shooting = false;
    }

    private void ReleaseGrenade()
    {
        var from = _grenadePos != null && _grenadePos.GameObject ? _grenadePos.Position : Transform.Position;
        var grenade = Runtime.Templates.Create(GrenadeTemplate, from, Quaternion.Identity);
        var target = Target;
        var aim = target != null ? target.Transform.Position : _oldEnemyPos;
        var direction = aim - Transform.Position;
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Transform.Forward;
        int n = Random.Range(GrenadeForceMin, GrenadeForceMaxExclusive);
        var body = grenade != null ? grenade.GetComponent<RigidBody>() : null;
        if (body) body!.AddForce(direction * n);
        _grenadeThrown = true;
    }
}
