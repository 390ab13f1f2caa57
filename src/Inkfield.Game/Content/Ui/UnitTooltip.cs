using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The unit information box. Over a <see cref="UnitCard"/> — the pointer resting on it a moment,
/// or a finger held on it — it shows the kind's sheet (<see cref="UnitSheets"/>); over a unit on
/// the field, its kind, side and remaining health. It follows the pointer, stays on the screen
/// and never takes a click.
/// </summary>
public sealed class UnitTooltip : Component
{
    public const string CanvasName = "Unit Tooltip";
    public const string PanelName = "Unit Tooltip Box";

    /// <summary>Seconds the pointer rests on a card before its sheet shows (so passing over the bar does not flicker).</summary>
    public const float HoverDelay = 0.25f;

    /// <summary>Seconds a finger holds a card before its sheet shows.</summary>
    public const float LongPress = 0.5f;

    /// <summary>How near (reference pixels) the pointer must come to a unit's middle to pick it.</summary>
    public const float PickRadius = 36f;

    private const float Width = 470f, MaxHeight = 300f, UnitWidth = 300f, Pad = 12f, TitleSize = 22f, BodySize = 16f, LineHeight = 21f;

    private Panel? _panel;
    private Text? _title, _body;
    private Canvas? _canvas;
    private UnitCard? _restingOn;
    private float _restedFor;
    private int _pressFinger = -1;
    private float _pressedFor;
    private Character? _unit;
    private float _unitLives = float.NaN;
    private Vector2 _lastPointer = new(float.NaN);
    private int _stepsSincePick;

    /// <summary>What the box calls the player's side, the computer's and the allies (the sandbox has a left and a right army).</summary>
    public (string Player, string Enemy, string Ally) SideNames { get; set; } = ("Your army", "Enemy", "Ally");

    /// <summary>The kind whose sheet shows, if a card's does.</summary>
    public UnitTypes? ShownKind { get; private set; }

    /// <summary>The field unit whose line shows, if one's does.</summary>
    public Character? ShownUnit => _unit && IsShown ? _unit : null;

    public bool IsShown => _panel && _panel!.GameObject.ActiveSelf;

    /// <summary>The box's title and lines as shown ("" when hidden).</summary>
    public string ShownText => IsShown ? _title!.Content + "\n" + _body!.Content : "";

    /// <summary>Builds the box on a canvas of its own, above the screen's others.</summary>
    public static UnitTooltip Build(Runtime runtime)
    {
        // A box that floats by the pointer: it grows with the interface scale as far as its largest sheet still fits.
        var canvas = UiKit.Canvas(runtime, CanvasName, sortOrder: 90, keepWhole: new Vector2(Width, MaxHeight) + UiKit.DialogMargin);
        var tooltip = canvas.AddComponent<UnitTooltip>();
        tooltip._canvas = canvas.GetComponent<Canvas>();
        var panel = UiKit.Panel(canvas, PanelName, Anchor.TopLeft, Vector2.Zero, new Vector2(Width, 100f), UiTheme.DialogColor);
        panel.RaycastTarget = false;
        tooltip._panel = panel;
        tooltip._title = UiKit.Label(panel.GameObject, "Title", "", Anchor.TopLeft, new Vector2(Pad, 6f), new Vector2(Width - 2f * Pad, 30f),
            TitleSize, HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        tooltip._body = UiKit.Label(panel.GameObject, "Lines", "", Anchor.TopLeft, new Vector2(Pad, 38f), new Vector2(Width - 2f * Pad, 60f),
            BodySize, HorizontalAlignment.Left);
        tooltip._body.VerticalAlignment = VerticalAlignment.Top;
        foreach (var w in panel.GameObject.GetComponentsInChildren<Widget>(includeInactive: true)) w.RaycastTarget = false;
        panel.GameObject.SetActive(false);
        return tooltip;
    }

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        var card = CardTarget(dt);
        if (card != null)
        {
            if (ShownKind != card.Kind || _unit) ShowCard(card.Kind);
            Place(card.GameObject.GetComponent<Widget>()?.ScreenRect);
            return;
        }
        ShownKind = null;

        var unit = UnitTarget();
        if (unit != null)
        {
            if (!ReferenceEquals(unit, _unit) || unit.lives != _unitLives) ShowUnit(unit);
            Place(null);
            return;
        }
        Hide();
    }

    // ---- what is pointed at ----

