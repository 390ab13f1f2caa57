using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Units;

namespace Inkfield.Game.Content.Ui;

/// <summary>
/// The battle's frame-rate meter: a small label with <see cref="HUDFPS"/> under the pause button, showing how
/// fast the machine draws. It is shown with the developer flag or when the preference
/// <see cref="ShowKey"/> is 1, and left out otherwise.
/// </summary>
public static class FrameRateLabel
{
    /// <summary>Preference that shows the meter in battle (1) or not (anything else).</summary>
    public const string ShowKey = "SHOW_FPS";

    public const string CanvasName = "Frame rate canvas";

    /// <summary>Above the battle screen, below dialogs.</summary>
    public const int SortOrder = 40;

    /// <summary>Whether the meter is shown in this run.</summary>
    public static bool Shown => GameController.DeveloperKeys || GameModel.Preferences.GetInt(ShowKey, 0) == 1;

    /// <summary>Adds the meter to the scene; it is built inactive (not measuring, not drawn) when not shown.</summary>
    public static HUDFPS Build(Runtime runtime)
    {
        var canvas = UiKit.Canvas(runtime, CanvasName, SortOrder);
        var label = UiKit.Label(canvas, "FPS", "", Anchor.TopRight, new Vector2(-16f, 82f), new Vector2(150f, 24f), UiTheme.SmallSize, HorizontalAlignment.Right);
        label.RaycastTarget = false;
        var meter = label.GameObject.AddComponent<HUDFPS>();
        canvas.SetActive(Shown);
        return meter;
    }
}
