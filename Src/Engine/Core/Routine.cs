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
    // What the routine waits for, kept as plain fields so a wait each frame allocates nothing.
    private Wait wait;
    private int waitFrame;
    private float waitUntil;
    private Func<bool>? waitPredicate;
    private Task? waitTask;

    private enum Wait { None, NextFrame, ScaledTime, RealTime, Predicate, Task }

    internal Routine(IEnumerator root) => stack.Push(root);

    public bool IsDone { get; private set; }

    /// <summary>Ends the routine; each iterator still running is disposed, so its <c>finally</c> blocks run (a request is cancelled).</summary>
    internal void Stop()
    {
        IsDone = true;
        while (stack.Count > 0)
        {
            if (stack.Pop() is not IDisposable running) continue;
            try { running.Dispose(); }
            catch (Exception e) { Log.Exception(e, "the end of a routine"); }
        }
    }

    internal void Advance(Component owner)
    {
        if (IsDone) return;
        if (wait != Wait.None)
        {
            if (!WaitIsOver()) return;
            wait = Wait.None;
            waitPredicate = null;
            waitTask = null;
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
                case WaitForSeconds w:
                    wait = Wait.ScaledTime;
                    waitUntil = Time.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    wait = Wait.RealTime;
                    waitUntil = Time.unscaledTime + w.Seconds;
                    return;
                case WaitUntil w:
                    if (w.Predicate()) continue;
                    wait = Wait.Predicate;
                    waitPredicate = w.Predicate;
                    return;
                case Task { IsCompleted: false } t:
                    wait = Wait.Task;
                    waitTask = t;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default: // null, a finished task or anything else: the next frame
                    wait = Wait.NextFrame;
                    waitFrame = Time.frameCount;
                    return;
            }
        }
        IsDone = true;
    }

    private bool WaitIsOver() => wait switch
    {
        Wait.NextFrame => Time.frameCount > waitFrame,
        Wait.ScaledTime => Time.time >= waitUntil - 1e-5f,
        Wait.RealTime => Time.unscaledTime >= waitUntil - 1e-5f,
        Wait.Predicate => waitPredicate!(),
        Wait.Task => waitTask!.IsCompleted,
        _ => true,
    };
}