    // A card under a finger held long enough, or under the resting pointer.
    private UnitCard? CardTarget(float dt)
    {
        var widgets = Runtime.Widgets;
        var touches = Input.Touches;
        Touch? held = null;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId > 0 && t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary) { held = t; break; }
        }
        if (held is { } finger)
        {
            if (finger.FingerId != _pressFinger || finger.Phase == TouchPhase.Began) { _pressFinger = finger.FingerId; _pressedFor = 0f; }
            else _pressedFor += dt;
            var under = CardOf(widgets.TopmostAt(finger.Position));
            return _pressedFor >= LongPress ? under : null;
        }
        _pressFinger = -1;

        var hovered = CardOf(widgets.Hovered);
        if (hovered == null || !ReferenceEquals(hovered, _restingOn))
        {
            _restingOn = hovered;
            _restedFor = 0f;
            return null;
        }
        _restedFor += dt;
        // A card already showing stays while the pointer is on it.
        return _restedFor >= HoverDelay || ShownKind == hovered.Kind ? hovered : null;
    }

    private static UnitCard? CardOf(Widget? widget)
    {
        if (widget == null || !widget) return null;
        var card = widget.GameObject.GetComponentInParent<UnitCard>();
        return card != null && card && card.IsActiveAndEnabled ? card : null;
    }

    // The unit nearest the pointer on the screen, within reach, when no widget is under the pointer.
    private Character? UnitTarget()
    {
        var pointer = Input.PointerPosition;
        // Over the screen's widgets, or through a scope or launcher sight, the field is not what is pointed at.
        if (Runtime.Widgets.IsOverWidget(pointer) || GameState.Of(Runtime).FPSMode) return null;
        // Picking walks every unit: only when the pointer moved, or now and then for units walking past it.
        bool moved = pointer != _lastPointer;
        _lastPointer = pointer;
        if (!moved && ++_stepsSincePick < 10) return _unit && !_unit!.IsDead && _unit.lives >= 1f ? _unit : null;
        _stepsSincePick = 0;
        var camera = Camera.Main(Runtime);
        if (!camera) return null;
        float scale = _canvas ? _canvas!.Scale : 1f;
        float best = PickRadius * scale * PickRadius * scale;
        Character? found = null;
        var state = GameState.Of(Runtime);
        Nearest(state.PlayerAllUnits, camera!, pointer, ref best, ref found);
        Nearest(state.EnemyAllUnits, camera!, pointer, ref best, ref found);
        Nearest(state.ArmyAllUnits, camera!, pointer, ref best, ref found);
        return found;
    }

    private void Nearest(List<Character> units, Camera camera, Vector2 pointer, ref float best, ref Character? found)
    {
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (!u || u.IsDead || u.lives < 1f) continue;
            var middle = u.Transform.Position + new Vector3(0f, 2.3f * u.Transform.LocalScale.Y, 0f);
            var onScreen = camera.WorldToScreenPoint(middle);
            if (onScreen.Z <= 0f) continue;
            var at = new Vector2(onScreen.X, onScreen.Y);
            float d = Vector2.DistanceSquared(at, pointer);
            if (d < best) { best = d; found = u; }
        }
    }

    // ---- the box ----

    private void ShowCard(UnitTypes kind)
    {
        var sheet = UnitSheets.Of(kind);
        if (sheet == null) { Hide(); return; }
        _unit = null;
        ShownKind = kind;
        Fill(sheet.Name, string.Join("\n", UnitSheets.Lines(sheet)), Width);
    }

    private void ShowUnit(Character unit)
    {
        _unit = unit;
        _unitLives = unit.lives;
        string side = unit.IsEnemy() ? SideNames.Enemy : unit.IsArmy() ? SideNames.Ally : SideNames.Player;
        float max = MathF.Max(unit.startLives, unit.lives);
        string health = string.Create(CultureInfo.InvariantCulture, $"Health {MathF.Ceiling(unit.lives):0} / {MathF.Ceiling(max):0}");
        Fill(UnitNames.Of(unit.UnitType), side + "    " + health, UnitWidth);
    }

    private void Fill(string title, string body, float width)
    {
        _title!.Content = title;
        _body!.Content = body;
        float inner = width - 2f * Pad;
        int lines = Math.Max(1, _body.GetLines(new Rect(0f, 0f, inner, 1000f), 1f).Count);
        float height = 38f + lines * LineHeight + Pad;
        _title.Size = new Vector2(inner, _title.Size.Y);
        _body.Size = new Vector2(inner, lines * LineHeight + 4f);
        _panel!.Size = new Vector2(width, height);
        if (!_panel.GameObject.ActiveSelf) _panel.GameObject.SetActive(true);
    }

    // Above the card (or the pointer), kept on the screen.
    private void Place(Rect? over)
    {
        if (!_panel || !_canvas) return;
        float scale = _canvas!.Scale;
        var screenSize = _canvas.ReferenceSize;
        var size = _panel!.Size;
        Vector2 at;
        if (over is { } r)
        {
            var top = new Vector2(r.X + r.Width * 0.5f, r.Y) / scale;
            at = new Vector2(top.X - size.X * 0.5f, top.Y - size.Y - 8f);
            if (at.Y < 0f) at.Y = (r.Y + r.Height) / scale + 8f;
        }
        else
        {
            var p = Input.PointerPosition / scale;
            at = new Vector2(p.X + 18f, p.Y - size.Y - 12f);
            if (at.Y < 0f) at.Y = p.Y + 24f;
        }
        at.X = Math.Clamp(at.X, 4f, MathF.Max(4f, screenSize.X - size.X - 4f));
        at.Y = Math.Clamp(at.Y, 4f, MathF.Max(4f, screenSize.Y - size.Y - 4f));
        _panel.AnchoredPosition = at;
    }

    private void Hide()
    {
        ShownKind = null;
        _unit = null;
        _unitLives = float.NaN;
        if (_panel && _panel!.GameObject.ActiveSelf) _panel.GameObject.SetActive(false);
    }
}
