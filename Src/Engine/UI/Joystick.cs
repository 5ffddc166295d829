using System.Numerics;

namespace Rebound.Engine;

/// <summary>
/// A fixed on-screen joystick: a base circle and a knob. A press inside the base and a drag move the knob, which
/// stays within reach of the centre; <see cref="Horizontal"/> and <see cref="Vertical"/> read −1..1 (up and right
/// positive) and release re-centres it. While it is not dragged, the arrow keys and W A S D slide it: holding Up/W
/// moves the vertical value towards +1 and Down/S towards −1 at <see cref="KeySpeed"/> a second of unscaled time, and
/// the value stays where the key left it, so a keyboard player can hold any position (a key gives no finer control
/// than that). Left/Right and A/D drive the horizontal value the same way. The value advances once a frame, on its
/// first read, so every reader in a frame sees the same thing.
/// </summary>
public sealed class Joystick : Graphic, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>How far the knob's centre travels, as a fraction of the base radius.</summary>
    public const float Travel = 0.6f;

    /// <summary>How fast a held key slides the value, in units a second: a full sweep from −1 to +1 takes under a second.</summary>
    public const float KeySpeed = 2.4f;

    private Vector2 drag;
    private Vector2 keyed;
    private int keyedFrame = -1;

    public Joystick()
    {
        size = new Vector2(300, 300);
        RaycastTarget = true;
        color = WidgetStyle.Current.Accent;
    }

    /// <summary>Whether the keys drive the joystick while it is not dragged.</summary>
    public bool useKeyboard { get; set; } = true;

    public bool IsDragging { get; private set; }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    /// <summary>Both axes, each −1..1; a drag gives at most length 1.</summary>
    public Vector2 Direction
    {
        get
        {
            if (IsDragging) return drag;
            if (!useKeyboard) return Vector2.Zero;
            if (keyedFrame != Time.frameCount)
            {
                keyedFrame = Time.frameCount;
                float v = (Input.GetKey(Key.Up) || Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.Down) || Input.GetKey(Key.S) ? 1f : 0f);
                float h = (Input.GetKey(Key.Right) || Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.Left) || Input.GetKey(Key.A) ? 1f : 0f);
                float step = KeySpeed * Time.unscaledDeltaTime;
                keyed = Vector2.Clamp(keyed + new Vector2(h, v) * step, -Vector2.One, Vector2.One);
            }
            return keyed;
        }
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
        keyed = Vector2.Zero;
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
