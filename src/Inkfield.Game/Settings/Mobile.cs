using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;

namespace Inkfield.Game.Settings;

/// <summary>
/// The castle battle's touch panel, on the scene object named "Mobile": four arrows that move the
/// camera, the deploy toggle and the selection-mode switch. Its mere presence puts the free camera
/// and the player army manager on touch rules. The buttons hide while the start panel, a verdict
/// or the settings menu shows. On the desktop it is there only with --touch.
/// </summary>
public sealed class Mobile : Component, ITouchDeployPanel, ITouchCameraPanel
{
    public const string ObjectName = CharacterManager.TouchPanelName;
    public const string ButtonsName = "Buttons";
    public const string SwitchSelectionModeButtonName = "Switch selection mode button";
    public const string DeployUnitsButtonName = "Deploy units button";
    public const string ManagerName = "Manager";

    public bool moveRight, moveLeft, moveUp, moveDown;
    public GameObject? buttons;
    public GameObject? switchSelectionModeButton;

    /// <summary>The two faces of the selection-mode switch.</summary>
    public Picture? moveUnits, selectUnits;

    /// <summary>The camera arrows and the touch camera may move the camera (kept across scene loads).</summary>
    public static bool camEnabledStatic { get => TouchPanelState.Of(Runtime.Current).CamEnabled; set => TouchPanelState.Of(Runtime.Current).CamEnabled = value; }

    /// <summary>Touch deploy mode (kept across scene loads).</summary>
    public static bool deployModeStatic { get => TouchPanelState.Of(Runtime.Current).DeployMode; set => TouchPanelState.Of(Runtime.Current).DeployMode = value; }

    /// <summary>Taps give move orders (kept across scene loads).</summary>
    public static bool selectionModeMove { get => TouchPanelState.Of(Runtime.Current).SelectionModeMove; set => TouchPanelState.Of(Runtime.Current).SelectionModeMove = value; }

    public bool camEnabled { get => State.CamEnabled; set => State.CamEnabled = value; }
    public bool deployMode => State.DeployMode;
    public bool CameraEnabled => State.CamEnabled;

    private TouchPanelState State => TouchPanelState.Of(Runtime);

    protected override void Start()
    {
        switchSelectionModeButton = Runtime.Find(SwitchSelectionModeButtonName);
        buttons = Runtime.Find(ButtonsName);
    }

    protected override void Update()
    {
        if (State.CamEnabled)
        {
            var camera = Camera.Main(Runtime);
            if (camera)
            {
                float step = FreeCameraSpeeds.Of(Runtime).MoveSpeed * Time.DeltaTime;
                var t = camera!.Transform;
                if (moveLeft) t.Translate(new Vector3(-step, 0f, 0f), Space.Self);
                if (moveRight) t.Translate(new Vector3(step, 0f, 0f), Space.Self);
                if (moveUp) t.Translate(new Vector3(0f, step, 0f), Space.Self);
                if (moveDown) t.Translate(new Vector3(0f, -step, 0f), Space.Self);
            }
        }
        if (buttons) buttons!.SetActive(ButtonsWanted());
    }

    private bool ButtonsWanted()
    {
        if (Runtime.FindObjectOfType<Manager>() != null)
        {
            var start = Manager.StartMenu;
            if (start && start!.ActiveInHierarchy || Manager.victory || Manager.gameOver) return false;
        }
        return Settings.ShowingIn(Runtime) == null;
    }

    public void moveCameraButtonDown(string direction) => SetHeld(direction, true);

    public void moveCameraButtonUp(string direction) => SetHeld(direction, false);

    private void SetHeld(string? direction, bool held)
    {
        switch (direction)
        {
            case "right": moveRight = held; break;
            case "left": moveLeft = held; break;
            case "up": moveUp = held; break;
            case "down": moveDown = held; break;
        }
    }

    /// <summary>Deploy mode on ends the army's selection mode and stills the camera; off frees the camera again.</summary>
    public void toggleDeployMode()
    {
        var state = State;
        state.DeployMode = !state.DeployMode;
        var button = Runtime.Find(DeployUnitsButtonName)?.GetComponent<Widget>();
        if (state.DeployMode)
        {
            if (button) button!.Color = Color.Red;
            if (CharacterManager.selectionMode)
                Runtime.Find(ManagerName)?.GetComponent<CharacterManager>()?.selectCharacters();
            state.CamEnabled = false;
        }
        else
        {
            if (button) button!.Color = Color.White;
            state.CamEnabled = true;
        }
    }

    public void switchSelectionMode()
    {
        var state = State;
        state.SelectionModeMove = !state.SelectionModeMove;
        var face = switchSelectionModeButton ? switchSelectionModeButton!.GetComponent<Image>() : null;
        if (face) face!.Picture = state.SelectionModeMove ? moveUnits : selectUnits;
    }
}
