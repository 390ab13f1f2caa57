namespace Inkfield.Engine;

/// <summary>
/// One registered command or RPC: its id on the wire, its name for the log, the behaviour type it
/// runs on, and how its arguments are read. <see cref="Read"/> reads every argument first and
/// returns what to do; the dispatcher runs that only once the whole message has read cleanly.
/// </summary>
public sealed record NetworkCall(uint Id, string Name, NetworkCallKind Kind, Type Behaviour, Func<NetworkBehaviour, NetworkReader, Action> Read);
