/*
 * Rows are not objects: one row height and one scroll offset decide where each is drawn, which one
 * a point hits and how far the list can move. Pointer handlers, the wheel and keys change the
 * offset through the shared scroll state, and drawing only reads it. A choice, by tap or Enter,
 * goes to the owning drop-down, which closes this list before setting its value. The owner calls
 * Reveal right after creating the list, so it opens at the chosen row.
 */
using System.Numerics;

namespace Rebound.Engine.UI;

/// <summary>
/// The open list of a <see cref="Dropdown"/>, in world units (it is a scene root). Rows run down from the top; the
/// offset is how far the first row has scrolled up out of the window.
/// </summary>
internal sealed class DropdownList : Graphic, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Room between the list's edge and its rows.</summary>
    public const float Inset = 12f;

    /// <summary>
    /// Width taken from the rows when the list scrolls, and also the strip along the right edge
    /// where a press grabs the scrollbar.
    /// </summary>
    private const float BarGutter = 44f;
    private const float WheelRows = 1.5f;
    private const float GlideDecay = 4f;

    private readonly Dropdown owner;
    private readonly float row, font, radius;
    private readonly ScrollCore scroll = new();
    private bool draggingBar;
    /// <summary>
    /// Row marked by pointer or keys, which Enter chooses; -1 means none.
    /// </summary>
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

    public float Offset => scroll.Offset;

    private int Count => owner.options.Count;
    private float View => size.Y - 2f * Inset;
    /// <summary>
    /// Zero when all rows fit, which also serves as the test for having no scrollbar. Ten rows of
    /// 104 in a view of 728 give 1040 - 728 = 312.
    /// </summary>
    private float MaxOffset => MathF.Max(0f, Count * row - View);
    private float offset => scroll.Offset;
    private float Top => transform.position.Y + View / 2f;
    private float Right => transform.position.X + size.X / 2f;

    /// <summary>Scrolls so that <paramref name="index"/> sits in the middle of the window (as far as the ends allow).</summary>
    public void Reveal(int index)
    {
        highlight = index;
        scroll.Max = MaxOffset;
        // Centres the row: with rows of 104 and a view of 728, index 5 gives 520 - 312 = 208.
        // Early rows come out negative, so the clamp must follow, with Max already set.
        scroll.Offset = index * row - (View - row) / 2f;
        scroll.Clamp();
    }

    private void KeepInView(int index)
    {
        scroll.Max = MaxOffset;
        // Moves only as far as needed; a row already in full view leaves the offset alone. From
        // offset 0 with a view of 728, row 7 ends at 832, so the offset becomes 104.
        if (index * row < offset) scroll.Offset = index * row;
        if ((index + 1) * row > offset + View) scroll.Offset = (index + 1) * row - View;
        scroll.Clamp();
    }

    private int RowAt(Vector2 p)
    {
        float fromTop = Top - p.Y + offset;
        // The cast below truncates toward zero, so without the negative test a point just above
        // the first row would count as row 0.
        if (fromTop < 0f || Top - p.Y > View) return -1;
        int i = (int)(fromTop / row);
        return i < Count ? i : -1;
    }

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        var pointer = Input.mousePosition;
        bool over = HitTest(pointer);

        // Refreshed every frame because options can be appended while the list is open.
        scroll.Max = MaxOffset;
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && over) scroll.Jump(-wheel * row * WheelRows);
        scroll.Glide(dt, GlideDecay);
        scroll.Clamp();

        // Only a moving pointer takes the highlight; otherwise a resting one would undo each key
        // step on the next frame.
        if (over && !scroll.Dragging && pointer != lastPointer) highlight = RowAt(pointer);
        lastPointer = pointer;

        HandleKeys();
    }

    private void HandleKeys()
    {
        // Closing or choosing ends the key handling, so no later key acts on a closed list.
        if (Input.GetKeyDown(Key.Escape)) { owner.Hide(); return; }
        if (Input.GetKeyDown(Key.Enter) && highlight >= 0) { owner.Choose(highlight); return; }
        int step = (Input.GetKeyDown(Key.Down) ? 1 : 0) - (Input.GetKeyDown(Key.Up) ? 1 : 0);
        // Without a highlight, stepping starts from the chosen option, and it stops at the ends.
        // The clamp needs at least one option, which holds because an empty drop-down does not
        // open and clearing the options closes the list.
        if (step != 0) MoveHighlight(Math.Clamp((highlight < 0 ? owner.value : highlight) + step, 0, Count - 1));

        // Typing a letter jumps to the next option that starts with it, wrapping round.
        foreach (char c in Input.inputString)
        {
            if (!char.IsLetterOrDigit(c)) continue;
            int from = Math.Max(highlight, 0);
            // Starting at 1 tests the current row last, so repeating a letter cycles through its
            // matches. With 5 options and row 3 highlighted, the order is 4, 0, 1, 2, 3.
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
        // A glide still running would carry the newly highlighted row out of view again.
        scroll.Velocity = 0f;
        KeepInView(index);
    }

    public void OnPointerDown(PointerEvent e)
    {
        scroll.Max = MaxOffset;
        scroll.Press();
        // Stays set after release, until the next press, because the click handler still needs it
        // to ignore a tap on the bar.
        draggingBar = MaxOffset > 0f && e.position.X > Right - BarGutter;
        if (draggingBar) ScrollFromBar(e.position.Y);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!scroll.Dragging) return;
        if (draggingBar)
        {
            // Passes on the distance from the press but no movement, since the bar sets the offset
            // from the pointer's absolute position.
            scroll.Drag(0f, Vector2.Distance(e.position, e.pressPosition));
            ScrollFromBar(e.position.Y);
            return;
        }
        // Dragging up (y grows) pulls the later rows into view.
        scroll.Drag(e.delta.Y, Vector2.Distance(e.position, e.pressPosition));
    }

    public void OnPointerUp(PointerEvent e)
    {
        // A flick glides on; a drag that came to rest before the release does not.
        scroll.Release(keepFlick: !draggingBar);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (scroll.Moved || draggingBar) return;
        int i = RowAt(e.position);
        if (i >= 0) owner.Choose(i);
    }

    /// <summary>
    /// The thumb takes the same share of the track as the view takes of the content, at least 64
    /// high: 728 * 728 / 1040 is about 510. The inner maximum keeps it from outgrowing the view
    /// when few rows exist.
    /// </summary>
    private float ThumbHeight => MathF.Max(64f, View * View / MathF.Max(View, Count * row));

    private void ScrollFromBar(float y)
    {
        float travel = View - ThumbHeight;
        if (travel <= 0f) return;
        // Puts the thumb's centre under the pointer; this is the inverse of the thumb position in
        // Draw, so the two must change together.
        float t = (Top - y - ThumbHeight / 2f) / travel;
        scroll.Offset = Math.Clamp(t, 0f, 1f) * MaxOffset;
        scroll.Velocity = 0f;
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
        // Rounding up and subtracting one includes a partly shown last row but not one starting
        // exactly at the lower edge. With rows of 104 and a view of 728, offset 0 ends at row 6
        // and offset 52 at row 7.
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
        // The division relies on the return above, which leaves only a positive MaxOffset here.
        float thumbY = Top - thumb / 2f - (View - thumb) * (offset / MaxOffset);
        renderer.FillRoundedRect(new Vector2(barX, center.Y), new Vector2(10f, View), 5f, Color.White.MultiplyAlpha(0.08f * alpha));
        renderer.FillRoundedRect(new Vector2(barX, thumbY), new Vector2(14f, thumb), 7f, owner.accentColor.MultiplyAlpha(0.85f * alpha));
    }
}
