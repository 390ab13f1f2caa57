/*
 * Plays one castle battle to its verdict with the auto player, saves it as a replay file, and uses
 * that recording to test playback, refusal of damaged replays, and the screens that offer a
 * replay. The class fixture makes the recording on first use and keeps its folder until the tests
 * of the class are done. Tests that need a different replay derive it with Copy and write to a
 * folder of their own, so the shared recording stays as it was. Playback runs on a separate thread
 * through PlayBack, or in a host process for the command line.
 */
using Inkfield.Engine;
using Inkfield.Game.Armies;
using Inkfield.Game.Battle;
using Inkfield.Game.Campaign;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Replays;
using Xunit.Abstractions;

namespace Inkfield.Game.Tests;

/// <summary>
/// Castle battles are recorded like the formation battles: the location, the start and the
/// input. An auto-played battle of the real game comes to the same verdict and state in its
/// replay, in this process and from the command line; a damaged castle replay is refused. The
/// verdict panels offer the replay while they show, and the replay list names the location.
/// </summary>
public sealed class CastleReplayTests : IDisposable, IClassFixture<CastleReplayTests.RecordedCastleBattle>
{
    /// <summary>The auto-played battle of location 0_1, recorded once for the tests that play it back.</summary>
    public sealed class RecordedCastleBattle : IDisposable
    {
        public readonly string Folder = Directory.CreateTempSubdirectory("inkfield-castle-recorded-").FullName;
        /// <summary>
        /// Null until a test first asks for the battle. If Record throws, it stays null and the
        /// next test that asks records again.
        /// </summary>
        private Recorded? _battle;
        private readonly object _gate = new();

        internal Recorded Battle
        {
            get
            {
                // The lock makes callers wait for a recording in progress, so the long battle is
                // played once and they share the same Recorded instance.
                lock (_gate) return _battle ??= Record(Folder);
            }
        }

        public void Dispose()
        {
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        }
    }

    internal sealed record Recorded(string Path, Replay Replay, string Verdict);

    private const string Location = "0_1";
    private const int Seed = 31;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test starts with an empty
    /// folder and can count the files in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("inkfield-castle-replays-").FullName;
    private readonly ITestOutputHelper _output;
    private readonly RecordedCastleBattle _recorded;

    public CastleReplayTests(ITestOutputHelper output, RecordedCastleBattle recorded)
    {
        _output = output;
        _recorded = recorded;
    }

