using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

/// <summary>
/// A layer above the engine keeps its world's state in the runtime: one instance per runtime and
/// type, made on first use, never shared between runtimes, and the runtime current on a thread
/// is the one that thread made, booted or stepped last.
/// </summary>
public class RuntimeFeatureTests
{
    private sealed class Counter { public int Count; }
    private sealed class Flag { public bool On; }

    [Fact]
    public void Each_runtime_has_its_own_feature_of_each_type_made_on_first_use()
    {
        var first = new Runtime(1);
        var second = new Runtime(2);

        first.Feature<Counter>().Count = 5;
        Assert.Same(first.Feature<Counter>(), first.Feature<Counter>());
        Assert.Equal(0, second.Feature<Counter>().Count);   // a new runtime starts clean
        Assert.NotSame(first.Feature<Counter>(), second.Feature<Counter>());
        Assert.False(first.Feature<Flag>().On);              // another type has a slot of its own
        Assert.Equal(5, first.Feature<Counter>().Count);
    }

    [Fact]
    public void The_current_runtime_is_per_thread_and_a_thread_can_let_it_go()
    {
        var here = new Runtime(1);
        Runtime? seenThere = null;
        bool currentThereAtStart = true;
        var thread = new Thread(() =>
        {
            currentThereAtStart = Runtime.HasCurrent;
            var there = new Runtime(2);
            there.Step(0.01f);
            seenThere = Runtime.Current;
        });
        thread.Start();
        thread.Join();

        Assert.False(currentThereAtStart);
        Assert.NotSame(here, seenThere);
        Assert.Same(here, Runtime.Current);   // the other thread's runtime never became current here

        Runtime.ClearCurrent();
        Assert.False(Runtime.HasCurrent);
        Assert.Throws<InvalidOperationException>(() => Runtime.Current);
        here.Step(0.01f);
        Assert.Same(here, Runtime.Current);
    }
}
