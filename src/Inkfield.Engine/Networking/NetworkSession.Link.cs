/*
 * Vets joining peers, keeps the client table in step with the transport and moves whole messages
 * between the wire and the session. The transport's callbacks serve both roles: a server works on
 * _clients, a client on _hostPeer alone. A peer passes OnConnectionRequest, gets its table entry
 * in OnPeerConnected and loses it in OnPeerDisconnected; received bytes go to DispatchFromClient
 * or DispatchFromServer. The send methods share _writer, so a message must be complete in it
 * before one of them is called.
 */
using LiteNetLib;

namespace Inkfield.Engine;

// The session's link: the handshake, peers joining and leaving, and what goes on the wire.
public sealed partial class NetworkSession
{
    // ---- the handshake ----

    private byte[] Handshake()
    {
        // OnConnectionRequest reads these strings back in this order and refuses surplus bytes, so
        // a change here needs the same change there.
        var w = new NetworkWriter();
        w.WriteString(GameName);
        w.WriteString(GameVersion);
        w.WriteString(NetworkMessages.ScriptList);
        return w.ToArray();
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        string from = request.RemoteEndPoint?.ToString() ?? "a peer";
        string? refusal = null;
        if (State != NetworkState.Hosting) refusal = "The game is not hosting.";
        else
        {
            try
            {
                // The handshake has no length or type head, so it is read directly and not through
                // Open. Short, malformed or surplus data throws and ends in the catch below.
                var r = new NetworkReader(request.Data.GetRemainingBytes());
                string game = r.ReadString(), version = r.ReadString(), scripts = r.ReadString();
                r.ExpectEnd();
                // The first mismatch decides the text, so a different game is not told about
                // versions. Script lists must match exactly: "A:0,B:0" against "A:0" is refused.
                if (game != GameName) refusal = "This is not an Inkfield game.";
                else if (version != GameVersion) refusal = $"Version mismatch: the host runs version {GameVersion}, you run version {version}.";
                else if (scripts != NetworkMessages.ScriptList) refusal = "The two games are different builds: install the same version on both.";
                else if (_clients.Count >= MaxClients) refusal = "The game already has two players.";
            }
            catch (NetworkReadException)
            {
                refusal = "This is not an Inkfield game.";
            }
        }
        if (refusal == null)
        {
            request.Accept();
            return;
        }
        DiagnosticLog.Write($"Network: refused {from}: {refusal}");
        // A writer of its own leaves the shared _writer alone; the joining side reads this string
        // in RefusalOf.
        var w = new NetworkWriter();
        w.WriteString(refusal);
        request.Reject(w.ToArray());
    }

    private void OnPeerConnected(NetPeer peer)
    {
        if (IsServer)
        {
            // The table is keyed by the raw peer id, while the connection's own Id is one higher:
            // peer 0 becomes connection 1. Look up by peer.Id, not by Id.
            var connection = new NetworkConnection(peer.Id + 1, peer.ToString() ?? "a player", peer);
            _clients[peer.Id] = connection;
            DiagnosticLog.Write($"Network: {connection} joined");
            return;
        }
        if (State == NetworkState.Connecting && peer == _hostPeer)
        {
            State = NetworkState.Connected;
            DiagnosticLog.Write($"Network: joined {_joinTarget}");
            Connected?.Invoke();
        }
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (IsServer)
        {
            if (!_clients.Remove(peer.Id, out var connection)) return;
            DiagnosticLog.Write($"Network: {connection} left ({info.Reason})");
            // The connection takes no more drops from here, so a count still held back would
            // otherwise go unlogged.
            connection.Drops.Flush(force: true);
            // Destroying an identity calls the session's Forget, so the loop walks a copy. Other
            // objects the leaver owns are not destroyed here.
            foreach (var identity in _spawned.Values.ToArray())
                if (identity && identity.Owner == connection && identity.IsPlayerObject) _runtime.Destroy(identity.GameObject);
            ClientLeft?.Invoke(connection);
            return;
        }
        if (peer != _hostPeer || State is not (NetworkState.Connecting or NetworkState.Connected)) return;
        // The text is built before the teardown below because it depends on State. A
        // ConnectionFailed after joining falls through to the last arm.
        string reason = info.Reason switch
        {
            DisconnectReason.ConnectionRejected => RefusalOf(info) ?? "The host refused to let you join.",
            DisconnectReason.ConnectionFailed when State == NetworkState.Connecting => $"No game answered at {_joinTarget}. Check the address and port, and that the host is waiting.",
            DisconnectReason.Timeout => "The connection to the other player was lost (no answer).",
            DisconnectReason.RemoteConnectionClose => "The other player closed the game.",
            DisconnectReason.DisconnectPeerCalled => "The connection was closed.",
            _ => $"The connection to {_joinTarget} was lost ({info.Reason}).",
        };
        _hostPeer = null;
        StopManager();
        Fail(reason);
        Disconnected?.Invoke();
    }

    private static string? RefusalOf(DisconnectInfo info)
    {
        try
        {
            // Missing, unreadable, empty or over-long text gives null, and the caller then uses
            // its own sentence.
            if (info.AdditionalData == null || info.AdditionalData.AvailableBytes == 0) return null;
            var r = new NetworkReader(info.AdditionalData.GetRemainingBytes());
            string text = r.ReadString();
            return text.Length is > 0 and <= 200 ? text : null;
        }
        catch (NetworkReadException)
        {
            return null;
        }
    }

    private void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        // Counted before any check, so dropped messages are in BytesReceived too. The size is
        // tested before the bytes are copied out.
        int count = reader.AvailableBytes;
        BytesReceived += count;
        if (IsServer)
        {
            if (!_clients.TryGetValue(peer.Id, out var connection)) return;
            if (count > MaxMessageBytes) { connection.Drops.Drop($"{count} bytes, more than a message may hold"); return; }
            DispatchFromClient(connection, reader.GetRemainingBytes());
        }
        else if (peer == _hostPeer)
        {
            if (count > MaxMessageBytes) { _hostDrops.Drop($"{count} bytes, more than a message may hold"); return; }
            DispatchFromServer(reader.GetRemainingBytes());
        }
    }

    // ---- sending ----

    private void Send(NetworkConnection connection, DeliveryMethod method, byte channel)
    {
        // The host's own client has no peer. The writer's bytes go out as they stand; only
        // SendToHost calls FinishMessage itself.
        if (connection.Peer == null) return;
        var bytes = _writer.ToArray();
        connection.Peer.Send(bytes, channel, method);
        BytesSent += bytes.Length;
        Sent?.Invoke(bytes);
    }

    private void SendToReadyClients(DeliveryMethod method, byte channel)
    {
        // The array is made at the first ready client and shared by the rest. With three ready
        // clients and 20 bytes, BytesSent grows by 60 but Sent is raised once; with none, nothing
        // happens.
        byte[]? bytes = null;
        foreach (var c in _clients.Values)
        {
            if (!c.IsReady || c.Peer == null) continue;
            bytes ??= _writer.ToArray();
            c.Peer.Send(bytes, channel, method);
            BytesSent += bytes.Length;
        }
        if (bytes != null) Sent?.Invoke(bytes);
    }

    private void SendToHost(DeliveryMethod method, byte channel)
    {
        if (_hostPeer == null) return;
        _writer.FinishMessage();
        var bytes = _writer.ToArray();
        _hostPeer.Send(bytes, channel, method);
        BytesSent += bytes.Length;
        Sent?.Invoke(bytes);
    }
}
