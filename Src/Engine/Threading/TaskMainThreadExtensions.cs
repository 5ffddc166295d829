namespace Rebound.Engine;

/// <summary>Continuations on the main thread and fire-and-forget work for tasks started anywhere.</summary>
public static class TaskMainThreadExtensions
{
    /// <summary>Runs <paramref name="continuation"/> on the main thread once the task has completed in any way.</summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation) =>
        task.ContinueWith(continuation, CancellationToken.None, TaskContinuationOptions.None, MainThread.Scheduler);

    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation) =>
        task.ContinueWith(continuation, CancellationToken.None, TaskContinuationOptions.None, MainThread.Scheduler);

    /// <summary>
    /// The result of a task that has already completed, as <see cref="Task{TResult}.Result"/> gives it (a fault or a
    /// cancellation throws). For a routine that resumed after yielding the task, or a continuation of it: those
    /// read, they never wait. A task still running throws instead of blocking the thread.
    /// </summary>
    /// <exception cref="InvalidOperationException">The task has not completed.</exception>
    public static T CompletedResult<T>(this Task<T> task)
    {
        if (!task.IsCompleted) throw new InvalidOperationException("The task has not completed: its result would have to be waited for.");
#pragma warning disable RS0030 // Completed, so this reads the result and cannot block.
        return task.Result;
#pragma warning restore RS0030
    }

    /// <summary>Starts fire-and-forget work: a failure goes to the developer log and never takes the game down.</summary>
    public static void Forget(this Task task, string what) =>
        task.ContinueWith(t => Log.Exception(t.Exception!.GetBaseException(), what),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
}
