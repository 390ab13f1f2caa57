using System.Runtime.InteropServices;

namespace Inkfield.Engine;

/// <summary>
/// The pairs of colliders touching with a trigger between them, step after step: a new
/// pair reports enter, a pair seen again reports stay, a pair no longer seen (apart,
/// disabled, deactivated or destroyed) reports exit. Storage is reused, so a steady
/// scene allocates nothing here.
/// </summary>
internal sealed class TriggerContacts
{
    private struct Contact
    {
        public Collider A, B;
        public int Seen;
    }

    private enum Kind : byte { Enter, Stay, Exit }

    private readonly record struct Event(Kind Kind, Collider A, Collider B);

    private readonly Dictionary<long, Contact> _pairs = new();
    private readonly List<Event> _events = new();
    private readonly List<long> _stale = new();
    private int _step;
    private bool _dispatching;

    public int Count => _pairs.Count;

    public void BeginStep() => _step++;

    /// <summary>Records that the two colliders overlap in this step.</summary>
    public void Touch(Collider a, Collider b)
    {
        if (a.PhysicsId > b.PhysicsId) (a, b) = (b, a);
        long key = ((long)a.PhysicsId << 32) | (uint)b.PhysicsId;
        ref var c = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool existed);
        if (existed && c.Seen == _step) return;
        c.A = a;
        c.B = b;
        c.Seen = _step;
        _events.Add(new Event(existed ? Kind.Stay : Kind.Enter, a, b));
    }

    /// <summary>Ends the pairs not seen in this step and calls every handler: exits first, then enters and stays in the order found.</summary>
    public void EndStep(Runtime runtime)
    {
        int found = _events.Count;
        foreach (var kv in _pairs)
        {
            if (kv.Value.Seen == _step) continue;
            _stale.Add(kv.Key);
            _events.Add(new Event(Kind.Exit, kv.Value.A, kv.Value.B));
        }
        for (int i = 0; i < _stale.Count; i++) _pairs.Remove(_stale[i]);
        _stale.Clear();

        _dispatching = true;
        try
        {
            for (int i = found; i < _events.Count; i++) Dispatch(runtime, _events[i]);
            for (int i = 0; i < found; i++) Dispatch(runtime, _events[i]);
        }
        finally
        {
            _dispatching = false;
            _events.Clear();
        }
    }

    /// <summary>Forgets pairs whose colliders are both gone (after a scene unload).</summary>
    public void DropDead()
    {
        if (_dispatching) return;
        foreach (var kv in _pairs)
            if (kv.Value.A.IsDestroyed && kv.Value.B.IsDestroyed) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++) _pairs.Remove(_stale[i]);
        _stale.Clear();
    }

    private static void Dispatch(Runtime runtime, in Event e)
    {
        Deliver(runtime, e.Kind, e.A, e.B);
        Deliver(runtime, e.Kind, e.B, e.A);
    }

    /// <summary>
    /// Calls the handler on every component of the collider's object that has one,
    /// disabled components included, as long as the object is alive and active.
    /// </summary>
    private static void Deliver(Runtime runtime, Kind kind, Collider self, Collider other)
    {
        var go = self.GameObjectOrNull;
        if (go == null || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.DestroyedFlag || !c.Traits.HasTriggers) continue;
            if (!go.ActiveInHierarchy) return;   // a handler switched the object off
            var step = kind switch { Kind.Enter => "OnTriggerEnter", Kind.Stay => "OnTriggerStay", _ => "OnTriggerExit" };
            if (runtime.FaultedThisFrame(c, step)) continue;   // it failed on another contact this frame
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.OnTriggerEnter(other); break;
                    case Kind.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                runtime.ReportFault(c, step, ex);
            }
        }
    }
}
