using System.Diagnostics;
using System.Globalization;
using Inkfield.Engine;
using Xunit.Abstractions;
using Inkfield.Game.Battle;
using Inkfield.Game.Consent;
using Inkfield.Game.Content;
using Inkfield.Game.Units;

namespace Inkfield.Game.Tests;

/// <summary>
/// What a player or a file can hand the game is checked where it is used: stored values out of
/// range or of the wrong kind are read as sensible ones and the game plays on, and bad numbers
/// on the command line end the run with a message naming the flag, never with a crash or a hang.
/// </summary>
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
        switch (kind)
        {
            case "int": store.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
            default: store.SetString(key, value); break;
        }
        var game = new SoakGame(seed: 9, store);
        using var log = DiagnosticLog.Capture();

        game.Boot(PrivacyScene.Name);
        game.Step(5);
        Assert.InRange(GameModel.Level, 0, GameModel.MaxStoredLevel);
        if (game.Scene == MainMenuScene.Name)
        {
            var tag = game.Runtime.Find(MainMenuScene.BattleButtonName)?.Transform.Find("Tag/Text")?.GameObject.GetComponent<Text>();
            Assert.Equal("Level " + GameModel.Level.ToString(CultureInfo.InvariantCulture), tag?.Content);
        }

        // A battle at that level: placing, Play, and a while of random play over it.
        game.Runtime.Scenes.LoadNow(GameScene.Name);
        game.Step();
        var units = game.PlacePlayerUnits(UnitTypes.Knight, UnitTypes.Archer, UnitTypes.Giant, UnitTypes.Knight);
        GameController.Instance!.OnBattlePlay();
        var input = new SoakInput(game, seed: 31);
        for (int i = 0; i < 1500; i++)
        {
            input.Feed();
            game.Step();
        }
        // A victory at the top of the range keeps the level there instead of wrapping round.
        int before = GameModel.Level;
        GameModel.Level += 1;
        Assert.InRange(GameModel.Level, Math.Min(before + 1, GameModel.MaxStoredLevel), GameModel.MaxStoredLevel);

        var faults = log.Lines.Where(SoakTests.IsFaultLine).ToList();
        Assert.True(faults.Count == 0 && game.Runtime.FaultCount == 0, string.Join("\n", faults));
        Assert.NotEmpty(units);
        _output.WriteLine($"{key} = {value} ({kind}): level read as {before}, ended in {game.Scene}");
    }

    [Theory]
    [InlineData("--frames -5", "--frames needs a whole number from 1 to 2147483647")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 2147483647")]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 1 to 2147483647")]
    [InlineData("--fixed-dt 0", "--fixed-dt needs a number of seconds more than 0 and at most 1")]
    [InlineData("--fixed-dt -0.5", "--fixed-dt needs a number of seconds more than 0 and at most 1")]
    [InlineData("--fixed-dt NaN", "--fixed-dt needs a number of seconds more than 0 and at most 1")]
    [InlineData("--fixed-dt 1e40", "--fixed-dt needs a number of seconds more than 0 and at most 1")]
    [InlineData("--seed abc", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("--seed 99999999999", "--seed needs a whole number from -2147483648 to 2147483647")]
    [InlineData("--height -720", "--height needs a whole number from 64 to 16384")]
    [InlineData("--width 99999", "--width needs a whole number from 64 to 16384")]
    public void A_bad_number_on_the_command_line_ends_the_run_with_a_message_naming_the_flag_and_its_range(string flags, string message)
    {
        var run = RunHost(["--headless", .. flags.Split(' ')]);
        Assert.Equal(2, run.ExitCode);
        var firstLine = run.Error.Split('\n')[0];
        Assert.StartsWith(message, firstLine);
        Assert.Single(run.Error.Split('\n'), l => l.Contains(flags.Split(' ')[0] + " needs", StringComparison.Ordinal));   // one message, not two
        Assert.DoesNotContain("   at ", run.Error);   // a message, not a stack trace
    }

    [Fact]
    public void A_full_standard_error_does_not_abort_the_run()
    {
        // Every line the game logs goes to standard error too; on a full disk those writes fail.
        var run = HostProcess.Run(["--headless", "--frames", "30"], errorToFullDevice: true, output: _output.WriteLine);
        Assert.Equal(0, run.ExitCode);
    }

    [Fact]
    public void A_log_file_that_is_a_pipe_is_skipped_with_a_message_and_the_run_ends()
    {
        var run = HostProcess.Run(["--headless", "--frames", "30"], dir =>
        {
            Directory.CreateDirectory(Path.Combine(dir, "inkfield"));
            using var mkfifo = Process.Start("mkfifo", Path.Combine(dir, "inkfield", "inkfield.log"));
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }, output: _output.WriteLine);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("inkfield.log is not a regular file", run.Error);
        Assert.Contains("after 30 frames", run.Error);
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

    private (int ExitCode, string Error) RunHost(string[] args) => HostProcess.Run(args, output: _output.WriteLine);
}
