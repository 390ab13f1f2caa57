/*
 * Lays out the sandbox's set-up screen on one canvas and ties it to the SandboxEditor that lives
 * on that canvas. Build adds the editor first; each helper then makes one region, stores the
 * widgets that change later in the editor's fields and binds clicks to the editor's methods.
 * Nothing here reads the armies themselves, so texts that depend on them start empty and the
 * figures in the grid cells start hidden. Positions are fixed numbers for the reference screen, so
 * neighbouring regions have to be moved together.
 */
using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content.Units;
using Inkfield.Game.Sandbox;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content;

/// <summary>
/// The sandbox set-up screen (reference 1280×720): the two armies' formation grids side by side,
/// their fronts facing each other across the middle as on the field, each with its summary,
/// budget slider, Clear and Fill; the kinds (every kind of the unit bar, locked or not) and the
/// brush sizes below; the land, Swap sides, Save / Load and Play.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";
    public const string CanvasName = "Sandbox UI";
    public const string DialogName = "Save and load";

    /// <summary>
    /// The grid area of a side is 610 - 28 = 582 wide and 330 - 130 = 200 high. At a pitch of 96 by
    /// 40 it holds up to 6 columns (572) and 5 rows (196); a larger formation in SandboxArmy needs
    /// other sizes here.
    /// </summary>
    private const float SideWidth = 610f, SideHeight = 330f, CellWidth = 92f, CellHeight = 36f, CellGap = 4f;
    private const float KindWidth = 74f, KindHeight = 74f, KindGap = 3f;
    /// <summary>
    /// Sets both where the kinds wrap and how wide their panel is. 17 would make the panel 1326
    /// wide, more than the 1280 of the reference screen.
    /// </summary>
    private const int KindsPerRow = 16;

    private static readonly Color LeftTint = Color.FromHex("#2C4A78");
    private static readonly Color RightTint = Color.FromHex("#7A2E2A");

    public static void Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Set before BuildSide and BuildKinds, which ask UnitPictures for figures while they lay
        // out their buttons.
        UnitPictures.TemplateSource = UnitTemplates.Register;
        var canvas = UiKit.Canvas(runtime, CanvasName);
        UiKit.Backdrop(canvas, "Backdrop", InkPainting.Parchment());
        // Has to exist before the helpers run: they bind its methods to the buttons and write into
        // its fields. BuildSide also expects its _sides to hold a view for both sides by then.
        var editor = canvas.AddComponent<SandboxEditor>();

        UiKit.Button(canvas, "BackButton", "\u2190 Menu", Anchor.TopLeft, new Vector2(20f, 16f), new Vector2(150f, 52f), editor.Back, UiTheme.Neutral, 24f);
        UiKit.Title(canvas, "Title", "SANDBOX", Anchor.Top, new Vector2(0f, 6f), new Vector2(420f, 64f), 52f);
        BuildLand(canvas, editor);
        var line = UiKit.Panel(canvas, "MessageLine", Anchor.Top, new Vector2(0f, 70f), new Vector2(760f, 30f), UiTheme.Dim, border: false);
        line.CornerRadius = 15f;
        editor._message = UiKit.Label(line.GameObject, "Text", "", Anchor.Center, Vector2.Zero, new Vector2(740f, 28f), UiTheme.SmallSize, bold: true);

        BuildSide(canvas, editor, SandboxSide.Left);
        BuildSide(canvas, editor, SandboxSide.Right);
        BuildKinds(canvas, editor);
        BuildBottomBar(canvas, editor);
        // Comes after the regions above, so that the dialog's overlay covers them when it is
        // shown.
        BuildDialog(canvas, editor);
        UnitTooltip.Build(runtime);
        ControlsLegend.Build(runtime, () => ControlsLegends.SandboxSetup, helpAt: new Vector2(-362f, 14f));
    }

    /// <summary>
    /// Steps through the lands with -1 and 1; the name between the arrows is left to the editor.
    /// The pieces are placed by hand across the 330 of the panel: arrow 70 to 114, name 118 to 278,
    /// arrow 280 to 324.
    /// </summary>
    private static void BuildLand(GameObject canvas, SandboxEditor editor)
    {
        var panel = UiKit.Panel(canvas, "Land", Anchor.TopRight, new Vector2(-20f, 16f), new Vector2(330f, 52f));
        UiKit.Label(panel.GameObject, "Caption", "Land", Anchor.Left, new Vector2(12f, 0f), new Vector2(60f, 44f), UiTheme.SmallSize, HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        UiKit.Button(panel.GameObject, "Previous", "<", Anchor.Left, new Vector2(70f, 0f), new Vector2(44f, 40f), () => editor.NextLand(-1), UiTheme.Neutral, 20f);
        editor._land = UiKit.Label(panel.GameObject, "Name", "", Anchor.Left, new Vector2(118f, 0f), new Vector2(160f, 44f), UiTheme.SmallSize + 2f, bold: true);
        UiKit.Button(panel.GameObject, "Next", ">", Anchor.Left, new Vector2(280f, 0f), new Vector2(44f, 40f), () => editor.NextLand(1), UiTheme.Neutral, 20f);
    }

    /// <summary>
    /// Builds one army's panel and fills that side's view in the editor. The two panels differ in
    /// anchor, tint, heading and the direction in which the grid's columns run; the rest is shared.
    /// </summary>
    private static void BuildSide(GameObject canvas, SandboxEditor editor, SandboxSide side)
    {
        bool left = side == SandboxSide.Left;
        // The enum's number is the index, so the values of SandboxSide have to match the order of
        // _sides.
        var view = editor._sides[(int)side];
        var panel = UiKit.Panel(canvas, left ? "LeftArmy" : "RightArmy", left ? Anchor.TopLeft : Anchor.TopRight,
            new Vector2(left ? 20f : -20f, 106f), new Vector2(SideWidth, SideHeight));
        var go = panel.GameObject;
        UiKit.Label(go, "Heading", left ? "Left army" : "Right army", Anchor.TopLeft, new Vector2(14f, 6f), new Vector2(200f, 34f), 26f,
            HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        view.Summary = UiKit.Label(go, "Summary", "", Anchor.TopLeft, new Vector2(14f, 40f), new Vector2(380f, 28f), UiTheme.SmallSize - 1f, HorizontalAlignment.Left);
        UiKit.Button(go, "Fill", "Fill", Anchor.TopRight, new Vector2(-112f, 10f), new Vector2(92f, 44f), () => editor.FillSide(side), UiTheme.Secondary, 22f);
        UiKit.Button(go, "Clear", "Clear", Anchor.TopRight, new Vector2(-14f, 10f), new Vector2(92f, 44f), () => editor.ClearSide(side), UiTheme.Danger, 22f);

        UiKit.Label(go, "BudgetCaption", "Budget", Anchor.TopLeft, new Vector2(14f, 76f), new Vector2(90f, 32f), UiTheme.SmallSize, HorizontalAlignment.Left, UiTheme.Gold, bold: true);
        var slider = Widget.Place<Slider>(go, "BudgetSlider", Anchor.TopLeft, new Vector2(104f, 82f), new Vector2(330f, 22f));
        slider.Min = 0f;
        // Count itself is a stop too, one past the last index of BudgetSteps: with 5 steps the
        // slider would have 6 stops, 0 to 5. SetBudgetStep therefore has to accept Count and must
        // not use it as an index unchecked.
        slider.Max = SandboxArmy.BudgetSteps.Count;
        slider.WholeNumbers = true;
        slider.Color = new Color(0.32f, 0.35f, 0.42f);
        slider.FillColor = UiTheme.Gold;
        slider.HandleWidth = 22f;
        // Rounded before the cast, which would otherwise cut 2.9999 down to 2. The handler is
        // attached after the range is set, so setting up the slider does not reach the editor.
        slider.OnValueChanged += v => editor.SetBudgetStep(side, (int)MathF.Round(v));
        view.BudgetSlider = slider;
        view.BudgetText = UiKit.Label(go, "BudgetValue", "", Anchor.TopLeft, new Vector2(446f, 76f), new Vector2(150f, 32f), UiTheme.SmallSize, HorizontalAlignment.Left, bold: true);

        // The front column next to the middle of the screen, as the armies face each other on the field.
        var grid = Widget.Place<Widget>(go, "Grid", Anchor.TopLeft, new Vector2(14f, 118f), new Vector2(SideWidth - 28f, SideHeight - 130f)).GameObject;
        for (int row = 0; row < SandboxArmy.Rows; row++)
            for (int column = 0; column < SandboxArmy.Columns; column++)
            {
                // Declared inside the loop, so each button's lambda keeps its own cell. The same
                // number indexes CellFigures and CellCounts and goes to TapCell, on both sides
                // alike; only the place on the screen is mirrored.
                int cell = SandboxArmy.CellOf(column, row);
                // Column 0 is the front. With 6 columns it would stand at x = 5 * 96 = 480 in the
                // left grid and at x = 0 in the right one, in both cases next to the middle.
                int onScreen = left ? SandboxArmy.Columns - 1 - column : column;
                var at = new Vector2(onScreen * (CellWidth + CellGap), row * (CellHeight + CellGap));
                var button = UiKit.Button(grid, "Cell" + cell.ToString(CultureInfo.InvariantCulture), "", Anchor.TopLeft, at, new Vector2(CellWidth, CellHeight),
                    () => editor.TapCell(side, cell), left ? LeftTint : RightTint, 18f);
                button.CornerRadius = 6f;
                // Every cell is given the knight's picture and hidden at once, so the picture
                // alone does not mean that a knight stands there. The editor reaches it through
                // CellFigures.
                var figure = UiKit.Picture(button.GameObject, "Figure", UnitPictures.Of(UnitTypes.Knight).Figure, Anchor.Left, new Vector2(4f, 0f), new Vector2(34f, 34f));
                figure.GameObject.SetActive(false);
                view.CellFigures[cell] = figure;
                var label = UiKit.LabelOf(button)!;
                // The button's own label, made with an empty text, serves as the cell's count. The
                // inset of 38 is the figure's offset of 4 plus its width of 34, so the text starts
                // where the figure ends.
                label.Stretch(38f, 2f, 4f, 2f);
                view.CellCounts[cell] = label;
            }
    }

    private static void BuildKinds(GameObject canvas, SandboxEditor editor)
    {
        // 16 * 77 - 3 + 20 = 1249: no gap after the last card, and a margin of 10 at both ends.
        // The height below is for two rows, so 32 kinds fit; a 33rd would start at the panel's
        // lower edge.
        float width = KindsPerRow * (KindWidth + KindGap) - KindGap + 20f;
        var panel = UiKit.Panel(canvas, "Kinds", Anchor.Bottom, new Vector2(0f, -92f), new Vector2(width, 2f * (KindHeight + KindGap) + 14f));
        for (int i = 0; i < PlayerTroops.All.Count; i++)
        {
            var troop = PlayerTroops.All[i];
            // % and / are worked out before the multiplication, and / drops the remainder. Kind 17
            // gets column 1 and row 1, so x = 10 + 77 = 87 and y = 8 + 77 = 85.
            var at = new Vector2(10f + i % KindsPerRow * (KindWidth + KindGap), 8f + i / KindsPerRow * (KindHeight + KindGap));
            var button = UiKit.Button(panel.GameObject, "Kind" + troop.Kind, "", Anchor.TopLeft, at, new Vector2(KindWidth, KindHeight),
                () => editor.SelectKind(troop.Kind), new Color(0.93f, 0.9f, 0.82f), 14f);
            button.CornerRadius = 8f;
            UnitCard.Mark(button.GameObject, troop.Kind);
            UiKit.Picture(button.GameObject, "Figure", UnitPictures.Of(troop.Kind).Figure, Anchor.Top, new Vector2(0f, 1f), new Vector2(46f, 40f));
            var name = UiKit.Label(button.GameObject, "Name", troop.Name, Anchor.Bottom, new Vector2(0f, -16f), new Vector2(KindWidth - 2f, 17f), 14f,
                color: new Color(0.1f, 0.1f, 0.14f));
            name.Shadow = false;
            // The label is 17 high and sits right above the price, so there is no room for a
            // second line.
            name.Wrap = false;
            var price = UiKit.Label(button.GameObject, "Price", ButtonSelectCharacter.PriceLabel(troop.Price), Anchor.Bottom, new Vector2(0f, -1f),
                new Vector2(KindWidth - 4f, 16f), 14f, color: new Color(0.55f, 0.4f, 0.05f), bold: true);
            price.Shadow = false;
            var ring = Widget.Stretched<Panel>(button.GameObject, "Chosen", -3f);
            ring.Color = Color.Clear;
            ring.BorderColor = UiTheme.Gold;
            ring.BorderWidth = 4f;
            ring.CornerRadius = 10f;
            // The ring lies over the whole button and would otherwise take its clicks.
            ring.RaycastTarget = false;
            ring.GameObject.SetActive(false);
            // Only the button is handed over, so the ring is reached from it as its child
            // "Chosen". A kind listed twice would leave just its last button here.
            editor._kindButtons[troop.Kind] = button;
        }
    }

    private static void BuildBottomBar(GameObject canvas, SandboxEditor editor)
    {
        var caption = UiKit.Panel(canvas, "BrushCaption", Anchor.BottomLeft, new Vector2(20f, -20f), new Vector2(68f, 56f));
        UiKit.Label(caption.GameObject, "Text", "Brush", Anchor.Center, Vector2.Zero, new Vector2(64f, 50f), UiTheme.SmallSize - 2f, color: UiTheme.Gold, bold: true);
        // The eraser is one more brush value and goes through the same loop. It must differ from
        // the real sizes, because the value is the key in _brushButtons.
        var brushes = SandboxArmy.BrushSizes.Append(SandboxEditor.Eraser).ToArray();
        for (int i = 0; i < brushes.Length; i++)
        {
            // Copied for the lambda: the loop's i is one shared variable and would be past the end
            // of the array by the time of a click.
            int brush = brushes[i];
            string label = brush == SandboxEditor.Eraser ? "Erase" : brush.ToString(CultureInfo.InvariantCulture);
            // Buttons stand 84 apart. On a 1280 wide screen Swap sides begins at 1280 - 446 - 160
            // = 674, which is just where a seventh brush ends (92 + 6 * 84 + 78), so there is no
            // room for an eighth.
            editor._brushButtons[brush] = UiKit.Button(canvas, "Brush" + label, label, Anchor.BottomLeft, new Vector2(92f + i * 84f, -20f), new Vector2(78f, 56f),
                () => editor.SelectBrush(brush), UiTheme.Neutral, 22f);
        }
        UiKit.Button(canvas, "SwapButton", "Swap sides", Anchor.BottomRight, new Vector2(-446f, -20f), new Vector2(160f, 56f), editor.Swap, UiTheme.Secondary, 22f);
        UiKit.Button(canvas, "SaveLoadButton", "Save / Load", Anchor.BottomRight, new Vector2(-270f, -20f), new Vector2(166f, 56f), editor.OpenDialog, UiTheme.Secondary, 22f);
        UiKit.IconButton(canvas, "PlayButton", Icons.Play, "PLAY", Anchor.BottomRight, new Vector2(-20f, -14f), new Vector2(236f, 68f), editor.Play, UiTheme.Primary, 34f);
    }

    private static void BuildDialog(GameObject canvas, SandboxEditor editor)
    {
        var shade = UiKit.Overlay(canvas, DialogName, UiTheme.Dim);
        var panel = UiKit.Panel(shade.GameObject, "Window", Anchor.Center, Vector2.Zero, new Vector2(680f, 520f), UiTheme.DialogColor);
        var go = panel.GameObject;
        UiKit.Label(go, "Title", "Save or load the armies", Anchor.Top, new Vector2(0f, 14f), new Vector2(640f, 46f), 32f, color: UiTheme.Gold, bold: true);
        // The folder is read once, while the screen is built; a later change of it would not show
        // here.
        UiKit.Label(go, "Folder", "Saved in " + editor.Folder, Anchor.Top, new Vector2(0f, 58f), new Vector2(640f, 24f), 15f, color: UiTheme.MutedText);
        for (int i = 0; i < SandboxEditor.SlotCount; i++)
        {
            // A copy for the two lambdas below, which would otherwise both see i at SlotCount.
            int slot = i;
            // The message begins 110 above the window's lower edge, at 410 from the top. Five
            // slots end at 92 + 4 * 56 + 48 = 364; a sixth would end at 420 and run into it.
            float y = 92f + i * 56f;
            // Names count from 1 while the editor gets the slot counted from 0: "Save1" saves slot
            // 0.
            editor._slotTexts[i] = UiKit.Label(go, "Slot" + (i + 1).ToString(CultureInfo.InvariantCulture), "", Anchor.TopLeft, new Vector2(24f, y), new Vector2(400f, 48f),
                UiTheme.SmallSize, HorizontalAlignment.Left, bold: true);
            UiKit.Button(go, "Save" + (i + 1).ToString(CultureInfo.InvariantCulture), "Save", Anchor.TopRight, new Vector2(-130f, y + 2f), new Vector2(100f, 44f),
                () => editor.SaveSlot(slot), UiTheme.Primary, 22f);
            UiKit.Button(go, "Load" + (i + 1).ToString(CultureInfo.InvariantCulture), "Load", Anchor.TopRight, new Vector2(-20f, y + 2f), new Vector2(100f, 44f),
                () => editor.LoadSlot(slot), UiTheme.Secondary, 22f);
        }
        var message = UiKit.Label(go, "Message", "", Anchor.Bottom, new Vector2(0f, -76f), new Vector2(640f, 34f), UiTheme.SmallSize - 1f, color: UiTheme.Gold, bold: true);
        editor._dialogMessage = message;
        UiKit.Button(go, "Close", "Close", Anchor.Bottom, new Vector2(0f, -18f), new Vector2(180f, 54f), editor.CloseDialog, UiTheme.Neutral, 24f);
        shade.GameObject.SetActive(false);
        // The editor holds the shade and not the window, so showing or hiding the dialog takes the
        // dimmed background along.
        editor._dialog = shade.GameObject;
    }
}
