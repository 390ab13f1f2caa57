using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Battle;

/// <summary>
/// The battle screen's speed control: a small bar at the bottom centre (pause, then ¼× to 4×,
/// the chosen one lit) and above it an indicator that shows while the battle is not at 1×
/// ("Speed 2×", "Paused — P to resume"). Keys: P pauses and resumes, [ and ] step slower and
/// faster, 1–5 choose a speed. A battle scene adds it with <see cref="Add"/>, telling it when its
/// battle is under way: only then is it shown and does the speed act (before Play and after the
/// verdict the game runs at 1×; the keys still choose the speed the battle will play at).
/// The keys rest while the game's rules have stopped time (the pause panel, a notification).
/// </summary>
public sealed class BattleSpeedControl : Component
{
    public const string ObjectName = "BattleSpeed";

    private static readonly Vector2 ButtonSize = new(52f, 38f);
    private const float Gap = 4f;
    private const float Padding = 6f;

    private static readonly ControlAction[] SpeedActions =
        [ControlAction.Speed1, ControlAction.Speed2, ControlAction.Speed3, ControlAction.Speed4, ControlAction.Speed5];

    internal GameObject? _bar, _indicator;
    internal Button? _pauseButton;
    internal Image? _pauseIcon;
    internal readonly Button[] _speedButtons = new Button[BattleSpeed.Factors.Count];
    internal Text? _indicatorText;

    private Func<bool> _running = () => false;

    /// <summary>The chosen speed this control sets (the runtime's own).</summary>
    public BattleSpeed Speed => BattleSpeed.Of(Runtime);

    /// <summary>The battle is under way: the control shows and the speed acts.</summary>
    public bool IsRunning => _running();

    public bool IsBarShown => _bar && _bar!.ActiveSelf;
    public bool IsIndicatorShown => _indicator && _indicator!.ActiveSelf;
    public string IndicatorText => _indicatorText ? _indicatorText!.Content : "";

    /// <summary>
    /// Builds the control on <paramref name="canvas"/>; <paramref name="running"/> says when the
    /// battle is under way. Add it before the pause panel, so that panel covers it.
    /// </summary>
    public static BattleSpeedControl Add(GameObject canvas, Func<bool> running)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(running);
        int count = BattleSpeed.Factors.Count;
        float width = Padding * 2f + (count + 1) * ButtonSize.X + count * Gap;
        var root = Widget.Place<Widget>(canvas, ObjectName, Anchor.Bottom, new Vector2(0f, -16f), new Vector2(width, 94f)).GameObject;
        var control = root.AddComponent<BattleSpeedControl>();
        control._running = running;

        var bar = UiKit.Panel(root, "Bar", Anchor.Bottom, Vector2.Zero, new Vector2(width, ButtonSize.Y + Padding * 2f), border: false);
        control._bar = bar.GameObject;
        float x = Padding - width * 0.5f + ButtonSize.X * 0.5f;
        control._pauseButton = UiKit.IconButton(bar.GameObject, "SpeedPause", Icons.Pause, null, Anchor.Center, new Vector2(x, 0f), ButtonSize,
            control.TogglePause, UiTheme.Neutral);
        control._pauseIcon = control._pauseButton.GameObject.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        for (int i = 0; i < count; i++)
        {
            x += ButtonSize.X + Gap;
            int index = i;
            control._speedButtons[i] = UiKit.Button(bar.GameObject, "Speed" + i, BattleSpeed.Labels[i], Anchor.Center, new Vector2(x, 0f), ButtonSize,
                () => control.Choose(index), UiTheme.Neutral, 21f);
        }

        var indicator = UiKit.Panel(root, "SpeedIndicator", Anchor.Top, Vector2.Zero, new Vector2(250f, 34f), UiTheme.Dim, border: false);
        indicator.CornerRadius = 17f;
        control._indicator = indicator.GameObject;
        control._indicatorText = UiKit.Label(indicator.GameObject, "Text", "", Anchor.Center, Vector2.Zero, new Vector2(240f, 30f),
            UiTheme.SmallSize, color: UiTheme.Gold, bold: true);
        control.Refresh();
        return control;
    }

    protected override void Start()
    {
        // A pause belongs to its battle: the next one starts running, at the chosen speed.
        Speed.Paused = false;
        Refresh();
    }

    protected override void OnDestroy() => BattleSpeed.Release(Runtime);

    protected override void Update()
    {
        if (Time.TimeScale > 0f) HandleKeys();
        Refresh();
    }

    /// <summary>The pause button and P: the battle stands still, or runs again at its speed.</summary>
    public void TogglePause()
    {
        if (!IsRunning) return;
        Speed.TogglePause();
        Refresh();
    }

    /// <summary>A speed button or 1–5: this speed, running.</summary>
    public void Choose(int index)
    {
        Speed.Index = index;
        Speed.Paused = false;
        Refresh();
    }

    private void HandleKeys()
    {
        // Keys pressed in the settings menu (a key being rebound among them) are the menu's.
        if (Settings.Settings.ShowingIn(Runtime) != null) return;
        var speed = Speed;
        if (Input.Pressed(ControlAction.Pause)) TogglePause();
        if (Input.Pressed(ControlAction.Slower)) speed.Slower();
        if (Input.Pressed(ControlAction.Faster)) speed.Faster();
        for (int i = 0; i < SpeedActions.Length; i++)
            if (Input.Pressed(SpeedActions[i])) Choose(i);
    }

    // The clock follows the choice and the screen shows it; cheap enough to do every step.
    private void Refresh()
    {
        var speed = Speed;
        bool running = IsRunning;
        speed.Apply(Runtime, running);
        SetShown(_bar, running);
        SetShown(_indicator, running && !speed.IsNormal);
        if (!running) return;
        if (_indicatorText) _indicatorText!.Content = speed.IndicatorText;
        if (_pauseButton) _pauseButton!.Color = speed.Paused ? UiTheme.Danger : UiTheme.Neutral;
        if (_pauseIcon) _pauseIcon!.Picture = speed.Paused ? Icons.Play : Icons.Pause;
        for (int i = 0; i < _speedButtons.Length; i++)
            if (_speedButtons[i]) _speedButtons[i].Color = i == speed.Index ? UiTheme.Primary : UiTheme.Neutral;
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go && go!.ActiveSelf != shown) go.SetActive(shown);
    }
}
