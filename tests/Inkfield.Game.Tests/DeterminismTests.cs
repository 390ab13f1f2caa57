using System.Diagnostics;
using Inkfield.Engine;
using Xunit.Abstractions;
using Inkfield.Tests;

namespace Inkfield.Game.Tests;

/// <summary>
/// The same seed and the same placement give the same battle: the same deaths in the same
/// frames and the same level afterwards, when the battle is played twice in one process, again
/// in a process of its own, and beside another battle played at the same time on another thread.
/// </summary>
public sealed class DeterminismTests
{
    private const int Seed = 4242;
    private readonly ITestOutputHelper _output;

    public DeterminismTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_seeded_battle_replays_exactly_in_this_process_and_in_another()
    {
        var clock = Stopwatch.StartNew();
        string first, second;
        using (var log = DiagnosticLog.Capture())
        {
            first = PlayFresh(Seed);
            second = PlayFresh(Seed);
            var faults = log.Lines.Where(SoakTests.IsFaultLine).ToList();
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        _output.WriteLine(first);
        var deaths = first.Split('\n').Count(l => l.StartsWith("death ", StringComparison.Ordinal));
        Assert.True(deaths >= 5, $"a battle worth comparing has deaths:\n{first}");
        Assert.Matches(@"verdict (Won|Lost) at step \d+", first);
        Assert.DoesNotContain("missing template", first);
        TestChildRunner.AssertSameRecord(first, second, "the second run in this process");

        var other = TestChildRunner.Run(TestChildRunner.GameChild, "battle", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        TestChildRunner.AssertSameRecord(first, other, "the run in a second process");
        _output.WriteLine($"{deaths} deaths, three runs in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    [Fact]
    public void Two_runtimes_on_two_threads_play_two_seeded_battles_at_once_each_as_when_played_alone()
    {
        const int otherSeed = 977;
        string aloneFirst = PlayFresh(Seed), aloneOther = PlayFresh(otherSeed);
        Assert.NotEqual(aloneFirst, aloneOther);   // two different battles

        using var log = DiagnosticLog.Capture();
        var start = new Barrier(2);
        var records = new string?[2];
        var failures = new Exception?[2];
        var threads = new[] { Seed, otherSeed }.Select((seed, i) => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();   // both battles run from their first step at the same time
                records[i] = PlayFresh(seed);
            }
            catch (Exception e)
            {
                failures[i] = e;
            }
        }, maxStackSize: 16 << 20) { IsBackground = true }).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(failures, f => Assert.Null(f));
        var faults = log.Lines.Where(SoakTests.IsFaultLine).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        TestChildRunner.AssertSameRecord(aloneFirst, records[0]!, "the battle played beside another one");
        TestChildRunner.AssertSameRecord(aloneOther, records[1]!, "the other battle played beside the first");
    }

    [Theory]
    [InlineData(0.12f)]     // a slow machine: seven or eight steps a drawn frame
    [InlineData(0.007f)]    // a fast one: most drawn frames run no step
    [InlineData(0.5f)]      // slower than the cap: the game runs slow, in the same steps
    public void A_battle_in_long_or_short_drawn_frames_ends_exactly_as_in_frames_of_one_step(float frameTime)
    {
        string smooth, other;
        using (var log = DiagnosticLog.Capture())
        {
            smooth = PlayFresh(Seed);
            other = PlayFresh(Seed, frameTime);
            var faults = log.Lines.Where(SoakTests.IsFaultLine).ToList();
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        Assert.Matches(@"verdict (Won|Lost) at step \d+", smooth);
        Assert.True(smooth.Split('\n').Count(l => l.StartsWith("death ", StringComparison.Ordinal)) >= 5, smooth);
        TestChildRunner.AssertSameRecord(smooth, other, $"the battle in drawn frames of {frameTime} s");
    }

    /// <summary>The battle in a new runtime, which starts with a clean game state.</summary>
    private static string PlayFresh(int seed, float frameTime = DeterminismBattle.Frame) =>
        DeterminismBattle.Play(seed, new MemoryPreferences(), frameTime);
}
