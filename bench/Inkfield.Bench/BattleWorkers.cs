using System.Collections.Concurrent;

namespace Inkfield.Bench;

/// <summary>
/// Plays battles side by side in one process: each worker thread takes the next job and plays it
/// in a runtime of its own, which is current on that thread only, so every battle has its own
/// game state and the workers share nothing but the caches that are built once.
/// </summary>
public static class BattleWorkers
{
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
