namespace Rebound.Engine.UI;

/// <summary>
/// The scrolling shared by the engine's scrolling controls (the drop-down's list, the carousel): an offset along one
/// axis kept between <see cref="Min"/> and <see cref="Max"/>, moved by drags once they pass a threshold, by the wheel
/// and by a glide after a flick. The control decides what a release does with the flick's speed (glide on, or snap
/// to a panel). Runs on unscaled time, so it keeps working while the game is paused. Main thread only.
/// </summary>
public sealed class ScrollCore
{
    /// <summary>A press that moves further than this from where it began is a scroll, not a tap.</summary>
    public const float DragThreshold = 16f;

    /// <summary>A release this long after the last drag step is a drag that came to rest, not a flick.</summary>
    public const float FlickWindow = 0.1f;

    private float lastDragTime;

    public float Offset { get; set; }
    public float Velocity { get; set; }
    public float Min { get; set; }
    public float Max { get; set; }
    public bool Dragging { get; private set; }

    /// <summary>True once the press being held has moved past <see cref="DragThreshold"/>.</summary>
    public bool Moved { get; private set; }

    public void Clamp() => Offset = Math.Clamp(Offset, Min, MathF.Max(Min, Max));

    /// <summary>A press begins: any glide stops.</summary>
    public void Press()
    {
        Velocity = 0f;
        Dragging = true;
        Moved = false;
    }

    /// <summary>
    /// A drag step of <paramref name="delta"/> along the axis, <paramref name="fromPress"/> away from where the press began.
    /// Nothing moves until the press has passed the threshold; true when the offset was moved.
    /// </summary>
    public bool Drag(float delta, float fromPress)
    {
        if (!Dragging) return false;
        if (fromPress > DragThreshold) Moved = true;
        if (!Moved) return false;
        Offset += delta;
        Clamp();
        float dt = MathF.Max(Time.unscaledDeltaTime, 1f / 120f);
        Velocity = Velocity * 0.4f + delta / dt * 0.6f;
        lastDragTime = Time.unscaledTime;
        return true;
    }

    /// <summary>The press ends. A flick keeps its speed (read it from <see cref="Velocity"/>); a drag that had come to rest, or a tap, does not.</summary>
    public void Release(bool keepFlick = true)
    {
        Dragging = false;
        if (!keepFlick || !Moved || Time.unscaledTime - lastDragTime > FlickWindow) Velocity = 0f;
    }

    /// <summary>Moves by <paramref name="amount"/> at once (a wheel notch); any glide stops.</summary>
    public void Jump(float amount)
    {
        Offset += amount;
        Velocity = 0f;
        Clamp();
    }

    /// <summary>One frame of glide after a flick, slowing by <paramref name="decay"/> per second; it stops at either end.</summary>
    public void Glide(float dt, float decay)
    {
        if (Dragging || Velocity == 0f) return;
        Offset += Velocity * dt;
        Velocity *= MathF.Exp(-decay * dt);
        if (MathF.Abs(Velocity) < 10f || Offset <= Min || Offset >= Max) Velocity = 0f;
        Clamp();
    }
}
