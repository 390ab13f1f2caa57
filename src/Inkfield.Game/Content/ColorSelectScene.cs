/*
 * Builds the colour screen from code: every object is created in the given runtime, and the class
 * itself keeps nothing but constants. Build sets up the stage first, then the controller, then the
 * widgets that refer to it, and last the privacy window and the controls legend. The stored player
 * colour is read into the controller before the buttons are made, because each button compares its
 * index with it to decide whether its mark shows. The figures hold no colour choice of their own:
 * their tinted parts carry TeamColorPart and each unit carries UnitColors.
 */
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Colours;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// The colour screen: a small squad of sample stick figures on a stage in the desert, one
/// button per team colour with its selection mark, the confirm button, the loading overlay and
/// the start policy for a player who has not agreed (again) yet.
/// The figures carry <see cref="UnitColors"/> like every unit, so they re-tint on every pick.
/// </summary>
public static class ColorSelectScene
{
    public const string Name = ColorSelectController.SceneName;

    public const string ConfirmButtonName = "Confirm Button";
    public const string BackButtonName = "Back Button";
    public const string SampleFigureName = "Sample Figure";
    public const string LoadingCanvasName = "Loading Canvas";

    /// <summary>Name of the colour button of index <paramref name="index"/>.</summary>
    public static string ColorButtonName(int index) => $"Color Button {index}";

    private static readonly Color Ink = Color.FromHex("#1B2130");
    private static readonly Color Sand = Color.FromHex("#D9C28C");

    /// <summary>
    /// The controller has to exist before the widgets: the colour strip reads its SelectedColor,
    /// the confirm button binds its OnButtonNext, and the loading overlay is handed to it at the
    /// end.
    /// </summary>
    public static void Build(Runtime runtime)
    {
        BuildStage(runtime);

        var controllerObject = new GameObject(runtime, "Color Select Controller");
        var controller = controllerObject.AddComponent<ColorSelectController>();
        // Leads to the same scene as the back button below, so a change of destination has to be
        // made in both places.
        controllerObject.AddComponent<EscapeToScene>().SceneName = MainMenuScene.Name;
        // The highlight starts on the colour the figures show: the stored one.
        controller.SelectedColor = GameModel.PlayerColor;

        var canvas = UiKit.Canvas(runtime, "Color Select Canvas");
        UiKit.Title(canvas, "Title", "Choose your colour", Anchor.Top, new Vector2(0f, 18f), new Vector2(900f, 70f), 56f);
        UiKit.Label(canvas, "Subtitle", "Your army marches in this colour. The enemy takes another one.", Anchor.Top,
            new Vector2(0f, 88f), new Vector2(900f, 34f), 23f, color: Ink, bold: true).Shadow = false;

        UiKit.MenuButton(canvas, BackButtonName, "\u2190 Menu", Anchor.TopLeft, new Vector2(24f, 24f), new Vector2(150f, 50f),
            () => runtime.Scenes.LoadScene(MainMenuScene.Name), UiTheme.Neutral, 22f);

        // The strip is 780 wide and fits three buttons: they start at 30, 275 and 520, and at 225
        // wide the third ends at 745. A fourth would end at 990, so a higher ColorCount needs a
        // wider strip or a smaller step.
        var strip = UiKit.Panel(canvas, "Colors", Anchor.Bottom, new Vector2(-120f, -24f), new Vector2(780f, 136f));
        for (int i = 0; i < MaterialsSettings.ColorCount; i++)
            ColorButton(strip.GameObject, i, new Vector2(30f + i * 245f, 0f), controller.SelectedColor);

        UiKit.MenuButton(canvas, ConfirmButtonName, "To battle!", Anchor.BottomRight, new Vector2(-28f, -50f), new Vector2(240f, 84f),
            controller.OnButtonNext, UiTheme.Primary, 32f);

        // A player who has chosen before passes straight through: nothing of the screen shows behind the overlay.
        controller.LoadingUI = BuildLoadingOverlay(runtime, opaque: GameModel.PlayerColorSet);

        // After consent was withdrawn the game starts over here: this screen asks for it again.
        PrivacyWindow.Build(runtime, withStartPolicy: true);
        ControlsLegend.Build(runtime, () => ControlsLegends.ColorSelect, helpAt: null);
    }

    // ---- the stage and the squad ----

