namespace Rebound.Engine.Tests.Support;

/// <summary>
/// Waits for engine work that completes on worker threads. Tests stay synchronous: a host installs the main-thread
/// context on the test thread, and an async test's continuations would queue behind frames nobody steps.
/// </summary>
public static class Sync
{
    public static T Wait<T>(Task<T> task, int seconds = 30)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"The task did not finish within {seconds} s.");
        return task.Result;
    }

    public static void Wait(Task task, int seconds = 30) =>
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"The task did not finish within {seconds} s.");
}