    public void Dispose()
    {
        // The runtime a test left current is dropped first; then the folder goes. An IOException
        // while deleting is swallowed so that leftover temporary files do not turn a passed test
        // into a failed one.
        Runtime.ClearCurrent();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The real game's castle battle at <see cref="Location"/>, played by the auto player to its verdict.</summary>
    private static Recorded Record(string folder)
    {
        var store = new MemoryPreferences();
        var runtime = new Runtime(Seed, store) { InputSource = new ScriptedInput() };
        try
        {
            runtime.Screen.Width = 1280;
            runtime.Screen.Height = 720;
            GameScenes.Register(runtime);
            // The auto player, the replay folder and the location are all set before Boot, so they
            // are in place when the battle scene starts.
            AutoPlayer.Enabled = true;
            ReplayLibrary.Folder = folder;
            CastleField.Choose(Location);
            runtime.Boot(GameScene.Name);
            // The loop ends as soon as the recorder has saved a replay. The cap of 60 * 600 =
            // 36,000 steps keeps a battle without a verdict from running forever, and the
            // assertion below then reports both castles' strength.
            for (int i = 0; i < 60 * 600 && ReplayRecorder.SavedIn(runtime) == null; i++) runtime.Step(CastleField.Frame);
            var saved = GameState.Of(runtime).Recorder!;
            Assert.True(saved.SavedPath != null, $"no verdict in 600 s: castles {Manager.Instance?.playerCastleStrength} / {Manager.Instance?.enemyCastleStrength}");
            // The verdict is read from the live battle, before the finally block clears the
            // runtime, so it is independent of the result written in the file it is later compared
            // with.
            string verdict = Manager.gameOver ? ReplayResults.Lost : ReplayResults.Won;
            // The replay is read back from disk, so the tests compare what the file holds and not
            // the recorder's objects in memory.
            return new Recorded(saved.SavedPath!, ReplayFile.Read(saved.SavedPath!), verdict);
        }
        finally
        {
            Runtime.ClearCurrent();
        }
    }

    /// <summary>The replay played in a fresh runtime on a thread of its own, where nothing of the recording is.</summary>
    private static (ReplayCheck Check, string? Location, int Zone) PlayBack(string path)
    {
        // These starting values cannot pass for a real outcome: the test expects location 0_1 and
        // zone 0, which null and -1 do not match.
        ReplayCheck check = default;
        string? location = null;
        int zone = -1;
        // The location and zone must be read inside the thread and before ClearCurrent, while the
        // replay's runtime is still current. The stack is 16 << 20 bytes, which is 16 MiB.
        var thread = new Thread(() =>
        {
            var run = new ReplayRun(ReplayFile.Read(path));
            try
            {
                check = run.Verify();
                location = GameModel.LocationInfo?.UniquePrefsName;
                zone = GameModel.CampaignZone;
            }
            finally
            {
                Runtime.ClearCurrent();
            }
        }, maxStackSize: 16 << 20);
        thread.Start();
        // Join makes the three captured variables complete before they are returned.
        thread.Join();
        return (check, location, zone);
    }

    [Fact]
    public void An_auto_played_castle_battle_replays_to_the_same_verdict_and_state_at_its_location()
    {
        var recorded = _recorded.Battle;
        var replay = recorded.Replay;
        Assert.Equal(ReplayModes.Campaign, replay.Mode);
        Assert.Equal(Location, replay.Location);
        Assert.Equal("Northumbria 2", replay.Place);
        Assert.Equal(recorded.Verdict, replay.Result);
        Assert.True(replay.Start.AutoPlayed);
        // More than 1,200 steps are required, so a battle that ended almost at once would not
        // count as a meaningful replay.
        Assert.True(replay.Steps > 60 * 20, $"{replay.Steps} steps");

        var (check, location, zone) = PlayBack(recorded.Path);
        _output.WriteLine($"{replay.Result} after {replay.Seconds:0.0} s, {new FileInfo(recorded.Path).Length} bytes; {check}");
        Assert.True(check.Matches, check.ToString());
        // Besides the check's own verdict, the state hash reached by playback must equal the one
        // stored at the end of the recording.
        Assert.Equal(replay.FinalHash, check.Hash);
        Assert.Equal(Location, location);
        Assert.Equal(0, zone);
    }

    [Fact]
    public void A_castle_replay_without_its_auto_player_or_under_another_seed_plays_another_battle()
    {
        var replay = _recorded.Battle.Replay;
        // Just the location index is carried over; the rest of the start keeps its defaults, so
        // the recorded AutoPlayed flag is lost while the seed and input stay the same.
        var manual = Copy(replay, start: new BattleStart { CurrentLocationIndex = replay.Start.CurrentLocationIndex });
        var reseeded = Copy(replay, seed: replay.Seed + 1);
        foreach (var other in new[] { manual, reseeded })
        {
            // A fresh name for each variant keeps the two files apart in the test's folder.
            var path = Path.Combine(_folder, Guid.NewGuid().ToString("N") + ReplayFile.Extension);
            ReplayFile.Write(other, path);
            var (check, _, _) = PlayBack(path);
            // The altered replays are still readable and play through; what must fail is the
            // comparison with the recorded outcome, which shows that the check depends on both the
            // auto player and the seed.
            Assert.False(check.Matches, check.ToString());
        }
    }

    [Fact]
    public void The_command_line_verifies_a_castle_replay_with_0_and_refuses_a_damaged_one_with_2()
    {
        var good = _recorded.Battle.Path;
        var cut = Path.Combine(_folder, "cut" + ReplayFile.Extension);
        // Dropping the last seven bytes leaves a file that starts correctly but ends too early.
        File.WriteAllBytes(cut, File.ReadAllBytes(good)[..^7]);
        var elsewhere = Path.Combine(_folder, "elsewhere" + ReplayFile.Extension);
        // This file is complete and well formed, so it gets past the damage check and is refused
        // for its location instead.
        File.WriteAllBytes(elsewhere, ReplayFile.ToBytes(Copy(_recorded.Battle.Replay, location: "7_9")));

        Assert.Equal(0, HostProcess.Run(["--replay", good, "--headless", "--verify"], output: _output.WriteLine).ExitCode);
        foreach (var (path, message) in new[] { (cut, "This replay is damaged"), (elsewhere, "an unknown location") })
        {
            var refused = HostProcess.Run(["--replay", path, "--headless", "--verify"], output: _output.WriteLine);
            Assert.Equal(2, refused.ExitCode);
            Assert.Contains(message, refused.Error);
        }
    }

    /// <summary>
    /// The location rule depends on the mode: a campaign replay needs a known location, while a
    /// plain battle must have none. That is why 0_1, valid in the recording, is refused in the last
    /// row.
    /// </summary>
    public static TheoryData<string, string, string> DamagedCastleReplays => new()
    {
        { ReplayModes.Campaign, "", "a castle battle without its location" },
        { ReplayModes.Campaign, "0_99", "an unknown location" },
        { ReplayModes.Campaign, "0_1; rm -rf /", "an unknown location" },
        { ReplayModes.Battle, "0_1", "a location for a battle outside the campaign" },
    };

    [Theory]
    [MemberData(nameof(DamagedCastleReplays))]
    public void A_castle_replay_with_a_missing_unknown_or_misplaced_location_is_refused_with_its_message(string mode, string location, string message)
    {
        // Writing does not validate the location, so the bad replay can be built here; the refusal
        // has to come from FromBytes.
        var bytes = ReplayFile.ToBytes(Copy(_recorded.Battle.Replay, mode: mode, location: location));
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.FromBytes(bytes));
        Assert.Contains(message, e.Message);
    }

