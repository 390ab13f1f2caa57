namespace Inkfield.Engine;

/// <summary>Which way a networked call travels.</summary>
public enum NetworkCallKind
{
    /// <summary>Client to server, only for objects the client owns.</summary>
    Command,
    /// <summary>Server to every client, the host's own included.</summary>
    Rpc,
}
