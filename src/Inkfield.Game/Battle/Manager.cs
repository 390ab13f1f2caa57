using System.Collections;
using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Campaign;
using Inkfield.Game.Sound;
using Inkfield.Game.Units;

namespace Inkfield.Game.Battle;

/// <summary>
/// Runs a castle battle: builds the location's background and castles, fades the battle in,
/// shows both castles' strength, judges the location's objective (destroy the opponent's castle,
/// kill a number of enemies, hold out for a time), shows the victory or game-over panel and
/// returns to the map. Its panels and labels are found by name at its start.
/// </summary>
public sealed class Manager : Component
{
    public const string CharacterPanelName = "Character panel";
    public const string ShowHideUnitsName = "Show/hide units";
    public const string ShowHideMinimapName = "Show/hide minimap";
    public const string UnitsLabelName = "Amount of units label";
    public const string PlayerStrengthTextName = "Player castle strength text";
    public const string EnemyStrengthTextName = "Enemy castle strength text";
    public const string PlayerStrengthBarName = "Player castle strength bar";
    public const string EnemyStrengthBarName = "Enemy castle strength bar";
    public const string StartPanelName = "Start panel";
    public const string GameOverPanelName = "Game over panel";
    public const string VictoryPanelName = "Victory panel";
    public const string GamePanelName = "Game panel";
    public const string MissionName = "Mission";
    public const string MissionTextName = "Mission text";
    /// <summary>The settings menu, when the scene has one: the minimap hides while it shows.</summary>
    public const string SettingsMenuName = "Settings menu";

    /// <summary>Tag of the player's units (the units label counts them).</summary>
    public const string PlayerUnitTag = "Knight";
    /// <summary>Tag of the computer's units.</summary>
    public const string EnemyUnitTag = "Enemy";

    public const string MapSceneName = "Map";
    public const string OutroSceneName = "Outro0";

    /// <summary>Seconds from a loss to the map (real seconds: a surrender stops the game's clock).</summary>
    public const float GameOverToMapSeconds = 3f;
    public const float VictoryPanelDelay = 1.4f;
    public const float VictoryToMapSeconds = 4f;
    public const float FirstGoldSeconds = 30f;

    /// <summary>The location a battle started without one plays.</summary>
    public static LocationInfo DefaultLocation() => new("0_1", 0, 0, 0, 0, "Default", 6, 600, false);

    public static Manager? Instance => GameState.Current.Manager is { } m && m ? m : null;

    /// <summary>The player has lost this castle battle.</summary>
    public static bool gameOver { get => GameState.Current.CastleGameOver; set => GameState.Current.CastleGameOver = value; }

    /// <summary>The player has won this castle battle.</summary>
    public static bool victory { get => GameState.Current.CastleVictory; set => GameState.Current.CastleVictory = value; }

    /// <summary>Computer-side units killed since the battle began.</summary>
    public static int enemiesKilled { get => KillCounter.enemiesKilled; set => KillCounter.enemiesKilled = value; }

    /// <summary>The start panel ("Start panel").</summary>
    public static GameObject? StartMenu { get => GameState.Current.CastleStartMenu; set => GameState.Current.CastleStartMenu = value; }

    // ---- scene values ----

    public bool destroyCastle = true;
    public int killEnemies;
    public int timeSeconds;
    public float fadespeed = 1f;
    public GameObject? Minimap;

    // ---- state ----

    public float _addGoldTimer = FirstGoldSeconds;
    public float time;
    public float playerCastleStrength, enemyCastleStrength;
    public float playerCastleStrengthStart, enemyCastleStrengthStart;
    public float alpha;
    public bool fading;
    public bool showMinimap;
    private bool _showedVictory, _setGameUIAfterAlpha, _mapRequested;

    private GameObject? _characterPanel, _gameOverPanel, _victoryPanel, _gamePanel, _mission;
    private Text? _unitsToggleText, _minimapToggleText, _unitsLabel, _playerText, _enemyText, _missionText;
    private Image? _playerBar, _enemyBar;
    private Widget? _startImage;

    /// <summary>The location this battle plays.</summary>
    public LocationInfo Location => GameModel.LocationInfo ?? DefaultLocation();

    /// <summary>Seconds of battle, for the screen and the autoplayer.</summary>
    public float BattleTime => time;

    /// <summary>The first guided battle: the first location of the first zone.</summary>
    public static bool IsTutorialBattle => GameModel.CurrentLocationIndex == 0 && GameModel.CampaignZone == 0;

    protected override void Awake() => GameState.Of(Runtime).Manager = this;

    protected override void OnDestroy()
    {
        var state = GameState.Of(Runtime);
        if (ReferenceEquals(state.Manager, this)) state.Manager = null;
    }

