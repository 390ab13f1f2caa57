using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Controls;
using Inkfield.Game.Interventions;
using Inkfield.Game.Sound;

namespace Inkfield.Game.Settings;

/// <summary>
/// The settings menu: five pages (general, sound, lighting, camera, display) of dropdowns,
/// sliders and toggles over <see cref="GameSettings"/>. Every change is stored at once and takes
/// effect at once. Opening the menu pauses the game (not in the networked battle) and stops the
/// battle camera; closing it puts back the time scale and the camera as they were, so a menu
/// opened from the pause panel leaves the game paused. Escape closes it. Built by <see cref="SettingsWindow"/>.
/// </summary>
public sealed class Settings : Component
{
    public const string MapSceneName = "Map";
    public const string GameSceneName = GameController.SceneName;

    /// <summary>When set, the settings are reset to the defaults at every start.</summary>
    public bool deletePlayerPrefs;

    /// <summary>The networked battle: the menu neither pauses nor touches the camera.</summary>
    public bool multiplayer;

    public Dropdown? qualityDropdown, antiAliasingDropdown, VsyncDropdown, textureQualityDropdown, blendWeightsDropdown,
        anisotropicFilteringDropdown, shadowCascadesDropdown, shadowProjectionDropdown;

    public SettingsSlider? brightnessSlider, volumeSlider, shadowDistanceSlider, camMoveSpeedSlider, camZoomSpeedSlider,
        camMouseSensitivitySlider, camClampAngleSlider;

    public SettingsSlider? musicVolumeSlider, effectsVolumeSlider, cameraDragSpeedSlider;
    public Toggle? muteToggle;
    public Dropdown? windowModeDropdown, resolutionDropdown, frameRateDropdown, interfaceScaleDropdown;

    /// <summary>The menu (a dimmed screen and its window).</summary>
    public GameObject? _settingsMenu;

    public GameObject? generalPanel, musicPanel, lightingPanel, cameraPanel, displayPanel;

    /// <summary>The page tabs, in page order: the one showing is marked.</summary>
    public Button?[] tabs = [];

    /// <summary>Shown while a scene change is under way.</summary>
    public GameObject? _greyLoading;

    /// <summary>Where the menu opened from and what it offers.</summary>
    public SettingsMenuOptions Options { get; set; } = SettingsMenuOptions.MainMenu;

    /// <summary>Interface scale choices, in per cent.</summary>
    public static readonly IReadOnlyList<int> InterfaceScalePercents = [100, 125, 150, 175, 200];

    private float _timeScaleBefore = 1f;
    private bool _cameraWasOn;
    private bool _closedThisStep;
    private IReadOnlyList<DisplayMode> _resolutions = [];
    private bool _syncing;

    /// <summary>The menu is showing.</summary>
    public bool IsOpen => _settingsMenu && _settingsMenu!.ActiveInHierarchy;

    /// <summary>The settings menu showing in <paramref name="runtime"/>, or null.</summary>
    public static Settings? ShowingIn(Runtime runtime)
    {
        var menu = SettingsState.Of(runtime).ShowingMenu;
        return menu && menu!.IsOpen ? menu : null;
    }

    /// <summary>True while a menu is open, or was closed by this step's back key: the back key is the menu's then.</summary>
    public static bool HoldsBackKeyIn(Runtime runtime)
    {
        foreach (var menu in runtime.FindObjectsOfType<Settings>())
            if (menu.IsOpen || menu._closedThisStep) return true;
        return false;
    }

    /// <summary>The values the menu shows and changes.</summary>
    public GameSettings Values => SettingsState.Of(Runtime).Values ?? SettingsStartup.Run(Runtime);

    protected override void Start()
    {
        if (_greyLoading) _greyLoading!.SetActive(false);
        if (deletePlayerPrefs) SettingsStartup.Run(Runtime, reset: true);
        Sync();
        // A menu built and opened in the same step stays open; one built closed shows its first page when opened.
        if (!IsOpen) ShowPage(generalPanel);
    }

    protected override void Update()
    {
        _closedThisStep = false;
        if (!IsOpen || !Input.Pressed(ControlAction.Back)) return;
        // An open list closes first; the next press closes the menu.
        var open = Runtime.Widgets.OpenDropdown;
        if (open != null && open.Canvas == GetComponent<Canvas>()) open.Hide();
        else closeSettingsMenu();
        _closedThisStep = true;
    }

