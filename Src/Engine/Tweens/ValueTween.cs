/*
 * Begin settles the start value once, then each Pass eases from it towards the end value and hands
 * the result to the write delegate.
 */
namespace Rebound.Engine.Tweens;

/// <summary>A tween of one value between a start read when it begins (or given) and an end value.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? readFrom;
    private readonly Action<T> write;
    private readonly Func<T, T, float, T> lerp;
    private readonly T to;
    private T from;

    public ValueTween(float duration, object? target, T from, Func<T>? readFrom, T to, Action<T> write, Func<T, T, float, T> lerp)
        : base(duration, target)
    {
        this.from = from;
        this.readFrom = readFrom;
        this.to = to;
        this.write = write;
        this.lerp = lerp;
    }

    private protected override void Begin()
    {
        if (readFrom != null) from = readFrom();
    }

    private protected override void Pass(int loop, float local)
    {
        // A near-zero duration counts as fully played, which also avoids dividing by zero.
        float p = Duration <= Epsilon ? 1f : Math.Clamp(local / Duration, 0f, 1f);
        // Odd loops mirror progress before easing: 0.25 of the way into loop 1 becomes 0.75.
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) p = 1f - p;
        write(lerp(from, to, Easing.Evaluate(Ease, p)));
        RaiseUpdate();
    }

    internal override void Rewind()
    {
        // Until the tween has started, the from-value may not have been read, so nothing is
        // written.
        if (IsStarted) write(from);
    }
}
