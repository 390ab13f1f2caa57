using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// Makes the gamepad a pointer: the left stick moves a cursor over the screen and A is the left
/// button, so every screen that answers the mouse answers the pad without knowing of it. The
/// mouse and the pad share one pointer: when the mouse moves, the cursor jumps to it; when the
/// stick moves, the pointer leaves the mouse's place and follows the cursor.
/// <para>
/// The cursor works on the raw frame before the game sees it (<see cref="Input.Poll(IInputSource?, float)"/>),
/// so what a replay records is already a pointer and a button.
/// </para>
/// </summary>
public sealed class GamepadCursor
{
    /// <summary>Stick deflections below this are a resting thumb, not a push.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Screen heights a second the cursor covers with the stick pushed all the way.</summary>
    public const float FullSpeed = 1.1f;

    private Vector2 _lastMouse;
    private bool _seenMouse;

    /// <summary>Where the cursor is, in screen pixels.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>True while the pad moved the pointer last (the desktop then draws the cursor; the mouse's own is elsewhere).</summary>
    public bool IsLeading { get; private set; }

    /// <summary>
    /// The cursor's speed, in screen heights a second, for a stick pushed <paramref name="deflection"/>
    /// (0 … 1) of the way: nothing inside the dead zone, then rising with the square, so that a
    /// slight push aims finely and a full one crosses the screen in about a second.
    /// </summary>
    public static float SpeedAt(float deflection)
    {
        float beyond = Math.Clamp((deflection - DeadZone) / (1f - DeadZone), 0f, 1f);
        return FullSpeed * beyond * beyond;
    }

    /// <summary>
    /// Moves the cursor by the frame's stick over <paramref name="seconds"/> and writes the result
    /// back: the pointer at the cursor, the left button held (and pressed) with A.
    /// </summary>
    public void Apply(InputFrame frame, float seconds, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(screen);
        var mouse = frame.PointerPosition;
        if (!_seenMouse || mouse != _lastMouse)
        {
            Position = mouse;
            IsLeading = false;
        }
        _lastMouse = mouse;
        _seenMouse = true;

        var stick = frame.GamepadStick;
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) stick = Vector2.Zero;
        float deflection = MathF.Min(stick.Length(), 1f);
        float dt = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, 0.25f) : 0f;
        float speed = SpeedAt(deflection);
        if (speed > 0f && dt > 0f)
        {
            var moved = Position + Vector2.Normalize(stick) * speed * screen.Height * dt;
            Position = new Vector2(Math.Clamp(moved.X, 0f, MathF.Max(0f, screen.Width - 1f)), Math.Clamp(moved.Y, 0f, MathF.Max(0f, screen.Height - 1f)));
            IsLeading = true;
        }

        if (IsLeading) frame.PointerPosition = Position;
        if (frame.GetKey(Key.GamepadA)) frame.SetButton(PointerButton.Left, true);
        if (frame.WasKeyPressed(Key.GamepadA)) frame.AddButtonPress(PointerButton.Left);
    }
}
