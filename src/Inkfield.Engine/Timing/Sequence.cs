using System.Collections;

namespace Inkfield.Engine;

/// <summary>
/// A running timed sequence: an iterator that yields null (next frame), a
/// <see cref="WaitForSeconds"/>, a <see cref="WaitForSecondsRealtime"/>, a
/// <see cref="WaitUntil"/>, another iterator (run to its end first) or another
/// <see cref="Sequence"/> (wait for it).
/// </summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;          // scaled clock
    internal double ResumeAtRealtime;  // unscaled clock
    internal bool Realtime;
    internal Func<bool>? Until;
    internal Sequence? Awaited;
    internal long StartedFrame;

    internal Sequence(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}
