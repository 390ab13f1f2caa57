/*
 * Checks that NetworkLibraryLog folds a flood of library messages into one counted line, and that
 * random datagrams sent to a host's port do not keep a player from joining. The first test moves
 * the log's clock by hand; the second runs a real host and client over loopback.
 */
using System.Net.Sockets;
using LiteNetLib;

namespace Inkfield.Engine.Tests;

/// <summary>The network library's own log lines: counted, never flooding the game's log, whatever a stranger sends.</summary>
public sealed class NetworkLibraryLogTests
{
    [Fact]
    public void A_flood_of_library_lines_leaves_one_count_every_few_seconds_in_the_log()
    {
        // The lambda reads this variable on each call, so assigning to it moves the log's clock,
        // in milliseconds.
        long now = 0;
        var log = new NetworkLibraryLog(() => now);
        using var capture = DiagnosticLog.Capture();
        for (int i = 0; i < 1000; i++) log.WriteNet(NetLogLevel.Error, "DataReceived: bad! {0}", i);
        Assert.Empty(capture.Lines);
        Assert.Equal(1000, log.Unreported);

        now = (long)(NetworkLibraryLog.SummarySeconds * 1000);
        log.WriteNet(NetLogLevel.Error, "DataReceived: bad!");
        log.WriteNet(NetLogLevel.Error, "DataReceived: bad!");
        // The first call after the period reports the 1000 held lines and itself, 1001 in all; the
        // second starts the next count at 1.
        var line = Assert.Single(capture.Lines);
        Assert.Contains("1001", line);
        Assert.DoesNotContain("Exception", line);
        Assert.Equal(1, log.Unreported);
    }

    [Fact]
    public void Garbage_sent_to_the_hosts_port_does_not_stop_a_player_joining_and_the_library_writes_no_line_of_its_own()
    {
        using var pair = new NetworkPair();
        Assert.True(pair.HostSession.StartHost(0), pair.HostSession.FailureReason);
        Assert.Same(NetworkLibraryLog.Shared, NetDebug.Logger);
        // The fixed seed sends the same bytes on each run, in lengths from 0 to 599.
        var random = new Random(3);
        using (var udp = new UdpClient())
            for (int i = 0; i < 2000; i++)
            {
                var bytes = new byte[random.Next(0, 600)];
                random.NextBytes(bytes);
                udp.Send(bytes, bytes.Length, "127.0.0.1", pair.HostSession.Port);
            }
        Assert.True(pair.ClientSession.StartClient("127.0.0.1", pair.HostSession.Port), pair.ClientSession.FailureReason);
        pair.HostSession.Ready();
        Assert.True(pair.StepUntil(() => pair.ClientSession.State == NetworkState.Connected), pair.ClientSession.FailureReason ?? "no join");
        Assert.Equal(NetworkState.Hosting, pair.HostSession.State);
    }
}
