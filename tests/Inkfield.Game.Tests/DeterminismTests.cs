using System.Diagnostics;
using Inkfield.Engine;
using Xunit.Abstractions;

namespace Inkfield.Game.Tests;

/// <summary>
/// The same seed and the same placement give the same battle: the same deaths in the same
/// frames and the same level afterwards, when the battle is played twice in one process and
/// again in a process of its own.
/// </summary>
[Collection("GameModel")]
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
        Assert.Matches(@"verdict (Won|Lost) at frame \d+", first);
        Assert.DoesNotContain("missing template", first);
        AssertSameRecord(first, second, "the second run in this process");

        var other = RunChild("battle", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AssertSameRecord(first, other, "the run in a second process");
        _output.WriteLine($"{deaths} deaths, three runs in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>The battle after the process-wide game state is put back as a fresh process has it.</summary>
    private static string PlayFresh(int seed)
    {
        var preferences = new MemoryPreferences();
        SoakGame.ResetProcessState(preferences);
        try
        {
            return DeterminismBattle.Play(seed, preferences);
        }
        finally
        {
            SoakGame.ResetProcessState(new MemoryPreferences());
        }
    }

    private static void AssertSameRecord(string expected, string actual, string what)
    {
        if (expected == actual) return;
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        int i = 0;
        while (i < e.Length && i < a.Length && e[i] == a[i]) i++;
        Assert.Fail($"{what} differs from line {i + 1}: expected '{(i < e.Length ? e[i] : "(end)")}', got '{(i < a.Length ? a[i] : "(end)")}'\n--- expected ---\n{expected}\n--- got ---\n{actual}");
    }

    /// <summary>Runs the test child program (built beside this assembly) and returns what it printed.</summary>
    private static string RunChild(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var start = new ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ChildAssembly());
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill();
            process.WaitForExit();
            Assert.Fail($"the child did not finish: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"the child ended with {process.ExitCode}:\n{stderr.Result}");
        return stdout.Result;
    }

    private static string ChildAssembly()
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testDir.Name, configuration = testDir.Parent!.Name;
        var root = testDir;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Inkfield.sln"))) root = root.Parent;
        Assert.True(root != null, $"no Inkfield.sln above {AppContext.BaseDirectory}");
        var dll = Path.Combine(root!.FullName, "tests", "Inkfield.TestChild", "bin", configuration, framework, "Inkfield.TestChild.dll");
        Assert.True(File.Exists(dll), $"the test child program is not built: {dll}");
        return dll;
    }
}
