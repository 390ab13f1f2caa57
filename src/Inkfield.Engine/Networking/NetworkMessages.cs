namespace Inkfield.Engine;

/// <summary>
/// The table of networked calls by message id, and the class names of the networked behaviours
/// with their channel (both sides must hold the same: the handshake compares them). Filled once
/// at start-up by the game; registering the same entry again changes nothing.
/// </summary>
public static class NetworkMessages
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<uint, NetworkCall> Calls = new();
    private static readonly SortedDictionary<string, int> Scripts = new(StringComparer.Ordinal);

    public static void RegisterScript(string className, int channel = NetworkMessageType.Channel)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        lock (Gate) Scripts[className] = channel;
    }

    public static void Register<T>(uint id, string name, NetworkCallKind kind, Func<T, NetworkReader, Action> read) where T : NetworkBehaviour
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(read);
        lock (Gate)
        {
            if (Calls.TryGetValue(id, out var known))
            {
                if (known.Name == name && known.Behaviour == typeof(T)) return;
                throw new InvalidOperationException($"Message id 0x{id:x8} is taken by {known.Name}; {name} needs another.");
            }
            Calls[id] = new NetworkCall(id, name, kind, typeof(T), (b, r) => read((T)b, r));
        }
    }

    public static NetworkCall? Find(uint id)
    {
        lock (Gate) return Calls.GetValueOrDefault(id);
    }

    /// <summary>Every registered call, in id order.</summary>
    public static IReadOnlyList<NetworkCall> All
    {
        get { lock (Gate) return Calls.Values.OrderBy(c => c.Id).ToArray(); }
    }

    /// <summary>The registered behaviour class names with their channels, in one line ("A:0,B:0").</summary>
    public static string ScriptList
    {
        get { lock (Gate) return string.Join(",", Scripts.Select(s => s.Key + ":" + s.Value)); }
    }
}
