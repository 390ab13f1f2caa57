using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Tests;

/// <summary>Plays a screen with the gamepad alone: the stick steers the cursor onto a widget or a point, A taps there.</summary>
internal static class GamepadDriver
{
    /// <summary>
    /// Pushes the stick toward <paramref name="target"/> frame by frame, as far as that frame
    /// needs, until the cursor is on it; then lets the stick go. <paramref name="step"/> runs one frame.
    /// </summary>
    public static void CursorTo(ScriptedInput input, Runtime runtime, Vector2 target, Action step, float dt = 1f / 60f)
    {
        for (int i = 0; i < 900; i++)
        {
            var away = target - runtime.Input.PointerPosition;
            float distance = away.Length();
            if (distance < 2f) break;
            // The deflection whose speed covers the distance in this frame, at most a full push.
            float speed = MathF.Min(GamepadCursor.FullSpeed, distance / (runtime.Screen.Height * dt));
            float deflection = GamepadCursor.DeadZone + MathF.Sqrt(speed / GamepadCursor.FullSpeed) * (1f - GamepadCursor.DeadZone);
            input.Stick(Vector2.Normalize(away) * MathF.Min(1f, deflection + 1e-4f));
            step();
        }
        input.Stick(Vector2.Zero);
        step();
        Xunit.Assert.True(Vector2.Distance(target, runtime.Input.PointerPosition) < 3f, $"the cursor stopped at {runtime.Input.PointerPosition}, short of {target}");
    }

    public static void CursorTo(ScriptedInput input, Runtime runtime, Widget widget, Action step) =>
        CursorTo(input, runtime, widget.ScreenRect.Center, step);

    /// <summary>Presses and lets go of a pad button (two frames), then one frame more for the game to answer.</summary>
    public static void Press(ScriptedInput input, Key button, Action step)
    {
        input.TapKey(button);
        step();
        step();
        step();
    }
}
