namespace Inkfield.Engine;

/// <summary>
/// A named, timed motion: a pose function over the clip's phase plus events at set times.
/// Immutable and shareable between figures; the <c>With…</c> methods make variants.
/// </summary>
public sealed class AnimationClip
{
    private const float MinimumLength = 1e-3f;
    private readonly PoseSampler _sampler;
    internal readonly ClipEvent[] EventArray;

    public AnimationClip(string name, float length, bool loop, PoseSampler sampler, params ClipEvent[] events)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        ArgumentNullException.ThrowIfNull(sampler);
        Name = name;
        Length = float.IsFinite(length) ? Math.Max(MinimumLength, length) : 1f;
        Loop = loop;
        _sampler = sampler;
        EventArray = SortedEvents(events ?? Array.Empty<ClipEvent>(), Length);
    }

    private AnimationClip(string name, float length, bool loop, PoseSampler sampler, ClipEvent[] sortedEvents, bool _)
    {
        Name = name;
        Length = length;
        Loop = loop;
        _sampler = sampler;
        EventArray = sortedEvents;
    }

    public string Name { get; }
    /// <summary>Seconds for one pass.</summary>
    public float Length { get; }
    /// <summary>Looping clips start over at their end; the others stop there and hold the last pose.</summary>
    public bool Loop { get; }
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => EventArray;

    /// <summary>Phase (0..1) of a play position in seconds: wrapped for loops, held at the end otherwise.</summary>
    public float PhaseAt(double seconds)
    {
        if (!(seconds > 0)) return 0f;
        double cycles = seconds / Length;
        if (!Loop) return cycles >= 1 ? 1f : (float)cycles;
        return (float)(cycles - Math.Floor(cycles));
    }

    /// <summary>Resets the pose and writes this clip's pose at a play position in seconds.</summary>
    public void Sample(Pose pose, double seconds) => SamplePhase(pose, PhaseAt(seconds));

    /// <summary>Resets the pose and writes this clip's pose at a phase in [0, 1].</summary>
    public void SamplePhase(Pose pose, float phase)
    {
        pose.Reset();
        _sampler(pose, MathEx.Clamp01(phase));
    }

    /// <summary>A copy with more events (added to the existing ones).</summary>
    public AnimationClip WithEvents(params ClipEvent[] events)
    {
        if (events == null || events.Length == 0) return this;
        var all = new ClipEvent[EventArray.Length + events.Length];
        EventArray.CopyTo(all, 0);
        events.CopyTo(all, EventArray.Length);
        return new AnimationClip(Name, Length, Loop, _sampler, SortedEvents(all, Length), false);
    }

    public AnimationClip WithEvent(float time, string methodName) => WithEvents(new ClipEvent(time, methodName));

    /// <summary>A copy without events.</summary>
    public AnimationClip WithoutEvents() => new(Name, Length, Loop, _sampler, Array.Empty<ClipEvent>(), false);

    public AnimationClip WithName(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        return new AnimationClip(name, Length, Loop, _sampler, EventArray, false);
    }

    /// <summary>A faster or slower copy; its events keep their place in the motion.</summary>
    public AnimationClip WithLength(float seconds)
    {
        float length = float.IsFinite(seconds) ? Math.Max(MinimumLength, seconds) : Length;
        float k = length / Length;
        var events = new ClipEvent[EventArray.Length];
        for (int i = 0; i < events.Length; i++) events[i] = EventArray[i] with { Time = Math.Min(length, EventArray[i].Time * k) };
        return new AnimationClip(Name, length, Loop, _sampler, events, false);
    }

    public AnimationClip WithLoop(bool loop) => new(Name, Length, loop, _sampler, EventArray, false);

    public override string ToString() => $"{Name} ({Length:0.##} s{(Loop ? ", loop" : "")})";

    private static ClipEvent[] SortedEvents(ClipEvent[] events, float length)
    {
        var copy = new ClipEvent[events.Length];
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (string.IsNullOrEmpty(e.MethodName)) throw new ArgumentException("A clip event needs a method name.", nameof(events));
            float t = float.IsFinite(e.Time) ? Math.Clamp(e.Time, 0f, length) : 0f;
            copy[i] = e with { Time = t };
        }
        // Stable by time, so events at the same moment keep the order they were given in.
        var order = new int[copy.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => copy[a].Time != copy[b].Time ? copy[a].Time.CompareTo(copy[b].Time) : a.CompareTo(b));
        var sorted = new ClipEvent[copy.Length];
        for (int i = 0; i < order.Length; i++) sorted[i] = copy[order[i]];
        return sorted;
    }
}
