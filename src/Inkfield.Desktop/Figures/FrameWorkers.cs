namespace Inkfield.Desktop;

/// <summary>
/// A few threads kept for the whole run that split one job per call between them and the
/// calling thread, for the CPU half of drawing crowds. Nothing is allocated per call; a fault
/// in a worker is rethrown on the calling thread once every part has finished.
/// </summary>
internal sealed class FrameWorkers : IDisposable
{
    private readonly Thread[] _threads;
    private readonly SemaphoreSlim[] _start;
    private readonly CountdownEvent _finished = new(0);
    private Action<int>? _job;
    private Exception? _fault;
    private volatile bool _stopping;

    /// <param name="count">Parts a job is split into, the calling thread's included.</param>
    public FrameWorkers(int count)
    {
        Count = Math.Max(1, count);
        _threads = new Thread[Count - 1];
        _start = new SemaphoreSlim[Count - 1];
        for (int i = 0; i < _threads.Length; i++)
        {
            int part = i + 1;
            _start[i] = new SemaphoreSlim(0);
            _threads[i] = new Thread(() => Loop(part)) { IsBackground = true, Name = $"Figure writer {part}" };
            _threads[i].Start();
        }
    }

    public int Count { get; }

    /// <summary>Runs <paramref name="job"/>(part) for every part, in parallel when <paramref name="parallel"/>, otherwise part 0 alone.</summary>
    public void Run(Action<int> job, bool parallel)
    {
        if (!parallel || Count == 1)
        {
            job(0);
            return;
        }
        _job = job;
        _fault = null;
        _finished.Reset(Count - 1);
        for (int i = 0; i < _start.Length; i++) _start[i].Release();
        try
        {
            job(0);
        }
        finally
        {
            _finished.Wait();
            _job = null;
        }
        if (_fault is { } fault) throw new AggregateException("A figure writer failed.", fault);
    }

    private void Loop(int part)
    {
        var start = _start[part - 1];
        while (true)
        {
            start.Wait();
            if (_stopping) return;
            try
            {
                _job!(part);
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

    public void Dispose()
    {
        _stopping = true;
        foreach (var s in _start) s.Release();
        foreach (var t in _threads) t.Join();
        foreach (var s in _start) s.Dispose();
        _finished.Dispose();
    }
}
