using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The dialog a second copy of the game shows on its first screen when the first copy holds the
/// preferences file: this copy plays on a copy in memory and keeps nothing. It stays over every
/// scene (a first screen that passes straight on does not take it away) until it is confirmed,
/// and blocks the clicks to the screen below it meanwhile.
/// </summary>
public static class UnsavedProgressNotice
{
    public const string CanvasName = "Unsaved progress canvas";
    public const string TitleText = "Progress will not be saved";
    public const string MessageText = "Inkfield is already running with the same progress file. You can play here, but progress will not be saved in this window.";
    public const string ButtonLabel = "Play anyway";
    public const string ButtonName = "OkButton";

    /// <summary>Above every screen's panels and loading overlays.</summary>
    public const int SortOrder = 90;

    /// <summary>Shows the dialog as soon as the first scene has been built.</summary>
    public static void ShowOnFirstScene(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        void OnLoaded(Scene scene)
        {
            runtime.Scenes.SceneLoaded -= OnLoaded;
            Build(runtime);
        }
        runtime.Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>Builds the dialog now; its button closes it.</summary>
    public static GameObject Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = UiKit.Canvas(runtime, CanvasName, SortOrder, new Vector2(640f, 320f) + UiKit.DialogMargin);
        UiKit.Overlay(canvas, "Dim", UiTheme.Dim);
        var dialog = UiKit.Panel(canvas, "Dialog", Anchor.Center, Vector2.Zero, new Vector2(640f, 320f), UiTheme.DialogColor);
        UiKit.Label(dialog.GameObject, "Title", TitleText, Anchor.Top, new Vector2(0f, 26f), new Vector2(580f, 50f), fontSize: 34f, bold: true);
        UiKit.Label(dialog.GameObject, "Message", MessageText, Anchor.Top, new Vector2(0f, 86f), new Vector2(580f, 120f), fontSize: 26f);
        UiKit.Button(dialog.GameObject, ButtonName, ButtonLabel, Anchor.Bottom, new Vector2(0f, -26f), new Vector2(260f, 66f),
            () => runtime.Destroy(canvas), UiTheme.Primary, 30f);
        runtime.KeepAcrossLoads(canvas);
        return canvas;
    }
}
