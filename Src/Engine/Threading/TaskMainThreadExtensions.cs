namespace Rebound.Engine;

/// <summary>Continuations on the main thread and fire-and-forget work for tasks started anywhere.</summary>
public static class TaskMainThreadExtensions
{
    /// <summary>Runs <paramref name="continuation"/> on the main thread once the task has completed in any way.</summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation) =>
        task.ContinueWith(continuation, CancellationToken.None, TaskContinuationOptions.None, MainThread.Scheduler);

    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation) =>
        task.ContinueWith(continuation, CancellationToken.None, TaskContinuationOptions.None, MainThread.Scheduler);

    /// <summary>Starts fire-and-forget work: a failure goes to the developer log and never takes the game down.</summary>
    public static void Forget(this Task task, string what) =>
        task.ContinueWith(t => Log.Exception(t.Exception!.GetBaseException(), what),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
}
