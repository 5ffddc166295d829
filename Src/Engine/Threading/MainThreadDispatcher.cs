using System.Diagnostics.CodeAnalysis;

namespace Rebound.Engine;

/// <summary>The main-thread dispatcher: actions enqueued from any thread run in order on the main thread's next frame.</summary>
public sealed class MainThreadDispatcher
{
    private static readonly MainThreadDispatcher instance = new();
    public static MainThreadDispatcher Instance() => instance;
    [SuppressMessage("Performance", "CA1822", Justification = "The game calls it on Instance(), as on any dispatcher.")]
    public void Enqueue(Action action) => MainThread.Post(action);
}
