/*
 * Builds the settings menu as objects in the current scene and wires its controls to the Settings
 * component that acts on them. Open reuses the scene's menu or calls Build, brings its options up
 * to date through Configure and shows it; AddButtonAt builds a menu ahead and gives the screen a
 * button that shows it. Build fills the pages one by one, mostly through Choice and Number, whose
 * handlers pass a preferences key and a small setter to menu.Change. The class keeps no menu
 * itself: the widgets, panels and options are held by the Settings component.
 */
using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Settings;

/// <summary>
/// Builds the settings menu on a canvas of its own above the screen it opens from: page tabs
/// down the left, one row a setting (its name, a line on what it changes, the control and its
/// value), and the buttons along the bottom. <see cref="Open"/> is the entry point for any
/// screen: build once with the scene, then open it from a button.
/// </summary>
public static class SettingsWindow
{
    public const string CanvasName = "Settings Canvas";
    /// <summary>
    /// Taken from the battle manager's constant, so the name given to the overlay here and the one
    /// the manager knows cannot drift apart.
    /// </summary>
    public const string MenuName = Battle.Manager.SettingsMenuName;
    public const string CloseButtonName = "Settings Close Button";
    public const string ResetButtonName = "Settings Reset Button";
    public const string BackToMapButtonName = "ButtonBackToMap";
    public const string RestartButtonName = "ButtonRestart";
    public const string GreyLoadingName = "Grey Loading";

    /// <summary>Over the screens and their dialogs, under the quit dialog.</summary>
    public const int SortOrder = QuitWindow.SortOrder - 2;

    /// <summary>
    /// The canvas is sized from this plus a margin, and the page width follows from it: 960 - 236 -
    /// 24 = 700.
    /// </summary>
    public static readonly Vector2 WindowSize = new(960f, 620f);
    /// <summary>
    /// ContentLeft clears the tabs, which start at 24 and are 190 wide, so they end at 214 and
    /// leave a gap of 22.
    /// </summary>
    private const float TabWidth = 190f, RowHeight = 64f, ContentLeft = 236f, ContentTop = 92f;
    /// <summary>
    /// Columns inside a page: labels end at 300, controls run from 310 to 590, and values start at
    /// 600.
    /// </summary>
    private const float LabelWidth = 300f, ControlX = 310f, ControlWidth = 280f, ValueX = 600f;

    /// <summary>
    /// The position in this list is the page's index in Build, where the tab actions, the panel
    /// fields and the page builders all rely on the same order.
    /// </summary>
    public static readonly string[] PageNames = ["General", "Sound", "Lighting", "Camera", "Display", "Controls", "Accessibility"];

    /// <summary>The menu for this scene, made on first use, opened with <paramref name="options"/>.</summary>
    public static Settings Open(Runtime runtime, SettingsMenuOptions? options = null)
    {
        // The options matter here just when a menu has to be built. With null options, a menu that
        // already exists keeps those it was last given.
        var menu = runtime.FindObjectOfType<Settings>(includeInactive: true) ?? Build(runtime, options ?? SettingsMenuOptions.MainMenu);
        // Build has already stored the options in a new menu, so the reference test skips a second
        // pass for it; an older menu is switched to the caller's buttons and mode.
        if (options != null && !ReferenceEquals(options, menu.Options)) Configure(menu, options);
        menu.openSettingsMenu();
        return menu;
    }

