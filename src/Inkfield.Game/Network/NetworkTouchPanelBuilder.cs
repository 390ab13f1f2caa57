using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Settings;

namespace Inkfield.Game.Network;

/// <summary>
/// Builds the networked battle's touch panel ("Mobile multiplayer"): the four camera arrows at the
/// bottom right above the selection and bomb buttons, the deploy toggle and the selection-mode
/// switch above them, all in the button group "Buttons". On the desktop it is there only with --touch.
/// </summary>
public static class NetworkTouchPanelBuilder
{
    public const string CanvasName = "Touch Panel Canvas";
    public const string DeployUnitsButtonName = "Deploy units button";
    public const string SwitchSelectionModeButtonName = "Switch selection mode button";
    public const string ButtonsName = "Buttons";
    public const string SelectText = "Tap: select units", MoveText = "Tap: move units";
    public const string TouchHelp = "Deploy, then tap your half: place a unit   Select units, then the switch: move them   Arrows or one finger: camera   Two fingers: nearer";

    /// <summary>Builds the panel when the player asked for touch controls; returns it, or null.</summary>
    public static MobileMultiplayer? AddIfRequested(Runtime runtime) =>
        TouchPanelState.Of(runtime).Requested ? Build(runtime) : null;

    public static MobileMultiplayer Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var panel = new GameObject(runtime, CamController.MultiplayerPanelName).AddComponent<MobileMultiplayer>();
        var canvas = UiKit.Canvas(runtime, CanvasName, 10, Vector2.Zero);
        var buttons = Widget.Stretched<Widget>(canvas, ButtonsName).GameObject;
        buttons.GetComponent<Widget>()!.RaycastTarget = false;

        var size = new Vector2(84f, 84f);
        (string Label, Vector2 At)[] arrows =
        [
            ("\u2190", new Vector2(-220f, -158f)), ("\u2192", new Vector2(-40f, -158f)),
            ("\u2191", new Vector2(-130f, -248f)), ("\u2193", new Vector2(-130f, -158f)),
        ];
        for (int i = 0; i < TouchPanelBuilder.Directions.Length; i++)
        {
            string direction = TouchPanelBuilder.Directions[i];
            var arrow = Widget.Place<HoldButton>(buttons, "Arrow " + direction, Anchor.BottomRight, arrows[i].At, size);
            arrow.Color = UiTheme.Neutral.WithAlpha(0.85f);
            arrow.CornerRadius = UiTheme.CornerRadius;
            arrow.Held = () => panel.moveCameraButtonDown(direction);
            arrow.Released = () => panel.moveCameraButtonUp(direction);
            UiKit.Label(arrow.GameObject, "Text", arrows[i].Label, Anchor.Center, Vector2.Zero, size, 36f, bold: true).RaycastTarget = false;
        }

        var deploy = UiKit.Button(buttons, DeployUnitsButtonName, "Deploy", Anchor.BottomRight, new Vector2(-330f, -248f), new Vector2(210f, 84f),
            panel.toggleDeployMode, Color.White, 26f);
        UiKit.LabelOf(deploy)!.Color = new Color(0.1f, 0.11f, 0.15f);
        UiKit.LabelOf(deploy)!.Shadow = false;
        // Shown only while selecting: what a tap on the field does then.
        var switchButton = UiKit.Button(buttons, SwitchSelectionModeButtonName, SelectText, Anchor.BottomRight, new Vector2(-330f, -158f), new Vector2(210f, 84f),
            panel.switchSelectionMode, UiTheme.Secondary, 22f);
        switchButton.GameObject.SetActive(false);
        panel.buttons = buttons;
        panel.switchSelectionModeButton = switchButton.GameObject;
        if (runtime.Find("Help")?.GetComponent<Text>() is { } help) help.Content = TouchHelp;
        return panel;
    }
}
