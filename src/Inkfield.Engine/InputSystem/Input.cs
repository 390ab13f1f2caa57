using System.Collections.ObjectModel;
using System.Runtime.InteropServices;
using System.Numerics;

namespace Inkfield.Engine;

/// <summary>
/// The input components read. The runtime reads the source once per drawn frame
/// (<see cref="Poll"/>) and moves on to the next state at the start of every step
/// (<see cref="Advance"/>); everything read during a step then describes that step. "Down" and
/// "Up" are edges against the previous step. What a poll brings waits in a short queue until
/// steps take it: a press and a release each reach exactly one step, however many steps a drawn
/// frame runs (none, one or several), and a press and release quicker than a frame become a
/// press in one step and the release in the next. Pointer movement, the wheel and typed text
/// reach the first step that takes them.
/// <para>
/// Touches: the left pointer button is finger 0 — <see cref="TouchPhase.Began"/> on the press
/// frame, <see cref="TouchPhase.Moved"/> or <see cref="TouchPhase.Stationary"/> while held
/// (DeltaPosition is the movement since the last frame), <see cref="TouchPhase.Ended"/> on the
/// release frame, then gone. Extra fingers of a real touch screen follow, in the source's order,
/// with the same phases; a lifted finger reports Ended at its last position for one frame.
/// </para>
/// <para>
/// <see cref="Enabled"/> false, or <see cref="Reset"/>, make everything read as nothing pressed,
/// and whatever is still held then has to be let go before it counts again, so a press that
/// closed a dialog does not also act on the screen beneath it.
/// </para>
/// Works without allocating per frame (except a string on frames where text is typed).
/// </summary>
public sealed class Input
{
    private static readonly ReadOnlyCollection<Touch> NoTouches = new(Array.Empty<Touch>());

    /// <summary>States waiting for a step beyond this many are merged into the last one (edges then get lost, but nothing lags).</summary>
    private const int MaxPending = 8;

    private readonly InputFrame _frame = new();   // the source's latest poll
    private readonly InputFrame _state = new();   // the raw state of the current step
    private readonly List<InputFrame> _pending = new();
    private readonly Stack<InputFrame> _spare = new();

    private readonly bool[] _keys = new bool[InputFrame.KeyCount];
    private readonly bool[] _prevKeys = new bool[InputFrame.KeyCount];
    private readonly bool[] _keySuppressed = new bool[InputFrame.KeyCount];

    private readonly bool[] _buttons = new bool[InputFrame.ButtonCount];
    private readonly bool[] _prevButtons = new bool[InputFrame.ButtonCount];
    private readonly bool[] _buttonSuppressed = new bool[InputFrame.ButtonCount];

    private readonly List<Touch> _touches = new();
    private readonly ReadOnlyCollection<Touch> _touchesView;
    private List<(int FingerId, Vector2 Position)> _activeFingers = new();
    private List<(int FingerId, Vector2 Position)> _nextFingers = new();
    private readonly List<int> _suppressedFingers = new();
    private bool _holdBackAtNextStep;
    private readonly List<(int FingerId, Vector2 Position)> _canceled = new();

    private Vector2 _pointer;
    private Vector2 _pointerDelta;
    private bool _hasPointer;
    private float _wheel;
    private string _typed = "";
    private bool _anyKeyDown;
    private bool _enabled = true;

    private readonly ScreenInfo _screen;

    public Input() : this(new ScreenInfo()) { }

    /// <summary>An input over <paramref name="screen"/>: the gamepad's cursor stays on it.</summary>
    public Input(ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        _screen = screen;
        _touchesView = _touches.AsReadOnly();
    }

    /// <summary>The gamepad's cursor: the left stick moves the pointer and A is the left button.</summary>
    public GamepadCursor Gamepad { get; } = new();

    /// <summary>
    /// When set, every step takes its raw state from this source instead of the frame's queue, and
    /// the frame's own source is not read: a replay feeds each step exactly the state it was recorded with.
    /// </summary>
    public IInputSource? StepSource { get; set; }

