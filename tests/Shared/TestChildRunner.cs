using System.Diagnostics;
using Xunit;

namespace Inkfield.Tests;

/// <summary>
/// Starts a test child program (built beside the test assemblies in the same configuration) for
/// the tests that need a process of their own, and compares the records such runs print. Linked
/// into both test projects: the engine tests run <see cref="EngineChild"/>, which knows nothing of
/// the game, and the game tests <see cref="GameChild"/>.
/// </summary>
internal static class TestChildRunner
{
    /// <summary>tests/Inkfield.TestChild: preferences, the run lock, the pile of bodies.</summary>
    public const string EngineChild = "Inkfield.TestChild";

    /// <summary>tests/Inkfield.GameTestChild: the seeded battle.</summary>
    public const string GameChild = "Inkfield.GameTestChild";

    /// <summary>The dotnet host that runs the tests (or the one on the path).</summary>
    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>The child program: tests/&lt;child&gt;/bin/&lt;configuration&gt;/&lt;framework&gt;/&lt;child&gt;.dll.</summary>
    public static string ChildAssembly(string child)
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testDir.Name, configuration = testDir.Parent!.Name;
        var root = testDir;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Inkfield.sln"))) root = root.Parent;
        Assert.True(root != null, $"no Inkfield.sln above {AppContext.BaseDirectory}");
        var dll = Path.Combine(root!.FullName, "tests", child, "bin", configuration, framework, child + ".dll");
        Assert.True(File.Exists(dll), $"the test child program is not built: {dll}");
        return dll;
    }

    /// <summary>Runs <paramref name="child"/> with <paramref name="args"/> to its end and returns what it printed; fails on a non-zero exit or a hang.</summary>
    public static string Run(string child, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ChildAssembly(child));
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

    /// <summary>Fails at the first line where two printed records part, showing both records whole.</summary>
    public static void AssertSameRecord(string expected, string actual, string what)
    {
        if (expected == actual) return;
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        int i = 0;
        while (i < e.Length && i < a.Length && e[i] == a[i]) i++;
        Assert.Fail($"{what} differs from line {i + 1}: expected '{(i < e.Length ? e[i] : "(end)")}', got '{(i < a.Length ? a[i] : "(end)")}'\n--- expected ---\n{expected}\n--- got ---\n{actual}");
    }
}
