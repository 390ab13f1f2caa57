/*
 * Gives the network tests a host and a client runtime in one process, and a small behaviour to
 * watch on both. NetworkPair registers the same templates in each runtime; Connect then hosts,
 * joins and readies, and StepUntil steps both until a condition holds. NetProbe carries one value
 * from a command on the host back to the clients, and a word from the host through an RPC.
 */
using System.Diagnostics;
using System.Numerics;
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>A networked probe: one synchronised number, a command that sets it, an RPC that says a word.</summary>
public sealed class NetProbe : NetworkBehaviour
{
    public const uint CmdSetId = 0x7e000001, RpcSayId = 0x7e000002;

    public int Value;
    public readonly List<string> Heard = new();
    public bool StartedAsLocalPlayer;

    /// <summary>
    /// Each handler works in two stages: the outer lambda reads the arguments from the message, and
    /// the action it returns applies them. The reads must match what CmdSet and RpcSay write.
    /// </summary>
    static NetProbe()
    {
        NetworkMessages.RegisterScript(nameof(NetProbe));
        NetworkMessages.Register<NetProbe>(CmdSetId, "CmdSet", NetworkCallKind.Command, (p, r) =>
        {
            int v = r.ReadPackedInt32();
            return () => p.SetValue(v);
        });
        NetworkMessages.Register<NetProbe>(RpcSayId, "RpcSay", NetworkCallKind.Rpc, (p, r) =>
        {
            string word = r.ReadString();
            return () => p.Heard.Add(word);
        });
    }

    /// <summary>
    /// Empty on purpose: calling it makes the static constructor run, so the handlers are
    /// registered before a session needs them.
    /// </summary>
    public static void Touch() { }

    public void CmdSet(int v) => SendCommand(CmdSetId, "CmdSet", w => w.WritePackedInt32(v));
    public void RpcSay(string word) => SendRpc(RpcSayId, "RpcSay", w => w.WriteString(word));

    /// <summary>
    /// Setting the field alone would send nothing; the dirty bit is what makes OnSerialize write
    /// the value in an update.
    /// </summary>
    private void SetValue(int v)
    {
        Value = v;
        SetDirtyBit(1);
    }

    /// <summary>
    /// A full state is the bare value. An update starts with the mask, which is written even when
    /// bit 1 is clear and the result is false. OnDeserialize must read in the same order.
    /// </summary>
    public override bool OnSerialize(NetworkWriter writer, bool initialState)
    {
        if (initialState) { writer.WritePackedInt32(Value); return true; }
        writer.WritePackedUInt32(SyncVarDirtyBits);
        if ((SyncVarDirtyBits & 1) == 0) return false;
        writer.WritePackedInt32(Value);
        return true;
    }

    public override void OnDeserialize(NetworkReader reader, bool initialState)
    {
        if (initialState) { Value = reader.ReadPackedInt32(); return; }
        uint mask = reader.ReadPackedUInt32();
        if ((mask & 1) != 0) Value = reader.ReadPackedInt32();
    }

    public override void OnStartLocalPlayer() => StartedAsLocalPlayer = true;
}

/// <summary>A host and a client runtime side by side on loopback, stepped in turn.</summary>
public sealed class NetworkPair : IDisposable
{
    public const string PlayerPath = "Net/Player";
    public const string ProbePath = "Net/Probe";

    public readonly Runtime Host = Make();
    public readonly Runtime Client = Make();
    public NetworkSession HostSession => NetworkSession.Of(Host);
    public NetworkSession ClientSession => NetworkSession.Of(Client);

    public NetworkPair(string hostVersion = "1", string clientVersion = "1")
    {
        NetProbe.Touch();
        HostSession.GameVersion = hostVersion;
        ClientSession.GameVersion = clientVersion;
        foreach (var s in new[] { HostSession, ClientSession })
        {
            s.PlayerTemplate = PlayerPath;
            s.StartPositions = [new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f)];
        }
    }

    private static Runtime Make()
    {
        var rt = new Runtime();
        rt.Templates.Register(PlayerPath, go => go.AddComponent<NetProbe>());
        rt.Templates.Register(ProbePath, go => go.AddComponent<NetProbe>());
        rt.Scenes.Register("Empty", _ => { });
        rt.Boot("Empty");
        return rt;
    }

    /// <summary>Hosts, joins and readies both; true once both player objects stand on both sides.</summary>
    public bool Connect()
    {
        // Port 0 leaves the choice to the system, so the client has to take the real one from
        // HostSession.Port.
        Assert.True(HostSession.StartHost(0), HostSession.FailureReason);
        Assert.True(ClientSession.StartClient("127.0.0.1", HostSession.Port), ClientSession.FailureReason);
        HostSession.Ready();
        if (!StepUntil(() => ClientSession.State == NetworkState.Connected)) return false;
        ClientSession.Ready();
        return StepUntil(() => Probes(Client).Count == 2 && Probes(Host).Count == 2);
    }

    public static List<NetProbe> Probes(Runtime rt) => rt.FindObjectsOfType<NetProbe>();

    /// <summary>Steps both runtimes until <paramref name="done"/> holds, for at most a few seconds of real time.</summary>
    public bool StepUntil(Func<bool> done, double seconds = 5)
    {
        // Real time is measured because the messages travel through real sockets, however much
        // game time the steps add up to.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Step();
            if (done()) return true;
            Thread.Sleep(1);
        }
        // One last look, in case time ran out before the condition was tested again.
        return done();
    }

    public void Step()
    {
        Host.Step(1f / 60f);
        Client.Step(1f / 60f);
    }

    public void Dispose()
    {
        ClientSession.Dispose();
        HostSession.Dispose();
        Runtime.ClearCurrent();
    }
}
