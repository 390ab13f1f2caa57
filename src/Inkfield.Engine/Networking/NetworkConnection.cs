using LiteNetLib;

namespace Inkfield.Engine;

/// <summary>
/// One side of a link as the server sees it: the host's own client (<see cref="IsLocal"/>) or a
/// joined player. Drops of its messages are logged through its own <see cref="NetworkDropLog"/>.
/// </summary>
public sealed class NetworkConnection
{
    internal NetworkConnection(int id, string address, NetPeer? peer)
    {
        Id = id;
        Address = address;
        Peer = peer;
        Drops = new NetworkDropLog(address);
    }

    public int Id { get; }
    public string Address { get; }
    public bool IsLocal => Peer == null;
    internal NetPeer? Peer { get; }
    public NetworkDropLog Drops { get; }

    /// <summary>The client's scene is up and its player object was made.</summary>
    public bool IsReady { get; internal set; }

    public override string ToString() => IsLocal ? "the host's own client" : Address;
}
