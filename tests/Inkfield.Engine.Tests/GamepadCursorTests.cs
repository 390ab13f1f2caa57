using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>The gamepad as a pointer: the stick moves the cursor, A is the left button, the mouse takes over when it moves.</summary>
public sealed class GamepadCursorTests
{
    private const float Dt = 1f / 60f;
    private readonly ScreenInfo _screen = new() { Width = 1280, Height = 720 };
    private readonly Input _input;
    private readonly ScriptedInput _script = new();

    public GamepadCursorTests() => _input = new Input(_screen);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _input.Poll(_script, Dt);
            _input.Advance();
        }
    }

    public static TheoryData<string, float, float, int, float, float> StickCases => new()
    {
        // case, stick x, stick y, frames held, expected pointer x, y (from 640, 360)
        { "inside the dead zone nothing moves", 0.15f, -0.1f, 60, 640f, 360f },
        { "full right for half a second", 1f, 0f, 30, 640f + 0.5f * GamepadCursor.FullSpeed * 720f, 360f },
        { "half down moves at the squared speed", 0f, 0.6f, 60, 640f, 360f + GamepadCursor.SpeedAt(0.6f) * 720f },
        { "past the edge stops at the edge", -1f, 0f, 200, 0f, 360f },
        { "down and right stops in the corner", 1f, 1f, 300, 1279f, 719f },
        { "a stick beyond the circle counts as full", 3f, 0f, 30, 640f + 0.5f * GamepadCursor.FullSpeed * 720f, 360f },
    };

    [Theory]
    [MemberData(nameof(StickCases))]
    public void The_stick_moves_the_pointer(string name, float x, float y, int frames, float ex, float ey)
    {
        _script.MoveTo(new Vector2(640f, 360f)).PushStick(new Vector2(x, y), frames).Wait(2);
        Frames(frames + 4);
        Assert.True(Vector2.Distance(new Vector2(ex, ey), _input.PointerPosition) < 1f, $"{name}: at {_input.PointerPosition}");
        Assert.Equal(x * x + y * y > GamepadCursor.DeadZone * GamepadCursor.DeadZone, _input.Gamepad.IsLeading);
    }

    [Fact]
    public void A_taps_where_the_cursor_is_and_the_mouse_takes_the_pointer_back_when_it_moves()
    {
        _script.MoveTo(new Vector2(100f, 100f)).PushStick(new Vector2(1f, 0f), 20);
        Frames(22);
        var cursor = _input.PointerPosition;
        Assert.True(cursor.X > 300f);

        _script.KeyDown(Key.GamepadA);
        Frames(1);
        Assert.True(_input.GetButtonDown(PointerButton.Left));
        Assert.Equal(new Touch(0, cursor, Vector2.Zero, TouchPhase.Began), _input.GetTouch(0));
        _script.KeyUp(Key.GamepadA);
        Frames(1);
        Assert.True(_input.GetButtonUp(PointerButton.Left));

        // A quick tap within one poll still reaches the game as a press.
        _script.QuickKey(Key.GamepadA);
        Frames(1);
        Assert.True(_input.GetButtonDown(PointerButton.Left));
        Frames(2);

        // The mouse still rests at 100, 100: only its own movement takes the pointer back.
        Assert.Equal(cursor, _input.PointerPosition);
        _script.MoveTo(new Vector2(50f, 60f));
        Frames(1);
        Assert.Equal(new Vector2(50f, 60f), _input.PointerPosition);
        Assert.False(_input.Gamepad.IsLeading);
    }

    [Fact]
    public void A_stick_of_nonsense_values_or_a_stalled_frame_does_not_throw_the_cursor_off_the_screen()
    {
        _script.MoveTo(new Vector2(640f, 360f)).Stick(new Vector2(float.NaN, float.PositiveInfinity));
        Frames(3);
        Assert.Equal(new Vector2(640f, 360f), _input.PointerPosition);

        // A frame that took ten seconds moves no further than a quarter-second one.
        _script.Stick(new Vector2(1f, 0f));
        _input.Poll(_script, 10f);
        _input.Advance();
        Assert.True(_input.PointerPosition.X <= 640f + 0.25f * GamepadCursor.FullSpeed * 720f + 0.5f);
    }

    [Fact]
    public void A_button_clicked_with_the_pad_alone_fires_once()
    {
        var rt = new Runtime(seed: 1);
        var script = new ScriptedInput();
        rt.InputSource = script;
        var canvas = Canvas.Create(rt, "Canvas");
        var button = Widget.Place<Button>(canvas.GameObject, "Target", Anchor.TopLeft, new Vector2(900f, 500f), new Vector2(120f, 60f));
        int clicks = 0;
        button.AddListener(() => clicks++);

        // From the middle of the screen, right and down until over the button, then A.
        script.MoveTo(new Vector2(640f, 360f)).Wait(1);
        rt.Step(Dt);
        rt.Step(Dt);
        script.Stick(new Vector2(0.9f, 0.5f));
        for (int i = 0; i < 600 && !button.ScreenRect.Contains(rt.Input.PointerPosition); i++) rt.Step(Dt);
        script.Stick(Vector2.Zero).TapKey(Key.GamepadA).Wait(2);
        while (!script.IsIdle) rt.Step(Dt);
        rt.Step(Dt);
        Assert.Equal(1, clicks);
    }
}
