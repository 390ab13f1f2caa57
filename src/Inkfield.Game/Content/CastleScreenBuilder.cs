/*
 * Builds the whole castle battle interface once, in code, and wires it to the objects that run it.
 * Build creates one canvas with two layers: a game panel for the strength bars, purse, minimap,
 * unit cards and corner buttons, and the dialogs and verdict panels that sit directly on the
 * canvas beside it. Connections are made in two ways: some parts are created under names the
 * manager looks up, others are handed over as references on the manager, the army, its troops or
 * small components added here. Texts that change during play start empty, to be filled by those
 * owners. The army's troops must be filled before Build runs, because the unit cards read them by
 * index.
 */
using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Replays;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// The castle battle's screen: both castles' strength at the top corners (the player's blue on
/// the left, the opponent's red on the right), the purse, the units label and the minimap in
/// the middle, the unit buttons with picture, name and price along the bottom, Attack and Defend,
/// the mission, surrender (asked twice) and the spot the settings button takes; over them the
/// start curtain, the mission panel and the victory and game-over panels. The names are those
/// <see cref="Manager"/> looks up.
/// </summary>
public static class CastleScreenBuilder
{
    public const string CanvasName = "Castle battle screen";
    public const string GoldName = "Gold display";
    public const string MinimapName = "Minimap";
    public const string SurrenderName = "Surrender button";
    public const string SurrenderDialogName = "Surrender dialog";
    public const string MissionButtonName = "Mission button";
    /// <summary>
    /// An empty widget carries this name, and the scene passes the name to the settings window so
    /// that its button lands there. Widget and button meet only through this constant.
    /// </summary>
    public const string SettingsSpotName = "Settings button spot";
    /// <summary>
    /// The trailing space is part of the name: the card's index is appended, giving "Unit button
    /// 0", "Unit button 1" and so on.
    /// </summary>
    public const string UnitButtonName = "Unit button ";
    public const string TacticsName = "Castle tactics";

    /// <summary>
    /// Side colours shared by the strength bars and the castle marks on the minimap, so changing
    /// one recolours both places.
    /// </summary>
    public static readonly Color PlayerBlue = Color.FromHex("#3F7FD9FF");
    public static readonly Color EnemyRed = Color.FromHex("#D0473BFF");

    /// <summary>The controls legend's "?" from the top right: under the Mission button, beside Settings, clear of the minimap strip.</summary>
    public static readonly Vector2 HelpButtonAt = new(-176f, 142f);

    /// <summary>
    /// The full card size. The width is an upper limit that shrinks when many kinds are offered,
    /// while the height and gap stay fixed.
    /// </summary>
    public const float UnitButtonWidth = 104f, UnitButtonHeight = 118f, UnitButtonGap = 8f;

    /// <summary>Room for the unit row on the reference screen: from the units toggle to the tactic buttons.</summary>
    public const float UnitRowWidth = 1280f - 64f - 300f;