    /// <summary>Builds the (closed) menu into the current scene.</summary>
    public static Settings Build(Runtime runtime, SettingsMenuOptions options)
    {
        // Both arguments are checked before any object is made, so a null leaves no half-built
        // canvas in the scene.
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        // The window stays whole at any interface scale: it is where the scale is set back.
        var canvasObject = UiKit.Canvas(runtime, CanvasName, SortOrder, WindowSize + UiKit.DialogMargin);
        // The component sits on the canvas object, not on the overlay that is switched off below,
        // so hiding the window does not deactivate the menu's own object.
        var menu = canvasObject.AddComponent<Settings>();
        menu.Options = options;
        // A copy of the option in a field of its own; Configure has to set both again when the
        // options change.
        menu.multiplayer = options.Multiplayer;

        var overlay = UiKit.Overlay(canvasObject, MenuName, UiTheme.Dim);
        menu._settingsMenu = overlay.GameObject;
        var window = UiKit.Panel(overlay.GameObject, "Window", Anchor.Center, Vector2.Zero, WindowSize, UiTheme.DialogColor.WithAlpha(1f)).GameObject;
        UiKit.Label(window, "Heading", "Settings", Anchor.Top, new Vector2(0f, 16f), new Vector2(600f, 56f), UiTheme.HeadingSize, color: UiTheme.Gold, bold: true);
        UiKit.Label(window, "Hint", "Changes take effect at once and are kept.  Esc closes.", Anchor.Top, new Vector2(0f, 64f), new Vector2(700f, 24f),
            UiTheme.SmallSize - 4f, color: UiTheme.MutedText).Shadow = false;

        var pages = new GameObject[PageNames.Length];
        var tabs = new Button?[PageNames.Length];
        // One action for each name in PageNames, in the same order. A page added there without an
        // action here would run past the end of this array in the loop below.
        Action[] show = [menu.GeneralPanelActive, menu.MusicPanelActive, menu.LightningPanelActive, menu.CameraPanelActive, menu.DisplayPanelActive,
            menu.ControlsPanelActive, menu.AccessibilityPanelActive];
        for (int i = 0; i < PageNames.Length; i++)
        {
            // Tabs are 54 high and 62 apart. The seventh starts at 92 + 6 * 62 = 464 and ends at
            // 518, above the bottom buttons, whose top edge is at 620 - 22 - 56 = 542.
            tabs[i] = UiKit.Button(window, PageNames[i] + " Tab", PageNames[i], Anchor.TopLeft, new Vector2(24f, ContentTop + i * 62f),
                new Vector2(TabWidth, 54f), show[i], Settings.TabOff, 24f);
            // The pages share one rectangle, so they have to be shown one at a time. Its height is
            // six rows, 384, which the General page fills completely; a seventh row there would
            // reach beyond it.
            pages[i] = Widget.Place<Widget>(window, PageNames[i] + " Page", Anchor.TopLeft, new Vector2(ContentLeft, ContentTop),
                new Vector2(WindowSize.X - ContentLeft - 24f, 6 * RowHeight)).GameObject;
        }
        menu.tabs = tabs;
        // The panel fields are filled by fixed index, so moving a name in PageNames means moving
        // its line here and its builder call below.
        menu.generalPanel = pages[0];
        menu.musicPanel = pages[1];
        menu.lightingPanel = pages[2];
        menu.cameraPanel = pages[3];
        menu.displayPanel = pages[4];
        menu.controlsPanel = pages[5];
        menu.accessibilityPanel = pages[6];

        BuildGeneral(menu, pages[0]);
        BuildSound(menu, pages[1]);
        BuildLighting(menu, pages[2]);
        BuildCamera(menu, pages[3]);
        BuildDisplay(menu, pages[4]);
        ControlsPage.Build(menu, pages[5]);
        AccessibilityPage.Build(menu, pages[6]);

        UiKit.Button(window, ResetButtonName, "Reset to defaults", Anchor.BottomLeft, new Vector2(24f, -22f), new Vector2(250f, 56f), menu.DeletePlayerPrefs, UiTheme.Danger, 22f);
        // The right-hand buttons are 200 wide and placed 210 apart (-24, -234, -444), which leaves
        // 10 between them. The places are fixed, so a hidden Restart leaves its gap open.
        var back = UiKit.Button(window, BackToMapButtonName, "Back to map", Anchor.BottomRight, new Vector2(-444f, -22f), new Vector2(200f, 56f), menu.ButtonBackToMap, UiTheme.Secondary, 22f);
        var restart = UiKit.Button(window, RestartButtonName, "Restart", Anchor.BottomRight, new Vector2(-234f, -22f), new Vector2(200f, 56f), menu.ButtonRestart, UiTheme.Secondary, 22f);
        UiKit.MenuButton(window, CloseButtonName, "Close", Anchor.BottomRight, new Vector2(-24f, -22f), new Vector2(200f, 56f), menu.closeSettingsMenu, UiTheme.Primary, 24f);
        // Both buttons are made whatever the options say and just hidden when not wanted, so that
        // Configure can show them later without building anything.
        back.GameObject.SetActive(options.BackToMap);
        restart.GameObject.SetActive(options.Restart);

        var grey = UiKit.Overlay(canvasObject, GreyLoadingName, new Color(0.35f, 0.36f, 0.4f, 1f));
        UiKit.Label(grey.GameObject, "Text", "Loading\u2026", Anchor.BottomRight, new Vector2(-40f, -30f), new Vector2(300f, 40f), 28f, HorizontalAlignment.Right, UiTheme.TextColor);
        menu._greyLoading = grey.GameObject;
        // Switched off last, so Build returns a closed menu with its widgets in place;
        // openSettingsMenu is what shows it.
        overlay.GameObject.SetActive(false);
        grey.GameObject.SetActive(false);
        return menu;
    }