    // ---- the verdict panels ----

    public static TheoryData<bool> Verdicts => new() { true, false };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void The_victory_and_defeat_panels_offer_the_battles_replay_while_they_show_and_still_go_to_the_map(bool win)
    {
        // The field is created without booting so that the replay folder can be set before the
        // battle begins.
        var field = new CastleField(boot: false);
        ReplayLibrary.Folder = _folder;
        field.Boot();
        field.StepSeconds(2f);
        // The two verdicts are forced by different routes: emptying the enemy castle's lives wins,
        // and surrendering loses.
        if (win) field.CastleOf(Castle.EnemyTag).lives = 0f;
        else field.Manager.surrender();
        string panelName = win ? Manager.VictoryPanelName : Manager.GameOverPanelName;
        // The victory delay plus half a second is the limit for either panel to appear.
        Assert.True(field.StepUntil(() => field.Find(panelName) is { ActiveInHierarchy: true }, Manager.VictoryPanelDelay + 0.5f));

        var panel = field.Find(panelName)!;
        // Single also proves that the panel has exactly one such button among its direct children.
        var button = panel.Transform.Children.Select(t => t.GameObject).Single(g => g.Name == GameScreenBuilder.WatchReplayButtonName);
        field.Step();
        Assert.True(button.ActiveInHierarchy, "Watch replay shows on the panel");
        Assert.Equal(GameScene.Name, field.SceneName);

        button.GetComponent<Button>()!.Press();
        // The press leaves a request on the runtime instead of changing the scene at once, so the
        // test can take it and inspect the replay asked for.
        var asked = ReplayViewer.TakeWatchRequest(field.Runtime);
        Assert.NotNull(asked);
        Assert.Equal(win ? ReplayResults.Won : ReplayResults.Lost, asked!.Result);
        Assert.Equal(ReplayModes.Campaign, asked.Mode);
        Assert.Equal(Location, asked.Location);
        // The folder began empty, so one file means that the verdict saved the battle once and the
        // button press saved no second copy.
        Assert.Single(ReplayLibrary.Files(_folder));

        // The panel's own way back to the map is untouched.
        Assert.True(field.StepUntil(() => field.SceneName == Manager.MapSceneName, Manager.VictoryToMapSeconds + 1f));
    }

