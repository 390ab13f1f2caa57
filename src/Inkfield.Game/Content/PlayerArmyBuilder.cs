using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// Builds the player's side of the battle scene: the army manager with the kinds of
/// <see cref="PlayerTroops"/>, the grid of formation spots in front of the player's side, the
/// unit bar with its five tabs on the formation panel, the gold notices, and the Attack and
/// Defend buttons on the battle panel.
/// </summary>
public static class PlayerArmyBuilder
{
    /// <summary>The team colour whose players get the unit cards with the body already in their colour.</summary>
    internal const int ReadyColouredIndex = 2;

    public const string ManagerName = "CharacterManager";
    public const string GridName = "FormationGrid";
    public const string UnitBarName = "UnitBar";
    public const string TacticsName = "UnitActions";
    public const string LastFormationButtonName = "LastFormationButton";
    public const string ScoutName = "EnemyScout";

    public const float ScoutWidth = 266f, ScoutHeight = 136f;

    /// <summary>
    /// The middle of the grid on a wide screen (16:9 and wider): the player's half of the field
    /// near the middle of the armies' lane, the whole grid in the formation camera's view, clear
    /// of the intervention buttons on the left and of the unit bar below.
    /// </summary>
    public static readonly Vector3 WideGridCentre = new(-41.5f, GameScene.GroundHeight, 5.5f);

    /// <summary>The middle of the grid on narrower screens, further back, where the view is wide enough for all of it.</summary>
    public static readonly Vector3 NarrowGridCentre = new(-41.5f, GameScene.GroundHeight, 13f);

    /// <summary>Screens at least this wide (width / height) take <see cref="WideGridCentre"/>.</summary>
    public const float WideGridAspect = 1.7f;

    /// <summary>The grid's middle on the usual (wide) screen; the grid itself knows where it lies on this screen.</summary>
    public static Vector3 GridCentre => WideGridCentre;

    /// <summary>Where the grid lies for a screen of <paramref name="aspect"/> = width / height.</summary>
    public static Vector3 GridCentreFor(float aspect) => aspect >= WideGridAspect ? WideGridCentre : NarrowGridCentre;

    /// <summary>The grid's spacing is shrunk by this (to 2 units) so that all of it fits the formation camera's view.</summary>
    public const float GridSpacingScale = 0.5f;

    /// <summary>From this level the tactic buttons show (the first battle is about placing).</summary>
    public const int TacticsFromLevel = 2;

    public const float BarWidth = 786f, BarHeight = 152f;
    private const float Pad = 8f, TabHeight = 36f, SlotGap = 6f, SlotHeight = 96f;
    private const int SlotsPerPage = 9;

    private static readonly Color SpotTint = new(1f, 1f, 1f, 0.9f);

    public static void Build(Runtime runtime, GameUI screen)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(screen);
        RegisterSpotTemplate(runtime);
        // The bar's pictures come from the same unit templates the battle creates its units from.
        UnitPictures.TemplateSource = UnitTemplates.Register;

        var manager = new GameObject(runtime, ManagerName).AddComponent<CharacterManager>();
        foreach (var troop in PlayerTroops.All)
        {
            manager.troops.Add(new Troop
            {
                deployableTroops = troop.TemplatePath,
                troopCosts = troop.Price,
                unlockLevel = Math.Max(troop.UnlockLevel, PlayerTroops.TabUnlockLevels[(int)troop.Tab]),
                buildTime = UnitsRegistry.TryGetInfo(troop.Kind, out var info) ? info.BuildTime : 0f,
            });
        }

        var grid = new GameObject(runtime, GridName);
        grid.Transform.Position = GridCentreFor(runtime.Screen.Aspect);
        var spots = grid.AddComponent<FormationButtonsVisuals>();
        spots._characterManager = manager;
        spots.spacingScale = GridSpacingScale;