    public const string OpenButtonName = "Settings Button";

    /// <summary>
    /// Builds the (closed) menu and a "Settings" button that opens it, filling the screen's spot
    /// named <paramref name="spotName"/>; null when the screen has no such spot.
    /// </summary>
    public static Button? AddButtonAt(Runtime runtime, string spotName, SettingsMenuOptions options)
    {
        // The screen may still be hidden (its start panel first): look among hidden objects too.
        var spot = runtime.Objects.FirstOrDefault(o => o && o.Name == spotName);
        // The search takes the first live object of that name. Without one the method logs and
        // leaves before Build, so no menu is made for a screen that cannot open it.
        if (!spot)
        {
            DiagnosticLog.Write($"Settings: no '{spotName}' on this screen for the settings button.");
            return null;
        }
        // Unlike Open, this does not look for an existing menu, so call it once for a scene: each
        // further call builds another canvas.
        var menu = Build(runtime, options);
        // The size is zero because Stretch then fits the button to the spot. It calls
        // openSettingsMenu directly, so the menu opens with the options it has at that moment.
        var button = UiKit.MenuButton(spot!, OpenButtonName, "Settings", Anchor.Center, Vector2.Zero, Vector2.Zero, menu.openSettingsMenu, UiTheme.Neutral, 20f);
        button.Stretch();
        return button;
    }

    /// <summary>Shows the buttons <paramref name="options"/> asks for.</summary>
    public static void Configure(Settings menu, SettingsMenuOptions options)
    {
        menu.Options = options;
        menu.multiplayer = options.Multiplayer;
        // "Window" and the two button names must match what Build gave them: the lookups are
        // null-tolerant, so a name that no longer fits leaves the buttons as they were without an
        // error.
        var window = menu._settingsMenu?.Transform.Find("Window");
        window?.Find(BackToMapButtonName)?.GameObject.SetActive(options.BackToMap);
        window?.Find(RestartButtonName)?.GameObject.SetActive(options.Restart);
    }

    // ---- pages ----

