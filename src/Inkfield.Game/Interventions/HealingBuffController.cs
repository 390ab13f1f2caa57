using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Interventions;

/// <summary>
/// The healing intervention, present while the healing mode is active: a charge fills in about
/// 3.3 s (the first heal is ready at once), and a short tap on the battlefield spends it all,
/// puts a healing glow where the tap points and restores every own unit within 10 units of it.
/// The battle camera keeps its drag beside it: a press held 0.2 s or longer is a drag, not a
/// tap. Taps in the top-right corner, where the screen's own buttons sit, and presses that begin
/// on a screen control never heal.
/// </summary>
public sealed class HealingBuffController : Component
{
    /// <summary>Charge gained per second.</summary>
    public const float ChargeRate = 0.3f;

    /// <summary>A press let go sooner than this is a tap.</summary>
    public const float TapTime = 0.2f;

    public const float RayLength = 100f;
    public const float HealRadius = 10f;
    public const float EffectHeight = 3.04f;
    public const string HealingTemplate = "Game/HealingBuff";
    public const string SmallHealingTemplate = "Game/HealingBuffSmall";

    /// <summary>What the charge bar says while a heal is ready, and (with the percentage) while it fills.</summary>
    public const string ReadyText = "Ready \u2014 tap to heal";
    public const string ChargingText = "Charging\u2026";
    public static readonly Color ReadyColor = Color.FromHex("#5BE37D");
    public static readonly Color ChargingColor = Color.FromHex("#AEB6C4");

    internal float _lastPressTime;
    internal float _chargeProgress = 1f;
    // Only a press that began on the field while the mode was on can heal (not the click that chose the mode).
    private bool _pressOnField;

    /// <summary>Charge, 0 … 1.</summary>
    public float ChargeProgress => _chargeProgress;

    /// <summary>The charge bar's words: ready, or charging with the share filled (a tap at nothing spends the charge too).</summary>
    public static string ChargeLabel(float charge) =>
        charge > ReadyAbove ? ReadyText : ChargingText + " " + ((int)(MathEx.Clamp01(charge) * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private const float ReadyAbove = 0.99f;

    /// <summary>Whether a screen point (pixels, y down) lies in the top-right corner where taps never heal.</summary>
    public static bool InButtonCorner(Vector2 pointer, float screenWidth, float screenHeight) =>
        pointer.X / MathF.Max(1f, screenWidth) > 0.7f && pointer.Y / MathF.Max(1f, screenHeight) < 0.2f;

    protected override void Start()
    {
        SetGlow(true);
        ShowCharge();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_chargeProgress < 1f)
        {
            _chargeProgress += dt * ChargeRate;
            if (_chargeProgress > ReadyAbove) SetGlow(true);
        }
        ShowCharge();

        _lastPressTime += dt;
        if (Input.GetButtonDown(PointerButton.Left))
        {
            _lastPressTime = 0f;
            _pressOnField = !Runtime.Widgets.IsOverWidget(Input.PointerPosition);
        }

        if (!Input.GetButtonUp(PointerButton.Left)) return;
        bool onField = _pressOnField;
        _pressOnField = false;
        if (!onField) return;
        if (!(_lastPressTime < TapTime) || !(_chargeProgress > ReadyAbove)) return;
        var pointer = Input.PointerPosition;
        if (InButtonCorner(pointer, Runtime.Screen.Width, Runtime.Screen.Height)) return;
        Heal(pointer);
    }

    private void Heal(Vector2 pointer)
    {
        _lastPressTime = 0f;
        _chargeProgress = 0f;
        SetGlow(false);
        ShowCharge();
        var camera = Camera.Main(Runtime);
        if (!camera || !Runtime.Physics.RaycastFromScreen(camera, pointer, out var hit, RayLength, RagdollController.RayMask)) return;

        var down = MathEx.Euler(-90f, 0f, 0f);
        var centre = hit.Point with { Y = EffectHeight };
        var glow = Runtime.Templates.Create(HealingTemplate, centre, down);
        if (glow) centre = glow!.Transform.Position;
        var units = GameModel.PlayerAllUnits;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (!unit || !(Vector3.Distance(unit.Transform.Position, centre) < HealRadius)) continue;
            unit.RestoreHealth();
            Runtime.Templates.Create(SmallHealingTemplate, unit.Transform.Position with { Y = EffectHeight }, down);
        }
    }

    private int _shownPercent = -1;
    private Text? _shownOn;

    private void ShowCharge()
    {
        var ui = GameUI.Instance;
        if (!ui) return;
        if (ui!.HealthSlider) ui.HealthSlider!.SetValueWithoutNotify(MathEx.Clamp01(_chargeProgress));
        // The words change once a percent at most: build them only then, not every step.
        int shown = _chargeProgress > ReadyAbove ? 101 : (int)(MathEx.Clamp01(_chargeProgress) * 100f);
        if (shown == _shownPercent && ui.HealthChargeText == _shownOn) return;
        _shownPercent = shown;
        _shownOn = ui.HealthChargeText;
        var label = ChargeLabel(_chargeProgress);
        if (ui.HealthChargeText && ui.HealthChargeText!.Content != label)
        {
            ui.HealthChargeText.Content = label;
            ui.HealthChargeText.Color = _chargeProgress > ReadyAbove ? ReadyColor : ChargingColor;
        }
    }

    private static void SetGlow(bool shown)
    {
        var glow = GameUI.Instance?.HealthBarGlow;
        if (glow) glow!.SetActive(shown);
    }
}
