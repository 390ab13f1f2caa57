/*
 * Runs a host and a client session against each other over loopback and checks joining, commands,
 * RPCs, synchronised values, positions and refusals. Most tests open a NetworkPair, call Connect,
 * find the two copies of a probe by net id, act on one and step until the other agrees. Tests of
 * refusals build raw messages with Spawn or Message and hand them straight to a session's
 * dispatcher, which passes by the checks on the sending side. DiagnosticLog.Capture collects the
 * log lines that some of them look for.
 */
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>A host and a client on loopback: joining, the calls both ways, the variables, and what either side refuses.</summary>
public sealed class NetworkSessionTests
{
    [Fact]
    public void A_join_makes_both_player_objects_on_both_sides_and_tells_each_device_only_of_its_own()
    {
        using var pair = new NetworkPair();
        Assert.True(pair.Connect());
        // Connect waits only for the objects to exist, and the local player's start may come a
        // little later. The result is not checked here, as the asserts below would name what is
        // missing.
        pair.StepUntil(() => NetworkPair.Probes(pair.Client).Any(p => p.StartedAsLocalPlayer));

        foreach (var rt in new[] { pair.Host, pair.Client })
        {
            var probes = NetworkPair.Probes(rt);
            Assert.Single(probes, p => p.IsLocalPlayer);
            Assert.Single(probes, p => p.StartedAsLocalPlayer);
            Assert.Single(probes, p => p.HasAuthority);
            // The two start positions are used once each. The values are sorted because either
            // player may come first in the list.
            Assert.Equal([-10f, 10f], probes.Select(p => p.Transform.Position.X).Order());
        }
        // The runtimes hold separate objects, and the net id is what ties the two copies of a
        // player together.
        var hostIds = NetworkPair.Probes(pair.Host).Select(p => p.NetId).Order();
        Assert.Equal(hostIds, NetworkPair.Probes(pair.Client).Select(p => p.NetId).Order());
    }

    [Fact]
    public void A_client_command_runs_on_the_host_and_its_variable_comes_back_and_an_rpc_reaches_both()
    {
        using var pair = new NetworkPair();
        Assert.True(pair.Connect());
        var own = NetworkPair.Probes(pair.Client).Single(p => p.IsLocalPlayer);
        own.CmdSet(42);
        var onHost = NetworkPair.Probes(pair.Host).Single(p => p.NetId == own.NetId);
        // CmdSet does not touch the client's own copy. The 42 goes to the host, is set and marked
        // dirty there, and reaches own.Value only with the host's next update.
        Assert.True(pair.StepUntil(() => onHost.Value == 42 && own.Value == 42));

        onHost.RpcSay("hello");
        Assert.True(pair.StepUntil(() => own.Heard.Contains("hello") && onHost.Heard.Contains("hello")));
        // Comparing the whole list also catches a word heard twice, for instance if the host ran
        // the RPC both directly and as a receiver.
        Assert.Equal(["hello"], own.Heard);
        Assert.Equal(["hello"], onHost.Heard);
    }

    [Fact]
    public void The_four_sending_rules_log_their_texts()
    {
        using var pair = new NetworkPair();
        Assert.True(pair.Connect());
        // Capturing starts after the join, so lines written while connecting are not among those
        // checked.
        using var log = DiagnosticLog.Capture();
        var onClient = NetworkPair.Probes(pair.Client).Single(p => p.IsLocalPlayer);
        // The client's copy of the host's player: it exists here, but this client has no authority
        // over it.
        var hostsOwn = NetworkPair.Probes(pair.Client).Single(p => !p.IsLocalPlayer);

        onClient.RpcSay("nope");                 // a client sends no RPC
        hostsOwn.CmdSet(3);                      // nor commands for an object it does not own
        pair.ClientSession.Stop();
        onClient.CmdSet(1);                      // nor any command once no client runs

        Assert.Contains("RPC Function RpcSay called on client.", log.Lines);
        Assert.Contains("Trying to send command for object without authority: CmdSet", log.Lines);
        Assert.Contains("Command function CmdSet called on server.", log.Lines);
        Assert.Equal(0, NetworkPair.Probes(pair.Host).Sum(p => p.Value));
    }