    private static void BuildGeneral(Settings menu, GameObject page)
    {
        menu.qualityDropdown = Choice(menu, page, 0, "Quality", "Saved only: this renderer draws one quality.",
            GameSettings.QualityNames, SettingsKeys.QualityLevel, (s, i) => s.QualityLevel = i);
        // Added after the handler from Choice, so menu.Change has been called with the new index
        // by the time SetQuality runs.
        menu.qualityDropdown.OnValueChanged += _ => menu.SetQuality();
        // The setting holds the sample count from the list, not the dropdown index. The label
        // comes from the same entry: 0 reads "Off", and a 4 would read "4×".
        menu.antiAliasingDropdown = Choice(menu, page, 1, "Anti-aliasing", "Saved only: the window is made without multisampling.",
            GameSettings.AntiAliasingSamples.Select(n => n == 0 ? "Off" : n.ToString(CultureInfo.InvariantCulture) + "\u00d7").ToList(),
            SettingsKeys.AntiAliasing, (s, i) => s.AntiAliasing = GameSettings.AntiAliasingSamples[i]);
        // The index itself is the value, and SettingsStartup.Defaults writes 1 for on and 0 for
        // off, so the names have to list off first.
        menu.VsyncDropdown = Choice(menu, page, 2, "Vertical sync", "Waits for the monitor's refresh: no tearing.",
            GameSettings.VsyncNames, SettingsKeys.Vsync, (s, i) => s.Vsync = i);
        menu.textureQualityDropdown = Choice(menu, page, 3, "Texture quality", "Saved only: the game's pictures are drawn at full size.",
            GameSettings.TextureQualityNames, SettingsKeys.TextureQuality, (s, i) => s.TextureQuality = i);
        menu.blendWeightsDropdown = Choice(menu, page, 4, "Blend weights", "Saved only: stick figures are rigid limbs.",
            GameSettings.BlendWeightNames, SettingsKeys.BlendWeights, (s, i) => s.BlendWeights = i);
        menu.anisotropicFilteringDropdown = Choice(menu, page, 5, "Anisotropic filtering", "Saved only: no effect on this renderer.",
            GameSettings.AnisotropicNames, SettingsKeys.AnisotropicFiltering, (s, i) => s.AnisotropicFiltering = i);
    }

    private static void BuildSound(Settings menu, GameObject page)
    {
        // The three volumes share one range and the percent format but have separate keys, so each
        // is changed and stored by itself.
        menu.volumeSlider = Number(menu, page, 0, "Master volume", "Everything the game plays.", GameSettings.VolumeRange, Percent,
            SettingsKeys.Volume, (s, v) => s.Volume = v);
        menu.musicVolumeSlider = Number(menu, page, 1, "Music", "The battle music.", GameSettings.VolumeRange, Percent,
            SettingsKeys.MusicVolume, (s, v) => s.MusicVolume = v);
        menu.effectsVolumeSlider = Number(menu, page, 2, "Effects", "Weapons, units, buttons.", GameSettings.VolumeRange, Percent,
            SettingsKeys.EffectsVolume, (s, v) => s.EffectsVolume = v);
        // Mute is laid out by hand because Choice and Number make just dropdowns and sliders. The
        // 3 in the toggle's position must stay equal to this row number.
        Row(page, 3, "Mute", "Silence without losing the volumes.");
        var toggle = UiKit.Toggle(page, "Mute Toggle", "", Anchor.TopLeft, new Vector2(ControlX, 3 * RowHeight + 12f), new Vector2(34f, 34f),
            on => menu.Change(SettingsKeys.Mute, s => s.Mute = on));
        menu.muteToggle = toggle;
    }

    private static void BuildLighting(Settings menu, GameObject page)
    {
        menu.brightnessSlider = Number(menu, page, 0, "Brightness", "The strength of the ambient light.", GameSettings.BrightnessRange, Percent,
            SettingsKeys.AmbientLight, (s, v) => s.AmbientLight = v);
        // The setting is a whole number: the cast drops a fraction, so 40.9 would become 40.
        menu.shadowDistanceSlider = Number(menu, page, 1, "Shadow distance", "Ground shadows show up to this far away.", GameSettings.ShadowDistanceRange,
            v => v.ToString("0", CultureInfo.InvariantCulture) + " m", SettingsKeys.ShadowDistance, (s, v) => s.ShadowDistance = (int)v);
        // Labels start with the index, which is the stored value. It stands for half the
        // renderer's number: SettingsStartup.Defaults turns 4 cascades into index 2, if the list
        // is that long.
        menu.shadowCascadesDropdown = Choice(menu, page, 2, "Shadow cascades", "Saved (twice this is passed on); no effect: shadows here lie on the ground.",
            GameSettings.ShadowCascadeNames.Select((n, i) => i.ToString(CultureInfo.InvariantCulture) + " \u2014 " + n).ToList(),
            SettingsKeys.ShadowCascades, (s, i) => s.ShadowCascades = i);
        menu.shadowProjectionDropdown = Choice(menu, page, 3, "Shadow projection", "Saved only: no effect on ground shadows.",
            GameSettings.ShadowProjectionNames, SettingsKeys.ShadowProjection, (s, i) => s.ShadowProjection = i);
    }

