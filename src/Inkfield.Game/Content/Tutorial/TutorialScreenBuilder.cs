using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Content.Map;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Controls;
using Inkfield.Game.Tutorial;

namespace Inkfield.Game.Content.Tutorial;

/// <summary>
/// The first battle's lesson on a canvas of its own just under the castle battle's screen, so
/// that the screen's dialogs, its curtain and its end panels cover the lesson: the text panel
/// high in the middle, the swipe arrows led by a fingertip, the badges over both castles, and
/// the arrows that point down at the gold-miner button, the soldier button and Attack. The
/// <see cref="TutorialController"/> on the lesson's root shows them step by step; it is built in
/// every castle battle and stays idle outside the first one.
/// </summary>
public static class TutorialScreenBuilder
{
    public const string CanvasName = "Tutorial screen";
    public const string RootName = "Tutorial";
    public const string TextPanelName = "Tutorial text panel";
    public const string TextName = "Tutorial text";
    public const string HintName = "Tutorial hint";
    public const string CastleIconsName = "Castle icons";
    public const string PlayerCastleIconName = "Player castle icon";
    public const string EnemyCastleIconName = "Enemy castle icon";
    public const string ArrowSwipeRName = "Swipe arrow to the opponent";
    public const string ArrowSwipeLName = "Swipe arrow back";
    public const string ArrowGoldMinerName = "Gold miner arrow";
    public const string ArrowSoldierName = "Soldier arrow";
    public const string ArrowAttackName = "Attack arrow";

    /// <summary>Just under the castle battle's screen.</summary>
    public const int SortOrder = 4;

    /// <summary>The castle battle's attack button, as its screen names it.</summary>
    public const string AttackButtonName = "AttackButton";

    /// <summary>
    /// Builds the lesson over the castle battle's screen, which must be built already: its
    /// controls are what the arrows point at and what the lesson shows and hides.
    /// </summary>
    public static TutorialController Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var screen = runtime.Find(CastleScreenBuilder.CanvasName)?.Transform;
        var game = screen?.Find(Manager.GamePanelName);
        var tactics = game?.Find(CastleScreenBuilder.TacticsName);
        var characters = game?.Find(Manager.CharacterPanelName);

        var canvas = UiKit.Canvas(runtime, CanvasName, SortOrder);
        var root = Widget.Stretched<Widget>(canvas, RootName).GameObject;
        var tutorial = root.AddComponent<TutorialController>();
        tutorial._gameUI = game?.GameObject;
        tutorial._unitActions = tactics?.GameObject;

