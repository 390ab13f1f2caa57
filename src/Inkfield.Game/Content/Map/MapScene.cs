/*
 * Assembles what stays on the campaign map whichever land is shown, and hands it to one
 * MapScreenController through that controller's fields. Build is the entry point: it registers the
 * zone templates, makes the camera, sounds and controller, then runs a private builder for each
 * canvas. A builder either fills the controller's fields itself or returns its component for Build
 * to assign. The controller has to exist before the canvases, because their buttons are bound to
 * its methods. The canvases are stacked by sort order: map 10, panels 20, message 40, fade 60.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Sound;
using MapNotificationWindow = Inkfield.Game.Campaign.NotificationWindow;

namespace Inkfield.Game.Content.Map;

/// <summary>
/// The campaign map, scene "Map": the zone shown (a zone template), the Back button, the
/// buttons that step between the lands, the sealed-land overlay, the two location panels, the
/// message window for a newly opened land, the fade, the privacy window and the map's sounds.
/// </summary>
public static class MapScene
{
    /// <summary>
    /// Taken from the controller, so the name the scene is known by and the name used to open it
    /// cannot drift apart.
    /// </summary>
    public const string Name = MapScreenController.SceneName;

    /// <summary>
    /// Object names for finding widgets. Start, Close and OK are each given to more than one
    /// button, so a search for those has to begin at the right panel or window, not at the scene as
    /// a whole.
    /// </summary>
    public const string BackButtonName = "Back Button";
    public const string NextZoneButtonName = "Next Zone Button";
    public const string PreviousZoneButtonName = "Previous Zone Button";
    public const string ZoneLockedName = "Zone Locked";
    public const string LocationPanelName = "Location Panel";
    public const string NeedMoreStarsPanelName = "Objectives Panel";
    public const string StartButtonName = "Start Button";
    public const string ClosePanelButtonName = "Close Button";
    public const string OkButtonName = "OK Button";
    public const string FadeName = "Fade";

    /// <summary>
    /// The map canvas uses 10, so panels cover the map's buttons, the message covers the panels and
    /// the fade covers them all. A new canvas that has to go dark with the rest needs a number
    /// below 60.
    /// </summary>
    public const int PanelSortOrder = 20, NotificationSortOrder = 40, FadeSortOrder = 60;

    private static readonly Color Ink = Color.FromHex("#1B2130");

    public static void Build(Runtime runtime)
    {
        // This only stores a builder under each zone's template name; no land is created yet. It
        // comes first so the names are known before the controller can ask for a zone.
        MapZoneTemplates.Register(runtime);

        var cameraObject = new GameObject(runtime, "Map Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = ClearMode.SolidColor;
        camera.ClearColor = Ink;

        var sounds = SoundBoardBuilder.BuildMapBoard(runtime);

        // Created ahead of the canvases: handlers such as controller.OnButtonBack are bound to
        // this very instance while the buttons are being built.
        var controllerObject = new GameObject(runtime, "Map Screen Controller");
        var controller = controllerObject.AddComponent<MapScreenController>();
        controller._mapCamera = camera;
        controller._selectZoneAudio = sounds.ZoneSelectSound;
        controller._zoneUnlockedAudio = sounds.ZoneUnlockedSound;

        // These two calls write straight into the controller's fields. The message, fade and
        // privacy builders below return their component instead, and the assignment here is what
        // connects it.
        BuildMapCanvas(runtime, controller);
        BuildPanels(runtime, controller);
        controller._notificationWindow = BuildNotification(runtime);
        controller._fadeToBlack = BuildFade(runtime);
        controller._privacyPolicy = PrivacyWindow.Build(runtime, withStartPolicy: true);
        // The lambda puts off reading ControlsLegends.Map until the legend asks for it.
        ControlsLegend.Build(runtime, () => ControlsLegends.Map, helpAt: HelpButtonAt);
    }

    /// <summary>The controls legend's "?" from the top right, across from the Menu button.</summary>
    public static readonly Vector2 HelpButtonAt = new(-24f, 24f);

    // ---- what stays over every zone ----

    private static void BuildMapCanvas(Runtime runtime, MapScreenController controller)
    {
        var canvas = UiKit.Canvas(runtime, "Map Canvas", 10);

        // The overlay for a sealed land is one stretched root, so a single SetActive shows or
        // hides dim, panel and texts together. Its dim is built with blocks off, so it does not
        // keep clicks from what lies beneath, and the player can still step to another land.
        var locked = Widget.Stretched<Widget>(canvas, ZoneLockedName).GameObject;
        UiKit.Overlay(locked, "Dim", new Color(0.05f, 0.04f, 0.06f, 0.45f), blocks: false);
        var panel = UiKit.Panel(locked, "Panel", Anchor.Center, new Vector2(0f, 10f), new Vector2(640f, 250f));
        UiKit.Picture(panel.GameObject, "Lock", MapPictures.Seal, Anchor.Top, new Vector2(0f, -44f), new Vector2(96f, 96f));
        UiKit.Label(panel.GameObject, "Heading", "This land is sealed", Anchor.Top, new Vector2(0f, 62f), new Vector2(600f, 50f),
            UiTheme.HeadingSize - 4f, color: UiTheme.Gold, bold: true);
        // Starts empty because the text depends on the land; the controller keeps the label so
        // that it can write it at run time.
        controller._zoneLockedText = UiKit.Label(panel.GameObject, "Text", "", Anchor.Top, new Vector2(0f, 116f), new Vector2(580f, 110f), 24f);
        controller._zoneLockedUI = locked;
        locked.SetActive(false);

        // Offsets count right and down from the anchor, so a widget held to the bottom edge needs
        // a negative y to move up into view. The two arrows sit at -150 and 150; being 76 wide,
        // they leave 224 pixels between them, enough for the 200-pixel row of land markers that
        // each zone template puts there.
        UiKit.MenuButton(canvas, BackButtonName, "\u2190 Menu", Anchor.TopLeft, new Vector2(24f, 24f), new Vector2(150f, 50f),
            controller.OnButtonBack, UiTheme.Neutral, 22f);
        UiKit.MenuButton(canvas, PreviousZoneButtonName, "\u2190", Anchor.Bottom, new Vector2(-150f, -16f), new Vector2(76f, 56f),
            controller.OnButtonPreviousZone, UiTheme.Secondary, 34f);
        UiKit.MenuButton(canvas, NextZoneButtonName, "\u2192", Anchor.Bottom, new Vector2(150f, -16f), new Vector2(76f, 56f),
            controller.OnButtonNextZone, UiTheme.Secondary, 34f);
        MapReplayButton.Build(canvas);

        // The ring is 148 pixels wide against 92 for a location button, so it shows 28 pixels
        // beyond the button on each side. Its pivot is moved to the centre because locations are
        // given by their centres; with a corner pivot it would sit off to one side. Zero is only
        // its starting position while hidden.
        var ring = UiKit.Picture(canvas, "Select Circle", MapPictures.SelectionRing, Anchor.TopLeft, Vector2.Zero, new Vector2(148f, 148f));
        ring.Pivot = Anchor.Center;
        ring.GameObject.SetActive(false);
        controller.SelectCircle = ring;
    }

    // ---- the location panels ----

    private static WidgetAnimator Animated(Panel panel, Vector2 slide)
    {
        // Shared set-up for both location panels. The group lets the panel and its children fade
        // as one, where an animator acting on the panel's own colour would leave texts and buttons
        // behind.
        panel.GameObject.AddComponent<CanvasGroup>();
        var animator = panel.GameObject.AddComponent<WidgetAnimator>();
        // Times and values are paired by position: 0 at the start, 1 after 0.18 s. The slide
        // belongs to appearing only; closing fades in place.
        animator.AddState(LocationObjectivesUIOnMap.AppearState, [0f, 0.18f], [0f, 1f], slide);
        // Without hideAtEnd a closed panel would remain over the map as an active object that
        // cannot be seen.
        animator.AddState(LocationObjectivesUIOnMap.CloseState, [0f, 0.14f], [1f, 0f], hideAtEnd: true);
        // Both callers run this before adding children, so the contents are built inside a panel
        // that is already inactive and nothing flashes up when the scene opens.
        panel.GameObject.SetActive(false);
        return animator;
    }

    /// <summary>
    /// Puts both panels on one canvas. The controller gets the detailed panel at the right edge as
    /// _locationObjectivesUIOnMapNew, and the centred one, which can also say that a location is
    /// not open yet, as _locationObjectivesUIOnMap.
    /// </summary>
    private static void BuildPanels(Runtime runtime, MapScreenController controller)
    {
        var canvas = UiKit.Canvas(runtime, "Panels Canvas", PanelSortOrder);
        controller._locationObjectivesUIOnMapNew = BuildLocationPanel(canvas, controller);
        controller._locationObjectivesUIOnMap = BuildObjectivesPanel(canvas, controller);
    }

    private static LocationObjectivesUIOnMapNew BuildLocationPanel(GameObject canvas, MapScreenController controller)
    {
        var panel = UiKit.Panel(canvas, LocationPanelName, Anchor.Right, new Vector2(-24f, 28f), new Vector2(440f, 520f), UiTheme.DialogColor.WithAlpha(1f));
        var ui = panel.GameObject.AddComponent<LocationObjectivesUIOnMapNew>();
        ui._animator = Animated(panel, new Vector2(40f, 0f));
        var body = Widget.Stretched<Widget>(panel.GameObject, "Objectives").GameObject;
        // Everything about the mission hangs under this body, so it can be hidden in one step
        // while the panel's frame and Close button stay.
        ui._objectivesUI = body;

        ui._placeText = UiKit.Label(body, "Place", "", Anchor.TopLeft, new Vector2(24f, 16f), new Vector2(340f, 30f), UiTheme.SmallSize,
            HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        UiKit.Button(panel.GameObject, ClosePanelButtonName, "\u00D7", Anchor.TopRight, new Vector2(-12f, 12f), new Vector2(44f, 44f),
            controller.CloseObjectivesUI, UiTheme.Neutral, 30f);

        // A corner radius of 70 on a 140-pixel square makes the frame a circle. The 112-pixel
        // picture leaves a 14-pixel rim all round.
        var frame = UiKit.Panel(body, "Picture Frame", Anchor.TopLeft, new Vector2(24f, 58f), new Vector2(140f, 140f), Color.FromHex("#F3E8CF"));
        frame.CornerRadius = 70f;
        frame.RaycastTarget = false;
        ui._objectiveIcon = UiKit.Picture(frame.GameObject, "Mission Picture", MapPictures.Mission(0, 0), Anchor.Center, Vector2.Zero, new Vector2(112f, 112f));
        ui._missionText = UiKit.Label(body, "Mission", "", Anchor.TopLeft, new Vector2(180f, 58f), new Vector2(240f, 140f), 27f,
            HorizontalAlignment.Left, bold: true);

        UiKit.Label(body, "Objective Heading", "Objective", Anchor.TopLeft, new Vector2(24f, 214f), new Vector2(390f, 28f), 19f,
            HorizontalAlignment.Left, UiTheme.MutedText, bold: true).Shadow = false;
        ui._objectiveText = UiKit.Label(body, "Objective", "", Anchor.TopLeft, new Vector2(24f, 242f), new Vector2(392f, 78f), 22f, HorizontalAlignment.Left);

        // Both star pictures are handed over so the panel can swap them by result; the image
        // itself starts with the empty slot.
        ui._starOn = Icons.Star;
        ui._starOff = Icons.StarSlot;
        ui._starImage = UiKit.Picture(body, "Star", Icons.StarSlot, Anchor.TopLeft, new Vector2(24f, 334f), new Vector2(36f, 36f));
        ui._starText = UiKit.Label(body, "Star Text", "", Anchor.TopLeft, new Vector2(70f, 334f), new Vector2(346f, 36f), 22f, HorizontalAlignment.Left);
        UiKit.Picture(body, "Units Icon", Icons.Coin, Anchor.TopLeft, new Vector2(26f, 382f), new Vector2(32f, 32f));
        ui._unitsText = UiKit.Label(body, "Units", "", Anchor.TopLeft, new Vector2(70f, 380f), new Vector2(346f, 36f), 22f, HorizontalAlignment.Left);

        UiKit.MenuButton(body, StartButtonName, "Start battle", Anchor.Bottom, new Vector2(0f, -22f), new Vector2(300f, 70f),
            controller.OnButtonStartMission, UiTheme.Primary, 30f);
        // An empty, inactive root: the field is set, but this panel has nothing to draw for a lack
        // of stars. That message is built in the centred panel.
        ui._needMoreStarsUI = Widget.Stretched<Widget>(panel.GameObject, "Need More Stars").GameObject;
        ui._needMoreStarsUI.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Builds one frame with two alternative bodies: the mission with its Start button, or the "Not
    /// open yet" message with OK. Both are left active inside the hidden panel, so one has to be
    /// switched off before the panel is shown, or their texts overlap.
    /// </summary>
    private static LocationObjectivesUIOnMap BuildObjectivesPanel(GameObject canvas, MapScreenController controller)
    {
        var panel = UiKit.Panel(canvas, NeedMoreStarsPanelName, Anchor.Center, new Vector2(0f, 20f), new Vector2(600f, 290f), UiTheme.DialogColor.WithAlpha(1f));
        var ui = panel.GameObject.AddComponent<LocationObjectivesUIOnMap>();
        ui._animator = Animated(panel, new Vector2(0f, 24f));
        ui._starOn = Icons.Star;
        ui._starOff = Icons.StarSlot;

        var objectives = Widget.Stretched<Widget>(panel.GameObject, "Objectives").GameObject;
        UiKit.Label(objectives, "Heading", "Mission", Anchor.Top, new Vector2(0f, 22f), new Vector2(540f, 36f), 22f, color: UiTheme.Gold, bold: true);
        ui._missionText = UiKit.Label(objectives, "Mission", "", Anchor.Top, new Vector2(0f, 66f), new Vector2(540f, 110f), 30f, bold: true);
        UiKit.MenuButton(objectives, StartButtonName, "Start battle", Anchor.Bottom, new Vector2(0f, -22f), new Vector2(280f, 66f),
            controller.OnButtonStartMission, UiTheme.Primary, 28f);
        ui._objectivesUI = objectives;

        var more = Widget.Stretched<Widget>(panel.GameObject, "Need More Stars").GameObject;
        UiKit.Picture(more, "Lock", MapPictures.Lock, Anchor.Top, new Vector2(0f, 18f), new Vector2(64f, 64f));
        UiKit.Label(more, "Heading", "Not open yet", Anchor.Top, new Vector2(0f, 86f), new Vector2(540f, 44f), UiTheme.HeadingSize - 8f,
            color: UiTheme.Gold, bold: true);
        ui._needMoreStarsText = UiKit.Label(more, "Text", "", Anchor.Top, new Vector2(0f, 134f), new Vector2(540f, 70f), 24f);
        UiKit.MenuButton(more, OkButtonName, "OK", Anchor.Bottom, new Vector2(0f, -20f), new Vector2(200f, 60f),
            controller.CloseObjectivesUI, UiTheme.Secondary, 28f);
        ui._needMoreStarsUI = more;

        // Attached to the panel and not to a body, so it is there whichever body shows. It calls
        // the same method as OK.
        UiKit.Button(panel.GameObject, ClosePanelButtonName, "\u00D7", Anchor.TopRight, new Vector2(-12f, 12f), new Vector2(44f, 44f),
            controller.CloseObjectivesUI, UiTheme.Neutral, 30f);
        return ui;
    }

    // ---- the message window and the fade ----

    private static MapNotificationWindow BuildNotification(Runtime runtime)
    {
        // The window component sits on the canvas and holds the visible part as a separate root.
        // Hiding that root therefore leaves the component itself active and able to show the next
        // message.
        var canvas = UiKit.Canvas(runtime, "Map Notification Canvas", NotificationSortOrder);
        var window = canvas.AddComponent<MapNotificationWindow>();
        var root = Widget.Stretched<Widget>(canvas, "Window").GameObject;
        UiKit.Overlay(root, "Dim", UiTheme.Dim);
        var dialog = UiKit.Panel(root, "Dialog", Anchor.Center, Vector2.Zero, new Vector2(620f, 300f), UiTheme.DialogColor.WithAlpha(1f));
        UiKit.Picture(dialog.GameObject, "Star", Icons.Star, Anchor.Top, new Vector2(0f, -40f), new Vector2(84f, 84f));
        UiKit.Label(dialog.GameObject, "Heading", "A new land!", Anchor.Top, new Vector2(0f, 52f), new Vector2(560f, 50f),
            UiTheme.HeadingSize, color: UiTheme.Gold, bold: true);
        window._text = UiKit.Label(dialog.GameObject, "Message", "", Anchor.Top, new Vector2(0f, 108f), new Vector2(560f, 80f), 30f);
        UiKit.MenuButton(dialog.GameObject, OkButtonName, "OK", Anchor.Bottom, new Vector2(0f, -24f), new Vector2(220f, 66f),
            window.OnButtonOk, UiTheme.Primary, 30f);
        window._window = root;
        return window;
    }

    private static WidgetAnimator BuildFade(Runtime runtime)
    {
        // The overlay's colour is fully opaque; how dark the screen gets comes from the animated
        // group on top of it.
        var canvas = UiKit.Canvas(runtime, "Fade Canvas", FadeSortOrder);
        var fade = UiKit.Overlay(canvas, FadeName, new Color(0.02f, 0.02f, 0.04f, 1f));
        fade.GameObject.AddComponent<CanvasGroup>();
        var animator = fade.GameObject.AddComponent<WidgetAnimator>();
        // Starts at 0.35, is fully black at UpdateZoneDelay and clear again at StopFadeDelay, so a
        // land changed at that first delay changes unseen. The keys follow the controller's
        // constants, and UpdateZoneDelay has to stay the smaller of the two for the times to rise.
        animator.AddState(MapScreenController.FadeInBlackState, [0f, MapScreenController.UpdateZoneDelay, MapScreenController.StopFadeDelay], [0.35f, 1f, 0f]);
        // Ends black after 0.6 s and has no key that brings the picture back, unlike the state
        // above.
        animator.AddState(MapScreenController.FadeBlackState, [0f, 0.6f], [0f, 1f]);
        return animator;
    }
}
