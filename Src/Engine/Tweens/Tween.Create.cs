using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Rebound.Engine.Tweens;

public abstract partial class Tween
{
    /// <summary>The ease of tweens that do not set one.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Nothing left to prepare: every game runtime makes its tween manager when it is made. Kept for callers.</summary>
    public static void Init() { }

    /// <summary>Tweens the local scale to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform target, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new ValueTween<Vector2>(duration, target, default, () => target.localScale, to, v => target.localScale = v, Vector2.Lerp));
    }

    /// <summary>Tweens the local scale to <paramref name="to"/> on both axes.</summary>
    public static Tween Scale(Transform target, float to, float duration) => Scale(target, new Vector2(to), duration);

    /// <summary>Tweens the world position.</summary>
    public static Tween Move(Transform target, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new ValueTween<Vector2>(duration, target, default, () => target.position, to, v => target.position = v, Vector2.Lerp));
    }

    /// <summary>Tweens the position relative to the parent.</summary>
    public static Tween MoveLocal(Transform target, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new ValueTween<Vector2>(duration, target, default, () => target.localPosition, to, v => target.localPosition = v, Vector2.Lerp));
    }

    /// <summary>Tweens the local rotation, in degrees counter-clockwise.</summary>
    public static Tween Rotate(Transform target, float toDegrees, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(new ValueTween<float>(duration, target, 0f, () => target.localRotation, toDegrees, v => target.localRotation = v, Lerp));
    }

    /// <summary>Tweens a number; <paramref name="onUpdate"/> gets the value at every step, the last one included.</summary>
    [SuppressMessage("Naming", "CA1720", Justification = "Named, like Move and Fade, for what it tweens.")]
    public static Tween Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        return Start(new ValueTween<float>(duration, null, from, null, to, onUpdate, Lerp));
    }

    /// <summary>Tweens the group's alpha.</summary>
    public static Tween Fade(CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Start(new ValueTween<float>(duration, group, 0f, () => group.alpha, to, v => group.alpha = v, Lerp));
    }

    /// <summary>Tweens the alpha of the graphic's colour.</summary>
    public static Tween Fade(Graphic graphic, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Start(new ValueTween<float>(duration, graphic, 0f, () => graphic.color.a, to, v => graphic.color = graphic.color.WithAlpha(v), Lerp));
    }

    /// <summary>Tweens the graphic's colour.</summary>
    public static Tween Tint(Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Start(new ValueTween<Color>(duration, graphic, default, () => graphic.color, to, v => graphic.color = v, Color.Lerp));
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds on the tween clock.</summary>
    public static Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = Start(new ValueTween<float>(0f, null, 0f, null, 0f, _ => { }, Lerp));
        t.Delay = delay;
        t.AddOnComplete(callback);
        return t;
    }

    /// <summary>An empty sequence, playing from this frame on; fill it before the frame's tween step.</summary>
    public static Sequence Sequence() => Start(new Sequence());

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end and completes. Returns how many there were.</summary>
    public static int KillAll(bool complete = false) =>
        GameRuntime.Current?.Tweens.Kill(null, complete) ?? 0;

    /// <summary>Kills the tweens whose target is <paramref name="target"/> (or a component or transform of that object).</summary>
    public static int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return GameRuntime.Current?.Tweens.Kill(target, complete) ?? 0;
    }

    /// <summary>Number of tweens playing at the top level (sequences count once).</summary>
    public static int PlayingCount => GameRuntime.Current?.Tweens.Count ?? 0;

    private static T Start<T>(T tween) where T : Tween
    {
        TweenRunner.Current.Add(tween);
        return tween;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
