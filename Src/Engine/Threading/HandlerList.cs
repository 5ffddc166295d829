namespace Rebound.Engine;

/// <summary>
/// The handlers of an event that any thread may add or remove without a lock. The array is never mutated: each
/// change installs a new one by compare-and-swap, retried when another change came in between, so a raise walks a
/// complete list as it was when the raise began. Removing takes out the last equal entry (same object and method);
/// removing one that is not there does nothing.
/// </summary>
public sealed class HandlerList<T> where T : Delegate
{
    private T[] handlers = [];

    /// <summary>The handlers now subscribed, in subscription order; a later change does not touch this array.</summary>
    public T[] Current => Volatile.Read(ref handlers);

    public int Count => Current.Length;

    /// <summary>Appends <paramref name="handler"/>; null is ignored.</summary>
    public void Add(T? handler)
    {
        if (handler == null) return;
        Update(list => [.. list, handler]);
    }

    /// <summary>Removes the last entry equal to <paramref name="handler"/>; null or a handler not subscribed changes nothing.</summary>
    public void Remove(T? handler)
    {
        if (handler == null) return;
        Update(list =>
        {
            int i = Array.LastIndexOf(list, handler);
            return i < 0 ? list : [.. list[..i], .. list[(i + 1)..]];
        });
    }

    private void Update(Func<T[], T[]> change)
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
