/*
 * Builds the battle screen as one tree of widgets and hands it over as a GameUI. Build makes the
 * canvas and its GameUI first; then one method per panel adds widgets and stores those that change
 * later in the GameUI, or in the controller for the formation buttons. Presses go straight to
 * controller or GameUI methods. Panels for later moments are built up front and switched off, and
 * nothing here turns them on again. Offsets count from the anchored edge or corner, with y growing
 * downwards, so a negative y under a bottom anchor lies inside the parent.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Interventions;

namespace Inkfield.Game.Content;

/// <summary>
/// Builds the battle scene's screen (reference 1280×720, edges follow wider or taller windows):
/// the level badge at the top; the formation panel with the gold, Play and Clear; the battle
/// panel with the armies' strength; the intervention buttons down the left edge; the sniper,
/// rocket and healing views; the victory and defeat panels, the battle speed control, the pause
/// panel; and the black overlays on a canvas of their own above everything.
/// </summary>
public static class GameScreenBuilder
{
    /// <summary>
    /// Objects are named from these constants, so code that looks one up should use the constant
    /// rather than a copy of its text.
    /// </summary>
    public const string CanvasName = "Canvas UI";
    public const string OverlayCanvasName = "Screen overlays";
    public const string FormationButtonsName = "FormationButtons";
    /// <summary>
    /// Two buttons bear this name, one under the victory panel and one under the defeat panel, so a
    /// search for it has to start from the right panel.
    /// </summary>
    public const string WatchReplayButtonName = "WatchReplayButton";
    public const string SettingsButtonName = "SettingsButton";

    /// <summary>The formation screen's "Watch replay" of the battle just lost.</summary>
    public const string WatchLostBattleButtonName = "WatchLostBattleButton";
    /// <summary>
    /// Has to stay above the sort order of the canvases that the black overlays must cover.
    /// </summary>
    public const int OverlaySortOrder = 50;

    /// <summary>
    /// Shared by the formation and battle layers, which also use the same anchor and offset, so the
    /// pause button keeps its place when one layer gives way to the other.
    /// </summary>
    private static readonly Vector2 PauseButtonSize = new(64f, 60f);

    /// <summary>The pause panel's height without the hint about a missing scene (the screen adds room for it).</summary>
    private const float PausePanelHeight = 516f;
    private static readonly Color SniperColor = Color.FromHex("#3C5A8A");
    private static readonly Color RocketColor = Color.FromHex("#A9502C");
    private static readonly Color HealColor = Color.FromHex("#2F7F48");

    /// <summary>
    /// GameScene stores the returned GameUI in the controller's _screen, so that field is not yet
    /// set by it while the panels are being built. Button handlers may use it when pressed, but
    /// nothing called from here can count on it.
    /// </summary>
    public static GameUI Build(Runtime runtime, GameController controller, GameObject mainCamera)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(controller);
        var canvas = UiKit.Canvas(runtime, CanvasName);
        // The GameUI sits on the canvas object itself, outside the layers, so switching a layer
        // off leaves it running. Its fields are filled only by the lines below, so code that runs
        // as the component is added can't use them.
        var ui = canvas.AddComponent<GameUI>();
        ui._canvasUI = canvas;
        ui._mainCamera = mainCamera;

        BuildHud(canvas, ui);
        BuildFormationPanel(canvas, ui, controller);
        BuildBattlePanel(canvas, ui, controller);
        BuildPremiumButtons(canvas, ui, controller);
        BuildSniperPanel(canvas, ui, controller);
        BuildRocketPanel(canvas, ui, controller);
        BuildHealingHint(canvas, ui, controller);
        BuildVictoryPanel(canvas, ui);
        BuildDefeatPanel(canvas, ui);
        // The lambda reads Phase anew at each call, so the control can follow the battle's start
        // and end without being told.
        ui._speedControl = BattleSpeedControl.Add(canvas, () => controller.Phase == BattlePhase.Battle);
        BuildPausePanel(canvas, ui, controller);
        BuildOverlays(runtime, ui);
        return ui;
    }

    /// <summary>
    /// A layer fills its parent, so anchors inside it refer to the parent's edges, and one
    /// SetActive shows or hides all it holds. An inactive layer is switched off before its caller
    /// adds the content.
    /// </summary>
    private static GameObject Layer(GameObject parent, string name, bool active = true)
    {
        var go = Widget.Stretched<Widget>(parent, name).GameObject;
        go.SetActive(active);
        return go;
    }

    private static void BuildHud(GameObject canvas, GameUI ui)
    {
        var hud = Layer(canvas, "HUD");
        var badge = UiKit.Panel(hud, "LevelBadge", Anchor.Top, new Vector2(0f, 16f), new Vector2(220f, 54f));
        ui._levelText = UiKit.Label(badge.GameObject, "LevelText", "", Anchor.Center, Vector2.Zero, new Vector2(200f, 46f), 30f, bold: true);

        // Just clear of the level badge: the badge reaches 220 / 2 = 110 from the middle, and the
        // burst, 70 wide and centred at 146, begins at 111.
        var burst = UiKit.Picture(hud, "NewFeaturesImg", Icons.Burst, Anchor.Top, new Vector2(146f, 6f), new Vector2(70f, 70f));
        UiKit.Label(burst.GameObject, "Text", "NEW!", Anchor.Center, Vector2.Zero, new Vector2(70f, 30f), 17f, bold: true);
        burst.GameObject.SetActive(false);
        ui.NewFeaturesImg = burst.GameObject;
    }

    private static void BuildFormationPanel(GameObject canvas, GameUI ui, GameController controller)
    {
        // Left active, unlike the battle layer, so the screen opens on the formation.
        var panel = Layer(canvas, "FormationUI");
        ui._gameUI = panel;

        var gold = UiKit.Panel(panel, "GoldBadge", Anchor.TopLeft, new Vector2(20f, 16f), new Vector2(250f, 64f));
        UiKit.Picture(gold.GameObject, "Coin", Icons.Coin, Anchor.Left, new Vector2(12f, 0f), new Vector2(44f, 44f));
        ui._goldText = UiKit.Label(gold.GameObject, "GoldText", "0", Anchor.Left, new Vector2(66f, 0f), new Vector2(170f, 54f),
            38f, HorizontalAlignment.Left, UiTheme.Gold, bold: true);

        // Narrow enough to leave the top-right corner to the scout panel.
        var hint = UiKit.Panel(panel, "Hint", Anchor.Top, new Vector2(0f, 80f), new Vector2(640f, 38f), UiTheme.Dim, border: false);
        // Half the height of 38, which rounds the ends fully; the defeat notice does the same with
        // 25 of 50.
        hint.CornerRadius = 19f;
        UiKit.Label(hint.GameObject, "Text", "Place your fighters on the field, then press Play to start the battle.",
            Anchor.Center, Vector2.Zero, new Vector2(624f, 34f), UiTheme.SmallSize + 1f);

        UiKit.IconButton(panel, "PauseButton", Icons.Pause, null, Anchor.TopRight, new Vector2(-20f, 16f), PauseButtonSize,
            controller.OnButtonPause, UiTheme.Neutral);

        var defeat = UiKit.Panel(panel, "DefeatNotice", Anchor.Top, new Vector2(0f, 130f), new Vector2(520f, 50f), UiTheme.Danger, border: false);
        defeat.CornerRadius = 25f;
        UiKit.Picture(defeat.GameObject, "Emblem", Icons.BrokenShield, Anchor.Left, new Vector2(12f, 0f), new Vector2(36f, 36f));
        UiKit.Label(defeat.GameObject, "Text", GameUI.DefeatNotice, Anchor.Center, new Vector2(20f, 0f), new Vector2(460f, 44f),
            UiTheme.SmallSize + 4f, bold: true);
        defeat.GameObject.SetActive(false);
        ui._defeatNotice = defeat.GameObject;
        // A child of the panel and not of the notice above it, so each has to be shown and hidden
        // on its own. It starts at 192, below the notice's end at 130 + 50 = 180.
        ui._watchLostBattle = UiKit.Button(panel, WatchLostBattleButtonName, "Watch replay", Anchor.Top, new Vector2(0f, 192f), new Vector2(280f, 58f),
            ui.OnButtonWatchLostBattle, UiTheme.Secondary).GameObject;
        ui._watchLostBattle.SetActive(false);

        // Play and Clear along the bottom; the army builder puts "Last formation" above them.
        var buttons = Widget.Place<Widget>(panel, FormationButtonsName, Anchor.BottomRight, new Vector2(-20f, -20f), new Vector2(440f, 164f));
        // Play fills the group's bottom right corner. Being 96 high in a group of 164, it leaves
        // 68 units above it for the army builder's button.
        UiKit.IconButton(buttons.GameObject, "PlayButton", Icons.Play, "PLAY", Anchor.BottomRight, Vector2.Zero, new Vector2(250f, 96f),
            controller.OnBattlePlay, UiTheme.Primary, 42f);
        // Starts 266 from the right, 16 beyond Play's width of 250. The lift of 10 is half the
        // height difference, (96 - 76) / 2, and centres Clear on Play.
        UiKit.IconButton(buttons.GameObject, "ClearButton", Icons.Bin, "Clear", Anchor.BottomRight, new Vector2(-266f, -10f), new Vector2(170f, 76f),
            controller.ClearPlayerCharacters, UiTheme.Danger, 30f);
        // The controller gets the group, so one switch covers both buttons and whatever else is
        // placed under it.
        controller._formationButtons = buttons.GameObject;
    }

    private static void BuildBattlePanel(GameObject canvas, GameUI ui, GameController controller)
    {
        var panel = Layer(canvas, "BattleUI", active: false);
        ui._battleUI = panel;
        // One group over the whole layer, so GameUI can treat the battle controls as one, the
        // pause button included, without switching the layer off.
        ui._battleControls = panel.AddComponent<CanvasGroup>();

        UiKit.IconButton(panel, "PauseButton", Icons.Pause, null, Anchor.TopRight, new Vector2(-20f, 16f), PauseButtonSize,
            controller.OnButtonPause, UiTheme.Neutral);
        var strength = UiKit.Panel(panel, "ArmyBadge", Anchor.Top, new Vector2(0f, 80f), new Vector2(520f, 44f), border: false);
        // Starting from ArmyLine with zeros gives the label the same wording as its later updates,
        // before the first count arrives.
        ui._armyText = UiKit.Label(strength.GameObject, "ArmyText", GameUI.ArmyLine(0, 0, 0), Anchor.Center, Vector2.Zero,
            new Vector2(500f, 40f), 22f, bold: true);
    }

    private static void BuildPremiumButtons(GameObject canvas, GameUI ui, GameController controller)
    {
        // Hangs on the canvas and not on the battle layer, so switching that layer does not touch
        // it; GameUI gets the object and its group to control it separately. Buttons of 104 at
        // steps of 120 leave gaps of 16, and the last ends at 240 + 104 = 344, the column's
        // height.
        var column = Widget.Place<Widget>(canvas, "PremiumButtons", Anchor.Left, new Vector2(20f, 20f), new Vector2(100f, 344f)).GameObject;
        ui._premiumButtons = column;
        ui._premiumGroup = column.AddComponent<CanvasGroup>();

        var size = new Vector2(100f, 104f);
        UiKit.IconButton(column, "SniperButton", Icons.Crosshair, "Sniper", Anchor.Top, Vector2.Zero, size,
            () => controller.OnButtonPremiumMode(PremiumModes.SniperMode), SniperColor, 20f, captionBelow: true);
        UiKit.IconButton(column, "RocketButton", Icons.Rocket, "Rocket", Anchor.Top, new Vector2(0f, 120f), size,
            () => controller.OnButtonPremiumMode(PremiumModes.RPGMode), RocketColor, 20f, captionBelow: true);
        UiKit.IconButton(column, "HealButton", Icons.Heal, "Heal", Anchor.Top, new Vector2(0f, 240f), size,
            () => controller.OnButtonPremiumMode(PremiumModes.HealingMode), HealColor, 20f, captionBelow: true);
    }

    private static void BuildSniperPanel(GameObject canvas, GameUI ui, GameController controller)
    {
        // Places no sight picture, unlike the rocket layer; only the way back and the caption are
        // made here.
        var panel = Layer(canvas, "SniperUI", active: false);
        ui._sniperUI = panel;
        BackButton(panel, controller);
        ModeCaption(panel, "Sniper scope");
    }

    private static void BuildRocketPanel(GameObject canvas, GameUI ui, GameController controller)
    {
        var panel = Layer(canvas, "RocketUI", active: false);
        ui._rocketUI = panel;
        UiKit.Picture(panel, "Sight", Icons.RocketSight, Anchor.Center, Vector2.Zero, new Vector2(300f, 300f));
        BackButton(panel, controller);
        ModeCaption(panel, "Rocket launcher");
    }

    /// <summary>
    /// Shared by the sniper and rocket layers. The healing strip's Done button calls the same
    /// controller method, so a change there affects all three ways out.
    /// </summary>
    private static void BackButton(GameObject panel, GameController controller) =>
        UiKit.Button(panel, "BackButton", "\u2190 Back", Anchor.TopLeft, new Vector2(20f, 16f), new Vector2(170f, 60f),
            controller.OnButtonBackToSpectatorMode, UiTheme.Neutral);

    /// <summary>The mode's name in the top band beside the Back button, off the view (and off the scope's lens).</summary>
    private static void ModeCaption(GameObject panel, string caption)
    {
        // The Back button ends at 20 + 170 = 190, so starting at 204 leaves a gap of 14; the equal
        // y and height keep the two in line.
        var badge = UiKit.Panel(panel, "Caption", Anchor.TopLeft, new Vector2(204f, 16f), new Vector2(210f, 60f), border: false);
        UiKit.Label(badge.GameObject, "Text", caption, Anchor.Center, Vector2.Zero, new Vector2(196f, 50f), 22f, bold: true);
    }

    /// <summary>
    /// The healing hint: a strip along the top-left edge, inside the top band where a press never
    /// starts a camera drag and clear of the top-right corner's buttons, so the field below it
    /// stays free for the taps that heal. The glow lights up round it when the heal is ready.
    /// </summary>
    private static void BuildHealingHint(GameObject canvas, GameUI ui, GameController controller)
    {
        // Left of the battle panel's strength badge and above it: the top band is the screen's own.
        var place = new Vector2(20f, 12f);
        // The strip runs from 20 to 500 across. In a window 1280 wide the level badge begins at
        // 640 - 110 = 530, so widening the strip by more than 30 would run into it.
        var size = new Vector2(480f, 72f);
        var glowMargin = new Vector2(40f, 22f);
        // Moving the corner by the margin and adding it twice to the size keeps the glow centred
        // on the strip: it starts at (-20, -10) and measures 560 by 116. It is a sibling of the
        // strip, so hiding the strip does not hide the glow.
        var glow = UiKit.Picture(canvas, "HealthBarGlow", Icons.Glow, Anchor.TopLeft, place - glowMargin, size + 2f * glowMargin);
        // The glow has to stretch to the strip's long shape rather than keep the picture's
        // proportions.
        glow.PreserveAspect = false;
        // The glow reaches over the field beyond the strip, where it would otherwise take the taps
        // meant for fighters.
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        ui.HealthBarGlow = glow.GameObject;

        var hint = UiKit.Panel(canvas, "HealingHint", Anchor.TopLeft, place, size);
        hint.GameObject.SetActive(false);
        ui._healingTutorial = hint.GameObject;
        UiKit.Picture(hint.GameObject, "Icon", Icons.Heal, Anchor.Left, new Vector2(10f, 0f), new Vector2(42f, 42f));
        UiKit.Label(hint.GameObject, "Title", "Healing", Anchor.TopLeft, new Vector2(60f, 5f), new Vector2(90f, 26f),
            21f, HorizontalAlignment.Left, bold: true);
        UiKit.Label(hint.GameObject, "Text", "tap your fighters", Anchor.TopLeft, new Vector2(148f, 8f), new Vector2(136f, 22f),
            UiTheme.SmallSize - 4f, HorizontalAlignment.Left, UiTheme.MutedText);
        UiKit.Button(hint.GameObject, "DoneButton", "Done", Anchor.Right, new Vector2(-8f, 0f), new Vector2(76f, 46f),
            controller.OnButtonBackToSpectatorMode, UiTheme.Neutral, 22f);

        var bar = Widget.Place<Slider>(hint.GameObject, "HealthSlider", Anchor.BottomLeft, new Vector2(60f, -10f), new Vector2(172f, 18f));
        bar.Min = 0f;
        bar.Max = 1f;
        // The value is a fraction from 0 to 1. It starts full, in step with the ready text below,
        // and is set without telling listeners, since nothing has been healed yet.
        bar.SetValueWithoutNotify(1f);
        bar.Color = new Color(0.1f, 0.12f, 0.16f, 0.9f);
        bar.FillColor = Color.FromHex("#5BE37D");
        bar.HandleWidth = 0f;
        // A gauge, not a control: the healing intervention sets its value.
        bar.Interactable = false;
        // Switching Interactable off gives the slider its disabled tint; white leaves the bar's
        // own colours unchanged.
        bar.DisabledColor = Color.White;
        ui.HealthSlider = bar;
        // Beside the bar: why a tap did nothing (still charging) or that the next one heals.
        var charge = UiKit.Label(hint.GameObject, "ChargeText", HealingBuffController.ReadyText, Anchor.BottomLeft, new Vector2(240f, -6f),
            new Vector2(150f, 24f), UiTheme.SmallSize - 4f, HorizontalAlignment.Left, HealingBuffController.ReadyColor, bold: true);
        ui.HealthChargeText = charge;
    }

    private static void BuildVictoryPanel(GameObject canvas, GameUI ui)
    {
        var root = Layer(canvas, "VictoryUI", active: false);
        ui._victoryUI = root;
        UiKit.Overlay(root, "Dim", new Color(0f, 0f, 0f, 0.35f));
        var panel = UiKit.Panel(root, "Panel", Anchor.Center, new Vector2(0f, 30f), new Vector2(640f, 330f), UiTheme.DialogColor).GameObject;

        // The offset of -96 lifts the row over the panel's top edge; at 180 high it ends 84 below
        // that edge, clear of the title at 100.
        var row = Widget.Place<Widget>(panel, "Stars", Anchor.Top, new Vector2(0f, -96f), new Vector2(460f, 180f)).GameObject;
        var stars = row.AddComponent<VictoryStars>();
        // VictoryStars receives only the lit stars, from left to right, so a star not earned can
        // be hidden while its dark place remains. The middle star spans -80 to 80 and the left one
        // -200 to -80, so they meet without overlapping.
        stars.SetStars(
            Star(row, "Star1", new Vector2(-140f, 26f), 120f),
            Star(row, "Star2", new Vector2(0f, 0f), 160f),
            Star(row, "Star3", new Vector2(140f, 26f), 120f));

        UiKit.Label(panel, "Title", "VICTORY!", Anchor.Top, new Vector2(0f, 100f), new Vector2(600f, 84f), UiTheme.TitleSize + 8f,
            color: UiTheme.Gold, bold: true);
        ui._victoryText = UiKit.Label(panel, "LevelText", "", Anchor.Top, new Vector2(0f, 196f), new Vector2(600f, 44f), 32f, bold: true);
        UiKit.Label(panel, "Footer", "Get ready \u2014 the next battle is on its way\u2026", Anchor.Bottom, new Vector2(0f, -28f),
            new Vector2(600f, 34f), UiTheme.SmallSize + 2f, color: UiTheme.MutedText);
        // A child of the panel, so it shows only while the victory layer is on as well.
        ui._watchReplayVictory = WatchReplayButton(panel, ui);
    }

    /// <summary>"Watch replay" under a verdict panel, shown when the battle's replay was saved.</summary>
    private static GameObject WatchReplayButton(GameObject panel, GameUI ui)
    {
        // The positive offset under a bottom anchor puts the button outside the panel: its lower
        // edge is 72 below the panel and, being 58 high, its top is 14 below.
        var button = UiKit.Button(panel, WatchReplayButtonName, "Watch replay", Anchor.Bottom, new Vector2(0f, 72f), new Vector2(280f, 58f),
            ui.OnButtonWatchReplay, UiTheme.Secondary).GameObject;
        // Stays hidden until GameUI switches it on, so a battle without a saved replay offers no
        // button.
        button.SetActive(false);
        return button;
    }

    /// <summary>A star's dark place with the lit star on top; returns the lit star.</summary>
    private static GameObject Star(GameObject row, string name, Vector2 position, float size)
    {
        // The lit star is a child of its slot: hiding the star leaves the slot, while hiding the
        // slot would take the star with it.
        var slot = UiKit.Picture(row, name + "Slot", Icons.StarSlot, Anchor.Center, position, new Vector2(size, size));
        return UiKit.Picture(slot.GameObject, name, Icons.Star, Anchor.Center, Vector2.Zero, new Vector2(size, size)).GameObject;
    }

    private static void BuildDefeatPanel(GameObject canvas, GameUI ui)
    {
        var root = Layer(canvas, "YouLostUI", active: false);
        ui._youLostUI = root;
        UiKit.Overlay(root, "Dim", new Color(0.18f, 0f, 0f, 0.45f));
        var panel = UiKit.Panel(root, "Panel", Anchor.Center, new Vector2(0f, 30f), new Vector2(640f, 330f), UiTheme.DialogColor).GameObject;
        UiKit.Picture(panel, "Emblem", Icons.BrokenShield, Anchor.Top, new Vector2(0f, -70f), new Vector2(140f, 140f));
        UiKit.Label(panel, "Title", "DEFEAT", Anchor.Top, new Vector2(0f, 90f), new Vector2(600f, 84f), UiTheme.TitleSize + 8f,
            color: Color.FromHex("#E8584C"), bold: true);
        UiKit.Label(panel, "Subtitle", "Your army has fallen.", Anchor.Top, new Vector2(0f, 186f), new Vector2(600f, 44f), 32f, bold: true);
        // Takes the bottom line, where the victory panel has its fixed footer; there the level
        // text stands below the title instead.
        ui._defeatText = UiKit.Label(panel, "LevelText", "", Anchor.Bottom, new Vector2(0f, -28f), new Vector2(600f, 34f),
            UiTheme.SmallSize + 2f, color: UiTheme.MutedText);
        ui._watchReplayDefeat = WatchReplayButton(panel, ui);
    }

    private static void BuildPausePanel(GameObject canvas, GameUI ui, GameController controller)
    {
        var root = Layer(canvas, "PauseUI", active: false);
        ui._pauseUI = root;
        UiKit.Overlay(root, "Dim", UiTheme.Dim);
        // Buttons 62 high at steps of 76 leave gaps of 14. The last ends at 424 + 62 = 486, which
        // leaves 30 below it; another button needs a larger PausePanelHeight.
        var panel = UiKit.Panel(root, "Panel", Anchor.Center, Vector2.Zero, new Vector2(460f, PausePanelHeight), UiTheme.DialogColor).GameObject;
        UiKit.Label(panel, "Title", "Paused", Anchor.Top, new Vector2(0f, 20f), new Vector2(420f, 60f), UiTheme.HeadingSize + 4f, bold: true);
        UiKit.Label(panel, "KeyHint", "Esc resumes", Anchor.Top, new Vector2(0f, 78f), new Vector2(420f, 26f), UiTheme.SmallSize, color: UiTheme.MutedText);

        var size = new Vector2(340f, 62f);
        UiKit.Button(panel, "ResumeButton", "Resume", Anchor.Top, new Vector2(0f, 120f), size, controller.OnButtonResume, UiTheme.Primary);
        UiKit.Button(panel, "RestartButton", "Restart", Anchor.Top, new Vector2(0f, 196f), size, controller.OnRestart, UiTheme.Secondary);
        UiKit.Button(panel, SettingsButtonName, "Settings", Anchor.Top, new Vector2(0f, 272f), size, controller.OnButtonSettings, UiTheme.Secondary);
        // This button and the next are kept as widgets, so GameUI can change their state as well
        // as reach their objects.
        ui._changeTeamButton = UiKit.Button(panel, "ChangeTeamButton", "Change team", Anchor.Top, new Vector2(0f, 348f), size,
            controller.OnButtonChangeTeam, UiTheme.Secondary);
        ui._mainMenuButton = UiKit.Button(panel, "MainMenuButton", "Main menu", Anchor.Top, new Vector2(0f, 424f), size,
            controller.OnButtonMainMenu, UiTheme.Neutral);
        // Empty at first, because at the base height its box, 452 to 502, lies across the Main
        // menu button. It hangs from the bottom edge and the buttons from the top, so added panel
        // height moves it clear of them.
        ui._pauseHint = UiKit.Label(panel, "Hint", "", Anchor.Bottom, new Vector2(0f, -14f), new Vector2(420f, 50f),
            UiTheme.SmallSize - 2f, color: UiTheme.MutedText);
    }

    private static void BuildOverlays(Runtime runtime, GameUI ui)
    {
        var canvas = UiKit.Canvas(runtime, OverlayCanvasName, OverlaySortOrder, Vector2.Zero);
        // This and the loading overlay stay active after the build, so both lie over the scene as
        // it opens. This one lets presses through.
        ui._blackFade = Fade(canvas, "BlackFade", blocks: false, hold: 0f, fade: 0.6f);
        ui._blackLoadingOverlay = Fade(canvas, "BlackLoadingOverlay", blocks: true, hold: 0.15f, fade: 0.35f);
        // A child of the overlay, so it fades and disappears with the black behind it.
        UiKit.Label(ui._blackLoadingOverlay.GameObject, "Text", "Loading\u2026", Anchor.BottomRight, new Vector2(-40f, -30f),
            new Vector2(300f, 40f), 28f, HorizontalAlignment.Right, UiTheme.MutedText);
        // Kept ready but switched off, so its fade does not play at the scene's start.
        ui._blackLoadingTemp = Fade(canvas, "BlackLoadingTemp", blocks: false, hold: 0.05f, fade: 0.3f);
        ui._blackLoadingTemp.GameObject.SetActive(false);
    }

    /// <summary>
    /// The CanvasGroup covers the overlay together with its children, and blocks is given to both
    /// picture and group so that the two agree. The times are set after ScreenFade is added, so
    /// code running on its creation would still see its default times.
    /// </summary>
    private static ScreenFade Fade(GameObject canvas, string name, bool blocks, float hold, float fade)
    {
        var overlay = UiKit.Overlay(canvas, name, Color.Black, blocks);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        var screenFade = overlay.GameObject.AddComponent<ScreenFade>();
        screenFade.HoldSeconds = hold;
        screenFade.FadeSeconds = fade;
        return screenFade;
    }
}
