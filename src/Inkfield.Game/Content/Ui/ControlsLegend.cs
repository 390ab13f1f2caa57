using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Consent;
using Inkfield.Game.Controls;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The controls legend of a screen: the keys, mouse and pad actions that work there, in a panel
/// that F1 (or the pad's Select, or the "?" button) opens and closes. The keys are read from the
/// bindings each time it opens. The panel covers only itself: the screen beneath goes on working,
/// and Escape keeps meaning what it means on the screen.
/// </summary>
public sealed class ControlsLegend : Component
{
    public const string CanvasName = "Controls Legend";
    public const string PanelName = "Controls Legend Panel";
    public const string HelpButtonName = "Help Button";
    public const string CloseButtonName = "Close Legend Button";

    /// <summary>Set once the main menu has shown the legend on its own, at the first launch.</summary>
    public const string SeenKey = "ControlsLegendSeen";

    public const string Title = "Controls";

    private const float KeysWidth = 0.36f, RowGap = 6f, KeysSize = 16f, WhatSize = 16f, LineHeight = 21f, Pad = 16f, TitleHeight = 52f, CloseHeight = 56f;

    private Func<IReadOnlyList<LegendEntry>> _entries = () => [];
    private Panel? _panel;
    private GameObject? _rows;
    private float _width;
    private bool _firstLaunchPending;
    private GameObject? _help;
    private Func<bool>? _helpShown;
    private bool _showsSettings;
    private Settings.Settings? _settings;

    public bool IsOpen => _panel && _panel!.GameObject.ActiveSelf;

    /// <summary>The lines shown, keys and what they do ("" each while closed).</summary>
    public IReadOnlyList<(string Keys, string What)> ShownLines { get; private set; } = [];

    /// <summary>
    /// Builds the legend of a screen on its own canvas: <paramref name="entries"/> is asked for the
    /// lines each time it opens (a screen of phases gives the phase's). The "?" button sits at
    /// <paramref name="helpAt"/> from the top right corner; none without it.
    /// </summary>
    public static ControlsLegend Build(Runtime runtime, Func<IReadOnlyList<LegendEntry>> entries, Vector2? helpAt, float width = 600f,
        Vector2? anchor = null, Vector2? position = null, Func<bool>? helpShown = null)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var canvas = UiKit.Canvas(runtime, CanvasName, sortOrder: 80);
        var legend = canvas.AddComponent<ControlsLegend>();
        legend._entries = entries;
        legend._width = width;
        if (helpAt is { } at)
            legend._help = UiKit.MenuButton(canvas, HelpButtonName, "?", Anchor.TopRight, at, new Vector2(56f, 56f), legend.Toggle, UiTheme.Secondary, 32f).GameObject;
        legend._helpShown = helpShown;