    protected override void Start()
    {
        GameState.Of(Runtime).Manager = this;
        UnitsRegistry.Init();
        GameModel.LocationInfo ??= DefaultLocation();
        var location = GameModel.LocationInfo;
        var origin = System.Numerics.Vector3.Zero;
        Runtime.Templates.Create(location.BackgroundTemplatePath, origin);
        Runtime.Templates.Create(location.OpponentCastleTemplatePath, origin);
        Runtime.Templates.Create(location.PlayerCastleTemplatePath, origin);

        _characterPanel = Runtime.Find(CharacterPanelName);
        _unitsToggleText = TextOf(ShowHideUnitsName);
        _minimapToggleText = TextOf(ShowHideMinimapName);
        _unitsLabel = TextOf(UnitsLabelName);
        _playerText = TextOf(PlayerStrengthTextName);
        _enemyText = TextOf(EnemyStrengthTextName);
        _playerBar = Runtime.Find(PlayerStrengthBarName)?.GetComponent<Image>();
        _enemyBar = Runtime.Find(EnemyStrengthBarName)?.GetComponent<Image>();
        StartMenu = Runtime.Find(StartPanelName);
        _gameOverPanel = Runtime.Find(GameOverPanelName);
        _victoryPanel = Runtime.Find(VictoryPanelName);
        _gamePanel = Runtime.Find(GamePanelName);
        _mission = Runtime.Find(MissionName);
        _missionText = TextOf(MissionTextName);
        _startImage = StartMenu?.GetComponent<Widget>();

        Time.TimeScale = 0f;
        SetActive(StartMenu, true);
        SetActive(_gameOverPanel, false);
        SetActive(_victoryPanel, false);
        SetActive(_gamePanel, false);
        gameOver = false;
        victory = false;
        enemiesKilled = 0;
        alpha = _startImage ? _startImage!.Color.A : 0f;

        playerCastleStrengthStart = playerCastleStrength = Castle.Strength(Runtime, Castle.PlayerTag);
        enemyCastleStrengthStart = enemyCastleStrength = Castle.Strength(Runtime, Castle.EnemyTag);

        if (_missionText) _missionText!.Content = LocationObjectives.MissionTextFor(destroyCastle, killEnemies, timeSeconds);
        SetActive(_mission, false);

        time = 0f;
        startGame();
    }

