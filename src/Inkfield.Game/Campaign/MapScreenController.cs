using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Controls;

namespace Inkfield.Game.Campaign;

/// <summary>
/// The campaign map: shows one zone at a time, steps through the zones behind a short fade,
/// opens a location's panel on a press and starts its battle. On opening it announces, once,
/// a zone the player has just opened. The zone shown is the campaign's own stored zone
/// (<see cref="GameModel.CampaignZone"/>), never the formation battle's level.
/// <para>
/// The back key closes the window or panel on top, else returns to the main menu: quitting
/// from here would lose the player's way back to the game's other modes. The arrow keys step
/// between the lands while nothing is open over the map.
/// </para>
/// </summary>
public sealed class MapScreenController : Component
{
    public const string SceneName = "Map";
    public const string GameSceneName = PrivacyPolicy.GameSceneName;
    public const string MainMenuSceneName = PrivacyPolicy.MainMenuSceneName;
    public const string OutroSceneName = "Outro0";

    /// <summary>Stem of the zone templates: the zone index follows ("MenuMap/ZonesNewUI/MapZone2").</summary>
    public const string ZoneTemplateStem = "MenuMap/ZonesNewUI/MapZone";

    public const string FadeInBlackState = "FadeInBlack";
    public const string FadeBlackState = "FadeBlack";

    /// <summary>Seconds from a zone step to the new zone, and to the end of its fade.</summary>
    public const float UpdateZoneDelay = 0.1f, StopFadeDelay = 0.4f;

    /// <summary>Seconds from Start to the battle scene.</summary>
    public const float LoadGameDelay = 1f;

    /// <summary>What the opening applies unless the player's own settings say otherwise.</summary>
    public const float OpeningMasterVolume = 0.5f;
    public const int OpeningFrameRate = 60, OpeningQualityLevel = 0;

    /// <summary>The player's own settings the opening respects ("volume" is the master volume).</summary>
    public const string VolumeKey = "volume", QualityLevelKey = "QualityLevel";

    private sealed class Slot { public MapScreenController? Value; }

    internal LocationObjectivesUIOnMap? _locationObjectivesUIOnMap;
    internal LocationObjectivesUIOnMapNew? _locationObjectivesUIOnMapNew;
    internal LocationInfo? _activeLocation;
    internal WidgetAnimator? _fadeToBlack;
    internal GameObject? _activeZoneObject;
    internal int _activeZoneIndex;
    internal Camera? _mapCamera;
    internal GameObject? _zoneLockedUI;
    internal Text? _zoneLockedText;
    internal NotificationWindow? _notificationWindow;
    internal AudioSource? _selectZoneAudio;
    internal AudioSource? _zoneUnlockedAudio;
    internal PrivacyPolicy? _privacyPolicy;
    internal int _locationIndex;
    private int _activeLocationZone;

    /// <summary>Marker set on the pressed location button; hidden while none is.</summary>
    public Widget? SelectCircle;

    private bool _starting;
    private bool _privacyHadBackKey;

    /// <summary>The map of the current scene.</summary>
    public static MapScreenController? Instance => Runtime.Current.Feature<Slot>().Value is { } found && found ? found : null;

    public int ActiveZoneIndex => _activeZoneIndex;
    public LocationInfo? ActiveLocation => _activeLocation;
    public int LocationIndex => _locationIndex;
    public GameObject? ActiveZoneObject => _activeZoneObject;

    // ---- opening ----

    protected override void Awake() => Runtime.Feature<Slot>().Value = this;

    protected override void Start()
    {
        // The game's texts are English: a map opened in another language opens again in English.
        string language = Localization.CurrentLanguage;
        Localization.SetLanguage(Localization.English);
        bool reopening = language != Localization.English && Runtime.Scenes.ActiveScene != null;
        if (reopening) Runtime.Scenes.LoadScene(Runtime.Scenes.ActiveScene!.Name);

        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);

