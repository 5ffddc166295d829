using System.Numerics;

namespace Rebound.Engine;

/// <summary>
/// Delivers pointer events to the topmost raycast target under the pointer, as drawn last frame. The handler is
/// the first component on the target or its ancestors that takes the event. A press keeps its target until release;
/// a click fires when the release is still over it.
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly List<Graphic> drawnTargets = [];
    // The clip rectangle each drawn target was drawn under (null: none), parallel to drawnTargets.
    private readonly List<(Vector2 Min, Vector2 Max)?> targetClips = [];
    private readonly List<(Vector2 Min, Vector2 Max)> clipStack = [];
    // Handlers are gathered before any is called (a handler may add or remove components); reused across events.
    private readonly List<Component> handlers = [];
    private GameObject? pressed;
    // The nearest object from the pressed target up that takes drags, when the pressed handler itself does not:
    // a button inside a scrolling control still lets the control be dragged, and a drag then takes no click.
    private GameObject? dragOwner;
    private Vector2 pressPosition, lastPosition;
    private float pressTravel;

    public void BeginDraw()
    {
        drawnTargets.Clear();
        targetClips.Clear();
        clipStack.Clear();
    }

    public void RecordTarget(Graphic g)
    {
        drawnTargets.Add(g);
        targetClips.Add(clipStack.Count == 0 ? null : clipStack[^1]);
    }

    /// <summary>Targets recorded until the matching <see cref="PopClip"/> take presses only inside the rectangle (and any outer one).</summary>
    public void PushClip(Vector2 center, Vector2 size)
    {
        var min = center - size / 2f;
        var max = center + size / 2f;
        if (clipStack.Count > 0)
        {
            min = Vector2.Max(min, clipStack[^1].Min);
            max = Vector2.Min(max, clipStack[^1].Max);
        }
        clipStack.Add((min, max));
    }

    public void PopClip()
    {
        if (clipStack.Count > 0) clipStack.RemoveAt(clipStack.Count - 1);
    }

    public GameObject? TopmostAt(Vector2 p)
    {
        for (int i = drawnTargets.Count - 1; i >= 0; i--)
        {
            var g = drawnTargets[i];
            if (targetClips[i] is { } c && (p.X < c.Min.X || p.Y < c.Min.Y || p.X > c.Max.X || p.Y > c.Max.Y)) continue;
            if (!g.IsDestroyed && g.isActiveAndEnabled && g.HitTest(p)) return g.gameObject;
        }
        return null;
    }

    public void Dispatch()
    {
        if (Input.IsSuppressed) { pressed = null; return; }
        var p = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            pressPosition = lastPosition = p;
            pressTravel = 0f;
            var target = TopmostAt(p);
            pressed = target == null ? null : FindHandlerObject(target);
            dragOwner = pressed == null || HasHandler<IDragHandler>(pressed) ? null : FindDragObject(pressed);
            if (pressed != null)
                foreach (IPointerDownHandler h in Handlers<IPointerDownHandler>(pressed)) h.OnPointerDown(new(p, Vector2.Zero, pressPosition));
            if (dragOwner != null)
                foreach (IPointerDownHandler h in Handlers<IPointerDownHandler>(dragOwner)) h.OnPointerDown(new(p, Vector2.Zero, pressPosition));
        }
        if (pressed != null && (pressed.IsDestroyed || !pressed.activeInHierarchy)) pressed = null;
        if (dragOwner != null && (dragOwner.IsDestroyed || !dragOwner.activeInHierarchy)) dragOwner = null;
        if (pressed != null && Input.GetMouseButton(0) && p != lastPosition)
        {
            pressTravel = MathF.Max(pressTravel, Vector2.Distance(p, pressPosition));
            foreach (IDragHandler h in Handlers<IDragHandler>(dragOwner ?? pressed)) h.OnDrag(new(p, p - lastPosition, pressPosition));
        }
        lastPosition = p;
        if (pressed != null && (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)))
        {
            var target = pressed;
            var owner = dragOwner;
            pressed = null;
            dragOwner = null;
            var e = new PointerEvent(p, Vector2.Zero, pressPosition);
            foreach (IPointerUpHandler h in Handlers<IPointerUpHandler>(target)) h.OnPointerUp(e);
            if (owner != null)
                foreach (IPointerUpHandler h in Handlers<IPointerUpHandler>(owner)) h.OnPointerUp(e);
            bool dragged = owner != null && MathF.Max(pressTravel, Vector2.Distance(p, pressPosition)) > ScrollCore.DragThreshold;
            var over = TopmostAt(p);
            bool stillOver = false;
            for (var t = over?.transform; t != null; t = t.parent)
                if (t.gameObject == target) { stillOver = true; break; }
            if (stillOver && !dragged && target.activeInHierarchy)
                foreach (IPointerClickHandler h in Handlers<IPointerClickHandler>(target)) h.OnPointerClick(e);
        }
    }

    private static GameObject? FindDragObject(GameObject start)
    {
        for (var t = start.transform.parent; t != null; t = t.parent)
            if (HasHandler<IDragHandler>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is { isActiveAndEnabled: true } and T) return true;
        return false;
    }

    /// <summary>The nearest object from <paramref name="start"/> up that takes any pointer event.</summary>
    private static GameObject? FindHandlerObject(GameObject start)
    {
        for (var t = start.transform; t != null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.isActiveAndEnabled && (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler)) return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>The enabled components of <paramref name="go"/> that are <typeparamref name="T"/>, as a reused list.</summary>
    private List<Component> Handlers<T>(GameObject go) where T : class
    {
        handlers.Clear();
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is { isActiveAndEnabled: true } and T) handlers.Add(components[i]);
        return handlers;
    }
}