    private Text? TextOf(string name)
    {
        var go = Runtime.Find(name);
        return go ? go!.GetComponent<Text>() ?? go.GetComponentInChildren<Text>(includeInactive: true) : null;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go) go!.SetActive(active);
    }

    private static bool Showing(GameObject? go) => go && go!.ActiveSelf;

    // ---- buttons ----

    /// <summary>Starts the battle's clock and the start panel's fade (its own texts go at once).</summary>
    public void startGame()
    {
        if (StartMenu)
            foreach (var child in StartMenu!.Transform.Children.ToList()) child.GameObject.SetActive(false);
        Time.TimeScale = 1f;
        fading = true;
    }

    /// <summary>Shows the mission panel.</summary>
    public void openMissionPanel() => SetActive(_mission, true);

    /// <summary>Hides the mission panel.</summary>
    public void closeMissionPanel() => SetActive(_mission, false);

    /// <summary>Leaves the battle for the map (the desktop game never quits from inside a battle).</summary>
    public void endGame()
    {
        Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(MapSceneName);
    }

    /// <summary>Gives the battle up: the game stops and the battle is lost.</summary>
    public void surrender()
    {
        if (victory) return;
        Time.TimeScale = 0f;
        gameOver = true;
    }

    /// <summary>Shows or hides the unit buttons; the toggle reads "-" while they show.</summary>
    public void showHideUnits()
    {
        if (!_characterPanel) return;
        bool shown = !_characterPanel!.ActiveSelf;
        _characterPanel.SetActive(shown);
        if (_unitsToggleText) _unitsToggleText!.Content = shown ? "-" : "+";
    }

    /// <summary>Asks for the minimap or stops asking; the toggle reads "-" while it is wanted.</summary>
    public void showHideMinimap()
    {
        showMinimap = !showMinimap;
        if (_minimapToggleText) _minimapToggleText!.Content = showMinimap ? "-" : "+";
    }

    // ---- every frame ----

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        GoldTrickle(dt);

        playerCastleStrength = Castle.Strength(Runtime, Castle.PlayerTag);
        enemyCastleStrength = Castle.Strength(Runtime, Castle.EnemyTag);
        ShowStrength(_playerText, _playerBar, playerCastleStrength, playerCastleStrengthStart);
        ShowStrength(_enemyText, _enemyBar, enemyCastleStrength, enemyCastleStrengthStart);

        time += dt;

        // The first verdict stands: a battle once won is not lost afterwards, nor the other way round.
        if (playerCastleStrength <= 0f && !victory) gameOver = true;
        if (!gameOver && ObjectiveMet()) victory = true;

        if (gameOver && _gameOverPanel && !_gameOverPanel!.ActiveSelf)
        {
            SetActive(_gamePanel, false);
            _gameOverPanel.SetActive(true);
            StartCoroutine(LoadMapAfterRealSeconds(GameOverToMapSeconds));
        }

        if (victory && !gameOver && !_showedVictory && !Showing(_victoryPanel))
        {
            _showedVictory = true;
            if (IsTutorialBattle) GameModel.TutorialFinished = true;
            Invoke(nameof(ShowVictory), VictoryPanelDelay);
        }

        Fade(dt);

        if (Minimap)
        {
            bool show = showMinimap && !Showing(StartMenu) && !Showing(Runtime.Find(SettingsMenuName))
                && !Showing(_gameOverPanel) && !Showing(_victoryPanel);
            if (Minimap!.ActiveSelf != show) Minimap.SetActive(show);
        }

        if (_unitsLabel) _unitsLabel!.Content = UnitsLine();
    }

    private void GoldTrickle(float dt)
    {
        _addGoldTimer -= dt;
        if (_addGoldTimer >= 0f || GameModel.PlayerGoldCollectors.Count > 0) return;
        int gold = Random.Range(5, 10);
        if (CharacterManager.Instance is { } manager && manager) manager.AddGold(gold, false);
        else GameModel.Gold += gold;
        _addGoldTimer = Random.Range(5, 11);
    }

    private static void ShowStrength(Text? text, Image? bar, float strength, float start)
    {
        if (text) text!.Content = ((int)strength).ToString(CultureInfo.InvariantCulture);
        if (bar) bar!.FillAmount = start > 0f ? strength / start : 0f;
    }

    /// <summary>The location's objective, first rule that applies: the castle, kills and time, time, kills.</summary>
    private bool ObjectiveMet()
    {
        bool kills = killEnemies > 0, holds = timeSeconds > 0;
        if (enemyCastleStrength <= 0f && destroyCastle) return true;
        if (kills && holds) return enemiesKilled >= killEnemies && time > timeSeconds;
        if (holds) return time > timeSeconds;
        if (kills) return enemiesKilled >= killEnemies;
        return false;
    }

    private void Fade(float dt)
    {
        if (!fading) return;
        if (alpha > 0f)
        {
            alpha -= dt * fadespeed;
            if (_startImage) _startImage!.Color = _startImage.Color with { A = Math.Max(0f, alpha) };
        }
        if (alpha > 0f || _setGameUIAfterAlpha) return;
        fading = false;
        SetActive(StartMenu, false);
        // The guided first battle's tutorial shows the controls when the lesson first needs them.
        if (!IsTutorialBattle) SetActive(_gamePanel, true);
        _setGameUIAfterAlpha = true;
    }

    /// <summary>The units label: both sides' units and the selected ones.</summary>
    public string UnitsLine()
    {
        int player = 0, selectedUnits = 0;
        foreach (var unit in Runtime.FindAllWithTag(PlayerUnitTag))
        {
            player++;
            if (unit.GetComponent<Character>() is { } c && c.selected) selectedUnits++;
        }
        int enemies = Runtime.FindAllWithTag(EnemyUnitTag).Count();
        return "Player Units: " + player.ToString(CultureInfo.InvariantCulture)
            + "  |  Enemy Units: " + enemies.ToString(CultureInfo.InvariantCulture)
            + "  |  Selected Units: " + selectedUnits.ToString(CultureInfo.InvariantCulture);
    }

    // ---- the end ----

    /// <summary>The victory panel; the location is marked won (its event logged once), then the map or the outro.</summary>
    public void ShowVictory()
    {
        SetActive(_gamePanel, false);
        SetActive(_victoryPanel, true);
        var location = Location;
        location.IsCompleted = true;
        location.OnLogLevelComplete();
        GameSounds.Instance?.PlayVictorySound();
        Invoke(GameModel.CurrentLocationIndex > 4 && GameModel.CampaignZone == 3 ? nameof(LoadOutro) : nameof(LoadMap), VictoryToMapSeconds);
    }

    public void LoadMap() => Leave(MapSceneName);

    public void LoadOutro() => Leave(OutroSceneName);

    private IEnumerator LoadMapAfterRealSeconds(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        LoadMap();
    }

    private void Leave(string scene)
    {
        if (_mapRequested) return;
        _mapRequested = true;
        // The next scene starts with the clock running, whatever the surrender left.
        Time.TimeScale = 1f;
        Runtime.Scenes.LoadScene(scene);
    }
}