    [Fact]
    public void The_host_drops_a_command_for_an_object_the_sender_does_not_own_and_an_rpc_sent_to_it()
    {
        using var pair = new NetworkPair();
        Assert.True(pair.Connect());
        var client = pair.HostSession.Clients.Single();
        var hostsOwn = NetworkPair.Probes(pair.Host).Single(p => p.IsLocalPlayer);
        using var log = DiagnosticLog.Capture();

        // Dispatched by hand, since the client's own SendCommand would refuse to send this and the
        // host's check would not be reached.
        pair.HostSession.DispatchFromClient(client, Message(NetworkMessageType.Command, NetProbe.CmdSetId, hostsOwn.NetId, w => w.WritePackedInt32(9)));
        pair.HostSession.DispatchFromClient(client, Message(NetworkMessageType.Rpc, NetProbe.RpcSayId, hostsOwn.NetId, w => w.WriteString("x")));
        // A handler only returns an action, so a step gives any action kept for later the chance
        // to run before the values are checked.
        pair.Step();

        Assert.Equal(0, hostsOwn.Value);
        Assert.Empty(hostsOwn.Heard);
        Assert.Contains(log.Lines, l => l.Contains("which it does not own", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("RPC RpcSay called on server.", StringComparison.Ordinal));
        // Both messages are counted against the client that sent them.
        Assert.Equal(2, client.Drops.Count);
    }

    [Fact]
    public void A_client_of_another_version_is_refused_with_the_reason_on_both_sides()
    {
        using var pair = new NetworkPair(hostVersion: "2", clientVersion: "1");
        using var log = DiagnosticLog.Capture();
        // Connect is not used here, because it asks for a join that succeeds.
        Assert.True(pair.HostSession.StartHost(0));
        Assert.True(pair.ClientSession.StartClient("127.0.0.1", pair.HostSession.Port));
        Assert.True(pair.StepUntil(() => pair.ClientSession.State == NetworkState.Failed));

        Assert.Equal("Version mismatch: the host runs version 2, you run version 1.", pair.ClientSession.FailureReason);
        Assert.Contains(log.Lines, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains("Version mismatch", StringComparison.Ordinal));
        // A refused client leaves no entry behind in the host's list.
        Assert.Empty(pair.HostSession.Clients);
    }

    [Fact]
    public void Joining_a_port_where_nobody_hosts_fails_in_words_within_the_timeout()
    {
        using var pair = new NetworkPair();
        pair.ClientSession.ConnectTimeoutSeconds = 1.5f;
        // Hosting for a moment and stopping yields a port number on which nobody listens any more.
        Assert.True(pair.HostSession.StartHost(0));
        int closed = pair.HostSession.Port;
        pair.HostSession.Stop();

        // The start itself succeeds, as an absent host shows only when no answer comes. The
        // failure arrives later as a state, and the 8 seconds leave ample room beyond the 1.5
        // second timeout.
        Assert.True(pair.ClientSession.StartClient("127.0.0.1", closed));
        Assert.True(pair.StepUntil(() => pair.ClientSession.State == NetworkState.Failed, seconds: 8));
        Assert.Contains("127.0.0.1:" + closed, pair.ClientSession.FailureReason);
    }

    [Theory]
    [InlineData("", 7777, "Enter the host's address.")]
    [InlineData("127.0.0.1", 0, "The port must be a number from 1 to 65535.")]
    [InlineData("127.0.0.1", 70000, "The port must be a number from 1 to 65535.")]
    [InlineData("no such host.invalid", 7777, "Unknown address \"no such host.invalid\".")]
    public void A_join_that_cannot_start_says_why(string address, int port, string reason)
    {
        using var pair = new NetworkPair();
        // These cases fail before any connection is tried, so the state and reason are there at
        // once, without a step.
        Assert.False(pair.ClientSession.StartClient(address, port));
        Assert.Equal(NetworkState.Failed, pair.ClientSession.State);
        Assert.Equal(reason, pair.ClientSession.FailureReason);
    }

    [Fact]
    public void A_client_position_follows_the_host_snapshots_to_the_centimetre()
    {
        using var pair = new NetworkPair();
        // A spawn message names the template by its path and each side builds its own object from
        // it, so both runtimes have to know the path.
        pair.Host.Templates.Register("Net/Mover", go => go.AddComponent<NetworkTransformSync>());
        pair.Client.Templates.Register("Net/Mover", go => go.AddComponent<NetworkTransformSync>());
        Assert.True(pair.Connect());
        var mover = pair.HostSession.Spawn("Net/Mover", new Vector3(1f, 3f, 2f))!;
        var id = mover.GetComponent<NetworkIdentity>()!.NetId;
        Assert.True(pair.StepUntil(() => pair.ClientSession.Find(id) != null));
        // Moved only once the client has its copy, so the new position, 24.5 further in x and 6.25
        // back in z, must come through later snapshots and not through the spawn.
        mover.Transform.Position = new Vector3(25.5f, 3f, -4.25f);

        var copy = pair.ClientSession.Find(id)!;
        Assert.True(pair.StepUntil(() => Vector3.Distance(copy.Transform.Position, mover.Transform.Position) < 0.01f));
        mover.Destroy();
        // The reference itself stays set; the object's own truth test turns false once the spawn's
        // copy has been destroyed on the client.
        Assert.True(pair.StepUntil(() => !copy));
    }

    /// <summary>
    /// Each row gets one thing wrong in a body that is otherwise well formed, so a drop can be put
    /// down to that one thing. Id 1 is already taken after Connect, while the ids from 900 up are
    /// free.
    /// </summary>
    public static TheoryData<string, Action<NetworkWriter>> BadSpawns => new()
    {
        { "far outside any world", w => Spawn(w, 900, NetworkPair.ProbePath, new Vector3(1e6f, 0f, 0f), 1) },
        { "an unknown template", w => Spawn(w, 901, "Net/Nothing", Vector3.Zero, 1) },
        { "a network id in use", w => Spawn(w, 1, NetworkPair.ProbePath, Vector3.Zero, 1) },
        { "more behaviours than the template has", w => Spawn(w, 902, NetworkPair.ProbePath, Vector3.Zero, 3) },
        { "the id 0", w => Spawn(w, 0, NetworkPair.ProbePath, Vector3.Zero, 1) },
    };

    [Theory]
    [MemberData(nameof(BadSpawns))]
    public void A_client_makes_nothing_of_a_spawn_it_cannot_trust(string what, Action<NetworkWriter> body)
    {
        using var pair = new NetworkPair();
        Assert.True(pair.Connect());
        int before = NetworkPair.Probes(pair.Client).Count;
        var w = new NetworkWriter();
        w.StartMessage(NetworkMessageType.Spawn);
        body(w);
        w.FinishMessage();
        pair.ClientSession.DispatchFromServer(w.ToArray());
        // The step comes before the count, so an object made late would be noticed too.
        pair.Client.Step(1f / 60f);
        Assert.True(before == NetworkPair.Probes(pair.Client).Count, what);
        // The message must be counted as one drop, besides having no effect on the probes.
        Assert.Equal(1, pair.ClientSession.HostDrops.Count);
    }

    [Fact]
    public void A_spawn_whose_template_fails_to_build_is_dropped_and_the_client_goes_on()
    {
        using var pair = new NetworkPair();
        // Registered on the client alone, which is enough because the message is written by hand
        // and the host never spawns it.
        pair.Client.Templates.Register("Net/Broken", _ => throw new InvalidOperationException("a broken template"));
        Assert.True(pair.Connect());
        var w = new NetworkWriter();
        w.StartMessage(NetworkMessageType.Spawn);
        Spawn(w, 950, "Net/Broken", Vector3.Zero, 0);
        w.FinishMessage();
        using var log = DiagnosticLog.Capture();
        // The template's exception must be caught inside the dispatcher; if it came through, one
        // bad template would end the client's frame.
        var e = Record.Exception(() => pair.ClientSession.DispatchFromServer(w.ToArray()));
        Assert.Null(e);
        // No half-built object may stay behind under the id.
        Assert.Null(pair.ClientSession.Find(950));
        pair.Step();
    }

    /// <summary>
    /// Writes the body of a spawn in the order the client reads it. One 16-bit zero follows for
    /// each behaviour claimed, so a count of 3 comes with three entries and the body stays
    /// consistent with itself.
    /// </summary>
    private static void Spawn(NetworkWriter w, uint netId, string path, Vector3 at, uint behaviours)
    {
        w.WritePackedUInt32(netId);
        w.WriteString(path);
        w.WriteVector3(at);
        w.WriteQuaternion(Quaternion.Identity);
        w.WriteByte(0);
        w.WritePackedUInt32(behaviours);
        for (int i = 0; i < behaviours; i++) w.WriteUInt16(0);
    }

    /// <summary>
    /// Commands and RPCs share this layout: the call's id, the object's net id, then the arguments.
    /// FinishMessage has to come before ToArray, so that the bytes form a complete message.
    /// </summary>
    internal static byte[] Message(ushort type, uint id, uint netId, Action<NetworkWriter> args)
    {
        var w = new NetworkWriter();
        w.StartMessage(type);
        w.WritePackedUInt32(id);
        w.WritePackedUInt32(netId);
        args(w);
        w.FinishMessage();
        return w.ToArray();
    }
}
