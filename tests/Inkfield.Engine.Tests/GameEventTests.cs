/*
 * Checks that a GameEvent calls its handlers in the order they were added, also when the list
 * changes during a raise.
 */
using Inkfield.Engine;

namespace Inkfield.Engine.Tests;

public class GameEventTests
{
    [Fact]
    public void Handlers_run_in_subscription_order_and_unsubscribe_removes_one()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        e.Raise(); // nobody listening: nothing happens
        e += a; e += b; e += a;
        e.Raise();
        // Takes out the latest matching entry: a, b, a becomes a, b. Removing the first would
        // leave b, a and change the last two calls.
        e -= a;
        e.Raise();
        Assert.Equal(new[] { "a", "b", "a", "a", "b" }, calls);
    }

    [Fact]
    public void A_handler_that_unsubscribes_during_a_raise_does_not_skip_others()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        Action? self = null;
        self = () => { calls.Add("once"); e.Unsubscribe(self!); };
        e += self;
        e += () => calls.Add("after");
        e.Raise();
        e.Raise();
        Assert.Equal(new[] { "once", "after", "after" }, calls);
    }
}
