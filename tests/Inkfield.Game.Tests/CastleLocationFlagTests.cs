/*
 * Runs the game's host headless with the --location flag and judges the run by its exit code and
 * error text: a name that is no location must end in 2, and a real one must play without component
 * faults.
 */
using Xunit.Abstractions;

namespace Inkfield.Game.Tests;

public class CastleLocationFlagTests(ITestOutputHelper output)
{
    /// <summary>
    /// "0_01" differs from the listed 0_1 by a leading zero, so a name must match exactly.
    /// </summary>
    [Theory]
    [InlineData("9_9")]
    [InlineData("0_7")]
    [InlineData("0_01")]
    [InlineData("castle")]
    public void An_unknown_location_exits_2_with_the_list_of_locations(string name)
    {
        var run = HostProcess.Run(["--headless", "--frames", "5", "--location", name], output: output.WriteLine);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("0_0, 0_1", run.Error);
        Assert.Contains("3_6", run.Error);
        Assert.Contains($"'{name}'", run.Error);
    }

    [Fact]
    public void A_location_starts_its_castle_battle_even_while_locked()
    {
        var run = HostProcess.Run(["--headless", "--frames", "120", "--location", "3_6", "--autoplay"], output: output.WriteLine);
        Assert.True(run.ExitCode == 0, run.Error);
        Assert.Contains("scene Game", run.Error);
        Assert.DoesNotContain("Template not found", run.Error);
        Assert.Contains("0 component faults", run.Error);
    }
}
