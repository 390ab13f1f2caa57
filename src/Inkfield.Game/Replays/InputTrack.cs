/*
 * Turns a battle's input into a compact byte stream of changes and back again. Append compares a
 * step with the last stored state and writes a record only when something differs; Player holds
 * its own copy of the state, counts steps, and applies a record when its step comes up. Because
 * records hold differences, playback must start from a state equal to the one given to Begin.
 * Append and ReadChange must handle the same fields in the same order, since nothing in the bytes
 * marks where a field starts. Validate plays a track from a file through once, so that bad data is
 * refused before the replay.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Game.Replays;

/// <summary>
/// The player's input of a battle, step by step, kept compact: only the steps whose raw state
/// changes (or that bring wheel movement or text) are stored, each as the steps since the last
/// change and what changed — whole-pixel pointer moves as small differences, keys as the ones
/// that flipped. <see cref="Append"/> records a step, <see cref="Player"/> plays the track back
/// into the steps of a replay.
/// </summary>
public sealed class InputTrack
{
    /// <summary>The raw input of one step, as stored.</summary>
    public sealed class State
    {
        public Vector2 Pointer;
        /// <summary>
        /// Bit i stands for pointer button i: buttons 0 and 2 held together give 1 + 4 = 5.
        /// </summary>
        public int Buttons;                       // bit per pointer button
        /// <summary>
        /// Indexed by key number; index 0 is skipped by the copies, the comparison of flips and the
        /// stored format alike.
        /// </summary>
        public bool[] Keys = new bool[InputFrame.KeyCount];
        public List<(int FingerId, Vector2 Position)> Touches = new();
        public int ScreenWidth, ScreenHeight;

        public void CopyFrom(InputFrame frame, ScreenInfo screen)
        {
            Pointer = frame.PointerPosition;
            Buttons = 0;
            for (int i = 0; i < InputFrame.ButtonCount; i++)
                if (frame.GetButton((PointerButton)i)) Buttons |= 1 << i;
            for (int i = 1; i < Keys.Length; i++) Keys[i] = frame.GetKey((Key)i);
            Touches.Clear();
            Touches.AddRange(frame.Touches);
            ScreenWidth = screen.Width;
            ScreenHeight = screen.Height;
        }

        /// <summary>
        /// Clears the frame first, so wheel and text have to be put in after this call. The screen
        /// size is not part of the frame; Next sets it.
        /// </summary>
        public void CopyTo(InputFrame frame)
        {
            frame.Clear();
            frame.PointerPosition = Pointer;
            for (int i = 0; i < InputFrame.ButtonCount; i++) frame.SetButton((PointerButton)i, (Buttons & (1 << i)) != 0);
            for (int i = 1; i < Keys.Length; i++) frame.SetKey((Key)i, Keys[i]);
            foreach (var (id, at) in Touches) frame.AddTouch(id, at);
        }

        public State Clone()
        {
            var copy = new State { Pointer = Pointer, Buttons = Buttons, ScreenWidth = ScreenWidth, ScreenHeight = ScreenHeight };
            // Keys and touches are copied element by element, so that playing or recording from
            // the clone leaves the source state unchanged.
            Array.Copy(Keys, copy.Keys, Keys.Length);
            copy.Touches.AddRange(Touches);
            return copy;
        }
    }

    /// <summary>
    /// One byte heads each record, and all eight of its bits are taken: a further kind of change
    /// would need a wider header.
    /// </summary>
    [Flags]
    private enum Changes : byte
    {
        Pointer = 1, Buttons = 2, Keys = 4, Wheel = 8, Text = 16, Touches = 32, ExactPointer = 64, Screen = 128,
    }

    /// <summary>Most fingers a step may hold, wheel movement and text a step may bring: beyond them a file is damaged.</summary>
    private const int MaxTouches = 10, MaxTextPerStep = 256;
    /// <summary>
    /// Below a million a float holds whole numbers exactly, so pixel differences lose nothing when
    /// cast to int.
    /// </summary>
    private const float MaxWheel = 1000f, MaxCoordinate = 1_000_000f;

    private readonly MemoryStream _bytes = new();
    /// <summary>
    /// The baseline for the next comparison; it must match what a player has rebuilt by the same
    /// step.
    /// </summary>
    private State _last = new();
    /// <summary>
    /// Both count from 1 at the first recorded step; 0 means that nothing has been recorded yet.
    /// </summary>
    private int _steps, _lastChangeStep;

    /// <summary>Steps recorded (or, read from a file, the steps the track covers).</summary>
    public int Steps => _steps;

    /// <summary>The encoded track.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes.GetBuffer().AsSpan(0, (int)_bytes.Length);

    /// <summary>Starts the track from the state held when the recording began.</summary>
    public void Begin(State initial) => _last = initial.Clone();

    /// <summary>Records the next step's raw state.</summary>
    public void Append(InputFrame frame, ScreenInfo screen)
    {
        _steps++;
        var now = new State();
        now.CopyFrom(frame, screen);
        Changes changes = 0;
        // The old position must be whole too, as the difference is added to it: from 10.5 to 12
        // the cast would cut 1.5 to 1 and play back 11.5. Such a move is stored as two exact
        // floats.
        bool whole = IsWhole(now.Pointer.X) && IsWhole(now.Pointer.Y) && IsWhole(_last.Pointer.X) && IsWhole(_last.Pointer.Y);
        if (now.Pointer != _last.Pointer) changes |= whole ? Changes.Pointer : Changes.ExactPointer;
        if (now.Buttons != _last.Buttons) changes |= Changes.Buttons;
        if (!now.Keys.AsSpan().SequenceEqual(_last.Keys)) changes |= Changes.Keys;
        // Wheel and text belong to a single step, so they are tested against nothing rather than
        // against the last step; a steady wheel movement makes a record every step.
        if (frame.Wheel != 0f) changes |= Changes.Wheel;
        if (frame.TypedChars.Count > 0) changes |= Changes.Text;
        if (!now.Touches.SequenceEqual(_last.Touches)) changes |= Changes.Touches;
        if (now.ScreenWidth != _last.ScreenWidth || now.ScreenHeight != _last.ScreenHeight) changes |= Changes.Screen;
        // The baseline can stay as it is here, since the compared state is equal to it.
        if (changes == 0) return;

        var w = new ReplayWriter(_bytes);
        // Changes at steps 3 and 10 are written with gaps 3 and 7. The step counter has already
        // moved on, so a gap is at least 1.
        w.VarInt(_steps - _lastChangeStep);
        _lastChangeStep = _steps;
        w.Byte((byte)changes);
        if ((changes & Changes.Pointer) != 0)
        {
            w.SignedVarInt((int)(now.Pointer.X - _last.Pointer.X));
            w.SignedVarInt((int)(now.Pointer.Y - _last.Pointer.Y));
        }
        if ((changes & Changes.ExactPointer) != 0)
        {
            w.Float(now.Pointer.X);
            w.Float(now.Pointer.Y);
        }
        if ((changes & Changes.Buttons) != 0) w.Byte((byte)now.Buttons);
        if ((changes & Changes.Keys) != 0)
        {
            // The count goes before the key numbers, hence two passes: if keys 5 and 9 flipped,
            // the numbers 2, 5, 9 are written.
            int flipped = 0;
            for (int i = 1; i < now.Keys.Length; i++) if (now.Keys[i] != _last.Keys[i]) flipped++;
            w.VarInt(flipped);
            for (int i = 1; i < now.Keys.Length; i++) if (now.Keys[i] != _last.Keys[i]) w.VarInt(i);
        }
        if ((changes & Changes.Wheel) != 0) w.Float(frame.Wheel);
        if ((changes & Changes.Text) != 0)
        {
            // Only the first 256 characters are kept, because ReadChange refuses a record with
            // more.
            int count = Math.Min(frame.TypedChars.Count, MaxTextPerStep);
            w.VarInt(count);
            for (int i = 0; i < count; i++) w.VarInt(frame.TypedChars[i]);
        }
        if ((changes & Changes.Touches) != 0)
        {
            // Touches are stored as a whole list, not as differences; a count of 0 records that
            // the last finger was lifted.
            int count = Math.Min(now.Touches.Count, MaxTouches);
            w.VarInt(count);
            for (int i = 0; i < count; i++)
            {
                w.VarInt(Math.Max(0, now.Touches[i].FingerId));
                w.Float(now.Touches[i].Position.X);
                w.Float(now.Touches[i].Position.Y);
            }
        }
        if ((changes & Changes.Screen) != 0)
        {
            w.VarInt(now.ScreenWidth);
            w.VarInt(now.ScreenHeight);
        }
        // A new State is made for every step, so it can become the baseline without being cloned.
        _last = now;
    }

    private static bool IsWhole(float v) => MathF.Floor(v) == v && MathF.Abs(v) < MaxCoordinate;

    /// <summary>Ends the recording at <paramref name="steps"/> steps (the steps after the verdict are not kept).</summary>
    internal void EndAt(int steps) => _steps = Math.Min(_steps, steps);

    /// <summary>A track read from a file: its bytes and the steps it covers; <see cref="Validate"/> proves it.</summary>
    internal static InputTrack FromBytes(byte[] bytes, int steps)
    {
        // The baseline and the last change step are not restored from the bytes, so a track made
        // here is for playing, not for further appending.
        var track = new InputTrack { _steps = steps };
        track._bytes.Write(bytes);
        return track;
    }

    /// <summary>Plays the whole track once, throwing <see cref="ReplayRefusedException"/> at the first thing out of range.</summary>
    internal void Validate(State initial)
    {
        // The constructor already reads the first gap and can itself refuse the track.
        var player = new Player(this, initial);
        var frame = new InputFrame();
        var screen = new ScreenInfo();
        for (int i = 0; i < _steps; i++) player.Next(frame, screen);
        player.CheckEnd();
    }

    /// <summary>Plays the track back one step at a time.</summary>
    public sealed class Player
    {
        private readonly byte[] _bytes;
        private readonly int _length, _steps;
        private readonly State _state;
        private int _at, _step, _nextChange;

        public Player(InputTrack track, State initial)
        {
            // The buffer is shared with the track and may be longer than the data, so reads are
            // bounded by the length taken here.
            _bytes = track._bytes.GetBuffer();
            _length = (int)track._bytes.Length;
            _steps = track._steps;
            _state = initial.Clone();
            // Needs the fields above; at step 0 the gap is also the number of the first changed
            // step.
            _nextChange = ReadGap();
        }

        /// <summary>Steps played so far.</summary>
        public int Step => _step;

        /// <summary>Fills <paramref name="frame"/> with the next step's state and sets the screen size it was recorded at.</summary>
        public void Next(InputFrame frame, ScreenInfo screen)
        {
            _step++;
            float wheel = 0f;
            string? text = null;
            if (_step == _nextChange)
            {
                (wheel, text) = ReadChange();
                // The next gap follows directly after the record and counts from the current step;
                // int.MaxValue means no change is left, and the state is simply held.
                _nextChange = _at < _length ? _step + ReadGap() : int.MaxValue;
            }
            _state.CopyTo(frame);
            frame.Wheel = wheel;
            if (text != null) frame.TypedChars.AddRange(text);
            // A width of 0 means that no size is known yet, and the caller's screen is left alone.
            if (_state.ScreenWidth > 0) { screen.Width = _state.ScreenWidth; screen.Height = _state.ScreenHeight; }
        }

        /// <summary>After the last step: nothing may be left over.</summary>
        public void CheckEnd()
        {
            if (_nextChange != int.MaxValue || _at != _length) throw Damaged("input past the battle's end");
        }

        private int ReadGap()
        {
            if (_at >= _length) return int.MaxValue;
            var r = Reader();
            int gap = r.VarInt();
            _at = r.Position;
            // The change must fall within the steps still to play: at step 40 of 100 a gap of 1 to
            // 60 is accepted.
            if (gap < 1 || gap > _steps - _step) throw Damaged("an input step out of range");
            return gap;
        }

        private ReplayReader Reader() => new(_bytes, _at, _length);

        private (float Wheel, string? Text) ReadChange()
        {
            // The reader works on its own position, written back to _at only at the end. The state
            // is changed along the way, so a player that has thrown is not fit to go on.
            var r = Reader();
            var changes = (Changes)r.Byte();
            float wheel = 0f;
            string? text = null;
            if ((changes & Changes.Pointer) != 0 && (changes & Changes.ExactPointer) != 0) throw Damaged("a pointer stored twice");
            if ((changes & Changes.Pointer) != 0)
            {
                // Arguments are evaluated left to right, so X is read before Y, as Append wrote
                // them.
                _state.Pointer = new Vector2(_state.Pointer.X + r.SignedVarInt(), _state.Pointer.Y + r.SignedVarInt());
                if (!InRange(_state.Pointer.X) || !InRange(_state.Pointer.Y)) throw Damaged("a pointer position out of range");
            }
            if ((changes & Changes.ExactPointer) != 0)
            {
                _state.Pointer = new Vector2(r.Float(), r.Float());
                if (!InRange(_state.Pointer.X) || !InRange(_state.Pointer.Y)) throw Damaged("a pointer position out of range");
            }
            if ((changes & Changes.Buttons) != 0)
            {
                int buttons = r.Byte();
                if (buttons >= 1 << InputFrame.ButtonCount) throw Damaged("a pointer button out of range");
                _state.Buttons = buttons;
            }
            if ((changes & Changes.Keys) != 0)
            {
                int count = r.VarInt();
                if (count < 1 || count >= InputFrame.KeyCount) throw Damaged("a key count out of range");
                for (int i = 0; i < count; i++)
                {
                    int key = r.VarInt();
                    if (key < 1 || key >= InputFrame.KeyCount) throw Damaged("a key out of range");
                    // Only the key's number is stored; whether it goes down or up follows from the
                    // state so far.
                    _state.Keys[key] = !_state.Keys[key];
                }
            }
            if ((changes & Changes.Wheel) != 0)
            {
                wheel = r.Float();
                if (!float.IsFinite(wheel) || MathF.Abs(wheel) > MaxWheel) throw Damaged("wheel movement out of range");
            }
            if ((changes & Changes.Text) != 0)
            {
                int count = r.VarInt();
                if (count < 1 || count > MaxTextPerStep) throw Damaged("typed text out of range");
                var chars = new char[count];
                for (int i = 0; i < count; i++)
                {
                    int c = r.VarInt();
                    if (c < 1 || c > char.MaxValue) throw Damaged("a typed character out of range");
                    chars[i] = (char)c;
                }
                text = new string(chars);
            }
            if ((changes & Changes.Touches) != 0)
            {
                int count = r.VarInt();
                // Unlike keys and text, a count of 0 is valid here: no finger is left on the
                // screen.
                if (count < 0 || count > MaxTouches) throw Damaged("a finger count out of range");
                _state.Touches.Clear();
                for (int i = 0; i < count; i++)
                {
                    int id = r.VarInt();
                    var at = new Vector2(r.Float(), r.Float());
                    if (id < 1 || !InRange(at.X) || !InRange(at.Y)) throw Damaged("a finger out of range");
                    _state.Touches.Add((id, at));
                }
            }
            if ((changes & Changes.Screen) != 0)
            {
                int width = r.VarInt(), height = r.VarInt();
                if (!ReplayFile.IsScreenSide(width) || !ReplayFile.IsScreenSide(height)) throw Damaged("a screen size out of range");
                _state.ScreenWidth = width;
                _state.ScreenHeight = height;
            }
            _at = r.Position;
            return (wheel, text);
        }

        private static bool InRange(float v) => float.IsFinite(v) && MathF.Abs(v) <= MaxCoordinate;

        private static ReplayRefusedException Damaged(string what) => ReplayFile.Damaged(what);
    }
}