        AnalyticsIntegration.Init();
        Runtime.Feature<Slot>().Value = this;

        var store = Runtime.Preferences;
        AudioListener.Volume = store.HasKey(VolumeKey) ? store.GetFloat(VolumeKey, OpeningMasterVolume) : OpeningMasterVolume;

        if (GameModel.FirstLaunch)
        {
            AnalyticsIntegration.LogEvent("First Launch!");
            GameModel.FirstLaunch = false;
        }
        GameModel.LoggedAppLaunch = true;
        AnalyticsIntegration.LogEvent("Loaded Map Screen");

        if (!store.HasKey(Settings.SettingsKeys.FrameRateCap)) Runtime.Display.FrameRateCap = OpeningFrameRate;
        Runtime.QualityLevel = store.HasKey(QualityLevelKey) ? store.GetInt(QualityLevelKey, OpeningQualityLevel) : OpeningQualityLevel;
        Time.TimeScale = 1f;

        LocationMissionRegistry.Init();

        _activeZoneIndex = StoredZone();
        SetZone(_activeZoneIndex);
        // An announcement now would go with this scene: the opening in English makes it.
        if (!reopening) AnnounceOpenedZone();

        HideFade();
    }

    /// <summary>The stored campaign zone; one outside the map opens the first land.</summary>
    private int StoredZone()
    {
        int stored = Runtime.Preferences.GetInt(GameModel.CampaignZoneKey, 0);
        if (stored >= 0 && stored < LocationMissionRegistry.ZoneCount) return stored;
        DiagnosticLog.Write("Map: stored campaign zone " + stored.ToString(CultureInfo.InvariantCulture) + " is no zone; opening zone 0");
        return 0;
    }

    // Only the zone right after the stored one is examined: at most one announcement per opening.
    private void AnnounceOpenedZone()
    {
        var names = LocationMissionRegistry.ZoneNames;
        int next = _activeZoneIndex + 1;
        if (_activeZoneIndex >= names.Count - 1) return;
        if (LocationMissionRegistry.IsZoneLocked(next) || LocationMissionRegistry.IsZoneUnlockedNotificationShowed(next)) return;

        var window = Window;
        if (window) window!.ShowNotification(Localization.Get(Localization.UnlockedA) + " " + names[next] + " !");
        LocationMissionRegistry.SetZoneUnlockedNotificationShowed(next);
        GameModel.CampaignZone = next;
        SetZone(next);
        Play(_zoneUnlockedAudio);
    }

    private NotificationWindow? Window => _notificationWindow ? _notificationWindow : NotificationWindow.Instance;

    // ---- the back key ----

    protected override void Update()
    {
        bool privacyBusy = _privacyHadBackKey || PrivacyPolicy.HoldsBackKeyIn(Runtime);
        if (privacyBusy || _starting || Runtime.Scenes.IsLoadPending) return;
        var window = Window;
        bool windowShown = window && window!.IsShown;
        if (!windowShown && !IsPanelOpen && !(PrivacyPolicy.Instance?.IsPolicyActive() ?? false))
        {
            if (Input.GetKeyDown(Key.Left)) OnButtonPreviousZone();
            else if (Input.GetKeyDown(Key.Right)) OnButtonNextZone();
        }
        if (!Input.Pressed(ControlAction.Back)) return;
        if (windowShown) window!.OnButtonOk();
        else if (IsPanelOpen) CloseObjectivesUI();
        else OnButtonBack();
    }

    protected override void LateUpdate() => _privacyHadBackKey = PrivacyPolicy.HoldsBackKeyIn(Runtime);

    /// <summary>True while a location panel is up.</summary>
    public bool IsPanelOpen =>
        (_locationObjectivesUIOnMap && _locationObjectivesUIOnMap!.IsOpen) ||
        (_locationObjectivesUIOnMapNew && _locationObjectivesUIOnMapNew!.IsOpen);

    /// <summary>The Back button: the main menu.</summary>
    public void OnButtonBack()
    {
        if (_starting) return;
        Runtime.Scenes.LoadScene(MainMenuSceneName);
    }

    // ---- zones ----

    internal void SetZone(int zoneIndex)
    {
        if (_activeZoneObject) Destroy(_activeZoneObject);

        bool isLocked = LocationMissionRegistry.IsZoneLocked(zoneIndex);
        _activeZoneIndex = zoneIndex;
        HideSelectCircle();

        _activeZoneObject = Runtime.Templates.Create(ZoneTemplateStem + zoneIndex.ToString(CultureInfo.InvariantCulture), Vector3.Zero);
        var zone = _activeZoneObject ? _activeZoneObject!.GetComponent<MapZoneUI>() : null;
        if (zone) zone!.Init(_mapCamera, isLocked);

        DiagnosticLog.Write("starsCollected = " + LocationMissionRegistry.GetStarsCount(zoneIndex).ToString(CultureInfo.InvariantCulture));

        // A panel of the zone left behind must not start its battle from this one.
        if (_locationObjectivesUIOnMap) _locationObjectivesUIOnMap!.CloseObjectives();
        if (_locationObjectivesUIOnMapNew) _locationObjectivesUIOnMapNew!.CloseObjectives();
        if (_zoneLockedUI)
        {
            _zoneLockedUI!.SetActive(false);
            if (isLocked)
            {
                if (_zoneLockedText) _zoneLockedText!.Content = ZoneLockedText(zoneIndex);
                _zoneLockedUI.SetActive(true);
            }
        }
    }

    /// <summary>What opens a sealed zone, from the stars it needs in the zone before it.</summary>
    public static string ZoneLockedText(int zoneIndex)
    {
        var names = LocationMissionRegistry.ZoneNames;
        if (zoneIndex <= 0 || zoneIndex >= names.Count) return "";
        int need = LocationMissionRegistry.GetNeededStarsToUnlockZone(zoneIndex);
        int have = Math.Min(need, LocationMissionRegistry.GetStarsCount(zoneIndex - 1));
        return string.Create(CultureInfo.InvariantCulture,
            $"Win {need} battles in {names[zoneIndex - 1]} to open {names[zoneIndex]}.\n{have} of {need} won so far.");
    }

    public void OnButtonNextZone() => StepZone(_activeZoneIndex + 1 >= LocationMissionRegistry.ZoneCount ? 0 : _activeZoneIndex + 1);

    public void OnButtonPreviousZone() => StepZone(_activeZoneIndex - 1 < 0 ? LocationMissionRegistry.ZoneCount - 1 : _activeZoneIndex - 1);

    private void StepZone(int zoneIndex)
    {
        if (_starting) return;
        _activeZoneIndex = zoneIndex;
        if (_fadeToBlack) _fadeToBlack!.Play(FadeInBlackState);
        Invoke(nameof(UpdateZone), UpdateZoneDelay);
        Invoke(nameof(StopFade), StopFadeDelay);
        Play(_selectZoneAudio);
    }

    internal void UpdateZone() => SetZone(_activeZoneIndex);

    internal void StopFade() => HideFade();

    private void HideFade()
    {
        if (_fadeToBlack) _fadeToBlack!.GameObject.SetActive(false);
    }

    // ---- locations ----

    /// <summary>A press of a <see cref="LocationButton"/>: the location's panel, or what opens it while it is locked.</summary>
    public void OnPressLocationButtonNewUI(int zone, int index, Picture? missionImage)
    {
        bool locked = LocationMissionRegistry.GetIsLocationLocked(zone, index);
        _activeLocation = LocationMissionRegistry.GetLocationInfo(zone, index);
        _locationIndex = index;
        _activeLocationZone = zone;
        if (locked)
        {
            if (_locationObjectivesUIOnMapNew) _locationObjectivesUIOnMapNew!.CloseObjectives();
            if (_locationObjectivesUIOnMap) _locationObjectivesUIOnMap!.SetNeedMoreStars(_activeLocation, zone);
        }
        else
        {
            if (_locationObjectivesUIOnMap) _locationObjectivesUIOnMap!.CloseObjectives();
            if (_locationObjectivesUIOnMapNew) _locationObjectivesUIOnMapNew!.SetObjectives(_activeLocation, index, missionImage);
            ClosePolicyBanner();
        }
        Play(_selectZoneAudio);
    }

    /// <summary>A press of a <see cref="LocationButtonNew"/>: the same in the first panel.</summary>
    public void OnPressLocationButton(int zone, int index)
    {
        bool locked = LocationMissionRegistry.GetIsLocationLocked(zone, index);
        _activeLocation = LocationMissionRegistry.GetLocationInfo(zone, index);
        _locationIndex = index;
        _activeLocationZone = zone;
        if (_locationObjectivesUIOnMapNew) _locationObjectivesUIOnMapNew!.CloseObjectives();
        if (_locationObjectivesUIOnMap)
        {
            if (locked) _locationObjectivesUIOnMap!.SetNeedMoreStars(_activeLocation, zone);
            else _locationObjectivesUIOnMap!.SetObjectives(_activeLocation);
        }
        if (!locked) ClosePolicyBanner();
        Play(_selectZoneAudio);
    }

    private void ClosePolicyBanner()
    {
        var policy = _privacyPolicy ? _privacyPolicy : PrivacyPolicy.Instance;
        if (policy) policy!.ClosePolicyBannerGUI();
    }

    /// <summary>Closes the location panels (the close button, the back key).</summary>
    public void CloseObjectivesUI()
    {
        if (_locationObjectivesUIOnMap) _locationObjectivesUIOnMap!.CloseObjectives();
        if (_locationObjectivesUIOnMapNew) _locationObjectivesUIOnMapNew!.CloseObjectives();
        HideSelectCircle();
    }

    /// <summary>Puts the selection marker on <paramref name="button"/>.</summary>
    public void MoveSelectCircle(Widget? button)
    {
        if (!SelectCircle || !button) return;
        SelectCircle!.AnchorMin = SelectCircle.AnchorMax = Anchor.TopLeft;
        SelectCircle.Pivot = Anchor.Center;
        SelectCircle.AnchoredPosition = button!.ReferenceRect.Center;
        SelectCircle.GameObject.SetActive(true);
    }

    private void HideSelectCircle()
    {
        if (SelectCircle) SelectCircle!.GameObject.SetActive(false);
    }

    // ---- starting ----

    /// <summary>The panel's Start: stores the location, its zone and its index, fades out and loads the battle after a second.</summary>
    public void OnButtonStartMission()
    {
        if (_starting) return;
        // The location keeps the zone it was pressed in, whatever zone shows now.
        int zone = _activeLocation != null ? _activeLocationZone : _activeZoneIndex;
        if (_activeLocation != null && LocationMissionRegistry.GetIsLocationLocked(zone, _locationIndex))
        {
            DiagnosticLog.Write("MapScreenController: " + _activeLocation.UniquePrefsName + " is locked; not started");
            return;
        }
        _starting = true;
        GameModel.LocationInfo = _activeLocation;
        GameModel.CampaignZone = zone;
        GameModel.CurrentLocationIndex = _locationIndex;
        DiagnosticLog.Write("MapScreenController OnButtonStartMission");
        if (_fadeToBlack) _fadeToBlack!.Play(FadeBlackState);
        Play(_selectZoneAudio);
        Invoke(nameof(LoadGameScene), LoadGameDelay);
    }

    internal void LoadGameScene() => Runtime.Scenes.LoadScene(GameSceneName);

    /// <summary>The first ending scene.</summary>
    public void LoadOutro() => Runtime.Scenes.LoadScene(OutroSceneName);

    private static void Play(AudioSource? source)
    {
        if (source) source!.Play();
    }
}
