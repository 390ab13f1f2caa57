/*
 * Turns raw message bytes into calls, spawns, removals and variable updates. DispatchFromClient
 * serves the server; DispatchFromServer serves a client and also the host's own queued RPCs. Both
 * let Open check the head, read the type and switch on it; a call is then resolved from message id
 * to NetworkCall, from network id to identity and from type to behaviour before Invoke gets it.
 * Bad input ends as an entry in the sender's drop log, and exceptions other than
 * OutOfMemoryException do not reach the caller. Spawn and Destroy messages keep _spawned, which
 * the lookups depend on, up to date.
 */
using System.Numerics;

namespace Inkfield.Engine;

// The session's reading of what arrives: every message checked in full before it acts.
public sealed partial class NetworkSession
{
    // ---- receiving ----

    /// <summary>
    /// On the server: handles one message from <paramref name="from"/>. Only commands on objects
    /// the sender owns and the ready notice are accepted; anything else is dropped and logged.
    /// </summary>
    public void DispatchFromClient(NetworkConnection from, byte[] message)
    {
        ArgumentNullException.ThrowIfNull(from);
        var drops = from.Drops;
        // A null message, or one that comes while this device is no server, is ignored without a
        // log line.
        if (message == null || !IsServer) return;
        try
        {
            var r = Open(message);
            ushort type = r.ReadUInt16();
            switch (type)
            {
                case NetworkMessageType.Command:
                {
                    // The id comes first on the wire, then the object; the reader is left at the
                    // first argument, where Invoke takes over.
                    uint id = r.ReadPackedUInt32(), netId = r.ReadPackedUInt32();
                    var call = NetworkMessages.Find(id);
                    if (call == null) { drops.Drop($"unknown message id 0x{id:x8}"); return; }
                    if (call.Kind == NetworkCallKind.Rpc) { drops.Drop("RPC " + call.Name + " called on server."); return; }
                    var identity = Find(netId);
                    if (identity == null) { drops.Drop($"{call.Name} for unknown object {netId}"); return; }
                    // Objects of the server's own have a null Owner, so they fail this test for
                    // every client as well.
                    if (identity.Owner != from) { drops.Drop($"{call.Name} for object {netId}, which it does not own"); return; }
                    var target = BehaviourOf(identity, call.Behaviour);
                    if (target == null) { drops.Drop($"{call.Name} for object {netId}, which has no {call.Behaviour.Name}"); return; }
                    Invoke(call, target, r, from, drops);
                    return;
                }
                case NetworkMessageType.Ready:
                    r.ExpectEnd();
                    // A second notice would send every spawn again and make another player.
                    if (from.IsReady) { drops.Drop("ready twice"); return; }
                    from.IsReady = true;
                    // Existing objects go out in ascending id order, before SpawnPlayer, so this
                    // loop covers only what stood before the new player. The array is a copy,
                    // independent of later changes to _spawned.
                    foreach (var identity in _spawned.Values.OrderBy(i => i.NetId).ToArray()) if (identity) SendSpawn(from, identity);
                    SpawnPlayer(from);
                    return;
                case NetworkMessageType.Rpc:
                {
                    // Only the id is read, to put a name in the log; the message is dropped
                    // whatever else it holds.
                    uint id = r.ReadPackedUInt32();
                    drops.Drop("RPC " + (NetworkMessages.Find(id)?.Name ?? $"0x{id:x8}") + " called on server.");
                    return;
                }
                default:
                    drops.Drop($"message type {type} is not for the server");
                    return;
            }
        }
        catch (NetworkReadException e)
        {
            drops.Drop(e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever a message sets off, the game goes on: it is dropped like any other bad one.
            drops.Drop($"{e.GetType().Name}: {e.Message}{Runtime.ThrownAt(e)}");
        }
    }

    /// <summary>On a client: handles one message from the host (or, <paramref name="local"/>, the host's own queued RPC).</summary>
    public void DispatchFromServer(byte[] message, bool local = false)
    {
        // A queued RPC of the host's own is logged against the local connection when there is one,
        // not against the remote host.
        var drops = local ? _local?.Drops ?? _hostDrops : _hostDrops;
        if (message == null) return;
        // A host already holds the real objects, so it accepts only its own queue here. For the
        // same reason the object messages below carry "when !local": a queued one falls to the
        // default case and is dropped.
        if (!local && IsServer) return;
        try
        {
            var r = Open(message);
            ushort type = r.ReadUInt16();
            switch (type)
            {
                case NetworkMessageType.Rpc:
                {
                    uint id = r.ReadPackedUInt32(), netId = r.ReadPackedUInt32();
                    var call = NetworkMessages.Find(id);
                    if (call == null) { drops.Drop($"unknown message id 0x{id:x8}"); return; }
                    if (call.Kind == NetworkCallKind.Command) { drops.Drop("Command " + call.Name + " called on client."); return; }
                    // Reached with local set on a server that runs no client of its own.
                    if (!IsClient) { drops.Drop("RPC " + call.Name + " called on server."); return; }
                    var identity = Find(netId);
                    // The host's own queue may hold a call for an object removed since it was sent: no fault.
                    if (identity == null && local) return;
                    if (identity == null) { drops.Drop($"{call.Name} for unknown object {netId}"); return; }
                    var target = BehaviourOf(identity, call.Behaviour);
                    if (target == null) { drops.Drop($"{call.Name} for object {netId}, which has no {call.Behaviour.Name}"); return; }
                    Invoke(call, target, r, null, drops);
                    return;
                }
                case NetworkMessageType.Command:
                {
                    uint id = r.ReadPackedUInt32();
                    drops.Drop("Command " + (NetworkMessages.Find(id)?.Name ?? $"0x{id:x8}") + " called on client.");
                    return;
                }
                case NetworkMessageType.Spawn when !local: ReadSpawn(r, drops); return;
                case NetworkMessageType.Destroy when !local:
                {
                    uint netId = r.ReadPackedUInt32();
                    r.ExpectEnd();
                    // Effects may already have gone on their own here: an unknown id is no fault.
                    if (_spawned.Remove(netId, out var identity) && identity)
                    {
                        // The entry is already out of _spawned; clearing Session keeps the
                        // identity's OnDestroy from calling Forget for it again.
                        identity.Session = null;
                        _runtime.Destroy(identity.GameObject);
                    }
                    return;
                }
                case NetworkMessageType.SyncVars when !local:
                {
                    uint netId = r.ReadPackedUInt32();
                    uint index = r.ReadPackedUInt32();
                    var identity = Find(netId);
                    if (identity == null) { drops.Drop($"variables of unknown object {netId}"); return; }
                    // The index is unsigned, so this one test covers the whole range and the cast
                    // below cannot go negative. With two behaviours, 0 and 1 pass and 2 is
                    // dropped.
                    if (index >= identity.Behaviours.Count) { drops.Drop($"variables of behaviour {index} of object {netId}"); return; }
                    var b = identity.Behaviours[(int)index];
                    b.OnDeserialize(r, initialState: false);
                    r.ExpectEnd();
                    return;
                }
                case NetworkMessageType.Snapshot when !local: ReadSnapshot(r); return;
                default:
                    drops.Drop($"message type {type} is not for a client");
                    return;
            }
        }
        catch (NetworkReadException e)
        {
            drops.Drop(e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever a message sets off, the game goes on: it is dropped like any other bad one.
            drops.Drop($"{e.GetType().Name}: {e.Message}{Runtime.ThrownAt(e)}");
        }
    }

    // Checks the head: the length must match the bytes that came, to the byte.
    private static NetworkReader Open(byte[] message)
    {
        // The head is a 16-bit little-endian length and a 16-bit type, and the length counts only
        // what follows both. A ready notice is the four bytes 0, 0, 6, 0: length 0 equals 4 - 4.
        // The reader starts at offset 2, so the caller's first read yields the type.
        if (message.Length < 4) throw new NetworkReadException($"{message.Length} bytes, shorter than a message head");
        int length = message[0] | message[1] << 8;
        if (length != message.Length - 4) throw new NetworkReadException($"length {length} but {message.Length - 4} bytes came");
        return new NetworkReader(message, 2, message.Length - 2);
    }

    private static NetworkBehaviour? BehaviourOf(NetworkIdentity identity, Type type)
    {
        // Takes the first live match in component order, derived types included; a second
        // behaviour of the same type is not reached this way.
        foreach (var b in identity.Behaviours) if (type.IsInstanceOfType(b) && b) return b;
        return null;
    }

    private void ReadSpawn(NetworkReader r, NetworkDropLog drops)
    {
        // The whole message is read before anything is created, so a truncated or over-long one
        // leaves no half-made object behind.
        uint netId = r.ReadPackedUInt32();
        string path = r.ReadString();
        Vector3 position = r.ReadVector3();
        Quaternion rotation = r.ReadQuaternion();
        byte flags = r.ReadByte();
        uint count = r.ReadPackedUInt32();
        // Checked before the count sizes an array.
        if (count > 64) throw new NetworkReadException($"{count} behaviours");
        var states = new byte[count][];
        // Each state has its own 16-bit length. The bytes are copied out and kept until the object
        // exists to receive them.
        for (int i = 0; i < count; i++) states[i] = r.ReadBytes(r.ReadUInt16()).ToArray();
        r.ExpectEnd();
        // Id 0 stands for "no network id" elsewhere, so it is refused along with ids in use, which
        // would otherwise replace a live entry.
        if (netId == 0 || _spawned.ContainsKey(netId)) { drops.Drop($"spawn of object {netId}, which exists"); return; }
        // ReadFloat has already refused NaN, which would pass these comparisons.
        if (MathF.Abs(position.X) > MaxCoordinate || MathF.Abs(position.Y) > MaxCoordinate || MathF.Abs(position.Z) > MaxCoordinate)
        {
            drops.Drop($"spawn at {position}, far outside any world");
            return;
        }
        if (_spawned.Count >= MaxSpawned) { drops.Drop("spawn past the object limit"); return; }
        if (path.Length > MaxTemplatePath || !_runtime.Templates.Exists(path)) { drops.Drop($"spawn of unknown template \"{Shorten(path)}\""); return; }
        // A length below about 0.001 gives no usable direction, and normalising a zero quaternion
        // would yield NaN.
        if (rotation.LengthSquared() < 1e-6f) rotation = Quaternion.Identity;
        var go = _runtime.Templates.Create(path, position, Quaternion.Normalize(rotation));
        if (go == null) { drops.Drop($"spawn of \"{path}\" failed"); return; }
        var identity = go.GetComponent<NetworkIdentity>() ?? go.AddComponent<NetworkIdentity>();
        // States are matched to behaviours by index, so the counts must agree: two states for a
        // template with three behaviours remove the object again. It is not in _spawned yet, so no
        // entry needs undoing.
        if (identity.Behaviours.Count != count)
        {
            _runtime.DestroyImmediate(go);
            drops.Drop($"spawn of \"{path}\" with {count} behaviours, the template has {identity.Behaviours.Count}");
            return;
        }
        identity.NetId = netId;
        identity.TemplatePath = path;
        // Bit 1 is authority, 2 the local player, 4 a player object. Flags of 5 mean a player
        // object this device may command but which is not its local player.
        identity.HasAuthority = (flags & 1) != 0;
        identity.IsLocalPlayer = (flags & 2) != 0;
        identity.IsPlayerObject = (flags & 4) != 0;
        identity.Session = this;
        // Registration and the fields above come before the states, so OnDeserialize can already
        // rely on NetId, HasAuthority and IsLocalPlayer.
        _spawned[netId] = identity;
        for (int i = 0; i < count; i++)
        {
            // An empty state leaves the behaviour as the template made it.
            if (states[i].Length == 0) continue;
            var state = new NetworkReader(states[i]);
            // Each state has its own reader, so a bad one cannot shift the next. A read error is
            // logged and the loop goes on, keeping the object; other exceptions leave for the
            // dispatcher's catch.
            try
            {
                identity.Behaviours[i].OnDeserialize(state, initialState: true);
                state.ExpectEnd();
            }
            catch (NetworkReadException e)
            {
                drops.Drop($"state of \"{path}\": {e.Message}");
            }
        }
    }

    /// <summary>
    /// Bounds what a received path can add to a log line: 41 characters become the first 40 and an
    /// ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