    protected override void OnDestroy()
    {
        StoreUnstored();
        var state = SettingsState.Of(Runtime);
        if (ReferenceEquals(state.ShowingMenu, this)) state.ShowingMenu = null;
        // A menu that goes with its scene must not leave the game paused.
        if (IsOpen && !multiplayer && Time.TimeScale == 0f && _timeScaleBefore != 0f) Time.TimeScale = _timeScaleBefore;
    }

    // ---- opening and closing ----

    public void openSettingsMenu()
    {
        if (IsOpen) return;
        if (!multiplayer)
        {
            _timeScaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
            var camera = Inertia.Instance;
            _cameraWasOn = camera && camera!.Enabled;
            if (camera) camera!.Enabled = false;
        }
        GameSounds.Instance?.PlayButtonSound();
        _resolutions = GameSettings.OfferedResolutions(Runtime);
        Sync();
        ShowPage(generalPanel);
        if (_settingsMenu) _settingsMenu!.SetActive(true);
        SettingsState.Of(Runtime).ShowingMenu = this;
    }

    public void closeSettingsMenu()
    {
        if (!IsOpen) return;
        GameSounds.Instance?.PlayButtonSound();
        Runtime.Widgets.OpenDropdown?.Hide();
        StoreUnstored();
        if (!multiplayer)
        {
            Time.TimeScale = _timeScaleBefore;
            var camera = Inertia.Instance;
            if (camera && _cameraWasOn) camera!.Enabled = true;
        }
        if (_settingsMenu) _settingsMenu!.SetActive(false);
        var state = SettingsState.Of(Runtime);
        if (ReferenceEquals(state.ShowingMenu, this)) state.ShowingMenu = null;
        Options.Closed?.Invoke();
    }

    // ---- pages ----

    public void GeneralPanelActive() => ShowPage(generalPanel);
    public void MusicPanelActive() => ShowPage(musicPanel);
    public void LightningPanelActive() => ShowPage(lightingPanel);
    public void CameraPanelActive() => ShowPage(cameraPanel);
    public void DisplayPanelActive() => ShowPage(displayPanel);

    /// <summary>The page showing, or null.</summary>
    public GameObject? ShownPage => Pages().FirstOrDefault(p => p && p!.ActiveSelf);

    private GameObject?[] Pages() => [generalPanel, musicPanel, lightingPanel, cameraPanel, displayPanel];

    private void ShowPage(GameObject? page)
    {
        var pages = Pages();
        for (int i = 0; i < pages.Length; i++)
        {
            if (pages[i]) pages[i]!.SetActive(ReferenceEquals(pages[i], page));
            if (i < tabs.Length && tabs[i])
                tabs[i]!.Color = ReferenceEquals(pages[i], page) ? TabOn : TabOff;
        }
    }

    internal static readonly Color TabOn = Color.FromHex("#3C5A8A"), TabOff = Color.FromHex("#2B3344");

    // ---- leaving ----

    public void ButtonBackToMap() => Leave(MapSceneName, null);

    public void ButtonRestart() => Leave(GameSceneName, Options.RestartAction);

    private void Leave(string scene, Action? instead)
    {
        GameSounds.Instance?.PlayButtonSound();
        if (_greyLoading) _greyLoading!.SetActive(true);
        Runtime.Widgets.OpenDropdown?.Hide();
        Time.TimeScale = 1f;
        _timeScaleBefore = 1f;
        if (instead != null) { instead(); return; }
        if (!Runtime.Scenes.Exists(scene))
        {
            DiagnosticLog.Write($"Settings: scene '{scene}' is not part of the game.");
            if (_greyLoading) _greyLoading!.SetActive(false);
            return;
        }
        Runtime.Scenes.LoadScene(scene);
    }

    /// <summary>Every setting back to its default, stored and applied (the window options too).</summary>
    public void DeletePlayerPrefs()
    {
        GameSounds.Instance?.PlayButtonSound();
        var defaults = SettingsStartup.Defaults(Runtime);
        foreach (var key in GameSettings.DesktopKeys) Runtime.Preferences.DeleteKey(key);
        SettingsStartup.ResetStore(Runtime, defaults);
        SettingsStartup.Run(Runtime);
        Sync();
    }

    /// <summary>Does nothing: this renderer has one quality (the choice is stored and shown).</summary>
    public void SetQuality() { }

    // ---- changes from the widgets ----

    /// <summary>Changes one setting and applies the whole set; stores it under <paramref name="key"/> unless told to wait (a slider being dragged).</summary>
    public void Change(string key, Action<GameSettings> set, bool store = true)
    {
        if (_syncing) return;
        var values = Values;
        set(values);
        if (store) values.StoreOne(Runtime.Preferences, key);
        else _unstored.Add(key);
        values.Apply(Runtime);
        Sync();
    }

