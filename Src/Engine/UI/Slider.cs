using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// A horizontal slider: a track, a fill up to the value and a round knob. Pressing or dragging sets the value from
/// the pointer's x. <see cref="onValueChanged"/> runs when the value changes, by the user or by <see cref="value"/>
/// (not by <see cref="SetValueWithoutNotify"/>). The value always lies within min and max. The fill may be an
/// <see cref="Image"/> of the scene (<see cref="fillImage"/>), which then gets the fill amount instead.
/// </summary>
public sealed class Slider : Graphic, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private float min, max = 1f, current;
    private Image? fill;

    public Slider()
    {
        size = new Vector2(700, 64);
        RaycastTarget = true;
        color = WidgetStyle.Current.Accent;
    }

    /// <summary>Listeners called with the new value, in the step that changed it.</summary>
    public UiEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => min;
        set { min = value; if (max < min) max = min; Set(current, true); }
    }

    public float maxValue
    {
        get => max;
        set { max = value; if (min > max) min = max; Set(current, true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers { get; set; }

    public bool interactable { get; set; } = true;

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value from 0 at min to 1 at max.</summary>
    public float normalizedValue
    {
        get => max > min ? (current - min) / (max - min) : 0f;
        set => Set(min + Math.Clamp(value, 0f, 1f) * (max - min), true);
    }

    public bool IsDragging { get; private set; }

    public Color trackColor { get; set; } = WidgetStyle.Current.Outline;
    public Color knobColor { get; set; } = WidgetStyle.Current.TextPrimary;
    public bool showKnob { get; set; } = true;

    /// <summary>An image shown as the fill instead of the slider's own (its fill amount follows the value).</summary>
    public Image? fillImage
    {
        get => fill;
        set { fill = value; SyncFill(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) return;
        v = Math.Clamp(v, min, max);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == current) { SyncFill(); return; }
        current = v;
        SyncFill();
        if (notify) onValueChanged.Invoke(current);
    }

    private void SyncFill()
    {
        if (fill != null) fill.fillAmount = normalizedValue;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!interactable) return;
        IsDragging = true;
        SetFromPointer(e.position);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsDragging) SetFromPointer(e.position);
    }

    public void OnPointerUp(PointerEvent e) => IsDragging = false;

    protected internal override void OnDisable() => IsDragging = false;

    private void SetFromPointer(Vector2 p)
    {
        float width = WorldSize.X;
        if (width <= 0f) return;
        float left = transform.position.X - width / 2f;
        normalizedValue = (p.X - left) / width;
    }

    /// <summary>The rectangle plus the knob's overhang at both ends.</summary>
    public override bool HitTest(Vector2 worldPoint)
    {
        var half = WorldSize / 2f;
        var d = worldPoint - transform.position;
        return MathF.Abs(d.X) <= half.X + half.Y && MathF.Abs(d.Y) <= half.Y;
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var center = transform.position;
        var box = WorldSize;
        float trackHeight = box.Y * 0.36f;
        float left = center.X - box.X / 2f;
        float n = normalizedValue;

        renderer.FillRoundedRect(center, new Vector2(box.X, trackHeight), trackHeight / 2f, trackColor.MultiplyAlpha(alpha));
        if (fill == null && n > 0f)
        {
            float w = MathF.Max(box.X * n, trackHeight);
            renderer.FillRoundedRect(new Vector2(left + w / 2f, center.Y), new Vector2(w, trackHeight), trackHeight / 2f, color.MultiplyAlpha(alpha));
        }
        if (!showKnob) return;
        var knob = new Vector2(left + box.X * n, center.Y);
        float r = box.Y / 2f;
        renderer.FillCircle(knob + new Vector2(0f, -r * 0.12f), r, Color.Black.WithAlpha(0.3f * alpha));
        renderer.FillCircle(knob, r, knobColor.MultiplyAlpha(alpha));
        renderer.FillCircle(knob, r * 0.42f, color.MultiplyAlpha(alpha));
    }
}