    private static void BuildCamera(Settings menu, GameObject page)
    {
        // A move speed stored as 0 counts as an empty store in SettingsStartup.Run, so the next
        // scene start would reset the settings.
        menu.camMoveSpeedSlider = Number(menu, page, 0, "Free camera: move", "Castle battle: W A S D move the view, units a second.", GameSettings.CamMoveSpeedRange, OneDecimal,
            SettingsKeys.CamMoveSpeed, (s, v) => s.CamMoveSpeed = v);
        menu.camZoomSpeedSlider = Number(menu, page, 1, "Free camera: zoom", "Castle battle: how far a wheel step moves the view.", GameSettings.CamZoomSpeedRange, Whole,
            SettingsKeys.CamZoomSpeed, (s, v) => s.CamZoomSpeed = v);
        menu.camMouseSensitivitySlider = Number(menu, page, 2, "Free camera: turn", "Castle battle, middle button held: degrees per mouse move.", GameSettings.CamMouseSensitivityRange, OneDecimal,
            SettingsKeys.CamMouseSensitivity, (s, v) => s.CamMouseSensitivity = v);
        menu.camClampAngleSlider = Number(menu, page, 3, "Free camera: steepest", "How far the free camera looks up or down.", GameSettings.CamClampAngleRange,
            v => v.ToString("0", CultureInfo.InvariantCulture) + "\u00b0", SettingsKeys.CamClampAngle, (s, v) => s.CamClampAngle = v);
        menu.cameraDragSpeedSlider = Number(menu, page, 4, "Battle view: drag", "How far a drag slides the battle view along the field.", GameSettings.CameraDragSpeedRange,
            v => v.ToString("0.00", CultureInfo.InvariantCulture) + "\u00d7", SettingsKeys.CameraDragSpeed, (s, v) => s.CameraDragSpeed = v);
    }

    private static void BuildDisplay(Settings menu, GameObject page)
    {
        // The index is cast straight to the enum, so WindowModeNames must follow the numeric order
        // of WindowMode.
        menu.windowModeDropdown = Choice(menu, page, 0, "Window", "Full screen changes the monitor's mode; borderless covers it.",
            GameSettings.WindowModeNames, SettingsKeys.WindowMode, (s, i) => s.WindowMode = (WindowMode)i);
        // Built without Choice because no list of sizes is given here: the dropdown is handed to
        // the menu without options, and a pick goes to SetResolution instead of menu.Change.
        Row(page, 1, "Resolution", "The window's size, or the monitor's mode in full screen.");
        var resolution = Dropdown(page, 1);
        resolution.OnValueChanged += menu.SetResolution;
        menu.resolutionDropdown = resolution;
        // Stores the frames a second from the list, not the index; an entry of 0 means no cap and
        // reads "Unlimited".
        menu.frameRateDropdown = Choice(menu, page, 2, "Frame-rate cap", "Frames a second at most.",
            DisplayOptions.FrameRateCaps.Select(n => n == 0 ? "Unlimited" : n.ToString(CultureInfo.InvariantCulture)).ToList(),
            SettingsKeys.FrameRateCap, (s, i) => s.FrameRateCap = DisplayOptions.FrameRateCaps[i]);
        // The list holds percentages and the setting a factor: picking 125 would store 1.25. The
        // division is by 100f because whole-number division would lose the fraction.
        menu.interfaceScaleDropdown = Choice(menu, page, 3, "Interface scale", "Dialogs and text grow as far as each screen still fits the window.",
            Settings.InterfaceScalePercents.Select(p => p.ToString(CultureInfo.InvariantCulture) + " %").ToList(),
            SettingsKeys.InterfaceScale, (s, i) => s.InterfaceScale = Settings.InterfaceScalePercents[i] / 100f);
    }

    // ---- rows ----

