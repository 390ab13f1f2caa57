using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content;

namespace Inkfield.Game.Replays;

/// <summary>
/// A replay played in a runtime of its own: the recorded seed, clock, screen, carried state and
/// stored values (in memory: a replay never writes the player's progress), then the battle's
/// scene fed the recorded input step by step. Runs on whichever thread steps it; headless it
/// runs as fast as the machine allows.
/// </summary>
public sealed class ReplayRun : IInputSource
{
    private readonly InputTrack.Player _player;
    private bool _priming;
    private int _frame;

    public ReplayRun(Replay replay)
    {
        Replay = replay ?? throw new ArgumentNullException(nameof(replay));
        Runtime = new Runtime(replay.Seed, RecordedPreferences.Restore(replay.Preferences));
        GameScenes.Register(Runtime);
        if (!Runtime.Scenes.Exists(replay.Scene))
        {
            Runtime.ClearCurrent();
            throw new ReplayRefusedException($"This replay's battle ({replay.Scene}) is not part of this version of Inkfield.");
        }
        Runtime.Screen.Width = replay.ScreenWidth;
        Runtime.Screen.Height = replay.ScreenHeight;
        Runtime.Time.ResumeFrom(replay.StartTime, replay.StartUnscaledTime, replay.StartFrame);
        var state = GameState.Of(Runtime);
        state.Replaying = true;
        replay.Start.ApplyTo(state);
        if (replay.Sandbox is { } setup) state.Sandbox = setup.Copy();
        // A castle battle: its location current, as the map leaves it (the zone comes with the stored values).
        if (replay.Location.Length > 0)
        {
            if (!LocationName.TryFind(replay.Location, out _, out _, out var location))
            {
                Runtime.ClearCurrent();
                throw new ReplayRefusedException($"This replay's location ({replay.Location}) is not part of this version of Inkfield.");
            }
            state.LocationInfo = location;
        }
        _player = new InputTrack.Player(replay.Input, replay.Initial);

        // The input held when the battle's scene loaded, taken as a step before it.
        Runtime.Input.StepSource = this;
        _priming = true;
        Runtime.Input.Advance();
        _priming = false;
        Runtime.Boot(replay.Scene);
    }

    public Replay Replay { get; }

    /// <summary>The runtime the replay plays in (current on the thread that made or last stepped it).</summary>
    public Runtime Runtime { get; }

    /// <summary>Steps played.</summary>
    public int Step => _player.Step;

    /// <summary>Every recorded step has been played: the battle stands where the recording ended.</summary>
    public bool Finished => _player.Step >= Replay.Steps;

    /// <summary>The steps of the next recorded frame (0 at the end).</summary>
    public int NextFrameSteps => Finished ? 0
        : _frame < Replay.Frames.Count ? Math.Min(Replay.Frames[_frame], Replay.Steps - Step) : 1;

    /// <summary>Plays the next recorded frame, with the steps it ran when recorded; returns the steps played.</summary>
    public int AdvanceFrame()
    {
        int steps = NextFrameSteps;
        if (steps == 0 || Runtime.QuitRequested) return 0;
        int before = _player.Step;
        Runtime.RunSteps(steps);
        _frame++;
        return _player.Step - before;
    }

    /// <summary>Plays whole recorded frames until at least <paramref name="steps"/> more steps have run (fewer at the end); returns the steps played.</summary>
    public int Advance(int steps)
    {
        int played = 0;
        while (played < steps && !Finished && !Runtime.QuitRequested)
        {
            int ran = AdvanceFrame();
            if (ran == 0) break;
            played += ran;
        }
        return played;
    }

    /// <summary>
    /// Whether bodies falling from now on lie as they fell instead of moving in the physics. The
    /// battle comes out the same either way; a verification, which nobody watches, saves the time.
    /// </summary>
    public bool BodiesLieStill
    {
        get => GameState.Of(Runtime).BodiesLieStill;
        set => GameState.Of(Runtime).BodiesLieStill = value;
    }

    /// <summary>Plays to the end and says whether the recorded verdict and state hash came again.</summary>
    public ReplayCheck Verify()
    {
        BodiesLieStill = true;
        Advance(int.MaxValue);
        string result = ReplayResults.Of(Runtime) ?? "undecided";
        return new ReplayCheck(Replay.Result, result, Replay.FinalHash, BattleStateHash.Of(Runtime), Step, Replay.Steps);
    }

    public void Poll(InputFrame frame)
    {
        if (_priming) Replay.Initial.CopyTo(frame);
        else if (!Finished) _player.Next(frame, Runtime.Screen);
        else frame.Clear();   // past the end nothing is held
    }
}
