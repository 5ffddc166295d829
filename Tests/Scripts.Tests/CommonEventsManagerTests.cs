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
        lock (subscribed) subscribed.Add(handler);
    }

    private void Unsubscribe(Action handler)
    {
        CommonEventsManager.OnUserDataChanged -= handler;
        lock (subscribed) subscribed.Remove(handler);
    }

    private Action Recorder(string name) => () => calls.Add(name);

    public void Dispose()
    {
        foreach (var h in subscribed) CommonEventsManager.OnUserDataChanged -= h;
    }

    [Fact]
    public void Raise_WithoutSubscribers_DoesNothing()
    {
        hub.TriggerOnUserDataChanged();
        Assert.Empty(calls);
    }

    [Fact]
    public void Raise_CallsHandlersInSubscriptionOrder()
    {
        Subscribe(Recorder("a"));
        Subscribe(Recorder("b"));
        Subscribe(Recorder("c"));

        hub.TriggerOnUserDataChanged();

        Assert.Equal(["a", "b", "c"], calls);
    }

    [Fact]
    public void Unsubscribe_RemovesTheLastEqualEntry()
    {
        Action a = Recorder("a");
        Subscribe(a);
        Subscribe(Recorder("b"));
        Subscribe(a);

        Unsubscribe(a);
        hub.TriggerOnUserDataChanged();

        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void Unsubscribe_OfAHandlerNeverSubscribed_ChangesNothing()
    {
        Subscribe(Recorder("a"));

        CommonEventsManager.OnUserDataChanged -= Recorder("stranger");
        hub.TriggerOnUserDataChanged();

        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void AnErrorInAHandler_EndsTheRaise()
    {
        Subscribe(Recorder("a"));
        Subscribe(() => throw new InvalidOperationException("broken handler"));
        Subscribe(Recorder("c"));

        var error = Assert.Throws<InvalidOperationException>(hub.TriggerOnUserDataChanged);

        Assert.Equal("broken handler", error.Message);
        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void Raise_UsesTheListAsItWasWhenItBegan()
    {
        Action late = Recorder("late");
        bool added = false;
        Subscribe(() =>
        {
            calls.Add("first");
            if (!added) { added = true; Subscribe(late); }
        });

        hub.TriggerOnUserDataChanged();
        Assert.Equal(["first"], calls);

        hub.TriggerOnUserDataChanged();
        Assert.Equal(["first", "first", "late"], calls);
    }

    [Fact]
    public void ConcurrentChanges_AreNeverLost()
    {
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
        count = 0;
        hub.TriggerOnUserDataChanged();
        Assert.Equal(0, count);
    }
}