    private static void BuildStage(Runtime runtime)
    {
        new GameObject(runtime, "Materials Settings").AddComponent<MaterialsSettings>();

        var settings = runtime.RenderSettings;
        settings.FogEnabled = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = Color.FromHex("#E9D9B4");
        // The squad stands about 7 to 8 units from the camera at z = -7 and stays clear of the
        // fog. Dune A's centre, 37 units away, gets (37 - 14) / (60 - 14), which is half fogged.
        settings.FogStartDistance = 14f;
        settings.FogEndDistance = 60f;
        settings.AmbientColor = new Color(0.56f, 0.52f, 0.5f);
        settings.SkyTopColor = Color.FromHex("#7FA6CF");
        settings.SkyHorizonColor = Color.FromHex("#F1DFB8");

        var cameraObject = new GameObject(runtime, "Main Camera") { Tag = Camera.MainCameraTag };
        // The squad is viewed along +z and from slightly above: the view drops 0.9 over a run of
        // 7.4, about 7 degrees.
        cameraObject.Transform.Position = new Vector3(0f, 2.1f, -7.0f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.2f, 0.4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.ClearMode = ClearMode.Sky;

        var sun = new GameObject(runtime, "Directional Light");
        sun.Transform.Rotation = MathEx.Euler(48f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 0.9f;

        UnitStage.Solid(runtime, "Ground", Shape.Plane, Vector3.Zero, new Vector3(200f, 1f, 200f), Sand);
        // Centred at 0.09 and 0.18 high, so its top lies at y = 0.18, the height at which the
        // samples below are placed. Change the thickness and their y has to follow.
        UnitStage.Solid(runtime, "Stage", Shape.Cylinder, new Vector3(0f, 0.09f, 0.5f), new Vector3(6.4f, 0.18f, 3.2f), Ink);
        // Wider than the stage but 0.01 lower, so only a gold ring shows around the edge and the
        // two tops never share a plane.
        UnitStage.Solid(runtime, "Stage Rim", Shape.Cylinder, new Vector3(0f, 0.085f, 0.5f), new Vector3(6.6f, 0.17f, 3.35f), UiTheme.Gold);

        // Dunes and rocks far behind, softened by the fog.
        UnitStage.Solid(runtime, "Dune A", Shape.Sphere, new Vector3(-14f, -3f, 30f), new Vector3(30f, 9f, 14f), Color.FromHex("#D3B77C"));
        UnitStage.Solid(runtime, "Dune B", Shape.Sphere, new Vector3(16f, -3.5f, 36f), new Vector3(38f, 10f, 16f), Color.FromHex("#CFAF72"));
        UnitStage.Solid(runtime, "Boulder", Shape.Sphere, new Vector3(-5.6f, 0.3f, 6f), new Vector3(1.7f, 1.1f, 1.3f), Color.FromHex("#8C7A62"));
        UnitStage.Solid(runtime, "Pebble", Shape.Sphere, new Vector3(-4.6f, 0.12f, 5.4f), new Vector3(0.6f, 0.4f, 0.5f), Color.FromHex("#9A876C"));
        UnitStage.Solid(runtime, "Cactus", Shape.Capsule, new Vector3(5.8f, 0.9f, 5f), new Vector3(0.35f, 1.8f, 0.35f), Color.FromHex("#5E8C4A"));

        // The squad, front and centre; the flag bearers at the ends.
        Sample(runtime, new Vector3(-2.1f, 0.18f, 1.0f), 0.95f, ClipLibrary.Idle, 0.0f, banner: true);
        // The two cheering figures start at different times in the same clip, as do the two idle
        // ones, so that no pair moves in step.
        Sample(runtime, new Vector3(-1.05f, 0.18f, 0.55f), 1.0f, ClipLibrary.Cheer, 0.3f, banner: false);
        Sample(runtime, new Vector3(0f, 0.18f, 0.35f), 1.06f, ClipLibrary.Victory, 0.0f, banner: false);
        Sample(runtime, new Vector3(1.05f, 0.18f, 0.55f), 1.0f, ClipLibrary.Cheer, 0.75f, banner: false);
        Sample(runtime, new Vector3(2.1f, 0.18f, 1.0f), 0.95f, ClipLibrary.Idle, 1.1f, banner: true);
    }

    /// <summary>
    /// One sample unit: a posed stick figure with a team-coloured disc under its feet and, for a
    /// flag bearer, a banner beside it; all of it takes the player's colour.
    /// </summary>
    private static void Sample(Runtime runtime, Vector3 position, float scale, string clip, float startTime, bool banner)
    {
        var unit = new GameObject(runtime, SampleFigureName);
        unit.Transform.Position = position;
        unit.Transform.Rotation = MathEx.Euler(0f, 180f + position.X * -6f, 0f); // facing the camera, turned a little inwards

        var figure = unit.AddComponent<Skeleton>();
        figure.Proportions = Proportions.Default with { Scale = scale, Thickness = 0.095f, BodyThickness = 0.11f };
        figure.HeadColor = Ink;
        var player = unit.AddComponent<ClipPlayer>();
        // An unknown clip name falls back to the idle clip; if that is missing too, the figure is
        // still built but no clip is played.
        var animation = ClipLibrary.Get(clip) ?? ClipLibrary.Get(ClipLibrary.Idle);
        if (animation != null)
        {
            player.Clip = animation;
            player.Play();
            // Looked up by the name of the clip found, not the one asked for, since the two can
            // differ after the fallback.
            var state = player[animation.Name];
            if (state != null) state.Time = startTime;
        }
        unit.AddComponent<StickFigureShapes>();

        // White is only the starting colour, as TeamColorPart marks the disc for tinting. At 0.04
        // high and raised by 0.02, it rests on the stage instead of sinking into it.
        var disc = UnitStage.Solid(runtime, "Team Disc", Shape.Cylinder, Vector3.Zero, new Vector3(0.75f, 0.04f, 0.75f), Color.White);
        disc.Transform.SetParent(unit.Transform, false);
        disc.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        disc.AddComponent<TeamColorPart>();

        if (banner)
        {
            var pole = UnitStage.Solid(runtime, "Banner Pole", Shape.Cylinder, Vector3.Zero, new Vector3(0.06f, 2.6f, 0.06f), Color.FromHex("#5A4632"));
            pole.Transform.SetParent(unit.Transform, false);
            pole.Transform.LocalPosition = new Vector3(0.45f, 1.3f, 0f);
            var cloth = UnitStage.Solid(runtime, "Banner", Shape.Box, Vector3.Zero, new Vector3(0.62f, 0.42f, 0.03f), Color.White);
            cloth.Transform.SetParent(unit.Transform, false);
            // The unit is turned about half round, so its local +x points to the world's -x. The
            // cloth therefore sits at local 0.12 for the left bearer and 0.78 for the right one,
            // which puts both banners on the side of their pole nearer the middle of the squad.
            // The shift of 0.33 is half the cloth's width plus a small gap.
            cloth.Transform.LocalPosition = new Vector3(0.45f + (position.X < 0 ? -0.33f : 0.33f), 2.35f, 0f);
            cloth.AddComponent<TeamColorPart>();
        }

        // Comes last, when the shapes, the disc and the banner are already in place; add new
        // tinted parts above it.
        unit.AddComponent<UnitColors>();
    }

    // ---- the buttons ----

    private static void ColorButton(GameObject strip, int index, Vector2 position, int selected)
    {
        var color = MaterialsSettings.UnitColor(index);
        // No click action is passed here because the handler belongs to the ColorSelectButton,
        // which can only be added once the button's object exists.
        var button = UiKit.MenuButton(strip, ColorButtonName(index), MaterialsSettings.ColorName(index), Anchor.Left, position,
            new Vector2(225f, 96f), null, color, 28f);
        var label = UiKit.LabelOf(button);
        // Dark letters on the light colour, light ones on the others.
        if (label != null && Luminance(color) > 0.45f)
        {
            label.Color = Ink;
            label.ShadowColor = new Color(1f, 1f, 1f, 0.35f);
        }

        // The negative inset lets the frame stand outside the button, so the gold border surrounds
        // the colour instead of covering it.
        var mark = Widget.Stretched<Panel>(button.GameObject, "Selected", -7f);
        mark.Color = Color.Clear;
        mark.BorderColor = UiTheme.Gold;
        mark.BorderWidth = 5f;
        mark.CornerRadius = UiTheme.CornerRadius + 6f;
        // The frame lies over the whole button; as a raycast target it could take the clicks meant
        // for it. The check badge is switched off for the same reason.
        mark.RaycastTarget = false;
        var check = UiKit.Panel(mark.GameObject, "Check", Anchor.TopRight, new Vector2(8f, -8f), new Vector2(36f, 36f), UiTheme.Gold, border: false);
        check.CornerRadius = 18f;
        check.RaycastTarget = false;
        UiKit.Label(check.GameObject, "Text", "\u2713", Anchor.Center, Vector2.Zero, new Vector2(36f, 36f), 26f, color: Ink, bold: true).Shadow = false;
        // Sets only the first state; the mark is handed to the button's component as SelectGraphic
        // below.
        mark.GameObject.SetActive(index == selected);

        var choice = button.GameObject.AddComponent<ColorSelectButton>();
        choice.Index = index;
        choice.SelectGraphic = mark.GameObject;
        button.AddListener(choice.OnPress);
    }

    /// <summary>
    /// Weighted brightness from 0 to 1 with the Rec. 709 factors, applied to the components as they
    /// are. Pure green gives 0.72 and gets dark letters, pure red gives 0.21 and keeps the light
    /// ones.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static GameObject BuildLoadingOverlay(Runtime runtime, bool opaque)
    {
        var canvas = UiKit.Canvas(runtime, LoadingCanvasName, 40);
        // With opaque false the alpha of 0.82 lets the screen shimmer through.
        var overlay = UiKit.Overlay(canvas, "Loading", new Color(0.03f, 0.04f, 0.07f, opaque ? 1f : 0.82f));
        var panel = UiKit.Panel(overlay.GameObject, "Panel", Anchor.Center, Vector2.Zero, new Vector2(460f, 130f));
        UiKit.Label(panel.GameObject, "Text", "Loading the battle\u2026", Anchor.Center, Vector2.Zero, new Vector2(420f, 60f),
            UiTheme.HeadingSize - 6f, color: UiTheme.Gold, bold: true);
        return canvas;
    }
}
