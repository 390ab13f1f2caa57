using System.Net.Sockets;
using LiteNetLib;

namespace Inkfield.Engine.Tests;

/// <summary>The network library's own log lines: taken into the game's log and held to a few, whatever a stranger sends.</summary>
public sealed class NetworkLibraryLogTests
{
    [Fact]
    public void A_flood_of_library_lines_leaves_only_the_first_few_in_the_log()
    {
        var log = new NetworkLibraryLog();
        using var capture = DiagnosticLog.Capture();
        for (int i = 0; i < 1000; i++) log.WriteNet(NetLogLevel.Trace, "DataReceived: bad! {0}", i);
        var lines = capture.Lines.Where(l => l.StartsWith("Network library", StringComparison.Ordinal)).ToList();
        Assert.Equal(NetworkLibraryLog.LinesInFull, lines.Count);
        Assert.Equal("Network library (Trace): DataReceived: bad! 0", lines[0]);
    }

    [Theory]
    [InlineData("broken {0} {1}", "only one", "broken {0} {1}")]
    [InlineData("peer {0}", "7", "peer 7")]
    [InlineData("plain {", null, "plain {")]
    public void A_line_is_logged_with_its_arguments_or_as_it_stands_when_they_do_not_fit(string pattern, string? argument, string expected)
    {
        var log = new NetworkLibraryLog();
        using var capture = DiagnosticLog.Capture();
        log.WriteNet(NetLogLevel.Warning, pattern, argument == null ? [] : [argument]);
        Assert.Equal($"Network library (Warning): {expected}", Assert.Single(capture.Lines));
    }

    [Fact]
    public void Garbage_sent_to_the_hosts_port_does_not_stop_a_player_joining_and_the_library_writes_to_the_game_log()
    {
        using var pair = new NetworkPair();
        Assert.True(pair.HostSession.StartHost(0), pair.HostSession.FailureReason);
        Assert.Same(NetworkLibraryLog.Shared, NetDebug.Logger);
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
