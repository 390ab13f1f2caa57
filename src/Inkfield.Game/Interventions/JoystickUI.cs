using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Interventions;

/// <summary>A thin wrapper around an on-screen touch joystick, for screen buttons to show, hide and read it.</summary>
public sealed class JoystickUI : Component
{
    /// <summary>The object holding the joystick's graphics.</summary>
    public GameObject? _joystickFull;

    /// <summary>The joystick widget.</summary>
    public TouchJoystick? Joystick;

    public void SetJoystickActive(bool isActive)
    {
        if (_joystickFull) _joystickFull!.SetActive(isActive);
    }

    /// <summary>True while the joystick is held.</summary>
    public bool IsPlayerMovingJoystick => Joystick && Joystick!.IsPressed;

    /// <summary>The joystick's deflection (length at most 1, +y up the screen); zero without a joystick.</summary>
    public Vector2 GetVector2() => Joystick ? Joystick!.Deflection : Vector2.Zero;
}
