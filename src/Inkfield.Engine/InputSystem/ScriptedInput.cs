using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// An input source that plays a script, one step per polled frame, for tests and soak runs.
/// Each call queues frames and returns this source, so scripts chain:
/// <c>new ScriptedInput().Click(new(100, 200)).Wait(10).TapKey(Key.Escape)</c>.
/// <para>
/// The source keeps a standing state (pointer position, buttons, keys, fingers, the gamepad's stick) that steps
/// change; every frame reports that state. Once the queue runs out the state stays as it was
/// left: held keys and buttons stay held until a later step releases them. The wheel and
/// typed text last only for their own frame.
/// </para>
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private enum FingerOp : byte { None, Down, Move, Up }

    /// <summary>What one frame changes; unused parts stay at their zero values.</summary>
    private struct Step
    {
        public bool Move;
        public Vector2 To;
        public int PressButton;   // button + 1; 0 = none
        public int ReleaseButton; // button + 1; 0 = none
        public Key KeyDown;
        public Key KeyUp;
        public int QuickButton;   // button + 1 pressed and let go within the frame; 0 = none
        public Key QuickKey;      // a key pressed and let go within the frame
        public float Wheel;
        public string? Text;
        public FingerOp Finger;
        public int FingerId;
        public Vector2 FingerAt;
        public bool SetStick;
        public Vector2 Stick;
    }

    private readonly Queue<Step> _queue = new();
    private readonly bool[] _keys = new bool[InputFrame.KeyCount];
    private readonly bool[] _buttons = new bool[InputFrame.ButtonCount];
    private readonly List<(int FingerId, Vector2 Position)> _fingers = new();
    private Vector2 _pointer;
    private Vector2 _stick;

    /// <summary>True when every queued step has been played.</summary>
    public bool IsIdle => _queue.Count == 0;

    /// <summary>Frames still queued.</summary>
    public int PendingFrames => _queue.Count;

    /// <summary>Where the pointer is now (after the steps played so far).</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>One frame: the pointer moves to <paramref name="at"/>.</summary>
    public ScriptedInput MoveTo(Vector2 at) => Enqueue(new Step { Move = true, To = at });

    /// <summary>One frame: <paramref name="button"/> goes down (and stays down).</summary>
    public ScriptedInput Press(PointerButton button = PointerButton.Left) =>
        Enqueue(new Step { PressButton = (int)button + 1 });

    /// <summary>One frame: <paramref name="button"/> is let go.</summary>
    public ScriptedInput Release(PointerButton button = PointerButton.Left) =>
        Enqueue(new Step { ReleaseButton = (int)button + 1 });

    /// <summary>Two frames: move to <paramref name="at"/> and press the left button; release.</summary>
    public ScriptedInput Click(Vector2 at) =>
        Enqueue(new Step { Move = true, To = at, PressButton = (int)PointerButton.Left + 1 })
            .Enqueue(new Step { ReleaseButton = (int)PointerButton.Left + 1 });

    /// <summary>
    /// One frame: the pointer moves to <paramref name="at"/> and the left button goes down and
    /// up again before the frame is read (a touchpad tap), so only the press events tell of it.
    /// </summary>
    public ScriptedInput QuickClick(Vector2 at) =>
        Enqueue(new Step { Move = true, To = at, QuickButton = (int)PointerButton.Left + 1 });

    /// <summary>One frame: <paramref name="key"/> goes down and up again before the frame is read.</summary>
    public ScriptedInput QuickKey(Key key) => Enqueue(new Step { QuickKey = key });

    /// <summary>Four frames: two clicks at <paramref name="at"/>.</summary>
    public ScriptedInput DoubleClick(Vector2 at) => Click(at).Click(at);

    /// <summary>
    /// <paramref name="frames"/> + 2 frames: press the left button at <paramref name="from"/>,
    /// move in equal steps over <paramref name="frames"/> frames (at least one) to end exactly
    /// on <paramref name="to"/>, release there.
    /// </summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        Enqueue(new Step { Move = true, To = from, PressButton = (int)PointerButton.Left + 1 });
        for (int i = 1; i <= frames; i++)
            Enqueue(new Step { Move = true, To = i == frames ? to : Vector2.Lerp(from, to, i / (float)frames) });
        return Release(PointerButton.Left);
    }

    /// <summary>One frame: <paramref name="key"/> goes down (and stays down).</summary>
    public ScriptedInput KeyDown(Key key) => Enqueue(new Step { KeyDown = key });

    /// <summary>One frame: <paramref name="key"/> is let go.</summary>
    public ScriptedInput KeyUp(Key key) => Enqueue(new Step { KeyUp = key });

    /// <summary>Two frames: <paramref name="key"/> down, then up.</summary>
    public ScriptedInput TapKey(Key key) => KeyDown(key).KeyUp(key);

    /// <summary>One frame with the wheel moved by <paramref name="delta"/>.</summary>
    public ScriptedInput Wheel(float delta) => Enqueue(new Step { Wheel = delta });

    /// <summary>One frame in which all of <paramref name="text"/> is typed.</summary>
    public ScriptedInput Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Enqueue(new Step { Text = text });
    }

    /// <summary><paramref name="frames"/> frames with no change (none when zero or less).</summary>
    public ScriptedInput Wait(int frames)
    {
        for (int i = 0; i < frames; i++) Enqueue(default);
        return this;
    }

    /// <summary>One frame: the gamepad's left stick goes to <paramref name="deflection"/> (each axis −1 … 1, y down) and stays there.</summary>
    public ScriptedInput Stick(Vector2 deflection) => Enqueue(new Step { SetStick = true, Stick = deflection });

    /// <summary><paramref name="frames"/> frames (at least one) with the stick at <paramref name="deflection"/>, then one with it let go.</summary>
    public ScriptedInput PushStick(Vector2 deflection, int frames)
    {
        Stick(deflection);
        for (int i = 1; i < frames; i++) Enqueue(default);
        return Stick(Vector2.Zero);
    }

    /// <summary>One frame: an extra finger (id 1 and up; 0 is the left button) touches down at <paramref name="at"/>.</summary>
    public ScriptedInput FingerDown(int fingerId, Vector2 at) =>
        Enqueue(new Step { Finger = FingerOp.Down, FingerId = fingerId, FingerAt = at });

    /// <summary>One frame: an extra finger that is down moves to <paramref name="to"/> (no effect if it is not down).</summary>
    public ScriptedInput FingerMoveTo(int fingerId, Vector2 to) =>
        Enqueue(new Step { Finger = FingerOp.Move, FingerId = fingerId, FingerAt = to });

    /// <summary>One frame: an extra finger is lifted.</summary>
    public ScriptedInput FingerUp(int fingerId) =>
        Enqueue(new Step { Finger = FingerOp.Up, FingerId = fingerId });

    public void Poll(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var step = _queue.Count > 0 ? _queue.Dequeue() : default;
        Apply(step);

        frame.Clear();
        frame.PointerPosition = _pointer;
        for (int i = 0; i < _buttons.Length; i++) frame.SetButton((PointerButton)i, _buttons[i]);
        for (int i = 1; i < _keys.Length; i++) frame.SetKey((Key)i, _keys[i]);
        foreach (var (id, at) in _fingers) frame.AddTouch(id, at);
        if (step.QuickButton > 0) frame.AddButtonPress((PointerButton)(step.QuickButton - 1));
        if (step.QuickKey != Key.Null) frame.AddKeyPress(step.QuickKey);
        frame.Wheel = step.Wheel;
        frame.GamepadStick = _stick;
        if (step.Text != null)
            foreach (char c in step.Text) frame.TypedChars.Add(c);
    }

    private ScriptedInput Enqueue(Step step)
    {
        _queue.Enqueue(step);
        return this;
    }

    private void Apply(in Step step)
    {
        if (step.Move) _pointer = step.To;
        if (step.SetStick) _stick = step.Stick;
        if ((uint)(step.PressButton - 1) < (uint)_buttons.Length) _buttons[step.PressButton - 1] = true;
        if ((uint)(step.ReleaseButton - 1) < (uint)_buttons.Length) _buttons[step.ReleaseButton - 1] = false;
        if (step.KeyDown != Key.Null && (uint)step.KeyDown < (uint)_keys.Length) _keys[(int)step.KeyDown] = true;
        if (step.KeyUp != Key.Null && (uint)step.KeyUp < (uint)_keys.Length) _keys[(int)step.KeyUp] = false;

        if (step.Finger == FingerOp.None) return;
        int index = -1;
        for (int i = 0; i < _fingers.Count; i++)
            if (_fingers[i].FingerId == step.FingerId) index = i;
        switch (step.Finger)
        {
            case FingerOp.Down when index < 0:
                _fingers.Add((step.FingerId, step.FingerAt));
                break;
            case FingerOp.Down:
            case FingerOp.Move when index >= 0:
                _fingers[index] = (step.FingerId, step.FingerAt);
                break;
            case FingerOp.Up when index >= 0:
                _fingers.RemoveAt(index);
                break;
        }
    }
}
