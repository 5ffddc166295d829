namespace Rebound.Engine.Tweens;

/// <summary>
/// A value animated over time, or a <see cref="Sequence"/> of them. A tween made by one of the static factories
/// (<see cref="Scale(Transform, System.Numerics.Vector2, float)"/>, <see cref="Float"/>, <see cref="Fade(CanvasGroup, float, float)"/>...)
/// plays at once: it reads its from-value when its delay is over and is evaluated once a frame, after the scene's
/// late updates, against the scaled clock (it stands still while <see cref="Time.timeScale"/> is 0) unless set to
/// unscaled time. Callbacks run on the main thread inside that step; one that throws is logged and its tween killed.
/// A tween whose target object is destroyed stops silently, without completing. Main thread only.
/// </summary>
public abstract partial class Tween
{
    internal const float Epsilon = 1e-4f;

    private Action? onComplete, onStart, onUpdate, onStepComplete;
    private int completedLoops;
    private float scaledStart, unscaledStart, pausedElapsed;
    private float delay;
    private int loops = 1;

    private protected Tween(float duration, object? target)
    {
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), "A tween needs a duration of zero or more.");
        Duration = duration;
        Target = target;
        Ease = DefaultEase;
    }

    /// <summary>Length of one loop in seconds, the delay excluded.</summary>
    public float Duration { get; private protected set; }

    public float Delay
    {
        get => delay;
        set => delay = Math.Max(0f, value);
    }

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops
    {
        get => loops;
        set => loops = value < 0 ? -1 : Math.Max(1, value);
    }

    public LoopType LoopType { get; set; }
    public Ease Ease { get; set; }

    /// <summary>Runs on unscaled time, so it keeps going while the game is paused.</summary>
    public bool UsesUnscaledTime { get; set; }

    /// <summary>The object whose destruction stops this tween (a Transform, a component or a GameObject), if any.</summary>
    public object? Target { get; internal set; }

    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    public int CompletedLoops => completedLoops;

    internal Sequence? Parent { get; set; }
    internal TweenRunner? Runner { get; set; }

    /// <summary>Length in a sequence's timeline: delay plus every loop (an endless tween counts once there).</summary>
    internal float Span => Delay + Duration * Math.Max(1, Loops);

    internal void AddOnComplete(Action a) => onComplete += a;
    internal void AddOnStart(Action a) => onStart += a;
    internal void AddOnUpdate(Action a) => onUpdate += a;
    internal void AddOnStepComplete(Action a) => onStepComplete += a;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and raises its completion;
    /// without, no further callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!IsStarted) { IsStarted = true; Begin(); }
            int last = Loops < 0 ? completedLoops : Loops - 1;
            if (IsActive) Pass(last, Duration);
            if (IsActive) Finish();
        }
        IsKilled = true;
        OnKilled();
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsPaused || !IsActive) return;
        pausedElapsed = Elapsed;
        IsPaused = true;
    }

    /// <summary>Resumes a paused tween; a playing one goes on unchanged.</summary>
    public void Play()
    {
        if (!IsPaused) return;
        IsPaused = false;
        scaledStart = Time.time - pausedElapsed;
        unscaledStart = Time.unscaledTime - pausedElapsed;
    }

    internal void MarkClockStart()
    {
        scaledStart = Time.time;
        unscaledStart = Time.unscaledTime;
    }

    /// <summary>Seconds since the tween was started, delay included, on its clock.</summary>
    internal float Elapsed => IsPaused ? pausedElapsed : UsesUnscaledTime ? Time.unscaledTime - unscaledStart : Time.time - scaledStart;

    /// <summary>Brings the tween to <paramref name="elapsed"/> seconds after its start, passing through loop ends on the way.</summary>
    internal void Step(float elapsed)
    {
        if (!IsActive) return;
        float t = elapsed - Delay;
        if (t < 0f) return;
        if (!IsStarted)
        {
            IsStarted = true;
            Begin();
            onStart?.Invoke();
            if (!IsActive) return;
        }
        int total = Loops < 0 ? int.MaxValue : Loops;
        if (Duration <= Epsilon)
        {
            // Nothing to spread over time: one loop a step, so an endless empty loop cannot hang the frame.
            Pass(completedLoops, Duration);
            if (IsActive) EndLoop(total);
            return;
        }
        while (IsActive)
        {
            float local = t - completedLoops * Duration;
            if (local < Duration - Epsilon)
            {
                Pass(completedLoops, Math.Max(0f, local));
                return;
            }
            Pass(completedLoops, Duration);
            if (IsActive) EndLoop(total);
        }
    }

    private void EndLoop(int total)
    {
        completedLoops++;
        if (completedLoops >= total) { Finish(); return; }
        onStepComplete?.Invoke();
        if (IsActive) BeginLoop();
    }

    private void Finish()
    {
        IsComplete = true;
        onComplete?.Invoke();
    }

    private protected void RaiseUpdate() => onUpdate?.Invoke();

    /// <summary>Makes a finished child of a restarting sequence playable again; its from-value is kept.</summary>
    internal void ResetForReplay()
    {
        completedLoops = 0;
        IsComplete = false;
        ResetChildren();
    }

    internal virtual bool TargetDestroyed() => Target switch
    {
        GameObject go => go.IsDestroyed,
        Component c => c.IsDestroyed,
        Transform tr => tr.gameObject.IsDestroyed,
        _ => false,
    };

    /// <summary>Reads from-values; runs once, when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="local"/> seconds into it.</summary>
    private protected abstract void Pass(int loop, float local);

    /// <summary>Called between loops.</summary>
    private protected virtual void BeginLoop() { }

    /// <summary>Puts the target back to its start value (a restarting sequence rewinds its children).</summary>
    internal abstract void Rewind();

    private protected virtual void ResetChildren() { }
    private protected virtual void OnKilled() { }
}
