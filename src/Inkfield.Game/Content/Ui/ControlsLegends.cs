/*
 * Supplies the text of the controls help as fixed lists, one for each screen or phase, built once
 * when the class is initialised and then only read. ControlsLegend.Open walks one list, asks each
 * entry for its key text with the current bindings and lays out a row per entry in list order, so
 * the order here is the order on screen. It takes the settings list itself while the settings menu
 * is open; otherwise the lines come from the function the screen passed to Build. The lists only
 * describe: no input is handled here, so a changed control needs its wording changed here as well.
 */
using Inkfield.Engine;
using Inkfield.Game.Controls;

namespace Inkfield.Game.Content.Ui;

/// <summary>The controls legend's lines for each screen: the keys come from the bindings, the mouse and pad lines are written here.</summary>
public static class ControlsLegends
{
    /// <summary>
    /// These shared entries must stay above the lists: static initialisers run in textual order, so
    /// a list placed higher would store the field's default value instead of the entry. The
    /// networked battle's list is the one that leaves this line out.
    /// </summary>
    private static readonly LegendEntry Cursor = LegendEntry.Pointer("Pad left stick", "Move the cursor");
    /// <summary>
    /// Fixed text with no ControlAction behind it, so a change of bindings does not alter this
    /// line.
    /// </summary>
    private static readonly LegendEntry PadTap = LegendEntry.Pointer("Click / Pad A", "Press a button");
    /// <summary>
    /// Names the same action that ControlsLegend.Update polls to toggle the panel. One shared entry
    /// is enough even if the key is rebound, because the key text is worked out from the bindings
    /// at each opening, not when the entry is created.
    /// </summary>
    private static readonly LegendEntry Legend = LegendEntry.Of(ControlAction.Legend, "Show or hide these controls");
    /// <summary>
    /// Closes each list, straight after the legend's own line; a new screen's list should end with
    /// the same pair to match.
    /// </summary>
    private static readonly LegendEntry FullScreen = LegendEntry.Pointer("F11 / Alt+Enter", "Full screen");

    /// <summary>
    /// The text given with Back is what the key does on this screen, which is why the same action
    /// reads differently from list to list. The panel grows with the list: five one-line entries
    /// take 5 * (21 + 6) = 135, and with title, close button and padding the panel is 52 + 135 + 56
    /// + 8 = 251 high.
    /// </summary>
    public static readonly IReadOnlyList<LegendEntry> MainMenu =
    [
        PadTap,
        Cursor,
        LegendEntry.Of(ControlAction.Back, "Quit (asks first)"),
        Legend,
        FullScreen,
    ];

    /// <summary>The formation battle while the player places the army.</summary>
    public static readonly IReadOnlyList<LegendEntry> Formation =
    [
        LegendEntry.Pointer("Click a card", "Choose a kind (rest on it for its strengths)"),
        LegendEntry.Of(ControlAction.PreviousCard, "Previous kind"),
        LegendEntry.Of(ControlAction.NextCard, "Next kind"),
        LegendEntry.Pointer("Click the field", "Place the kind on a spot; click a unit to take it back"),
        LegendEntry.Pointer("Drag the field", "Move the view"),
        LegendEntry.Of(ControlAction.ViewLeft),
        LegendEntry.Of(ControlAction.ViewRight),
        Cursor,
        LegendEntry.Of(ControlAction.Back, "Pause menu"),
        Legend,
        FullScreen,
    ];

    /// <summary>A battle under way (the formation battle, the castle battle, the sandbox's).</summary>
    public static readonly IReadOnlyList<LegendEntry> Battle =
    [
        LegendEntry.Pointer("Point at a unit", "Its kind, side and health"),
        LegendEntry.Of(ControlAction.Pause),
        LegendEntry.Of(ControlAction.Slower),
        LegendEntry.Of(ControlAction.Faster),
        LegendEntry.Run(ControlAction.Speed1, ControlAction.Speed5, "Choose a speed"),
        LegendEntry.Pointer("Drag the field", "Move the view"),
        LegendEntry.Of(ControlAction.ViewLeft),
        LegendEntry.Of(ControlAction.ViewRight),
        LegendEntry.Of(ControlAction.Shoot, "Shoot (sniper, rocket)"),
        LegendEntry.Of(ControlAction.Reload, "Reload (sniper, rocket)"),
        Cursor,
        LegendEntry.Of(ControlAction.Back, "Pause menu / back"),
        Legend,
        FullScreen,
    ];

    /// <summary>
    /// Button captions quoted in these lines are plain strings, not tied to the buttons, so
    /// renaming a button means editing its line too.
    /// </summary>
    public static readonly IReadOnlyList<LegendEntry> ColorSelect =
    [
        LegendEntry.Pointer("Click a colour", "Your army's colour"),
        LegendEntry.Pointer("Click To battle!", "Start the battle"),
        PadTap,
        Cursor,
        LegendEntry.Of(ControlAction.Back, "Main menu"),
        Legend,
        FullScreen,
    ];

