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
    // Finished entries are used again for later calls; those dropped while the calls run wait
    // in _limbo until the run is over, so a call scheduled meanwhile never takes one still due.
    private readonly Stack<Entry> _free = new();
    private readonly List<Entry> _limbo = new();
    private bool _running;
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
        var entry = _free.Count > 0 ? _free.Pop() : new Entry();
        entry.Owner = owner;
        entry.Name = methodName;
        entry.Method = method;
        entry.Due = _runtime.Time.TimeAsDouble + Math.Max(0f, float.IsFinite(delay) ? delay : 0f);
        entry.Repeat = repeatRate;
        entry.Order = _order++;
        entry.Cancelled = false;
        _entries.Add(entry);
    }

    // Drops the cancelled entries and those whose owner is gone (with deadOwners), keeping the order of the rest.
    private void Compact(bool deadOwners)
    {
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || deadOwners && !e.Owner)
            {
                Recycle(e);
                continue;
            }
            _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private void Recycle(Entry e)
    {
        e.Cancelled = true;
        e.Owner = null!;
        e.Method = null!;
        if (_running) _limbo.Add(e);
        else _free.Push(e);
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner) && (methodName == null || e.Name == methodName)) e.Cancelled = true;
        Compact(deadOwners: false);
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
        _due.Sort(DueOrder);

        _running = true;
        try
        {
            RunDue();
        }
        finally
        {
            _running = false;
            _due.Clear();
            Compact(deadOwners: true);
            for (int i = 0; i < _limbo.Count; i++) _free.Push(_limbo[i]);
            _limbo.Clear();
        }
    }

    private static readonly Comparison<Entry> DueOrder = static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);

    private void RunDue()
    {
        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            if (!e.Owner) { e.Cancelled = true; continue; }
            if (e.Repeat >= 0f) e.Due += Math.Max(e.Repeat, 1e-4f);
            else e.Cancelled = true;
            // The call may cancel its own entry, which then goes back to the free ones: keep what the report needs.
            var owner = e.Owner;
            var name = e.Name;
            try
            {
                e.Method.Invoke(owner, null);
            }
            catch (Exception ex)
            {
                _runtime.ReportFault(owner, "delayed call " + name, ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }
    }

    internal void DropDead() => Compact(deadOwners: true);
}
