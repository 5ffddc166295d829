namespace Rebound.Engine.Animation;

/// <summary>A value at a time (seconds into the clip); <paramref name="ease"/> shapes the way from the previous key to this one.</summary>
public readonly record struct Keyframe<T>(float time, T value, Ease ease = Ease.Linear);
