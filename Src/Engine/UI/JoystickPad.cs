using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// An invisible area that drives a <see cref="Joystick"/> from the pointer's height, for players who would rather
/// not drag a small knob: a press anywhere inside the area, and the drag that follows, hold the stick's value at
/// the pointer's height within the band from <see cref="bandBottom"/> (−1) to <see cref="bandTop"/> (+1), clamped
/// beyond it. The value stays where the release leaves it, as the keys' does.
/// <para>
/// Place it under the controls in drawing order: a press that a button, the stick or a panel above it takes never
/// reaches it. While it is held it acts only while the clock runs (time scale above 0) and while it is still the
/// topmost target under the pointer, so a panel opening over it stops it at once.
/// </para>
/// </summary>
public sealed class JoystickPad : Graphic, IPointerDownHandler, IDragHandler
{
    public JoystickPad() => RaycastTarget = true;

    /// <summary>The stick this area drives.</summary>
    public Joystick? stick { get; set; }

    /// <summary>World height that reads −1.</summary>
    public float bandBottom { get; set; } = -100f;

    /// <summary>World height that reads +1.</summary>
    public float bandTop { get; set; } = 100f;

    /// <summary>The stick value for a pointer at world height <paramref name="y"/>.</summary>
    public float ValueAt(float y) => bandTop == bandBottom ? 0f : Math.Clamp(2f * (y - bandBottom) / (bandTop - bandBottom) - 1f, -1f, 1f);

    public void OnPointerDown(PointerEvent e) => Apply(e.position);

    public void OnDrag(PointerEvent e) => Apply(e.position);

    private void Apply(Vector2 p)
    {
        if (stick == null || Time.timeScale <= 0f) return;
        if (GameRuntime.Current?.PointerTargetAt(p) != gameObject) return;
        stick.Hold(ValueAt(p.Y));
    }

    public override void Draw(IRenderer renderer, float alpha) { }
}
