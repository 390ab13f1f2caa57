namespace Inkfield.Desktop;

/// <summary>
/// One thread kept for the whole run that does one job at a time beside the window's thread:
/// <see cref="Start"/> hands it over, <see cref="Wait"/> waits for it and rethrows its fault.
/// Nothing is allocated per job.
/// </summary>
internal sealed class BackgroundJob : IDisposable
{
    private readonly Thread _thread;
    private readonly SemaphoreSlim _start = new(0);
    private readonly ManualResetEventSlim _done = new(true);
    private Action? _job;
    private Exception? _fault;
    private volatile bool _stopping;

    public BackgroundJob(string name)
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>True between <see cref="Start"/> and the <see cref="Wait"/> that follows it.</summary>
    public bool Running { get; private set; }

    public void Start(Action job)
    {
        if (Running) throw new InvalidOperationException("The background job is already running.");
        _job = job;
        _fault = null;
        _done.Reset();
        Running = true;
        _start.Release();
    }

    /// <summary>Waits for the job started last (returns at once when none runs); rethrows what it threw.</summary>
    public void Wait()
    {
        if (!Running) return;
        _done.Wait();
        Running = false;
        _job = null;
        if (_fault is { } fault)
        {
            _fault = null;
            throw new AggregateException("A background drawing job failed.", fault);
        }
    }

    private void Loop()
    {
        while (true)
        {
            _start.Wait();
            if (_stopping) return;
            try
            {
                _job!();
            }
            catch (Exception e)
            {
                _fault = e;
            }
            finally
            {
                _done.Set();
            }
        }
    }

    public void Dispose()
    {
        try { Wait(); } catch (AggregateException) { } // a fault of the last frame changes nothing now
        _stopping = true;
        _start.Release();
        _thread.Join();
        _start.Dispose();
        _done.Dispose();
    }
}
