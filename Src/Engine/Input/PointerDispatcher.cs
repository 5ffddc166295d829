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
    // Handlers are gathered before any is called (a handler may add or remove components); reused across events.
    private readonly List<Component> handlers = [];
    private GameObject? pressed;
    private Vector2 pressPosition, lastPosition;

    public void BeginDraw() => drawnTargets.Clear();
    public void RecordTarget(Graphic g) => drawnTargets.Add(g);

    public GameObject? TopmostAt(Vector2 p)
    {
        for (int i = drawnTargets.Count - 1; i >= 0; i--)
        {
            var g = drawnTargets[i];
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
            var target = TopmostAt(p);
            pressed = target == null ? null : FindHandlerObject(target);
            if (pressed != null)
                foreach (IPointerDownHandler h in Handlers<IPointerDownHandler>(pressed)) h.OnPointerDown(new(p, Vector2.Zero, pressPosition));
        }
        if (pressed != null && (pressed.IsDestroyed || !pressed.activeInHierarchy)) pressed = null;
        if (pressed != null && Input.GetMouseButton(0) && p != lastPosition)
        {
            foreach (IDragHandler h in Handlers<IDragHandler>(pressed)) h.OnDrag(new(p, p - lastPosition, pressPosition));
        }
        lastPosition = p;
        if (pressed != null && (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)))
        {
            var target = pressed;
            pressed = null;
            var e = new PointerEvent(p, Vector2.Zero, pressPosition);
            foreach (IPointerUpHandler h in Handlers<IPointerUpHandler>(target)) h.OnPointerUp(e);
            var over = TopmostAt(p);
            bool stillOver = false;
            for (var t = over?.transform; t != null; t = t.parent)
                if (t.gameObject == target) { stillOver = true; break; }
            if (stillOver && target.activeInHierarchy)
                foreach (IPointerClickHandler h in Handlers<IPointerClickHandler>(target)) h.OnPointerClick(e);
        }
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
