using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Armies;
using Inkfield.Game.Content.Effects;
using Inkfield.Game.Content.Scenery;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Content;

/// <summary>
/// Dresses the battle scene for the camera and the interventions: the camera's drag and its
/// first-person place, the intervention buttons, the sniper scope (its mask and cross-hairs,
/// magazine, shoot and reload buttons, muzzle smoke), the rocket launcher (the launcher in
/// view, magazine, fire button and reload bar), healing, and the effect templates they use.
/// </summary>
public static class InterventionsBuilder
{
    public const int SniperMagazine = 5;
    public const int RocketMagazine = 2;

    /// <summary>Diameter of the scope's lens on the reference screen (nearly its full height).</summary>
    private const float LensSize = 700f;

    private static readonly Vector2 FireButtonSize = new(190f, 190f);
    private static readonly Vector2 FireButtonPlace = new(-40f, -40f);
    private static readonly Color FireColor = Color.FromHex("#B8402F");
    private static readonly Color ReloadColor = Color.FromHex("#B58A1E");

    public static void Build(Runtime runtime, GameController controller, GameUI ui, GameObject mainCamera, GameObject sniperMode, GameObject rocketMode)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        EffectTemplates.Register(runtime);
        GameController.HealingBuffFactory = static go => go.AddComponent<HealingBuffController>();

