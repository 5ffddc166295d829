namespace Rebound.Engine.Tweens;

/// <summary>Fluent settings for tweens and sequences; each returns the tween it was called on.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }

    /// <summary>Waits <paramref name="seconds"/> before starting; the from-value is read when the wait is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.Delay = seconds; return tween; }

    /// <summary>Plays <paramref name="loops"/> times in all; -1 loops until killed.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs on unscaled time, so it keeps going while the game is paused.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween { tween.UsesUnscaledTime = unscaled; return tween; }

    /// <summary>Ties the tween to an object (a GameObject, a component or a transform): it stops silently when that is destroyed.</summary>
    public static T SetLink<T>(this T tween, object target) where T : Tween { tween.Target = target; return tween; }

    /// <summary>Runs once, after the last loop; not when the tween is killed without completing.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween { tween.AddOnComplete(callback); return tween; }

    /// <summary>Runs once, when the delay is over and the from-value has been read.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween { tween.AddOnStart(callback); return tween; }

    /// <summary>Runs at every step after the value has been set.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween { tween.AddOnUpdate(callback); return tween; }

    /// <summary>Runs at the end of every loop but the last.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween { tween.AddOnStepComplete(callback); return tween; }
}
