namespace Rebound.Engine.Tweens;

/// <summary>
/// Tweens, intervals and callbacks laid out on one timeline and played as one tween. Build it in the frame it is
/// made (<see cref="Tween.Sequence"/>); it starts with that frame's tween step. Tweens added to it leave the
/// tween manager and play only inside it. A looping sequence restarts from its beginning each loop, its children
/// rewound to their start values (a number tween's update sees its start value again). It stops silently when a
/// child's target is destroyed.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> items = [];
    private float appendAt;
    private float lastPosition;
    private bool sorted;

    internal Sequence() : base(0f, null) => Ease = Ease.Linear;

    /// <summary>Adds <paramref name="tween"/> after everything appended so far.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        lastPosition = appendAt;
        items.Add(new Item(appendAt, tween, null));
        appendAt += tween.Span;
        Grow(appendAt);
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> together with the last item appended (or joined, or inserted).</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        items.Add(new Item(lastPosition, tween, null));
        Grow(lastPosition + tween.Span);
        return this;
    }

    /// <summary>Places <paramref name="tween"/> at <paramref name="position"/> seconds, whatever was appended.</summary>
    public Sequence Insert(float position, Tween tween)
    {
        Adopt(tween);
        position = Math.Max(0f, position);
        lastPosition = position;
        items.Add(new Item(position, tween, null));
        Grow(position + tween.Span);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckBuilding();
        lastPosition = appendAt;
        appendAt += Math.Max(0f, seconds);
        Grow(appendAt);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches the end of what was appended so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        CheckBuilding();
        ArgumentNullException.ThrowIfNull(callback);
        lastPosition = appendAt;
        items.Add(new Item(appendAt, null, callback));
        return this;
    }

    public Sequence InsertCallback(float position, Action callback)
    {
        CheckBuilding();
        ArgumentNullException.ThrowIfNull(callback);
        position = Math.Max(0f, position);
        items.Add(new Item(position, null, callback));
        Grow(position);
        return this;
    }

    private void Adopt(Tween tween)
    {
        CheckBuilding();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent != null) throw new InvalidOperationException("A tween can belong to one sequence only.");
        if (tween.IsStarted || !tween.IsActive) throw new InvalidOperationException("Only a tween that has not started yet can join a sequence.");
        tween.Runner?.Remove(tween);
        tween.Parent = this;
        if (tween.Loops < 0) tween.Loops = 1;
    }

    private void CheckBuilding()
    {
        if (IsStarted) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    private void Grow(float end)
    {
        if (end > Duration) Duration = end;
    }

    private protected override void Begin()
    {
        if (sorted) return;
        // Stable: items at one position keep the order they were added in.
        var ordered = items.OrderBy(i => i.Position).ToList();
        items.Clear();
        items.AddRange(ordered);
        sorted = true;
    }

    private protected override void Pass(int loop, float local)
    {
        foreach (var item in items)
        {
            if (!IsActive) return;
            if (item.Callback != null)
            {
                if (!item.Fired && item.Position <= local + Epsilon)
                {
                    item.Fired = true;
                    item.Callback();
                }
                continue;
            }
            var tween = item.Tween!;
            if (!tween.IsActive) continue;
            float childElapsed = local - item.Position;
            if (childElapsed < 0f) continue;
            tween.Step(childElapsed);
        }
        if (IsActive) RaiseUpdate();
    }

    private protected override void BeginLoop()
    {
        for (int i = items.Count - 1; i >= 0; i--) items[i].Tween?.Rewind();
        ResetChildren();
    }

    private protected override void ResetChildren()
    {
        foreach (var item in items)
        {
            item.Fired = false;
            item.Tween?.ResetForReplay();
        }
    }

    internal override void Rewind()
    {
        for (int i = items.Count - 1; i >= 0; i--) items[i].Tween?.Rewind();
    }

    private protected override void OnKilled()
    {
        foreach (var item in items) item.Tween?.Kill();
    }

    internal override bool TargetDestroyed()
    {
        if (base.TargetDestroyed()) return true;
        foreach (var item in items)
            if (item.Tween is { } t && t.TargetDestroyed()) return true;
        return false;
    }

    private sealed class Item(float position, Tween? tween, Action? callback)
    {
        public float Position { get; } = position;
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public bool Fired { get; set; }
    }
}