        var rig = mainCamera.Transform.Parent?.GameObject ?? mainCamera;
        BuildCamera(controller, mainCamera, rig);
        BindPremiumButtons(ui);
        BuildSniper(ui, mainCamera, sniperMode);
        BuildRocket(ui, mainCamera, rocketMode);
        controller.GameObject.AddComponent<InterventionDeveloperKeys>();
    }

    private static void BuildCamera(GameController controller, GameObject camera, GameObject rig)
    {
        var firstPerson = camera.AddComponent<FirstPersonView>();
        firstPerson._rig = rig;
        firstPerson._noEnemyAim = new Vector3(EnemyArmies.FrontX, BattlefieldLayout.GroundY, BattlefieldLayout.FightLineZ);
        var inertia = camera.AddComponent<Inertia>();
        firstPerson._inertia = inertia;
        inertia.refObject = rig;
        // The drag starts with the battle (the battle flow switches it on at Play).
        inertia.Enabled = false;
        var mover = camera.AddComponent<MoveCamera>();
        mover.inertia = inertia;
        mover._root = rig;
        mover.Enabled = false;
        var follow = camera.AddComponent<BattleCameraFollow>();
        follow.inertia = inertia;
        // Once the battle runs the rig closes in on the fight line, from wherever the screen's shape put the camera.
        var shift = GameScene.CameraBattleWorld - GameScene.CameraStartWorld;
        follow.battleRigShift = new Vector2(shift.Y, shift.Z);
        controller._inertia = inertia;
        controller._moveCamera = mover;
        // After the follow, so the player's zoom and turn sit on top of wherever it put the rig.
        camera.AddComponent<SpectatorView>();
    }

    private static void BindPremiumButtons(GameUI ui)
    {
        var column = ui._premiumButtons;
        if (!column) return;
        foreach (var (name, mode) in new[] { ("SniperButton", PremiumModes.SniperMode), ("RocketButton", PremiumModes.RPGMode), ("HealButton", PremiumModes.HealingMode) })
        {
            var button = column!.Transform.Find(name)?.GameObject.GetComponent<Button>();
            if (!button) continue;
            var premium = button!.GameObject.AddComponent<PremiumModeButton>();
            premium._mode = mode;
            premium._label = UiKit.LabelOf(button);
            button.RemoveAllListeners();
            button.AddListener(premium.OnPress);
        }
    }

    // ---- sniper ----

    private static void BuildSniper(GameUI ui, GameObject camera, GameObject sniperMode)
    {
        var sniper = sniperMode.AddComponent<SniperModeController>();
        sniper._camera = camera.GetComponent<Camera>();
        sniper._muzzleSmoke = MuzzleSmoke(camera);
        var panel = ui._sniperUI;
        if (!panel) return;

        sniper._scope = ScopeOverlay(panel!);
        sniper._bulletIcons = Magazine(panel!, InterventionPictures.Bullet, SniperMagazine, new Vector2(30f, 60f), 8f);
        var shoot = UiKit.IconButton(panel!, "ShootButton", Icons.Crosshair, "SHOOT", Anchor.BottomRight, FireButtonPlace, FireButtonSize,
            sniper.OnButtonShoot, FireColor, 30f, captionBelow: true);
        shoot.CornerRadius = FireButtonSize.X * 0.5f;
        var reload = UiKit.Button(panel!, "ReloadButton", "RELOAD", Anchor.BottomRight, FireButtonPlace, FireButtonSize,
            sniper.OnButtonReload, ReloadColor, 30f);
        reload.CornerRadius = FireButtonSize.X * 0.5f;
        reload.GameObject.SetActive(false);
        sniper._buttonShoot = shoot.GameObject;
        sniper._buttonReload = reload.GameObject;
        Hint(panel!, "Drag to aim\nSpace \u2014 shoot\nR \u2014 reload");
    }

    /// <summary>
    /// The scope's picture over the whole screen: the lens in the middle and black all round it,
    /// in a holder a little larger than the screen so that a jolt never shows an edge.
    /// </summary>
    private static ScopeSway ScopeOverlay(GameObject panel)
    {
        var holder = Widget.Stretched<Widget>(panel, "Scope", -80f);
        holder.Transform.SetAsFirstSibling();
        var lens = Widget.Place<Image>(holder.GameObject, "Lens", Anchor.Center, Vector2.Zero, new Vector2(LensSize, LensSize));
        lens.Picture = InterventionPictures.Scope;
        lens.RaycastTarget = false;
        // Black beyond each edge of the lens, overlapping it by a pixel so no seam shows.
        Surround(lens.GameObject, "Left", Anchor.Left, new Vector2(1f, 0.5f), new Vector2(1f, 0f));
        Surround(lens.GameObject, "Right", Anchor.Right, new Vector2(0f, 0.5f), new Vector2(-1f, 0f));
        Surround(lens.GameObject, "Above", Anchor.Top, new Vector2(0.5f, 1f), new Vector2(0f, 1f));
        Surround(lens.GameObject, "Below", Anchor.Bottom, new Vector2(0.5f, 0f), new Vector2(0f, -1f));
        return holder.GameObject.AddComponent<ScopeSway>();
    }

    private static void Surround(GameObject lens, string name, Vector2 anchor, Vector2 pivot, Vector2 overlap)
    {
        var bar = Widget.Create<Panel>(lens, name);
        bar.Place(anchor, overlap, new Vector2(4000f, 4000f), pivot);
        bar.Color = Color.FromHex("#050506");
        bar.RaycastTarget = false;
    }

    /// <summary>Smoke the rifle's muzzle puffs across the scope, well ahead of the eye.</summary>
    private static ParticleSystem MuzzleSmoke(GameObject camera)
    {
        var smoke = Emitters.Child(camera, "Muzzle smoke", at: new Vector3(0.6f, -1.2f, 8f));
        smoke.PlayOnAwake = false;
        smoke.MaxParticles = 24;
        smoke.ConeAngle = 25f;
        smoke.StartSpeed = new ParticleRange(1f, 3f);
        smoke.StartSize = new ParticleRange(0.5f, 0.9f);
        smoke.StartLifetime = new ParticleRange(0.5f, 0.9f);
        smoke.StartRotation = new ParticleRange(0f, 360f);
        smoke.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.35f);
        smoke.Drag = 2.5f;
        smoke.Acceleration = new Vector3(0f, 0.8f, 0f);
        smoke.SizeOverLife = ParticleCurve.Linear(0.5f, 2.2f);
        smoke.ColorOverLife = ParticleGradient.FadeOut;
        smoke.Look = ParticleLook.Smoke;
        return smoke;
    }

    // ---- rocket launcher ----

    private static void BuildRocket(GameUI ui, GameObject camera, GameObject rocketMode)
    {
        var rocket = rocketMode.AddComponent<RocketModeController>();

        // The launcher over the right shoulder, its tube pointing along the view.
        var launcher = new GameObject(camera.Runtime, "Rocket launcher");
        launcher.Transform.SetParent(camera.Transform, false);
        launcher.Transform.LocalPosition = new Vector3(0.42f, -0.36f, 0.72f);
        launcher.Transform.LocalRotation = MathEx.Euler(-2f, -4f, 0f);
        var prop = HeldProp.Attach(launcher, SocketName.RightHand, PropLibrary.RocketLauncher);
        prop.Visible = false;
        var muzzle = new GameObject(camera.Runtime, "Muzzle");
        muzzle.Transform.SetParent(launcher.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.13f, 0.8f);
        rocket._launcher = prop;
        rocket._rocketPos = muzzle.Transform;
        rocket._launchSmoke = LaunchSmoke(muzzle);

        var panel = ui._rocketUI;
        if (!panel) return;
        rocket._bulletIcons = Magazine(panel!, Icons.Rocket, RocketMagazine, new Vector2(64f, 64f), 10f);
        var fire = UiKit.IconButton(panel!, "ShootButton", Icons.Rocket, "FIRE", Anchor.BottomRight, FireButtonPlace, FireButtonSize,
            rocket.OnButtonShoot, FireColor, 30f, captionBelow: true);
        fire.CornerRadius = FireButtonSize.X * 0.5f;
        rocket._buttonShoot = fire.GameObject;

        var bar = Widget.Place<Slider>(panel!, "ReloadBar", Anchor.BottomRight, new Vector2(-40f, -100f), new Vector2(320f, 34f));
        bar.Min = 0f;
        bar.Max = 1f;
        bar.SetValueWithoutNotify(0f);
        bar.Color = new Color(0.08f, 0.09f, 0.12f, 0.9f);
        bar.FillColor = Color.FromHex("#F2C14E");
        bar.HandleWidth = 0f;
        // A gauge, not a control.
        bar.Interactable = false;
        bar.DisabledColor = Color.White;
        UiKit.Label(bar.GameObject, "Text", "Reloading\u2026", Anchor.Top, new Vector2(0f, -44f), new Vector2(320f, 40f), 26f, bold: true);
        bar.GameObject.SetActive(false);
        rocket._reloadSlider = bar;
        Hint(panel!, "Drag to aim\nSpace \u2014 fire\nR \u2014 reload");
    }

    /// <summary>Smoke and fire out of the launcher's mouth at a launch.</summary>
    private static ParticleSystem LaunchSmoke(GameObject muzzle)
    {
        var smoke = Emitters.Child(muzzle, "Launch smoke");
        smoke.PlayOnAwake = false;
        smoke.MaxParticles = 40;
        smoke.ConeAngle = 30f;
        smoke.StartSpeed = new ParticleRange(2f, 6f);
        smoke.StartSize = new ParticleRange(0.4f, 0.8f);
        smoke.StartLifetime = new ParticleRange(0.5f, 1.1f);
        smoke.StartRotation = new ParticleRange(0f, 360f);
        smoke.StartColor = new Color(0.8f, 0.78f, 0.74f, 0.55f);
        smoke.StartColor2 = new Color(0.6f, 0.58f, 0.55f, 0.45f);
        smoke.Drag = 3f;
        smoke.Acceleration = new Vector3(0f, 0.6f, 0f);
        smoke.SizeOverLife = ParticleCurve.Linear(0.5f, 3f);
        smoke.ColorOverLife = ParticleGradient.FadeOut;
        smoke.Look = ParticleLook.Smoke;
        return smoke;
    }

    // ---- shared ----

    /// <summary>A row of icons, one per round, right-aligned above the fire button; returns them left to right.</summary>
    private static GameObject[] Magazine(GameObject panel, Picture icon, int count, Vector2 size, float gap)
    {
        float width = count * size.X + (count - 1) * gap;
        var row = Widget.Place<Widget>(panel, "Magazine", Anchor.BottomRight, new Vector2(-40f - (FireButtonSize.X - width) * 0.5f, -250f), new Vector2(width, size.Y));
        var icons = new GameObject[count];
        for (int i = 0; i < count; i++)
            icons[i] = UiKit.Picture(row.GameObject, $"Round {i + 1}", icon, Anchor.Left, new Vector2(i * (size.X + gap), 0f), size).GameObject;
        return icons;
    }

    private static void Hint(GameObject panel, string text) =>
        UiKit.Label(panel, "KeyHint", text, Anchor.Left, new Vector2(28f, 60f), new Vector2(250f, 110f), UiTheme.SmallSize,
            HorizontalAlignment.Left, UiTheme.MutedText);
}