        var panel = UiKit.Panel(canvas, PanelName, anchor ?? Anchor.Center, position ?? Vector2.Zero, new Vector2(width, 200f), UiTheme.DialogColor);
        UiKit.Label(panel.GameObject, "Title", Title, Anchor.Top, new Vector2(0f, 8f), new Vector2(width - 2f * Pad, 40f), 30f, color: UiTheme.Gold, bold: true);
        legend._rows = Widget.Place<Widget>(panel.GameObject, "Rows", Anchor.TopLeft, new Vector2(Pad, TitleHeight), new Vector2(width - 2f * Pad, 100f)).GameObject;
        UiKit.MenuButton(panel.GameObject, CloseButtonName, "Close", Anchor.Bottom, new Vector2(0f, -12f), new Vector2(180f, 44f), legend.Close, UiTheme.Neutral, 22f);
        legend._panel = panel;
        panel.GameObject.SetActive(false);
        return legend;
    }

    protected override void Update()
    {
        if (_firstLaunchPending) OpenIfFirstLaunch();
        // Ctrl and a function key are the developer keys, not the legend's.
        if (Input.Pressed(ControlAction.Legend) && !Input.ControlHeld() && !KeyCapture.HoldsKeysIn(Runtime)) Toggle();
        else if (IsOpen)
        {
            // The settings menu opened or closed under the legend: its lines follow.
            FindSettings();
            if (_showsSettings != SettingsShown()) Open();
        }
    }

    protected override void Start() => FindSettings();

    // The settings menu opens over any screen with controls of its own. A screen builds it with
    // its settings button, or (the main menu) when first opened: looked for then, not every step.
    private void FindSettings()
    {
        if (!_settings) _settings = Runtime.FindObjectOfType<Settings.Settings>(includeInactive: true);
    }

    private bool SettingsShown() => _settings && _settings!.IsOpen;

    // The "?" steps aside while the screen says it must (a verdict panel that takes the whole screen),
    // and while the settings menu shows: it would sit on the menu's window.
    protected override void LateUpdate()
    {
        if (!_help) return;
        bool shown = (_helpShown == null || _helpShown()) && !SettingsShown();
        if (_help!.ActiveSelf != shown) _help.SetActive(shown);
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>
    /// Opens the legend once in the game's life: the first time a screen asks (the main menu at
    /// the first launch), as soon as the privacy window is not in the way.
    /// </summary>
    public void OpenOnFirstLaunch()
    {
        // Decided in the first update, once the privacy window has started and knows whether it shows.
        _firstLaunchPending = Runtime.Preferences.GetInt(SeenKey, 0) == 0;
    }

    private void OpenIfFirstLaunch()
    {
        var privacy = PrivacyPolicy.Instance;
        if (privacy && privacy!.IsPolicyActive()) return;
        _firstLaunchPending = false;
        var prefs = Runtime.Preferences;
        prefs.SetInt(SeenKey, 1);
        prefs.Save();
        Open();
    }

    public void Open()
    {
        if (!_panel || !_rows) return;
        var bindings = ControlBindings.Of(Runtime);
        var lines = new List<(string, string)>();
        FindSettings();
        _showsSettings = SettingsShown();
        foreach (var entry in _showsSettings ? ControlsLegends.Settings : _entries()) lines.Add((entry.KeysText(bindings), entry.What));
        ShownLines = lines;

        foreach (var child in _rows!.Transform.Children.ToArray()) child.GameObject.Destroy();
        float inner = _width - 2f * Pad, keysWidth = inner * KeysWidth, whatWidth = inner - keysWidth - 12f;
        float y = 0f;
        for (int i = 0; i < lines.Count; i++)
        {
            var (keys, what) = lines[i];
            var keysText = UiKit.Label(_rows, "Keys" + i, keys, Anchor.TopLeft, new Vector2(0f, y), new Vector2(keysWidth, LineHeight), KeysSize,
                HorizontalAlignment.Right, UiTheme.Gold, bold: true);
            var whatText = UiKit.Label(_rows, "What" + i, what, Anchor.TopLeft, new Vector2(keysWidth + 12f, y), new Vector2(whatWidth, LineHeight), WhatSize,
                HorizontalAlignment.Left);
            int rows = Math.Max(RowsOf(keysText, keysWidth), RowsOf(whatText, whatWidth));
            float height = rows * LineHeight;
            keysText.Size = new Vector2(keysWidth, height);
            whatText.Size = new Vector2(whatWidth, height);
            keysText.VerticalAlignment = VerticalAlignment.Top;
            whatText.VerticalAlignment = VerticalAlignment.Top;
            y += height + RowGap;
        }
        _rows.GetComponent<Widget>()!.Size = new Vector2(inner, y);
        _panel!.Size = new Vector2(_width, TitleHeight + y + CloseHeight + 8f);
        _panel.GameObject.SetActive(true);
    }

    public void Close()
    {
        if (_panel && _panel!.GameObject.ActiveSelf) _panel.GameObject.SetActive(false);
    }

    private static int RowsOf(Text text, float width) =>
        Math.Max(1, text.GetLines(new Rect(0f, 0f, width, 1000f), 1f).Count);
}
