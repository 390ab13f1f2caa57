using Inkfield.Engine;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Settings;

namespace Inkfield.Game.Network;

/// <summary>
/// The networked battle's on-screen controls for touch screens (the object "Mobile multiplayer"):
/// camera arrows, the deploy switch and the selection-mode switch. Its presence switches the
/// army manager, the units and the free camera to touch rules; the arrows move the camera at
/// the free camera's move speed from the settings.
/// </summary>
public sealed class MobileMultiplayer : Component, ITouchCameraPanel
{
    public bool moveRight, moveLeft, moveUp, moveDown;
    public GameObject? buttons, switchSelectionModeButton;
    public Picture? moveUnits, selectUnits;
    private static MultiplayerStatics Statics => MultiplayerStatics.Current;

    /// <summary>The free camera follows fingers while the camera is not stilled by deploying or selecting.</summary>
    public bool CameraEnabled => Statics.camEnabled;

    protected override void Start()
    {
        // The switch is hidden until selecting: look among hidden objects too.
        switchSelectionModeButton ??= Runtime.Objects.FirstOrDefault(o => o && o.Name == NetworkTouchPanelBuilder.SwitchSelectionModeButtonName);
        buttons ??= Runtime.Find(NetworkTouchPanelBuilder.ButtonsName);
    }

    protected override void Update()
    {
        var s = Statics;
        if (Runtime.FindObjectsOfType<GameManagerMultiplayer>().Count != 2)
        {
            buttons?.SetActive(false);
            return;
        }
        if (s.camEnabled && Camera.Main(Runtime) is { } camera)
        {
            var t = camera.Transform;
            float step = FreeCameraSpeeds.Of(Runtime).MoveSpeed * Time.DeltaTime;
            if (moveLeft) t.Position -= t.Right * step;
            if (moveRight) t.Position += t.Right * step;
            if (moveUp) t.Position += t.Up * step;
            if (moveDown) t.Position -= t.Up * step;
        }
        buttons?.SetActive(!s.battleEnded && Settings.Settings.ShowingIn(Runtime) == null);
        switchSelectionModeButton?.SetActive(s.selectionMode);
    }

    public void moveCameraButtonDown(string direction) => SetHeld(direction, true);
    public void moveCameraButtonUp(string direction) => SetHeld(direction, false);

    private void SetHeld(string direction, bool held)
    {
        switch (direction)
        {
            case "right": moveRight = held; break;
            case "left": moveLeft = held; break;
            case "up": moveUp = held; break;
            case "down": moveDown = held; break;
        }
    }

    public void toggleDeployMode()
    {
        var s = Statics;
        s.deployMode = !s.deployMode;
        var button = Runtime.Find("Deploy units button")?.GetComponent<Button>();
        if (s.deployMode)
        {
            if (button != null) button.Color = new Color(1f, 0.3f, 0.3f, 1f);
            if (s.selectionMode) Runtime.Find("GameManagerMultiplayer")?.GetComponent<CharacterManagerMultiplayer>()?.selectCharacters();
            s.camEnabled = false;
        }
        else
        {
            if (button != null) button.Color = Color.White;
            s.camEnabled = true;
        }
    }

    public void switchSelectionMode()
    {
        var s = Statics;
        s.selectionModeMove = !s.selectionModeMove;
        if (switchSelectionModeButton?.GetComponent<Button>() is { } b)
        {
            b.Picture = s.selectionModeMove ? moveUnits : selectUnits;
            // Without pictures the switch says in words what a tap does now.
            if (b.Picture == null && UiKit.LabelOf(b) is { } label) label.Content = s.selectionModeMove ? NetworkTouchPanelBuilder.MoveText : NetworkTouchPanelBuilder.SelectText;
        }
    }
}
