/*
 * Assembles the quit question: a canvas carrying a GameQuitDialog, a dimming overlay on it, and a
 * panel with heading, text and two buttons. The buttons call straight into that component, Close
 * for staying and ConfirmQuit for leaving, and the overlay becomes its Dialog. ReplayListWindow
 * derives its sort order from the one here, five lower, so changing this one moves the replay list
 * too.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>Builds the quit confirmation of a screen, on a canvas above its privacy panels.</summary>
public static class QuitWindow
{
    public const string DialogName = "Quit Dialog";
    public const string ConfirmButtonName = "Confirm Quit Button";
    public const string StayButtonName = "Stay Button";

    /// <summary>Over the privacy panels (the start policy included): the back key may ask to quit from there too.</summary>
    public const int SortOrder = PrivacyWindow.DefaultSortOrder + 10;

    public static GameQuitDialog Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiKit.Canvas(runtime, "Quit Canvas", SortOrder, new Vector2(560f, 260f) + UiKit.DialogMargin);
        // Added before the widgets because the buttons below bind to this instance's methods.
        var quit = canvas.AddComponent<GameQuitDialog>();

        var overlay = UiKit.Overlay(canvas, DialogName, UiTheme.Dim);
        var panel = UiKit.Panel(overlay.GameObject, "Panel", Anchor.Center, Vector2.Zero, new Vector2(560f, 260f), UiTheme.DialogColor.WithAlpha(1f));
        UiKit.Label(panel.GameObject, "Heading", "Quit Inkfield?", Anchor.Top, new Vector2(0f, 26f), new Vector2(500f, 50f),
            UiTheme.HeadingSize - 4f, color: UiTheme.Gold, bold: true);
        UiKit.Label(panel.GameObject, "Text", "Your level and your colour are saved.", Anchor.Top, new Vector2(0f, 86f),
            new Vector2(500f, 50f), 22f);
        UiKit.MenuButton(panel.GameObject, StayButtonName, "Stay", Anchor.BottomLeft, new Vector2(40f, -30f), new Vector2(210f, 60f),
            quit.Close, UiTheme.Primary, 24f);
        UiKit.MenuButton(panel.GameObject, ConfirmButtonName, "Quit", Anchor.BottomRight, new Vector2(-40f, -30f), new Vector2(210f, 60f),
            quit.ConfirmQuit, UiTheme.Danger, 24f);

        // The component gets the overlay, not the canvas it sits on itself.
        quit.Dialog = overlay.GameObject;
        return quit;
    }
}