    /// <summary>
    /// Expects GameModel.LocationInfo to be set, since the mission title and the curtain read it
    /// while they are built, and army.troops to hold at least the offered number of entries. The
    /// scene meets both conditions before calling.
    /// </summary>
    public static void Build(Runtime runtime, Manager manager, CharacterManager army, CastleTrainer trainer, int offered)
    {
        var canvas = UiKit.Canvas(runtime, CanvasName, 5);
        // Whatever is parented to this panel hides with it. Dialogs, the mission and the verdicts
        // go on the canvas instead, so they can show while the panel is hidden. The scene also
        // finds this panel by name to decide whether the controls "?" is shown.
        var game = Widget.Stretched<Widget>(canvas, Manager.GamePanelName).GameObject;

        StrengthCorner(game, "Player castle", "Your castle", Anchor.TopLeft, new Vector2(16f, 14f), PlayerBlue,
            Manager.PlayerStrengthBarName, Manager.PlayerStrengthTextName);
        StrengthCorner(game, "Enemy castle", "Enemy castle", Anchor.TopRight, new Vector2(-16f, 14f), EnemyRed,
            Manager.EnemyStrengthBarName, Manager.EnemyStrengthTextName);

        var purse = UiKit.Panel(game, GoldName, Anchor.Top, new Vector2(0f, 14f), new Vector2(200f, 52f));
        UiKit.Picture(purse.GameObject, "Coin", Icons.Coin, Anchor.Left, new Vector2(12f, 0f), new Vector2(34f, 34f));
        var goldText = UiKit.Label(purse.GameObject, "Amount", "", Anchor.Left, new Vector2(54f, 0f), new Vector2(136f, 44f), 30f,
            HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        // The amount label is left blank above and handed to this component, so the purse has no
        // fixed starting number here.
        purse.GameObject.AddComponent<GoldDisplay>()._text = goldText;

        UiKit.Label(game, Manager.UnitsLabelName, "", Anchor.Top, new Vector2(0f, 70f), new Vector2(640f, 26f), UiTheme.SmallSize);

        BuildMinimap(game, manager);
        BuildNotices(game, army);
        BuildUnitButtons(game, manager, army, trainer, offered);
        BuildTactics(game);
        var surrender = BuildCornerButtons(game, canvas, manager);

        var mission = BuildMission(canvas, manager);
        // Added only after the surrender dialog and the mission panel exist, because it holds a
        // reference to both.
        var back = canvas.AddComponent<CastleBackKey>();
        back._surrender = surrender;
        back._mission = mission;
        BuildEndPanels(canvas);
        BuildStartCurtain(canvas);
    }

    /// <summary>
    /// One layout serves both sides: the caller's anchor and the sign of the x offset mirror the
    /// panel's place, but the inside is not mirrored. The bar and text names come from the
    /// manager's constants, which must match for its lookups to succeed.
    /// </summary>
    private static void StrengthCorner(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Color colour,
        string barName, string textName)
    {
        var panel = UiKit.Panel(parent, name, anchor, position, new Vector2(330f, 64f));
        UiKit.Label(panel.GameObject, "Caption", caption, Anchor.TopLeft, new Vector2(14f, 4f), new Vector2(200f, 24f), UiTheme.SmallSize,
            HorizontalAlignment.Left, Lighter(colour), bold: true);
        var back = UiKit.Panel(panel.GameObject, "Bar back", Anchor.BottomLeft, new Vector2(14f, -10f), new Vector2(240f, 18f),
            new Color(0f, 0f, 0f, 0.55f), border: false);
        back.CornerRadius = 4f;
        var bar = Widget.Stretched<Image>(back.GameObject, barName, 2f);
        bar.Color = colour;
        // The bar is cut by its fill amount from the left edge, for the opponent too, so both bars
        // shorten towards the left.
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        UiKit.Label(panel.GameObject, textName, "", Anchor.BottomRight, new Vector2(-10f, -4f), new Vector2(66f, 30f), 22f,
            HorizontalAlignment.Right, bold: true);
    }

    /// <summary>
    /// Moves each channel 40% of the way to white and forces full opacity, so the caption stays
    /// readable on the dark panel. For the player's blue, red goes from 63 to about 140 and blue
    /// from 217 to about 232 out of 255.
    /// </summary>
    private static Color Lighter(Color c) => new(c.R + (1f - c.R) * 0.4f, c.G + (1f - c.G) * 0.4f, c.B + (1f - c.B) * 0.4f, 1f);

    private static void BuildMinimap(GameObject game, Manager manager)
    {
        var strip = UiKit.Panel(game, MinimapName, Anchor.Top, new Vector2(0f, 100f), new Vector2(560f, 64f), new Color(0.08f, 0.1f, 0.14f, 0.8f));
        var map = strip.GameObject.AddComponent<CastleMinimap>();
        map._strip = strip;
        UiKit.Panel(strip.GameObject, "Player castle mark", Anchor.Left, new Vector2(4f, 0f), new Vector2(14f, 40f), PlayerBlue, border: false);
        UiKit.Panel(strip.GameObject, "Enemy castle mark", Anchor.Right, new Vector2(-4f, 0f), new Vector2(14f, 40f), EnemyRed, border: false);
        // The manager gets the reference directly, so it can reach the strip although it starts
        // inactive. The toggle below is a child of the game panel, not of the strip, and so stays
        // visible while the map is hidden.
        manager.Minimap = strip.GameObject;
        strip.GameObject.SetActive(false);

        // Beside the purse, clear of the corner panels at every width.
        var toggle = UiKit.Button(game, Manager.ShowHideMinimapName, "+", Anchor.Top, new Vector2(128f, 20f), new Vector2(40f, 40f),
            manager.showHideMinimap, UiTheme.Neutral, 26f);
        UiKit.Label(toggle.GameObject, "Caption", "Map", Anchor.Right, new Vector2(48f, 0f), new Vector2(44f, 20f), 16f,
            HorizontalAlignment.Left, UiTheme.TextColor, bold: true);
    }

    // The panels the manager looks up stay shown until its start hides them; the notices belong to the army manager.
    private static void BuildNotices(GameObject game, CharacterManager army)
    {
        var warning = UiKit.Panel(game, CharacterManager.GoldWarningName, Anchor.Bottom, new Vector2(0f, -150f), new Vector2(250f, 44f),
            UiTheme.Danger, border: false);
        UiKit.Picture(warning.GameObject, "Coin", Icons.Coin, Anchor.Left, new Vector2(8f, 0f), new Vector2(30f, 30f));
        UiKit.Label(warning.GameObject, "Text", "Not enough gold!", Anchor.Left, new Vector2(44f, 0f), new Vector2(200f, 40f),
            UiTheme.SmallSize + 1f, HorizontalAlignment.Left, bold: true);
        warning.GameObject.SetActive(false);
        // Handed over by reference, as is the added gold text below, so both can start hidden
        // without a lookup by name.
        army.goldWarning = warning.GameObject;

        // Left of the purse it fills, clear of the minimap toggle on its right.
        var added = UiKit.Label(game, CharacterManager.AddedGoldTextName, "", Anchor.Top, new Vector2(-170f, 18f), new Vector2(110f, 44f),
            30f, HorizontalAlignment.Right, UiTheme.Gold, bold: true);
        added.GameObject.AddComponent<Outline>().EffectColor = new Color(0.08f, 0.09f, 0.14f, 0.9f);
        added.GameObject.SetActive(false);
        army.addedGoldText = added.GameObject;
    }

    /// <summary>
    /// The offered count must not exceed army.troops or CastleTroops.All, or the indexing below
    /// throws. With ten kinds a card is (916 - 8) / 10 - 8 = 82.8 wide; with eight the formula
    /// gives 105.5, so the limit of 104 applies. Nine is the first count that narrows the cards.
    /// </summary>
    private static void BuildUnitButtons(GameObject game, Manager manager, CharacterManager army, CastleTrainer trainer, int offered)
    {
        // The row fits between the units toggle and the tactic buttons: many kinds make narrower cards.
        float buttonWidth = offered > 0 ? MathF.Min(UnitButtonWidth, (UnitRowWidth - UnitButtonGap) / offered - UnitButtonGap) : UnitButtonWidth;
        // One gap before the first card and one after every card. Ten cards of 82.8 give 10 * 90.8
        // + 8 = 916, exactly the row's room; with none offered only an 8 wide strip remains.
        float width = offered * (buttonWidth + UnitButtonGap) + UnitButtonGap;
        var panel = UiKit.Panel(game, Manager.CharacterPanelName, Anchor.BottomLeft, new Vector2(64f, -12f),
            new Vector2(width, UnitButtonHeight + 2f * UnitButtonGap), UiTheme.PanelColor);
        for (int i = 0; i < offered; i++)
        {
            var troop = army.troops[i];
            // A for loop's variable is shared by all its passes, so the click handler needs its
            // own copy. Capturing i would make every card train the index the loop ended on.
            int index = i;
            // The same index fits both lists because the scene fills army.troops from OfferedFor,
            // which takes the first kinds of All in order: index 2 is the archer in both.
            // Filtering or reordering either one would put the wrong name on a card.
            var kind = CastleTroops.All[i];
            var button = Widget.Place<Button>(panel.GameObject, UnitButtonName + i.ToString(CultureInfo.InvariantCulture), Anchor.TopLeft,
                new Vector2(UnitButtonGap + i * (buttonWidth + UnitButtonGap), UnitButtonGap), new Vector2(buttonWidth, UnitButtonHeight));
            button.Picture = ArmyIcons.Card;
            button.Color = Color.White;
            // The radius scales with the card's width, so narrowed cards keep corners that suit
            // the card picture.
            button.CornerRadius = buttonWidth * ArmyIcons.CardRadius + 3f;
            button.HighlightedColor = new Color(1.12f, 1.12f, 1.12f);
            button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
            button.AddListener(() => trainer.Train(index));
            // A troop without a picture still gets a working card with its name and price.
            if (troop.buttonImage != null)
                UiKit.Picture(button.GameObject, "Picture", troop.buttonImage, Anchor.Top, new Vector2(0f, 20f), new Vector2(buttonWidth - 10f, 64f));
            UiKit.Label(button.GameObject, "Name", CastleTroops.NameOf(kind), Anchor.Top, new Vector2(0f, 3f), new Vector2(buttonWidth - 4f, 18f),
                buttonWidth < 90f ? 12f : 14f, bold: true);
            // The price goes through DisplayGold, so the number shown need not equal the raw
            // troopCosts. It is written once, when the card is built. Below a width of 90, which
            // here means ten kinds, the name and price use smaller type to fit.
            var price = UiKit.Label(button.GameObject, "Price", GameModel.DisplayGold(troop.troopCosts).ToString(CultureInfo.InvariantCulture),
                Anchor.Bottom, new Vector2(9f, -3f), new Vector2(buttonWidth - 26f, 22f), buttonWidth < 90f ? 16f : 18f, color: UiTheme.Gold, bold: true);
            UiKit.Picture(price.GameObject, "Coin", Icons.Coin, Anchor.Left, new Vector2(-12f, 0f), new Vector2(18f, 18f));
            // Gives the troop its own card, so code that holds the troop can reach the button
            // without searching by name.
            troop.button = button;
        }

        // Placed on the game panel beside the card row rather than inside it, so it does not
        // disappear when the row is hidden.
        var toggle = UiKit.Button(game, Manager.ShowHideUnitsName, "-", Anchor.BottomLeft, new Vector2(14f, -12f), new Vector2(42f, 42f),
            manager.showHideUnits, UiTheme.Neutral, 26f);
        UiKit.Label(toggle.GameObject, "Caption", "Units", Anchor.Top, new Vector2(0f, -20f), new Vector2(60f, 20f), 14f, color: UiTheme.TextColor, bold: true);
    }

    private static void BuildTactics(GameObject game)
    {
        // The group is exactly two buttons and a gap wide: 128 + 12 + 128 = 268, which is why
        // Attack sits at -140 and Defend at 0. With its 16 margin it takes 284 of the 300 that
        // UnitRowWidth keeps free on the right.
        var group = Widget.Place<Widget>(game, TacticsName, Anchor.BottomRight, new Vector2(-16f, -16f), new Vector2(268f, 60f)).GameObject;
        // Reaches 6 units past the group on every side, and is created before the buttons so that
        // it precedes them among the group's children.
        var background = UiKit.Panel(group, "Background", Anchor.Center, Vector2.Zero, new Vector2(280f, 72f), UiTheme.Dim, border: false);
        background.GameObject.SetActive(false);
        // Must exist before the buttons, whose click handlers are its methods; the button, image
        // and circle that each call returns are then stored back on it.
        var actions = group.AddComponent<UnitActionsButtons>();
        actions._showUnitActionsBackground = background.GameObject;
        actions._colorSelected = Color.White;
        actions._colorSelectable = new Color(1f, 1f, 1f, 0.5f);
        var size = new Vector2(128f, 60f);
        (actions._buttonAttack, actions._imageAttack, actions._circleAttack) = PlayerArmyBuilder.TacticButton(group, "AttackButton",
            ArmyIcons.Attack, "Attack", new Vector2(-140f, 0f), size, UiTheme.Danger, actions.OnSelectAttack);
        (actions._buttonDefnse, actions._imageDefense, actions._circleDefense) = PlayerArmyBuilder.TacticButton(group, "DefendButton",
            ArmyIcons.Defend, "Defend", Vector2.Zero, size, UiTheme.Secondary, actions.OnSelectDefense);
    }

    private static SurrenderDialog BuildCornerButtons(GameObject game, GameObject canvas, Manager manager)
    {
        // Starts 10 below the strength panel, which ends at 14 + 64 = 78. Mission is shifted left
        // by 160, a button's 150 plus a gap of 10, and the settings spot down by 54, to 142.
        // HelpButtonAt repeats these sums as -176 and 142, so it has to move along with them.
        var column = new Vector2(-16f, 88f);
        // Built before the Surrender button because that button's click calls the dialog's Ask.
        // The dialog goes on the canvas, the button on the game panel.
        var dialog = BuildSurrenderDialog(canvas, manager);
        UiKit.MenuButton(game, SurrenderName, "Surrender", Anchor.TopRight, column, new Vector2(150f, 44f),
            dialog.Ask, UiTheme.Danger, 20f);
        UiKit.MenuButton(game, MissionButtonName, "Mission", Anchor.TopRight, column + new Vector2(-160f, 0f), new Vector2(150f, 44f),
            manager.openMissionPanel, UiTheme.Secondary, 20f);
        // Held free for the settings button.
        Widget.Place<Widget>(game, SettingsSpotName, Anchor.TopRight, column + new Vector2(0f, 54f), new Vector2(150f, 44f));
        // Returned so that Build can pass the dialog to the back key component.
        return dialog;
    }

    private static SurrenderDialog BuildSurrenderDialog(GameObject canvas, Manager manager)
    {
        var shade = UiKit.Overlay(canvas, SurrenderDialogName, UiTheme.Dim);
        var box = UiKit.Panel(shade.GameObject, "Box", Anchor.Center, Vector2.Zero, new Vector2(460f, 210f), UiTheme.DialogColor);
        UiKit.Label(box.GameObject, "Question", "Surrender this battle?", Anchor.Top, new Vector2(0f, 22f), new Vector2(420f, 40f), 30f, bold: true);
        UiKit.Label(box.GameObject, "Detail", "The battle is lost and you go back to the map.", Anchor.Top, new Vector2(0f, 66f),
            new Vector2(420f, 30f), UiTheme.SmallSize, color: UiTheme.MutedText);
        // The component sits on the shade itself, so it becomes inactive together with the dialog.
        // Both answers are wired to it: Yes to Surrender, No to FightOn.
        var dialog = shade.GameObject.AddComponent<SurrenderDialog>();
        dialog._manager = manager;
        UiKit.MenuButton(box.GameObject, "Yes", "Surrender", Anchor.Bottom, new Vector2(-100f, -22f), new Vector2(170f, 50f),
            dialog.Surrender, UiTheme.Danger, 22f);
        UiKit.MenuButton(box.GameObject, "No", "Fight on", Anchor.Bottom, new Vector2(100f, -22f), new Vector2(170f, 50f),
            dialog.FightOn, UiTheme.Primary, 22f);
        // Hidden only after the box, texts and buttons are in place, so the battle starts without
        // the question showing.
        shade.GameObject.SetActive(false);
        return dialog;
    }

    private static GameObject BuildMission(GameObject canvas, Manager manager)
    {
        var mission = UiKit.Panel(canvas, Manager.MissionName, Anchor.Center, Vector2.Zero, new Vector2(520f, 250f), UiTheme.DialogColor);
        // Falls back to an empty title when no location is set, instead of failing. The body text
        // below starts blank under a name the manager knows, while the title is fixed here.
        var title = GameModel.LocationInfo?.MissionText ?? "";
        UiKit.Title(mission.GameObject, "Title", title, Anchor.Top, new Vector2(0f, 16f), new Vector2(500f, 48f), 25f);
        UiKit.Label(mission.GameObject, Manager.MissionTextName, "", Anchor.Top, new Vector2(0f, 76f), new Vector2(480f, 90f), 24f);
        UiKit.MenuButton(mission.GameObject, "Close", "OK", Anchor.Bottom, new Vector2(0f, -20f), new Vector2(160f, 50f),
            manager.closeMissionPanel, UiTheme.Primary, 22f);
        return mission.GameObject;
    }

    /// <summary>
    /// Neither verdict panel is deactivated here; they rely on the manager's start to hide them.
    /// Both shades are 0.55 opaque, so the battlefield still shows through.
    /// </summary>
    private static void BuildEndPanels(GameObject canvas)
    {
        var lost = UiKit.Overlay(canvas, Manager.GameOverPanelName, new Color(0.25f, 0.03f, 0.03f, 0.55f));
        UiKit.Title(lost.GameObject, "Title", "Defeat", Anchor.Center, new Vector2(0f, -60f), new Vector2(700f, 110f), 86f);
        UiKit.Label(lost.GameObject, "Detail", "The battle is lost. Back to the map…", Anchor.Center, new Vector2(0f, 30f),
            new Vector2(700f, 40f), 26f);
        OfferReplay(lost.GameObject);

        var won = UiKit.Overlay(canvas, Manager.VictoryPanelName, new Color(0.02f, 0.06f, 0.12f, 0.55f));
        UiKit.Title(won.GameObject, "Title", "Victory!", Anchor.Center, new Vector2(0f, -90f), new Vector2(700f, 110f), 86f);
        // Holds the two labels that start empty below, for the stars and for what comes next. The
        // defeat panel needs no such component, as its texts are fixed.
        var panel = won.GameObject.AddComponent<CastleVictoryPanel>();
        UiKit.Picture(won.GameObject, "Star", Icons.Star, Anchor.Center, new Vector2(0f, 0f), new Vector2(64f, 64f));
        panel._stars = UiKit.Label(won.GameObject, "Stars", "", Anchor.Center, new Vector2(0f, 56f), new Vector2(700f, 36f), 28f,
            color: UiTheme.Gold, bold: true);
        panel._next = UiKit.Label(won.GameObject, "Next", "", Anchor.Center, new Vector2(0f, 96f), new Vector2(700f, 32f), 24f);
        OfferReplay(won.GameObject);
    }

    /// <summary>"Watch replay" under a verdict panel, once the battle's replay is saved.</summary>
    private static void OfferReplay(GameObject panel)
    {
        // Each verdict panel gets its own offer and its own button. The component sits on the
        // panel, not on the button, so hiding the button leaves the component enabled to show it
        // later.
        var offer = panel.AddComponent<WatchReplayOffer>();
        offer._button = UiKit.Button(panel, GameScreenBuilder.WatchReplayButtonName, "Watch replay", Anchor.Center, new Vector2(0f, 170f),
            new Vector2(280f, 58f), offer.Watch, UiTheme.Secondary).GameObject;
        offer._button.SetActive(false);
    }

    /// <summary>
    /// Unlike the verdict shades this one is fully opaque, so it covers the field completely while
    /// it is up. It is left active here and shows the mission text as its title, or nothing when no
    /// location is set.
    /// </summary>
    private static void BuildStartCurtain(GameObject canvas)
    {
        var curtain = UiKit.Overlay(canvas, Manager.StartPanelName, new Color(0.03f, 0.04f, 0.07f, 1f));
        UiKit.Title(curtain.GameObject, "Title", GameModel.LocationInfo?.MissionText ?? "", Anchor.Center, Vector2.Zero, new Vector2(900f, 90f), 56f);
    }
}
