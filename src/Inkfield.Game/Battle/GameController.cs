using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Controls;
using Inkfield.Game.Armies;
using Inkfield.Game.Consent;
using Inkfield.Game.Interventions;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;

namespace Inkfield.Game.Battle;

/// <summary>
/// Runs one formation battle in the battle scene: the formation phase, Play (the computer's
/// and the allied army by level, the fight order), the battle until one side has no units
/// left, victory (level + 1) or defeat, and the reload for the next formation phase. It also
/// pauses and resumes, switches between the spectator view and the interventions, and leaves
/// for the team choice or the main menu.
/// <para>
/// Escape is the back key: it closes a notification, resumes from the pause panel, and
/// pauses during the formation phase and the battle.
/// </para>
/// </summary>
public sealed class GameController : Component
{
    public const string SceneName = "Game";
    public const string ColorSelectScene = "ColorSelect";
    public const string MainMenuScene = "MainMenu";

    public const string EnemyArmyPathStem = "EnemyArmies/EnemyArmyLevel";
    public const string AllyArmyPathStem = "AllyArmies/AllyArmy";
    public const int HighestEnemyArmy = 25;
    public const int HighestAllyArmy = 3;

    public const string NoUnitsTitle = "";
    public const string NoUnitsText = "Please add more gangstas first! :)";
    public const string NoUnitsButton = "Okey!";

    /// <summary>No verdict is declared until the battle has run this long.</summary>
    public const float VerdictGuardSeconds = 1f;
    public const float FightOrderDelay = 0.22f;
    public const float VictoryPresentationDelay = 2f;
    public const float VictoryReloadDelay = 4f;
    public const float DefeatPanelDelay = 2f;
    public const float InterstitialDelay = 2.3f;
    public const float DefeatReloadDelay = 2.5f;

    /// <summary>The victory camera looks at the first surviving player unit from this far to its right.</summary>
    public const float WinCameraOffsetX = 10f;

    /// <summary>The spectator camera's tilt (degrees about x) when it comes back from an intervention.</summary>
    public const float SpectatorPitch = 36.139f;

    private const string MusicObjectName = "Music";
    private const string ObstaclesGeneratorName = "ObstaclesGenerator";

    /// <summary>The controller of the current battle scene.</summary>
    public static GameController? Instance { get => GameState.Current.GameController; private set => GameState.Current.GameController = value; }

    /// <summary>
    /// Set at victory and defeat: the advertising between battles may show an interstitial at
    /// its next chance. The desktop game shows none; the flag is the hand-over point.
    /// </summary>
    public static bool AllowShowInterstitial { get => GameState.Current.AllowShowInterstitial; set => GameState.Current.AllowShowInterstitial = value; }

    /// <summary>
    /// Developer keys for looking at the screens: Ctrl+F5 formation, Ctrl+F6 battle, Ctrl+F7 pause, Ctrl+F8
    /// victory, Ctrl+F9 defeat panel. They only switch panels and change nothing in the game. Off
    /// unless the host turns them on (for the runtime current when it does).
    /// </summary>
    public static bool DeveloperKeys { get => GameState.Current.DeveloperKeys; set => GameState.Current.DeveloperKeys = value; }

    /// <summary>The healing intervention attaches its controller to the controller's object through this; null: healing shows its hint only.</summary>
    public static Func<GameObject, Component?>? HealingBuffFactory { get => GameState.Current.HealingBuffFactory; set => GameState.Current.HealingBuffFactory = value; }

    // The formation screen that follows a lost battle says so once (GameState.DefeatToTell).

    // ---- scene content ----
    internal Component? _inertia;
    internal Component? _moveCamera;
    internal GameObject? _sniperMode, _rocketMode;
    internal GameObject? _fullCamera, _winCamera;
    internal GameObject? _formationButtons;
    internal Component? _healingBuffController;
    internal GameUI? _screen;

    private Action? _action;
    private float _gameTime;
    private PremiumModes? _intervention;

    /// <summary>The phase of the battle (pausing is no phase).</summary>
    public BattlePhase Phase { get; private set; } = BattlePhase.Formation;

    /// <summary>The pause panel is up.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds the battle has run (scaled time).</summary>
    public float BattleTime => _gameTime;

    /// <summary>The intervention in use, or null in the spectator view.</summary>
    public PremiumModes? ActiveIntervention => _intervention;

