using Rebound.Engine;

namespace Rebound.Services.Platform;

/// <summary>
/// Delivers callbacks one after another on the thread pool, in the order they were posted: the single callback
/// thread of an SDK, so a reward can never overtake the close that follows it. A failing callback is logged and the
/// queue goes on.
/// </summary>
internal sealed class SerialQueue(string name)
{
    private readonly Lock gate = new();
    private Task tail = Task.CompletedTask;

    public void Post(Action callback)
    {
        lock (gate)
        {
            tail = tail.ContinueWith(_ =>
            {
                try { callback(); }
                catch (Exception e) { Log.Exception(e, name); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Posts <paramref name="callback"/> once <paramref name="milliseconds"/> have passed.</summary>
    public void PostAfter(int milliseconds, Action callback)
    {
        if (milliseconds <= 0) { Post(callback); return; }
        Task.Delay(milliseconds).ContinueWith(_ => Post(callback), TaskScheduler.Default);
    }
}
