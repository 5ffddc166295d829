namespace Rebound.Engine.Tweens;

/// <summary>
/// The tween manager of one <see cref="GameRuntime"/>, made by its constructor: steps every top-level tween once a
/// frame, after the scene's late updates.
/// </summary>
internal sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> tweens = [];
    private readonly List<Tween> tickBatch = []; // reused: callbacks add and kill tweens during a tick

    /// <summary>The manager of the running game runtime.</summary>
    public static TweenRunner Current =>
        (GameRuntime.Current ?? throw new InvalidOperationException("Tweens run inside a game runtime, and none is running.")).Tweens;

    public int Count => tweens.Count(t => t.IsActive);

    public void Add(Tween tween)
    {
        tween.MarkClockStart();
        tween.Runner = this;
        tweens.Add(tween);
    }

    public void Remove(Tween tween)
    {
        tweens.Remove(tween);
        tween.Runner = null;
    }

    public void Tick()
    {
        if (tweens.Count == 0) return;
        tickBatch.Clear();
        tickBatch.AddRange(tweens);
        foreach (var tween in tickBatch)
        {
            if (tween.Runner != this) continue;
            try
            {
                if (tween.IsActive && tween.TargetDestroyed()) tween.Kill();
                if (tween.IsActive && !tween.IsPaused) tween.Step(tween.Elapsed);
            }
            catch (Exception e)
            {
                Log.Exception(e, "tween callback");
                tween.Kill();
            }
        }
        tickBatch.Clear();
        tweens.RemoveAll(t => !t.IsActive && Detach(t));
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, or every tween when it is null.</summary>
    public int Kill(object? target, bool complete)
    {
        int n = 0;
        foreach (var tween in tweens.ToArray())
        {
            if (!tween.IsActive || (target != null && !Targets(tween, target))) continue;
            n++;
            try { tween.Kill(complete); }
            catch (Exception e)
            {
                Log.Exception(e, "tween callback");
                tween.Kill();
            }
        }
        tweens.RemoveAll(t => !t.IsActive && Detach(t));
        return n;
    }

    private static bool Targets(Tween tween, object target) =>
        ReferenceEquals(tween.Target, target)
        || (tween.Target is Transform tr && ReferenceEquals(tr.gameObject, target))
        || (tween.Target is Component c && ReferenceEquals(c.gameObject, target));

    private static bool Detach(Tween t)
    {
        t.Runner = null;
        return true;
    }
}
