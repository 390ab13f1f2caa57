using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Loader;

namespace Inkfield.Bench;

/// <summary>
/// Runs whole games side by side in one process. The game keeps its state in statics, so each
/// worker thread loads its own copy of the game's assemblies (and this one) into a load context
/// of its own: every worker then has its own game state, and nothing is shared but the
/// framework. A job is a call of a static method <c>string M(int, int)</c> of this assembly.
/// </summary>
public static class IsolatedWorkers
{
    private sealed class GameContext(string folder) : AssemblyLoadContext("inkfield-worker", isCollectible: true)
    {
        // The app's own assemblies (the game, the engine, their libraries) load again here; the framework is shared.
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }

    /// <summary>
    /// Calls <paramref name="typeName"/>.<paramref name="methodName"/>(a, b) for every job, on
    /// <paramref name="workers"/> threads, and returns the answers in job order.
    /// </summary>
    public static string[] Run(IReadOnlyList<(int A, int B)> jobs, string typeName, string methodName, int workers)
    {
        var answers = new string[jobs.Count];
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, jobs.Count));
        var folder = AppContext.BaseDirectory;
        var self = typeof(IsolatedWorkers).Assembly.Location;
        Exception? failure = null;
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Max(1, Math.Min(workers, jobs.Count)); w++)
        {
            var thread = new Thread(() =>
            {
                var context = new GameContext(folder);
                try
                {
                    var assembly = context.LoadFromAssemblyPath(self);
                    var method = assembly.GetType(typeName, throwOnError: true)!.GetMethod(methodName, BindingFlags.Public | BindingFlags.Static)
                        ?? throw new MissingMethodException(typeName, methodName);
                    var call = method.CreateDelegate<Func<int, int, string>>();
                    while (Volatile.Read(ref failure) == null && queue.TryDequeue(out int i))
                        answers[i] = call(jobs[i].A, jobs[i].B);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, e, null);
                }
                finally
                {
                    context.Unload();
                }
            }, maxStackSize: 16 << 20) { IsBackground = true, Name = "playtest worker " + w };
            threads.Add(thread);
            thread.Start();
        }
        foreach (var t in threads) t.Join();
        if (failure != null) throw new InvalidOperationException("A worker failed: " + failure.Message, failure);
        return answers;
    }
}
