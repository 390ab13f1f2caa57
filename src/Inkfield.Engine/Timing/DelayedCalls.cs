using System.Reflection;

namespace Inkfield.Engine;

/// <summary>
/// Calls of a component's own parameterless methods by name after a delay, once or
/// repeating, on scaled time: paused at time scale 0, dropped when the component dies.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public double Due;
        public float Repeat;
        public long Order;
        public bool Cancelled;
    }

    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _order;

    internal DelayedCalls(Runtime runtime) => _runtime = runtime;

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        if (!owner || owner.GameObjectOrNull == null) return;
        var method = owner.Traits.FindMethod(methodName);
        if (method == null)
        {
            DiagnosticLog.Write($"Delayed call: {owner.GetType().Name} has no method '{methodName}' ({owner.GameObject.Name})");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Method = method,
            Due = _runtime.Time.TimeAsDouble + Math.Max(0f, float.IsFinite(delay) ? delay : 0f),
            Repeat = repeatRate,
            Order = _order++,
        });
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner) && (methodName == null || e.Name == methodName)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsScheduled(Component owner, string? methodName)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName == null || e.Name == methodName)) return true;
        return false;
    }

    internal void Run()
    {
        if (_entries.Count == 0) return;
        double now = _runtime.Time.TimeAsDouble;
        _due.Clear();
        foreach (var e in _entries)
            if (!e.Cancelled && e.Due <= now) _due.Add(e);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));

        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            if (!e.Owner) { e.Cancelled = true; continue; }
            if (e.Repeat >= 0f) e.Due += Math.Max(e.Repeat, 1e-4f);
            else e.Cancelled = true;
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (Exception ex)
            {
                _runtime.ReportFault(e.Owner, "delayed call " + e.Name, ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }
        _entries.RemoveAll(e => e.Cancelled || !e.Owner);
    }

    internal void DropDead() => _entries.RemoveAll(e => !e.Owner);
}
