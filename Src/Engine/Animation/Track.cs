namespace Rebound.Engine.Animation;

/// <summary>Keyframes of one channel, sampled by time; before the first key it holds the first value, after the last the last.</summary>
internal sealed class Track<T>
{
    private readonly Keyframe<T>[] keys;
    private readonly Func<T, T, float, T> lerp;

    public Track(Keyframe<T>[] keys, Func<T, T, float, T> lerp)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        this.keys = keys.OrderBy(k => k.time).ToArray();
        this.lerp = lerp;
    }

    public float End => keys[^1].time;

    public T Sample(float time)
    {
        if (time <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.time) continue;
            var a = keys[i - 1];
            float span = b.time - a.time;
            float p = span <= 0f ? 1f : (time - a.time) / span;
            return lerp(a.value, b.value, Easing.Evaluate(b.ease, p));
        }
        return keys[^1].value;
    }
}
