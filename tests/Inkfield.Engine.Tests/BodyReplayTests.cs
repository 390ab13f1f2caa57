using System.Diagnostics;
using System.Globalization;

namespace Inkfield.Engine.Tests;

/// <summary>
/// The same seed gives the same rigid-body motion: a pile of bodies falling onto each other
/// ends with every pose the same to the bit and every touch reported in the same order, played
/// again in this process, after another world was built, and in processes of their own (whose
/// hashing is seeded differently).
/// </summary>
public sealed class BodyReplayTests
{
    private const int Seed = 11;

    [Fact]
    public void A_seeded_pile_of_bodies_replays_bit_for_bit_here_after_another_world_and_in_other_processes()
    {
        string first = BodyPileScene.Play(Seed);
        Assert.Contains("asleep", first);
        Assert.Matches(@"touch \d+ figure\d+ (figure\d+|limb) ", first);   // bodies landed on bodies
        Assert.Matches(@"touch \d+ grenade\d+ ", first);

        AssertSame(first, BodyPileScene.Play(Seed), "the second run in this process");
        // Another world first: the simulation's ids and its tree's storage are not where they were.
        BodyPileScene.Play(Seed + 1);
        AssertSame(first, BodyPileScene.Play(Seed), "the run after another world");

        string seed = Seed.ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < 3; i++) AssertSame(first, RunChild("bodies", seed), $"the run in child process {i + 1}");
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
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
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

    private static void AssertSame(string expected, string actual, string what)
    {
        if (expected == actual) return;
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        int i = 0;
        while (i < e.Length && i < a.Length && e[i] == a[i]) i++;
        Assert.Fail($"{what} differs from line {i + 1}: expected '{(i < e.Length ? e[i] : "(end)")}', got '{(i < a.Length ? a[i] : "(end)")}'");
    }
}