    [Fact]
    public void Without_a_replay_folder_the_panels_offer_no_replay()
    {
        // No replay folder is set here, unlike in the test above, and the button must then stay
        // inactive on a panel that is itself showing.
        var field = new CastleField();
        field.StepSeconds(2f);
        field.Manager.surrender();
        field.Step(3);
        var panel = field.Find(Manager.GameOverPanelName)!;
        Assert.True(panel.ActiveInHierarchy);
        var button = panel.Transform.Children.Select(t => t.GameObject).Single(g => g.Name == GameScreenBuilder.WatchReplayButtonName);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void The_map_offers_the_last_castle_battle_and_only_a_castle_battle()
    {
        var store = new MemoryPreferences();
        // Consent is stored beforehand so that the consent screen does not come up in place of the
        // map.
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, Content.Map.MapScene.Name);
        game.Start();
        var button = game.Runtime.Objects.Single(o => o.Name == Content.Map.MapReplayButton.Name);
        Assert.False(button.ActiveSelf, "nothing to watch yet");

        var state = GameState.Of(game.Runtime);
        // The location is emptied along with the mode, since a battle outside the campaign carries
        // none.
        state.LastReplay = Copy(_recorded.Battle.Replay, mode: ReplayModes.Battle, location: "");
        game.Settle();
        Assert.False(button.ActiveSelf, "a formation battle is not the map's");

        state.LastReplay = _recorded.Battle.Replay;
        game.Settle();
        Assert.True(button.ActiveInHierarchy);
        game.Click(button.GetComponent<Button>()!);
        // The request hands over the very object held in LastReplay, not a copy or a file read
        // again.
        Assert.Same(_recorded.Battle.Replay, ReplayViewer.TakeWatchRequest(game.Runtime));
        Assert.Equal(Content.Map.MapScene.Name, game.Scene);
    }

    [Fact]
    public void The_replay_list_shows_a_castle_battle_as_Campaign_with_its_location_result_and_length()
    {
        // Copying the recording into the test's own folder gives the list exactly one file to
        // show.
        File.Copy(_recorded.Battle.Path, Path.Combine(_folder, Path.GetFileName(_recorded.Battle.Path)));
        var store = new MemoryPreferences();
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, MainMenuScene.Name);
        ReplayLibrary.Folder = _folder;
        game.Start();
        game.Click(MainMenuScene.ReplaysButtonName);

        var list = game.Single<ReplayList>();
        var entry = Assert.Single(list.Entries);
        Assert.Null(entry.Refused);
        var texts = game.Runtime.FindObjectsOfType<Text>().Where(t => t.IsShown).Select(t => t.Content).ToList();
        // The length is rounded to whole seconds before it is split, so 65.3 s becomes 65 and is
        // expected as "1:05".
        int seconds = (int)Math.Round(_recorded.Battle.Replay.Seconds);
        Assert.Contains(ReplayModes.Campaign, texts);
        Assert.Contains("Northumbria 2", texts);
        Assert.Contains(_recorded.Battle.Verdict, texts);
        Assert.Contains($"{seconds / 60}:{seconds % 60:00}", texts);
    }

    /// <summary>
    /// Null means "keep the original's value", so an empty string is a real replacement: location
    /// "" clears the location. A property added to Replay must be added here too, or copies
    /// silently lose it. The nested objects are shared with the original, so they must not be
    /// changed through a copy.
    /// </summary>
    private static Replay Copy(Replay r, int? seed = null, BattleStart? start = null, string? mode = null, string? location = null) => new()
    {
        Recorded = r.Recorded, Mode = mode ?? r.Mode, Scene = r.Scene, Place = r.Place, Result = r.Result, Steps = r.Steps,
        Seed = seed ?? r.Seed, ScreenWidth = r.ScreenWidth, ScreenHeight = r.ScreenHeight, StartTime = r.StartTime,
        StartUnscaledTime = r.StartUnscaledTime, StartFrame = r.StartFrame, Start = start ?? r.Start, Preferences = r.Preferences,
        Initial = r.Initial, Input = r.Input, Frames = r.Frames, Sandbox = r.Sandbox, Location = location ?? r.Location, FinalHash = r.FinalHash,
    };
}