    /// <summary>The enemy and allied army numbers of this battle (0 until Play).</summary>
    public int EnemyArmyNumber { get; private set; }
    public int AllyArmyNumber { get; private set; }

    public Component? HealingBuffController => _healingBuffController;

    private GameUI? Screen => _screen ? _screen : GameUI.Instance;

    // ---- scene start ----

    protected override void Awake() => GameState.Of(Runtime).GameController = this;

    protected override void Start()
    {
        GameModel.AddedFeatures = false;
        var state = GameState.Of(Runtime);
        if (!state.LoggedAppStart)
        {
            AnalyticsIntegration.LogEvent("Start App: " + VariantName(GameModel.AddedFeatures));
            state.LoggedAppStart = true;
        }
        AnalyticsIntegration.LogEvent("Start Level: " + VariantName(GameModel.AddedFeatures));

        state.GameController = this;
        Time.TimeScale = 1f;

        GameModel.InitGame();
        AnalyticsIntegration.Init();

        StartActionSetupFormation();
        GameModel.OnStartInvoke();
        Runtime.KeepScreenAwake = true;
        Invoke(nameof(SetNewFeaturesImg), 0.01f);
        DrawEnemyColor(Random);
    }

    protected override void OnDestroy()
    {
        var state = GameState.Of(Runtime);
        if (ReferenceEquals(state.GameController, this)) state.GameController = null;
    }

    private static string VariantName(bool addedFeatures) => addedFeatures ? "New Features" : "Old Version";

    /// <summary>The computer side's colour is drawn once per level and never equals the player's.</summary>
    internal static void DrawEnemyColor(GameRandom random)
    {
        if (GameModel.LastEnemyColorLevel == GameModel.Level) return;
        int colour = random.Range(0, 3);
        if (colour == GameModel.PlayerColor) colour++;
        if (colour > 2) colour = 0;
        GameModel.EnemyUnitColor = colour;
        GameModel.LastEnemyColorLevel = GameModel.Level;
    }

    // ---- per frame ----

    protected override void Update()
    {
        _action?.Invoke();
        HandleBackKey();
        if (GameState.Of(Runtime).DeveloperKeys) HandleDeveloperKeys();
    }

    private void StartActionSetupFormation()
    {
        Phase = BattlePhase.Formation;
        _action = ActionSetupFormation;
    }

    private void ActionSetupFormation() => Screen?.UpdateGold();

    private void StartActionBattle()
    {
        Phase = BattlePhase.Battle;
        _gameTime = 0f;
        _action = ActionBattle;
    }

    private void ActionBattle()
    {
        _gameTime += Time.DeltaTime;
        if (_gameTime <= VerdictGuardSeconds) return;

        // Victory is tested first: both sides gone in the same frame is a victory.
        if (!HasLiveUnit(GameModel.EnemyTroops)) Win();
        else if (!HasLiveUnit(GameModel.PlayerTroops)) SetYouLost();
    }

    private void Win()
    {
        GameState.Of(Runtime).DefeatToTell = false;
        GameModel.OnPlayerWinInvoke();
        Invoke(nameof(SetVictoryUI), VictoryPresentationDelay);
        GameModel.OnPlayerSelectIdleInvoke();
        Invoke(nameof(ReloadLevel), VictoryReloadDelay);
        AllowShowInterstitial = true;
        GameModel.Level += 1;
        AnalyticsIntegration.LogEvent(LevelEventText(GameModel.Level, GameModel.AddedFeatures));
        StartActionWon();
    }

    private void SetYouLost()
    {
        Time.TimeScale = 1f;
        GameState.Of(Runtime).DefeatToTell = true;
        AllowShowInterstitial = true;
        Invoke(nameof(SetYouLostUI), DefeatPanelDelay);
        Invoke(nameof(ShowInterstitial), InterstitialDelay);
        Invoke(nameof(ReloadLevel), DefeatReloadDelay);
        GameModel.OnOpponentSelectIdleInvoke();
        StartActionLost();
    }

    private void StartActionWon()
    {
        Phase = BattlePhase.Won;
        _action = null;
        Screen?.SetVerdictReached();
    }

    private void StartActionLost()
    {
        Phase = BattlePhase.Lost;
        _action = null;
        Screen?.SetVerdictReached();
    }

    /// <summary>True once after a lost battle: the next formation screen tells the player.</summary>
    public static bool TakeDefeatNotice()
    {
        var state = GameState.Current;
        bool tell = state.DefeatToTell;
        state.DefeatToTell = false;
        return tell;
    }

