using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Interventions;

/// <summary>
/// The rocket launcher: the player aims along the battlefield and fires rockets from a
/// magazine of one rocket per icon. A launch kicks the view like a rifle shot
/// (<see cref="SniperRecoil"/>) and sends a rocket (<see cref="FPSRocket"/>) from the muzzle
/// towards the sight in the middle of the screen. An empty magazine, or the reload key,
/// starts the reload bar, which refills the magazine after about 9.9 s; while it runs the
/// shoot button is hidden.
/// <para>
/// States: shooting (entered before the first frame: full magazine, shoot button, no bar) and
/// reloading (the bar fills by a tenth a second); asking for a reload enters reloading at once.
/// The magazine and a reload under way live on the mode's object and carry on after the player
/// goes back to the spectator view, as long as the object stays active. The launcher is seen in
/// the view while the rocket mode is the one in use. Space (or Enter) fires, R reloads.
/// </para>
/// </summary>
public sealed class RocketModeController : Component
{
    public const string DefaultRocketTemplate = "Game/FPSRocket";

    /// <summary>Reload progress gained per second; the bar completes above 0.99.</summary>
    public const float ReloadRate = 0.1f;

    /// <summary>Where the muzzle aims when nothing lies under the sight.</summary>
    public const float AimDistance = 150f;

    public GameObject[] _bulletIcons = Array.Empty<GameObject>();
    public GameObject? _buttonReload, _buttonShoot;
    public Slider? _reloadSlider;

    /// <summary>The rocket created at each launch; it carries <see cref="FPSRocket"/>.</summary>
    public string _rocketTemplate = DefaultRocketTemplate;

    /// <summary>Muzzle: the place and turn of a new rocket.</summary>
    public Transform? _rocketPos;

    /// <summary>The launcher seen in the view, and the smoke out of its mouth at a launch.</summary>
    public HeldProp? _launcher;
    public ParticleSystem? _launchSmoke;

    internal int _bulletCount;
    internal float _reloadProgress;
    private Action? _action;
    private Vector3 _launcherRest;
    private float _kick;

    public int BulletCount => _bulletCount;
    public int MagazineSize => _bulletIcons.Length;
    public float ReloadProgress => _reloadProgress;

    /// <summary>The reload bar is running.</summary>
    public bool IsReloading => _action == ActionReloadingProgress;

    protected override void Start()
    {
        if (_launcher) _launcherRest = _launcher!.Transform.LocalPosition;
        StartActionShooting();
    }

    protected override void Update()
    {
        _action?.Invoke();
        if (Input.Pressed(ControlAction.Shoot) && OnScreen(_buttonShoot)) OnButtonShoot();
        else if (Input.Pressed(ControlAction.Reload) && InUse) OnButtonReload();
        ShowLauncher();
    }

    protected override void OnDisable()
    {
        if (_launcher) _launcher!.Visible = false;
    }

    /// <summary>The rocket mode is the view in use (not just left running to finish a reload).</summary>
    private bool InUse
    {
        get
        {
            if (!GameModel.FPSMode) return false;
            var controller = GameController.Instance;
            return !controller || controller!.ActiveIntervention == PremiumModes.RPGMode;
        }
    }

    private static bool OnScreen(GameObject? button) => button && button!.ActiveInHierarchy;

    private void ShowLauncher()
    {
        if (!_launcher) return;
        _launcher!.Visible = InUse;
        _kick = MathF.Max(0f, _kick - Time.DeltaTime * 4f);
        float k = _kick * _kick;
        _launcher.Transform.LocalPosition = _launcherRest + new Vector3(0f, 0.06f * k, -0.45f * k);
    }

    // ---- states ----

    private void StartActionShooting()
    {
        _bulletCount = _bulletIcons.Length;
        SetShown(_buttonReload, false);
        SetShown(_reloadSlider?.GameObject, false);
        SetShown(_buttonShoot, true);
        UpdateAmmoCount();
        _action = ActionShooting;
    }

    private void ActionShooting() { }

    private void StartActionNeedPressReload()
    {
        _action = ActionNeedPressReload;
        StartActionReloadingProgress();
    }

    private void ActionNeedPressReload() { }

    private void StartActionReloadingProgress()
    {
        InterventionHits.Sounds?.PlayReload();
        _reloadProgress = 0f;
        if (_reloadSlider) _reloadSlider!.SetValueWithoutNotify(0f);
        SetShown(_reloadSlider?.GameObject, true);
        SetShown(_buttonReload, false);
        SetShown(_buttonShoot, false);
        _action = ActionReloadingProgress;
    }

    private void ActionReloadingProgress()
    {
        _reloadProgress += Time.DeltaTime * ReloadRate;
        if (_reloadSlider) _reloadSlider!.SetValueWithoutNotify(_reloadProgress);
        if (_reloadProgress > 0.99f) StartActionShooting();
    }

    // ---- buttons ----

    /// <summary>The shoot button: a rocket from the muzzle, or a dry click with an empty magazine (which restarts the reload).</summary>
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
            UpdateAmmoCount();
            InterventionHits.Sounds?.PlayRocketLaunch();
            Launch();
        }
        if (_bulletCount == 0) StartActionReloadingProgress();
    }

    /// <summary>Starts the reload bar whatever the magazine holds; it is refilled when the bar completes.</summary>
    public void OnButtonReload()
    {
        if (!Time.IsPaused) StartActionNeedPressReload();
    }

    public void OnButtonBack() => GameController.Instance?.OnButtonBackToSpectatorMode();

    private void Launch()
    {
        var muzzle = _rocketPos ?? Transform;
        AimMuzzle(muzzle);
        Runtime.Templates.Create(_rocketTemplate, muzzle.Position, muzzle.Rotation);
        _kick = 1f;
        if (_launchSmoke) _launchSmoke!.Emit(14);
    }

    /// <summary>Turns the muzzle to the point under the sight, so the rocket flies where the player aims.</summary>
    private void AimMuzzle(Transform muzzle)
    {
        var camera = Camera.Main(Runtime);
        if (!camera || muzzle == Transform) return;
        var ray = camera!.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        var target = Runtime.Physics.Raycast(ray, out var hit, AimDistance, RagdollController.RayMask) ? hit.Point : ray.GetPoint(AimDistance);
        var direction = target - muzzle.Position;
        if (direction.LengthSquared() > 1e-6f) muzzle.Rotation = MathEx.LookRotation(direction, camera.Transform.Up);
    }

    /// <summary>Icon i shows exactly while i is below the rockets left.</summary>
    internal void UpdateAmmoCount()
    {
        for (int i = 0; i < _bulletIcons.Length; i++) SetShown(_bulletIcons[i], i < _bulletCount);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go) go!.SetActive(shown);
    }
}
