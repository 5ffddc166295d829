using System.Collections;

namespace Rebound.Engine;

/// <summary>Waits the given seconds of scaled time (stands still while <see cref="Time.timeScale"/> is 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the predicate holds; checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>A routine started by <see cref="Component.StartCoroutine"/>.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private Func<bool>? waitingFor;

    internal Routine(IEnumerator root) => stack.Push(root);

    public bool IsDone { get; private set; }

    internal void Stop() { IsDone = true; stack.Clear(); }

    internal void Advance(Component owner)
    {
        if (IsDone) return;
        if (waitingFor != null)
        {
            if (!waitingFor()) return;
            waitingFor = null;
        }
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {owner.GetType().Name} on '{owner.name}'");
                Stop();
                return;
            }
            if (IsDone) return;
            if (!moved) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    waitingFor = NextFrame();
                    return;
                case WaitForSeconds w:
                    float until = Time.time + w.Seconds;
                    waitingFor = () => Time.time >= until - 1e-5f;
                    return;
                case WaitForSecondsRealtime w:
                    float untilReal = Time.unscaledTime + w.Seconds;
                    waitingFor = () => Time.unscaledTime >= untilReal - 1e-5f;
                    return;
                case WaitUntil w:
                    if (w.Predicate()) continue;
                    waitingFor = w.Predicate;
                    return;
                case Task t:
                    if (t.IsCompleted) { waitingFor = NextFrame(); return; }
                    waitingFor = () => t.IsCompleted;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    waitingFor = NextFrame();
                    return;
            }
        }
        IsDone = true;
    }

    private static Func<bool> NextFrame()
    {
        int frame = Time.frameCount;
        return () => Time.frameCount > frame;
    }
}
