using System.Globalization;
using Inkfield.Engine;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Content;
using Inkfield.Game.Sandbox;

namespace Inkfield.Game.Replays;

/// <summary>
/// Records the battle of the scene it lives in, from the scene's load to the verdict: the seed
/// the battle's random draws start from, the clock, the screen, the stored values and carried
/// state the battle reads, and the raw input of every step. At the verdict it writes the replay
/// to the runtime's replay folder (the last <see cref="ReplayLibrary.Kept"/> are kept).
/// </summary>
public sealed class ReplayRecorder : Component, IInputRecorder
{
    private readonly InputTrack _track = new();
    private readonly List<int> _frames = new();
    private readonly InputFrame _initialFrame = new();
    private InputTrack.State _initial = new();
    private RecordedPreferences? _preferences;
    private IPreferences? _ownPreferences;
    private BattleStart _start = new();
    private double _startTime, _startUnscaled;
    private long _startFrame;
    private int _seed;
    private string _mode = ReplayModes.Battle;
    private string _scene = GameScene.Name;
    private string? _place;
    private SandboxSetup? _sandbox;
    private string _location = "";
    private Func<string?> _verdict = () => null;
    private bool _done;

    /// <summary>The file written at the verdict, or null before it (or when it could not be written).</summary>
    public string? SavedPath { get; private set; }

    /// <summary>The replay written at the verdict, or null.</summary>
    public Replay? Saved { get; private set; }

    /// <summary>The replay of the battle on now in <paramref name="runtime"/> once it is saved, or null.</summary>
    public static Replay? SavedIn(Runtime runtime) =>
        GameState.Of(runtime).Recorder is { } recorder && recorder ? recorder.Saved : null;

    /// <summary>
    /// Starts recording the battle scene now building in <paramref name="runtime"/>, when the
    /// runtime has a replay folder and is not itself playing a replay. Called first thing in
    /// the scene's build: the battle's random draws start here from a seed of their own.
    /// <paramref name="place"/> is what the list shows as its level or location (null: the level fought at).
    /// </summary>
    public static ReplayRecorder? Begin(Runtime runtime, string mode, string? place = null) => Begin(runtime, mode, place, null, null);