    /// <summary>The analytics text of a victory: "Level_By10 OLD 20" for a new level of 23.</summary>
    public static string LevelEventText(int newLevel, bool addedFeatures) =>
        "Level_By10 " + (addedFeatures ? "NEW" : "OLD") + " " + (newLevel / 10).ToString(CultureInfo.InvariantCulture) + "0";

    // A unit destroyed without reporting its death must not keep the battle going for ever.
    private static bool HasLiveUnit(List<Character> units)
    {
        foreach (var u in units)
            if (u) return true;
        return false;
    }

    private void HandleBackKey()
    {
        if (!Input.Pressed(ControlAction.Back)) return;
        // The settings menu takes the back key while it is open (and on the press that closed it).
        if (Settings.Settings.HoldsBackKeyIn(Runtime)) return;
        var notification = NotificationUI.Instance;
        if (notification && notification!.IsUIActive)
        {
            notification.OnButtonOk();
            return;
        }
        if (IsPaused)
        {
            OnButtonResume();
            return;
        }
        if ((Phase == BattlePhase.Formation || Phase == BattlePhase.Battle) && Time.TimeScale != 0f) OnButtonPause();
    }

    private void HandleDeveloperKeys()
    {
        var ui = Screen;
        if (!ui || !Input.ControlHeld()) return;
        if (Input.GetKeyDown(Key.F5)) ShowOnly(ui!, u => u.SetFormationUI());
        else if (Input.GetKeyDown(Key.F6)) ShowOnly(ui!, u => u.SetBattleUI());
        else if (Input.GetKeyDown(Key.F7)) ShowOnly(ui!, u => u.SetPausedUI());
        else if (Input.GetKeyDown(Key.F8)) ShowOnly(ui!, u => u.SetVictoryUI());
        else if (Input.GetKeyDown(Key.F9)) ShowOnly(ui!, u => u.SetYouLostUI());
    }

    private static void ShowOnly(GameUI ui, Action<GameUI> show)
    {
        ui._victoryUI?.SetActive(false);
        ui._youLostUI?.SetActive(false);
        show(ui);
    }

    // ---- Play ----

    /// <summary>The Play button: brings in the armies and starts the battle, or asks for units first.</summary>
    public void OnBattlePlay()
    {
        if (Phase != BattlePhase.Formation || IsPaused) return;
        Screen?.SetBlackLoadingTemp();
        if (!HasLiveUnit(GameModel.PlayerTroops))
        {
            NotificationIntegration.ShowNotification(NoUnitsTitle, NoUnitsText, NoUnitsButton);
            return;
        }

        EnemyArmyNumber = DrawEnemyArmyNumber(GameModel.Level, Random);
        GameFactory.CreateObject(EnemyArmyPath(EnemyArmyNumber), 0f, 0f, 0f);
        AllyArmyNumber = DrawAllyArmyNumber(GameModel.Level, Random);
        GameFactory.CreateObject(AllyArmyPath(AllyArmyNumber), 0f, 0f, 0f);

        Screen?.SetBattleUI();
        var spots = FormationSpots();
        spots?.RememberFormation();
        spots?.HideButtons();
        Invoke(nameof(SetFightOrder), FightOrderDelay);
        SetCameraControl(true);
        StartActionBattle();
        // Play pressed from inside an intervention keeps that view over the battle panel.
        if (_intervention is not null) ShowCurrentView();
        if (_formationButtons) Runtime.Destroy(_formationButtons!);
        GameSounds.Instance?.BattleStartSound(1f);
    }

    public static string EnemyArmyPath(int number) => EnemyArmyPathStem + number.ToString(CultureInfo.InvariantCulture);

