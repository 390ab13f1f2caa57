namespace Inkfield.Engine;

/// <summary>
/// The 16-bit message types after a message's length. Commands (5) and RPCs (2) carry the game's
/// calls; the rest are the networking layer's own.
/// </summary>
public static class NetworkMessageType
{
    /// <summary>Server to clients: a call on one object (message id, network id, arguments).</summary>
    public const ushort Rpc = 2;
    /// <summary>Server to a client: create an object (network id, template path, position, rotation, flags, each behaviour's full state).</summary>
    public const ushort Spawn = 3;
    /// <summary>Server to a client: remove an object (network id).</summary>
    public const ushort Destroy = 4;
    /// <summary>Client to server: a call on one object the client owns (message id, network id, arguments).</summary>
    public const ushort Command = 5;
    /// <summary>Client to server: the client's scene is up, its player may be spawned (no body).</summary>
    public const ushort Ready = 6;
    /// <summary>Server to a client: changed synchronised variables of one behaviour (network id, behaviour index, dirty mask and values).</summary>
    public const ushort SyncVars = 8;
    /// <summary>Server to a client: positions of moving objects (count, then per object network id, x, y, z as 16-bit centimetres... see <see cref="NetworkTransformSync"/>).</summary>
    public const ushort Snapshot = 9;

    /// <summary>The channel every message travels on.</summary>
    public const byte Channel = 0;
}
