using System.Numerics;

namespace Rebound.Engine;

public readonly record struct PointerEvent(Vector2 position, Vector2 delta, Vector2 pressPosition);

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }

/// <summary>
/// Delivers pointer events to the topmost raycast target under the pointer, as drawn last frame. The handler is
/// the first component on the target or its ancestors that takes the event. A press keeps its target until release;
/// a click fires when the release is still over it.
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly List<Graphic> drawnTargets = [];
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
            pressed = target == null ? null : FindHandlerObject<IPointerDownHandler, IPointerClickHandler, IDragHandler>(target);
            if (pressed != null)
                foreach (var h in Handlers<IPointerDownHandler>(pressed)) h.OnPointerDown(new(p, Vector2.Zero, pressPosition));
        }
        if (pressed != null && (pressed.IsDestroyed || !pressed.activeInHierarchy)) pressed = null;
        if (pressed != null && Input.GetMouseButton(0) && p != lastPosition)
        {
            foreach (var h in Handlers<IDragHandler>(pressed)) h.OnDrag(new(p, p - lastPosition, pressPosition));
        }
        lastPosition = p;
        if (pressed != null && (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0)))
        {
            var target = pressed;
            pressed = null;
            var e = new PointerEvent(p, Vector2.Zero, pressPosition);
            foreach (var h in Handlers<IPointerUpHandler>(target)) h.OnPointerUp(e);
            var over = TopmostAt(p);
            bool stillOver = false;
            for (var t = over?.transform; t != null; t = t.parent)
                if (t.gameObject == target) { stillOver = true; break; }
            if (stillOver && target.activeInHierarchy)
                foreach (var h in Handlers<IPointerClickHandler>(target)) h.OnPointerClick(e);
        }
    }

    private static GameObject? FindHandlerObject<T1, T2, T3>(GameObject start) where T1 : class where T2 : class where T3 : class
    {
        for (var t = start.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.Components.Any(c => c.isActiveAndEnabled && (c is T1 || c is T2 || c is T3 || c is IPointerUpHandler)))
                return go;
        }
        return null;
    }

    private static List<T> Handlers<T>(GameObject go) where T : class =>
        go.Components.Where(c => c.isActiveAndEnabled).OfType<T>().ToList();
}
