using Rebound.Engine;

namespace Rebound.Services.Platform;

/// <summary>
/// Runs platform work on the thread pool, as the hosted SDKs do: the tasks it returns complete there, never on the
/// main thread, so a plain continuation runs on a worker and an await in game code comes back through the main
/// thread's context.
/// </summary>
internal static class Worker
{
    /// <summary>An <see cref="OperationCanceledException"/> from <paramref name="work"/> makes a cancelled task.</summary>
    public static Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try { done.TrySetResult(work()); }
            catch (OperationCanceledException) { done.TrySetCanceled(); }
            catch (Exception e) { done.TrySetException(e); }
        });
        return done.Task;
    }

    public static Task Run(Action work) => Run(() => { work(); return true; });

    /// <summary>Runs async work on the pool; the task completes on whichever worker finishes it.</summary>
    public static Task<T> RunAsync<T>(Func<Task<T>> work) => Task.Run(work);

    /// <summary>Fire-and-forget work whose failure goes to the developer log.</summary>
    public static void Post(Action work, string what) =>
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try { work(); }
            catch (Exception e) { Log.Exception(e, what); }
        });
}
