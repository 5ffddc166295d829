/*
 * Pins down how the user data event keeps and calls its handlers: order, duplicates, removal,
 * errors, changes during a raise and changes from several threads. Tests add handlers through
 * Subscribe, which also notes them in a list, and then raise the event through the hub object.
 * Dispose takes out whatever is still noted, so handlers do not leak into the next test through
 * the static event.
 */
namespace Rebound.Scripts.Tests;

public sealed class CommonEventsManagerTests : IDisposable
{
    private readonly CommonEventsManager hub = new();
    private readonly List<string> calls = [];
    private readonly List<Action> subscribed = [];

    // The handler list is process-wide: every test takes out what it put in.
    private void Subscribe(Action handler)
    {
        CommonEventsManager.OnUserDataChanged += handler;
        // The lock guards the test's own list, which is not thread-safe. The event is changed
        // outside it, so that parallel callers really meet in the event's own code.
        lock (subscribed) subscribed.Add(handler);
    }

    private void Unsubscribe(Action handler)
    {
        CommonEventsManager.OnUserDataChanged -= handler;
        lock (subscribed) subscribed.Remove(handler);
    }

    /// <summary>
    /// Makes a new closure on each call, so two recorders of the same name are not equal. A test
    /// that wants to remove one must keep the delegate.
    /// </summary>
    private Action Recorder(string name) => () => calls.Add(name);

    public void Dispose()
    {
        foreach (var h in subscribed) CommonEventsManager.OnUserDataChanged -= h;
    }

    [Fact]
    public void Raise_without_subscribers_does_nothing()
    {
        hub.TriggerOnUserDataChanged();
        Assert.Empty(calls);
    }

    [Fact]
    public void Raise_calls_handlers_in_subscription_order()
    {
        Subscribe(Recorder("a"));
        Subscribe(Recorder("b"));
        Subscribe(Recorder("c"));

        hub.TriggerOnUserDataChanged();

        Assert.Equal(["a", "b", "c"], calls);
    }

    [Fact]
    public void Unsubscribe_removes_the_last_equal_entry()
    {
        Action a = Recorder("a");
        Subscribe(a);
        Subscribe(Recorder("b"));
        Subscribe(a);

        // From a, b, a the last a goes, leaving a, b. Removing the first one would give b, a.
        Unsubscribe(a);
        hub.TriggerOnUserDataChanged();

        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void Unsubscribe_of_a_handler_never_subscribed_changes_nothing()
    {
        Subscribe(Recorder("a"));

        // Goes past Unsubscribe, as this handler was never noted in the list.
        CommonEventsManager.OnUserDataChanged -= Recorder("stranger");
        hub.TriggerOnUserDataChanged();

        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void An_error_in_a_handler_ends_the_raise()
    {
        Subscribe(Recorder("a"));
        Subscribe(() => throw new InvalidOperationException("broken handler"));
        Subscribe(Recorder("c"));

        // The handler's exception reaches the caller unwrapped, and the third handler is not
        // called.
        var error = Assert.Throws<InvalidOperationException>(hub.TriggerOnUserDataChanged);

        Assert.Equal("broken handler", error.Message);
        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void Raise_uses_the_list_as_it_was_when_it_began()
    {
        Action late = Recorder("late");
        bool added = false;
        Subscribe(() =>
        {
            calls.Add("first");
            // The flag keeps the second raise from adding the handler again.
            if (!added) { added = true; Subscribe(late); }
        });

        hub.TriggerOnUserDataChanged();
        Assert.Equal(["first"], calls);

        // The handler added during the first raise takes part from this one on.
        hub.TriggerOnUserDataChanged();
        Assert.Equal(["first", "first", "late"], calls);
    }

    [Fact]
    public void Concurrent_changes_are_never_lost()
    {
        // 8 threads with 400 handlers each make 3200 entries; a lost update would leave the count
        // below that.
        const int threads = 8, perThread = 400;
        int count = 0;
        var handlers = Enumerable.Range(0, threads)
            .Select(_ => Enumerable.Range(0, perThread).Select(_ => (Action)(() => Interlocked.Increment(ref count))).ToArray())
            .ToArray();

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads },
            t => { foreach (var h in handlers[t]) Subscribe(h); });
        hub.TriggerOnUserDataChanged();
        Assert.Equal(threads * perThread, count);

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads },
            t => { foreach (var h in handlers[t]) Unsubscribe(h); });
        // Starting from zero again, a handler that survived the parallel removal would show as a
        // count above zero.
        count = 0;
        hub.TriggerOnUserDataChanged();
        Assert.Equal(0, count);
    }
}
