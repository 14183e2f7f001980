/*
 * Pins down how GameEvent keeps its handlers: the order they run in, what removal during a call
 * changes, and how a handler added twice is treated.
 */
using BoltBuddies.Engine.Events;

namespace BoltBuddies.Tests.Engine.Core;

public class EventTests
{
    [Fact]
    public void Handlers_run_in_the_order_added_and_invoking_without_handlers_does_nothing()
    {
        var e = new GameEvent<int>();
        e.Invoke(1);
        var log = new List<string>();
        e.Add(v => log.Add("a" + v));
        e.Add(v => log.Add("b" + v));
        e.Invoke(7);
        Assert.Equal(["a7", "b7"], log);
    }

    [Fact]
    public void Removing_handlers_during_an_invocation_is_safe_and_takes_effect_next_time()
    {
        var e = new GameEvent();
        var log = new List<string>();
        Action? b = null;
        // Removes b while the event is being invoked. The first call still reaches b and the
        // second does not, which gives a, b, a.
        Action a = () => { log.Add("a"); e.Remove(b!); };
        b = () => log.Add("b");
        e.Add(a);
        e.Add(b);
        e.Invoke();
        e.Invoke();
        Assert.Equal(["a", "b", "a"], log);
    }

    [Fact]
    public void Remove_takes_out_exactly_the_handler_given()
    {
        var e = new GameEvent();
        int n = 0;
        Action h1 = () => n += 1;
        Action h2 = () => n += 10;
        e.Add(h1); e.Add(h2); e.Add(h1);
        // Takes out one of the two h1 entries, so one h1 and h2 remain and add 1 + 10 = 11.
        e.Remove(h1);
        e.Invoke();
        Assert.Equal(11, n);
        e.Remove(() => n += 100); // never added: no effect
        Assert.Equal(2, e.HandlerCount);
    }
}
