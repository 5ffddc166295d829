namespace Rebound.Engine;

/// <summary>
/// What the player must be told on screen about their own data: a settings file or the saved game that had to be put
/// aside at start-up. Whoever finds the trouble posts a plain sentence (and names the file in the log); the splash
/// takes them and shows them. Any thread.
/// </summary>
public static class PlayerNotices
{
    private static readonly Lock gate = new();
    private static readonly List<string> pending = [];

    /// <summary>Queues <paramref name="text"/> for the screen; the same sentence twice is shown once.</summary>
    public static void Post(string text)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        lock (gate)
        {
            if (!pending.Contains(text)) pending.Add(text);
        }
    }

    /// <summary>The notices not yet shown, oldest first.</summary>
    public static IReadOnlyList<string> Pending
    {
        get { lock (gate) return pending.ToArray(); }
    }

    /// <summary>The notices not yet shown, which are then no longer pending.</summary>
    public static IReadOnlyList<string> TakeAll()
    {
        lock (gate)
        {
            var all = pending.ToArray();
            pending.Clear();
            return all;
        }
    }

    public static void Clear()
    {
        lock (gate) pending.Clear();
    }
}