    /// <summary>
    /// Starts recording a sandbox battle of <paramref name="setup"/>: the verdict comes from
    /// <paramref name="verdict"/> (null while the battle runs), the set-up goes into the replay.
    /// </summary>
    public static ReplayRecorder? BeginSandbox(Runtime runtime, SandboxSetup setup, Func<string?> verdict)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(verdict);
        return Begin(runtime, ReplayModes.Sandbox, setup.Background.ToString(), setup.Copy(), verdict);
    }

    /// <summary>
    /// Starts recording the castle battle of the campaign location <paramref name="location"/>:
    /// the replay names the location, the list shows it by its zone and number, and the verdict is the battle manager's.
    /// </summary>
    public static ReplayRecorder? BeginCampaign(Runtime runtime, LocationInfo location)
    {
        ArgumentNullException.ThrowIfNull(location);
        ArgumentNullException.ThrowIfNull(runtime);
        var state = GameState.Of(runtime);
        var recorder = Begin(runtime, ReplayModes.Campaign, LocationPlace(location), null, () => ReplayResults.OfCastle(state));
        if (recorder != null) recorder._location = location.UniquePrefsName;
        return recorder;
    }

    /// <summary>"Northumbria 2": the location's zone and its number in it, as the replay list shows a castle battle.</summary>
    public static string LocationPlace(LocationInfo location)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (!LocationName.TryFind(location.UniquePrefsName, out int zone, out int index, out _)) return location.UniquePrefsName;
        return LocationMissionRegistry.ZoneNames[zone] + " " + (index + 1).ToString(CultureInfo.InvariantCulture);
    }

    private static ReplayRecorder? Begin(Runtime runtime, string mode, string? place, SandboxSetup? sandbox, Func<string?>? verdict)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var state = GameState.Of(runtime);
        if (state.Replaying || state.ReplayFolder == null) return null;

        int seed = (int)runtime.Random.NextUInt();
        runtime.Random.Reseed(seed);
        var own = runtime.Preferences is RecordedPreferences earlier ? earlier.Inner : runtime.Preferences;
        var recorded = new RecordedPreferences(own);
        runtime.Preferences = recorded;

        var recorder = new GameObject(runtime, "Replay Recorder").AddComponent<ReplayRecorder>();
        recorder._mode = mode;
        recorder._place = place;
        recorder._sandbox = sandbox;
        if (verdict != null) recorder._verdict = verdict;
        recorder._scene = runtime.ActiveScene?.Name ?? GameScene.Name;
        recorder._seed = seed;
        recorder._preferences = recorded;
        recorder._ownPreferences = own;
        recorder._start = BattleStart.Capture(state);
        recorder._startTime = runtime.Time.TimeAsDouble;
        recorder._startUnscaled = runtime.Time.UnscaledTime;
        recorder._startFrame = runtime.Time.FrameCount;
        runtime.Input.CopyStateTo(recorder._initialFrame);
        recorder._initial.CopyFrom(recorder._initialFrame, runtime.Screen);
        recorder._track.Begin(recorder._initial);
        runtime.Input.Recorder = recorder;
        state.Recorder = recorder;
        return recorder;
    }

    public void Record(InputFrame state)
    {
        if (_done) return;
        var controller = GameState.Of(Runtime).GameController;
        if (controller && controller!.Phase is BattlePhase.Won or BattlePhase.Lost)
        {
            Finish(controller.Phase == BattlePhase.Won ? ReplayResults.Won : ReplayResults.Lost);
            return;
        }
        if (_verdict() is { } verdict)
        {
            Finish(verdict);
            return;
        }
        // The drawn frames the steps came in: a frame's first step opens one.
        if (Runtime.Time.FrameStepIndex == 0 || _frames.Count == 0) _frames.Add(1);
        else _frames[^1]++;
        _track.Append(state, Runtime.Screen);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Runtime.Input.Recorder, this)) Runtime.Input.Recorder = null;
        // The battle is over: the next scene reads the player's store itself.
        if (ReferenceEquals(Runtime.Preferences, _preferences) && _ownPreferences != null) Runtime.Preferences = _ownPreferences;
    }

    private void Finish(string result)
    {
        _done = true;
        if (ReferenceEquals(Runtime.Input.Recorder, this)) Runtime.Input.Recorder = null;
        var state = GameState.Of(Runtime);
        var replay = new Replay
        {
            Recorded = DateTime.UtcNow,
            Mode = _mode,
            Scene = _scene,
            Place = _place ?? "Level " + GameModelLevelAtStart().ToString(CultureInfo.InvariantCulture),
            Result = result,
            Steps = _track.Steps,
            Seed = _seed,
            ScreenWidth = _initial.ScreenWidth,
            ScreenHeight = _initial.ScreenHeight,
            StartTime = _startTime,
            StartUnscaledTime = _startUnscaled,
            StartFrame = _startFrame,
            Start = _start,
            Preferences = _preferences?.Entries ?? [],
            Initial = _initial,
            Input = _track,
            Frames = _frames.ToArray(),
            FinalHash = BattleStateHash.Of(Runtime),
            Sandbox = _sandbox,
            Location = _location,
        };
        if (state.ReplayFolder is { } folder) SavedPath = ReplayLibrary.Save(folder, replay);
        if (SavedPath == null) return;
        state.LastReplayPath = SavedPath;
        state.LastReplay = replay;
        Saved = replay;
    }

    // The level the battle was fought at: the one stored when it was first read (a victory has moved it on since).
    private int GameModelLevelAtStart()
    {
        foreach (var e in _preferences?.Entries ?? [])
            if (e.Key == GameModel.LevelKey && e.Kind == RecordedPreferences.Kind.Int) return Math.Clamp(e.Int, 1, GameModel.MaxStoredLevel);
        return GameModel.Level;
    }
}