    private static void Row(GameObject page, int row, string name, string what)
    {
        // Row 2 starts at 128: its name is at 132 and its note at 162, ending at 186, before row 3
        // starts at 192.
        float y = row * RowHeight;
        UiKit.Label(page, name + " Label", name, Anchor.TopLeft, new Vector2(0f, y + 4f), new Vector2(LabelWidth, 30f), 23f, HorizontalAlignment.Left, bold: true);
        // The note is wider than the name, 300 + 280 = 580, as it also runs along under the
        // control.
        UiKit.Label(page, name + " Note", what, Anchor.TopLeft, new Vector2(0f, y + 34f), new Vector2(LabelWidth + ControlWidth, 24f),
            UiTheme.SmallSize - 4f, HorizontalAlignment.Left, UiTheme.MutedText).Shadow = false;
    }

    private static Dropdown Dropdown(GameObject page, int row)
    {
        // Named after its row, which keeps dropdowns apart within a page; the same name can occur
        // on another page.
        var d = Widget.Place<Dropdown>(page, "Dropdown" + row.ToString(CultureInfo.InvariantCulture), Anchor.TopLeft,
            new Vector2(ControlX, row * RowHeight + 2f), new Vector2(ControlWidth, 34f));
        d.FontSize = 20f;
        d.ItemHeight = 32f;
        d.Color = new Color(0.93f, 0.91f, 0.86f);
        d.TextColor = new Color(0.1f, 0.11f, 0.15f);
        return d;
    }

    private static Dropdown Choice(Settings menu, GameObject page, int row, string name, string what, IReadOnlyList<string> options,
        string key, Action<GameSettings, int> set)
    {
        Row(page, row, name, what);
        var d = Dropdown(page, row);
        // The options go in before the handler is attached, so filling the list cannot reach
        // menu.Change and count as a player's choice.
        d.SetOptions(options);
        // The key tells the menu which preference changed, and the setter writes the picked index,
        // or a value looked up by it, into the settings it is handed.
        d.OnValueChanged += i => menu.Change(key, s => set(s, i));
        return d;
    }

    private static SettingsSlider Number(Settings menu, GameObject page, int row, string name, string what, SettingRange range, Func<float, string> format,
        string key, Action<GameSettings, float> set)
    {
        Row(page, row, name, what);
        var slider = Widget.Place<SettingsSlider>(page, name + " Slider", Anchor.TopLeft, new Vector2(ControlX, row * RowHeight + 8f), new Vector2(ControlWidth, 22f));
        // The limits are set before the handler is attached, so a value moved by them is not taken
        // for a change by the player.
        slider.Min = range.Min;
        slider.Max = range.Max;
        slider.WholeNumbers = range.Whole;
        slider.Color = new Color(0.32f, 0.35f, 0.42f);
        slider.FillColor = UiTheme.Gold;
        slider.HandleWidth = 22f;
        // A drag takes effect at every step and is stored when the finger lets go.
        slider.OnValueChanged += v => menu.Change(key, s => set(s, range.Clamp(v)), store: !slider.IsHeld);
        // Writes what the drag left unstored. SettingsSlider clears IsHeld just before this call
        // and also makes it when a drag is cut off, so the last value is not lost. A change made
        // without holding the slider is stored by the handler above.
        slider.Released = () => menu.Store(key);
        // Starts empty; the SliderValueLabel added below is given the slider, this label and the
        // format to fill it with.
        var value = UiKit.Label(page, name + " Value", "", Anchor.TopLeft, new Vector2(ValueX, row * RowHeight + 2f), new Vector2(110f, 32f),
            UiTheme.SmallSize, HorizontalAlignment.Left, bold: true);
        var label = slider.GameObject.AddComponent<SliderValueLabel>();
        label.Slider = slider;
        label.Label = value;
        label.Format = format;
        return slider;
    }

    /// <summary>
    /// Turns a fraction into a whole percentage, so 0.5 reads "50 %". Like the formats below it
    /// uses the invariant culture, so the text is the same under any system language.
    /// </summary>
    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";
    private static string OneDecimal(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);
    private static string Whole(float v) => v.ToString("0", CultureInfo.InvariantCulture);
}
