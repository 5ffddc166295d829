using System.Collections.Concurrent;

namespace Rebound.Engine;

/// <summary>
/// The game's one thread. Work posted from any thread (await continuations, dispatcher actions) runs in order
/// at the start of the next frame; an error in it is logged and the game goes on.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> queue = new();
    private static int mainThreadId = -1;
    private static MainThreadContext? context;

    public static bool IsCurrent => Environment.CurrentManagedThreadId == mainThreadId;
    public static SynchronizationContext Context => context ?? throw new InvalidOperationException("The main thread is not set up.");

    /// <summary>Runs continuations on the main thread's next frame.</summary>
    public static TaskScheduler Scheduler { get; private set; } = TaskScheduler.Default;

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame.</summary>
    public static void Post(Action action) => queue.Enqueue(action);

    internal static int PendingCount => queue.Count;

    internal static void Install()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        queue.Clear();
        context = new MainThreadContext();
        SynchronizationContext.SetSynchronizationContext(context);
        Scheduler = TaskScheduler.FromCurrentSynchronizationContext();
    }

    /// <summary>
    /// Makes the main-thread context current until the scope ends. The hosts run game code inside it, so an
    /// <c>async void</c> handler or an await binds to the frame loop even when a test framework has put its own
    /// context on the thread (xUnit's waits for every async void it sees and would hang on one that never ends).
    /// </summary>
    internal static ContextScope Enter()
    {
        var outer = SynchronizationContext.Current;
        if (context != null) SynchronizationContext.SetSynchronizationContext(context);
        return new ContextScope(outer);
    }

    internal readonly struct ContextScope(SynchronizationContext? outer) : IDisposable
    {
        public void Dispose() => SynchronizationContext.SetSynchronizationContext(outer);
    }

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal static void RunPending()
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "main-thread work"); }
        }
    }

    private sealed class MainThreadContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue(() => d(state));

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (IsCurrent) d(state);
            else throw new InvalidOperationException("Send to the main thread would block; post instead.");
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}
