/*
 * Feeds an Input from a ScriptedInput frame by frame and checks the button and key edges, touches,
 * pointer movement, wheel and typed text it reports. A test queues steps on _script, then calls
 * Frame, which hands the script to Update. Most steps take one frame, so the number of Frame calls
 * has to match what was queued. The left button doubles as finger 0, so one press shows both as a
 * button edge and as a touch, with scripted fingers listed beside it. State carries from frame to
 * frame within a test, and xUnit gives each test a new pair of objects.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public sealed class InputTests
{
    private readonly Input _input = new();
    private readonly ScriptedInput _script = new();

    private void Frame() => _input.Update(_script);

    /// <summary>
    /// Looks a finger up by id, because its place in the list depends on which others are down. The
    /// result is nullable since a default Touch would have id 0 and pass for finger 0.
    /// </summary>
    private Touch? Finger(int id)
    {
        foreach (var t in _input.Touches) if (t.FingerId == id) return t;
        return null;
    }

    [Fact]
    public void A_click_gives_one_down_edge_one_up_edge_and_a_short_touch()
    {
        var at = new Vector2(120, 340);
        _script.Click(at);

        Frame();
        Assert.True(_input.GetButtonDown(PointerButton.Left));
        Assert.True(_input.GetButton(PointerButton.Left));
        Assert.False(_input.GetButtonUp(PointerButton.Left));
        Assert.True(_input.AnyKeyDown);
        Assert.Equal(at, _input.PointerPosition);
        Assert.Equal(1, _input.TouchCount);
        // The pointer has just jumped from the origin to (120, 340), yet a touch that begins
        // reports no movement.
        Assert.Equal(new Touch(0, at, Vector2.Zero, TouchPhase.Began), _input.GetTouch(0));

        Frame();
        Assert.False(_input.GetButtonDown(PointerButton.Left));
        Assert.False(_input.GetButton(PointerButton.Left));
        Assert.True(_input.GetButtonUp(PointerButton.Left));
        // A lifted finger stays in the list for the frame of its release, with phase Ended, and is
        // gone from the next one.
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);

        Frame();
        Assert.False(_input.GetButtonUp(PointerButton.Left));
        Assert.Equal(0, _input.TouchCount);
        Assert.Empty(_input.Touches);
        Assert.True(_script.IsIdle);
    }

    [Fact]
    public void A_double_click_gives_two_presses()
    {
        _script.DoubleClick(new Vector2(5, 5));
        int downs = 0, began = 0;
        // The loop counts down edges and Began touches separately, so a press that reached only
        // one of the two would show. It watches six frames in all, and a third press among them
        // would fail the test too.
        for (int i = 0; i < 6; i++)
        {
            Frame();
            if (_input.GetButtonDown(PointerButton.Left)) downs++;
            if (Finger(0) is { Phase: TouchPhase.Began }) began++;
        }
        Assert.Equal(2, downs);
        Assert.Equal(2, began);
    }

    [Theory]
    [InlineData(100, 100, 200, 160, 4)]
    [InlineData(640, 360, 10.5f, 700.25f, 7)]
    [InlineData(0, 0, 3, -3, 1)]
    public void A_drag_moves_finger_zero_by_exactly_the_drag(float fx, float fy, float tx, float ty, int frames)
    {
        var from = new Vector2(fx, fy);
        var to = new Vector2(tx, ty);
        _script.Drag(from, to, frames);

        var phases = new List<TouchPhase>();
        var touchSum = Vector2.Zero;
        var pointerSum = Vector2.Zero;
        bool first = true;
        while (!_script.IsIdle)
        {
            Frame();
            if (!first) pointerSum += _input.PointerDelta; // the first frame jumps from the origin
            first = false;
            // The finger must be in the list in each frame of the drag, the releasing one
            // included; if it were missing, Value would throw.
            var t = Finger(0)!.Value;
            phases.Add(t.Phase);
            touchSum += t.DeltaPosition;
        }

        var expected = new List<TouchPhase> { TouchPhase.Began };
        // A drag over 4 frames therefore takes 6: one to press, four to move and one to let go.
        expected.AddRange(Enumerable.Repeat(TouchPhase.Moved, frames));
        expected.Add(TouchPhase.Ended);
        Assert.Equal(expected, phases);
        // For (100, 100) to (200, 160) the deltas must add to (100, 60). The small tolerance is
        // for rounding in the steps between, such as sevenths of the way.
        Assert.True(Vector2.Distance(to - from, touchSum) < 1e-3f, $"touch deltas add to {touchSum}");
        Assert.True(Vector2.Distance(to - from, pointerSum) < 1e-3f, $"pointer deltas add to {pointerSum}");
        // The end point is compared exactly: the last move has to land on the target itself, not
        // on a sum of rounded steps.
        Assert.Equal(to, _input.PointerPosition);
    }

    [Fact]
    public void A_held_still_button_is_a_stationary_touch_and_no_new_edge()
    {
        // The move takes the first frame, the press the second, and the wait fills the three that
        // the loop reads.
        _script.MoveTo(new Vector2(50, 60)).Press().Wait(3);
        Frame();
        Frame();
        Assert.Equal(TouchPhase.Began, Finger(0)!.Value.Phase);
        for (int i = 0; i < 3; i++)
        {
            Frame();
            Assert.Equal(new Touch(0, new Vector2(50, 60), Vector2.Zero, TouchPhase.Stationary), Finger(0));
            Assert.True(_input.GetButton(PointerButton.Left));
            Assert.False(_input.GetButtonDown(PointerButton.Left));
        }
    }

    [Fact]
    public void A_release_and_a_new_press_within_one_frame_read_as_both_one_frame_each()
    {
        // A frame can show only one edge per key or button, so a release and press that arrive
        // together are spread over two frames. The key goes down in frame 1, up in 2 and down in
        // 3. The script is not held back by this: the move queued next arrives in frame 3 as well.
        // The button does the same over frames 4 to 6.
        _script.KeyDown(Key.Space).QuickKey(Key.Space).MoveTo(new Vector2(9, 9)).Press().QuickClick(new Vector2(9, 9));
        Frame();
        Assert.True(_input.GetKeyDown(Key.Space));

        Frame();                                     // let go and pressed again before the frame was read
        Assert.True(_input.GetKeyUp(Key.Space));
        Frame();                                     // the press again, and the move with it
        Assert.True(_input.GetKeyDown(Key.Space));
        Assert.True(_input.GetKey(Key.Space));
        Assert.Equal(new Vector2(9, 9), _input.PointerPosition);

        Frame();
        Assert.True(_input.GetButtonDown(PointerButton.Left));
        Frame();                                     // the button too: up, then down again
        Assert.True(_input.GetButtonUp(PointerButton.Left));
        Assert.Equal(TouchPhase.Ended, Finger(0)!.Value.Phase);
        Frame();
        Assert.True(_input.GetButtonDown(PointerButton.Left));
        Assert.Equal(TouchPhase.Began, Finger(0)!.Value.Phase);
        // The second press came from the quick click and nothing released it, so the button now
        // reads as held, without a new edge.
        Frame();
        Assert.False(_input.GetButtonDown(PointerButton.Left));
        Assert.True(_input.GetButton(PointerButton.Left));
    }

    [Fact]
    public void Other_buttons_have_edges_but_no_touch()
    {
        // Only the left button stands for a finger, so the right one gives its edges while the
        // touch list stays empty.
        _script.Press(PointerButton.Right).Release(PointerButton.Right).Press(PointerButton.Middle);

        Frame();
        Assert.True(_input.GetButtonDown(PointerButton.Right));
        Assert.Equal(0, _input.TouchCount);
        Frame();
        Assert.True(_input.GetButtonUp(PointerButton.Right));
        Frame();
        Assert.True(_input.GetButtonDown(PointerButton.Middle));
        Assert.False(_input.GetButton(PointerButton.Left));
    }

    [Fact]
    public void A_key_tap_is_down_then_up_and_a_held_key_stays_held_after_the_script()
    {
        // The tap takes two frames, down then up, so the shift key goes down in the third.
        _script.TapKey(Key.Escape).KeyDown(Key.LeftShift);

        Frame();
        Assert.True(_input.GetKeyDown(Key.Escape));
        Assert.True(_input.GetKey(Key.Escape));
        Assert.True(_input.AnyKeyDown);
        Assert.False(_input.GetKeyUp(Key.Escape));

        Frame();
        Assert.False(_input.GetKey(Key.Escape));
        Assert.False(_input.GetKeyDown(Key.Escape));
        Assert.True(_input.GetKeyUp(Key.Escape));

        Frame();
        Assert.True(_input.GetKeyDown(Key.LeftShift));
        // Idle means that no steps are queued, not that nothing is held: shift is still down here.
        Assert.True(_script.IsIdle);

        // With the queue empty, further frames keep the held key as it was and must not repeat its
        // down edge, nor the old up edge of Escape.
        for (int i = 0; i < 10; i++)
        {
            Frame();
            Assert.True(_input.GetKey(Key.LeftShift));
            Assert.False(_input.GetKeyDown(Key.LeftShift));
            Assert.False(_input.GetKeyUp(Key.Escape));
            Assert.False(_input.AnyKeyDown);
        }

        _script.KeyUp(Key.LeftShift);
        Frame();
        Assert.True(_input.GetKeyUp(Key.LeftShift));
        Assert.False(_input.GetKey(Key.Null));
    }

    [Fact]
    public void Wheel_and_typed_text_last_one_frame()
    {
        // The two steps come in separate frames, so each can be seen to clear in the next. The
        // emoji takes two UTF-16 chars, so text that lost half of such a pair would not match.
        _script.Wheel(-2.5f).Type("Zoë 😀");

        Frame();
        Assert.Equal(-2.5f, _input.Wheel);
        Assert.Equal("", _input.TypedText);
        Frame();
        Assert.Equal(0f, _input.Wheel);
        Assert.Equal("Zoë 😀", _input.TypedText);
        Frame();
        // No text reads as an empty string, not as null.
        Assert.Equal("", _input.TypedText);
    }

    [Fact]
    public void Extra_fingers_follow_finger_zero_with_their_own_phases()
    {
        // One step per frame: move, press, finger 3 down, finger 3 moves, wait, finger 3 up. The
        // two Frame calls that follow use up the move and the press.
        _script.MoveTo(new Vector2(1, 1)).Press()
            .FingerDown(3, new Vector2(10, 10))
            .FingerMoveTo(3, new Vector2(14, 7))
            .Wait(1)
            .FingerUp(3);
        Frame();
        Frame();

        Frame();
        Assert.Equal(2, _input.TouchCount);
        Assert.Equal(0, _input.GetTouch(0).FingerId);
        Assert.Equal(new Touch(3, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), _input.GetTouch(1));

        Frame();
        // The delta is the new position less the last one: 14 - 10 = 4 and 7 - 10 = -3.
        Assert.Equal(new Touch(3, new Vector2(14, 7), new Vector2(4, -3), TouchPhase.Moved), Finger(3));

        Frame();
        Assert.Equal(TouchPhase.Stationary, Finger(3)!.Value.Phase);

        Frame();
        // The Ended touch keeps the last position and has no delta, as nothing moved in the frame
        // of the release.
        Assert.Equal(new Touch(3, new Vector2(14, 7), Vector2.Zero, TouchPhase.Ended), Finger(3));

        Frame();
        Assert.Null(Finger(3));
        // Finger 0 was never released, so it outlasts the script as a stationary touch.
        Assert.Equal(TouchPhase.Stationary, Finger(0)!.Value.Phase);
    }

    [Fact]
    public void Disabled_input_reads_nothing_and_a_press_held_through_it_does_not_count()
    {
        // The move, key and button take three frames, and the two waiting frames then cover one
        // read with the input disabled and one after it is enabled again.
        _script.MoveTo(new Vector2(9, 9)).KeyDown(Key.Space).Press().Wait(2);
        Frame();
        Frame();
        Frame();
        Assert.True(_input.GetKey(Key.Space));

        // Disabling takes effect at once, before another Update.
        _input.Enabled = false;
        Assert.False(_input.GetKey(Key.Space));
        Assert.False(_input.GetButton(PointerButton.Left));
        Assert.Equal(0, _input.TouchCount);
        Frame();
        // Going silent is not a release: code that acts on an up edge must not fire because the
        // input was switched off. The pointer position stays readable.
        Assert.False(_input.GetKeyUp(Key.Space));
        Assert.False(_input.GetButtonUp(PointerButton.Left));
        Assert.Equal(new Vector2(9, 9), _input.PointerPosition);

        _input.Enabled = true;
        // Key and button are still down in the script, but a hold that began earlier must not look
        // like a new press.
        Frame();
        Assert.False(_input.GetKey(Key.Space));
        Assert.False(_input.GetKeyDown(Key.Space));
        Assert.False(_input.GetButtonDown(PointerButton.Left));
        Assert.Equal(0, _input.TouchCount);

        // Let go and press again: now it counts.
        _script.KeyUp(Key.Space).KeyDown(Key.Space);
        Frame();
        // The release of a press that did not count gives no edge of its own; it only lets the
        // next press count.
        Assert.False(_input.GetKeyUp(Key.Space));
        Frame();
        Assert.True(_input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void Reset_cancels_touches_and_waits_for_release()
    {
        // Four steps, one frame each, so that the button, finger 2 and the key are all down before
        // the reset.
        _script.MoveTo(new Vector2(30, 40)).Press().FingerDown(2, new Vector2(5, 6)).KeyDown(Key.A);
        for (int i = 0; i < 4; i++) Frame();
        Assert.Equal(2, _input.TouchCount);

        // The reset empties the state at once, without waiting for an Update.
        _input.Reset();
        Assert.Equal(0, _input.TouchCount);
        Assert.False(_input.GetKey(Key.A));

        Frame();
        // The next frame lists both touches once more as Canceled, at their last positions, so
        // code that follows a touch by its phases learns that it is over. The keys and buttons get
        // no edge.
        Assert.Equal(
            new[] { new Touch(0, new Vector2(30, 40), Vector2.Zero, TouchPhase.Canceled), new Touch(2, new Vector2(5, 6), Vector2.Zero, TouchPhase.Canceled) },
            _input.Touches);
        Assert.False(_input.GetKey(Key.A));
        Assert.False(_input.GetKeyDown(Key.A));
        Assert.False(_input.GetButtonDown(PointerButton.Left));

        Frame();
        Assert.Equal(0, _input.TouchCount);

        // The button has to be let go before it counts again, so the release takes one frame and
        // the press that begins a new touch the next.
        _script.Release().Press();
        Frame();
        Frame();
        Assert.Equal(TouchPhase.Began, Finger(0)!.Value.Phase);
        Assert.Null(Finger(2)); // finger 2 never lifted, so it does not begin again
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_reset_what_was_pressed_while_the_input_was_not_read_waits_for_its_release(bool button)
    {
        // Nothing is down when the reset comes. The press arrives later, and whatever is found
        // down in the first frame read after a reset has to be treated as held from before.
        Frame();
        _input.Reset();
        // Pressed on another screen (the replay player's Exit), still held when this input is read again.
        if (button) _script.Press(); else _script.KeyDown(Key.Escape);
        Frame();
        Frame();
        Assert.False(button ? _input.GetButton(PointerButton.Left) : _input.GetKey(Key.Escape));
        Assert.False(_input.GetButtonDown(PointerButton.Left) || _input.GetKeyDown(Key.Escape));

        // After a real release the same button or key gives its down edge as usual.
        if (button) _script.Release().Press(); else _script.KeyUp(Key.Escape).KeyDown(Key.Escape);
        Frame();
        Frame();
        Assert.True(button ? _input.GetButtonDown(PointerButton.Left) : _input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void A_missing_source_releases_everything()
    {
        _script.MoveTo(new Vector2(7, 8)).Press().KeyDown(Key.W);
        Frame();
        Frame();
        Frame();

        // A null source reads as everything let go: there are up edges, and the touch is Ended,
        // not Canceled as after a reset. The pointer stays where it was.
        _input.Update(null);

        Assert.True(_input.GetKeyUp(Key.W));
        Assert.True(_input.GetButtonUp(PointerButton.Left));
        Assert.Equal(TouchPhase.Ended, Finger(0)!.Value.Phase);
        Assert.Equal(new Vector2(7, 8), _input.PointerPosition);
        Assert.Equal(Vector2.Zero, _input.PointerDelta);
    }

    [Fact]
    public void Frames_after_warm_up_allocate_nothing()
    {
        // The first round lets buffers grow and code get compiled, and only the second is
        // measured.
        for (int round = 0; round < 2; round++)
        {
            _script.Drag(new Vector2(0, 0), new Vector2(300, 200), 50).TapKey(Key.Space).Wheel(1f)
                .FingerDown(1, new Vector2(3, 3)).FingerMoveTo(1, new Vector2(9, 9)).FingerUp(1).Wait(5);
            // Read after the script is queued, so the memory the queue itself takes is left out.
            // The counter covers this thread only, so tests running on others do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            while (!_script.IsIdle)
            {
                Frame();
                // Reading a touch inside the loop brings GetTouch into the measurement as well.
                _ = _input.TouchCount > 0 ? _input.GetTouch(0) : default;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round == 1) Assert.Equal(0, allocated);
        }
    }
}