    public static string AllyArmyPath(int number) => AllyArmyPathStem + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The enemy army of a level: the level itself up to 21; from 22 on one of 22 to 25 (23 with
    /// chance 1/2, 24 with 1/4, 25 and 22 with 1/8 each), each step a fresh draw above 0.5.
    /// A level below 1 (a damaged store) plays the first army.
    /// </summary>
    public static int DrawEnemyArmyNumber(int level, GameRandom random)
    {
        if (level < GameModel.MaxLevel) return Math.Max(1, level);
        if (random.Value > 0.5f) return 23;
        if (random.Value > 0.5f) return 24;
        if (random.Value > 0.5f) return 25;
        return GameModel.MaxLevel;
    }

    /// <summary>
    /// The allied army of a level: 0, and from level 7 on each further step up (1, then 2 from
    /// level 11, then 3 from level 16) with chance 1/2, stopping at the first draw that fails.
    /// </summary>
    public static int DrawAllyArmyNumber(int level, GameRandom random)
    {
        int number = 0;
        if (level > 6 && random.Value > 0.5f)
        {
            number = 1;
            if (level > 10 && random.Value > 0.5f)
            {
                number = 2;
                if (level > 15 && random.Value > 0.5f) number = 3;
            }
        }
        return number;
    }

    /// <summary>Both armies charge.</summary>
    public void SetFightOrder()
    {
        GameModel.OnPlayerSelectAttackInvoke();
        GameModel.OnOpponentSelectAttackInvoke();
    }

    // ---- verdict presentation ----

    /// <summary>The victory camera takes over beside the first surviving player unit, then the victory panel shows.</summary>
    public void SetVictoryUI()
    {
        if (_winCamera)
        {
            _winCamera!.SetActive(true);
            _winCamera.Transform.SetParent(null, true);
        }
        if (_fullCamera) _fullCamera!.SetActive(false);
        if (_winCamera && FirstLive(GameModel.PlayerTroops) is { } unit)
        {
            var p = _winCamera!.Transform.Position;
            _winCamera.Transform.Position = new Vector3(unit.Transform.Position.X + WinCameraOffsetX, p.Y, p.Z);
        }
        Screen?.SetVictoryUI();
    }

    public void SetYouLostUI() => Screen?.SetYouLostUI();

    /// <summary>The hand-over to the advertising between battles; the desktop game shows no advertising.</summary>
    public void ShowInterstitial() { }

    public void SetNewFeaturesImg()
    {
        var img = Screen?.NewFeaturesImg;
        if (img) img!.SetActive(GameModel.AddedFeatures);
    }

    /// <summary>
    /// The first unit still standing. Winners give up their controller for good, so the test
    /// is on the unit's object, not on the controller component.
    /// </summary>
    private static Character? FirstLive(List<Character> units)
    {
        foreach (var u in units)
            if (u is not null && !u.IsDead && u.GameObject) return u;
        return null;
    }

    // ---- pause, restart, leave ----

    /// <summary>Stops time and the camera and shows the pause panel.</summary>
    public void OnButtonPause()
    {
        if (Phase == BattlePhase.Won || Phase == BattlePhase.Lost) return;
        Time.TimeScale = 0f;
        IsPaused = true;
        SetCameraControl(false);
        Screen?.SetPausedUI();
    }

    /// <summary>
    /// The pause panel's settings: the menu opens over the paused game, with Restart; closing it
    /// returns to the pause panel, still paused.
    /// </summary>
    public void OnButtonSettings()
    {
        if (!IsPaused) OnButtonPause();
        if (!IsPaused) return;
        Settings.SettingsWindow.Open(Runtime, new Settings.SettingsMenuOptions
        {
            Restart = true,
            RestartAction = OnRestart,
            Closed = () =>
            {
                if (IsPaused) Screen?.SetPausedUI();
            },
        });
    }

    /// <summary>Time runs again and the screen returns to what it showed before the pause.</summary>
    public void OnButtonResume()
    {
        Time.TimeScale = 1f;
        IsPaused = false;
        if (Phase == BattlePhase.Battle) SetCameraControl(true);
        ShowCurrentView();
    }

    /// <summary>Black screen, then the battle scene again.</summary>
    public void OnRestart()
    {
        Screen?.SetBlackOverlay();
        ReloadLevel();
    }

    /// <summary>Reloads the battle scene; the music keeps playing across the load.</summary>
    public void ReloadLevel()
    {
        var music = Runtime.Find(MusicObjectName);
        if (music) music!.Transform.SetParent(null, true);
        Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(SceneName);
    }

    /// <summary>Leaves for the team choice; the player will confirm a colour again.</summary>
    public void OnButtonChangeTeam()
    {
        if (!Runtime.Scenes.Exists(ColorSelectScene))
        {
            DiagnosticLog.Write($"Change team: scene '{ColorSelectScene}' is not part of the game.");
            return;
        }
        var obstacles = Runtime.Find(ObstaclesGeneratorName);
        if (obstacles) Runtime.Destroy(obstacles!);
        GameModel.PlayerColorSet = false;
        Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(ColorSelectScene);
    }

    /// <summary>The pause panel's main-menu button.</summary>
    public void OnButtonMainMenu()
    {
        if (!Runtime.Scenes.Exists(MainMenuScene))
        {
            DiagnosticLog.Write($"Main menu: scene '{MainMenuScene}' is not part of the game.");
            return;
        }
        Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(MainMenuScene);
    }

    /// <summary>Formation phase: removes every placed unit, newest first, shows all spots again and refills the purse.</summary>
    public void ClearPlayerCharacters()
    {
        if (Phase != BattlePhase.Formation) return;
        CharacterManager.Instance?.RemoveAll();
        var troops = GameModel.PlayerTroops;
        for (int i = troops.Count - 1; i >= 0; i--)
        {
            var unit = troops[i];
            troops.RemoveAt(i);
            GameModel.PlayerAllUnits.Remove(unit);
            GameModel.RemoveGoldCollector(unit);
            if (unit) Runtime.Destroy(unit.GameObject);
        }
        FormationSpots()?.RestartButtons();
        GameModel.ResetGold();
        Screen?.UpdateGold();
    }

    // ---- interventions ----

    /// <summary>An intervention button: the sniper scope, the rocket launcher or healing (the other kinds do nothing here).</summary>
    public void OnButtonPremiumMode(PremiumModes mode)
    {
        if (Phase != BattlePhase.Formation && Phase != BattlePhase.Battle) return;
        if (IsPaused || _intervention is not null) return;
        switch (mode)
        {
            case PremiumModes.RPGMode:
                Screen?.SetRocketMode();
                if (_rocketMode) _rocketMode!.SetActive(true);
                EnterFirstPerson(mode);
                break;
            case PremiumModes.SniperMode:
                Screen?.SetSniperMode();
                if (_sniperMode) _sniperMode!.SetActive(true);
                EnterFirstPerson(mode);
                break;
            case PremiumModes.HealingMode:
                Screen?.SetHealingBuffMode();
                _healingBuffController = HealingBuffFactory?.Invoke(GameObject);
                _intervention = mode;
                break;
        }
    }

    private void EnterFirstPerson(PremiumModes mode)
    {
        GameModel.FPSMode = true;
        GameModel.FPSModeStartTime = Time.TimeSinceLevelLoad;
        _intervention = mode;
    }

    /// <summary>The Back buttons of the interventions: the spectator view again, the camera back at its start height and tilt.</summary>
    public void OnButtonBackToSpectatorMode()
    {
        GameModel.FPSMode = false;
        _intervention = null;
        ShowPhasePanel();
        if (_sniperMode) _sniperMode!.SetActive(false);
        var ui = Screen;
        ui?.HideHealingBuffMode();
        ui?.ActivatePremiumButtons();
        var camera = Camera.Main(Runtime);
        if (camera)
        {
            var t = camera!.Transform;
            t.LocalRotation = MathEx.Euler(SpectatorPitch, 0f, 0f);
            var start = CameraAspect.CameraStartPos;
            t.LocalPosition = new Vector3(t.LocalPosition.X, start.Y, start.Z);
        }
        if (_healingBuffController) Runtime.Destroy(_healingBuffController!);
        _healingBuffController = null;
    }

    // ---- helpers ----

    /// <summary>The battle panel in the battle, the formation panel before it.</summary>
    private void ShowPhasePanel()
    {
        var ui = Screen;
        if (!ui) return;
        if (Phase == BattlePhase.Formation) ui!.SetFormationUI();
        else ui!.SetBattleUI();
    }

    /// <summary>The panel of the phase, with the intervention in use on top of it.</summary>
    private void ShowCurrentView()
    {
        ShowPhasePanel();
        var ui = Screen;
        if (!ui) return;
        switch (_intervention)
        {
            case PremiumModes.SniperMode: ui!.SetSniperMode(); break;
            case PremiumModes.RPGMode: ui!.SetRocketMode(); break;
            case PremiumModes.HealingMode: ui!.SetHealingBuffMode(); break;
        }
    }

    private void SetCameraControl(bool on)
    {
        if (_inertia) _inertia!.Enabled = on;
        if (_moveCamera) _moveCamera!.Enabled = on;
    }

    private IFormationSpots? FormationSpots() => Runtime.FindObjectOfType<IFormationSpots>(includeInactive: true);
}