        BuildText(root, tutorial);
        BuildSwipeArrows(root, tutorial);
        BuildCastleIcons(root, tutorial);
        // With the unit buttons put away, their arrows point at the toggle that brings them back.
        var unitsToggle = WidgetAt(game, Manager.ShowHideUnitsName);
        tutorial._arrowGoldMiner = Pointer(root, ArrowGoldMinerName,
            WidgetAt(characters, CastleScreenBuilder.UnitButtonName + TutorialController.GoldMinerKind), unitsToggle);
        tutorial._arrowSoldier = Pointer(root, ArrowSoldierName,
            WidgetAt(characters, CastleScreenBuilder.UnitButtonName + TutorialController.SoldierKind), unitsToggle);
        tutorial._arrowAttack = Pointer(root, ArrowAttackName, WidgetAt(tactics, AttackButtonName));
        return tutorial;
    }

    // By name, not by path: some of the screen's names hold a slash ("Show/hide units").
    private static Widget? WidgetAt(Transform? parent, string name) => parent?.FindDeep(name)?.GameObject.GetComponent<Widget>();

    private static void BuildText(GameObject root, TutorialController tutorial)
    {
        var panel = UiKit.Panel(root, TextPanelName, Anchor.Top, new Vector2(0f, 150f), new Vector2(520f, 80f));
        tutorial._tutorialTextPanel = panel.GameObject;
        tutorial._tutorialText = UiKit.Label(panel.GameObject, TextName, "", Anchor.Center, Vector2.Zero, new Vector2(500f, 70f), 40f,
            color: UiTheme.Gold, bold: true);

        // Under the panel, on the field: the desktop's ways to slide the view.
        var hint = UiKit.Label(panel.GameObject, HintName, "", Anchor.Bottom, new Vector2(0f, 34f), new Vector2(640f, 30f), UiTheme.SmallSize,
            bold: true);
        hint.GameObject.AddComponent<Outline>().EffectColor = new Color(0.08f, 0.09f, 0.14f, 0.9f);
        hint.GameObject.SetActive(false);
        tutorial._swipeHint = hint;
        tutorial.SwipeOutHint = "Drag the field to the left, or hold " + KeysOf(ControlAction.ViewRight);
        tutorial.SwipeBackHint = "Drag the field to the right, or hold " + KeysOf(ControlAction.ViewLeft);
        panel.GameObject.SetActive(false);
    }

    // The action's first key only: where the free camera takes the letter keys, the arrow keys
    // (first in the table) are the ones that still slide the view.
    private static string KeysOf(ControlAction action)
    {
        var key = ControlBindings.Current.KeysOf(action).Where(k => !KeyNames.IsGamepad(k)).Select(KeyNames.Of).FirstOrDefault();
        return key ?? "the view key";
    }

    // The finger drags the field: to look towards the opponent's castle (right) it moves left.
    private static void BuildSwipeArrows(GameObject root, TutorialController tutorial)
    {
        tutorial._arrowSwipeR = SwipeArrow(root, ArrowSwipeRName, TutorialPictures.SwipeLeft, towardsLeft: true);
        tutorial._arrowSwipeL = SwipeArrow(root, ArrowSwipeLName, TutorialPictures.SwipeRight, towardsLeft: false);
    }

    private static GameObject SwipeArrow(GameObject root, string name, Picture picture, bool towardsLeft)
    {
        var arrow = UiKit.Picture(root, name, picture, Anchor.Center, new Vector2(towardsLeft ? 24f : -24f, -30f), new Vector2(220f, 110f));
        arrow.Pivot = Anchor.Center;
        var bob = arrow.GameObject.AddComponent<HintBob>();
        bob.Offset = new Vector2(towardsLeft ? -48f : 48f, 0f);
        bob.Period = 1.2f;
        // The fingertip rides on the arrow's tail.
        UiKit.Picture(arrow.GameObject, "Fingertip", TutorialPictures.Fingertip, towardsLeft ? Anchor.Right : Anchor.Left,
            new Vector2(towardsLeft ? 10f : -10f, 0f), new Vector2(56f, 56f));
        arrow.GameObject.SetActive(false);
        return arrow.GameObject;
    }

    private static void BuildCastleIcons(GameObject root, TutorialController tutorial)
    {
        var icons = Widget.Stretched<Widget>(root, CastleIconsName).GameObject;
        CastleIcon(icons, PlayerCastleIconName, TutorialPictures.PlayerCastle, "Your castle", Castle.PlayerTag);
        CastleIcon(icons, EnemyCastleIconName, TutorialPictures.EnemyCastle, "Enemy castle", Castle.EnemyTag);
        icons.SetActive(false);
        tutorial._castleIcons = icons;
    }

    private static void CastleIcon(GameObject parent, string name, Picture picture, string caption, string castleTag)
    {
        var icon = UiKit.Picture(parent, name, picture, Anchor.TopLeft, Vector2.Zero, new Vector2(76f, 76f));
        icon.GameObject.AddComponent<CastleMarker>().CastleTag = castleTag;
        var label = UiKit.Label(icon.GameObject, "Caption", caption, Anchor.Top, new Vector2(0f, -30f), new Vector2(180f, 30f), UiTheme.SmallSize + 2f,
            bold: true);
        label.GameObject.AddComponent<Outline>().EffectColor = new Color(0.08f, 0.09f, 0.14f, 0.9f);
    }

    private static GameObject Pointer(GameObject root, string name, Widget? target, Widget? fallback = null)
    {
        var arrow = UiKit.Picture(root, name, MapPictures.Arrow, Anchor.TopLeft, Vector2.Zero, new Vector2(64f, 64f));
        var pointer = arrow.GameObject.AddComponent<TutorialPointer>();
        pointer.Target = target;
        pointer.Fallback = fallback;
        arrow.GameObject.SetActive(false);
        return arrow.GameObject;
    }
}
