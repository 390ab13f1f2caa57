using System.Globalization;
using System.Numerics;
using Inkfield.Engine;
using Inkfield.Game.Replays;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Inkfield.Desktop;

/// <summary>
/// The replay player: a bar along the bottom of the window over the replayed battle, with Exit,
/// Pause/Play, the five speeds, the time and a seek bar. The battle plays in a runtime of its own
/// fed the recorded input, so the player's own mouse and keys only reach the bar. A seek plays the
/// replay again from its start, headless on a thread of its own, up to the chosen moment, while
/// the battle shown waits; the window then shows the new run. Keys: Space or P pause, [ and ]
/// slower and faster, 1–5 the speeds, Left and Right five seconds back and on, Home the start,
/// Escape leaves.
/// </summary>
public sealed class ReplayPlayer
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];
    private static readonly string[] SpeedNames = ["0.25×", "0.5×", "1×", "2×", "4×"];
    private const int SeekStepSeconds = 5;

    private const float BarHeight = 92f, Margin = 12f, ButtonHeight = 44f;

    private Thread? _seekThread;
    private ReplayRun? _seeked;
    private int _seekTarget;
    private bool _dragging;
    private float _dragFraction;

    public ReplayPlayer(Replay replay, Runtime? returnTo)
    {
        Replay = replay ?? throw new ArgumentNullException(nameof(replay));
        ReturnTo = returnTo;
        Run = new ReplayRun(replay);
    }

    public Replay Replay { get; }

    /// <summary>The game to go back to on Exit; null: Exit ends the program (a replay from the command line).</summary>
    public Runtime? ReturnTo { get; }

    /// <summary>The run shown now.</summary>
    public ReplayRun Run { get; private set; }

    public bool Paused { get; private set; }
    public int SpeedIndex { get; private set; } = 2;
    public bool ExitRequested { get; private set; }
    public bool Seeking => _seekThread != null;

    /// <summary>A seek is done: the window should now show <see cref="Run"/>'s new runtime.</summary>
    public bool SwitchPending => Volatile.Read(ref _seeked) != null;

    /// <summary>Takes the finished seek's run, or null; from now on it is the run shown.</summary>
    public Runtime? TakeSwitch()
    {
        var run = Interlocked.Exchange(ref _seeked, null);
        if (run == null) return null;
        _seekThread = null;
        Run = run;
        return run.Runtime;
    }

    /// <summary>The player's mouse and keys on the bar, once a drawn frame on the window's thread; then the run's speed.</summary>
    public void HandleInput(int width, int height)
    {
        var layout = new Layout(width, height);
        var mouse = GetMousePosition();
        bool click = IsMouseButtonPressed(Rl.MouseButton.Left);

        if (IsKeyPressed(Rl.KeyboardKey.Escape) || click && layout.Exit.Contains(mouse)) ExitRequested = true;
        if (IsKeyPressed(Rl.KeyboardKey.Space) || IsKeyPressed(Rl.KeyboardKey.P) || click && layout.Pause.Contains(mouse)) TogglePause();
        if (IsKeyPressed(Rl.KeyboardKey.LeftBracket)) SpeedIndex = Math.Max(0, SpeedIndex - 1);
        if (IsKeyPressed(Rl.KeyboardKey.RightBracket)) SpeedIndex = Math.Min(Speeds.Length - 1, SpeedIndex + 1);
        for (int i = 0; i < Speeds.Length; i++)
        {
            if (IsKeyPressed(Rl.KeyboardKey.One + i) || IsKeyPressed(Rl.KeyboardKey.Kp1 + i) || click && layout.Speed(i).Contains(mouse)) SpeedIndex = i;
        }
        if (IsKeyPressed(Rl.KeyboardKey.Left)) SeekTo(Run.Step - SeekStepSeconds * 60);
        if (IsKeyPressed(Rl.KeyboardKey.Right)) SeekTo(Run.Step + SeekStepSeconds * 60);
        if (IsKeyPressed(Rl.KeyboardKey.Home)) SeekTo(0);

        // The seek bar: a press starts a drag, the release seeks to where it ends.
        if (click && layout.SeekHit.Contains(mouse)) _dragging = true;
        if (_dragging)
        {
            _dragFraction = layout.FractionAt(mouse.X);
            if (!IsMouseButtonDown(Rl.MouseButton.Left))
            {
                _dragging = false;
                SeekTo((int)MathF.Round(_dragFraction * Replay.Steps));
            }
        }

    }

    private double _pendingSeconds;

    /// <summary>
    /// One drawn frame of <paramref name="realSeconds"/>: the recorded frames its time holds at
    /// the chosen speed, each with the steps it ran when recorded (none while paused or seeking).
    /// </summary>
    public void RunFrame(float realSeconds)
    {
        if (Paused || Seeking || Run.Finished)
        {
            _pendingSeconds = 0;
            return;
        }
        float speed = Speeds[SpeedIndex];
        _pendingSeconds = Math.Min(_pendingSeconds + Math.Clamp(realSeconds, 0f, FrameClock.MaxFrameTime) * speed, FrameClock.MaxFrameTime * speed + 1.0);
        while (!Run.Finished)
        {
            double frame = Run.NextFrameSteps * (double)FrameClock.Step;
            if (_pendingSeconds + 1e-4 < frame) break;
            Run.AdvanceFrame();
            _pendingSeconds = Math.Max(0, _pendingSeconds - frame);
        }
    }

    private void TogglePause()
    {
        // Play at the end starts again from the beginning.
        if (Run.Finished && !Seeking) { Paused = false; SeekTo(0); return; }
        Paused = !Paused;
    }

    /// <summary>Plays the replay again from its start up to <paramref name="step"/>, headless, on a thread of its own.</summary>
    public void SeekTo(int step)
    {
        if (Seeking) return;
        step = Math.Clamp(step, 0, Replay.Steps);
        _seekTarget = step;
        var replay = Replay;
        var thread = new Thread(() =>
        {
            try
            {
                var run = new ReplayRun(replay);
                run.Advance(step);
                Volatile.Write(ref _seeked, run);
            }
            catch (Exception e)
            {
                DiagnosticLog.Write($"The replay could not be sought: {e.GetType().Name}: {e.Message}");
                _seekThread = null;
            }
            finally
            {
                Runtime.ClearCurrent();
            }
        }, maxStackSize: 16 << 20) { IsBackground = true, Name = "Replay seek" };
        _seekThread = thread;
        thread.Start();
    }

    /// <summary>The bar, over the battle.</summary>
    public void Draw(FontLibrary fonts, int width, int height)
    {
        var layout = new Layout(width, height);
        var bar = layout.Bar;
        float s = layout.Scale;
        DrawRectangleRec(Rec(bar), new Rl.Color(12, 14, 22, 210));

        string info = string.Create(CultureInfo.InvariantCulture,
            $"REPLAY   {Replay.Mode} · {Replay.Place} · {Replay.Result} · {Replay.Recorded.ToLocalTime():d MMM yyyy HH:mm}");
        fonts.DrawLine(info, new Vector2(bar.X + Margin * s, bar.Y + 8f * s), 18f * s, true, new Rl.Color(236, 200, 90, 255));
        if (Seeking) fonts.DrawLine("Seeking…", new Vector2(layout.Track.X, bar.Y + 8f * s), 18f * s, true, Rl.Color.White);
        else if (Run.Finished) fonts.DrawLine("End of the replay — Play watches it again", new Vector2(layout.Track.X, bar.Y + 8f * s), 18f * s, false, Rl.Color.White);

        Button(fonts, layout.Exit, "Exit", new Rl.Color(176, 58, 52, 255), s);
        Button(fonts, layout.Pause, Paused || Run.Finished ? "Play" : "Pause", new Rl.Color(54, 112, 190, 255), s);
        for (int i = 0; i < Speeds.Length; i++)
            Button(fonts, layout.Speed(i), SpeedNames[i], i == SpeedIndex ? new Rl.Color(230, 176, 60, 255) : new Rl.Color(70, 76, 92, 255), s);

        int shownStep = _dragging ? (int)(_dragFraction * Replay.Steps) : Seeking ? _seekTarget : Run.Step;
        float fraction = Replay.Steps > 0 ? Math.Clamp(shownStep / (float)Replay.Steps, 0f, 1f) : 0f;
        var track = layout.Track;
        DrawRectangleRounded(Rec(track), 1f, 8, new Rl.Color(80, 86, 104, 255));
        DrawRectangleRounded(Rec(track with { Width = track.Width * fraction }), 1f, 8, new Rl.Color(230, 176, 60, 255));
        DrawCircleV(new Vector2(track.X + track.Width * fraction, track.Y + track.Height * 0.5f), 11f * s, Rl.Color.White);

        string time = $"{Clock(shownStep)} / {Clock(Replay.Steps)}";
        var size = fonts.MeasureLine(time, 22f * s, true);
        fonts.DrawLine(time, new Vector2(bar.Right - Margin * s - size.X, layout.Exit.Y + (layout.Exit.Height - size.Y) * 0.5f), 22f * s, true, Rl.Color.White);
    }

    private static string Clock(int steps)
    {
        int seconds = steps / 60;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }

    private static void Button(FontLibrary fonts, Rect r, string label, Rl.Color fill, float scale)
    {
        bool over = r.Contains(GetMousePosition());
        DrawRectangleRounded(Rec(r), 0.3f, 6, over ? Brighter(fill) : fill);
        var size = fonts.MeasureLine(label, 20f * scale, true);
        fonts.DrawLine(label, new Vector2(r.X + (r.Width - size.X) * 0.5f, r.Y + (r.Height - size.Y) * 0.5f), 20f * scale, true, Rl.Color.White);
    }

    private static Rl.Color Brighter(Rl.Color c) => new((byte)Math.Min(255, c.R + 30), (byte)Math.Min(255, c.G + 30), (byte)Math.Min(255, c.B + 30), c.A);

    private static Rl.Rectangle Rec(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Where the bar's parts are in a window of the given size: sized for 720 lines, larger on taller windows as the game's own screens are.</summary>
    private readonly struct Layout
    {
        private readonly float _width, _height;

        public Layout(int width, int height)
        {
            _width = width;
            _height = height;
            Scale = Math.Clamp(Math.Min(width / 1280f, height / 720f), 0.6f, 3f);
        }

        public float Scale { get; }

        private float S(float v) => v * Scale;
        public Rect Bar => new(0f, _height - S(BarHeight), _width, S(BarHeight));
        private float Row => _height - S(Margin + ButtonHeight);
        public Rect Exit => new(S(Margin), Row, S(90f), S(ButtonHeight));
        public Rect Pause => new(S(Margin + 100f), Row, S(100f), S(ButtonHeight));
        public Rect Speed(int i) => new(S(Margin + 214f + i * 70f), Row, S(64f), S(ButtonHeight));
        private float TrackLeft => S(Margin + 214f + Speeds.Length * 70f + 16f);
        private float TrackRight => _width - S(Margin + 150f);
        public Rect Track => new(TrackLeft, Row + S(ButtonHeight * 0.5f - 6f), Math.Max(S(40f), TrackRight - TrackLeft), S(12f));
        public Rect SeekHit => new(Track.X - S(12f), Row, Track.Width + S(24f), S(ButtonHeight));

        public float FractionAt(float x) => Math.Clamp((x - Track.X) / Track.Width, 0f, 1f);
    }
}
