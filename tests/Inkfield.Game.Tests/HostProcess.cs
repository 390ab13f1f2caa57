using System.Diagnostics;
using Xunit;

namespace Inkfield.Game.Tests;

/// <summary>
/// Runs the desktop host built beside the test assembly as a player would start it, with a
/// state folder of its own (the log) and a preferences file in it, and no display.
/// </summary>
internal static class HostProcess
{
    /// <summary>
    /// Runs the host with <paramref name="args"/> (plus --prefs in the run's folder) and returns its
    /// exit code and standard error. <paramref name="prepare"/> gets the run's folder before the start;
    /// with <paramref name="errorToFullDevice"/> standard error goes to /dev/full, as on a full disk.
    /// </summary>
    public static (int ExitCode, string Error) Run(string[] args, Action<string>? prepare = null, bool errorToFullDevice = false, Action<string>? output = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "inkfield-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            prepare?.Invoke(dir);
            var dotnet = DotnetHost();
            var start = new ProcessStartInfo(errorToFullDevice ? "/bin/sh" : dotnet)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = dir,
            };
            if (errorToFullDevice)
            {
                start.ArgumentList.Add("-c");
                start.ArgumentList.Add("exec \"$@\" 2>/dev/full");
                start.ArgumentList.Add("sh");
                start.ArgumentList.Add(dotnet);
            }
            start.ArgumentList.Add(HostAssembly());
            foreach (var a in args) start.ArgumentList.Add(a);
            start.ArgumentList.Add("--prefs");
            start.ArgumentList.Add(Path.Combine(dir, "prefs.json"));
            start.Environment["XDG_STATE_HOME"] = dir;
            start.Environment.Remove("DISPLAY");
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                Assert.Fail($"the host hung on: {string.Join(' ', args)}");
            }
            process.WaitForExit();
            output?.Invoke($"$ Inkfield {string.Join(' ', args)} -> {process.ExitCode}\n{stderr.Result}");
            return (process.ExitCode, stderr.Result);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The dotnet that runs these tests, or the one on the path.</summary>
    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>The desktop host built beside this test assembly: src/Inkfield.Desktop/bin/&lt;configuration&gt;/net10.0/Inkfield.dll.</summary>
    public static string HostAssembly()
    {
        var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = testDir.Name, configuration = testDir.Parent!.Name;
        var root = testDir;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Inkfield.sln"))) root = root.Parent;
        Assert.True(root != null, $"no Inkfield.sln above {AppContext.BaseDirectory}");
        var dll = Path.Combine(root!.FullName, "src", "Inkfield.Desktop", "bin", configuration, framework, "Inkfield.dll");
        Assert.True(File.Exists(dll), $"the desktop host is not built: {dll}");
        return dll;
    }
}
