using System.Numerics;

namespace Rebound.Engine;

/// <summary>
/// The open list of a <see cref="Dropdown"/>, in world units (it is a scene root). Rows run down from the top; the
/// offset is how far the first row has scrolled up out of the window.
/// </summary>
internal sealed class DropdownList : Graphic, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Room between the list's edge and its rows.</summary>
    public const float Inset = 12f;

    /// <summary>A press that moves further than this is a scroll, not a choice.</summary>
    private const float DragThreshold = 16f;
    private const float BarGutter = 44f;
    private const float WheelRows = 1.5f;
    private const float GlideDecay = 4f;

    private readonly Dropdown owner;
    private readonly float row, font, radius;
    private float offset, velocity, lastDragTime;
    private bool dragging, draggingBar, moved;
    private int highlight = -1;
    private Vector2 lastPointer;

    public DropdownList(Dropdown owner, Vector2 worldSize, float rowHeight, float fontSize, float cornerRadius)
    {
        this.owner = owner;
        size = worldSize;
        row = rowHeight;
        font = fontSize;
        radius = cornerRadius;
        color = owner.listColor;
        RaycastTarget = true;
    }

    public float Offset => offset;

    private int Count => owner.options.Count;
    private float View => size.Y - 2f * Inset;
    private float MaxOffset => MathF.Max(0f, Count * row - View);
    private float Top => transform.position.Y + View / 2f;
    private float Right => transform.position.X + size.X / 2f;

    /// <summary>Scrolls so that <paramref name="index"/> sits in the middle of the window (as far as the ends allow).</summary>
    public void Reveal(int index)
    {
        highlight = index;
        offset = Math.Clamp(index * row - (View - row) / 2f, 0f, MaxOffset);
    }

    private void KeepInView(int index)
    {
        if (index * row < offset) offset = index * row;
        if ((index + 1) * row > offset + View) offset = (index + 1) * row - View;
        offset = Math.Clamp(offset, 0f, MaxOffset);
    }

    private int RowAt(Vector2 p)
    {
        float fromTop = Top - p.Y + offset;
        if (fromTop < 0f || Top - p.Y > View) return -1;
        int i = (int)(fromTop / row);
        return i < Count ? i : -1;
    }

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        var pointer = Input.mousePosition;
        bool over = HitTest(pointer);

        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && over)
        {
            offset -= wheel * row * WheelRows;
            velocity = 0f;
        }
        if (!dragging && velocity != 0f)
        {
            offset += velocity * dt;
            velocity *= MathF.Exp(-GlideDecay * dt);
            if (MathF.Abs(velocity) < 10f || offset <= 0f || offset >= MaxOffset) velocity = 0f;
        }
        offset = Math.Clamp(offset, 0f, MaxOffset);

        if (over && !dragging && pointer != lastPointer) highlight = RowAt(pointer);
        lastPointer = pointer;

        HandleKeys();
    }

    private void HandleKeys()
    {
        if (Input.GetKeyDown(Key.Escape)) { owner.Hide(); return; }
        if (Input.GetKeyDown(Key.Enter) && highlight >= 0) { owner.Choose(highlight); return; }
        int step = (Input.GetKeyDown(Key.Down) ? 1 : 0) - (Input.GetKeyDown(Key.Up) ? 1 : 0);
        if (step != 0) MoveHighlight(Math.Clamp((highlight < 0 ? owner.value : highlight) + step, 0, Count - 1));

        // Typing a letter jumps to the next option that starts with it, wrapping round.
        foreach (char c in Input.inputString)
        {
            if (!char.IsLetterOrDigit(c)) continue;
            int from = Math.Max(highlight, 0);
            for (int n = 1; n <= Count; n++)
            {
                int i = (from + n) % Count;
                // Brackets in front ("<Unspecified>", "{Burma}") do not count.
                string option = owner.options[i].TrimStart('{', '<', '(', '[');
                if (option.Length > 0 && char.ToUpperInvariant(option[0]) == char.ToUpperInvariant(c))
                {
                    MoveHighlight(i);
                    break;
                }
            }
        }
    }

    private void MoveHighlight(int index)
    {
        highlight = index;
        velocity = 0f;
        KeepInView(index);
    }

    public void OnPointerDown(PointerEvent e)
    {
        velocity = 0f;
        dragging = true;
        moved = false;
        draggingBar = MaxOffset > 0f && e.position.X > Right - BarGutter;
        if (draggingBar) ScrollFromBar(e.position.Y);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragging) return;
        if (Vector2.Distance(e.position, e.pressPosition) > DragThreshold) moved = true;
        if (draggingBar)
        {
            ScrollFromBar(e.position.Y);
            return;
        }
        if (!moved) return;
        // Dragging up (y grows) pulls the later rows into view.
        offset = Math.Clamp(offset + e.delta.Y, 0f, MaxOffset);
        float dt = MathF.Max(Time.unscaledDeltaTime, 1f / 120f);
        velocity = velocity * 0.4f + e.delta.Y / dt * 0.6f;
        lastDragTime = Time.unscaledTime;
    }

    public void OnPointerUp(PointerEvent e)
    {
        dragging = false;
        // A flick glides on; a drag that came to rest before the release does not.
        if (!moved || draggingBar || Time.unscaledTime - lastDragTime > 0.1f) velocity = 0f;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (moved || draggingBar) return;
        int i = RowAt(e.position);
        if (i >= 0) owner.Choose(i);
    }

    private float ThumbHeight => MathF.Max(64f, View * View / MathF.Max(View, Count * row));

    private void ScrollFromBar(float y)
    {
        float travel = View - ThumbHeight;
        if (travel <= 0f) return;
        float t = (Top - y - ThumbHeight / 2f) / travel;
        offset = Math.Clamp(t, 0f, 1f) * MaxOffset;
        velocity = 0f;
    }

    public override void Draw(IRenderer renderer, float alpha)
    {
        var center = transform.position;
        renderer.FillRoundedRect(center + new Vector2(0f, -12f), size + new Vector2(8f), radius, Color.Black.WithAlpha(0.35f * alpha));
        renderer.FillRoundedRect(center, size, radius, color.MultiplyAlpha(alpha));
        renderer.StrokeRoundedRect(center, size, radius, 4f, owner.accentColor.MultiplyAlpha(0.8f * alpha));

        float left = center.X - size.X / 2f;
        bool scrolls = MaxOffset > 0f;
        float rowWidth = size.X - 2f * Inset - (scrolls ? BarGutter : 0f);
        float rowCenterX = left + Inset + rowWidth / 2f;
        float textLeft = left + Inset + InputField.Padding;
        float textRoom = rowWidth - InputField.Padding * 2f - 40f;

        renderer.PushClip(new Vector2(center.X, center.Y), new Vector2(size.X, View));
        int first = Math.Max(0, (int)(offset / row));
        int last = Math.Min(Count - 1, (int)MathF.Ceiling((offset + View) / row) - 1);
        for (int i = first; i <= last; i++)
        {
            float y = Top - (i * row - offset) - row / 2f;
            var rowSize = new Vector2(rowWidth, row - 8f);
            if (i == owner.value)
                renderer.FillRoundedRect(new Vector2(rowCenterX, y), rowSize, 18f, owner.accentColor.MultiplyAlpha(0.22f * alpha));
            else if (i == highlight)
                renderer.FillRoundedRect(new Vector2(rowCenterX, y), rowSize, 18f, Color.White.MultiplyAlpha(0.07f * alpha));
            string option = owner.options[i];
            float fitted = Dropdown.FittedFont(renderer, option, font, textRoom);
            var ink = i == owner.value ? owner.accentColor : owner.textColor;
            renderer.DrawText(option, new Vector2(textLeft, y), fitted, ink.MultiplyAlpha(alpha), TextAlign.Left);
            if (i == owner.value)
                renderer.FillCircle(new Vector2(left + Inset + rowWidth - 34f, y), 10f, owner.accentColor.MultiplyAlpha(alpha));
        }
        renderer.PopClip();

        if (!scrolls) return;
        float barX = Right - Inset - BarGutter / 2f;
        float thumb = ThumbHeight;
        float thumbY = Top - thumb / 2f - (View - thumb) * (offset / MaxOffset);
        renderer.FillRoundedRect(new Vector2(barX, center.Y), new Vector2(10f, View), 5f, Color.White.MultiplyAlpha(0.08f * alpha));
        renderer.FillRoundedRect(new Vector2(barX, thumbY), new Vector2(14f, thumb), 7f, owner.accentColor.MultiplyAlpha(0.85f * alpha));
    }
}
