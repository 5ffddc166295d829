using System.Numerics;

namespace Rebound.Engine.Animation;

/// <summary>
/// A named animation: a duration and either an apply function (object, progress 0..1) or keyframed channels, or
/// both. Keyframed channels are relative to the animated object's rest pose, taken by its <see cref="Animator"/>
/// before the first clip plays: position keys are offsets, scale keys multiply the rest scale, rotation keys add
/// degrees, alpha keys set its <see cref="CanvasGroup"/> alpha (one is added when missing) and glow keys (0..1)
/// brighten its graphics towards white. A clip holds no playing state, so animators may share it.
/// </summary>
public sealed class AnimationClip
{
    private readonly Action<GameObject, float>? apply;
    private readonly List<string> endCalls = [];
    private Track<Vector2>? scale, position;
    private Track<float>? alpha, rotation, glow;

    public AnimationClip(string name, float duration, Action<GameObject, float>? apply = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), "A clip needs a duration of zero or more.");
        this.name = name;
        this.duration = duration;
        this.apply = apply;
    }

    public string name { get; }

    /// <summary>Seconds; grows to the last key of any channel.</summary>
    public float duration { get; private set; }

    /// <summary>A looping clip plays until another is played; it has no end.</summary>
    public bool loop { get; set; }

    /// <summary>Plays on unscaled time (keeps going while the game is paused).</summary>
    public bool unscaledTime { get; set; }

    /// <summary>Names of the parameterless methods called on the object's components when the clip ends.</summary>
    public IReadOnlyList<string> EndCalls => endCalls;

    internal bool UsesPose => scale != null || position != null || alpha != null || rotation != null;
    internal bool UsesAlpha => alpha != null;
    internal bool UsesGlow => glow != null;

    public AnimationClip Scale(params Keyframe<Vector2>[] keys) { scale = new(keys, Vector2.Lerp); Extend(scale.End); return this; }
    public AnimationClip Position(params Keyframe<Vector2>[] keys) { position = new(keys, Vector2.Lerp); Extend(position.End); return this; }
    public AnimationClip Alpha(params Keyframe<float>[] keys) { alpha = new(keys, Lerp); Extend(alpha.End); return this; }
    public AnimationClip Rotation(params Keyframe<float>[] keys) { rotation = new(keys, Lerp); Extend(rotation.End); return this; }
    public AnimationClip Glow(params Keyframe<float>[] keys) { glow = new(keys, Lerp); Extend(glow.End); return this; }

    public AnimationClip Looping(bool value = true) { loop = value; return this; }
    public AnimationClip Unscaled(bool value = true) { unscaledTime = value; return this; }

    /// <summary>
    /// When the clip ends, calls the parameterless method <paramref name="methodName"/> on every component of the
    /// animated object that has one (an animation event). Not called when the clip is cut short or loops.
    /// </summary>
    public AnimationClip OnEnd(string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        endCalls.Add(methodName);
        return this;
    }

    private void Extend(float end)
    {
        if (end > duration) duration = end;
    }

    internal void Evaluate(Animator animator, float progress)
    {
        float seconds = progress * duration;
        var t = animator.transform;
        if (position != null) t.localPosition = animator.RestPosition + position.Sample(seconds);
        if (scale != null) t.localScale = animator.RestScale * scale.Sample(seconds);
        if (rotation != null) t.localRotation = animator.RestRotation + rotation.Sample(seconds);
        if (alpha != null) animator.Group.alpha = alpha.Sample(seconds);
        if (glow != null) animator.ApplyGlow(glow.Sample(seconds));
        apply?.Invoke(animator.gameObject, progress);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public override string ToString() => name;
}
