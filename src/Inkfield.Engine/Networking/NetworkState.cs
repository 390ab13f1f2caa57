namespace Inkfield.Engine;

/// <summary>Where a device's networking stands.</summary>
public enum NetworkState
{
    /// <summary>Neither hosting nor joined.</summary>
    Off,
    /// <summary>Serving as host (server and client at once).</summary>
    Hosting,
    /// <summary>A join is under way.</summary>
    Connecting,
    /// <summary>Joined to a host.</summary>
    Connected,
    /// <summary>A join failed or the link was lost; <see cref="NetworkSession.FailureReason"/> says why.</summary>
    Failed,
}
