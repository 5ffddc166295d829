using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// A fixed on-screen joystick: a base circle and a knob. A press inside the base and a drag move the knob, which
/// stays within reach of the centre; <see cref="Horizontal"/> and <see cref="Vertical"/> read −1..1 (up and right
/// positive) and release re-centres it.
/// <para>
/// While it is not dragged the stick holds a vertical value of its own, which stays where it was left: Up/W slide it
/// towards +1 and Down/S towards −1 (on unscaled time, so they work during a pause), and <see cref="Hold"/> sets it
/// outright (a <see cref="JoystickPad"/> does, from the pointer's height). A held key starts slowly, for fine
/// placing, and speeds up, so an end is reached from the other one in <see cref="KeySweepSeconds"/>; see
/// <see cref="KeySweep"/>. The keys move only the vertical value. The value advances once a frame, on its first
/// read, so every reader in a frame sees the same thing; it follows the moments the host read the keys down and up
/// within the frame (<see cref="Input.KeyChanges"/>), so a tap shorter than a frame nudges and a release stops the
/// value where it was let go.
/// </para>
/// </summary>
public sealed class Joystick : Graphic, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>How far the knob's centre travels, as a fraction of the base radius.</summary>
    public const float Travel = 0.6f;

    /// <summary>Speed of a key the moment it goes down, in units a second.</summary>
    public const float KeyStartSpeed = 1.5f;

    /// <summary>How long a key stays at <see cref="KeyStartSpeed"/>: a tap this short nudges the value by 0.1, a twentieth of its range.</summary>
    public const float KeyNudgeSeconds = 1f / 15f;

    /// <summary>How long a key then takes to speed up from <see cref="KeyStartSpeed"/> to <see cref="KeyTopSpeed"/>, evenly.</summary>
    public const float KeyRampSeconds = 0.1f;

    /// <summary>Speed a held key reaches, in units a second: with the nudge and the ramp, end to end in 0.21 s.</summary>
    public const float KeyTopSpeed = 20f;

    private Vector2 drag;
    private float held;
    private int heldFrame = -1;
    private int keyDirection;
    private float keyHeldFor;

    public Joystick()
    {
        size = new Vector2(300, 300);
        RaycastTarget = true;
        color = WidgetStyle.Current.Accent;
    }

    /// <summary>Whether the keys drive the joystick while it is not dragged.</summary>
    public bool useKeyboard { get; set; } = true;

    public bool IsDragging { get; private set; }

    public float Horizontal => IsDragging ? drag.X : 0f;
    public float Vertical => IsDragging ? drag.Y : Held;

    /// <summary>Both axes, each −1..1; a drag gives at most length 1. Not dragged, only the vertical value is held.</summary>
    public Vector2 Direction => IsDragging ? drag : new Vector2(0f, Held);

    /// <summary>The time a key held from one end takes to reach the other, in seconds.</summary>
    public static float KeySweepSeconds => TimeToSweep(2f);

    /// <summary>How far a key held for <paramref name="seconds"/> moves the value (before it stops at an end).</summary>
    public static float KeySweep(float seconds)
    {
        float t = MathF.Max(0f, seconds);
        float nudge = MathF.Min(t, KeyNudgeSeconds);
        float d = KeyStartSpeed * nudge;
        t -= nudge;
        float ramp = MathF.Min(t, KeyRampSeconds);
        d += KeyStartSpeed * ramp + (KeyTopSpeed - KeyStartSpeed) * ramp * ramp / (2f * KeyRampSeconds);
        t -= ramp;
        return d + KeyTopSpeed * t;
    }

    private static float TimeToSweep(float distance)
    {
        float lo = 0f, hi = 10f;
        for (int i = 0; i < 60; i++)
        {
            float mid = (lo + hi) / 2f;
            if (KeySweep(mid) < distance) lo = mid; else hi = mid;
        }
        return hi;
    }

    /// <summary>Sets the value the stick holds while it is not dragged, clamped to −1..1; it stays until a key, another hold or the end of a drag changes it.</summary>
    public void Hold(float vertical)
    {
        Advance();
        held = Math.Clamp(vertical, -1f, 1f);
    }

    private float Held
    {
        get
        {
            Advance();
            return held;
        }
    }

    private void Advance()
    {
        if (heldFrame == Time.frameCount) return;
        heldFrame = Time.frameCount;
        float dt = Time.unscaledDeltaTime;
        if (!useKeyboard)
        {
            Sweep(0, dt);
            return;
        }
        // The sweep follows the keys through the frame's interval, change by change at the moment the host read
        // it, so a key let go a little after a frame stops the value there, not a whole frame further on.
        var changes = Input.KeyChanges;
        bool up = AtStart(Key.Up, changes), w = AtStart(Key.W, changes), down = AtStart(Key.Down, changes), s = AtStart(Key.S, changes);
        float at = 0f;
        foreach (var c in changes)
        {
            if (c.Key is not (Key.Up or Key.W or Key.Down or Key.S)) continue;
            float moment = Math.Clamp(dt - c.Age, at, dt);
            Sweep(KeyDirection(up || w, down || s), moment - at);
            at = moment;
            switch (c.Key)
            {
                case Key.Up: up = c.Down; break;
                case Key.W: w = c.Down; break;
                case Key.Down: down = c.Down; break;
                default: s = c.Down; break;
            }
        }
        Sweep(KeyDirection(up || w, down || s), dt - at);
    }

    private static int KeyDirection(bool up, bool down) => (up ? 1 : 0) - (down ? 1 : 0);

    /// <summary>Whether <paramref name="key"/> was down when the frame's interval began: as it is now, unless a change in the interval says otherwise.</summary>
    private static bool AtStart(Key key, IReadOnlyList<KeyChange> changes)
    {
        foreach (var c in changes)
            if (c.Key == key) return !c.Down;
        return Input.GetKey(key);
    }

    /// <summary>Moves the held value for <paramref name="seconds"/> of a key held towards <paramref name="direction"/> (0: none); a new direction starts the sweep again.</summary>
    private void Sweep(int direction, float seconds)
    {
        if (direction != keyDirection)
        {
            keyDirection = direction;
            keyHeldFor = 0f;
        }
        if (direction == 0 || seconds <= 0f) return;
        // The sweep is a function of how long the key has been down, so the frame rate does not change where it gets to.
        float step = KeySweep(keyHeldFor + seconds) - KeySweep(keyHeldFor);
        keyHeldFor += seconds;
        held = Math.Clamp(held + direction * step, -1f, 1f);
    }

    private float Radius => MathF.Min(WorldSize.X, WorldSize.Y) / 2f;

    public override bool HitTest(Vector2 worldPoint) => Vector2.Distance(worldPoint, transform.position) <= Radius;

    public void OnPointerDown(PointerEvent e)
    {
        IsDragging = true;
        Track(e.position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsDragging) Track(e.position);
    }

    public void OnPointerUp(PointerEvent e) => Release();

    protected internal override void OnDisable() => Release();

    private void Release()
    {
        IsDragging = false;
        drag = Vector2.Zero;
        held = 0f;
    }

    private void Track(Vector2 p)
    {
        float reach = Radius * Travel;
        if (reach <= 0f) return;
        var d = (p - transform.position) / reach;
        float length = d.Length();
        drag = length > 1f ? d / length : d;
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var center = transform.position;
        float radius = Radius;
        if (radius < 1f) return;
        var dir = Direction;
        if (dir.LengthSquared() > 1f) dir = Vector2.Normalize(dir);

        renderer.FillCircle(center, radius, Color.White.WithAlpha(0.06f * alpha));
        renderer.StrokeCircle(center, radius, MathF.Max(2f, radius * 0.04f), color.MultiplyAlpha(0.55f * alpha));
        var hint = Color.White.WithAlpha(0.28f * alpha);
        float w = radius * 0.045f;
        for (int i = 0; i < 4; i++)
        {
            var outward = Shape.Direction(90f * i);
            var side = new Vector2(-outward.Y, outward.X);
            var tip = center + outward * radius * 0.84f;
            var back = tip - outward * radius * 0.1f;
            Shape.Line(renderer, tip, back + side * radius * 0.1f, w, hint);
            Shape.Line(renderer, tip, back - side * radius * 0.1f, w, hint);
        }

        var knob = center + dir * radius * Travel;
        float knobRadius = radius * 0.4f;
        renderer.FillCircle(knob + new Vector2(0f, -knobRadius * 0.12f), knobRadius, Color.Black.WithAlpha(0.3f * alpha));
        Shape.Glow(renderer, knob, knobRadius * 0.9f, color.MultiplyAlpha(alpha * (IsDragging ? 0.9f : 0.45f)));
        renderer.FillCircle(knob, knobRadius, Color.Lighten(color, 0.1f).MultiplyAlpha(alpha));
        renderer.StrokeCircle(knob, knobRadius * 0.62f, MathF.Max(2f, knobRadius * 0.08f), Color.White.WithAlpha(0.4f * alpha));
    }
}
