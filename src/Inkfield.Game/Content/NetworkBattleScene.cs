/*
 * Lays out the networked battle's field and its HUD, then leaves both idle until a session fills
 * them. Build prepares messages and templates first, then the stage, its markers and the overview
 * camera, and ends with Interface, which fills one canvas from small panel helpers. Almost nothing
 * here is handed over by reference: bars, texts, warnings and buttons are found later by object
 * name, so those strings act as keys. The exception is NetworkBattleStarter, which receives its
 * status text and leave panel directly and supplies the Leave action to their buttons.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Network;
using Inkfield.Game.Sound;

namespace Inkfield.Game.Content;

/// <summary>
/// The networked battle's scene: the open field ("Battle ground") with four flags, the move and
/// bomb markers, and every panel the army and battle managers look up by name. The player objects
/// come from the session once the scene is up.
/// </summary>
public static class NetworkBattleScene
{
    public const string Name = "TwoPlayersBattle";
    /// <summary>
    /// Used both to place the empty spot and to tell the settings window where its button goes, so
    /// the two cannot drift apart.
    /// </summary>
    public const string SettingsSpotName = "Settings button spot";

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        MultiplayerMessages.Prepare(runtime);
        // The unit cards show the units' own figures, unless something else already draws them.
        UnitPictures.DrawsFrom(UnitTemplates.Register);
        // RegisterOnce skips template paths that already exist, so building this scene again for
        // another battle does not register its paths twice.
        NetworkBattleTemplates.Register(runtime);
        var statics = runtime.Feature<MultiplayerStatics>();
        // These flags live in an object shared through the runtime, so they are set here rather
        // than relying on whatever value they hold.
        statics.selectionMode = false;
        statics.camEnabled = true;

        // Passes 60 and 18 (70 - 10 and 24 - 6), less than the 70 by 24 half size that the army
        // manager is given as its field.
        UnitStage.Build(runtime, NetworkBattleTemplates.FieldHalfLength - 10f, NetworkBattleTemplates.FieldHalfDepth - 6f);
        // The stage must be built first, since this lookup assumes the ground exists. After the
        // rename below, a search for "Ground" no longer finds it.
        var ground = runtime.Find("Ground")!;
        ground.Name = MultiplayerTags.BattleGround;
        ground.Tag = MultiplayerTags.BattleGround;
        // Gives a view of the field before a player object arrives; the player's own camera is
        // created inactive in NetworkBattleTemplates.BuildPlayer.
        var overview = UnitStage.Camera(runtime, new Vector3(0f, NetworkBattleTemplates.GroundY + 40f, -95f), new Vector3(0f, NetworkBattleTemplates.GroundY, 0f), 50f);
        overview.GameObject.Name = NetworkBattleTemplates.OverviewCameraName;
        SoundBoardBuilder.Build(runtime);

        foreach (var (x, z) in new[] { (-30f, -18f), (-30f, 18f), (30f, -18f), (30f, 18f) }) Flag(runtime, new Vector3(x, NetworkBattleTemplates.GroundY, z));
        // Runs along x = 0, between the start positions at -58 and 58, and spans the full depth of
        // 48. Its centre is 0.02 up and it is 0.02 thick, so its underside clears the ground by
        // 0.01 and the two surfaces do not coincide.
        UnitStage.Solid(runtime, "Middle line", Shape.Box, new Vector3(0f, NetworkBattleTemplates.GroundY + 0.02f, 0f), new Vector3(0.3f, 0.02f, 2f * NetworkBattleTemplates.FieldHalfDepth), new Color(0.3f, 0.25f, 0.2f, 0.6f));

        var target = UnitStage.Solid(runtime, "target", Shape.Cylinder, Vector3.Zero, new Vector3(2f, 0.05f, 2f), new Color(1f, 0.84f, 0.3f, 0.8f));
        target.GetComponent<ShapeRenderer>()!.Unlit = true;
        var range = UnitStage.Solid(runtime, "Bomb range", Shape.Cylinder, Vector3.Zero, new Vector3(1f, 0.05f, 1f), new Color(1f, 0.2f, 0.1f, 0.35f));
        range.GetComponent<ShapeRenderer>()!.Unlit = true;

        Interface(runtime);
    }

    /// <summary>
    /// Takes the flag's foot, not its centre: the pole is 6 high, so it is raised by 3 to stand on
    /// that point.
    /// </summary>
    private static void Flag(Runtime runtime, Vector3 at)
    {
        var flag = UnitStage.Solid(runtime, "Flag", Shape.Cylinder, at + new Vector3(0f, 3f, 0f), new Vector3(0.25f, 6f, 0.25f), UnitFigures.Leather);
        // The pole alone carries the tag, so a search by tag yields one object per flag, with the
        // cloth as its child.
        flag.Tag = MultiplayerTags.Flag;
        var cloth = new GameObject(runtime, "Cloth");
        cloth.Transform.SetParent(flag.Transform, false);
        // Relative to the pole's centre, so the cloth's middle is 5.2 above the foot. At 1.3 high
        // it covers 4.55 to 5.85, just under the pole's top at 6, and its inner edge at x = 0.1
        // touches the pole, whose radius is 0.125.
        cloth.Transform.LocalPosition = new Vector3(1.1f, 2.2f, 0f);
        var shape = cloth.AddComponent<ShapeRenderer>();
        shape.Shape = Shape.Box;
        shape.Size = new Vector3(2f, 1.3f, 0.08f);
        shape.Color = new Color(0.85f, 0.85f, 0.85f);
    }

    private static void Interface(Runtime runtime)
    {
        var canvas = UiKit.Canvas(runtime, "Two players HUD");
        // Added before the panels because the Cancel and Leave buttons bind to its Leave method.
        // Its status and leavePanel fields stay unset until those panels are built further down.
        var starter = canvas.AddComponent<NetworkBattleStarter>();

        // Castles: own on the left, the other's on the right.
        StrengthBar(canvas, "Left", Anchor.TopLeft, new Vector2(20f, 16f), "Your castle");
        // Offsets count right and down from the anchor, so anything anchored right needs a
        // negative x to come inward, and anything anchored at the bottom a negative y.
        StrengthBar(canvas, "Right", Anchor.TopRight, new Vector2(-20f, 16f), "Their castle");

        var purse = UiKit.Panel(canvas, "Purse", Anchor.Top, new Vector2(0f, 12f), new Vector2(300f, 58f));
        Bar(purse.GameObject, "Gold bar", new Vector2(12f, 30f), new Vector2(200f, 18f), UiTheme.Gold);
        UiKit.Label(purse.GameObject, "Gold caption", "Gold", Anchor.TopLeft, new Vector2(12f, 2f), new Vector2(120f, 26f), UiTheme.SmallSize, HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        UiKit.Label(purse.GameObject, "Gold text", "0", Anchor.TopLeft, new Vector2(216f, 14f), new Vector2(76f, 36f), UiTheme.BodySize, HorizontalAlignment.Right, bold: true);

        // The 178 per kind must match the step in NetworkBattleTemplates.UnitButton. Four kinds
        // give 722, and the last card ends at 8 + 3 * 178 + 170 = 712. UnitButton takes its index
        // from the number of children in its list, so an extra child here would shift the cards
        // and their pictures.
        var row = UiKit.Panel(canvas, "Character buttons", Anchor.Bottom, new Vector2(-150f, -12f), new Vector2(NetworkBattleTemplates.Kinds.Count * 178f + 10f, 108f), UiTheme.Dim, border: false);
        // Lets the pointer through the gaps between the cards to the field behind.
        row.RaycastTarget = false;
        // No click handler is passed here or to the bomb button; the code that looks them up by
        // name has to supply the behaviour.
        var select = UiKit.Button(canvas, "Character selection button", "Select units\n(Space)", Anchor.BottomRight, new Vector2(-180f, -20f), new Vector2(150f, 92f), null, UiTheme.Secondary, 18f);
        // A white face needs dark ink and no text shadow to stay readable, hence the two label
        // changes that follow.
        select.Color = Color.White;
        UiKit.LabelOf(select)!.Color = new Color(0.1f, 0.1f, 0.14f);
        UiKit.LabelOf(select)!.Shadow = false;
        var bomb = UiKit.Button(canvas, "Bomb button", "Bomb", Anchor.BottomRight, new Vector2(-20f, -40f), new Vector2(150f, 72f), null, UiTheme.Danger, 22f);
        // The bomb's charge, under its button.
        Bar(canvas, "Loading bar", new Vector2(-20f, -20f), new Vector2(150f, 14f), new Color(1f, 0f, 0f), Anchor.BottomRight);
        _ = bomb;

        // This notice ends at 200 + 44 = 244, above the deploy notices at 250, so it can show
        // together with one of them. Those two share a place because they concern opposite halves
        // of the field.
        Warning(canvas, "gold warning", "Not enough gold", new Vector2(0f, 200f));
        Warning(canvas, "Unit deploy warning 1", "Place units on your own half (right of the middle)", new Vector2(0f, 250f));
        Warning(canvas, "Unit deploy warning 2", "Place units on your own half (left of the middle)", new Vector2(0f, 250f));

        // Sized for NetworkBattleTemplates.KillLabel, whose entries are 360 wide and 30 apart: six
        // of them end at 5 * 30 + 28 = 178, inside the 200. The top at 96 clears the castle panel,
        // which ends at 80.
        var kills = Widget.Place<Widget>(canvas, "Kills list", Anchor.TopRight, new Vector2(-20f, 96f), new Vector2(360f, 200f));
        kills.RaycastTarget = false;
        // The keys, on a dark strip so they read over the sand.
        var help = UiKit.Panel(canvas, "Help strip", Anchor.Bottom, new Vector2(0f, -122f), new Vector2(1240f, 28f), new Color(0f, 0f, 0f, 0.45f), border: false);
        // The strip's lower edge, 122 above the screen's bottom, clears the card row, whose top is
        // at 12 + 108 = 120.
        help.RaycastTarget = false;
        UiKit.Label(help.GameObject, "Help", "Left click: place a unit on your half   Space: select, drag a box, right click: move   X: clear   Arrows, W A S D, wheel, middle button: camera   Home: view back",
            Anchor.Center, Vector2.Zero, new Vector2(1230f, 26f), 16f, color: UiTheme.TextColor).RaycastTarget = false;

        // Starts with no size; whoever draws the selection sets position and size. With the pivot
        // at zero, a change of size extends it from one corner instead of from the middle.
        var box = Widget.Place<Panel>(canvas, "Selection rectangle", Anchor.TopLeft, Vector2.Zero, Vector2.Zero);
        box.Pivot = Vector2.Zero;
        box.BorderColor = new Color(0.3f, 0.8f, 1f, 0.9f);
        box.BorderWidth = 2f;

        // The settings menu: the battle goes on while it is open, for both players.
        Widget.Place<Widget>(canvas, SettingsSpotName, Anchor.TopLeft, new Vector2(20f, 90f), new Vector2(150f, 46f));

        ResultPanel(canvas);
        LeftPanel(canvas);
        starter.status = ConnectionPanel(canvas, starter);
        starter.leavePanel = LeavePanel(canvas, starter);
        // Must come after the spot has been placed, because the button is given only the spot's
        // name.
        Settings.SettingsWindow.AddButtonAt(runtime, SettingsSpotName, new Settings.SettingsMenuOptions { Multiplayer = true });
        NetworkTouchPanelBuilder.AddIfRequested(runtime);
        // The "?" sits between the purse and the other side's castle.
        ControlsLegend.Build(runtime, () => ControlsLegends.TwoPlayersBattle, helpAt: new Vector2(-380f, 16f));
    }

    /// <summary>
    /// The side word builds the names of the panel, bar and text, such as "Left castle strength
    /// bar", and also picks the colour, so it must be exactly "Left" or "Right".
    /// </summary>
    private static void StrengthBar(GameObject canvas, string side, Vector2 anchor, Vector2 at, string caption)
    {
        var panel = UiKit.Panel(canvas, side + " castle", anchor, at, new Vector2(340f, 64f));
        UiKit.Label(panel.GameObject, "Caption", caption, Anchor.TopLeft, new Vector2(12f, 2f), new Vector2(200f, 28f), UiTheme.SmallSize, HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        Bar(panel.GameObject, side + " castle strength bar", new Vector2(12f, 34f), new Vector2(230f, 18f), side == "Left" ? MultiplayerTags.Red : MultiplayerTags.Blue);
        UiKit.Label(panel.GameObject, side + " castle strength text", "", Anchor.TopLeft, new Vector2(248f, 20f), new Vector2(84f, 36f), UiTheme.BodySize, HorizontalAlignment.Right, bold: true);
    }

    /// <summary>
    /// The given name goes to the fill, while the dark backing gets " back" added, so a lookup by
    /// name reaches the part whose FillAmount changes. The anchor is nullable because C# accepts
    /// only compile-time constants as default values; null means top left.
    /// </summary>
    private static Image Bar(GameObject parent, string name, Vector2 at, Vector2 size, Color color, Vector2? anchor = null)
    {
        var back = Widget.Place<Panel>(parent, name + " back", anchor ?? Anchor.TopLeft, at, size);
        back.Color = new Color(0f, 0f, 0f, 0.5f);
        var fill = Widget.Stretched<Image>(back.GameObject, name);
        fill.Color = color;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts full; an amount of 0.5 would cover half the width, 115 of a castle bar's 230.
        fill.FillAmount = 1f;
        return fill;
    }

    private static void Warning(GameObject canvas, string name, string text, Vector2 at)
    {
        var panel = UiKit.Panel(canvas, name, Anchor.Top, at, new Vector2(640f, 44f), new Color(0.6f, 0.1f, 0.1f, 0.85f), border: false);
        panel.RaycastTarget = false;
        UiKit.Label(panel.GameObject, "Text", text, Anchor.Center, Vector2.Zero, new Vector2(620f, 40f), UiTheme.BodySize, bold: true);
    }

    private static void ResultPanel(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "Battle result", Anchor.Center, Vector2.Zero, new Vector2(520f, 360f), new Color(0.2f, 0.25f, 0.35f, 0.95f));
        // Hidden by transparency, not by deactivation, so the object stays active and showing it
        // means raising this alpha.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var go = panel.GameObject;
        UiKit.Label(go, "result title", "BATTLE OVER", Anchor.Top, new Vector2(0f, 20f), new Vector2(480f, 70f), UiTheme.TitleSize - 8f, bold: true);
        Row(go, "Duration", "duration", 110f);
        Row(go, "Enemies killed", "killed enemies", 160f);
        Row(go, "Own units lost", "killed allies", 210f);
        var rt = go.Runtime;
        UiKit.Button(go, "Back button", "Back", Anchor.Bottom, new Vector2(0f, -24f), new Vector2(220f, 56f),
            () => NetworkBattleTemplates.BackToConnectionMenu(rt), UiTheme.Primary);
    }

    /// <summary>
    /// The value label takes the plain name and starts blank, and its caption gets " caption"
    /// added, so the two never clash in a lookup. Caption and value cover -220 to 40 and 60 to 220
    /// around the panel's middle.
    /// </summary>
    private static void Row(GameObject panel, string caption, string name, float y)
    {
        UiKit.Label(panel, name + " caption", caption, Anchor.Top, new Vector2(-90f, y), new Vector2(260f, 40f), UiTheme.BodySize, HorizontalAlignment.Left);
        UiKit.Label(panel, name, "", Anchor.Top, new Vector2(140f, y), new Vector2(160f, 40f), UiTheme.BodySize, HorizontalAlignment.Right, bold: true);
    }

    /// <summary>
    /// "Left" here means that the opponent has gone, not a side of the screen. The panel is built
    /// complete and then deactivated, so showing it takes only SetActive(true).
    /// </summary>
    private static void LeftPanel(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, NetworkBattleTemplates.LeftPanelName, Anchor.Center, Vector2.Zero, new Vector2(600f, 260f), UiTheme.DialogColor);
        var go = panel.GameObject;
        UiKit.Label(go, "Title", "BATTLE STOPPED", Anchor.Top, new Vector2(0f, 20f), new Vector2(560f, 60f), UiTheme.HeadingSize, color: UiTheme.Gold, bold: true);
        UiKit.Label(go, "Reason", GameManagerMultiplayer.OpponentLeftText, Anchor.Top, new Vector2(0f, 90f), new Vector2(560f, 70f), UiTheme.BodySize);
        var rt = go.Runtime;
        UiKit.Button(go, "Back button", "Back", Anchor.Bottom, new Vector2(0f, -20f), new Vector2(220f, 56f), () => NetworkBattleTemplates.BackToConnectionMenu(rt), UiTheme.Primary);
        go.SetActive(false);
    }

    private static Text ConnectionPanel(GameObject canvas, NetworkBattleStarter starter)
    {
        var cover = UiKit.Overlay(canvas, "Connection", new Color(0.08f, 0.09f, 0.13f, 0.92f));
        // Begins opaque, unlike the result panel, so the cover hides the field while there is no
        // connection yet.
        cover.GameObject.AddComponent<CanvasGroup>().Alpha = 1f;
        var menu = UiKit.Panel(cover.GameObject, "Connection menu", Anchor.Center, Vector2.Zero, new Vector2(860f, 300f), UiTheme.DialogColor);
        UiKit.Label(menu.GameObject, "Title", "TWO PLAYERS", Anchor.Top, new Vector2(0f, 16f), new Vector2(800f, 56f), UiTheme.HeadingSize, color: UiTheme.Gold, bold: true);
        var status = UiKit.Label(menu.GameObject, "Status", "", Anchor.Top, new Vector2(0f, 80f), new Vector2(820f, 130f), UiTheme.BodySize - 2f);
        UiKit.Button(menu.GameObject, "Cancel button", "Cancel", Anchor.Bottom, new Vector2(0f, -20f), new Vector2(220f, 56f), starter.Leave, UiTheme.Neutral);
        return status;
    }

    /// <summary>
    /// Returned so that the starter can open it by reference; it begins inactive.
    /// </summary>
    private static GameObject LeavePanel(GameObject canvas, NetworkBattleStarter starter)
    {
        var panel = UiKit.Panel(canvas, "Leave", Anchor.Center, Vector2.Zero, new Vector2(520f, 220f), UiTheme.DialogColor);
        var go = panel.GameObject;
        UiKit.Label(go, "Question", "Leave the battle? It ends for both players.", Anchor.Top, new Vector2(0f, 24f), new Vector2(480f, 90f), UiTheme.BodySize);
        UiKit.Button(go, "Leave button", "Leave", Anchor.Bottom, new Vector2(-120f, -20f), new Vector2(200f, 56f), starter.Leave, UiTheme.Danger);
        // Closes the question and nothing else: the session and the battle keep running.
        UiKit.Button(go, "Stay button", "Stay", Anchor.Bottom, new Vector2(120f, -20f), new Vector2(200f, 56f), () => go.SetActive(false), UiTheme.Primary);
        go.SetActive(false);
        return go;
    }
}
