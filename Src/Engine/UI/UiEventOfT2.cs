namespace Rebound.Engine.UI;

/// <summary>A list of listeners taking two values (a carousel's centred panel and the one before); same rules as <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T1, T2>
{
    private readonly List<Action<T1, T2>> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T1, T2> listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T1 first, T2 second)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(first, second); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
