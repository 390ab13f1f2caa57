using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Inkfield.Engine;

/// <summary>
/// A runtime's networking: host (server and client at once) or client over UDP. The host is the
/// authority: it makes every networked object (<see cref="Spawn"/>), hands out network ids,
/// runs commands of the objects each client owns, and sends RPCs, synchronised variables and
/// position snapshots. Messages are read between frames on the game thread (the runtime calls
/// <see cref="Poll"/> before a frame's steps and <see cref="Flush"/> after them).
/// <para>
/// A join carries the game's name, version and networked class names; the host refuses any
/// other with a reason that both sides show. Nothing a peer sends is trusted: every message is
/// read in full and checked before it acts, and a bad one is dropped with a rate-limited log line.
/// </para>
/// </summary>
public sealed partial class NetworkSession : IDisposable
{
    public const int DefaultPort = 7777;
    public const string GameName = "Inkfield";
    /// <summary>Messages longer than this are not read.</summary>
    public const int MaxMessageBytes = 16 * 1024;
    /// <summary>A client holds at most this many networked objects.</summary>
    public const int MaxSpawned = 20000;
    private const int MaxTemplatePath = 200;
    /// <summary>No networked object is made farther out than this on any axis.</summary>
    public const float MaxCoordinate = 10000f;
    private const byte SnapshotChannel = 1;

    private Runtime _runtime = null!;
    private EventBasedNetListener? _listener;
    private NetManager? _manager;
    private NetworkConnection? _local;
    private readonly Dictionary<int, NetworkConnection> _clients = new();
    private NetPeer? _hostPeer;
    private NetworkDropLog _hostDrops = new("the host");
    private readonly Dictionary<uint, NetworkIdentity> _spawned = new();
    private readonly List<byte[]> _localRpcs = new();
    private readonly NetworkWriter _writer = new();
    private uint _nextNetId = 1;
    private int _playersSpawned;
    private long _connectStarted;
    private double _nextSnapshot, _nextKeyframe, _nextSyncVars;
    private string _joinTarget = "";

