namespace Inkfield.Engine;

/// <summary>
/// A component of a networked object. It sends commands (client to server) and RPCs (server to
/// every client), and may hold synchronised variables: it marks them with <see cref="SetDirtyBit"/>,
/// and the server sends the changed ones through <see cref="OnSerialize"/> after each frame.
/// <para>
/// Sending rules: a command goes out only while this device runs a client, and only for an object
/// it owns; on the host it runs at once without a message. An RPC goes out only while this device
/// runs the server, and runs on the host's own client too, at its next update.
/// </para>
/// </summary>
public abstract class NetworkBehaviour : Component
{
    private NetworkIdentity? _identity;

    // The identity may be added after the behaviour (a spawn adds one where the template has none).
    public NetworkIdentity? Identity => _identity ? _identity : _identity = GetComponent<NetworkIdentity>();

    private NetworkSession? Session => Identity?.Session ?? NetworkSession.Find(Runtime);

    public uint NetId => Identity?.NetId ?? 0;
    public bool IsServer => Session?.IsServer == true;
    public bool IsClient => Session?.IsClient == true;
    public bool IsLocalPlayer => Identity?.IsLocalPlayer == true;
    public bool HasAuthority => Identity?.HasAuthority == true;

    /// <summary>Synchronised variables changed since they were last sent, one bit each.</summary>
    public uint SyncVarDirtyBits { get; private set; }

    public void SetDirtyBit(uint bits) => SyncVarDirtyBits |= bits;
    public void ClearAllDirtyBits() => SyncVarDirtyBits = 0;

    /// <summary>Writes the full state (<paramref name="initialState"/>) or the changed variables; true when something that matters was written.</summary>
    public virtual bool OnSerialize(NetworkWriter writer, bool initialState) => false;

    /// <summary>Reads what <see cref="OnSerialize"/> wrote.</summary>
    public virtual void OnDeserialize(NetworkReader reader, bool initialState) { }

    /// <summary>Called on this device's own player object once it has started as the local player.</summary>
    public virtual void OnStartLocalPlayer() { }

    /// <summary>Sends a command: on the host its body runs at once; a client sends it to the host.</summary>
    protected void SendCommand(uint id, string name, Action<NetworkWriter>? arguments = null)
    {
        var session = Session;
        if (session == null || !session.IsClient)
        {
            DiagnosticLog.Write("Command function " + name + " called on server.");
            return;
        }
        var identity = Identity;
        if (identity == null || identity.NetId == 0) return;
        // The host runs every object's commands itself; a client only those of its own objects.
        if (!session.IsServer && !identity.HasAuthority)
        {
            DiagnosticLog.Write("Trying to send command for object without authority: " + name);
            return;
        }
        session.SendCommand(this, id, name, arguments);
    }

    /// <summary>Sends an RPC to every client (the host's own at its next update).</summary>
    protected void SendRpc(uint id, string name, Action<NetworkWriter>? arguments = null)
    {
        var session = Session;
        if (session == null || !session.IsServer)
        {
            DiagnosticLog.Write("RPC Function " + name + " called on client.");
            return;
        }
        if (Identity is not { NetId: > 0 }) return;
        session.SendRpc(this, id, name, arguments);
    }
}