        var hud = screen._canvasUI?.Transform.Find("HUD")?.GameObject ?? screen._canvasUI;
        if (hud) BuildNotices(hud!);
        if (screen._gameUI) BuildUnitBar(screen._gameUI!, manager);
        if (screen._gameUI?.Transform.Find(GameScreenBuilder.FormationButtonsName)?.GameObject is { } formationButtons)
            BuildLastFormationButton(formationButtons, spots);
        if (screen._gameUI) BuildScout(screen._gameUI!);
        if (screen._battleUI && hud) BuildTactics(screen._battleUI!, hud!);
    }

    /// <summary>A formation spot: a flat collider to tap and a faint ring on the ground, sized for the grid's spacing.</summary>
    public static void RegisterSpotTemplate(Runtime runtime)
    {
        if (runtime.Templates.Exists(FormationButtonsVisuals.SpotTemplate)) return;
        float side = 4f * GridSpacingScale;
        runtime.Templates.Register(FormationButtonsVisuals.SpotTemplate, go =>
        {
            go.AddComponent<FormationButton>();
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(side * 0.92f, 0.1f, side * 0.92f);
            box.Center = new Vector3(0f, 0.05f, 0f);
            var marker = new GameObject(go.Runtime, "Marker");
            marker.Transform.SetParent(go.Transform, false);
            marker.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
            // A sprite faces -z; a quarter turn about x lays it on the ground facing up.
            marker.Transform.LocalRotation = MathEx.Euler(90f, 0f, 0f);
            var sprite = marker.AddComponent<SpriteRenderer>();
            sprite.Picture = ArmyIcons.Spot;
            sprite.Size = new Vector2(side * 0.8f, side * 0.8f);
            sprite.Color = SpotTint;
        });
    }

    // ---- the gold notices ----

    private static void BuildNotices(GameObject hud)
    {
        var warning = UiKit.Panel(hud, CharacterManager.GoldWarningName, Anchor.TopLeft, new Vector2(20f, 88f), new Vector2(250f, 44f),
            UiTheme.Danger, border: false);
        UiKit.Picture(warning.GameObject, "Coin", Icons.Coin, Anchor.Left, new Vector2(8f, 0f), new Vector2(30f, 30f));
        UiKit.Label(warning.GameObject, "Text", "Not enough gold!", Anchor.Left, new Vector2(44f, 0f), new Vector2(200f, 40f),
            UiTheme.SmallSize + 1f, HorizontalAlignment.Left, bold: true);

        var added = UiKit.Label(hud, CharacterManager.AddedGoldTextName, "", Anchor.TopLeft, new Vector2(280f, 20f), new Vector2(150f, 56f),
            34f, HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        added.GameObject.AddComponent<Outline>().EffectColor = new Color(0.08f, 0.09f, 0.14f, 0.9f);
    }

    // ---- the unit bar ----

    private static void BuildUnitBar(GameObject formationPanel, CharacterManager manager)
    {
        var bar = UiKit.Panel(formationPanel, UnitBarName, Anchor.BottomLeft, new Vector2(20f, -16f), new Vector2(BarWidth, BarHeight));
        var unitsUI = bar.GameObject.AddComponent<UnitsSelectUI>();
        var tabs = bar.GameObject.AddComponent<UnitsSelectTabs>();
        unitsUI._lockedSprite = ArmyIcons.Lock;

        float tabWidth = (BarWidth - 2f * Pad - 4f * SlotGap) / 5f;
        var tabButtons = new Button?[5];
        var pages = new GameObject[5];
        var markers = new GameObject?[5];
        for (int t = 0; t < 5; t++)
        {
            var tab = (UnitTab)t;
            int page = t;
            var button = UiKit.IconButton(bar.GameObject, "Tab" + tab, TabIcon(tab), PlayerTroops.TabNames[t], Anchor.TopLeft,
                new Vector2(Pad + t * (tabWidth + SlotGap), Pad), new Vector2(tabWidth, TabHeight), () => ShowPage(tabs, page),
                UiTheme.Neutral, 19f);
            button.DisabledColor = new Color(0.55f, 0.55f, 0.55f, 0.7f);
            var gate = button.GameObject.AddComponent<EnableTabOnLevel>();
            gate._neededLevel = PlayerTroops.TabUnlockLevels[t];
            gate._openParts = [.. new[] { "Icon", "Text" }.Select(n => button.Transform.Find(n)?.GameObject).OfType<GameObject>()];
            gate._lockedParts = TabLock(button.GameObject, PlayerTroops.TabNames[t], gate._neededLevel, new Vector2(tabWidth, TabHeight));
            tabButtons[t] = button;
            if (tab is UnitTab.Pistol or UnitTab.Projectile or UnitTab.Rifle) markers[t] = NewTabMarker(button.GameObject);

            var pageObject = Widget.Place<Widget>(bar.GameObject, "Page" + tab, Anchor.TopLeft, new Vector2(Pad, Pad + TabHeight + 6f),
                new Vector2(BarWidth - 2f * Pad, SlotHeight)).GameObject;
            pages[t] = pageObject;
        }
        tabs._unitsMelee = pages[0];
        tabs._unitsPistol = pages[1];
        tabs._unitsProjectile = pages[2];
        tabs._unitsRifle = pages[3];
        tabs._unitsMisc = pages[4];
        tabs._squareNewTabPistol = markers[1];
        tabs._squareNewTabProjectile = markers[2];
        tabs._squareNewTabRifle = markers[3];
        tabs._tabButtons = tabButtons;
        tabs._tabChosenColor = UiTheme.Secondary;
        tabs._tabOtherColor = UiTheme.Neutral;

        // Slots in list order: a kind's position on the bar is its number.
        var slots = new GameObject[PlayerTroops.All.Count];
        var unlocks = new int[PlayerTroops.All.Count];
        var onPage = new int[5];
        float slotWidth = (BarWidth - 2f * Pad - (SlotsPerPage - 1) * SlotGap) / SlotsPerPage;
        for (int i = 0; i < PlayerTroops.All.Count; i++)
        {
            var troop = PlayerTroops.All[i];
            int column = onPage[(int)troop.Tab]++;
            var slot = Widget.Place<Widget>(pages[(int)troop.Tab], "Slot" + i, Anchor.TopLeft,
                new Vector2(column * (slotWidth + SlotGap), 0f), new Vector2(slotWidth, SlotHeight)).GameObject;
            manager.troops[i].button = UnitButton(slot, i, troop, manager);
            manager.troops[i].buttonImage = UnitPictures.Of(troop.Kind).Figure;
            slots[i] = slot;
            unlocks[i] = troop.UnlockLevel;
        }
        unitsUI._unitsButtons = slots;
        unitsUI._unitUnlockLevel = unlocks;

        var stepper = bar.GameObject.AddComponent<UnitCardStepper>();
        stepper._manager = manager;
        stepper._tabs = tabs;
        stepper._order = [.. Enumerable.Range(0, PlayerTroops.All.Count).OrderBy(i => (int)PlayerTroops.All[i].Tab).ThenBy(i => i)];
        stepper._pageOf = [.. PlayerTroops.All.Select(t => (int)t.Tab)];
        unitsUI._unitsSelect = [.. pages, .. tabButtons.Select(b => b!.GameObject)];
    }

    private static void ShowPage(UnitsSelectTabs tabs, int page)
    {
        switch (page)
        {
            case 0: tabs.SetTabMelee(); break;
            case 1: tabs.SetTabPistol(); break;
            case 2: tabs.SetTabProjectile(); break;
            case 3: tabs.SetTabRifle(); break;
            default: tabs.SetTabMisc(); break;
        }
    }

    /// <summary>The icon on a tab of the unit bar.</summary>
    internal static Picture TabIcon(UnitTab tab) => tab switch
    {
        UnitTab.Melee => ArmyIcons.Weapon(PropLibrary.Sword),
        UnitTab.Pistol => ArmyIcons.Weapon(PropLibrary.Pistol),
        UnitTab.Projectile => ArmyIcons.Weapon(PropLibrary.Bow),
        UnitTab.Rifle => ArmyIcons.Weapon(PropLibrary.Rifle),
        _ => ArmyIcons.Special,
    };

    /// <summary>What a locked tab shows instead of its face: the lock, its name faded and the level that opens it.</summary>
    private static GameObject TabLock(GameObject tabButton, string name, int level, Vector2 size)
    {
        var parts = Widget.Stretched<Widget>(tabButton, "Locked").GameObject;
        UiKit.Picture(parts, "Lock", ArmyIcons.Lock, Anchor.Left, new Vector2(8f, 0f), new Vector2(24f, 24f));
        UiKit.Label(parts, "Name", name, Anchor.TopLeft, new Vector2(38f, 1f), new Vector2(size.X - 44f, 18f), 15f,
            HorizontalAlignment.Left, UiTheme.MutedText, bold: true);
        UiKit.Label(parts, "Opens", "Level " + level.ToString(CultureInfo.InvariantCulture), Anchor.TopLeft, new Vector2(38f, 18f),
            new Vector2(size.X - 44f, 17f), 14f, HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        foreach (var widget in parts.GetComponentsInChildren<Widget>(includeInactive: true)) widget.RaycastTarget = false;
        parts.SetActive(false);
        return parts;
    }

    /// <summary>"Last formation" above Clear and Play: puts the last battle's formation back as far as gold and locks allow.</summary>
    private static void BuildLastFormationButton(GameObject formationButtons, FormationButtonsVisuals grid)
    {
        // Above Clear, clear of the bottom-right corner where the sniper's and the rocket's fire buttons sit.
        var button = UiKit.Button(formationButtons, LastFormationButtonName, "Last formation", Anchor.TopLeft,
            new Vector2(4f, 0f), new Vector2(170f, 52f), () => grid.PlaceLastFormation(), UiTheme.Secondary, 21f);
        button.DisabledColor = new Color(0.6f, 0.6f, 0.6f, 0.6f);
        grid._lastFormationButton = button;
    }

    /// <summary>The scout panel under the pause button: what the level's enemy army brings.</summary>
    private static void BuildScout(GameObject formationPanel)
    {
        var panel = UiKit.Panel(formationPanel, ScoutName, Anchor.TopRight, new Vector2(-20f, 88f), new Vector2(ScoutWidth, ScoutHeight), border: false);
        panel.CornerRadius = 14f;
        var scout = panel.GameObject.AddComponent<EnemyScout>();
        scout.NameOf = UnitNames.Of;
        scout._title = UiKit.Label(panel.GameObject, "Title", EnemyScout.Title, Anchor.TopLeft, new Vector2(12f, 8f),
            new Vector2(ScoutWidth - 24f, 22f), 17f, HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        var list = UiKit.Label(panel.GameObject, "Kinds", "", Anchor.TopLeft, new Vector2(12f, 34f), new Vector2(ScoutWidth - 24f, ScoutHeight - 42f),
            15f, HorizontalAlignment.Left);
        list.Wrap = true;
        list.VerticalAlignment = VerticalAlignment.Top;
        scout._list = list;
    }

    private static GameObject NewTabMarker(GameObject tabButton)
    {
        var burst = UiKit.Picture(tabButton, "NewTabMarker", Icons.Burst, Anchor.TopRight, new Vector2(14f, -16f), new Vector2(44f, 44f));
        UiKit.Label(burst.GameObject, "Text", "NEW!", Anchor.Center, Vector2.Zero, new Vector2(48f, 20f), 14f, bold: true).Wrap = false;
        burst.GameObject.AddComponent<HintBob>().Offset = new Vector2(0f, -5f);
        burst.GameObject.SetActive(false);
        return burst.GameObject;
    }

    /// <summary>One unit button in its slot: the card, the figure with its body patch, the weapon, the name, the price and the frame.</summary>
    private static Button UnitButton(GameObject slot, int index, PlayerTroop troop, CharacterManager manager)
    {
        var pictures = UnitPictures.Of(troop.Kind);
        var size = slot.GetComponent<Widget>()!.Size;

        var button = Widget.Stretched<Button>(slot, "Button");
        button.Color = Color.White;
        button.Picture = ArmyIcons.Card;
        // Rounder than the card picture, so the plain face never peeks out at its corners.
        button.CornerRadius = size.X * ArmyIcons.CardRadius + 3f;
        button.HighlightedColor = new Color(1.12f, 1.12f, 1.12f);
        button.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        button.DisabledColor = Color.White;

        var figure = UiKit.Picture(button.GameObject, "Picture", pictures.Figure, Anchor.Top, new Vector2(0f, 14f), new Vector2(size.X - 6f, 62f));
        var body = UiKit.Picture(button.GameObject, "Body", pictures.BodyMask, Anchor.Top, new Vector2(0f, 14f), new Vector2(size.X - 6f, 62f));

        var weaponView = UiKit.Picture(button.GameObject, "Weapon", pictures.Figure, Anchor.TopRight, new Vector2(-1f, 12f), new Vector2(32f, 32f));
        weaponView.Picture = null;
        WeaponContainerUI? container = null;
        if (pictures.Weapon != null)
        {
            container = weaponView.GameObject.AddComponent<WeaponContainerUI>();
            container.Weapon = pictures.Weapon;
            container.View = weaponView;
        }
        else weaponView.GameObject.SetActive(false);

        var name = UiKit.Label(button.GameObject, "Name", troop.Name, Anchor.Top, new Vector2(0f, 1f), new Vector2(size.X - 2f, 18f), 14f, bold: true);
        name.Wrap = false;
        var price = UiKit.Label(button.GameObject, "Price", "", Anchor.Bottom, new Vector2(8f, -1f), new Vector2(size.X - 24f, 20f), 16f,
            color: UiTheme.Gold, bold: true);
        // The coin belongs to the price: a locked kind shows neither.
        UiKit.Picture(price.GameObject, "Coin", Icons.Coin, Anchor.Left, new Vector2(-14f, 0f), new Vector2(16f, 16f));

        var frame = UiKit.Picture(button.GameObject, "Selected", ArmyIcons.CardFrame, Anchor.Center, Vector2.Zero, size + new Vector2(10f, 10f));
        frame.PreserveAspect = false;
        frame.GameObject.SetActive(false);

        UnitCard.Mark(button.GameObject, troop.Kind);
        var select = button.GameObject.AddComponent<ButtonSelectCharacter>();
        select.index = index;
        select._neededLevel = troop.UnlockLevel;
        select._characterManager = manager;
        select._priceText = price;
        select._unitSelectSquare = frame;
        select._unitImage = figure;
        select._unitColorSprite = body;
        select._teamColors = Enumerable.Range(0, MaterialsSettings.ColorCount).Select(MaterialsSettings.UnitColor).ToArray();
        // Only a player of colour 2 sees the second picture: it is drawn for that player alone.
        if (GameModel.PlayerColor == ReadyColouredIndex) select._slavSprite = pictures.Coloured(MaterialsSettings.UnitColor(ReadyColouredIndex));
        select._weaponContainerUI = container;
        button.AddListener(select.OnPress);

        var lockImage = UiKit.Picture(slot, UnitsSelectUI.LockName, ArmyIcons.Lock, Anchor.Center, new Vector2(0f, 2f), new Vector2(38f, 38f));
        // Under the lock: the level the kind opens at.
        UiKit.Label(lockImage.GameObject, "Opens", "Level " + troop.UnlockLevel.ToString(CultureInfo.InvariantCulture), Anchor.Bottom,
            new Vector2(0f, 22f), new Vector2(size.X, 18f), 14f, color: UiTheme.Gold, bold: true);
        lockImage.GameObject.SetActive(false);
        return button;
    }

    // ---- the tactic buttons ----

    private static void BuildTactics(GameObject battlePanel, GameObject hud)
    {
        var group = Widget.Place<Widget>(battlePanel, TacticsName, Anchor.TopRight, new Vector2(-96f, 16f), new Vector2(268f, 60f)).GameObject;
        var background = UiKit.Panel(group, "Background", Anchor.Center, Vector2.Zero, new Vector2(280f, 72f), UiTheme.Dim, border: false);
        background.GameObject.SetActive(false);

        var actions = group.AddComponent<UnitActionsButtons>();
        actions._showUnitActionsBackground = background.GameObject;
        actions._colorSelected = Color.White;
        actions._colorSelectable = new Color(1f, 1f, 1f, 0.5f);
        var size = new Vector2(128f, 60f);
        (actions._buttonAttack, actions._imageAttack, actions._circleAttack) =
            TacticButton(group, "AttackButton", ArmyIcons.Attack, "Attack", new Vector2(-140f, 0f), size, UiTheme.Danger, actions.OnSelectAttack);
        (actions._buttonDefnse, actions._imageDefense, actions._circleDefense) =
            TacticButton(group, "DefendButton", ArmyIcons.Defend, "Defend", Vector2.Zero, size, UiTheme.Secondary, actions.OnSelectDefense);

        var gate = hud.AddComponent<DisableIfLevelBelow>();
        gate._neededLevel = TacticsFromLevel;
        gate._objectToDisable = group;
    }

    internal static (Button, Image, GameObject) TacticButton(GameObject group, string name, Picture icon, string caption, Vector2 position,
        Vector2 size, Color color, Action onClick)
    {
        var button = UiKit.IconButton(group, name, icon, caption, Anchor.Right, position, size, onClick, color, 24f);
        // The chosen tactic's button cannot be pressed but stays lit.
        button.DisabledColor = Color.White;
        var image = button.GameObject.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        var ring = Widget.Stretched<Panel>(button.GameObject, "Ring", -5f);
        ring.Color = Color.Clear;
        ring.BorderColor = UiTheme.Gold;
        ring.BorderWidth = 4f;
        ring.CornerRadius = UiTheme.CornerRadius + 5f;
        ring.RaycastTarget = false;
        ring.GameObject.SetActive(false);
        return (button, image, ring.GameObject);
    }
}