    public static NetworkSession Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.NetworkSessionOrNull is { } known) return known;
        var session = new NetworkSession { _runtime = runtime };
        runtime.NetworkSessionOrNull = session;
        return session;
    }

    /// <summary>The runtime's session, or null when it never networked.</summary>
    public static NetworkSession? Find(Runtime runtime) => runtime?.NetworkSessionOrNull;

    private NetworkSession() { }

    // ---- settings ----

    /// <summary>The version a peer must match.</summary>
    public string GameVersion { get; set; } = "1";
    /// <summary>The template each player's object is made from, at the next start position.</summary>
    public string? PlayerTemplate { get; set; }
    public IReadOnlyList<Vector3> StartPositions { get; set; } = [new Vector3(-10f, 0f, 0f), new Vector3(10f, 0f, 0f)];
    public int MaxClients { get; set; } = 1;
    public float SnapshotsPerSecond { get; set; } = 10f;
    /// <summary>Changed synchronised variables go out at most this often (they gather meanwhile: nothing is lost).</summary>
    public float SyncVarsPerSecond { get; set; } = 10f;
    public float ConnectTimeoutSeconds { get; set; } = 10f;

    // ---- state ----

    public NetworkState State { get; private set; }
    /// <summary>Why the last join failed or the link was lost, in words for the player.</summary>
    public string? FailureReason { get; private set; }
    public bool IsServer => State == NetworkState.Hosting;
    public bool IsClient => State is NetworkState.Hosting or NetworkState.Connected;
    /// <summary>The port hosted on (the one the system chose when 0 was asked).</summary>
    public int Port { get; private set; }
    public long BytesSent { get; private set; }
    public long BytesReceived { get; private set; }
    public IReadOnlyDictionary<uint, NetworkIdentity> Spawned => _spawned;
    /// <summary>On the server: the joined players.</summary>
    public IReadOnlyCollection<NetworkConnection> Clients => _clients.Values;
    /// <summary>On the server: the host's own client.</summary>
    public NetworkConnection? LocalConnection => _local;
    /// <summary>On the server while a command runs: who sent it.</summary>
    public NetworkConnection? CommandSender { get; private set; }
    /// <summary>On a client: drops of what the host sent.</summary>
    public NetworkDropLog HostDrops => _hostDrops;

    /// <summary>Every message this device puts on the wire, as sent (for measuring and tests).</summary>
    public event Action<byte[]>? Sent;

    /// <summary>On the server: a joined player left (its player object is gone).</summary>
    public event Action<NetworkConnection>? ClientLeft;
    /// <summary>On a client: the join succeeded.</summary>
    public event Action? Connected;
    /// <summary>On a client: the join failed or the link was lost (<see cref="FailureReason"/>).</summary>
    public event Action? Disconnected;

    // ---- starting and stopping ----

    /// <summary>Starts hosting on <paramref name="port"/> (0: any free port). False, with <see cref="FailureReason"/>, when the port cannot be had.</summary>
    public bool StartHost(int port = DefaultPort)
    {
        Stop();
        if (port is < 0 or > 65535) return Fail("The port must be a number from 1 to 65535.");
        StartManager();
        if (!_manager!.Start(port))
        {
            StopManager();
            return Fail($"Port {port} is in use or not allowed. Choose another port.");
        }
        Port = _manager.LocalPort;
        _local = new NetworkConnection(0, "host", null);
        State = NetworkState.Hosting;
        FailureReason = null;
        DiagnosticLog.Write($"Network: hosting on port {Port}");
        return true;
    }

    /// <summary>Starts joining the host at <paramref name="address"/>:<paramref name="port"/>; <see cref="Connected"/> or <see cref="Disconnected"/> follows.</summary>
    public bool StartClient(string address, int port = DefaultPort)
    {
        Stop();
        address = (address ?? "").Trim();
        if (address.Length == 0) return Fail("Enter the host's address.");
        if (port is < 1 or > 65535) return Fail("The port must be a number from 1 to 65535.");
        IPAddress? ip = Resolve(address);
        if (ip == null) return Fail($"Unknown address \"{address}\".");
        StartManager();
        if (!_manager!.Start())
        {
            StopManager();
            return Fail("The network could not be opened.");
        }
        var request = new NetDataWriter();
        request.Put(Handshake());
        _joinTarget = address + ":" + port;
        try
        {
            _hostPeer = _manager.Connect(new IPEndPoint(ip, port), request);
        }
        catch (Exception e) when (e is SocketException or ArgumentException or InvalidOperationException)
        {
            StopManager();
            return Fail($"Cannot reach {_joinTarget}: {e.Message}");
        }
        if (_hostPeer == null)
        {
            StopManager();
            return Fail($"Cannot reach {_joinTarget}.");
        }
        _hostDrops = new NetworkDropLog("the host " + _joinTarget);
        // The wall clock: a join waits on the network, not on frames (a headless run steps far faster).
        _connectStarted = Environment.TickCount64;
        State = NetworkState.Connecting;
        FailureReason = null;
        return true;
    }

    /// <summary>Ends hosting or the join; the networked objects stay as they are.</summary>
    public void Stop()
    {
        if (_manager != null)
        {
            _manager.DisconnectAll();
            _manager.TriggerUpdate();
            StopManager();
        }
        foreach (var identity in _spawned.Values) if (identity) identity.Session = null;
        _spawned.Clear();
        _clients.Clear();
        _localRpcs.Clear();
        _local = null;
        _hostPeer = null;
        _playersSpawned = 0;
        _nextNetId = 1;
        State = NetworkState.Off;
    }

    public void Dispose()
    {
        Stop();
        if (_runtime.NetworkSessionOrNull == this) _runtime.NetworkSessionOrNull = null;
    }

    private bool Fail(string reason)
    {
        FailureReason = reason;
        State = NetworkState.Failed;
        DiagnosticLog.Write("Network: " + reason);
        return false;
    }

    private void StartManager()
    {
        NetworkLibraryLog.Install();
        _listener = new EventBasedNetListener();
        _listener.ConnectionRequestEvent += OnConnectionRequest;
        _listener.PeerConnectedEvent += OnPeerConnected;
        _listener.PeerDisconnectedEvent += OnPeerDisconnected;
        _listener.NetworkReceiveEvent += OnNetworkReceive;
        _manager = new NetManager(_listener)
        {
            ChannelsCount = 2,
            AutoRecycle = true,
            DisconnectTimeout = 5000,
            UnsyncedEvents = false,
        };
    }

    private void StopManager()
    {
        _manager?.Stop();
        _manager = null;
        _listener = null;
    }

    private static IPAddress? Resolve(string address)
    {
        if (IPAddress.TryParse(address, out var ip)) return ip;
        try
        {
            return Dns.GetHostAddresses(address).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
                ?? Dns.GetHostAddresses(address).FirstOrDefault();
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>This machine's network addresses the other player can join (IPv4, not loopback).</summary>
    public static IReadOnlyList<string> LocalAddresses()
    {
        var list = new List<string>();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (a.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a.Address)) list.Add(a.Address.ToString());
            }
        }
        catch (NetworkInformationException)
        {
        }
        return list;
    }

    // ---- the frame ----

    /// <summary>Reads what arrived and runs the host's own queued RPCs (before a frame's steps).</summary>
    internal void Poll()
    {
        try
        {
            _manager?.PollEvents();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The link's own events (and the game's handlers of them) must not stop the frame.
            DiagnosticLog.Write($"Network: fault while reading: {e.GetType().Name}: {e.Message}{Runtime.ThrownAt(e)}");
        }
        if (State == NetworkState.Connecting && (Environment.TickCount64 - _connectStarted) / 1000.0 > ConnectTimeoutSeconds)
        {
            StopManager();
            _hostPeer = null;
            Fail($"No answer from {_joinTarget} within {ConnectTimeoutSeconds:0} seconds. Check the address and port, and the host's firewall.");
            Disconnected?.Invoke();
        }
        if (_localRpcs.Count > 0)
        {
            var queued = _localRpcs.ToArray();
            _localRpcs.Clear();
            foreach (var message in queued) DispatchFromServer(message, local: true);
        }
    }

    /// <summary>Sends what changed this frame and pushes everything out (after a frame's steps).</summary>
    internal void Flush()
    {
        StartLocalPlayers();
        if (IsServer)
        {
            SendSyncVars();
            SendSnapshots();
        }
        _manager?.TriggerUpdate();
        if (_hostPeer != null) _hostDrops.Flush(force: false);
        foreach (var c in _clients.Values) c.Drops.Flush(force: false);
    }

    private readonly List<NetworkIdentity> _starting = new();

    private void StartLocalPlayers()
    {
        foreach (var identity in _spawned.Values)
            if (identity && identity.IsLocalPlayer && !identity.LocalPlayerStarted && identity.Behaviours.All(b => b.Started || b.Awoken && !b.Traits.IsTicked)) _starting.Add(identity);
        foreach (var identity in _starting)
        {
            identity.LocalPlayerStarted = true;
            foreach (var b in identity.Behaviours)
            {
                try { b.OnStartLocalPlayer(); } catch (Exception e) { _runtime.ReportFault(b, "OnStartLocalPlayer", e); }
            }
        }
        _starting.Clear();
    }

    // ---- spawning ----

    /// <summary>
    /// On the server: makes an object from <paramref name="templatePath"/> and makes it on every
    /// ready client too. <paramref name="owner"/> (a client's connection) may send its commands;
    /// null or the host's own connection leaves it with the host. Null when not serving or the
    /// template is unknown.
    /// </summary>
    public GameObject? Spawn(string templatePath, Vector3 position, Quaternion? rotation = null, NetworkConnection? owner = null) =>
        Spawn(templatePath, position, rotation, owner, player: false);

    private GameObject? Spawn(string templatePath, Vector3 position, Quaternion? rotation, NetworkConnection? owner, bool player)
    {
        if (!IsServer) return null;
        var go = _runtime.Templates.Create(templatePath, position, rotation);
        if (go == null) return null;
        var identity = go.GetComponent<NetworkIdentity>() ?? go.AddComponent<NetworkIdentity>();
        identity.NetId = _nextNetId++;
        identity.TemplatePath = templatePath;
        identity.Owner = owner == null || owner.IsLocal ? _local : owner;
        identity.HasAuthority = identity.Owner == _local;
        identity.IsPlayerObject = player;
        identity.IsLocalPlayer = player && identity.Owner == _local;
        identity.Session = this;
        _spawned[identity.NetId] = identity;
        foreach (var c in _clients.Values) if (c.IsReady) SendSpawn(c, identity);
        return go;
    }

    /// <summary>This device's object of network id <paramref name="netId"/>, or null.</summary>
    public NetworkIdentity? Find(uint netId) => netId != 0 && _spawned.TryGetValue(netId, out var i) && i ? i : null;

    /// <summary>The scene is up: on the host its own player is made; a client asks the host for the world and its player.</summary>
    public void Ready()
    {
        if (IsServer)
        {
            if (_local is { IsReady: false })
            {
                _local.IsReady = true;
                SpawnPlayer(_local);
            }
            return;
        }
        if (State != NetworkState.Connected || _hostPeer == null) return;
        _writer.StartMessage(NetworkMessageType.Ready);
        SendToHost(DeliveryMethod.ReliableOrdered, NetworkMessageType.Channel);
    }

    private void SpawnPlayer(NetworkConnection connection)
    {
        if (PlayerTemplate == null || StartPositions.Count == 0) return;
        var at = StartPositions[_playersSpawned++ % StartPositions.Count];
        Spawn(PlayerTemplate, at, null, connection, player: true);
    }

    internal void Forget(NetworkIdentity identity)
    {
        if (identity.Session != this) return;
        identity.Session = null;
        if (!_spawned.Remove(identity.NetId) || !IsServer) return;
        _writer.StartMessage(NetworkMessageType.Destroy);
        _writer.WritePackedUInt32(identity.NetId);
        _writer.FinishMessage();
        SendToReadyClients(DeliveryMethod.ReliableOrdered, NetworkMessageType.Channel);
    }

    private void SendSpawn(NetworkConnection connection, NetworkIdentity identity)
    {
        var w = _writer;
        w.StartMessage(NetworkMessageType.Spawn);
        w.WritePackedUInt32(identity.NetId);
        w.WriteString(identity.TemplatePath);
        w.WriteVector3(identity.Transform.Position);
        w.WriteQuaternion(identity.Transform.Rotation);
        byte flags = 0;
        if (identity.Owner == connection) flags |= 1;
        if (identity.IsPlayerObject) flags |= 4;
        if (identity.IsPlayerObject && identity.Owner == connection) flags |= 2;
        w.WriteByte(flags);
        var behaviours = identity.Behaviours;
        w.WritePackedUInt32((uint)behaviours.Count);
        var state = new NetworkWriter();
        foreach (var b in behaviours)
        {
            state.Reset();
            b.OnSerialize(state, initialState: true);
            w.WriteUInt16((ushort)state.Length);
            w.WriteBytes(state.ToArray());
        }
        w.FinishMessage();
        Send(connection, DeliveryMethod.ReliableOrdered, NetworkMessageType.Channel);
    }

    // ---- calls ----

    internal void SendCommand(NetworkBehaviour sender, uint id, string name, Action<NetworkWriter>? arguments)
    {
        var identity = sender.Identity!;
        if (IsServer)
        {
            // On the host the body runs at once, read from the same bytes a client would send.
            var w = new NetworkWriter();
            arguments?.Invoke(w);
            RunCall(sender, id, name, NetworkCallKind.Command, new NetworkReader(w.ToArray()), _local!, _local!.Drops);
            return;
        }
        _writer.StartMessage(NetworkMessageType.Command);
        _writer.WritePackedUInt32(id);
        _writer.WritePackedUInt32(identity.NetId);
        arguments?.Invoke(_writer);
        _writer.FinishMessage();
        SendToHost(DeliveryMethod.ReliableOrdered, NetworkMessageType.Channel);
    }

    internal void SendRpc(NetworkBehaviour sender, uint id, string name, Action<NetworkWriter>? arguments)
    {
        _writer.StartMessage(NetworkMessageType.Rpc);
        _writer.WritePackedUInt32(id);
        _writer.WritePackedUInt32(sender.Identity!.NetId);
        arguments?.Invoke(_writer);
        _writer.FinishMessage();
        SendToReadyClients(DeliveryMethod.ReliableOrdered, NetworkMessageType.Channel);
        _localRpcs.Add(_writer.ToArray());
    }

    private void RunCall(NetworkBehaviour target, uint id, string name, NetworkCallKind kind, NetworkReader args, NetworkConnection? sender, NetworkDropLog drops)
    {
        var call = NetworkMessages.Find(id);
        if (call == null || call.Kind != kind || !call.Behaviour.IsInstanceOfType(target))
        {
            drops.Drop($"{name}: not a {kind} of {target.GetType().Name}");
            return;
        }
        Invoke(call, target, args, sender, drops);
    }

    private void Invoke(NetworkCall call, NetworkBehaviour target, NetworkReader args, NetworkConnection? sender, NetworkDropLog drops)
    {
        Action act;
        try
        {
            act = call.Read(target, args);
            args.ExpectEnd();
        }
        catch (NetworkReadException e)
        {
            drops.Drop($"{call.Name}: {e.Message}");
            return;
        }
        CommandSender = sender;
        try
        {
            act();
        }
        catch (Exception e)
        {
            _runtime.ReportFault(target, call.Name, e);
        }
        finally
        {
            CommandSender = null;
        }
    }

}
