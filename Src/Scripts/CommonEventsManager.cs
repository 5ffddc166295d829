namespace Rebound.Scripts;

/// <summary>
/// The one event that crosses scenes: the signed-in player's database record has changed. Handlers stay
/// subscribed across scenes until removed. Subscribing and unsubscribing are lock-free and safe from any thread.
/// </summary>
public sealed class CommonEventsManager
{
    // Never mutated: every change installs a new array, so a raise works on the list as it was when it began.
    private static Action[] handlers = [];

    /// <summary>
    /// Raised after <c>RemoteData.currentUser</c> has been replaced. Removing a handler takes out its last
    /// subscription (same object and method); removing one that is not subscribed does nothing.
    /// </summary>
    public static event Action? OnUserDataChanged
    {
        add
        {
            if (value == null) return;
            Update(list => [.. list, value]);
        }
        remove
        {
            if (value == null) return;
            Update(list =>
            {
                int i = Array.LastIndexOf(list, value);
                return i < 0 ? list : [.. list[..i], .. list[(i + 1)..]];
            });
        }
    }

    /// <summary>How many handlers are subscribed (the bounty zone's leak check reads it).</summary>
    public static int SubscriberCount => Volatile.Read(ref handlers).Length;

    /// <summary>
    /// Calls every handler subscribed when the raise begins, in subscription order, on the calling thread. An
    /// error in a handler propagates to the caller and the later handlers are not called.
    /// </summary>
    public void TriggerOnUserDataChanged()
    {
        var list = Volatile.Read(ref handlers);
        foreach (var handler in list) handler();
    }

    private static void Update(Func<Action[], Action[]> change)
    {
        while (true)
        {
            var current = Volatile.Read(ref handlers);
            var next = change(current);
            if (ReferenceEquals(next, current)) return;
            if (ReferenceEquals(Interlocked.CompareExchange(ref handlers, next, current), current)) return;
        }
    }
}
