using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Replays;
using Inkfield.Game.Units;

namespace Inkfield.Game.Battle;

/// <summary>
/// The battle scene's screen: switches between the formation, battle, pause, victory and
/// defeat panels, the sniper and rocket panels and the healing hint on request of the battle
/// flow; shows the gold (in display units), the level and the armies' strength; runs the
/// black overlays. Every panel is built by the scene (see <c>GameScreenBuilder</c>).
/// <para>
/// "Hide all" hides the formation, battle, sniper, rocket, healing-hint and pause panels; the
/// victory and defeat panels and the intervention buttons are left as they are.
/// </para>
/// </summary>
public sealed class GameUI : Component
{
    /// <summary>From this level on the level label is hidden (while the feature switch is off).</summary>
    public const int HiddenLevelLabelFrom = 40;

    /// <summary>What the formation screen says after a lost battle, and for how long.</summary>
    public const string DefeatNotice = "Defeat \u2014 try another formation";
    public const float DefeatNoticeSeconds = 4f;

    /// <summary>Room the pause panel gains for the line that explains a missing scene.</summary>
    private const float PauseHintHeight = 56f;

    /// <summary>The screen of the current battle scene.</summary>
    public static GameUI? Instance => GameState.Current.GameUI;

    internal GameObject? _gameUI;
    internal Text? _goldText;
    internal GameObject? _battleUI;
    internal GameObject? _pauseUI;
    internal GameObject? _victoryUI, _youLostUI;
    internal GameObject? _watchReplayVictory, _watchReplayDefeat, _watchLostBattle;
    private Replay? _lostBattle;
    internal GameObject? _sniperUI, _rocketUI;
    internal GameObject? _healingTutorial;
    internal GameObject? _premiumButtons;
    internal ScreenFade? _blackLoadingOverlay, _blackLoadingTemp, _blackFade;
    internal Text? _levelText;
    internal GameObject? _canvasUI, _mainCamera;

    // The screen's own extras: army strength, the panels' lines and the scene-dependent buttons.
    internal Text? _armyText, _victoryText, _defeatText;
    internal CanvasGroup? _battleControls, _premiumGroup;
    internal Button? _changeTeamButton, _mainMenuButton;
    internal Text? _pauseHint;
    internal GameObject? _defeatNotice;
    internal BattleSpeedControl? _speedControl;

    /// <summary>The battle speed control on this screen.</summary>
    public BattleSpeedControl? SpeedControl => _speedControl;

    /// <summary>Glow shown with the healing hint.</summary>
    public GameObject? HealthBarGlow;

    /// <summary>Bar the healing intervention fills.</summary>
    public Slider? HealthSlider;

    /// <summary>Words on the healing bar: ready, or charging and how far.</summary>
    public Text? HealthChargeText;

    /// <summary>Badge shown only while the feature switch is on.</summary>
    public GameObject? NewFeaturesImg;

    private int _shownGold = int.MinValue;
    private int _shownPlayers = -1, _shownEnemies = -1, _shownAllies = -1;
    private int _levelAtStart;

    /// <summary>The gold display's text for an internal amount: × 3.7, fraction cut off.</summary>
    public static string GoldLabel(int gold) => GameModel.DisplayGold(gold).ToString(CultureInfo.InvariantCulture);

    /// <summary>The level label's text, or null when the label is hidden (level 40 and more without the feature switch).</summary>
    public static string? LevelLabel(int level, bool addedFeatures) =>
        !addedFeatures && level >= HiddenLevelLabelFrom ? null : "Level " + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The gold display as shown.</summary>
    public string GoldText => _goldText ? _goldText!.Content : "";

    /// <summary>The level label as shown ("" while hidden).</summary>
    public string LevelText => _levelText ? _levelText!.Content : "";

    /// <summary>The notice of a lost battle as shown ("" while hidden).</summary>
    public string DefeatNoticeText =>
        _defeatNotice && _defeatNotice!.ActiveInHierarchy && _defeatNotice.GetComponentInChildren<Text>() is { } text ? text.Content : "";

    /// <summary>The level label is visible (its badge is shown).</summary>
    public bool IsLevelShown => _levelText && _levelText!.GameObject.ActiveInHierarchy;

    public bool IsFormationShown => Shown(_gameUI);
    public bool IsBattleShown => Shown(_battleUI);
    public bool IsPauseShown => Shown(_pauseUI);
    public bool IsVictoryShown => Shown(_victoryUI);
    public bool IsDefeatShown => Shown(_youLostUI);
    public bool IsSniperShown => Shown(_sniperUI);
    public bool IsRocketShown => Shown(_rocketUI);
    public bool IsHealingHintShown => Shown(_healingTutorial);
    public bool ArePremiumButtonsShown => Shown(_premiumButtons);

