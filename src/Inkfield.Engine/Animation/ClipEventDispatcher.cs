using System.Reflection;

namespace Inkfield.Engine;

/// <summary>
/// Fires a clip's events for a stretch of play time and delivers each one by name to every
/// component of the player's object. Shared by the clip player and the state animator.
/// </summary>
internal sealed class ClipEventDispatcher
{
    /// <summary>Most loops of one clip whose events fire in a single frame; a tiny clip under a long frame does not stall it.</summary>
    private const int MaxCyclesPerStep = 64;

    private readonly Component _owner;
    private HashSet<string>? _reportedMissing;

    public ClipEventDispatcher(Component owner) => _owner = owner;

    /// <summary>Bumped by the owner whenever play jumps (a new clip, a set time, a stop), so a stretch whose handler jumped ends there.</summary>
    public int Generation;

    /// <summary>
    /// Fires, in time order, each event met when the play position moves from
    /// <paramref name="from"/> to <paramref name="to"/> seconds: looping clips fire in
    /// [from, to) on every pass; other clips fire in [from, to), and events at their very end
    /// when the end is reached. Returns false when a handler made play jump.
    /// </summary>
    public bool Fire(AnimationClip clip, double from, double to)
    {
        var events = clip.EventArray;
        if (events.Length == 0 || !(to > from)) return true;
        int generation = Generation;
        double length = clip.Length;

        if (!clip.Loop)
        {
            if (from >= length) return true;
            for (int i = 0; i < events.Length; i++)
            {
                double t = events[i].Time;
                bool hit = t < length ? t >= from && t < to : to >= length;
                if (!hit) continue;
                Send(clip, events[i].MethodName);
                if (Generation != generation) return false;
            }
            return true;
        }

        long firstCycle = Math.Max(0L, (long)Math.Floor(from / length) - 1);
        long lastCycle = (long)Math.Floor(to / length);
        if (lastCycle - firstCycle > MaxCyclesPerStep) firstCycle = lastCycle - MaxCyclesPerStep;
        for (long k = firstCycle; k <= lastCycle; k++)
        {
            double start = k * length;
            for (int i = 0; i < events.Length; i++)
            {
                double t = start + events[i].Time;
                if (t < from || t >= to) continue;
                Send(clip, events[i].MethodName);
                if (Generation != generation) return false;
            }
        }
        return true;
    }

    private void Send(AnimationClip clip, string method)
    {
        var go = _owner.GameObjectOrNull;
        if (go == null) return;
        var components = go.Components;
        bool received = false;
        // Indexed: a handler may add components to the object while we deliver.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var m = c.Traits.FindMethod(method);
            if (m == null) continue;
            received = true;
            var runtime = _owner.Runtime;
            if (runtime.AnyFaultThisFrame && runtime.FaultedThisFrame(c, "clip event " + method)) continue;
            try
            {
                m.Invoke(c, null);
            }
            catch (Exception e)
            {
                runtime.ReportFault(c, "clip event " + method, e is TargetInvocationException { InnerException: { } inner } ? inner : e);
            }
        }
        if (!received && (_reportedMissing ??= new HashSet<string>(StringComparer.Ordinal)).Add(method))
            DiagnosticLog.Write($"Clip event '{method}' of clip '{clip.Name}' on '{go.Name}': no component has that method");
    }
}
