/*
 * Feeds the game damaged input by two routes and checks that it copes. Stored preferences are
 * tested in process: a test fills a MemoryPreferences, boots a SoakGame on it, checks the level,
 * then plays a battle under SoakInput and looks for faults. Command-line numbers are tested from
 * outside: RunHost starts the built desktop host in a temporary folder and hands back its exit
 * code and error text. HostAssembly finds that host by walking up from the test folder, so the
 * host must be built before these tests run.
 */
using System.Diagnostics;
using System.Globalization;
using Inkfield.Engine;
using Xunit.Abstractions;

namespace Inkfield.Game.Tests;

/// <summary>
/// What a player or a file can hand the game is checked where it is used: stored values out of
/// range or of the wrong kind are read as sensible ones and the game plays on, and bad numbers
/// on the command line end the run with a message naming the flag, never with a crash or a hang.
/// </summary>
[Collection("GameModel")]
public sealed class SoakInputLimitsTests
{
    private readonly ITestOutputHelper _output;

    public SoakInputLimitsTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The value travels as text and the kind says which setter stores it, so one table can put a
    /// string or a float under a key that is otherwise an int. Numbers are written and parsed with
    /// the invariant culture, so "3.5" means the same on every machine.
    /// </summary>
    public static TheoryData<string, string, string> DamagedValues => new()
    {
        // key, kind stored, value stored
        { GameModel.LevelKey, "int", "-3" },
        { GameModel.LevelKey, "int", "2000000000" },
        { GameModel.LevelKey, "int", int.MaxValue.ToString(CultureInfo.InvariantCulture) },
        { GameModel.LevelKey, "int", int.MinValue.ToString(CultureInfo.InvariantCulture) },
        { GameModel.LevelKey, "string", "twelve" },
        { GameModel.LevelKey, "float", "3.5" },
        { GameModel.PlayerColorKey, "int", "99" },
        { GameModel.PlayerColorKey, "int", "-4" },
        { GameModel.PlayerColorSetKey, "int", "7" },
        { GameModel.FirstLaunchKey, "string", "yes" },
        { PrivacyPolicy.AgreedStartPolicyKey, "int", "-1" },
        { PrivacyPolicy.OptOutToggleKey, "float", "NaN" },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_stored_value_out_of_range_or_of_another_kind_is_played_safely(string key, string kind, string value)
    {
        var store = new MemoryPreferences();
        // Agreed, so that the menus and the battle are reached (unless the agreement itself is the damaged value).
        store.SetInt(PrivacyPolicy.AgreedStartPolicyKey, 1);
        // Runs after the agreement is stored, so a row that damages the agreement key overwrites
        // the 1. Any kind other than "int" or "float" is stored as a string.
        switch (kind)
        {
            case "int": store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
            default: store.SetString(key, value); break;
        }
        // The store has to be filled before the game is built on it. The log is declared after the
        // game and is therefore disposed first.
        using var game = new SoakGame(seed: 9, store);
        using var log = DiagnosticLog.Capture();

        game.Boot(PrivacyScene.Name);
        game.Step(5);
        Assert.InRange(GameModel.Level, 0, GameModel.MaxStoredLevel);
        if (game.Scene == MainMenuScene.Name)
        {
            // A missing button, label or component makes the tag null, and the comparison with
            // "Level n" then fails instead of throwing.
            var tag = game.Runtime.Find(MainMenuScene.BattleButtonName)?.Transform.Find("Tag/Text")?.GameObject.GetComponent<Text>();
            Assert.Equal("Level " + GameModel.Level.ToString(CultureInfo.InvariantCulture), tag?.Content);
        }

        // A battle at that level: placing, Play, and a while of random play over it.
        game.Runtime.Scenes.LoadNow(GameScene.Name);
        game.Step();
        var units = game.PlacePlayerUnits(UnitTypes.Knight, UnitTypes.Archer, UnitTypes.Giant, UnitTypes.Knight);
        GameController.Instance!.OnBattlePlay();
        var input = new SoakInput(game, seed: 31);
        // Feed queues a gesture only when the script is idle, so 1500 frames hold far fewer than
        // 1500 gestures.
        for (int i = 0; i < 1500; i++)
        {
            input.Feed();
            game.Step();
        }
        // A victory at the top of the range keeps the level there instead of wrapping round.
        int before = GameModel.Level;
        // The level is read again after the random play, which may have changed it. From 5 the
        // accepted range starts at 6; from MaxStoredLevel both ends of the range are
        // MaxStoredLevel, so the level must stay exactly there.
        GameModel.Level += 1;
        Assert.InRange(GameModel.Level, Math.Min(before + 1, GameModel.MaxStoredLevel), GameModel.MaxStoredLevel);

        var faults = log.Lines.Where(SoakTests.IsFaultLine).ToList();
        Assert.True(faults.Count == 0 && game.Runtime.FaultCount == 0, string.Join("\n", faults));
        Assert.NotEmpty(units);
        _output.WriteLine($"{key} = {value} ({kind}): level read as {before}, ended in {game.Scene}");
    }

    [Theory]
    [InlineData("--frames -5", "--frames")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--fixed-dt 0", "--fixed-dt")]
    [InlineData("--fixed-dt -0.5", "--fixed-dt")]
    [InlineData("--fixed-dt NaN", "--fixed-dt")]
    [InlineData("--fixed-dt 1e40", "--fixed-dt")]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--height -720", "--height")]
    public void A_bad_number_on_the_command_line_ends_the_run_with_a_message_naming_the_flag(string flags, string named)
    {
        // Splitting at the space turns "--frames -5" into two arguments, flag and value, so a
        // row's value cannot itself contain a space.
        var run = RunHost(["--headless", .. flags.Split(' ')]);
        Assert.Equal(2, run.ExitCode);
        // Only the first line counts: the flag has to be named there, not somewhere further down
        // the error text.
        var firstLine = run.Error.Split('\n')[0];
        Assert.Contains(named, firstLine);
        Assert.DoesNotContain("   at ", run.Error);   // a message, not a stack trace
    }

    [Fact]
    public void The_extremes_of_the_command_line_ranges_run()
    {
        // All the values go in together, and the error text serves as the failure message. The
        // frame count is read from the error stream too, the only output RunHost returns.
        var run = RunHost(["--headless", "--frames", "3", "--fixed-dt", "1", "--seed", int.MinValue.ToString(CultureInfo.InvariantCulture), "--width", "64", "--height", "16384"]);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("after 3 frames", run.Error);
    }

    /// <summary>
    /// Each run gets a new folder for its preferences and state, so runs cannot influence one
    /// another. The caller judges the exit code; only a timeout or a missing host fails in here.
    /// </summary>
    private (int ExitCode, string Error) RunHost(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "inkfield-limits-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            // The dotnet command line sets DOTNET_HOST_PATH to its own executable; without a
            // usable one, "dotnet" is looked up on the PATH.
            var start = new ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = dir,
            };
            // The assembly must be the first argument, because dotnet runs it and passes the rest
            // on to it.
            start.ArgumentList.Add(HostAssembly());
            foreach (var a in args) start.ArgumentList.Add(a);
            start.ArgumentList.Add("--prefs");
            start.ArgumentList.Add(Path.Combine(dir, "prefs.json"));
            start.Environment["XDG_STATE_HOME"] = dir;
            start.Environment.Remove("DISPLAY");
            using var process = Process.Start(start)!;
            // Both streams are read while the process runs. If one were left unread, its pipe
            // could fill up and block the host, which would then look like a hang.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                Assert.Fail($"the host hung on: {string.Join(' ', args)}");
            }
            process.WaitForExit();
            _output.WriteLine($"$ Inkfield {string.Join(' ', args)} -> {process.ExitCode}\n{stderr.Result}");
            return (process.ExitCode, stderr.Result);
        }
        finally
        {
            // An IOException during cleanup is swallowed so that it does not replace the test's
            // own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The desktop host built beside this test assembly.</summary>
    private static string HostAssembly()
    {
        // The last two folder names of the test output are the configuration and the framework.
        // For bin/Debug/X they give "Debug" and "X", so the host tested is the one built the same
        // way as the tests.
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testDir.Name, configuration = testDir.Parent!.Name;
        // Climbs until a folder holds the solution file; above the file system's root the parent
        // is null, which the assertion reports.
        var root = testDir;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Inkfield.sln"))) root = root.Parent;
        Assert.True(root != null, $"no Inkfield.sln above {AppContext.BaseDirectory}");
        var dll = Path.Combine(root!.FullName, "src", "Inkfield.Desktop", "bin", configuration, framework, "Inkfield.dll");
        Assert.True(File.Exists(dll), $"the desktop host is not built: {dll}");
        return dll;
    }
}
