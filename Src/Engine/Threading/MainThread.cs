using System.Collections.Concurrent;

namespace Rebound.Engine;

/// <summary>
/// The game's one thread: the thread of the current <see cref="GameRuntime"/>. Work posted from any thread (await
/// continuations, dispatcher actions) runs in order at the start of that runtime's next frame; an error in it is
/// logged and the game goes on.
/// </summary>
public static class MainThread
{
    private static MainThreadQueue Queue => GameRuntime.Ambient?.MainThreadQueue ?? MainThreadQueue.Detached;

    public static bool IsCurrent => Queue.IsCurrent;
    public static SynchronizationContext Context => Queue.Context ?? throw new InvalidOperationException("The main thread is not set up.");

    /// <summary>Runs continuations on the main thread's next frame.</summary>
    public static TaskScheduler Scheduler => Queue.Scheduler;

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame.</summary>
    public static void Post(Action action) => Queue.Post(action);

    internal static int PendingCount => Queue.PendingCount;

    /// <summary>
    /// Makes the main-thread context current until the scope ends. The hosts run game code inside it, so an
    /// <c>async void</c> handler or an await binds to the frame loop even when a test framework has put its own
    /// context on the thread (xUnit's waits for every async void it sees and would hang on one that never ends).
    /// </summary>
    internal static MainThreadQueue.ContextScope Enter() => Queue.Enter();

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal static void RunPending() => Queue.RunPending();
}

/// <summary>
/// One runtime's main thread: the thread that made it, its queue of posted work and the synchronization context
/// that feeds the queue. Made on the thread it stands for, which gets the context at once.
/// </summary>
internal sealed class MainThreadQueue
{
    /// <summary>Where work posted while no runtime has been made waits, never to run (a new runtime starts empty).</summary>
    public static readonly MainThreadQueue Detached = new(install: false);

    private readonly ConcurrentQueue<Action> queue = new();
    private readonly int threadId = -1;
    private readonly MainThreadContext? context;

    public MainThreadQueue() : this(install: true) { }

    private MainThreadQueue(bool install)
    {
        if (!install) return;
        threadId = Environment.CurrentManagedThreadId;
        context = new MainThreadContext(this);
        SynchronizationContext.SetSynchronizationContext(context);
        Scheduler = TaskScheduler.FromCurrentSynchronizationContext();
    }

    public bool IsCurrent => Environment.CurrentManagedThreadId == threadId;
    public SynchronizationContext? Context => context;
    public TaskScheduler Scheduler { get; } = TaskScheduler.Default;
    public int PendingCount => queue.Count;

    public void Post(Action action) => queue.Enqueue(action);

    public ContextScope Enter()
    {
        var outer = SynchronizationContext.Current;
        if (context != null) SynchronizationContext.SetSynchronizationContext(context);
        return new ContextScope(outer);
    }

    public readonly struct ContextScope(SynchronizationContext? outer) : IDisposable
    {
        public void Dispose() => SynchronizationContext.SetSynchronizationContext(outer);
    }

    public void RunPending()
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "main-thread work"); }
        }
    }

    private sealed class MainThreadContext(MainThreadQueue owner) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => owner.queue.Enqueue(() => d(state));

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (owner.IsCurrent) d(state);
            else throw new InvalidOperationException("Send to the main thread would block; post instead.");
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
