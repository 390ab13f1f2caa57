using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Consent;

namespace Inkfield.Game.Content.Ui;

/// <summary>Builds a scene's notification window: a dimmed screen, a message and the "Okey!" button.</summary>
public static class NotificationWindow
{
    public const string ButtonLabel = "Okey!";

    /// <summary>Draws over the screen's panels and under the black loading overlays.</summary>
    public const int SortOrder = 40;

    public static NotificationUI Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiKit.Canvas(runtime, "Notification canvas", SortOrder, new Vector2(600f, 270f) + UiKit.DialogMargin);
        var ui = canvas.AddComponent<NotificationUI>();

        var window = Widget.Stretched<Widget>(canvas, "Window").GameObject;
        UiKit.Overlay(window, "Dim", UiTheme.Dim);
        var dialog = UiKit.Panel(window, "Dialog", Anchor.Center, Vector2.Zero, new Vector2(600f, 270f), UiTheme.DialogColor);
        var text = UiKit.Label(dialog.GameObject, "Message", "", Anchor.Top, new Vector2(0f, 28f), new Vector2(540f, 140f), fontSize: 30f);
        UiKit.Button(dialog.GameObject, "OkButton", ButtonLabel, Anchor.Bottom, new Vector2(0f, -26f), new Vector2(240f, 66f), ui.OnButtonOk, UiTheme.Primary, 30f);

        ui._window = window;
        ui._text = text;
        return ui;
    }
}