    private static bool Shown(GameObject? go) => go && go!.ActiveSelf;

    protected override void Awake() => GameState.Of(Runtime).GameUI = this;

    protected override void Start()
    {
        _blackLoadingOverlay?.Play();
        _blackFade?.Play();
        SetShown(_blackLoadingTemp, false);
        SetShown(_sniperUI, false);
        SetShown(_rocketUI, false);
        SetShown(_healingTutorial, false);
        SetShown(HealthBarGlow, false);
        GameState.Of(Runtime).GameUI = this;

        _levelAtStart = GameModel.Level;
        var label = LevelLabel(_levelAtStart, GameModel.AddedFeatures);
        if (_levelText)
        {
            _levelText!.Content = label ?? "";
            if (label == null) _levelText.Transform.Parent?.GameObject.SetActive(false);
        }

        SetShown(_defeatNotice, false);
        bool defeated = GameController.TakeDefeatNotice();
        if (defeated && _defeatNotice) StartCoroutine(ShowDefeatNotice());
        // The defeat panel shows only briefly: the formation screen after it offers the lost battle's replay until Play.
        _lostBattle = defeated && GameState.Of(Runtime).LastReplay is { Mode: ReplayModes.Battle, Result: ReplayResults.Lost } lost ? lost : null;
        SetShown(_watchLostBattle, _lostBattle != null);

        OfferScene(_changeTeamButton, GameController.ColorSelectScene);
        OfferScene(_mainMenuButton, GameController.MainMenuScene);
        UpdateGold();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameState.Of(Runtime).GameUI, this)) GameState.Of(Runtime).GameUI = null;
    }

    protected override void Update()
    {
        if (Shown(_battleUI)) UpdateArmies();
    }

    // ---- panel switching ----

    /// <summary>Hides the formation, battle, sniper, rocket, healing-hint and pause panels (the level label comes back with them gone).</summary>
    public void HideAll()
    {
        SetModeHud(shown: true);
        SetShown(_gameUI, false);
        SetShown(_battleUI, false);
        SetShown(_sniperUI, false);
        SetShown(_rocketUI, false);
        SetShown(_healingTutorial, false);
        SetShown(_pauseUI, false);
    }

    /// <summary>Back to the formation panel (resuming or leaving an intervention before the battle).</summary>
    public void SetFormationUI()
    {
        HideAll();
        SetShown(_gameUI, true);
    }

    public void SetBattleUI()
    {
        HideAll();
        SetShown(_battleUI, true);
        UpdateArmies();
    }

    public void SetPausedUI()
    {
        HideAll();
        SetShown(_pauseUI, true);
    }

    public void SetVictoryUI()
    {
        HideAll();
        if (_victoryText)
            _victoryText!.Content = LevelLabel(_levelAtStart, GameModel.AddedFeatures) is { } level ? level + " won!" : "Battle won!";
        SetShown(_victoryUI, true);
        ShowWatchReplay(_watchReplayVictory);
    }

    public void SetYouLostUI()
    {
        HideAll();
        if (_defeatText)
            _defeatText!.Content = LevelLabel(_levelAtStart, GameModel.AddedFeatures) is { } level
                ? level + " again \u2014 try another formation!"
                : "Try another formation!";
        SetShown(_youLostUI, true);
        ShowWatchReplay(_watchReplayDefeat);
    }

    /// <summary>"Watch replay" shows when this battle's replay was saved.</summary>
    private void ShowWatchReplay(GameObject? button)
    {
        if (button) button!.SetActive(ReplayRecorder.SavedIn(Runtime) != null);
    }

    /// <summary>The formation screen's "Watch replay": the battle just lost, in the replay player.</summary>
    public void OnButtonWatchLostBattle()
    {
        if (_lostBattle != null) ReplayViewer.Watch(Runtime, _lostBattle);
    }

    /// <summary>Plays this battle's replay in the replay player; the game goes on where it was when the player leaves it.</summary>
    public void OnButtonWatchReplay()
    {
        if (ReplayRecorder.SavedIn(Runtime) is { } replay) ReplayViewer.Watch(Runtime, replay);
    }

    public void SetSniperMode()
    {
        SetModeHud(shown: false);
        SetShown(_battleUI, false);
        SetShown(_premiumButtons, false);
        SetShown(_sniperUI, true);
    }

    public void SetRocketMode()
    {
        SetModeHud(shown: false);
        SetShown(_battleUI, false);
        SetShown(_premiumButtons, false);
        SetShown(_rocketUI, true);
    }

    public void SetHealingBuffMode()
    {
        SetModeHud(shown: false);
        SetShown(_premiumButtons, false);
        SetShown(_healingTutorial, true);
        SetShown(HealthBarGlow, true);
    }

    public void HideHealingBuffMode()
    {
        SetShown(_healingTutorial, false);
        SetShown(HealthBarGlow, false);
    }

    public void ActivatePremiumButtons() => SetShown(_premiumButtons, true);

    /// <summary>Black screen until the scene reloads.</summary>
    public void SetBlackOverlay() => _blackLoadingOverlay?.Hold();

    /// <summary>A short black flash as the battle begins.</summary>
    public void SetBlackLoadingTemp() => _blackLoadingTemp?.Play();

    public void ReturnToBattleUI()
    {
        SetShown(_premiumButtons, false);
        SetShown(_canvasUI, true);
        SetShown(_mainCamera, true);
        HideAll();
        SetShown(_battleUI, true);
    }

    /// <summary>The battle is decided: its controls and the intervention buttons turn inert and dim.</summary>
    public void SetVerdictReached()
    {
        foreach (var group in new[] { _battleControls, _premiumGroup })
        {
            if (!group) continue;
            group!.Interactable = false;
            group.Alpha = 0.45f;
        }
    }

    /// <summary>The gold display follows <see cref="GameModel.Gold"/>.</summary>
    public void UpdateGold()
    {
        int gold = GameModel.Gold;
        if (gold == _shownGold || !_goldText) return;
        _shownGold = gold;
        _goldText!.Content = GoldLabel(gold);
    }

    // ---- helpers ----

    private System.Collections.IEnumerator ShowDefeatNotice()
    {
        if (_defeatNotice!.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Content = DefeatNotice;
        _defeatNotice.SetActive(true);
        yield return new WaitForSeconds(DefeatNoticeSeconds);
        SetShown(_defeatNotice, false);
    }

    /// <summary>
    /// An intervention has the screen to itself: the placement panel (gold, hint, unit bar) and
    /// the level label give way while one is in use, and come back with the phase's panel.
    /// </summary>
    private void SetModeHud(bool shown)
    {
        if (!shown) SetShown(_gameUI, false);
        var badge = _levelText ? _levelText!.Transform.Parent?.GameObject : null;
        SetShown(badge, shown && LevelLabel(_levelAtStart, GameModel.AddedFeatures) != null);
    }

    private void UpdateArmies()
    {
        if (!_armyText) return;
        int players = LiveCount(GameModel.PlayerTroops), enemies = LiveCount(GameModel.EnemyTroops), allies = LiveCount(GameModel.ArmyAllUnits);
        if (players == _shownPlayers && enemies == _shownEnemies && allies == _shownAllies) return;
        _shownPlayers = players;
        _shownEnemies = enemies;
        _shownAllies = allies;
        _armyText!.Content = ArmyLine(players, enemies, allies);
    }

    /// <summary>The battle panel's strength line.</summary>
    public static string ArmyLine(int players, int enemies, int allies)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"Your army {players}   \u2022   Enemy {enemies}");
        return allies > 0 ? line + string.Create(CultureInfo.InvariantCulture, $"   \u2022   Allies {allies}") : line;
    }

    /// <summary>
    /// Units still standing. Winners give up their controller for good and stay on the field, so
    /// a unit counts by its object, not by its controller.
    /// </summary>
    internal static int LiveCount(List<Character> units)
    {
        int n = 0;
        foreach (var u in units)
            if (u is not null && !u.IsDead && u.GameObject) n++;
        return n;
    }

    /// <summary>A button that leaves for another scene works only when that scene is part of the game; otherwise it says so.</summary>
    private void OfferScene(Button? button, string scene)
    {
        if (!button) return;
        bool present = Runtime.Scenes.Exists(scene);
        button!.Interactable = present;
        if (UiKit.LabelOf(button) is { } label) label.Color = present ? UiTheme.TextColor : UiTheme.MutedText;
        if (!present && _pauseHint)
        {
            var missing = scene == GameController.MainMenuScene ? "main menu" : "team choice";
            bool first = _pauseHint!.Content.Length == 0;
            _pauseHint.Content = first
                ? $"The {missing} is not in this version yet."
                : "The team choice and the main menu are not in this version yet.";
            if (first && _pauseHint.Transform.Parent?.GameObject.GetComponent<Panel>() is { } panel)
                panel.Size += new Vector2(0f, PauseHintHeight);
        }
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go && go!.ActiveSelf != shown) go.SetActive(shown);
    }

    private static void SetShown(ScreenFade? fade, bool shown)
    {
        if (fade) SetShown(fade!.GameObject, shown);
    }
}
