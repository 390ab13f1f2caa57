/*
 * Records battles driven through input, saves them as replay files and checks that playing them
 * again reaches the recorded result; further tests cover the file format, refusals, the library,
 * the menu list and the command line. The long level 8 battle is made once, by the RecordedBattle
 * fixture when it is first asked for, and tests that need a changed replay build a copy of it.
 * Format tests use the thirty-step SmallReplay instead. Recording ends when the recorder's
 * SavedPath is set, and ClearCurrent then drops the runtime so that the next run starts without
 * it.
 */
using System.Numerics;
using Inkfield.Engine;
using Xunit.Abstractions;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Content.Ui;
using Inkfield.Game.Content;
using Inkfield.Game.Interventions;
using Inkfield.Game.Replays;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// A formation battle played through the input alone — units placed by tapping the grid, Play,
/// sniper shots, a rocket and a heal — is recorded at its verdict, and its replay, played in a
/// runtime of its own, comes to the same verdict and the same state. Files that are of another
/// version, cut short or hold input out of range are refused with a message, never played.
/// </summary>
public sealed class ReplayTests : IDisposable, IClassFixture<ReplayTests.RecordedBattle>
{
    /// <summary>The battle recorded once for the tests that play it back.</summary>
    public sealed class RecordedBattle : IDisposable
    {
        /// <summary>
        /// Kept apart from the folder of the single test, because the recorded file has to outlive
        /// the test that caused it: the command line test opens it by path.
        /// </summary>
        public readonly string Folder = Directory.CreateTempSubdirectory("inkfield-recorded-").FullName;
        private Recorded? _battle;
        private readonly object _gate = new();

        internal Recorded Battle
        {
            get
            {
                // The first caller records and later ones get the same object; the lock keeps two
                // callers from recording at once. If the recording throws, the field stays null
                // and the next caller tries again.
                lock (_gate) return _battle ??= RecordBattle(Folder);
            }
        }

