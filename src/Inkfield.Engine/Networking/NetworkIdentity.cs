namespace Inkfield.Engine;

/// <summary>
/// Marks an object as networked: its network id (the same on every device), the template it was
/// made from, who owns it (on the server) and whether this device may send its commands.
/// </summary>
public sealed class NetworkIdentity : Component
{
    private List<NetworkBehaviour>? _behaviours;

    public uint NetId { get; internal set; }
    public string TemplatePath { get; internal set; } = "";

    /// <summary>On the server: the connection that owns the object, or null for the server's own.</summary>
    public NetworkConnection? Owner { get; internal set; }

    /// <summary>This device owns the object: its commands may be sent from here.</summary>
    public bool HasAuthority { get; internal set; }

    /// <summary>The object is this device's own player object.</summary>
    public bool IsLocalPlayer { get; internal set; }

    /// <summary>The object is a player's object (made from the session's player template).</summary>
    public bool IsPlayerObject { get; internal set; }

    internal NetworkSession? Session { get; set; }

    /// <summary>The networked behaviours on the object itself, in component order (their index travels in messages).</summary>
    public IReadOnlyList<NetworkBehaviour> Behaviours => _behaviours ??= GameObject.GetComponents<NetworkBehaviour>();

    internal bool LocalPlayerStarted;

    protected internal override void OnDestroy() => Session?.Forget(this);
}
