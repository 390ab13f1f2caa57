using Inkfield.Game.Controls;

namespace Inkfield.Game.Content.Ui;

/// <summary>The controls legend's lines for each screen: the keys come from the bindings, the mouse and pad lines are written here.</summary>
public static class ControlsLegends
{
    private static readonly LegendEntry Cursor = LegendEntry.Pointer("Pad left stick", "Move the cursor");
    private static readonly LegendEntry PadTap = LegendEntry.Pointer("Click / Pad A", "Press a button");
    private static readonly LegendEntry Legend = LegendEntry.Of(ControlAction.Legend, "Show or hide these controls");
    private static readonly LegendEntry FullScreen = LegendEntry.Pointer("F11 / Alt+Enter", "Full screen");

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
}
