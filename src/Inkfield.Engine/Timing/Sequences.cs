/*
 * Keeps a list of iterators and moves each one on when the wait it last yielded is over. Start
 * runs a routine at once up to its first yield; after that, each call of Run checks the stored
 * wait against the runtime's clocks and calls Advance, which stores the next wait. Stopping only
 * clears IsRunning, and Run drops ended sequences from the list after its loop, so routines may
 * start or stop sequences while the list is being walked.
 */
using System.Collections;

namespace Inkfield.Engine;

/// <summary>
/// Runs timed sequences on scaled time. A paused game (time scale 0, or time held) freezes every
/// sequence except those waiting on real time; a sequence ends with its component,
/// when its object is deactivated, and with its scene.
/// </summary>
public sealed class Sequences
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _running = new();

    internal Sequences(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes sequences that have ended but that Run has not yet removed.
    /// </summary>
    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new Sequence(owner) { StartedFrame = _runtime.Time.FrameCount };
        if (!owner || !owner.GameObject.ActiveInHierarchy)
        {
            DiagnosticLog.Write($"Sequence not started: {owner} is inactive");
            seq.IsRunning = false;
            return seq;
        }
        seq.Stack.Push(routine);
        // Added before the first step, so a StopAll called from inside that step finds this
        // sequence too.
        _running.Add(seq);
        Advance(seq); // the first step runs at once
        return seq;
    }

    internal void Stop(Sequence? seq)
    {
        if (seq == null) return;
        seq.IsRunning = false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running) if (ReferenceEquals(s.Owner, owner)) s.IsRunning = false;
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var s in _running) if (ReferenceEquals(s.Owner.GameObjectOrNull, go)) s.IsRunning = false;
    }

    internal void Run()
    {
        if (_running.Count == 0) return;
        var time = _runtime.Time;
        bool paused = time.IsPaused;
        // Taken before the loop: a sequence started by a routine during this pass lands beyond the
        // count and waits for a later one.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning) continue;
            if (!s.Owner || !s.Owner.GameObject.ActiveInHierarchy) { s.IsRunning = false; continue; }
            // Start already ran this one's first step in the current frame; without the check it
            // could move twice in one frame.
            if (s.StartedFrame == time.FrameCount) continue;
            if (s.Realtime)
            {
                if (time.UnscaledTime < s.ResumeAtRealtime) continue;
            }
            else
            {
                if (paused) continue;
                if (time.TimeAsDouble < s.ResumeAt) continue;
                if (s.Awaited != null && s.Awaited.IsRunning) continue;
                if (s.Until != null)
                {
                    bool ok;
                    try { ok = s.Until(); }
                    catch (Exception e) { _runtime.ReportFault(s.Owner, "sequence condition", e); s.IsRunning = false; continue; }
                    if (!ok) continue;
                }
            }
            Advance(s);
        }
        _running.RemoveAll(static s => !s.IsRunning);
    }

    private void Advance(Sequence s)
    {
        // The old wait must go first, or a finished condition would be tested again after the next
        // yield.
        s.Realtime = false;
        s.Until = null;
        s.Awaited = null;
        while (s.IsRunning)
        {
            if (s.Stack.Count == 0) { s.IsRunning = false; return; }
            var top = s.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _runtime.ReportFault(s.Owner, "sequence", e);
                s.IsRunning = false;
                return;
            }
            // A finished nested iterator hands back to its parent within the same step, with no
            // frame lost.
            if (!more) { s.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    s.ResumeAt = 0;
                    return;
                case WaitForSeconds w:
                    // At game time 2.0 a wait of 0.5 resumes in the first run at 2.5 or later; a
                    // negative wait counts as 0.
                    s.ResumeAt = _runtime.Time.TimeAsDouble + Math.Max(0f, w.Seconds);
                    return;
                case WaitForSecondsRealtime r:
                    s.Realtime = true;
                    s.ResumeAtRealtime = _runtime.Time.UnscaledTime + Math.Max(0f, r.Seconds);
                    return;
                case WaitUntil u:
                    s.ResumeAt = 0;
                    s.Until = u.Condition;
                    return;
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                case Sequence other:
                    s.ResumeAt = 0;
                    s.Awaited = other;
                    return;
                default:
                    // An unrecognised yielded value waits like null, until the next unpaused run.
                    s.ResumeAt = 0;
                    return;
            }
        }
    }
}
