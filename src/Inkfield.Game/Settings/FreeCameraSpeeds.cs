using Inkfield.Engine;

namespace Inkfield.Game.Settings;

/// <summary>
/// The free camera's speeds and the battle view's drag speed, for one runtime. They stay 0 (the
/// drag speed 1) until the settings are applied, so a scene without them leaves the free camera still.
/// </summary>
public sealed class FreeCameraSpeeds
{
    public static FreeCameraSpeeds Of(Runtime runtime) => runtime.Feature<FreeCameraSpeeds>();

    /// <summary>Move speed, units per second (the touch panel's arrows too).</summary>
    public float MoveSpeed;

    /// <summary>Zoom speed: units per wheel step and second.</summary>
    public float ZoomSpeed;

    /// <summary>Turn speed, degrees per second per pixel of pointer movement.</summary>
    public float MouseSensitivity;

    /// <summary>Largest pitch up or down, degrees.</summary>
    public float ClampAngle;

    /// <summary>A factor on how far the battle view slides per pixel of drag.</summary>
    public float DragSpeed = 1f;
}
