using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Interventions;

/// <summary>
/// The sniper scope: the player looks along the battlefield through a narrow scope and shoots
/// at whatever lies under the centre of the screen with a rifle that holds one bullet per
/// icon. A shot kicks the view (<see cref="SniperRecoil"/>); a bullet that strikes the ground
/// throws up dust and rock, one that strikes higher hurts the computer side's units within
/// 5 units of the point below it. An empty magazine swaps the shoot button for the reload
/// button; a reload is instant. The magazine lives on the mode's object, so it is kept when
/// the player leaves the scope and comes back within the same battle.
/// <para>
/// While the mode's object is active the main camera uses the scope's narrow field of view.
/// Space (or Enter) shoots and R reloads when the matching button is on screen.
/// </para>
/// </summary>
public sealed class SniperModeController : Component
{
    /// <summary>How far a bullet reaches.</summary>
    public const float Range = 150f;

    /// <summary>Strikes below this height are ground hits.</summary>
    public const float GroundHitHeight = 3.5f;

    /// <summary>Units closer than this to the point below a strike are hurt.</summary>
    public const float HitRadius = 5f;

    public const string GroundHitTemplate = "Game/GroundRockHit";

    /// <summary>Height the dust of a ground hit is set at, just above the ground.</summary>
    public const float GroundEffectHeight = 3.04f;

    /// <summary>One icon per bullet; their number is the magazine's size.</summary>
    public GameObject[] _bulletIcons = Array.Empty<GameObject>();

    public GameObject? _buttonReload, _buttonShoot;

    /// <summary>The camera looked through and the field of view of the scope.</summary>
    public Camera? _camera;
    public float ScopeFieldOfView = 24f;

    /// <summary>The scope's picture, which jolts with each shot, and the smoke the muzzle puffs out.</summary>
    public ScopeSway? _scope;
    public ParticleSystem? _muzzleSmoke;

    internal int _bulletCount;
    private float _savedFieldOfView;
    private Camera? _zoomed;

    /// <summary>Bullets left.</summary>
    public int BulletCount => _bulletCount;

    public int MagazineSize => _bulletIcons.Length;

    protected override void Start()
    {
        _bulletCount = _bulletIcons.Length;
        UpdateAmmoCount();
    }

    protected override void OnEnable()
    {
        var camera = _camera ? _camera : Camera.Main(Runtime);
        if (!camera) return;
        _zoomed = camera;
        _savedFieldOfView = camera!.FieldOfView;
        camera.FieldOfView = ScopeFieldOfView;
    }

    protected override void OnDisable()
    {
        if (_zoomed) _zoomed!.FieldOfView = _savedFieldOfView;
        _zoomed = null;
    }

    protected override void Update()
    {
        if (Input.Pressed(ControlAction.Shoot) && OnScreen(_buttonShoot)) OnButtonShoot();
        else if (Input.Pressed(ControlAction.Reload) && OnScreen(_buttonReload)) OnButtonReload();
    }

    private static bool OnScreen(GameObject? button) => button && button!.ActiveInHierarchy;

    /// <summary>The shoot button: one bullet at the centre of the screen, or a dry click with an empty magazine.</summary>
    public void OnButtonShoot()
    {
        // A battle standing still (the speed's pause) takes no shots: nothing may change in it.
        if (Time.IsPaused) return;
        if (_bulletCount <= 0)
        {
            InterventionHits.Sounds?.PlayDryFireSound();
        }
        else
        {
            _bulletCount--;
            AddComponent<SniperRecoil>();
            InterventionHits.Sounds?.PlaySniperRifleSound();
            UpdateAmmoCount();
            if (_scope) _scope!.Kick();
            if (_muzzleSmoke) _muzzleSmoke!.Emit(6);
            Fire();
        }
        if (_bulletCount == 0)
        {
            SetShown(_buttonReload, true);
            SetShown(_buttonShoot, false);
        }
    }

    private void Fire()
    {
        var camera = Camera.Main(Runtime);
        if (!camera) return;
        var centre = new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f);
        if (!Runtime.Physics.RaycastFromScreen(camera, centre, out var hit, Range, RagdollController.RayMask)) return;
        var point = hit.Point;
        if (point.Y < GroundHitHeight)
        {
            var dust = Runtime.Templates.Create(GroundHitTemplate, point, MathEx.Euler(-90f, 0f, 0f));
            if (dust) dust!.Transform.Position = point with { Y = GroundEffectHeight };
            return;
        }
        InterventionHits.HurtEnemies(Runtime, point, HitRadius, unitsOwnBlood: false);
    }

    /// <summary>The reload button: a full magazine at once.</summary>
    public void OnButtonReload()
    {
        if (Time.IsPaused) return;
        _bulletCount = _bulletIcons.Length;
        SetShown(_buttonReload, false);
        UpdateAmmoCount();
        InterventionHits.Sounds?.PlayReload();
        SetShown(_buttonShoot, true);
    }

    /// <summary>The back button: the normal battle view again.</summary>
    public void OnButtonBack() => GameController.Instance?.OnButtonBackToSpectatorMode();

    /// <summary>Icon i shows exactly while i is below the bullets left.</summary>
    internal void UpdateAmmoCount()
    {
        for (int i = 0; i < _bulletIcons.Length; i++) SetShown(_bulletIcons[i], i < _bulletCount);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }
}