    /// <summary>
    /// Keep the wording short: at the default width of 600 the keys get about 204 and the
    /// description about 352, and text that wraps adds 21 to the row's height for each extra line.
    /// A legend already open keeps its lines when the screen moves to another phase, since the list
    /// is asked for only on opening.
    /// </summary>
    public static readonly IReadOnlyList<LegendEntry> SandboxSetup =
    [
        LegendEntry.Pointer("Click a kind", "Choose it (rest on it for its strengths)"),
        LegendEntry.Of(ControlAction.PreviousCard, "Previous kind"),
        LegendEntry.Of(ControlAction.NextCard, "Next kind"),
        LegendEntry.Pointer("Click a cell", "Put a block of the kind there"),
        Cursor,
        LegendEntry.Of(ControlAction.Back, "Close the dialog / main menu"),
        Legend,
        FullScreen,
    ];

    /// <summary>The campaign map: its lands, locations and their panels.</summary>
    public static readonly IReadOnlyList<LegendEntry> Map =
    [
        LegendEntry.Pointer("Click a location", "Its mission and Start"),
        LegendEntry.Pointer("\u2190 / \u2192", "Previous / next land"),
        PadTap,
        Cursor,
        LegendEntry.Of(ControlAction.Back, "Close the panel / main menu"),
        Legend,
        FullScreen,
    ];

    // The free camera moves on these letters in the castle battle; only the other slide keys move the view there.
    private static readonly Key[] FreeCameraKeys = [Key.W, Key.A, Key.S, Key.D];

    /// <summary>The castle battle: training, orders, the view and the free camera.</summary>
    public static readonly IReadOnlyList<LegendEntry> CastleBattle =
    [
        LegendEntry.Pointer("Click a unit card", "Train the unit for the gold on the card"),
        LegendEntry.Pointer("Click Attack / Defend", "Send the army at the enemy castle, or back to guard yours"),
        LegendEntry.Pointer("Point at a unit", "Its kind, side and health"),
        LegendEntry.Pointer("Drag the field", "Move the view"),
        LegendEntry.Except(ControlAction.ViewLeft, FreeCameraKeys),
        LegendEntry.Except(ControlAction.ViewRight, FreeCameraKeys),
        LegendEntry.Pointer("W A S D", "Move the free camera"),
        LegendEntry.Pointer("Mouse wheel", "Free camera nearer / farther"),
        LegendEntry.Pointer("Hold the middle button", "Turn the free camera"),
        Cursor,
        LegendEntry.Of(ControlAction.Back, "Close the mission / surrender (asks first)"),
        Legend,
        FullScreen,
    ];

    /// <summary>The settings menu, over whichever screen opened it.</summary>
    public static readonly IReadOnlyList<LegendEntry> Settings =
    [
        LegendEntry.Pointer("Click a page's name", "Show that page"),
        LegendEntry.Pointer("Drag a slider", "Change the value (it applies at once)"),
        LegendEntry.Pointer("Click a list", "Open it and choose"),
        PadTap,
        Cursor,
        LegendEntry.Of(ControlAction.Back, "Close the open list / the menu"),
        Legend,
        FullScreen,
    ];

    /// <summary>The two-players connection menu.</summary>
    public static readonly IReadOnlyList<LegendEntry> TwoPlayers =
    [
        LegendEntry.Pointer("Click a box", "Type the port or the host's address"),
        LegendEntry.Pointer("Enter / Tab / Esc", "Done typing"),
        LegendEntry.Pointer("Backspace", "Delete the last character"),
        LegendEntry.Pointer("Click Host / Join", "Wait for the other player / connect to the host"),
        Cursor,
        LegendEntry.Of(ControlAction.Back, "Cancel / main menu"),
        Legend,
        FullScreen,
    ];

    /// <summary>The networked battle: its keys are its own (written on its screen too).</summary>
    public static readonly IReadOnlyList<LegendEntry> TwoPlayersBattle =
    [
        LegendEntry.Pointer("Click a unit card", "Choose the kind to place"),
        LegendEntry.Pointer("Click your half", "Place a unit there"),
        LegendEntry.Pointer("Space", "Select units: drag a box around them"),
        LegendEntry.Pointer("Right click", "Move the selected units there"),
        LegendEntry.Pointer("X", "Clear the selection"),
        LegendEntry.Pointer("\u2190 / \u2192 / A / D", "Move the view"),
        LegendEntry.Pointer("\u2191 / \u2193 / W / S / wheel", "View nearer / farther"),
        LegendEntry.Of(ControlAction.Back, "Leave the battle (asks first)"),
        Legend,
        FullScreen,
    ];
}