        public void Dispose()
        {
            try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// xUnit makes a new instance for each case, so each has an empty folder and the counts of
    /// listed files are not disturbed by other cases.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("inkfield-replays-").FullName;
    private readonly ITestOutputHelper _output;

    private readonly RecordedBattle _recorded;

    public ReplayTests(ITestOutputHelper output, RecordedBattle recorded)
    {
        _output = output;
        _recorded = recorded;
    }

    public void Dispose()
    {
        Runtime.ClearCurrent();
        // A file that is still held open must not turn a finished test into a failure, so an
        // IOException while cleaning up is dropped.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Shots, Rockets and Healed let the test confirm that the interventions took effect, since a
    /// replay of missed clicks would match just as well. Level is read after the battle, so it
    /// includes the step up that a victory brings.
    /// </summary>
    internal sealed record Recorded(string Path, Replay Replay, int Shots, int Rockets, bool Healed, ulong LiveHash, int Level);

    /// <summary>Level 8 with the real armies, its clock run on before the battle as after the menus.</summary>
    private static Recorded RecordBattle(string folder)
    {
        // The boot is held back so that the replay folder can be set and the clock moved first.
        var scene = new BattleScene(level: 8, seed: 4242, realArmies: true, boot: false);
        ReplayLibrary.Folder = folder;
        // These steps give the battle a start time and start frame other than zero; a replay that
        // began its clock at zero would not get through unnoticed.
        scene.Step(37);
        scene.Boot();
        PlayerArmyDriver.WaitForScreen(scene);
        foreach (int kind in new[] { 0, 1, 0, 1, 0, 2 })
        {
            PlayerArmyDriver.Choose(scene, kind);
            PlayerArmyDriver.TapSpot(scene, PlayerArmyDriver.MiddleSpot(scene));
        }
        // Six units are tried and four demanded, which leaves room for a tap that places nothing
        // but not for a nearly empty field.
        Assert.True(GameModel.PlayerTroops.Count >= 4, $"{GameModel.PlayerTroops.Count} units placed");
        scene.Click("PlayButton");
        Assert.Equal(BattlePhase.Battle, scene.Controller.Phase);
        scene.Step(120);

        scene.Click("SniperButton");
        var sniper = scene.Runtime.Find("SniperMode")!.GetComponent<SniperModeController>()!;
        scene.Step(20);
        // Fires in two ways, by the button and by the space key, so that both kinds of input are
        // in the recording.
        scene.Click("ShootButton");
        scene.Input.TapKey(Key.Space);
        scene.Step(30);
        // Rounds spent are the full magazine less what is left; the test that reads this expects
        // at least 2, one for each way of firing.
        int shots = InterventionsBuilder.SniperMagazine - sniper.BulletCount;
        scene.Click("BackButton");

        scene.Click("RocketButton");
        scene.Step(20);
        scene.Click("ShootButton");
        // Counted straight after the click, while the rocket is still in flight; after the thirty
        // steps below it may have burst.
        int rockets = scene.Runtime.FindObjectsOfType<FPSRocket>().Count;
        scene.Step(30);
        scene.Click("BackButton");

        scene.Click("HealButton");
        var healing = Assert.IsType<HealingBuffController>(scene.Controller.HealingBuffController);
        scene.Input.Click(new Vector2(640f, 420f));
        scene.Step(3);
        // A charge near zero shortly after the tap is taken as proof that the heal was spent, so
        // the tap landed on the field and not on a button.
        bool healed = healing.ChargeProgress < 0.1f;
        scene.Click("DoneButton");

        var recorder = scene.Runtime.FindObjectsOfType<ReplayRecorder>().Single();
        // The recorder writes its file at the verdict. The limit keeps a battle that reaches none
        // from running on forever, and the assert below then reports it.
        for (int i = 0; i < DeterminismBattle.MaxFrames && recorder.SavedPath == null; i++) scene.Step();
        Assert.NotNull(recorder.SavedPath);
        ulong live = BattleStateHash.Of(scene.Runtime);   // one step on from the verdict: the hash is of the verdict's step
        var replay = ReplayFile.Read(recorder.SavedPath!);
        var recorded = new Recorded(recorder.SavedPath!, replay, shots, rockets, healed, live, GameModel.Level);
        Runtime.ClearCurrent();
        return recorded;
    }

    [Fact]
    public void A_formation_battle_with_sniper_shots_a_rocket_and_a_heal_replays_to_the_same_verdict_and_state()
    {
        Recorded recorded;
        using (var log = DiagnosticLog.Capture())
        {
            recorded = _recorded.Battle;
            var faults = log.Lines.Where(SoakTests.IsFaultLine).ToList();
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        Assert.True(recorded.Shots >= 2, $"{recorded.Shots} sniper shots");
        Assert.Equal(1, recorded.Rockets);
        Assert.True(recorded.Healed, "the heal took the tap");
        var replay = recorded.Replay;
        Assert.Equal(ReplayModes.Battle, replay.Mode);
        Assert.Equal("Level 8", replay.Place);
        Assert.Contains(replay.Result, new[] { ReplayResults.Won, ReplayResults.Lost });
        // At sixty steps a second this asks for more than ten seconds, enough for the
        // interventions to fall within the recording.
        Assert.True(replay.Steps > 600, $"{replay.Steps} steps");

        // Played where nothing of the first run is: another thread, a fresh runtime, an empty store.
        ReplayCheck check = default;
        // Written by the thread and read after Join, which guarantees that the values are visible
        // here.
        int storedLevel = 0;
        var thread = new Thread(() =>
        {
            // The file is read again from disk, so what is tested is what was saved and not the
            // object in memory.
            var run = new ReplayRun(ReplayFile.Read(recorded.Path));
            check = run.Verify();
            // The run has its own preferences; the level is taken from there before the runtime is
            // let go.
            storedLevel = run.Runtime.Preferences.GetInt(GameModel.LevelKey);
            Runtime.ClearCurrent();
        }, maxStackSize: 16 << 20);
        thread.Start();
        thread.Join();
        _output.WriteLine($"{replay.Result} after {replay.Steps} steps, {recorded.Shots} shots, {new FileInfo(recorded.Path).Length} bytes; {check}");
        Assert.True(check.Matches, check.ToString());
        Assert.Equal(recorded.Replay.FinalHash, check.Hash);
        // The replay played on its own store: the victory moved its level, the player's is as the battle left it.
        Assert.Equal(recorded.Level, storedLevel);
    }

    /// <summary>
    /// The battle never depends on how the fallen bodies move: played with every body lying as it
    /// fell (as a verification plays it), the recorded battle stands exactly as with the bodies
    /// falling and thrown by the rocket, frame by frame, and comes to its recorded state.
    /// </summary>
    [Fact]
    public void A_replay_with_the_fallen_bodies_lying_as_they_fell_plays_the_same_battle_frame_by_frame()
    {
        var replay = _recorded.Battle.Replay;
        (List<ulong> Hashes, int MostMoving, ReplayCheck Check) Play(bool still)
        {
            var run = new ReplayRun(replay) { BodiesLieStill = still };
            var hashes = new List<ulong>();
            int moving = 0;
            // A result of zero means that the replay has no frame left.
            while (run.AdvanceFrame() > 0)
            {
                hashes.Add(BattleStateHash.Of(run.Runtime));
                // Keeps the peak, because a count taken at the end would miss bodies that have
                // already come to rest.
                moving = Math.Max(moving, BodyRoster.SimulatedCount(run.Runtime));
            }
            // Here Verify follows a run already played to its end, while other tests call it on a
            // new run and let it do the playing.
            var check = run.Verify();
            Runtime.ClearCurrent();
            return (hashes, moving, check);
        }

        var moved = Play(still: false);
        var lying = Play(still: true);
        // Both numbers guard the premise: had no body moved in the first run, two equal battles
        // would prove nothing about the bodies.
        Assert.True(moved.MostMoving > 0, "bodies fell and moved");
        Assert.Equal(0, lying.MostMoving);
        Assert.True(moved.Check.Matches, moved.Check.ToString());
        Assert.True(lying.Check.Matches, lying.Check.ToString());
        // Counts the equal pairs at the front, which is the index of the first differing frame: a
        // difference at index 412 gives 412, and no difference gives the full count. Zip stops at
        // the shorter list, so the lengths are compared separately below.
        int first = moved.Hashes.Zip(lying.Hashes).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(first == moved.Hashes.Count, $"the battles part at frame {first}");
        Assert.Equal(moved.Hashes.Count, lying.Hashes.Count);
    }

    /// <summary>
    /// The benchmark's battle replayed, where grenades are thrown as the first bodies fall (a
    /// grenade could take a simulation body parked asleep and hang in the air, depending on which
    /// parked body the falling bodies had left it): its first ten seconds frame for frame the same
    /// with the bodies lying still.
    /// </summary>
    [Fact]
    public void Grenades_thrown_among_falling_bodies_fly_the_same_whether_the_bodies_move_or_lie_still()
    {
        var recording = new Runtime(7, new MemoryPreferences());
        GameScenes.Register(recording);
        ReplayLibrary.Folder = _folder;
        // The number is appended to the prefix, and together they make the name under which the
        // scene is booted.
        recording.Boot(BenchBattleScene.NamePrefix + 210);
        var recorder = recording.FindObjectsOfType<ReplayRecorder>().Single();
        for (int i = 0; i < DeterminismBattle.MaxFrames && recorder.SavedPath == null; i++) recording.RunFrame(FrameClock.Step);
        Assert.NotNull(recorder.SavedPath);
        Runtime.ClearCurrent();
        var replay = ReplayFile.Read(recorder.SavedPath!);

        List<ulong> Play(bool still)
        {
            // The run stops at step 600, ten seconds in, or earlier if the replay ends.
            var run = new ReplayRun(replay) { BodiesLieStill = still };
            var hashes = new List<ulong>();
            while (run.Step < 600 && run.AdvanceFrame() > 0) hashes.Add(BattleStateHash.Of(run.Runtime));
            // Without a fallen body in these ten seconds the two runs could not differ, so the
            // test insists on one.
            Assert.NotEmpty(run.Runtime.FindObjectsOfType<RagdollController>());
            Runtime.ClearCurrent();
            return hashes;
        }

        var moved = Play(still: false);
        var lying = Play(still: true);
        int first = moved.Zip(lying).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(first == moved.Count, $"the battles part at frame {first + 1}");
    }

    [Fact]
    public void A_replay_under_another_seed_plays_another_battle_and_says_it_differs()
    {
        var replay = _recorded.Battle.Replay;
        // A copy, because the recorded replay is shared with other tests. The final hash stays
        // that of the old seed, so a battle that takes another course shows up as a mismatch.
        var shifted = new Replay
        {
            Recorded = replay.Recorded, Mode = replay.Mode, Place = replay.Place, Result = replay.Result, Steps = replay.Steps,
            Seed = replay.Seed + 1, ScreenWidth = replay.ScreenWidth, ScreenHeight = replay.ScreenHeight, StartTime = replay.StartTime,
            StartUnscaledTime = replay.StartUnscaledTime, StartFrame = replay.StartFrame, Start = replay.Start,
            Preferences = replay.Preferences, Initial = replay.Initial, Input = replay.Input, FinalHash = replay.FinalHash,
        };
        // Writing the copy to bytes gives it a checksum that fits, so it passes the reader and is
        // judged by how it plays.
        var check = new ReplayRun(ReplayFile.FromBytes(ReplayFile.ToBytes(shifted))).Verify();
        Assert.False(check.Matches, "another seed plays another battle");
    }

    [Fact]
    public void The_command_line_verifies_a_replay_and_exits_0_when_it_reproduces_1_when_it_differs_and_2_when_it_is_refused()
    {
        var replay = _recorded.Battle.Replay;
        var good = _recorded.Battle.Path;
        var other = Path.Combine(_folder, "other" + ReplayFile.Extension);
        // Flipping the lowest bit of the final hash leaves a well-formed file that plays the same
        // battle and disagrees at the end, which is the case for exit code 1 and not for a
        // refusal.
        File.WriteAllBytes(other, ReplayFile.ToBytes(new Replay
        {
            Recorded = replay.Recorded, Mode = replay.Mode, Place = replay.Place, Result = replay.Result, Steps = replay.Steps,
            Seed = replay.Seed, ScreenWidth = replay.ScreenWidth, ScreenHeight = replay.ScreenHeight, StartTime = replay.StartTime,
            StartUnscaledTime = replay.StartUnscaledTime, StartFrame = replay.StartFrame, Start = replay.Start,
            Preferences = replay.Preferences, Initial = replay.Initial, Input = replay.Input, FinalHash = replay.FinalHash ^ 1,
        }));
        var damaged = Path.Combine(_folder, "damaged" + ReplayFile.Extension);
        // Dropping the last five bytes makes the reader refuse the file, so no battle is played
        // and the exit code is 2.
        File.WriteAllBytes(damaged, File.ReadAllBytes(good)[..^5]);

        Assert.Equal(0, HostProcess.Run(["--replay", good, "--headless", "--verify"], output: _output.WriteLine).ExitCode);
        Assert.Equal(1, HostProcess.Run(["--replay", other, "--headless", "--verify"], output: _output.WriteLine).ExitCode);
        var refused = HostProcess.Run(["--replay", damaged, "--headless", "--verify"], output: _output.WriteLine);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("This replay is damaged", refused.Error);
        // Verify without a replay to check is a usage error. It shares exit code 2 with a refused
        // file, so the message is what tells them apart.
        var usage = HostProcess.Run(["--headless", "--verify"], output: _output.WriteLine);
        Assert.Equal(2, usage.ExitCode);
        Assert.Contains("--verify checks a replay", usage.Error);
    }

    [Fact]
    public void The_main_menu_lists_the_replays_newest_first_with_the_refused_ones_and_Watch_asks_the_host_for_one()
    {
        var store = new MemoryPreferences();
        // With the policy marked as agreed, no consent question stands between the start and the
        // menu's buttons.
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        var game = new ScreenDriver(store, MainMenuScene.Name);
        ReplayLibrary.Folder = _folder;
        game.Start();
        var small = SmallReplay();
        // Two more than a page, saved a minute apart. With the junk file that makes RowsPerPage +
        // 3 entries on two pages, and the last one saved, whose place is "Level " and RowsPerPage
        // + 2, must head the list.
        for (int i = 0; i < ReplayListWindow.RowsPerPage + 2; i++)
            ReplayLibrary.Save(_folder, new Replay
            {
                Recorded = small.Recorded.AddMinutes(i), Result = i % 2 == 0 ? ReplayResults.Won : ReplayResults.Lost, Place = "Level " + (i + 1),
                Steps = small.Steps, Seed = small.Seed, Initial = small.Initial, Input = small.Input, Preferences = small.Preferences,
            });
        // The name carries a date earlier than the others, so the unreadable file sorts to the
        // end, where the test looks for it.
        File.WriteAllText(Path.Combine(_folder, "20000101-000000-000" + ReplayFile.Extension), "junk");

        game.Click(MainMenuScene.ReplaysButtonName);
        var list = game.Single<ReplayList>();
        Assert.True(list.IsOpen);
        Assert.Equal(ReplayListWindow.RowsPerPage + 3, list.Entries.Count);
        Assert.Equal("Level " + (ReplayListWindow.RowsPerPage + 2), list.Entries[0].Replay!.Place);
        Assert.Contains("not an Inkfield replay", list.Entries[^1].Refused);
        Assert.Equal(2, list.PageCount);

        // The first shown Watch button belongs to the top row, so the request must be for the
        // first entry.
        var watch = game.Runtime.FindObjectsOfType<Button>().First(b => b.Name == ReplayListWindow.WatchButtonName && b.IsShown);
        game.Click(watch);
        Assert.Same(list.Entries[0].Replay, ReplayViewer.TakeWatchRequest(game.Runtime));

        game.Click(ReplayListWindow.OlderButtonName);
        // Pages count from zero, so 1 is the second page. It holds three rows, two good replays
        // and the refused file.
        Assert.Equal(1, list.Page);
        // The refused file is listed without Watch.
        Assert.Equal(2, game.Runtime.FindObjectsOfType<Button>().Count(b => b.Name == ReplayListWindow.WatchButtonName && b.IsShown));

        // Escape closes the list, and only the list.
        game.Input.TapKey(Key.Escape);
        game.Settle();
        Assert.False(list.IsOpen);
        // One press must not do two things: had it passed through the list, the quit dialog would
        // be open now.
        Assert.False(game.Single<GameQuitDialog>().IsOpen);
    }

    [Fact]
    public void A_battle_whose_camera_was_dragged_in_frames_of_several_steps_replays_in_the_same_frames()
    {
        var scene = new BattleScene(level: 8, seed: 99, realArmies: true, boot: false);
        ReplayLibrary.Folder = _folder;
        scene.Boot();
        PlayerArmyDriver.WaitForScreen(scene);
        for (int i = 0; i < 4; i++)
        {
            PlayerArmyDriver.Choose(scene, i % 2);
            PlayerArmyDriver.TapSpot(scene, PlayerArmyDriver.MiddleSpot(scene));
        }
        scene.Click("PlayButton");
        // A slow machine: three steps a drawn frame, the camera dragged along the field and back, a heal tap.
        void Frames(int count)
        {
            // Handing over the time of three steps at once makes one drawn frame run three steps,
            // so input and camera are handled in a coarser rhythm than in the other recordings.
            for (int i = 0; i < count; i++) scene.Runtime.RunFrame(3 * BattleScene.Frame);
        }
        Frames(40);
        scene.Input.Drag(new Vector2(700f, 420f), new Vector2(420f, 380f), 25);
        Frames(40);
        scene.Input.Drag(new Vector2(500f, 400f), new Vector2(760f, 430f), 15);
        Frames(60);
        scene.Click("HealButton");
        scene.Input.Click(new Vector2(600f, 420f));
        var recorder = scene.Runtime.FindObjectsOfType<ReplayRecorder>().Single();
        for (int i = 0; i < DeterminismBattle.MaxFrames && recorder.SavedPath == null; i++) Frames(1);
        Assert.NotNull(recorder.SavedPath);
        Runtime.ClearCurrent();

        var replay = ReplayFile.Read(recorder.SavedPath!);
        // Shows that the grouping of steps into frames reached the file; without it the check
        // below would not test what the name promises.
        Assert.Contains(3, replay.Frames);
        var check = new ReplayRun(replay).Verify();
        Assert.True(check.Matches, check.ToString());
    }

    /// <summary>A small replay in memory: a few steps with a pointer move, a click, a key and text.</summary>
    private static Replay SmallReplay(Action<InputFrame, int>? step = null)
    {
        var track = new InputTrack();
        var initial = new InputTrack.State { ScreenWidth = 1280, ScreenHeight = 720 };
        // The track starts from this state, and a player must be given the same one to read the
        // track back.
        track.Begin(initial);
        var frame = new InputFrame();
        var screen = new ScreenInfo();
        for (int i = 1; i <= 30; i++)
        {
            frame.Clear();
            frame.PointerPosition = new Vector2(100 + i, 200 - i);
            // The button is down in steps 10 and 11 and up again in step 12, so the track holds
            // both a press and a release.
            frame.SetButton(PointerButton.Left, i is >= 10 and < 12);
            frame.SetKey(Key.Space, i == 20);
            if (i == 25) frame.TypedChars.AddRange("ok");
            // Runs after the standard input is set and before it is stored, so a caller can
            // override a single step, as the round trip test does with step 7.
            step?.Invoke(frame, i);
            track.Append(frame, screen);
        }
        return new Replay
        {
            Recorded = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc), Result = ReplayResults.Won, Place = "Level 3", Steps = 30, Seed = 5,
            Initial = initial, Input = track, Preferences = [new("LEVEL", RecordedPreferences.Kind.Int, 3, 0f, null)],
        };
    }

    [Fact]
    public void A_replay_round_trips_through_its_file_and_plays_its_input_back_step_by_step()
    {
        // The other positions are whole numbers; this one has fractions, which must come back
        // exactly too.
        var replay = SmallReplay((f, i) => { if (i == 7) f.PointerPosition = new Vector2(10.25f, 3.5f); });
        var read = ReplayFile.FromBytes(ReplayFile.ToBytes(replay));
        Assert.Equal(replay.Recorded, read.Recorded);
        Assert.Equal((30, 5, "Level 3"), (read.Steps, read.Seed, read.Place));
        Assert.Equal(replay.Preferences, read.Preferences);

        var player = new InputTrack.Player(read.Input, read.Initial);
        var frame = new InputFrame();
        var screen = new ScreenInfo();
        for (int i = 1; i <= 30; i++)
        {
            player.Next(frame, screen);
            // In step 12, for example, the pointer is expected at (112, 188), the same formula
            // SmallReplay used to write it.
            var expected = i == 7 ? new Vector2(10.25f, 3.5f) : new Vector2(100 + i, 200 - i);
            Assert.Equal(expected, frame.PointerPosition);
            Assert.Equal(i is >= 10 and < 12, frame.GetButton(PointerButton.Left));
            Assert.Equal(i == 20, frame.GetKey(Key.Space));
            Assert.Equal(i == 25 ? "ok" : "", new string(frame.TypedChars.ToArray()));
        }
        // Called after the thirtieth step, to confirm that the track has been used up and holds no
        // further input.
        player.CheckEnd();
    }

    /// <summary>
    /// The first string picks the case in the test's switch and names the file; "not a replay" has
    /// no case of its own and falls through to the plain text. The second is a part of the expected
    /// message, so the rest of the wording may change.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "version", "another version of Inkfield" },
        { "format", "another version of Inkfield" },
        { "truncated", "damaged" },
        { "flipped", "damaged (its checksum" },
        { "key", "damaged (a key out of range)" },
        { "button", "damaged (a pointer button out of range)" },
        { "step", "damaged (an input step out of range)" },
        { "not a replay", "not an Inkfield replay" },
        { "sandbox without armies", "damaged (a sandbox battle without its armies)" },
        { "unknown result", "damaged (an unknown result)" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_replay_of_another_version_cut_short_altered_or_with_input_out_of_range_is_refused_with_its_message(string damage, string message)
    {
        var replay = SmallReplay();
        // The key, button, step, sandbox and result cases go through ToBytes and get a checksum
        // that fits, so it is the content checks that have to refuse them. In "flipped" the
        // content changes after the checksum was made, and the checksum has to catch it.
        byte[] bytes = damage switch
        {
            "version" => ReplayFile.ToBytes(replay, "0.0.1-other", ReplayFile.FormatVersion),
            "format" => ReplayFile.ToBytes(replay, ReplayFile.GameVersion, ReplayFile.FormatVersion + 1),
            "truncated" => ReplayFile.ToBytes(replay)[..^7],
            "flipped" => Flip(ReplayFile.ToBytes(replay)),
            "key" => ReplayFile.ToBytes(WithInput(replay, [1, 4, 1, (byte)InputFrame.KeyCount])),
            "button" => ReplayFile.ToBytes(WithInput(replay, [1, 2, 0x40])),
            "step" => ReplayFile.ToBytes(WithInput(replay, [31, 2, 1])),
            "sandbox without armies" => ReplayFile.ToBytes(new Replay { Mode = ReplayModes.Sandbox, Result = ReplayResults.LeftWon, Steps = replay.Steps, Input = replay.Input, Initial = replay.Initial }),
            "unknown result" => ReplayFile.ToBytes(new Replay { Result = "Drawn", Steps = replay.Steps, Input = replay.Input, Initial = replay.Initial }),
            _ => "just some text\n"u8.ToArray(),
        };
        var path = Path.Combine(_folder, damage + ReplayFile.Extension);
        File.WriteAllBytes(path, bytes);
        var refused = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Read(path));
        Assert.Contains(message, refused.Message);
        // The list shows it as refused, beside the good ones.
        ReplayLibrary.Save(_folder, replay);
        var listed = ReplayLibrary.List(_folder);
        // A refused file stays in the list with a null Replay and its message, so one bad file
        // does not cost the player the rest of the list.
        Assert.Contains(listed, e => e.Path == path && e.Replay == null && e.Refused!.Contains(message));
        Assert.Contains(listed, e => e.Replay != null);
    }

    private static byte[] Flip(byte[] bytes)
    {
        // Turns over one bit of the third byte from the end, so 0x35 would become 0x25. The length
        // stays the same, and the array passed in is itself changed and returned.
        bytes[^3] ^= 0x10;
        return bytes;
    }

    // The same replay with an encoded input track of its own.
    private static Replay WithInput(Replay replay, byte[] track) => new()
    {
        Recorded = replay.Recorded, Result = replay.Result, Place = replay.Place, Steps = replay.Steps, Seed = replay.Seed,
        Initial = replay.Initial, Input = InputTrack.FromBytes(track, replay.Steps), Preferences = replay.Preferences,
    };

    [Fact]
    public void A_missing_file_or_a_folder_is_refused_and_the_library_keeps_the_newest_fifty()
    {
        Assert.Contains("no replay", Assert.Throws<ReplayRefusedException>(() => ReplayFile.Read(Path.Combine(_folder, "none.inkreplay"))).Message);
        // A folder in place of a file must give the same kind of refusal, so callers have one
        // exception to handle.
        Assert.Throws<ReplayRefusedException>(() => ReplayFile.Read(_folder));
        var replay = SmallReplay();
        // Saves three more than the library keeps, a minute apart from 12:00. With fifty kept, the
        // files of 12:00, 12:01 and 12:02 drop out, the newest is 12:52 and the oldest left is
        // 12:03, which the two names below check.
        for (int i = 0; i < ReplayLibrary.Kept + 3; i++)
        {
            var at = new Replay
            {
                Recorded = replay.Recorded.AddMinutes(i), Result = replay.Result, Place = replay.Place, Steps = replay.Steps, Seed = replay.Seed,
                Initial = replay.Initial, Input = replay.Input, Preferences = replay.Preferences,
            };
            Assert.NotNull(ReplayLibrary.Save(_folder, at));
        }
        var files = ReplayLibrary.Files(_folder);
        Assert.Equal(ReplayLibrary.Kept, files.Count);
        Assert.EndsWith("20260501-125200-000" + ReplayFile.Extension, files[0]);
        Assert.EndsWith("20260501-120300-000" + ReplayFile.Extension, files[^1]);
    }
}
