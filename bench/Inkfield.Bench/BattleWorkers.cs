using System.Collections.Concurrent;
using Inkfield.Engine;

namespace Inkfield.Bench;

/// <summary>
/// Plays battles side by side in one process: each worker thread takes the next job and plays it
/// in a runtime of its own, which is current on that thread only, so every battle has its own
/// game state and the workers share nothing but the caches that are built once.
/// </summary>
public static class BattleWorkers
{
    /// <summary>
    /// <see cref="Run"/> on all cores but one, with the log's echo to standard error off meanwhile
    /// (the echo is one switch for the process: set before the workers start, back after they end).
    /// </summary>
    public static TAnswer[] RunQuietly<TJob, TAnswer>(IReadOnlyList<TJob> jobs, Func<TJob, TAnswer> play, out int workers)
    {
        workers = Math.Max(1, Environment.ProcessorCount - 1);
        bool echo = DiagnosticLog.EchoToStandardError;
        DiagnosticLog.EchoToStandardError = false;
        try
        {
            return Run(jobs, play, workers);
        }
        finally
        {
            DiagnosticLog.EchoToStandardError = echo;
        }
    }

    /// <summary>The value below which a share <paramref name="q"/> of the sorted values lie (linear between neighbours).</summary>
    public static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) return double.NaN;
        double at = q * (sorted.Length - 1);
        int lo = (int)Math.Floor(at), hi = Math.Min(sorted.Length - 1, lo + 1);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (at - lo);
    }

    /// <summary>Plays every job on <paramref name="workers"/> threads and returns the answers in job order.</summary>
    public static TAnswer[] Run<TJob, TAnswer>(IReadOnlyList<TJob> jobs, Func<TJob, TAnswer> play, int workers)
    {
        var answers = new TAnswer[jobs.Count];
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, jobs.Count));
        Exception? failure = null;
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Max(1, Math.Min(workers, jobs.Count)); w++)
        {
            // A battle's frame runs deep (scene builds inside templates inside updates): a roomy stack.
            var thread = new Thread(() =>
            {
                try
                {
                    while (Volatile.Read(ref failure) == null && queue.TryDequeue(out int i))
                        answers[i] = play(jobs[i]);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
            }, maxStackSize: 16 << 20) { IsBackground = true, Name = "battle worker " + w };
            threads.Add(thread);
            thread.Start();
        }
        foreach (var t in threads) t.Join();
        if (failure != null) throw new InvalidOperationException("A worker failed: " + failure.Message, failure);
        return answers;
    }
}
