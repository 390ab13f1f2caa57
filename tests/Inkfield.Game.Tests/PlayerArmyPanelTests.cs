/*
 * Checks the formation grid, unit bar, tabs and tactic buttons that a player uses before and
 * during a battle. Small tests build a bare Runtime with a single component and step it by hand;
 * the rest start a BattleScene and work it through clicks and the helpers imported from
 * PlayerArmyDriver, such as WaitForScreen, TapSpot, Choose and UnitButton. Results are read back
 * from the components' own fields and from GameModel, whose state is static and therefore shared
 * between scenes. Time passes when a test steps the runtime or scene, or calls a helper that does
 * so, which is why steps and waits stand between an action and its assertion.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Content;
using Inkfield.Game.Units;
using static Inkfield.Game.Tests.PlayerArmyDriver;

namespace Inkfield.Game.Tests;

/// <summary>The army command panel: the spot grid and its tap rules, the unit bar, its tabs and locks, the tactic buttons.</summary>
public class PlayerArmyPanelTests
{
    // ---- the grid ----

    [Theory]
    [InlineData(25, 9, 24, 8, -12, 11, -4, 3)]
    [InlineData(24, 8, 24, 8, -12, 11, -4, 3)]
    [InlineData(3, 2, 2, 2, -1, 0, -1, 0)]
    [InlineData(1, 1, 0, 0, 0, 0, 0, 0)]
    public void The_grid_lays_out_columns_then_rows_around_its_middle(int sizeX, int sizeZ, int columns, int rows, int firstColumn, int lastColumn, int firstRow, int lastRow)
    {
        // An odd size is rounded down to the next even one and the spots are spread round the
        // grid's position, 4 units apart. Size 25 gives 24 columns numbered -12 to 11, so X
        // offsets run from -48 to 44; size 9 gives 8 rows from -4 to 3, so Z offsets run from -16
        // to 12. Size 1 gives no spots.
        var runtime = new Runtime(1);
        runtime.Templates.Register(FormationButtonsVisuals.SpotTemplate, go => go.AddComponent<FormationButton>());
        var grid = new GameObject(runtime, "Grid");
        // The grid stands away from the origin, so spots laid out in world coordinates instead of
        // around their parent would fail the offset checks.
        grid.Transform.Position = new Vector3(10f, 3f, 5f);
        var visuals = grid.AddComponent<FormationButtonsVisuals>();
        visuals._buttonsX = sizeX;
        visuals._buttonsZ = sizeZ;
        runtime.Step(0.02f);

        Assert.Equal(columns * rows, visuals.Buttons.Count);
        // With no spots, Min and Max below would throw on an empty sequence, so the 1 by 1 case
        // ends once the count is checked.
        if (columns * rows == 0) return;
        var offsets = visuals.Buttons.Select(b => b.Transform.Position - grid.Transform.Position).ToList();
        Assert.Equal(firstColumn * 4f, offsets.Min(o => o.X), 3);
        Assert.Equal(lastColumn * 4f, offsets.Max(o => o.X), 3);
        Assert.Equal(firstRow * 4f, offsets.Min(o => o.Z), 3);
        Assert.Equal(lastRow * 4f, offsets.Max(o => o.Z), 3);
        // Column by column: the rows of a column come one after the other.
        Assert.Equal(offsets[0].X, offsets[rows - 1].X, 3);
        Assert.All(visuals.Buttons, b => Assert.Same(grid.Transform, b.Transform.Parent));
    }

    /// <summary>
    /// Pins the sizes a grid has when nobody sets them: 24 columns by 8 rows make 192, and columns
    /// -12 to 11 at 4 units each reach from -48 to 44. The distinct count rules out two spots
    /// sharing one place, which the total alone would miss.
    /// </summary>
    [Fact]
    public void The_default_grid_has_192_spots_from_48_left_to_44_right_of_its_middle()
    {
        var runtime = new Runtime(1);
        runtime.Templates.Register(FormationButtonsVisuals.SpotTemplate, go => go.AddComponent<FormationButton>());
        var grid = new GameObject(runtime, "Grid").AddComponent<FormationButtonsVisuals>();
        runtime.Step(0.02f);

        Assert.Equal(192, grid.Buttons.Count);
        Assert.Equal(-48f, grid.Buttons.Min(b => b.Transform.Position.X), 3);
        Assert.Equal(44f, grid.Buttons.Max(b => b.Transform.Position.X), 3);
        Assert.Equal(192, grid.Buttons.Select(b => b.Transform.Position).Distinct().Count());
    }

    /// <summary>
    /// Runs the same check over wide, standard and nearly square screens, because the camera's view
    /// and the panels' places both depend on the screen's shape. A change to the camera, the panels
    /// or the grid size can break one shape while the others still pass.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1440, 960)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    public void Every_spot_of_the_battle_scene_lies_on_screen_clear_of_the_panels_and_takes_its_tap(int width, int height)
    {
        var scene = new BattleScene(width: width, height: height);
        WaitForScreen(scene);
        var camera = Camera.Main(scene.Runtime)!;

        Assert.Equal(192, Grid.Buttons.Count);
        foreach (var spot in Grid.Buttons)
        {
            // The spot's world position becomes a screen point, and that one point serves the
            // bounds, widget and raycast checks, so they all speak of the same tap.
            var p = Screen(camera, spot.Transform.Position);
            Assert.InRange(p.X, 0f, width);
            Assert.InRange(p.Y, 0f, height);
            Assert.False(scene.Runtime.Widgets.IsOverWidget(p), $"spot at {spot.Transform.Position} lies under a panel at {p}");
            // Nothing on the field stands between the camera and the spot.
            Assert.True(scene.Runtime.Physics.RaycastFromScreen(camera, p, out var hit, 1000f), $"a tap at {p} hits nothing");
            // A hit is not enough: a ray stopped by a neighbouring spot or a prop would also
            // report one. The collider struck must belong to this very spot.
            Assert.Same(spot, hit.Collider.GameObject);
        }
    }

    /// <summary>
    /// Puts up one obstacle at a time and removes it before the next, so an empty army can be
    /// blamed on a single cause. The last tap, with nothing in the way, places a unit and so shows
    /// that the spot itself was usable.
    /// </summary>
    [Fact]
    public void Taps_are_ignored_over_a_widget_under_the_privacy_window_and_under_a_notification()
    {
        var scene = new BattleScene();
        UseTestUnits(scene);
        WaitForScreen(scene);
        var spot = MiddleSpot(scene);
        var at = Screen(Camera.Main(scene.Runtime)!, spot.Transform.Position);

        // A widget over the spot takes the tap.
        var canvas = UiKit.Canvas(scene.Runtime, "Over", 5);
        // The tap point is in screen pixels while the panel is placed in canvas units, hence the
        // division by the scale. Taking 30 off both axes centres the 60 by 60 cover on the tap: at
        // scale 2, pixel (640, 360) becomes (320, 180) and the cover starts at (290, 150).
        var cover = UiKit.Panel(canvas, "Cover", Anchor.TopLeft, at / canvas.GetComponent<Canvas>()!.Scale - new Vector2(30f), new Vector2(60f, 60f));
        scene.Step();
        TapSpot(scene, spot);
        Assert.Empty(GameModel.PlayerTroops);
        canvas.SetActive(false);

        // The privacy window is up (its own widgets aside): taps wait.
        var privacy = new GameObject(scene.Runtime, "Privacy").AddComponent<PrivacyPolicy>();
        scene.Step();
        // The window is an empty object without widgets, so the widget test cannot be what stops
        // this tap; the privacy state itself has to.
        privacy.UI = new GameObject(scene.Runtime, "Privacy window");
        TapSpot(scene, spot);
        Assert.Empty(GameModel.PlayerTroops);
        privacy.UI.SetActive(false);

        // A notification is showing (its window hidden from the pointer): taps wait.
        scene.Notification.ShowNotification("Hello");
        // Hiding the notification's canvases keeps them from catching the pointer. What remains to
        // refuse the tap is the fact that a notification is still open, which lasts until
        // OnButtonOk below.
        foreach (var c in scene.Runtime.FindObjectsOfType<Canvas>())
            if (c.GameObject.GetComponentInChildren<NotificationUI>(includeInactive: true) != null || c.GameObject.Name.Contains("Notification")) c.Visible = false;
        TapSpot(scene, spot);
        Assert.Empty(GameModel.PlayerTroops);

        scene.Notification.OnButtonOk();
        TapSpot(scene, spot);
        Assert.Single(GameModel.PlayerTroops);
    }

    [Fact]
    public void Play_hides_the_grid_for_good()
    {
        var scene = new BattleScene();
        UseTestUnits(scene);
        WaitForScreen(scene);
        TapSpot(scene, MiddleSpot(scene));
        scene.Click("PlayButton");

        Assert.Equal(BattlePhase.Battle, scene.Controller.Phase);
        Assert.False(Grid.GameObject.ActiveSelf);
        // Find's result is used as a bool here, so the assertion passes when no live unit bar is
        // found under that name.
        Assert.False(scene.Runtime.Find(PlayerArmyBuilder.UnitBarName));
    }

    // ---- unit buttons ----

    [Fact]
    public void A_unit_button_shows_its_price_as_the_player_sees_it()
    {
        // Prices are stored in one measure and shown in another: a stored 30 reads "111" on the
        // button. Comparing a label with the raw price would therefore fail.
        Assert.Equal("111", ButtonSelectCharacter.PriceLabel(30));
        Assert.Equal("0", ButtonSelectCharacter.PriceLabel(0));

        var scene = new BattleScene(level: 30);
        scene.StepSeconds(0.1f);
        for (int i = 0; i < 9; i++)
        {
            var button = UnitButton(scene, i);
            // Buttons that are not active in the hierarchy are skipped, so the loop compares
            // labels just for those on show.
            if (!button.GameObject.ActiveInHierarchy) continue;
            // The invariant culture keeps the expected digits the same whatever the regional
            // settings of the machine running the test.
            Assert.Equal(GameModel.DisplayGold(PlayerTroops.All[i].Price).ToString(System.Globalization.CultureInfo.InvariantCulture), button._priceText!.Content);
        }
        var swordsman = PlayerTroops.All.Single(t => t.Kind == UnitTypes.Knight);
        Assert.Equal(30, swordsman.Price);
        Assert.Equal("111", UnitButton(scene, 1)._priceText!.Content);
    }

    /// <summary>
    /// Follows one selection through the bar: the index in ArmyManager, the frame on the button and
    /// the turning weapon must change together. Level 30 is used so that both the knight and the
    /// pistol kind can be chosen.
    /// </summary>
    [Fact]
    public void Pressing_a_unit_button_selects_its_kind_frames_it_alone_and_turns_its_weapon()
    {
        var scene = new BattleScene(level: 30);
        scene.StepSeconds(0.2f);
        WaitForScreen(scene);

        Choose(scene, 1);

        Assert.Equal(1, ArmyManager.SelectedUnit);
        var chosen = UnitButton(scene, 1);
        var other = UnitButton(scene, 0);
        Assert.True(chosen.IsShownSelected);
        Assert.True(chosen._unitSelectSquare!.GameObject.ActiveSelf);
        Assert.False(other.IsShownSelected);
        Assert.False(other._unitSelectSquare!.GameObject.ActiveSelf);
        Assert.NotNull(chosen._weaponContainerUI);
        Assert.True(chosen._weaponContainerUI!.IsRotating);

        // A kind on another page takes the selection; back on the first page the first button has let go and its weapon is still.
        int pistol = PlayerTroops.All.ToList().FindIndex(t => t.Kind == UnitTypes.TerrorPistolA);
        Choose(scene, pistol);
        Assert.Equal(pistol, ArmyManager.SelectedUnit);
        Assert.True(UnitButton(scene, pistol).IsShownSelected);
        scene.Click("TabMelee");
        // The first button sat on a hidden page while the selection moved on. The wait outlasts
        // SubscribeDelay by 0.05 s after its page returns, giving it time to catch up; checking
        // sooner could read its old selected state.
        scene.StepSeconds(ButtonSelectCharacter.SubscribeDelay + 0.05f);
        Assert.False(chosen.IsShownSelected);
        Assert.False(chosen._unitSelectSquare.GameObject.ActiveSelf);
        Assert.False(chosen._weaponContainerUI.IsRotating);
        Assert.Equal(0f, chosen._weaponContainerUI.Yaw);
    }

    [Fact]
    public void Unit_pictures_are_drawn_from_the_units_themselves_with_their_weapon()
    {
        // The scene is not kept because UnitPictures.Of takes no scene: it is built for what its
        // construction sets up.
        new BattleScene();
        var knight = UnitPictures.Of(UnitTypes.Knight);
        Assert.True(knight.FromTemplate);
        Assert.Same(PropLibrary.Sword, knight.Weapon);
        Assert.Null(UnitPictures.Of(UnitTypes.UnarmedKnight).Weapon);
        Assert.Same(PropLibrary.Bow, UnitPictures.Of(UnitTypes.Archer).Weapon);
        float figure = Coverage(knight.Figure), body = Coverage(knight.BodyMask);
        Assert.True(figure > 0.04f, $"figure covers {figure}");
        // The mask must cover something, yet less than four fifths of the figure, since it marks
        // the body alone. With a figure at 0.20, the body has to lie between 0.01 and 0.16.
        Assert.True(body > 0.01f && body < figure * 0.8f, $"the body is part of the figure: {body} of {figure}");
    }

    /// <summary>
    /// Averages the alpha over every pixel, so half-transparent edges count by half. A 2 by 2
    /// picture with one pixel at alpha 1, one at 0.5 and two at 0 gives 1.5 / 4 = 0.375.
    /// </summary>
    private static float Coverage(Picture p)
    {
        float sum = 0f;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++) sum += p.GetPixel(x, y).A;
        return sum / (p.Width * p.Height);
    }

    [Fact]
    public void The_weapon_jolts_ten_degrees_then_turns_thirty_a_second_and_goes_back_when_still()
    {
        var runtime = new Runtime(1);
        var canvas = UiKit.Canvas(runtime, "C");
        var image = UiKit.Picture(canvas, "Weapon", ArmyIcons.Lock, Anchor.Center, Vector2.Zero, new Vector2(40f, 40f));
        var weapon = image.GameObject.AddComponent<WeaponContainerUI>();
        weapon.Weapon = PropLibrary.Sword;
        weapon.View = image;
        runtime.Step(0.02f);
        var still = image.Picture;

        weapon.StartActionRotate();
        // Read before any further step: the jolt of ten degrees belongs to the call itself and not
        // to the passing of time.
        Assert.Equal(10f, weapon.Yaw, 3);
        // Fifty steps of 0.02 s make one second, so thirty degrees are added to the first ten and
        // the yaw arrives at 40.
        for (int i = 0; i < 50; i++) runtime.Step(0.02f);
        Assert.Equal(40f, weapon.Yaw, 2);
        Assert.NotSame(ArmyIcons.Lock, image.Picture);

        weapon.StartActionStill();
        Assert.Equal(0f, weapon.Yaw);
        Assert.Equal(System.Numerics.Quaternion.Identity, weapon.Transform.LocalRotation);
        // Another 0.2 s would add six degrees if the weapon were still turning, so a yaw of 0
        // afterwards shows that the motion has ended and was not merely reset.
        for (int i = 0; i < 10; i++) runtime.Step(0.02f);
        Assert.Equal(0f, weapon.Yaw);
        Assert.NotNull(still);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Unit_buttons_show_the_players_colour_and_colour_2_its_own_picture(int colour)
    {
        // Booting is held back so that the colour is in GameModel before the buttons are built and
        // read it.
        var scene = new BattleScene(boot: false);
        GameModel.PlayerColor = colour;
        scene.Boot();
        scene.StepSeconds(0.1f);

        var button = UnitButton(scene, 1);
        // Colours 0 and 1 tint a separate colour layer over the shared figure. Colour 2 has a
        // picture of its own, so that layer must be fully transparent or it would stain the
        // picture.
        if (colour == 2)
        {
            Assert.Equal(0f, button._unitColorSprite!.Color.A);
            Assert.Same(button._slavSprite, button._unitImage!.Picture);
        }
        else
        {
            Assert.Equal(MaterialsSettings.DefaultUnitColors[colour], button._unitColorSprite!.Color);
            Assert.Same(UnitPictures.Of(UnitTypes.Knight).Figure, button._unitImage!.Picture);
        }
    }

    // ---- locks by level ----

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(16)]
    [InlineData(30)]
    public void Buttons_lock_below_their_level_and_buttons_8_and_9_stay_hidden_up_to_level_9(int level)
    {
        var scene = new BattleScene(level);
        scene.StepSeconds(0.2f);
        var bar = UnitsSelectUI.Instance!;

        for (int i = 0; i < PlayerTroops.All.Count; i++)
        {
            var troop = PlayerTroops.All[i];
            var slot = bar._unitsButtons[i];
            var select = UnitButton(scene, i);
            var button = select.GetComponent<Button>()!;
            // Hidden and locked are separate states, and 8 and 9 are zero-based indexes. At level
            // 9 both slots are inactive; at level 10 they appear, though each may still be locked
            // by its own UnlockLevel.
            bool hidden = level <= 9 && (i == 8 || i == 9);
            Assert.Equal(!hidden, slot.ActiveSelf);
            bool locked = level < troop.UnlockLevel;
            Assert.Equal(locked, bar.IsLockedAt(i));
            Assert.Equal(locked, select.IsLocked);
            Assert.Equal(!locked, button.Interactable);
            // A locked button has no click handler at all, besides not being interactable, so both
            // must change together when a kind opens.
            Assert.Equal(locked, button.OnClick == null);
            Assert.Equal(!locked, select._priceText!.GameObject.ActiveSelf);
        }
        for (int t = 0; t < 5; t++)
        {
            // The name is built from the enum member, for example "TabPistol" for UnitTab.Pistol,
            // so renaming a member also breaks this lookup. Single throws if a tab is missing or
            // doubled.
            var tab = scene.Runtime.FindObjectsOfType<Button>(includeInactive: true).Single(b => b.Name == "Tab" + (UnitTab)t);
            Assert.Equal(level >= PlayerTroops.TabUnlockLevels[t], tab.Interactable);
        }
    }

    [Fact]
    public void A_locked_button_fades_and_cannot_be_chosen()
    {
        var scene = new BattleScene(level: 1);
        scene.StepSeconds(0.2f);
        WaitForScreen(scene);
        int giant = PlayerTroops.All.ToList().FindIndex(t => t.Kind == UnitTypes.Giant);
        var select = UnitButton(scene, giant);

        Assert.All(select.GetComponentsInChildren<Text>(includeInactive: true), t => Assert.Equal(ButtonSelectCharacter.LockedFade, t.Color));
        Assert.Equal(Color.White, select._unitColorSprite!.Color);
        var lockImage = UnitsSelectUI.Instance!._unitsButtons[giant].Transform.Find(UnitsSelectUI.LockName)!.GameObject.GetComponent<Image>()!;
        Assert.Equal(UnitsSelectUI.LockTint, lockImage.Color);

        // Clicks at the button's real screen position instead of calling a handler, so the whole
        // input path is tried. The selection stays at 0, the kind chosen at the start.
        scene.Input.Click(select.GetComponent<Button>()!.ScreenRect.Center);
        scene.Step(2);
        Assert.Equal(0, ArmyManager.SelectedUnit);
    }

    // ---- tabs ----

    [Theory]
    [InlineData(3, UnitTab.Pistol)]
    [InlineData(5, UnitTab.Projectile)]
    [InlineData(10, UnitTab.Rifle)]
    public void A_new_tab_is_marked_on_the_first_start_of_its_level_only(int level, UnitTab tab)
    {
        // Starting the level both shows the marker and records it in GameModel. That record
        // outlives the scene's objects, so restarting the same level finds the tab already
        // announced and leaves the marker off.
        var scene = new BattleScene(level);
        var tabs = scene.Runtime.FindObjectOfType<UnitsSelectTabs>()!;
        Assert.Equal(0, tabs.ShownPage);
        Assert.True(Marker(tabs, tab)!.ActiveSelf);
        Assert.True(GameModel.IsTabSquareShown(level));

        scene.Controller.ReloadLevel();
        scene.Step(2);
        // Looked up again because the reload may replace the scene's objects; the earlier
        // reference could point at the old panel.
        tabs = scene.Runtime.FindObjectOfType<UnitsSelectTabs>()!;
        Assert.False(Marker(tabs, tab)!.ActiveSelf);
    }

    /// <summary>
    /// The melee tab is clicked first although the pistol tab carries the marker, which proves that
    /// the marker goes with any choice and not just with its own tab.
    /// </summary>
    [Fact]
    public void Choosing_any_tab_takes_the_marker_away_and_shows_that_page_alone()
    {
        var scene = new BattleScene(level: 3);
        WaitForScreen(scene);
        var tabs = scene.Runtime.FindObjectOfType<UnitsSelectTabs>()!;
        Assert.True(tabs._squareNewTabPistol!.ActiveSelf);

        scene.Click("TabMelee");
        Assert.False(tabs._squareNewTabPistol.ActiveSelf);

        scene.Click("TabPistol");
        Assert.Equal(1, tabs.ShownPage);
        Assert.True(tabs._unitsPistol!.ActiveSelf);
        Assert.False(tabs._unitsMelee!.ActiveSelf);
        Assert.False(tabs._unitsRifle!.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(11)]
    public void Levels_without_a_new_tab_mark_none(int level)
    {
        var scene = new BattleScene(level);
        var tabs = scene.Runtime.FindObjectOfType<UnitsSelectTabs>()!;
        foreach (var tab in new[] { UnitTab.Pistol, UnitTab.Projectile, UnitTab.Rifle }) Assert.False(Marker(tabs, tab)!.ActiveSelf);
        Assert.False(GameModel.IsTabSquareShown(level));
    }

    /// <summary>
    /// The last arm catches every remaining value, so asking for a tab without a marker, such as
    /// UnitTab.Melee, would return the rifle marker.
    /// </summary>
    private static GameObject? Marker(UnitsSelectTabs tabs, UnitTab tab) => tab switch
    {
        UnitTab.Pistol => tabs._squareNewTabPistol,
        UnitTab.Projectile => tabs._squareNewTabProjectile,
        _ => tabs._squareNewTabRifle,
    };

    // ---- tactic buttons ----

    [Fact]
    public void The_tactic_buttons_show_the_armys_order_and_give_the_other()
    {
        // Level 2 is the lowest level at which the tactic buttons show. The order is still Defend
        // straight after Play and turns to Attack within 0.3 s, so the first assertions must come
        // before that wait.
        var scene = new BattleScene(level: 2);
        UseTestUnits(scene);
        WaitForScreen(scene);
        TapSpot(scene, MiddleSpot(scene));
        scene.Click("PlayButton");
        var actions = scene.Runtime.FindObjectOfType<UnitActionsButtons>()!;
        Assert.Equal(TacticTypes.Defend, actions.ShownTactic);
        Assert.True(actions._circleDefense!.ActiveSelf);
        Assert.False(actions._circleAttack!.ActiveSelf);
        Assert.Equal(actions._colorSelected, actions._imageDefense!.Color);
        Assert.Equal(actions._colorSelectable, actions._imageAttack!.Color);

        // The battle's charge turns the army to attack: the buttons follow.
        scene.StepSeconds(0.3f);
        Assert.Equal(TacticTypes.Attack, GameModel.PlayerTactic);
        Assert.Equal(TacticTypes.Attack, actions.ShownTactic);

        scene.Click("DefendButton");
        Assert.Equal(TacticTypes.Defend, GameModel.PlayerTactic);
        Assert.Equal(TacticTypes.Defend, actions.ShownTactic);
        // The button of the order in force is switched off and the other stays on, so a click can
        // only change the order, never repeat it.
        Assert.False(actions._buttonDefnse!.Interactable);
        Assert.True(actions._buttonAttack!.Interactable);
        Assert.False(actions._showUnitActionsBackground!.ActiveSelf);

        scene.Click("AttackButton");
        Assert.Equal(TacticTypes.Attack, GameModel.PlayerTactic);
        Assert.True(actions._circleAttack.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_tactic_buttons_show_from_level_2(int level, bool shown)
    {
        var scene = new BattleScene(level);
        scene.StepSeconds(0.2f);
        // At level 1 the group is inactive and a plain search would pass over it, so inactive
        // objects are included to let its state be read.
        var group = scene.Runtime.FindObjectOfType<UnitActionsButtons>(includeInactive: true)!.GameObject;
        Assert.Equal(shown, group.ActiveSelf);
    }
}