    /// <summary>Stores the setting under <paramref name="key"/> as it stands.</summary>
    public void Store(string key)
    {
        _unstored.Remove(key);
        Values.StoreOne(Runtime.Preferences, key);
    }

    // Settings changed by a drag that has not ended yet; the menu's closing stores them too.
    private readonly HashSet<string> _unstored = new();

    private void StoreUnstored()
    {
        foreach (var key in _unstored.ToList()) Store(key);
    }

    /// <summary>The resolutions the resolution dropdown lists, in its order.</summary>
    public IReadOnlyList<DisplayMode> Resolutions => _resolutions.Count > 0 ? _resolutions : _resolutions = GameSettings.OfferedResolutions(Runtime);

    public void SetResolution(int index)
    {
        var list = Resolutions;
        if (index < 0 || index >= list.Count) return;
        Change(SettingsKeys.Resolution, s => s.Resolution = list[index]);
    }

    /// <summary>Puts every widget at the value in force, without calling back.</summary>
    public void Sync()
    {
        var v = SettingsState.Of(Runtime).Values;
        if (v == null) return;
        _syncing = true;
        try
        {
            qualityDropdown?.SetValueWithoutNotify(v.QualityLevel);
            antiAliasingDropdown?.SetValueWithoutNotify(IndexIn(GameSettings.AntiAliasingSamples, v.AntiAliasing));
            VsyncDropdown?.SetValueWithoutNotify(v.Vsync);
            textureQualityDropdown?.SetValueWithoutNotify(v.TextureQuality);
            blendWeightsDropdown?.SetValueWithoutNotify(v.BlendWeights);
            anisotropicFilteringDropdown?.SetValueWithoutNotify(v.AnisotropicFiltering);
            shadowCascadesDropdown?.SetValueWithoutNotify(v.ShadowCascades);
            shadowProjectionDropdown?.SetValueWithoutNotify(v.ShadowProjection);
            brightnessSlider?.SetValueWithoutNotify(v.AmbientLight);
            volumeSlider?.SetValueWithoutNotify(v.Volume);
            shadowDistanceSlider?.SetValueWithoutNotify(v.ShadowDistance);
            camMoveSpeedSlider?.SetValueWithoutNotify(v.CamMoveSpeed);
            camZoomSpeedSlider?.SetValueWithoutNotify(v.CamZoomSpeed);
            camMouseSensitivitySlider?.SetValueWithoutNotify(v.CamMouseSensitivity);
            camClampAngleSlider?.SetValueWithoutNotify(v.CamClampAngle);
            musicVolumeSlider?.SetValueWithoutNotify(v.MusicVolume);
            effectsVolumeSlider?.SetValueWithoutNotify(v.EffectsVolume);
            cameraDragSpeedSlider?.SetValueWithoutNotify(v.CameraDragSpeed);
            muteToggle?.SetIsOnWithoutNotify(v.Mute);
            windowModeDropdown?.SetValueWithoutNotify((int)v.WindowMode);
            frameRateDropdown?.SetValueWithoutNotify(IndexIn(DisplayOptions.FrameRateCaps, v.FrameRateCap));
            interfaceScaleDropdown?.SetValueWithoutNotify(NearestScale(v.InterfaceScale));
            if (resolutionDropdown)
            {
                var list = Resolutions;
                resolutionDropdown!.SetOptions(list.Select(m => m.ToString()));
                int at = IndexIn(list, Runtime.Display.Fit(v.Resolution));
                resolutionDropdown.SetValueWithoutNotify(Math.Max(0, at));
                // Full screen borderless takes the monitor's own size: the list has nothing to say then.
                resolutionDropdown.Interactable = v.WindowMode != WindowMode.Borderless;
            }
        }
        finally
        {
            _syncing = false;
        }
    }

    private static int IndexIn<T>(IReadOnlyList<T> list, T value)
    {
        for (int i = 0; i < list.Count; i++)
            if (EqualityComparer<T>.Default.Equals(list[i], value)) return i;
        return 0;
    }

    private static int NearestScale(float scale)
    {
        int best = 0;
        for (int i = 1; i < InterfaceScalePercents.Count; i++)
            if (MathF.Abs(InterfaceScalePercents[i] / 100f - scale) < MathF.Abs(InterfaceScalePercents[best] / 100f - scale)) best = i;
        return best;
    }
}
