using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Settings;

/// <summary>
/// The free camera: moves, turns and zooms the camera it sits on. On the desktop (no touch panel
/// in the scene) A/D/W/S move it, the middle mouse button held turns it and the wheel moves it
/// along its view; with a touch panel ("Mobile", else "Mobile multiplayer") one finger turns it and
/// two move it along its view as they spread or close, while that panel lets the camera move.
/// The speeds come from the settings (<see cref="FreeCameraSpeeds"/>): until they are applied
/// they are 0 and nothing moves.
/// </summary>
public sealed class CamController : Component
{
    public const string MultiplayerPanelName = "Mobile multiplayer";

    /// <summary>Turning under touch rules is this much slower.</summary>
    public const float TouchTurnScale = 0.2f;

    /// <summary>World units per pixel of pinch, per unit of zoom speed.</summary>
    public const float PinchFactor = 0.005f;

    /// <summary>The camera belongs to the networked battle.</summary>
    public bool multiplayer;

    /// <summary>Current yaw and pitch, degrees.</summary>
    public float rotationY, rotationX;

    public static float movespeed { get => Speeds(Runtime.Current).MoveSpeed; set => Speeds(Runtime.Current).MoveSpeed = value; }
    public static float zoomSpeed { get => Speeds(Runtime.Current).ZoomSpeed; set => Speeds(Runtime.Current).ZoomSpeed = value; }
    public static float mouseSensitivity { get => Speeds(Runtime.Current).MouseSensitivity; set => Speeds(Runtime.Current).MouseSensitivity = value; }
    public static float clampAngle { get => Speeds(Runtime.Current).ClampAngle; set => Speeds(Runtime.Current).ClampAngle = value; }

    private static FreeCameraSpeeds Speeds(Runtime runtime) => FreeCameraSpeeds.Of(runtime);

    protected override void Start()
    {
        var euler = MathEx.ToEuler(Transform.LocalRotation);
        rotationY = euler.Y;
        // Read as a signed angle: a camera looking slightly up starts there, not at the clamp.
        rotationX = Signed(euler.X);
        if (multiplayer && Transform.Position.X < 0f) rotationY += 180f;
    }

    protected override void Update()
    {
        var mobile = Runtime.Find(Mobile.ObjectName);
        var multiplayerPanel = mobile ? null : Runtime.Find(MultiplayerPanelName);
        if (!mobile && !multiplayerPanel)
        {
            DesktopRule();
            return;
        }
        var panel = (mobile ?? multiplayerPanel)!.GetComponent<ITouchCameraPanel>();
        if (panel != null && panel.CameraEnabled) TouchRule();
    }

    private void DesktopRule()
    {
        var speeds = Speeds(Runtime);
        float dt = Time.DeltaTime;
        float step = speeds.MoveSpeed * dt;
        if (Input.GetKey(Key.A)) Transform.Translate(new Vector3(-step, 0f, 0f), Space.Self);
        if (Input.GetKey(Key.D)) Transform.Translate(new Vector3(step, 0f, 0f), Space.Self);
        if (Input.GetKey(Key.W)) Transform.Translate(new Vector3(0f, step, 0f), Space.Self);
        if (Input.GetKey(Key.S)) Transform.Translate(new Vector3(0f, -step, 0f), Space.Self);
        // Screen y runs down: moving the mouse down looks down.
        if (Input.GetButton(PointerButton.Middle)) Turn(Input.PointerDelta.X, Input.PointerDelta.Y, touch: false);
        float wheel = Input.Wheel;
        if (wheel != 0f) Transform.Translate(new Vector3(0f, 0f, wheel * dt * speeds.ZoomSpeed), Space.Self);
    }

    private void TouchRule()
    {
        var touches = Input.Touches;
        // A finger on the panel's buttons presses them; it does not turn the view.
        for (int i = 0; i < touches.Count; i++)
            if (Runtime.Widgets.IsCaptured(touches[i].FingerId)) return;
        if (touches.Count == 1)
        {
            var d = touches[0].DeltaPosition;
            Turn(d.X, d.Y, touch: true);
        }
        else if (touches.Count == 2)
        {
            var a = touches[0];
            var b = touches[1];
            float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            float now = Vector2.Distance(a.Position, b.Position);
            float move = (before - now) * -PinchFactor * Speeds(Runtime).ZoomSpeed;
            if (move != 0f) Transform.Translate(new Vector3(0f, 0f, move), Space.Self);
        }
    }

    private void Turn(float dx, float dy, bool touch)
    {
        var speeds = Speeds(Runtime);
        float k = speeds.MouseSensitivity * Time.DeltaTime * (touch ? TouchTurnScale : 1f);
        rotationY += k * dx;
        rotationX += k * dy;
        rotationX = Math.Clamp(rotationX, -speeds.ClampAngle, speeds.ClampAngle);
        Transform.Rotation = MathEx.Euler(rotationX, rotationY, 0f);
    }

    private static float Signed(float degrees)
    {
        float d = MathEx.Wrap360(degrees);
        return d > 180f ? d - 360f : d;
    }
}
