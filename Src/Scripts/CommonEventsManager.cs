using Rebound.Engine;

namespace Rebound.Scripts;

/// <summary>
/// The one event that crosses scenes: the signed-in player's database record has changed. Handlers stay
/// subscribed across scenes until removed. Subscribing and unsubscribing are lock-free and safe from any thread.
/// </summary>
public sealed class CommonEventsManager
{
    private static readonly HandlerList<Action> handlers = new();

    /// <summary>
    /// Raised after <c>RemoteData.currentUser</c> has been replaced. Removing a handler takes out its last
    /// subscription (same object and method); removing one that is not subscribed does nothing.
    /// </summary>
    public static event Action? OnUserDataChanged
    {
        add => handlers.Add(value);
        remove => handlers.Remove(value);
    }

    /// <summary>How many handlers are subscribed (the bounty zone's leak check reads it).</summary>
    public static int SubscriberCount => handlers.Count;

    /// <summary>
    /// Calls every handler subscribed when the raise begins, in subscription order, on the calling thread. An
    /// error in a handler propagates to the caller and the later handlers are not called.
    /// </summary>
    public void TriggerOnUserDataChanged()
    {
        foreach (var handler in handlers.Current) handler();
    }
}
