using System.Runtime.ExceptionServices;

namespace Inkfield.Engine;

/// <summary>
/// A few threads kept for the whole run that split a loop over independent items between them
/// and the calling thread, in contiguous stretches. Only for loops whose items neither read nor
/// write what another item writes: the result is then the plain loop's, whatever the threads'
/// timing, so seeded runs stay the same. Used by one caller at a time; a second caller meanwhile
/// (another runtime on another thread) simply runs its loop itself. Nothing is allocated per
/// call; a fault in any stretch is rethrown on the calling thread once every stretch has ended.
/// </summary>
internal sealed class ParallelLoop
{
    private static readonly Lazy<ParallelLoop> SharedLoop = new(() => new ParallelLoop(Math.Clamp(Environment.ProcessorCount / 2, 0, 4)));

    private readonly object _gate = new();
    private readonly SemaphoreSlim[] _start;
    private readonly CountdownEvent _finished = new(0);
    private Action<int, int>? _body;
    private int _count;
    private Exception? _fault;

    /// <param name="workers">Threads besides the caller's.</param>
    private ParallelLoop(int workers)
    {
        _start = new SemaphoreSlim[workers];
        for (int i = 0; i < workers; i++)
        {
            int part = i + 1;
            _start[i] = new SemaphoreSlim(0);
            new Thread(() => Loop(part)) { IsBackground = true, Name = $"Engine worker {part}" }.Start();
        }
    }

    /// <summary>The pool every runtime shares: half the processors, at most four threads besides the caller.</summary>
    public static ParallelLoop Shared => SharedLoop.Value;

    /// <summary>Stretches a loop is split into, the caller's included.</summary>
    public int Parts => _start.Length + 1;

    /// <summary>Runs <paramref name="body"/>(from, to) over stretches covering 0 … <paramref name="count"/>, together.</summary>
    public void Run(int count, Action<int, int> body)
    {
        if (_start.Length == 0 || count < Parts || !Monitor.TryEnter(_gate))
        {
            body(0, count);
            return;
        }
        try
        {
            _body = body;
            _count = count;
            _fault = null;
            _finished.Reset(_start.Length);
            foreach (var s in _start) s.Release();
            Exception? own = null;
            try
            {
                Stretch(0);
            }
            catch (Exception e)
            {
                own = e;
            }
            _finished.Wait();
            _body = null;
            if (own != null) ExceptionDispatchInfo.Throw(own);
            if (_fault is { } fault) ExceptionDispatchInfo.Throw(fault);
        }
        finally
        {
            Monitor.Exit(_gate);
        }
    }

    private void Stretch(int part)
    {
        int parts = Parts;
        int from = (int)((long)_count * part / parts), to = (int)((long)_count * (part + 1) / parts);
        _body!(from, to);
    }

    private void Loop(int part)
    {
        var start = _start[part - 1];
        while (true)
        {
            start.Wait();
            try
            {
                Stretch(part);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _fault, e, null);
            }
            finally
            {
                _finished.Signal();
            }
        }
    }
}
