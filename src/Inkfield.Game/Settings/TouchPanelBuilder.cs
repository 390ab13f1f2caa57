using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;

namespace Inkfield.Game.Settings;

/// <summary>
/// Builds the castle battle's touch panel ("Mobile"): the four camera arrows at the bottom right
/// (above the tactic buttons),
/// the deploy toggle and the selection-mode switch above them, all in the button group
/// "Buttons". A castle battle calls <see cref="AddIfRequested"/>; on the desktop it is there only with --touch.
/// </summary>
public static class TouchPanelBuilder
{
    public const string CanvasName = "Touch Panel Canvas";
    public static readonly string[] Directions = ["left", "right", "up", "down"];

    /// <summary>Builds the panel when the player asked for touch controls; returns it, or null.</summary>
    public static Mobile? AddIfRequested(Runtime runtime) =>
        TouchPanelState.Of(runtime).Requested ? Build(runtime) : null;

    public static Mobile Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var mobile = new GameObject(runtime, Mobile.ObjectName).AddComponent<Mobile>();
        var canvas = UiKit.Canvas(runtime, CanvasName, 10, Vector2.Zero);
        var buttons = Widget.Stretched<Widget>(canvas, Mobile.ButtonsName).GameObject;

        var size = new Vector2(84f, 84f);
        (string Label, Vector2 At)[] arrows =
        [
            ("\u2190", new Vector2(-220f, -120f)), ("\u2192", new Vector2(-40f, -120f)),
            ("\u2191", new Vector2(-130f, -210f)), ("\u2193", new Vector2(-130f, -120f)),
        ];
        for (int i = 0; i < Directions.Length; i++)
        {
            string direction = Directions[i];
            var arrow = Widget.Place<HoldButton>(buttons, "Arrow " + direction, Anchor.BottomRight, arrows[i].At, size);
            arrow.Color = UiTheme.Neutral.WithAlpha(0.85f);
            arrow.CornerRadius = UiTheme.CornerRadius;
            arrow.Held = () => mobile.moveCameraButtonDown(direction);
            arrow.Released = () => mobile.moveCameraButtonUp(direction);
            UiKit.Label(arrow.GameObject, "Text", arrows[i].Label, Anchor.Center, Vector2.Zero, size, 36f, bold: true).RaycastTarget = false;
        }

        var deploy = UiKit.Button(buttons, Mobile.DeployUnitsButtonName, "Deploy", Anchor.BottomRight, new Vector2(-40f, -306f), new Vector2(264f, 64f),
            mobile.toggleDeployMode, Color.White, 26f);
        UiKit.LabelOf(deploy)!.Color = new Color(0.1f, 0.11f, 0.15f);
        UiKit.LabelOf(deploy)!.Shadow = false;
        var switchButton = Widget.Place<Image>(buttons, Mobile.SwitchSelectionModeButtonName, Anchor.BottomRight, new Vector2(-40f, -382f), new Vector2(264f, 64f));
        switchButton.Color = UiTheme.Secondary;
        var press = switchButton.GameObject.AddComponent<Button>();
        press.Color = new Color(1f, 1f, 1f, 0f);
        press.AddListener(mobile.switchSelectionMode);
        UiKit.Label(switchButton.GameObject, "Text", "Select / move", Anchor.Center, Vector2.Zero, new Vector2(260f, 60f), 24f, bold: true).RaycastTarget = false;
        mobile.switchSelectionModeButton = switchButton.GameObject;
        mobile.buttons = buttons;
        return mobile;
    }
}