    /// <summary>When set, hears the raw state every step takes, in step order (a replay being recorded).</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>When false everything reads as nothing pressed (the pointer position still follows).</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Pointer position in screen pixels, origin top-left, y down.</summary>
    public Vector2 PointerPosition => _pointer;

    /// <summary>Pointer movement since the previous frame (zero on the first frame and while disabled).</summary>
    public Vector2 PointerDelta => _enabled ? _pointerDelta : Vector2.Zero;

    /// <summary>Wheel movement this frame.</summary>
    public float Wheel => _enabled ? _wheel : 0f;

    /// <summary>Characters typed this frame ("" when none).</summary>
    public string TypedText => _enabled ? _typed : "";

    /// <summary>True on a frame where any key or pointer button went down.</summary>
    public bool AnyKeyDown => _enabled && _anyKeyDown;

    public int TouchCount => _enabled ? _touches.Count : 0;

    /// <summary>This frame's touches: finger 0 (the left button) first when present.</summary>
    public IReadOnlyList<Touch> Touches => _enabled ? _touchesView : NoTouches;

    /// <summary>The touch at <paramref name="index"/> (0 … <see cref="TouchCount"/> − 1).</summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {TouchCount} touches");
        return _touches[index];
    }

    public bool GetButton(PointerButton button) => _enabled && (uint)button < InputFrame.ButtonCount && _buttons[(int)button];

    public bool GetButtonDown(PointerButton button) =>
        _enabled && (uint)button < InputFrame.ButtonCount && _buttons[(int)button] && !_prevButtons[(int)button];

    public bool GetButtonUp(PointerButton button) =>
        _enabled && (uint)button < InputFrame.ButtonCount && !_buttons[(int)button] && _prevButtons[(int)button];

    public bool GetKey(Key key) => _enabled && IsKnown(key) && _keys[(int)key];

    public bool GetKeyDown(Key key) => _enabled && IsKnown(key) && _keys[(int)key] && !_prevKeys[(int)key];

    public bool GetKeyUp(Key key) => _enabled && IsKnown(key) && !_keys[(int)key] && _prevKeys[(int)key];

    /// <summary>Polls <paramref name="source"/> and moves on to that state at once: one frame of one step.</summary>
    public void Update(IInputSource? source)
    {
        Poll(source);
        Advance();
    }

    /// <summary>Polls as a frame of one step (1/60 s).</summary>
    public void Poll(IInputSource? source) => Poll(source, 1f / 60f);

    /// <summary>
    /// Reads the source's news (null: nothing held, the pointer stays) into the queue of states
    /// waiting for a step; <paramref name="realSeconds"/> since the last poll move the gamepad's
    /// cursor. A press the source reports although the key or button reads as it did before (a
    /// tap within the frame, or a release and a new press) adds the state in between.
    /// </summary>
    public void Poll(IInputSource? source, float realSeconds)
    {
        if (StepSource != null) return;
        _frame.Clear();
        source?.Poll(_frame);
        Gamepad.Apply(_frame, realSeconds, _screen);

        var basis = _pending.Count > 0 ? _pending[^1] : _state;
        bool between = false, room = _pending.Count + 2 <= MaxPending;
        for (int i = 1; i < _keys.Length && room && !between; i++)
            between = _frame.WasKeyPressed((Key)i) && _frame.GetKey((Key)i) == basis.GetKey((Key)i);
        for (int i = 0; i < _buttons.Length && room && !between; i++)
            between = _frame.WasButtonPressed((PointerButton)i) && _frame.GetButton((PointerButton)i) == basis.GetButton((PointerButton)i);

        if (between)
        {
            // The state in between: the quick keys the other way round, the rest as they are now.
            var mid = Rent();
            _frame.CopyStateTo(mid);
            for (int i = 1; i < _keys.Length; i++)
            {
                var key = (Key)i;
                if (_frame.WasKeyPressed(key) && _frame.GetKey(key) == basis.GetKey(key)) mid.SetKey(key, !basis.GetKey(key));
            }
            for (int i = 0; i < _buttons.Length; i++)
            {
                var button = (PointerButton)i;
                if (_frame.WasButtonPressed(button) && _frame.GetButton(button) == basis.GetButton(button)) mid.SetButton(button, !basis.GetButton(button));
            }
            Enqueue(mid);
            var last = Rent();
            _frame.CopyStateTo(last);
            last.Wheel = 0f;
            last.TypedChars.Clear();
            Enqueue(last);
            return;
        }

        if (_pending.Count > 0 && (_pending[^1].HoldsSameAs(_frame) || _pending.Count >= MaxPending))
        {
            _pending[^1].MergeLater(_frame);
            return;
        }
        var next = Rent();
        _frame.CopyStateTo(next);
        Enqueue(next);
    }

    /// <summary>
    /// Moves on to the next state that waits, or, when none does, keeps what is held where it is
    /// (no movement, no wheel, no text). Called by the runtime at the start of every step.
    /// </summary>
    public void Advance()
    {
        if (StepSource != null)
        {
            _state.Clear();
            StepSource.Poll(_state);
        }
        else if (_pending.Count > 0)
        {
            var next = _pending[0];
            _pending.RemoveAt(0);
            next.CopyStateTo(_state);
            _spare.Push(next);
        }
        else
        {
            _state.Wheel = 0f;
            _state.TypedChars.Clear();
        }

        Recorder?.Record(_state);
        if (_holdBackAtNextStep) HoldBackHeld();

        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_buttons, _prevButtons, _buttons.Length);
        _anyKeyDown = false;

        for (int i = 1; i < _keys.Length; i++)
            _keys[i] = Track(_state.GetKey((Key)i), ref _keySuppressed[i], _prevKeys[i], ref _anyKeyDown);
        for (int i = 0; i < _buttons.Length; i++)
            _buttons[i] = Track(_state.GetButton((PointerButton)i), ref _buttonSuppressed[i], _prevButtons[i], ref _anyKeyDown);

        var position = _state.PointerPosition;
        _pointerDelta = _hasPointer && _enabled ? position - _pointer : Vector2.Zero;
        _pointer = position;
        _hasPointer = true;

        _wheel = _enabled ? _state.Wheel : 0f;
        _typed = _enabled && _state.TypedChars.Count > 0 ? new string(CollectionsMarshal.AsSpan(_state.TypedChars)) : "";

        UpdateTouches();
    }

    /// <summary>Copies the raw state the current step took (what is held and where) into <paramref name="target"/>.</summary>
    public void CopyStateTo(InputFrame target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _state.CopyStateTo(target);
    }

    /// <summary>States polled and not yet taken by a step.</summary>
    public int PendingStates => _pending.Count;

    private InputFrame Rent() => _spare.Count > 0 ? _spare.Pop() : new InputFrame();

    private void Enqueue(InputFrame state) => _pending.Add(state);

    /// <summary>
    /// Forgets the current state: until the next <see cref="Update"/> nothing reads as pressed;
    /// at that update, touches that were down report <see cref="TouchPhase.Canceled"/> once; keys,
    /// buttons and fingers still held must be released before they count again, and so must
    /// those held at that next step (pressed while this input was not read, as while another
    /// screen had the keys).
    /// </summary>
    public void Reset()
    {
        _holdBackAtNextStep = true;
        _canceled.Clear();
        if (_enabled)
        {
            if (_buttons[(int)PointerButton.Left]) _canceled.Add((0, _pointer));
            _canceled.AddRange(_activeFingers);
        }

        for (int i = 1; i < _keys.Length; i++)
            _keySuppressed[i] |= _state.GetKey((Key)i);
        for (int i = 0; i < _buttons.Length; i++)
            _buttonSuppressed[i] |= _state.GetButton((PointerButton)i);
        var raw = _state.Touches;
        for (int i = 0; i < raw.Count; i++)
            if (!_suppressedFingers.Contains(raw[i].FingerId)) _suppressedFingers.Add(raw[i].FingerId);

        Array.Clear(_keys);
        Array.Clear(_prevKeys);
        Array.Clear(_buttons);
        Array.Clear(_prevButtons);
        _touches.Clear();
        _activeFingers.Clear();
        _pointerDelta = Vector2.Zero;
        _hasPointer = false;
        _wheel = 0f;
        _typed = "";
        _anyKeyDown = false;
    }

    // What the first step after a reset finds held was pressed before it: it waits for its release.
    private void HoldBackHeld()
    {
        _holdBackAtNextStep = false;
        for (int i = 1; i < _keys.Length; i++)
            _keySuppressed[i] |= _state.GetKey((Key)i);
        for (int i = 0; i < _buttons.Length; i++)
            _buttonSuppressed[i] |= _state.GetButton((PointerButton)i);
        var raw = _state.Touches;
        for (int i = 0; i < raw.Count; i++)
            if (!_suppressedFingers.Contains(raw[i].FingerId)) _suppressedFingers.Add(raw[i].FingerId);
    }

    private static bool IsKnown(Key key) => key != Key.Null && (uint)key < (uint)InputFrame.KeyCount;

    /// <summary>
    /// The effective state of one key or button: held raw and not waiting for a release.
    /// While disabled, whatever is held becomes "waiting for release".
    /// </summary>
    private bool Track(bool raw, ref bool suppressed, bool previous, ref bool anyDown)
    {
        if (!raw) suppressed = false;
        else if (!_enabled) suppressed = true;
        bool held = raw && !suppressed;
        if (held && !previous) anyDown = true;
        return held;
    }

    private void UpdateTouches()
    {
        _touches.Clear();
        _nextFingers.Clear();

        if (_enabled)
        {
            foreach (var (id, at) in _canceled)
                _touches.Add(new Touch(id, at, Vector2.Zero, TouchPhase.Canceled));
        }
        _canceled.Clear();

        // Finger 0 is the left pointer button.
        bool left = _buttons[(int)PointerButton.Left], wasLeft = _prevButtons[(int)PointerButton.Left];
        if (_enabled && (left || wasLeft))
        {
            var phase = !wasLeft ? TouchPhase.Began
                : !left ? TouchPhase.Ended
                : _pointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch(0, _pointer, phase == TouchPhase.Began ? Vector2.Zero : _pointerDelta, phase));
        }

        // Fingers no longer reported are free to begin again.
        for (int i = _suppressedFingers.Count - 1; i >= 0; i--)
            if (IndexOf(_state.Touches, _suppressedFingers[i]) < 0) _suppressedFingers.RemoveAt(i);

        var raw = _state.Touches;
        for (int i = 0; i < raw.Count; i++)
        {
            var (id, at) = raw[i];
            if (id < 1 || IndexOf(raw, id) != i) continue; // reserved id or a repeated entry
            if (_suppressedFingers.Contains(id)) continue;
            if (!_enabled)
            {
                _suppressedFingers.Add(id);
                continue;
            }
            int before = IndexOf(_activeFingers, id);
            if (before < 0)
            {
                _touches.Add(new Touch(id, at, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                var delta = at - _activeFingers[before].Position;
                _touches.Add(new Touch(id, at, delta, delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary));
            }
            _nextFingers.Add((id, at));
        }

        if (_enabled)
        {
            foreach (var (id, at) in _activeFingers)
                if (IndexOf(_nextFingers, id) < 0)
                    _touches.Add(new Touch(id, at, Vector2.Zero, TouchPhase.Ended));
        }

        (_activeFingers, _nextFingers) = (_nextFingers, _activeFingers);
    }

    private static int IndexOf(IReadOnlyList<(int FingerId, Vector2 Position)> list, int id)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].FingerId == id) return i;
        return -1;
    }
}
