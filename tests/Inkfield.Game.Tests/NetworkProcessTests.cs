/*
 * Starts real processes for a hosting and a joining copy and judges them by exit code and by what
 * they print. The host is always started first and given time to listen before the other copy
 * joins on the same free UDP port. One test reads the ordinary logs, one compares the records of a
 * scripted battle, and one checks that contradictory flags are refused.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Inkfield.Game.Tests;

/// <summary>Two copies of the game, started as a player starts them, meet over loopback.</summary>
public sealed class NetworkProcessTests(ITestOutputHelper output)
{
    [Fact]
    public void A_hosting_copy_and_a_joining_copy_meet_and_the_host_hears_when_the_other_leaves()
    {
        var dir = Directory.CreateTempSubdirectory("inkfield-net-").FullName;
        int port = FreeUdpPort();
        try
        {
            // The host's frame limit is far above the client's 400000, so the host is still
            // running when the client leaves and can report it.
            using var host = Start(dir, "host", ["--headless", "--host", "--port", port.ToString(), "--frames", "5000000"]);
            // Reading begins at once, since a child whose error pipe fills up would block on its
            // next write.
            var hostLog = host.StandardError.ReadToEndAsync();
            Thread.Sleep(1500);
            using var client = Start(dir, "client", ["--headless", "--join", "127.0.0.1", "--port", port.ToString(), "--frames", "400000"]);
            var clientLog = client.StandardError.ReadToEndAsync();
            Assert.True(client.WaitForExit(TimeSpan.FromSeconds(90)), "the joining copy hung");
            // The host gets a second to notice and log the departure before it is killed. Its log
            // can be read to the end only after it has exited.
            Thread.Sleep(1000);
            host.Kill(entireProcessTree: true);
            host.WaitForExit();
            output.WriteLine("host:\n" + hostLog.Result + "\nclient:\n" + clientLog.Result);

            Assert.Equal(0, client.ExitCode);
            Assert.Contains($"Network: joined 127.0.0.1:{port}", clientLog.Result);
            Assert.Contains("Two players: the battle begins; this device plays player 2.", clientLog.Result);
            Assert.Contains("Two players: the battle begins; this device plays player 1.", hostLog.Result);
            Assert.Contains(" left (", hostLog.Result);
            Assert.Contains(", 0 component faults", clientLog.Result);
        }
        finally
        {
            // A file still held by an ending process can make the deletion fail, and that must not
            // hide the result of the test.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_scripted_battle_between_two_processes_ends_with_each_side_its_own_title_and_the_same_figures()
    {
        int port = FreeUdpPort();
        // Run returns only when its child has ended, so the host needs a task of its own while
        // this thread starts the client.
        var host = Task.Run(() => Inkfield.Tests.TestChildRunner.Run(Inkfield.Tests.TestChildRunner.GameChild, "net-host", port.ToString()));
        Thread.Sleep(1000);
        var client = Inkfield.Tests.TestChildRunner.Run(Inkfield.Tests.TestChildRunner.GameChild, "net-join", port.ToString());
        var hostRecord = host.Result;
        output.WriteLine("host:\n" + hostRecord + "client:\n" + client);

        var h = Record(hostRecord);
        var c = Record(client);
        Assert.Equal("VICTORY", h["title"]);
        Assert.Equal("DEFEAT", c["title"]);
        Assert.Equal(h["duration"], c["duration"]);
        // The figures are mirrored: the enemies one side killed are the allies the other side
        // lost.
        Assert.Equal(h["killed enemies"], c["killed allies"]);
        Assert.Equal(h["killed allies"], c["killed enemies"]);
    }

    /// <summary>
    /// Turns lines of the form "key value" into a dictionary. Keys that begin with "killed " have
    /// two words, so the search for the cut starts at index 7: "killed enemies 3" splits at index
    /// 14 into "killed enemies" and "3". A line without a space gets an empty value, and a repeated
    /// key throws.
    /// </summary>
    private static Dictionary<string, string> Record(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l =>
        {
            int cut = l.StartsWith("killed ", StringComparison.Ordinal) ? l.IndexOf(' ', 7) : l.IndexOf(' ');
            return (Key: cut < 0 ? l : l[..cut], Value: cut < 0 ? "" : l[(cut + 1)..]);
        }).ToDictionary(p => p.Key, p => p.Value);

    [Theory]
    [InlineData("--host --join 127.0.0.1", "--host and --join cannot be used together")]
    [InlineData("--host --port 0", "--port needs a whole number from 1 to 65535")]
    [InlineData("--join 127.0.0.1 --scene Demo", "they cannot be used with --scene, --replay or --autoplay")]
    public void Two_player_flags_that_do_not_go_together_are_refused_with_the_usage(string args, string message)
    {
        var (code, error) = HostProcess.Run(args.Split(' '), output: output.WriteLine);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port, and the probe is disposed on return so
    /// that the host can bind to it.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var probe = new System.Net.Sockets.UdpClient(0);
        return ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Each copy gets its own preferences file and state directory under dir, so the two cannot
    /// read or overwrite each other's settings.
    /// </summary>
    private static Process Start(string dir, string name, string[] args)
    {
        var start = new ProcessStartInfo(HostProcess.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };
        start.ArgumentList.Add(HostProcess.HostAssembly());
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--prefs");
        start.ArgumentList.Add(Path.Combine(dir, name + ".json"));
        start.Environment["XDG_STATE_HOME"] = Path.Combine(dir, name);
        start.Environment.Remove("DISPLAY");
        var process = Process.Start(start)!;
        // The standard output is not examined, but it must still be drained, or a full pipe would
        // stop the child.
        _ = process.StandardOutput.ReadToEndAsync();
        return process;
    }
}
